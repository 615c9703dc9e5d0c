using hole.platform.rendering;

namespace hole.desktop.rendering;

/// <summary>The passes of a frame in drawing order; <see cref="Transparent"/> is sorted per object, the others are batched.</summary>
public enum BatchPass
{
    Mask,
    Ground,
    Shadow,
    Pit,
    Opaque,
    Transparent,
    SeeThrough,
    Overlay,
}

/// <summary>Which batch a material goes to: its pass, whether it is lit and whether back faces are drawn.</summary>
public static class BatchKeys
{
    public const int COUNT = 8 * 4;

    public static int Of(BatchPass pass, bool lit, bool doubleSided) => (int)pass * 4 + (lit ? 2 : 0) + (doubleSided ? 1 : 0);

    public static BatchPass PassOf(int key) => (BatchPass)(key / 4);
    public static bool IsLit(int key) => (key & 2) != 0;
    public static bool IsDoubleSided(int key) => (key & 1) != 0;

    /// <summary>Whether faces seen from behind are culled: not for double-sided materials, hole masks or flat shadows.</summary>
    public static bool CullsBackFaces(int key) => !IsDoubleSided(key) && PassOf(key) is not (BatchPass.Mask or BatchPass.Shadow);

    /// <summary>Queues between the named ones go to the pass below them, so a custom queue value still draws.</summary>
    public static BatchPass PassFor(RenderQueue queue) => (int)queue switch
    {
        < (int)RenderQueue.Ground => BatchPass.Mask,
        < (int)RenderQueue.HolePit => BatchPass.Ground,
        < (int)RenderQueue.Opaque => BatchPass.Pit,
        < (int)RenderQueue.Transparent => BatchPass.Opaque,
        < (int)RenderQueue.SeeThrough => BatchPass.Transparent,
        < (int)RenderQueue.Overlay => BatchPass.SeeThrough,
        _ => BatchPass.Overlay,
    };

    public static int Of(Material material) => Of(PassFor(material.RenderQueue), material.Lit, material.DoubleSided);
}
