using System.Numerics;

namespace hole.platform.physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; ShapeVersion++; } }
}
