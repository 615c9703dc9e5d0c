/*
 * Awake looks up the hierarchy for an animation controller and switches it off; the two visibility
 * callbacks then toggle that cached controller.
 */
using hole.platform.core;
using hole.platform.rendering;

namespace hole.world.movables;

/// <summary>Runs the movable's animation only while its renderer is on screen.</summary>
public sealed class MovableAnimationEnabler : Behaviour
{
    private AnimationController? _animator;

    protected override void Awake()
    {
        _animator = GetComponentInParent<AnimationController>(includeInactive: true);
        // Starts disabled, because a renderer that has not yet come into view has had no callback
        // to stop it.
        if (_animator is not null) _animator.Enabled = false;
    }

    protected override void OnBecameVisible()
    {
        if (_animator is { IsAlive: true }) _animator.Enabled = true;
    }

    protected override void OnBecameInvisible()
    {
        if (_animator is { IsAlive: true }) _animator.Enabled = false;
    }
}
