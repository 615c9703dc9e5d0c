using System.Numerics;
using hole.platform.core;

namespace hole.core;

/// <summary>Places one variant, picked at random, of a swallowable object under itself.</summary>
public sealed class RandomFallingObjectEnabler : Behaviour
{
    public FallingObject[] objectTemplates = [];

    protected override void Start()
    {
        if (objectTemplates.Length == 0) return;
        var template = objectTemplates[Random.Range(0, objectTemplates.Length)];
        if (template is null) return;
        var instance = World.Instantiate(template.GameObject, Transform);
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
