using System.Numerics;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion for pooled objects: it hands its object back to the pool by deactivating it.</summary>
public sealed class DeactivableFallingObject : FallingObjectBehaviour
{
    private Rigidbody? _rigid;

    protected override void Awake()
    {
        base.Awake();
        _rigid = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        IsDestroyed = false;
        HoleId = -1;
        if (_rigid is not null)
        {
            _rigid.Velocity = Vector3.Zero;
            _rigid.AngularVelocity = Vector3.Zero;
        }
    }

    public override void DisableObject()
    {
        if (ReportCapture()) Invoke(nameof(DestroyObject), DESTROY_DELAY);
    }

    public override void ForceDisableObject()
    {
        if (ReportCapture()) DestroyObject();
    }

    private void DestroyObject() => GameObject.SetActive(false);
}
