/*
 * Holds a cylinder's dimensions and marks the shape changed on each assignment.
 */
namespace hole.platform.physics;

/// <summary>A cylinder along the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    /// <summary>
    /// Even assigning an equal value raises ShapeVersion, as nothing compares it first.
    /// </summary>
    public float Radius { get => _radius; set { _radius = value; MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = value; MarkShapeChanged(); } }
}
