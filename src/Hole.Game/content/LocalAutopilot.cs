using hole.core;
using hole.match;
using hole.platform.core;
using hole.world;

namespace hole.content;

/// <summary>
/// Puts the development autopilot on the match's local hole as soon as the match has made it, so
/// a run asked to play by itself does so in any mode; it wanders the city's own extent.
/// </summary>
public sealed class LocalAutopilot : Behaviour
{
    [NonSerialized] private Hole? _attachedTo;

    protected override void Update()
    {
        if (BaseGameManager.For(World)?.CurrentHole is not { IsAlive: true } hole || ReferenceEquals(hole, _attachedTo)) return;
        _attachedTo = hole;
        var pilot = hole.GetComponent<HoleAutopilot>() ?? hole.GameObject.AddComponent<HoleAutopilot>();
        if (World.FindFirst<Map>() is { } map) pilot.wanderCenter = map.Transform.Position;
        pilot.wanderRadius = 120f;
        if (hole.GetComponent<HoleJoystickController>() is { } joystick) joystick.Pilot = pilot;
    }
}
