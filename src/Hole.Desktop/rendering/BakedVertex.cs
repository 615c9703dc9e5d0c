using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>
/// A corner in world space with its light already baked into the colour; batches are arrays of
/// these. No normal: the shader never lights, and on a software GL every byte of a vertex is
/// fetched and copied for each corner drawn.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BakedVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public Vector3 Position;
    public Color Color;

    public BakedVertex(Vector3 position, Color color)
    {
        Position = position;
        Color = color;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
