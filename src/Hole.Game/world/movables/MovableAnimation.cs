using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;

namespace hole.world.movables;

/// <summary>
/// Switches a movable between walking its path (kinematic body, trigger colliders, walk or idle
/// animation) and falling into a hole (free body, solid colliders, a falling animation) as the
/// hole's ring reports its falling state. After a near miss it walks on from where the follower
/// is, still solid.
/// </summary>
public sealed class MovableAnimation : Behaviour, IFallingStateListener
{
    /// <summary>At or below this height a movable leaving the ring has dropped into the pit and keeps falling.</summary>
    public const float FELL_IN_HEIGHT = -1f;

    [Serializable]
    public sealed class EditorReferences
    {
        /// <summary>Clip names of the animation component played while falling; empty keeps the walk playing.</summary>
        public string[] fallingAnimations = [];

        public bool HasFallingAnimation() => fallingAnimations is { Length: > 0 };

        public string? GetRandomAnimation(UniformRandom random) =>
            HasFallingAnimation() ? fallingAnimations[random.Range(0, fallingAnimations.Length)] : null;
    }

    public EditorReferences references = new();

    private AnimationController? _animator;
    private string? _currentAnimation;
    private MovableSplineAdapter? _splineAdapter;
    private Transform? _animatorTransform;
    private Rigidbody? _rigidbody;
    private Collider[] _colliders = [];
    private FallingObject? _fallingObject;
    private bool _leftPath;
    // Set on a template by FindParts, and so on its copies, which carry the parts it found.
    private bool _partsFound;

    public AnimationController? Animator => _animator;
    public string? CurrentAnimation => _currentAnimation;
    public MovableSplineAdapter? SplineAdapter => _splineAdapter;

    /// <summary>
    /// Finds the colliders and gives the renderer its off-screen animation switch now, instead of
    /// on waking. Called on a finished template: its copies, made while the city loads, carry both,
    /// so a copy handed out for the first time mid-match wakes without building them.
    /// </summary>
    public void FindParts()
    {
        _colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        if (GetComponentInChildren<AnimationController>(includeInactive: true) is not null) AddAnimationSwitch();
        _partsFound = true;
    }

    protected override void Awake()
    {
        _splineAdapter = GetComponentInParent<MovableSplineAdapter>(includeInactive: true);
        _rigidbody = GetComponent<Rigidbody>();
        if (!_partsFound) _colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        SetKinematic(_splineAdapter is not null);

        _animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        if (_animator is not null)
        {
            _currentAnimation = _animator.CurrentClip ?? _animator.DefaultClip;
            _animatorTransform = _animator.Transform;
            if (!_partsFound) AddAnimationSwitch();
        }
        else _animatorTransform = Transform;

        _fallingObject = GetComponent<FallingObject>();
        _fallingObject?.RegisterFallingStateListener(this);
    }

    protected override void OnEnable()
    {
        // A pooled movable comes back from the pit still solid, perhaps on a hole's layer and still
        // counted as falling; back on a path it must walk like a new one and be takeable again.
        if (_leftPath) ReturnToPathState();
    }

    private void AddAnimationSwitch()
    {
        var renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null && renderer.GetComponent<MovableAnimationEnabler>() is null)
            renderer.GameObject.AddComponent<MovableAnimationEnabler>();
    }

    public void SetAnimation(string? anim)
    {
        if (string.IsNullOrEmpty(anim)) return;
        _currentAnimation = anim;
        _animator?.Play(anim);
    }

    public void SetKinematic(bool s)
    {
        if (_rigidbody is not null) _rigidbody.IsKinematic = s;
        foreach (var collider in _colliders)
            if (collider.IsAlive) collider.IsTrigger = s;
    }

    public void OnFallingStateChanged(bool falling)
    {
        if (falling) OnHoleEnter();
        else OnHoleExit();
    }

    private void OnHoleEnter()
    {
        if (_splineAdapter is not null)
        {
            _leftPath = true;
            SetKinematic(false);
            _splineAdapter.RemoveSpline();
        }
        if (references.HasFallingAnimation() && references.GetRandomAnimation(Random) is { } fall) _animator?.Play(fall);
    }

    private void OnHoleExit()
    {
        var animatorTransform = _animatorTransform ?? Transform;
        if (animatorTransform.Position.Y <= FELL_IN_HEIGHT) return;
        if (_splineAdapter is not null && _rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (_animator is not null)
        {
            if (_splineAdapter is not null)
            {
                _splineAdapter.ResetMovablePosition();
                _splineAdapter.RestoreSpline();
            }
            if (!string.IsNullOrEmpty(_currentAnimation)) _animator.Play(_currentAnimation);
            animatorTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        else _splineAdapter?.RestoreSpline();
    }

    private void ReturnToPathState()
    {
        _leftPath = false;
        if (_fallingObject is { IsFalling: true }) _fallingObject.RaiseFallingStateChanged(false);
        SetKinematic(_splineAdapter is not null);
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        if (onGround >= 0)
            foreach (var collider in _colliders)
                if (collider.IsAlive) collider.GameObject.Layer = onGround;
        if (_animator is not null && !string.IsNullOrEmpty(_currentAnimation)) _animator.Play(_currentAnimation);
        if (_animatorTransform is not null && !ReferenceEquals(_animatorTransform, Transform))
            _animatorTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
