using System.Numerics;

namespace hole.platform.rendering;

/// <summary>A half-line; <see cref="Direction"/> is unit length when made by a camera.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
