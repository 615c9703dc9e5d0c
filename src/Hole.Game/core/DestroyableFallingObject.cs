namespace hole.core;

/// <summary>A companion that destroys its object once the capture is reported.</summary>
public sealed class DestroyableFallingObject : FallingObjectBehaviour
{
    protected override void DestroyObject() => World.Destroy(GameObject);
}
