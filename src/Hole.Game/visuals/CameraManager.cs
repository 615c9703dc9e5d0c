/*
 * Registers itself in its world's services on Awake, which is how the static lookups find it, and
 * withdraws on destruction. Following is delegated to the smooth follow and the grey look to the
 * grayscale effect; each is optional, and calls that need a missing one leave the picture alone.
 * At most one grayscale fade is kept at a time.
 */
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.tweening;

namespace hole.visuals;

/// <summary>The match scene's camera rig: what it follows, how far back it sits, and the fade to grey.</summary>
public sealed class CameraManager : Behaviour
{
    public const float GRAYSCALE_FADE_SECONDS = 0.3f;

    /// <summary>The rig of the world the calling thread is stepping or building.</summary>
    public static CameraManager? Instance => For(GameWorld.Current);

    /// <summary>The rig of <paramref name="world"/>; a destroyed one counts as absent.</summary>
    public static CameraManager? For(GameWorld? world) => world?.Services.GetLive<CameraManager>();

    public sealed class EditorReferences
    {
        public GrayscaleEffect? grayscale;
        public CameraSmoothFollow? smoothFollow;
    }

    public EditorReferences references = new();

    private GameObject? _target;
    [NonSerialized] private Tween? _grayscaleTween;

    /// <summary>
    /// Setting this only records the object; SetTarget also makes the camera follow it.
    /// </summary>
    public GameObject? Target { get => _target; set => _target = value; }

    protected override void Awake()
    {
        World.Services.Set(this);
        if (references.grayscale is { } effect) effect.Enabled = false;
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    public void SetTarget(GameObject target)
    {
        _target = target;
        if (references.smoothFollow is { } follow) follow.target = target.Transform;
    }

    /// <summary>
    /// Sets goals, not the current position: the follow travels there at 30 units per second, so
    /// going from 10 to 40 takes about a second.
    /// </summary>
    public void SetDistance(float distance, float height)
    {
        if (references.smoothFollow is not { } follow) return;
        follow.SetDistance(distance);
        follow.SetHeight(height);
    }

    public void ToggleGrayscale(bool s)
    {
        // A fade-out left running would fight the new fade over the strength and switch the effect
        // off when it completes.
        if (_grayscaleTween is { IsActive: true }) _grayscaleTween.Kill();
        _grayscaleTween = null;
        if (references.grayscale is not { } effect) return;
        if (s)
        {
            effect.Enabled = true;
            effect.Strength = 0f;
            _grayscaleTween = World.Tweens.To(() => effect.Strength, x => effect.Strength = x, 1f, GRAYSCALE_FADE_SECONDS).SetTarget(this);
        }
        else
        {
            // Each fade starts from its own end value, whatever strength an interrupted one had
            // reached. The effect stays enabled until the fade-out completes, or the grey would
            // vanish at once.
            effect.Strength = 1f;
            _grayscaleTween = World.Tweens.To(() => effect.Strength, x => effect.Strength = x, 0f, GRAYSCALE_FADE_SECONDS)
                .SetTarget(this)
                .OnComplete(() => effect.Enabled = false);
        }
    }
}
