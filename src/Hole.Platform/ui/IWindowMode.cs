namespace hole.platform.ui;

/// <summary>The window's full-screen switch, given by a backend that has a window (headless runs have none).</summary>
public interface IWindowMode
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
