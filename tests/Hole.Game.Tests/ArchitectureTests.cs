using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Xunit;

namespace hole.tests;

/// <summary>
/// The engine never names the game, nothing but the desktop program touches MonoGame, and the
/// game's rules never reach up into the scene builders that assemble them.
/// </summary>
public class ArchitectureTests
{
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "Hole.Platform", ["Hole.Game", "Hole.Desktop", "sinkhole", "MonoGame", "FontStashSharp"] },
        { "Hole.Game", ["Hole.Desktop", "sinkhole", "MonoGame", "FontStashSharp"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void AssemblyDoesNotReference(string assembly, string[] forbidden)
    {
        var refs = AssemblyReferences(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        foreach (var name in forbidden)
            Assert.DoesNotContain(refs, r => r.StartsWith(name, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void ProjectFileDoesNotDependOn(string project, string[] forbidden)
    {
        // Unused references vanish from compiled metadata, so the project files are checked too.
        var text = File.ReadAllText(Path.Combine(RepoPaths.Root(), "src", project, project + ".csproj"));
        foreach (var name in forbidden)
            Assert.DoesNotContain(name, text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void OnlyContentImportsContent()
    {
        // content/ builds templates and scenes out of the rest of the game, so the arrow points one way:
        // core, match, world, visuals… never name hole.content (the desktop program and the bench may).
        var game = Path.Combine(RepoPaths.Root(), "src", "Hole.Game");
        var content = Path.Combine(game, "content") + Path.DirectorySeparatorChar;
        var offenders = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(content, StringComparison.Ordinal) && !IsBuildOutput(game, f))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => _contentName.IsMatch(StripComment(x.line)))
            .Select(x => $"{Path.GetRelativePath(game, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, "hole.content imported outside content/:\n" + string.Join("\n", offenders));
    }

    private static readonly Regex _contentName = new(@"\bhole\.content\b");

    private static string StripComment(string line)
    {
        int i = line.IndexOf("//", StringComparison.Ordinal);
        return i < 0 ? line : line[..i];
    }

    private static bool IsBuildOutput(string project, string file)
    {
        var first = Path.GetRelativePath(project, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string[] AssemblyReferences(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToArray();
    }
}
