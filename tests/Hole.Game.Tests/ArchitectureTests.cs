using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Xunit;

namespace hole.tests;

/// <summary>The engine never names the game, and nothing but the desktop program touches MonoGame.</summary>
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

    private static string[] AssemblyReferences(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToArray();
    }
}
