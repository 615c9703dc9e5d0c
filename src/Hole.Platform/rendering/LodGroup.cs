using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Switches between detail levels of one object by its size on screen. Levels run from the most
/// detailed (largest threshold) down; the visibility pass picks the first level whose threshold the
/// object reaches, or none (-1: culled) when it is smaller than all of them. A renderer listed in
/// no level is not affected; a disabled group leaves all its renderers to draw.
/// </summary>
public sealed class LodGroup : Component, IRegistered
{
    private List<LodLevel> _levels = new();
    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;

    public bool Enabled { get; set; } = true;

    /// <summary>Height of the object in local units, scaled by the transform; 0 or less measures the level renderers' world bounds.</summary>
    public float Size { get; set; }

    public IReadOnlyList<LodLevel> Levels => _levels;

    /// <summary>The level the last visibility pass picked: 0 is the most detailed, -1 draws nothing.</summary>
    [field: NonSerialized]
    public int CurrentLevel { get; internal set; }

    /// <summary>The object's height on screen (fraction of the screen height, bias applied) that the last pass measured.</summary>
    [field: NonSerialized]
    public float LastScreenRelativeHeight { get; internal set; }

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    public void SetLevels(params LodLevel[] levels)
    {
        for (int i = 1; i < levels.Length; i++)
            if (levels[i].ScreenRelativeHeight > levels[i - 1].ScreenRelativeHeight)
                throw new ArgumentException("Detail levels must run from the largest threshold to the smallest.", nameof(levels));
        _levels = new List<LodLevel>(levels);
        CurrentLevel = 0;
    }

    /// <summary>The first level whose threshold <paramref name="screenRelativeHeight"/> reaches, or -1.</summary>
    public int LevelFor(float screenRelativeHeight)
    {
        for (int i = 0; i < _levels.Count; i++)
            if (screenRelativeHeight >= _levels[i].ScreenRelativeHeight) return i;
        return -1;
    }

    /// <summary>The centre and height in metres the group is measured by.</summary>
    public (Vector3 Center, float Size) Measure()
    {
        bool any = false;
        Bounds box = default;
        for (int i = 0; i < _levels.Count; i++)
        {
            var renderers = _levels[i].Renderers;
            for (int k = 0; k < renderers.Count; k++)
            {
                var r = renderers[k];
                if (!r.Exists() || r.Mesh is null) continue;
                var b = r.WorldBounds;
                box = any ? box.Encapsulate(b) : b;
                any = true;
            }
        }
        var center = any ? box.Center : Transform.Position;
        if (Size > 0f)
        {
            var s = Transform.LossyScale;
            return (center, Size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
        }
        var size = box.Size;
        return (center, any ? MathF.Max(size.X, MathF.Max(size.Y, size.Z)) : 0f);
    }

    internal override void OnAttached()
    {
        _rendering = RenderingWorld.For(World);
        _rendering.Add(this);
    }

    internal override void OnDetached() => _rendering?.Remove(this);
}
