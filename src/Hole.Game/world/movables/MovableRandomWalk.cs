using hole.platform.core;

namespace hole.world.movables;

/// <summary>
/// Draws a fresh walk for its movable each time it is handed out: a gait with its speed range,
/// forwards or backwards along the path with equal odds, a lateral offset and the gait's animation.
/// </summary>
public class MovableRandomWalk : Behaviour
{
    [Serializable]
    public sealed class WalkAnimation
    {
        public string animation = "Walk";
        public float minSpeed = 1f;
        public float maxSpeed = 1.5f;
    }

    [Serializable]
    public sealed class EditorReferences
    {
        public WalkAnimation[] walkAnimations = [];
        public float minXOffset;
        public float maxXOffset;

        public WalkAnimation? GetRandomAnimation(UniformRandom random) =>
            walkAnimations is { Length: > 0 } list ? list[random.Range(0, list.Length)] : null;
    }

    public EditorReferences references = new();

    private bool _isInitialized;
    private bool _isWalking;

    public bool IsWalking => _isWalking;

    protected override void Start()
    {
        _isInitialized = true;
        _isWalking = false;
        SetUpRandomWalk();
    }

    protected override void OnEnable()
    {
        if (_isInitialized) SetUpRandomWalk();
    }

    protected override void OnDisable() => _isWalking = false;

    private void SetUpRandomWalk()
    {
        if (_isWalking) return;
        // A template authored without gaits would otherwise fail on every hand-out.
        if (references.GetRandomAnimation(Random) is not { } gait) return;
        float v = Random.Value;
        float s = Random.Range(gait.minSpeed, gait.maxSpeed);
        float speed = ChooseSignedSpeed(v, s);
        var adapter = GetComponent<MovableSplineAdapter>();
        adapter?.SetSpeed(speed);
        adapter?.SetXOffset(Random.Range(references.minXOffset, references.maxXOffset));
        GetComponent<MovableAnimation>()?.SetAnimation(gait.animation);
        _isWalking = true;
    }

    /// <summary>Forwards or backwards along the path with equal odds, from the draw <paramref name="v"/> in [0, 1].</summary>
    protected virtual float ChooseSignedSpeed(float v, float s) => v < 0.5f ? s : -s;

}
