/*
 * Turns the object in LateUpdate along the line from the camera to itself, repeating the camera
 * lookup while none has been found.
 */
using hole.platform.core;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>Keeps a world-space element's front face turned towards the main camera.</summary>
public sealed class LookAtCamera : Behaviour
{
    [NonSerialized] private Transform? _mainCamera;
    [NonSerialized] private Transform? _myTransform;

    protected override void Awake()
    {
        _mainCamera = Camera.FindMain(World)?.Transform;
        _myTransform = Transform;
    }

    protected override void LateUpdate()
    {
        _mainCamera ??= Camera.FindMain(World)?.Transform;
        if (_mainCamera is not { IsAlive: true } cam || _myTransform is null) return;
        var away = _myTransform.Position - cam.Position;
        // Within a millionth of a unit of the camera there is no usable direction, so the last
        // rotation stays.
        if (away.LengthSquared() < 1e-12f) return;
        _myTransform.Rotation = Rotations.LookRotation(away, System.Numerics.Vector3.UnitY);
    }
}
