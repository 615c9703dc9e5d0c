/*
 * Spins the assigned crown a little each frame, while SetSize sets its height and scale together
 * from one ratio; with no crown assigned, both do nothing.
 */
using System.Numerics;
using hole.platform.core;

namespace hole.core;

/// <summary>The spinning crown over the leading hole; it rises and grows with the hole.</summary>
public sealed class HoleCrown : Behaviour
{
    public sealed class EditorReferences
    {
        public float rotationSpeed = 90f;
        public Transform? crownTransform;
    }

    public EditorReferences references = new();

    protected override void Update()
    {
        var crown = references.crownTransform;
        if (crown is null) return;
        crown.Rotate(crown.Up * (references.rotationSpeed * Time.DeltaTime));
    }

    public void SetSize(float ratio)
    {
        var crown = references.crownTransform;
        if (crown is null) return;
        // The clamp holds the height to 0..15 and the scale to 0.35..3.25; a ratio of 0.5 gives
        // 7.5 and 1.8.
        float t = Math.Clamp(ratio, 0f, 1f);
        crown.LocalPosition = new Vector3(0f, 15f * t, 0f);
        crown.LocalScale = new Vector3(2.9f * t + 0.35f);
    }
}
