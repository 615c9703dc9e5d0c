using hole.platform.core;
using hole.platform.rendering;

namespace hole.desktop.rendering;

/// <summary>What the renderer remembers about one mesh renderer: the state it was baked from, its baked vertices and its batch.</summary>
internal sealed class RenderItem
{
    public RenderItem(MeshRenderer renderer, WorldRenderer owner)
    {
        Renderer = renderer;
        Owner = owner;
        // Sized for the mesh and its shadows up front: an object first shown later (a detail level coming into view) then bakes without allocating.
        Geometry = renderer.Mesh is { } mesh ? new Geometry(mesh.VertexCount, mesh.Indices.Length) : new Geometry(24, 36);
        if (renderer.CastsShadowBlob) Shadow = new Geometry(MeshBaker.SHADOW_VERTICES, MeshBaker.SHADOW_INDICES);
        if (renderer.Mesh?.Far is { } far) FarGeometry = new Geometry(far.VertexCount, far.Indices.Length);
    }

    public MeshRenderer Renderer { get; }

    /// <summary>The world renderer that made it: a renderer drawn by two (a test's, a window's) keeps one item in each.</summary>
    public WorldRenderer Owner { get; }

    public int ChangeCount = -1;

    /// <summary>The renderer's <see cref="MeshRenderer.RenderVersion"/> when it was last looked at in full.</summary>
    public int RenderVersion = -1;
    public Mesh? Mesh;

    /// <summary>Its mesh's triangles, counted once: the walk over every renderer adds them up without reading the mesh.</summary>
    public int MeshTriangles;
    public Material? Material;
    public int MaterialVersion = -1;
    public Color Color;
    public float Grayscale = -1f;
    public int LightVersion = -1;
    public int FloorVersion = -1;
    public bool Drawable;
    public bool Casts;
    public int Key;
    public Bounds Bounds;
    public System.Numerics.Matrix4x4 Matrix;
    public float ShadowSize;

    public readonly Geometry Geometry;
    public Geometry? Shadow;

    /// <summary>The mesh's far version baked the same way, when it has one: a static chunk draws it where the object is tiny on screen.</summary>
    public Geometry? FarGeometry;

    /// <summary>Its round contact shadow with fewer sides, for a small object in a static chunk.</summary>
    public Geometry? FarShadow;

    /// <summary>A mover whose <see cref="Geometry"/> holds its far mesh: it was tiny on screen when last baked.</summary>
    public bool BakedFar;

    /// <summary>Metres across the widest part that the far mesh draws more coarsely.</summary>
    public float FarWidth;

    /// <summary>A contact shadow small enough to have a far version: a large one keeps its round rim.</summary>
    public bool HasSmallShadow => Casts && ShadowSize > 0f && ShadowSize <= MeshBuilder.FAR_MAX_WIDTH;

    /// <summary>Whether a static chunk would draw a far version of it.</summary>
    public bool WantsFar => Mesh?.Far is not null || HasSmallShadow;

    public bool HasFar => FarGeometry is { IsEmpty: false } || FarShadow is { IsEmpty: false };

    /// <summary>The static chunk holding it, or null while it is batched every frame.</summary>
    public StaticChunk? Chunk;
    public int ChunkIndex = -1;

    /// <summary>Its small cell inside the chunk (the chunk's buffer order).</summary>
    public int SubCell;

    /// <summary>Where its mesh and shadow sit in the chunk's full and far buffers (index ranges).</summary>
    public ChunkSpan ChunkMesh, ChunkShadow, ChunkFarMesh, ChunkFarShadow;

    /// <summary>Changed since its vertices were last baked: a mover off screen is baked only once it is seen or settles.</summary>
    public bool Unbaked;

    /// <summary>Frames in a row with nothing changed; enough of them and it moves into a static chunk.</summary>
    public int StillFrames;

    public int LodStamp;
    public bool LodShown;
}
