using System.Numerics;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Lifts a part as the hole grows, so a collar stands proud of the street in proportion to the opening.</summary>
public sealed class SkinResizeThickness : SkinResizeListener
{
    public sealed class EditorReferences
    {
        public Transform? upTransform;
        public float minY = 0.2f;
        public float maxY = 2.6f;
    }

    public EditorReferences references = new();

    public override void OnSizeChanged(float ratio)
    {
        if (references.upTransform is not { } up) return;
        up.LocalPosition = new Vector3(0f, Between(references.minY, references.maxY, ratio), 0f);
    }
}
