namespace hole.core;

/// <summary>A companion that destroys its object once the capture is reported.</summary>
public sealed class DestroyableFallingObject : FallingObjectBehaviour
{
    public override void DisableObject()
    {
        if (ReportCapture()) Invoke(nameof(DestroyObject), DESTROY_DELAY);
    }

    public override void ForceDisableObject()
    {
        if (ReportCapture()) DestroyObject();
    }

    private void DestroyObject() => World.Destroy(GameObject);
}
