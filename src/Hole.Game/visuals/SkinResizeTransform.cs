using System.Numerics;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Stretches a part upwards as far as the hole is wide, so a model under the hole's scaled node keeps its proportions.</summary>
public sealed class SkinResizeTransform : SkinResizeListener
{
    public sealed class EditorReferences
    {
        public Transform? upTransform;
        public float minSize = 2f;
        public float maxSize = 40f;
    }

    public EditorReferences references = new();

    public override void OnSizeChanged(float ratio)
    {
        if (references.upTransform is not { } up) return;
        up.LocalScale = new Vector3(1f, Between(references.minSize, references.maxSize, ratio), 1f);
    }
}
