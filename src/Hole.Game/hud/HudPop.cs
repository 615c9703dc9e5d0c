using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;

namespace hole.hud;

/// <summary>The pop-in and shrink-away the countdown and the time alerts share.</summary>
public static class HudPop
{
    /// <summary>Shows <paramref name="content"/> growing from nothing with an overshoot; a shrink still running is dropped, so it cannot switch the new one off.</summary>
    public static void PopIn(GameObject content, float seconds)
    {
        content.SetActive(true);
        content.Transform.DoKill();
        content.Transform.LocalScale = Vector3.Zero;
        content.Transform.DoScale(1f, seconds).SetEase(Ease.OutBack);
    }

    public static void ShrinkAway(GameObject content, float seconds)
    {
        content.Transform.DoKill();
        content.Transform.DoScale(0f, seconds).OnComplete(() => content.SetActive(false));
    }
}
