using hole.platform.core;

namespace hole.visuals;

/// <summary>
/// Switches parts meant for one phone platform. The game runs on the desktop, which is neither:
/// both lists are switched off, so a desktop part goes in neither list.
/// </summary>
public sealed class PlatformObjectEnabler : Behaviour
{
    public GameObject[] iOSObjects = [];
    public GameObject[] androidObjects = [];

    protected override void Awake()
    {
        foreach (var go in iOSObjects) if (go is { IsAlive: true }) go.SetActive(false);
        foreach (var go in androidObjects) if (go is { IsAlive: true }) go.SetActive(false);
    }
}
