using System.Numerics;

namespace hole.platform.rendering;

public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    /// <summary>The sphere around this one after <paramref name="matrix"/>, scaled by its largest axis scale.</summary>
    public BoundingSphere TransformBy(Matrix4x4 matrix)
    {
        float sx = new Vector3(matrix.M11, matrix.M12, matrix.M13).Length();
        float sy = new Vector3(matrix.M21, matrix.M22, matrix.M23).Length();
        float sz = new Vector3(matrix.M31, matrix.M32, matrix.M33).Length();
        return new BoundingSphere(Vector3.Transform(Center, matrix), Radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
