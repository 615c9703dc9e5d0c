using System.Numerics;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>Scales the particle effects under it with the hole, so sparkles stay the size of the rim they circle.</summary>
public sealed class SkinResizeParticle : SkinResizeListener
{
    public sealed class EditorReferences
    {
        public float minSize = 1f;
        public float maxSize = 20f;
    }

    public EditorReferences references = new();

    [NonSerialized] private ParticleSystem[]? _particles;

    public override void OnSizeChanged(float ratio)
    {
        _particles ??= GetComponentsInChildren<ParticleSystem>();
        float v = Between(references.minSize, references.maxSize, ratio);
        foreach (var p in _particles)
            if (p.IsAlive) p.Transform.LocalScale = new Vector3(v);
    }
}
