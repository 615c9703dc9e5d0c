using hole.audio;
using hole.match;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The per-match companion of a swallowable object. It remembers the pit bottom the object last
/// passed, reports the capture once when the object leaves a hole's destroy volume, and then
/// disposes of the object the way its subclass says.
/// </summary>
public abstract class FallingObjectBehaviour : Behaviour
{
    public const float DESTROY_DELAY = 3f;

    private BaseGameManager? _gameManager;
    private FallingObject? _fallingObject;
    private int _holeId = -1;
    private Transform? _cachedTransform;
    private bool _isDestroyed;

    public FallingObject? FallingObject => _fallingObject;
    public bool IsDestroyed { get => _isDestroyed; protected set => _isDestroyed = value; }

    /// <summary>The id of the hole whose pit bottom the object reached last, or -1.</summary>
    public int HoleId { get => _holeId; protected set => _holeId = value; }

    protected Transform CachedTransform => _cachedTransform ?? Transform;

    protected override void Awake()
    {
        _cachedTransform = Transform;
        _fallingObject = GetComponent<FallingObject>();
    }

    public void SetGameManager(BaseGameManager manager) => _gameManager = manager;

    public void SetFallingObject(FallingObject fo) => _fallingObject = fo;

    /// <summary>Reports the capture once and disposes of the object at once (it dropped out of the city).</summary>
    public void ForceDisableObject()
    {
        if (ReportCapture()) DestroyObject();
    }

    /// <summary>Reports the capture once and disposes of the object a little later.</summary>
    public void DisableObject()
    {
        if (ReportCapture()) Invoke(nameof(DestroyObject), DESTROY_DELAY);
    }

    /// <summary>How the object leaves the street once its capture is reported.</summary>
    protected abstract void DestroyObject();

    /// <summary>The bots' test: not taken yet, not a small thing up on a roof, and within reach of the level.</summary>
    public bool IsValidTarget(int level)
    {
        if (_isDestroyed || _fallingObject is null) return false;
        if (_fallingObject.BotSizeRequired <= 4 && CachedTransform.Position.Y > 2.5f) return false;
        return level >= _fallingObject.BotSizeRequired;
    }

    public Transform GetTargetTransform() => CachedTransform;

    /// <summary>The shared first half of both disposals; false when the capture was already reported.</summary>
    private bool ReportCapture()
    {
        if (_isDestroyed) return false;
        _isDestroyed = true;
        // A manager whose scene has ended is gone: there is nobody left to credit.
        if (_gameManager is { IsAlive: true } manager) manager.ProcessCapture(this, _holeId);
        if (_holeId >= 0 && _fallingObject is not null) GameAudio.Find(World)?.Capture(_fallingObject, CachedTransform.Position);
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ProjectSettings.PIPE_BOTTOM_TAG)) return;
        if (other.GetComponentInParent<Hole>() is { } hole) _holeId = hole.PlayerId;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive && other.CompareTag(ProjectSettings.PIPE_DESTROY_TAG)) DisableObject();
    }
}
