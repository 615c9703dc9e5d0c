/*
 * Pairs a 28-byte vertex struct with the declaration that tells the graphics device how to read
 * its bytes, so the two must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>A lit, vertex-coloured corner in world space; batches are arrays of these, three per triangle.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct VertexPositionNormalColor : IVertexType
{
    /// <summary>
    /// Offsets follow the field order with no padding: position takes bytes 0 to 11, normal 12 to
    /// 23, and the four-byte colour 24 to 27; reordering or resizing a field shifts them.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;

    public VertexPositionNormalColor(Vector3 position, Vector3 normal, Color color)
    {
        Position = position;
        Normal = normal;
        Color = color;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
