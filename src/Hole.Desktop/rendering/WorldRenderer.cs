using hole.platform.core;
using hole.platform.rendering;
using Microsoft.Xna.Framework.Graphics;
using GameColor = hole.platform.core.Color;
using NVector3 = System.Numerics.Vector3;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector3 = Microsoft.Xna.Framework.Vector3;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.desktop.rendering;

/// <summary>
/// Draws a world's 3D scene from its culling camera. Still objects sit in static chunks per
/// ground cell, uploaded once; objects that changed this frame (moved, recoloured, shown or
/// hidden) are re-baked into one dynamic buffer per batch key; after a few still frames they
/// join a chunk again; a chunk draws only the small cells of it the view takes in, and a mover
/// is baked only while it is in view. Passes: sky, hole masks into the stencil, ground where the stencil is
/// clear, contact shadows, hole pits, opaque, transparent back to front, particles, see-through
/// copies (depth first, then one blended layer that leaves the hole openings clear), overlay.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    // Large chunks of small (12 m) cells: the cells keep culling tight, and the few chunks keep the calls of a zoomed-out view few.
    public const float CHUNK_SIZE = 96f;
    public const int PROMOTE_AFTER_FRAMES = 4;
    public const float GROUND_HEIGHT = 0f;

    /// <summary>
    /// Down-facing faces at or below this height are not baked where back faces are culled: seen
    /// from anywhere above the street (where every camera is) they show their backs.
    /// </summary>
    public const float HIDDEN_FLOOR = GROUND_HEIGHT + 0.05f;

    /// <summary>
    /// While the camera's eye is at least <see cref="EYE_FLOOR_FROM"/> up (a match's camera always is),
    /// faces pointing straight down at or below this height are not baked either: from above they
    /// show their backs. Under <see cref="EYE_FLOOR"/> + 1 m the cut is dropped and everything bakes again.
    /// </summary>
    public const float EYE_FLOOR = 8f;
    public const float EYE_FLOOR_FROM = 10f;
    public const int PARALLEL_BAKE_THRESHOLD = 48;
    public const int PARTICLE_SIDES = 6;
    public const int DYNAMIC_PARTS_CAPACITY = 512;

    private static readonly System.Numerics.Vector2[] _hexagon = Enumerable.Range(0, PARTICLE_SIDES)
        .Select(k => new System.Numerics.Vector2(MathF.Cos(MathF.Tau * k / PARTICLE_SIDES), MathF.Sin(MathF.Tau * k / PARTICLE_SIDES))).ToArray();

    private static readonly BatchPass[] _batchedPasses = [BatchPass.Mask, BatchPass.Ground, BatchPass.Shadow, BatchPass.Pit, BatchPass.Opaque];

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _skyEffect;
    private readonly Dictionary<MeshRenderer, RenderItem> _items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _chunkList = new();
    // The movers of a frame, per batch key: the baked lists themselves, streamed into the key's buffer (no copy that grows with them).
    private readonly List<Geometry>[] _dynamic = new List<Geometry>[BatchKeys.COUNT];
    private readonly GeometryStream _stream = new();
    private readonly GpuBuffer[] _dynamicBuffers = new GpuBuffer[BatchKeys.COUNT];
    private readonly List<(float Distance, RenderItem Item)> _transparent = new();
    private readonly List<(int Start, int Count, int Key)> _transparentRuns = new();
    private readonly GpuBuffer _transparentBuffer = new(dynamic: true);
    private readonly Geometry _particleGeometry = new(1024, 1536);
    private readonly GpuBuffer _particleBuffer = new(dynamic: true);
    private readonly BakedVertex[] _sky = new BakedVertex[12];
    private readonly List<MeshRenderer> _dead = new();
    // Sorting a span with a cached delegate allocates nothing; List.Sort with a comparer wraps it in a new delegate every call.
    private static readonly Comparison<(float Distance, RenderItem Item)> _farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly DepthStencilState _maskState = new()
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Always,
        StencilPass = StencilOperation.Replace,
        ReferenceStencil = 1,
    };

    private readonly DepthStencilState _groundState = OutsideOpenings(depthWrite: true);
    private readonly DepthStencilState _shadowState = OutsideOpenings(depthWrite: false);

    // The see-through copies: their nearest faces go into the depth buffer first (as the ground does),
    // then blend once where they are nearest (as the shadows do), so a building reads as one veil
    // instead of a stack of faces; neither pass touches the pixels a hole's mask marked, so the
    // opening behind the building stays clear.
    private bool _seeThroughDepthOnly;

    private readonly SceneLighting _light = new();
    private readonly List<RenderItem> _toBake = new();
    private readonly List<RenderItem> _drawDynamic = new();
    // The materials of settled renderers and the versions last seen, walked in the list's order each frame.
    private readonly Dictionary<Material, int> _settledMaterials = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _settledMaterialList = new();
    private readonly Action<int> _bakeItem;
    private readonly BakeWorkers _workers = new(Math.Clamp(Environment.ProcessorCount - 1, 1, 6));
    private GameColor _shadowColor;
    private float _gray;
    private readonly BlendState _noColor = new() { ColorWriteChannels = ColorWriteChannels.None };

    private int _lodStamp;
    private Camera? _lastCamera;
    private int _lastCullingMask;
    private float _lastGray = -1f;
    private int _lastLightVersion = -1;
    private bool _eyeFloor;
    private int _floorVersion;
    private int _lastFloorVersion = -1;

    /// <summary>Depth-tested drawing that skips the pixels a hole's mask marked in the stencil.</summary>
    private static DepthStencilState OutsideOpenings(bool depthWrite) => new()
    {
        DepthBufferEnable = true,
        DepthBufferWriteEnable = depthWrite,
        DepthBufferFunction = CompareFunction.LessEqual,
        StencilEnable = true,
        StencilFunction = CompareFunction.Equal,
        StencilPass = StencilOperation.Keep,
        ReferenceStencil = 0,
    };

    public WorldRenderer(GraphicsDevice device)
    {
        _device = device;
        _bakeItem = BakeItem;
        // Light is baked into the vertex colours, so the shader only transforms, colours and fogs.
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false };
        _skyEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        for (int k = 0; k < BatchKeys.COUNT; k++)
        {
            _dynamic[k] = new List<Geometry>(DYNAMIC_PARTS_CAPACITY);
            _dynamicBuffers[k] = new GpuBuffer(dynamic: true);
        }
    }

    /// <summary>Draw calls made by the last <see cref="Draw"/>, and the triangles they submitted.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>The triangles of the objects the last frame's view took in (their meshes, without shadows): the floor for <see cref="Triangles"/>.</summary>
    public int TrianglesInView { get; private set; }

    /// <summary>The last frame's camera matrices and grayscale strength, for what is drawn among the 3D scene afterwards.</summary>
    public XMatrix View { get; private set; } = XMatrix.Identity;
    public XMatrix Projection { get; private set; } = XMatrix.Identity;
    public float Grayscale { get; private set; }

    /// <summary>Objects in static chunks and objects re-baked per frame, as of the last frame.</summary>
    public int StaticItemCount { get; private set; }
    public int DynamicItemCount { get; private set; }
    public int ChunkRebuilds { get; private set; }

    /// <summary>CPU time of the last frame's batching (collecting, baking, uploading), before any drawing is submitted.</summary>
    public double BatchMilliseconds { get; private set; }

    public void Draw(GameWorld world)
    {
        DrawCalls = 0;
        Triangles = 0;
        ChunkRebuilds = 0;
        var rendering = RenderingWorld.For(world);
        var settings = rendering.Settings;
        var camera = rendering.FindCullingCamera();
        if (camera is null)
        {
            _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ColorGrading.ToXna(settings.SkyHorizonColor), 1f, 0);
            return;
        }

        float gray = camera.GetComponent<GrayscaleEffect>() is { Enabled: true } g ? g.Strength : 0f;
        Grayscale = gray;
        View = ToXna(camera.ViewMatrix);
        Projection = ToXna(camera.ProjectionMatrix);
        var frustum = camera.Frustum;
        var cameraPosition = camera.Transform.Position;

        long batchStart = System.Diagnostics.Stopwatch.GetTimestamp();
        GatherLight(rendering, gray);
        MarkLodLevels(rendering);
        var far = new FarLevel(cameraPosition, camera.ProjectionMatrix, _device.Viewport.Height);
        UpdateEyeFloor(camera, cameraPosition);
        Collect(rendering, camera, gray, frustum, cameraPosition, far, settings);
        foreach (var chunk in _chunkList)
        {
            if (!chunk.Dirty) continue;
            chunk.Rebuild(_device, _stream);
            ChunkRebuilds++;
        }
        foreach (var chunk in _chunkList)
        {
            chunk.Cull(frustum, far);
            if (chunk.NeedsFar) chunk.RebuildFar(_device, _stream);
        }
        for (int k = 0; k < BatchKeys.COUNT; k++) UploadParts(_dynamicBuffers[k], _dynamic[k]);
        BuildTransparent();
        BuildParticles(rendering, camera, gray);
        BatchMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(batchStart).TotalMilliseconds;

        var clear = camera.ClearMode == CameraClearMode.SolidColor ? camera.ClearColor : camera.ResolveSkyHorizon(settings);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ColorGrading.ToXna(ColorGrading.Desaturate(clear, gray)), 1f, 0);
        if (camera.ClearMode == CameraClearMode.Sky) DrawSky(camera, settings, gray);
        SetUpEffect(rendering, gray);
        foreach (var pass in _batchedPasses) DrawBatchedPass(pass, frustum);
        DrawTransparent();
        DrawParticles();
        _seeThroughDepthOnly = true;
        DrawBatchedPass(BatchPass.SeeThrough, frustum);
        _seeThroughDepthOnly = false;
        DrawBatchedPass(BatchPass.SeeThrough, frustum);
        DrawBatchedPass(BatchPass.Overlay, frustum);

        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    // Only a perspective eye high above the cut sees every face under it from behind; the margin keeps a bobbing camera from re-baking the city.
    private void UpdateEyeFloor(Camera camera, NVector3 eye)
    {
        bool perspective = camera.ProjectionMatrix.M44 == 0f;
        bool on = perspective && eye.Y >= (_eyeFloor ? EYE_FLOOR + 1f : EYE_FLOOR_FROM);
        if (on == _eyeFloor) return;
        _eyeFloor = on;
        _floorVersion++;
    }

    private void MarkLodLevels(RenderingWorld rendering)
    {
        int stamp = ++_lodStamp;
        var groups = rendering.LodGroups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!group.Enabled || !group.GameObject.ActiveInHierarchy || group.Levels.Count == 0) continue;
            var levels = group.Levels;
            for (int l = 0; l < levels.Count; l++)
            {
                var renderers = levels[l].Renderers;
                for (int i = 0; i < renderers.Count; i++)
                {
                    if (renderers[i] is not { } r || !r.IsAlive) continue;
                    // Its level is chosen afresh each frame, so the walk must look at it.
                    rendering.Unsettle(r);
                    var item = ItemFor(r);
                    if (item.LodStamp != stamp)
                    {
                        item.LodStamp = stamp;
                        item.LodShown = false;
                    }
                    if (l == group.CurrentLevel) item.LodShown = true;
                }
            }
        }
    }

    // The renderer carries its item, so the walk over every renderer each frame touches no table.
    private RenderItem ItemFor(MeshRenderer r)
    {
        if (r.BackendState is RenderItem mine && ReferenceEquals(mine.Owner, this)) return mine;
        if (!_items.TryGetValue(r, out var item))
        {
            item = new RenderItem(r, this);
            _items.Add(r, item);
        }
        r.BackendState = item;
        return item;
    }

    private void Collect(RenderingWorld rendering, Camera camera, float gray, Frustum frustum, NVector3 cameraPosition, in FarLevel far, RenderSettings settings)
    {
        foreach (var list in _dynamic) list.Clear();
        _transparent.Clear();
        _toBake.Clear();
        _drawDynamic.Clear();
        int statics = 0, dynamics = 0, inView = 0;
        _shadowColor = settings.ShadowBlobColor;
        _gray = gray;
        var renderers = rendering.Renderers;
        // Settings every item was baked with: while they hold, an unchanged renderer in a static chunk needs no look.
        bool sameFrameSettings = ReferenceEquals(camera, _lastCamera) && camera.CullingMask == _lastCullingMask
            && gray == _lastGray && _light.Version == _lastLightVersion && _floorVersion == _lastFloorVersion;
        _lastCamera = camera;
        _lastCullingMask = camera.CullingMask;
        _lastGray = gray;
        _lastLightVersion = _light.Version;
        _lastFloorVersion = _floorVersion;
        rendering.ClaimSettling(this);
        // A shared material changed: its renderers are found by the full look below.
        bool settledHold = sameFrameSettings && !SettledMaterialsChanged();
        for (int i = 0; i < renderers.Count; i++)
        {
            // Most of a city sits unchanged in static chunks: the world's table says so without a look at the renderer.
            if (settledHold && rendering.IsSettled(this, i))
            {
                statics++;
                if (rendering.IsVisibleAt(i)) inView += rendering.SettledTriangles(i);
                continue;
            }
            var r = renderers[i];
            var item = ItemFor(r);
            if (sameFrameSettings && item.Chunk is not null && r.RenderVersion == item.RenderVersion && item.LodStamp != _lodStamp
                && item.Material!.Version == item.MaterialVersion)
            {
                statics++;
                if (r.IsVisible) inView += item.MeshTriangles;
                SettleWhenStill(rendering, i, item);
                continue;
            }
            item.RenderVersion = r.RenderVersion;
            var go = r.GameObject;
            var mesh = r.Mesh;
            var material = r.Material;
            bool drawable = r.Enabled && mesh is not null && material is not null && mesh.VertexCount > 0
                && go.ActiveInHierarchy && camera.SeesLayer(go.Layer)
                && (item.LodStamp != _lodStamp || item.LodShown);
            // Reading the matrix first is what makes the change count trustworthy.
            var matrix = r.Transform.LocalToWorldMatrix;
            int changeCount = r.Transform.ChangeCount;
            var color = r.EffectiveColor;
            bool casts = r.CastsShadowBlob;
            bool changed = changeCount != item.ChangeCount || drawable != item.Drawable || !ReferenceEquals(mesh, item.Mesh)
                || !ReferenceEquals(material, item.Material) || (material is not null && material.Version != item.MaterialVersion)
                || color != item.Color || gray != item.Grayscale || casts != item.Casts || _light.Version != item.LightVersion
                || _floorVersion != item.FloorVersion;
            if (changed)
            {
                item.Chunk?.Remove(item);
                item.StillFrames = 0;
                item.ChangeCount = changeCount;
                item.Drawable = drawable;
                item.Mesh = mesh;
                item.MeshTriangles = mesh is null ? 0 : mesh.Indices.Length / 3;
                item.Material = material;
                item.MaterialVersion = material?.Version ?? -1;
                item.Color = color;
                item.Grayscale = gray;
                item.LightVersion = _light.Version;
                item.FloorVersion = _floorVersion;
                item.Casts = casts;
                item.Geometry.Clear();
                item.Shadow?.Clear();
                item.FarGeometry?.Clear();
                item.FarShadow?.Clear();
                if (drawable)
                {
                    item.Key = BatchKeys.Of(material!);
                    item.Bounds = r.WorldBounds;
                    item.Matrix = matrix;
                    item.ShadowSize = casts ? r.ResolvedShadowBlobSize : 0f;
                    item.Unbaked = true;
                }
            }
            if (!drawable) continue;
            if (r.IsVisible) inView += mesh!.Indices.Length / 3;
            if (BatchKeys.PassOf(item.Key) == BatchPass.Transparent)
            {
                dynamics++;
                if (frustum.Intersects(item.Bounds))
                {
                    BakeWhenDue(item);
                    _transparent.Add((NVector3.DistanceSquared(item.Bounds.Center, cameraPosition), item));
                }
                continue;
            }
            if (item.Chunk is not null)
            {
                statics++;
                SettleWhenStill(rendering, i, item);
                continue;
            }
            if (!changed && ++item.StillFrames >= PROMOTE_AFTER_FRAMES)
            {
                // A chunk keeps both versions, so a mover baked while in view (full or far alone) bakes again.
                if (item.BakedFar || (item.WantsFar && !item.HasFar)) item.Unbaked = true;
                item.BakedFar = false;
                BakeWhenDue(item);
                ChunkAt(item.Bounds.Center).Add(item);
                statics++;
                SettleWhenStill(rendering, i, item);
                continue;
            }
            dynamics++;
            // Movers off screen are not baked: most of a living city's walkers and traffic are out of view at any time.
            if (frustum.Intersects(item.Bounds))
            {
                // A mover tiny on screen is drawn from its far mesh, chosen afresh each frame as a chunk's rows are.
                bool small = mesh!.Far is { } farMesh && far.IsSmall(Scaled(farMesh.CoarsenedWidth, item.Matrix), item.Bounds);
                if (small != item.BakedFar)
                {
                    item.BakedFar = small;
                    item.Unbaked = true;
                }
                BakeWhenDue(item);
                _drawDynamic.Add(item);
            }
        }
        TrianglesInView = inView;
        StaticItemCount = statics;
        DynamicItemCount = dynamics;
        if (_items.Count > renderers.Count) DropDestroyed(rendering);

        BakeChanged();
        int shadowKey = BatchKeys.Of(BatchPass.Shadow, false, true);
        foreach (var item in _drawDynamic)
        {
            _dynamic[item.Key].Add(item.Geometry);
            if (item.Shadow is { IsEmpty: false } shadow) _dynamic[shadowKey].Add(shadow);
        }
        foreach (var (_, item) in _transparent)
            if (item.Shadow is { IsEmpty: false } shadow) _dynamic[shadowKey].Add(shadow);
    }

    /// <summary>
    /// Marks a chunk member settled in the world's table, so the next frames pass over it until
    /// the renderer changes. Not a member of a detail group (its level is chosen each frame), and
    /// its material is watched: the table hears of the renderer's own changes, not the material's.
    /// </summary>
    private void SettleWhenStill(RenderingWorld rendering, int index, RenderItem item)
    {
        if (item.LodStamp == _lodStamp || item.Material is not { } material) return;
        if (_settledMaterials.TryAdd(material, material.Version)) _settledMaterialList.Add(material);
        rendering.Settle(this, index, item.MeshTriangles);
    }

    /// <summary>Whether a material some settled renderer draws with changed since the last frame (and takes note of its new version).</summary>
    private bool SettledMaterialsChanged()
    {
        bool changed = false;
        foreach (var material in _settledMaterialList)
        {
            ref int seen = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_settledMaterials, material);
            if (seen == material.Version) continue;
            seen = material.Version;
            changed = true;
        }
        return changed;
    }

    private void BakeWhenDue(RenderItem item)
    {
        if (!item.Unbaked) return;
        item.Unbaked = false;
        _toBake.Add(item);
    }

    // Each object bakes into its own lists, so a large set (a scene's first frame, a grayscale fade) spreads over the cores.
    private void BakeChanged()
    {
        int count = _toBake.Count;
        if (count == 0) return;
        if (count < PARALLEL_BAKE_THRESHOLD)
        {
            for (int i = 0; i < count; i++) BakeItem(i);
            return;
        }
        _workers.Run(count, _bakeItem);
    }

    private void BakeItem(int index)
    {
        var item = _toBake[index];
        // A bake starts from empty lists: an object promoted into a chunk is baked again for its far versions.
        item.Geometry.Clear();
        item.Shadow?.Clear();
        item.FarGeometry?.Clear();
        item.FarShadow?.Clear();
        var pass = BatchKeys.PassOf(item.Key);
        bool premultiply = pass is BatchPass.Transparent or BatchPass.SeeThrough or BatchPass.Overlay;
        var light = item.Material!.Lit ? _light : null;
        float pitFade = pass is BatchPass.Opaque or BatchPass.Transparent or BatchPass.SeeThrough ? MeshBaker.PitFadeFor(item.Bounds.Size.Y) : 0f;
        bool culls = BatchKeys.CullsBackFaces(item.Key);
        float floor = culls ? HIDDEN_FLOOR : float.NegativeInfinity;
        float eyeFloor = culls && _eyeFloor ? EYE_FLOOR : float.NegativeInfinity;
        var mesh = item.BakedFar ? item.Mesh!.Far! : item.Mesh!;
        MeshBaker.Bake(mesh, item.Matrix, item.Color, _gray, premultiply, light, item.Geometry, GROUND_HEIGHT, pitFade, floor, eyeFloor);
        if (item.Casts && pass is BatchPass.Opaque or BatchPass.Transparent or BatchPass.SeeThrough)
        {
            var shadow = item.Shadow ??= new Geometry(MeshBaker.SHADOW_VERTICES, MeshBaker.SHADOW_INDICES);
            MeshBaker.BakeShadowBlob(item.Bounds, item.ShadowSize, GROUND_HEIGHT, _shadowColor, _gray, shadow);
            if (_light.Count > 0) MeshBaker.BakeCastShadow(item.Bounds, GROUND_HEIGHT, _light.DirectionOf(0), _shadowColor, _gray, shadow);
        }
        if (item.Chunk is not null) BakeFar(item, premultiply, light, pitFade, floor, eyeFloor);
    }

    /// <summary>The far versions a static chunk draws where the object is tiny on screen: its mesh's, and a four-sided contact shadow.</summary>
    private void BakeFar(RenderItem item, bool premultiply, SceneLighting? light, float pitFade, float floor, float eyeFloor)
    {
        item.FarWidth = 0f;
        if (item.Mesh!.Far is { } farMesh)
        {
            var far = item.FarGeometry ??= new Geometry(farMesh.VertexCount, farMesh.Indices.Length);
            MeshBaker.Bake(farMesh, item.Matrix, item.Color, _gray, premultiply, light, far, GROUND_HEIGHT, pitFade, floor, eyeFloor);
            item.FarWidth = Scaled(farMesh.CoarsenedWidth, item.Matrix);
        }
        if (item.HasSmallShadow && item.Shadow is { IsEmpty: false })
        {
            var farShadow = item.FarShadow ??= new Geometry(MeshBaker.FAR_SHADOW_SEGMENTS + 1, MeshBaker.FAR_SHADOW_SEGMENTS * 3);
            MeshBaker.BakeShadowBlob(item.Bounds, item.ShadowSize, GROUND_HEIGHT, _shadowColor, _gray, farShadow, MeshBaker.FAR_SHADOW_SEGMENTS);
        }
    }

    /// <summary>A width in mesh units as wide as the object's matrix makes it at most, in metres.</summary>
    private static float Scaled(float width, System.Numerics.Matrix4x4 m) =>
        width * MathF.Max(new NVector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new NVector3(m.M21, m.M22, m.M23).Length(), new NVector3(m.M31, m.M32, m.M33).Length()));

    private StaticChunk ChunkAt(NVector3 p)
    {
        var cell = ((int)MathF.Floor(p.X / CHUNK_SIZE), (int)MathF.Floor(p.Z / CHUNK_SIZE));
        if (!_chunks.TryGetValue(cell, out var chunk))
        {
            chunk = new StaticChunk(new System.Numerics.Vector2(cell.Item1 * CHUNK_SIZE, cell.Item2 * CHUNK_SIZE), CHUNK_SIZE);
            _chunks.Add(cell, chunk);
            _chunkList.Add(chunk);
        }
        return chunk;
    }

    private void DropDestroyed(RenderingWorld rendering)
    {
        _dead.Clear();
        foreach (var (renderer, item) in _items)
        {
            if (rendering.Lists(renderer)) continue;
            item.Chunk?.Remove(item);
            if (ReferenceEquals(renderer.BackendState, item)) renderer.BackendState = null;
            _dead.Add(renderer);
        }
        foreach (var r in _dead) _items.Remove(r);
        _dead.Clear();
    }

    private void BuildTransparent()
    {
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_transparent).Sort(_farthestFirst);
        _transparentRuns.Clear();
        int vertices = 0, indices = 0;
        foreach (var (_, item) in _transparent)
        {
            if (item.Geometry.IsEmpty) continue;
            vertices += item.Geometry.VertexCount;
            indices += item.Geometry.IndexCount;
        }
        _transparentBuffer.Reserve(_device, vertices, indices);
        if (indices == 0) return;
        _stream.Begin(_transparentBuffer);
        foreach (var (_, item) in _transparent)
        {
            int start = _stream.IndexCount;
            _stream.Append(item.Geometry);
            int count = item.Geometry.IndexCount;
            if (count == 0) continue;
            if (_transparentRuns.Count > 0 && _transparentRuns[^1].Key == item.Key)
            {
                var last = _transparentRuns[^1];
                _transparentRuns[^1] = (last.Start, last.Count + count, last.Key);
            }
            else _transparentRuns.Add((start, count, item.Key));
        }
        _stream.End();
    }

    private void UploadParts(GpuBuffer buffer, List<Geometry> parts)
    {
        int vertices = 0, indices = 0;
        foreach (var part in parts)
        {
            if (part.IsEmpty) continue;
            vertices += part.VertexCount;
            indices += part.IndexCount;
        }
        buffer.Reserve(_device, vertices, indices);
        if (indices == 0) return;
        _stream.Begin(buffer);
        foreach (var part in parts) _stream.Append(part);
        _stream.End();
    }

    private void BuildParticles(RenderingWorld rendering, Camera camera, float gray)
    {
        _particleGeometry.Clear();
        var right = ToXna(camera.Transform.Right);
        var up = ToXna(camera.Transform.Up);
        var systems = rendering.ParticleSystems;
        // Room for every system at its full capacity, so the buffer grows when a system appears, not frame by frame as its particles build up.
        int most = 0;
        for (int s = 0; s < systems.Count; s++)
            if (systems[s].IsActiveAndEnabled && camera.SeesLayer(systems[s].GameObject.Layer)) most += systems[s].Capacity;
        _particleGeometry.EnsureCapacity(most * (PARTICLE_SIDES + 1), most * PARTICLE_SIDES * 3);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.IsActiveAndEnabled || !camera.SeesLayer(ps.GameObject.Layer)) continue;
            var tint = ps.Material?.BaseColor ?? GameColor.White;
            var particles = ps.Particles;
            // A small hexagon per particle reads as a round puff without a texture.
            var vertices = _particleGeometry.AddVertices(particles.Length * (PARTICLE_SIDES + 1), out int first);
            var indices = _particleGeometry.AddIndices(particles.Length * PARTICLE_SIDES * 3);
            for (int i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                var c = ColorGrading.ToXna(ColorGrading.Desaturate(ColorGrading.Multiply(p.Color, tint), gray), premultiply: true);
                var center = ToXna(p.Position);
                float h = p.Size * 0.5f;
                int v = i * (PARTICLE_SIDES + 1);
                vertices[v] = new BakedVertex(center, c);
                for (int k = 0; k < PARTICLE_SIDES; k++)
                    vertices[v + 1 + k] = new BakedVertex(center + (right * _hexagon[k].X + up * _hexagon[k].Y) * h, c);
                int o = i * PARTICLE_SIDES * 3;
                int b = first + v;
                for (int k = 0; k < PARTICLE_SIDES; k++)
                {
                    indices[o + k * 3] = b;
                    indices[o + k * 3 + 1] = b + 1 + k;
                    indices[o + k * 3 + 2] = b + 1 + (k + 1) % PARTICLE_SIDES;
                }
            }
        }
        _particleBuffer.Upload(_device, _particleGeometry);
    }

    private void DrawSky(Camera camera, RenderSettings settings, float gray)
    {
        var top = ColorGrading.Desaturate(camera.ResolveSkyTop(settings), gray);
        var horizon = ColorGrading.Desaturate(camera.ResolveSkyHorizon(settings), gray);
        // Where the horizon crosses the screen, from the camera's pitch: below it the haze colour, above it the blue deepens.
        float horizonY = 1f;
        if (!camera.IsOrthographic)
        {
            var forward = camera.Transform.Forward;
            float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            float halfFov = Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f;
            horizonY = Math.Clamp(MathF.Tan(-pitch) / MathF.Tan(halfFov), -1f, 1f);
        }
        // However little sky a downward camera sees, it deepens from the haze to blue across it.
        float t = Math.Clamp((1f - horizonY) / 1.2f, 0.65f, 1f);
        var topColor = ColorGrading.ToXna(GameColor.Lerp(horizon, top, t));
        var hazeColor = ColorGrading.ToXna(horizon);
        int n = 0;
        AddSkyQuad(ref n, -1f, horizonY, hazeColor, hazeColor);
        AddSkyQuad(ref n, horizonY, 1f, hazeColor, topColor);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _skyEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _sky, 0, n / 3, BakedVertex.Declaration);
        DrawCalls++;
    }

    private void AddSkyQuad(ref int n, float y0, float y1, XColor bottom, XColor top)
    {
        var a = new BakedVertex(new XVector3(-1f, y0, 0f), bottom);
        var b = new BakedVertex(new XVector3(1f, y0, 0f), bottom);
        var c = new BakedVertex(new XVector3(1f, y1, 0f), top);
        var d = new BakedVertex(new XVector3(-1f, y1, 0f), top);
        _sky[n++] = a;
        _sky[n++] = b;
        _sky[n++] = c;
        _sky[n++] = a;
        _sky[n++] = c;
        _sky[n++] = d;
    }

    private void GatherLight(RenderingWorld rendering, float gray)
    {
        var settings = rendering.Settings;
        var ambient = ToVector(ColorGrading.Desaturate(settings.AmbientColor, gray), settings.AmbientIntensity);
        var lights = rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Enabled && l.GameObject.ActiveInHierarchy && l.Type == LightType.Ambient)
                ambient += ToVector(ColorGrading.Desaturate(l.Color, gray), l.Intensity);
        }
        var builder = _light.Begin(ambient);
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || !l.GameObject.ActiveInHierarchy || l.Type != LightType.Directional) continue;
            builder.Add(l.Direction, ToVector(ColorGrading.Desaturate(l.Color, gray), l.Intensity));
        }
        if (builder.Count == 0)
        {
            // A scene without lights still reads as daylight: warm key from high up, cool fill from the other side.
            builder.Add(new NVector3(-0.45f, -1f, 0.35f), ToVector(ColorGrading.Desaturate(new GameColor(1f, 0.95f, 0.85f), gray), 0.7f));
            builder.Add(new NVector3(0.6f, -0.4f, -0.5f), ToVector(ColorGrading.Desaturate(new GameColor(0.7f, 0.8f, 1f), gray), 0.3f));
        }
        builder.End();
    }

    private static NVector3 ToVector(GameColor c, float scale) => new(MathF.Max(0f, c.R * scale), MathF.Max(0f, c.G * scale), MathF.Max(0f, c.B * scale));

    private void SetUpEffect(RenderingWorld rendering, float gray)
    {
        var settings = rendering.Settings;
        _effect.World = XMatrix.Identity;
        _effect.View = View;
        _effect.Projection = Projection;
        var fog = settings.Fog;
        _effect.FogEnabled = fog.Enabled;
        if (fog.Enabled)
        {
            _effect.FogColor = ColorGrading.ToVector3(ColorGrading.Desaturate(fog.Color, gray));
            _effect.FogStart = fog.Start;
            _effect.FogEnd = MathF.Max(fog.End, fog.Start + 0.01f);
        }
    }

    private void DrawBatchedPass(BatchPass pass, Frustum frustum)
    {
        for (int flags = 0; flags < 4; flags++)
        {
            int key = (int)pass * 4 + flags;
            bool any = _dynamicBuffers[key].IndexCount > 0;
            // Only keys something is drawn with set up the state: most keys are empty, the see-through ones nearly always.
            for (int c = 0; c < _chunkList.Count && !any; c++) any = _chunkList[c].Has(key);
            if (!any) continue;
            ApplyState(pass, key);
            int calls = 0;
            for (int c = 0; c < _chunkList.Count; c++) Triangles += _chunkList[c].Draw(_device, key, ref calls);
            DrawCalls += calls;
            Count(_dynamicBuffers[key].Draw(_device));
        }
    }

    private void ApplyState(BatchPass pass, int key)
    {
        _device.RasterizerState = BatchKeys.CullsBackFaces(key) ? RasterizerState.CullCounterClockwise : RasterizerState.CullNone;
        (_device.BlendState, _device.DepthStencilState) = pass switch
        {
            BatchPass.Mask => (_noColor, _maskState),
            BatchPass.Ground => (BlendState.Opaque, _groundState),
            BatchPass.Shadow => (BlendState.AlphaBlend, _shadowState),
            BatchPass.Transparent => (BlendState.AlphaBlend, DepthStencilState.DepthRead),
            BatchPass.SeeThrough when _seeThroughDepthOnly => (_noColor, _groundState),
            BatchPass.SeeThrough => (BlendState.AlphaBlend, _shadowState),
            BatchPass.Overlay => (BlendState.AlphaBlend, DepthStencilState.None),
            _ => (BlendState.Opaque, DepthStencilState.Default),
        };
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    private void DrawTransparent()
    {
        foreach (var (start, count, key) in _transparentRuns)
        {
            ApplyState(BatchPass.Transparent, key);
            Count(_transparentBuffer.Draw(_device, start, count));
        }
    }

    private void DrawParticles()
    {
        if (_particleBuffer.IndexCount == 0) return;
        ApplyState(BatchPass.Transparent, BatchKeys.Of(BatchPass.Transparent, lit: false, doubleSided: true));
        Count(_particleBuffer.Draw(_device));
    }

    private void Count(int triangles)
    {
        if (triangles <= 0) return;
        DrawCalls++;
        Triangles += triangles;
    }

    private static XVector3 ToXna(NVector3 v) => new(v.X, v.Y, v.Z);

    private static XMatrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose()
    {
        foreach (var chunk in _chunkList) chunk.Dispose();
        _chunkList.Clear();
        _chunks.Clear();
        foreach (var b in _dynamicBuffers) b.Dispose();
        _transparentBuffer.Dispose();
        _particleBuffer.Dispose();
        _effect.Dispose();
        _skyEffect.Dispose();
        _workers.Dispose();
        _maskState.Dispose();
        _groundState.Dispose();
        _shadowState.Dispose();
        _noColor.Dispose();
    }
}
