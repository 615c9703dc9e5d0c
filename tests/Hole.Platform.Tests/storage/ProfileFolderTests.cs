/*
 * Checks how the profile folder is chosen from an override and the environment, and how it is
 * created. Variables are supplied through a lookup function, so the real environment of the
 * machine plays no part. Resolve only works out a path; touching the disk is left to TryCreate,
 * which two tests run inside a temporary folder.
 */
using hole.platform.storage;
using Xunit;

namespace hole.tests.storage;

public sealed class ProfileFolderTests
{
    /// <summary>
    /// Stands in for the environment lookup; a name outside these three gives null, as an unset
    /// variable would.
    /// </summary>
    private static Func<string, string?> Environment(string? xdgDataHome, string? home, string? localAppData = null) =>
        name => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "HOME" => home,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

    /// <summary>
    /// An override is used as it is, while the other sources get "sinkhole" appended. Empty counts
    /// as unset, and a relative XDG_DATA_HOME is skipped in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/games/profile", "/xdg", "/home/p", null, "/games/profile")]
    [InlineData(null, "/xdg", "/home/p", null, "/xdg/sinkhole")]
    [InlineData("", "/xdg", "/home/p", null, "/xdg/sinkhole")]
    [InlineData(null, null, "/home/p", null, "/home/p/.local/share/sinkhole")]
    [InlineData(null, "", "/home/p", null, "/home/p/.local/share/sinkhole")]
    [InlineData(null, "relative/data", "/home/p", null, "/home/p/.local/share/sinkhole")]
    [InlineData(null, null, null, "/appdata/local", "/appdata/local/sinkhole")]
    public void ResolvesInOrderOverrideThenXdgThenHome(
        string? overridePath, string? xdgDataHome, string? home, string? localAppData, string expected)
    {
        var folder = ProfileFolder.Resolve(overridePath, Environment(xdgDataHome, home, localAppData));

        Assert.Equal(expected, folder.Path);
    }

    [Fact]
    public void ARelativeOverrideIsTakenFromTheWorkingFolder()
    {
        var folder = ProfileFolder.Resolve("my-profile", Environment("/xdg", "/home/p"));

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "my-profile"), folder.Path);
    }

    /// <summary>
    /// Blank and relative values are as useless as missing ones, so the error has to name the
    /// option that gets the user going.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "  ")]
    [InlineData("relative", "also/relative")]
    public void WithNoUsableVariableResolveSaysWhatToDo(string? xdgDataHome, string? home)
    {
        var error = Assert.Throws<InvalidOperationException>(() => ProfileFolder.Resolve(null, Environment(xdgDataHome, home)));

        Assert.Contains("--profile-dir", error.Message);
    }

    [Fact]
    public void ResolvingDoesNotCreateTheFolderAndTryCreateDoes()
    {
        using var temp = new TempFolder();
        // Three levels are missing below the temporary folder: data, deep and sinkhole. TryCreate
        // has to make them all.
        var folder = ProfileFolder.Resolve(null, Environment(Path.Combine(temp.Path, "data", "deep"), null));
        Assert.False(Directory.Exists(folder.Path));

        Assert.True(folder.TryCreate(out var failure));
        Assert.Null(failure);
        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "prefs.json"), folder.PathOf(PreferenceStore.FILE_NAME));

        // Creating a folder that already exists counts as success.
        Assert.True(folder.TryCreate(out _));
    }

    [Fact]
    public void TryCreateUnderAFileReportsInsteadOfThrowing()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "x");
        // The override is the path of an existing file, so no directory can be made there.
        var folder = ProfileFolder.Resolve(temp.File("file"), Environment(null, null));

        Assert.False(folder.TryCreate(out var failure));
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
