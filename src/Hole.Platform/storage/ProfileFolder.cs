namespace hole.platform.storage;

/// <summary>
/// Where the player's profile lives (preferences, the debug log). Resolution order: the explicit
/// override (--profile-dir), then $XDG_DATA_HOME/sinkhole, then $HOME/.local/share/sinkhole,
/// then %LOCALAPPDATA%\sinkhole.
/// Resolving never touches the disk; <see cref="TryCreate"/> makes the folder when it is needed.
/// </summary>
public sealed class ProfileFolder
{
    public const string FOLDER_NAME = "sinkhole";

    private ProfileFolder(string path)
    {
        Path = path;
    }

    /// <summary>An absolute path; the folder may not exist yet.</summary>
    public string Path { get; }

    /// <param name="overridePath">The --profile-dir value; relative paths are taken from the working folder.</param>
    /// <param name="environment">Looks up an environment variable (null when unset); tests pass a table.</param>
    /// <exception cref="InvalidOperationException">No override and no variable gives an absolute folder.</exception>
    public static ProfileFolder Resolve(string? overridePath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return new ProfileFolder(System.IO.Path.GetFullPath(overridePath));
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome))
        {
            return new ProfileFolder(System.IO.Path.Combine(dataHome, FOLDER_NAME));
        }

        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(home) && System.IO.Path.IsPathFullyQualified(home))
        {
            return new ProfileFolder(System.IO.Path.Combine(home, ".local", "share", FOLDER_NAME));
        }

        // Windows has neither variable as a rule.
        var localAppData = environment("LOCALAPPDATA");
        if (!string.IsNullOrWhiteSpace(localAppData) && System.IO.Path.IsPathFullyQualified(localAppData))
        {
            return new ProfileFolder(System.IO.Path.Combine(localAppData, FOLDER_NAME));
        }

        throw new InvalidOperationException(
            "No profile folder: XDG_DATA_HOME, HOME and LOCALAPPDATA are unset or not absolute; pass --profile-dir.");
    }

    /// <summary>The path of a file inside the profile, e.g. <c>PathOf(PreferenceStore.FILE_NAME)</c>.</summary>
    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the folder (and its parents) if missing. Never throws.</summary>
    /// <param name="failure">Why the folder could not be made, or null on success.</param>
    public bool TryCreate(out string? failure)
    {
        try
        {
            Directory.CreateDirectory(Path);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
            return false;
        }
    }

    public override string ToString() => Path;
}
