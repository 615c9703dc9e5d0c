using System.Numerics;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Stretches a part upwards with the hole at half its diameter (pipes, columns, flames).</summary>
public sealed class SkinResizePipe : SkinResizeListener
{
    public sealed class EditorReferences
    {
        public Transform? upTransform;
        public float minSize = 1f;
        public float maxSize = 20f;
    }

    public EditorReferences references = new();

    public override void OnSizeChanged(float ratio)
    {
        if (references.upTransform is not { } up) return;
        up.LocalScale = new Vector3(1f, Between(references.minSize, references.maxSize, ratio), 1f);
    }
}
