namespace hole.tests;

/// <summary>Where the checkout is, for tests that read the sources and project files.</summary>
public static class RepoPaths
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Sinkhole.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Sinkhole.slnx not found above " + AppContext.BaseDirectory);
    }
}
