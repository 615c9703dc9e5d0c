using hole.platform.core;
using hole.platform.input;

namespace hole.services;

/// <summary>
/// The haptic calls of the game. On the desktop they rumble a connected gamepad (each type a
/// strength and a length), at most once a second; without a gamepad they do nothing.
/// </summary>
public static class VibrationUtils
{
    public enum VibrationType
    {
        ExtraSmall = 0,
        Light = 1,
        Medium = 2,
        Strong = 3,
        Double = 4,
        DoubleLight = 5,
        Triple = 6,
    }

    /// <summary>Real seconds that must pass between two vibrations.</summary>
    public const float TIME_BETWEEN_VIBRATIONS = 1f;

    /// <summary>The motor strength (0..1) and seconds of each type; the doubles and the triple are one longer pulse.</summary>
    public static (float Strength, float Seconds) Pulse(VibrationType type) => type switch
    {
        VibrationType.ExtraSmall => (0.15f, 0.04f),
        VibrationType.Light => (0.3f, 0.06f),
        VibrationType.Medium => (0.5f, 0.1f),
        VibrationType.Strong => (1f, 0.3f),
        VibrationType.Double => (0.7f, 0.25f),
        VibrationType.DoubleLight => (0.35f, 0.2f),
        VibrationType.Triple => (0.7f, 0.4f),
        _ => (0f, 0f),
    };

    public static void Vibrate(VibrationType type) => Vibrate(GameWorld.Current, type);

    public static void Vibrate(GameWorld? world, VibrationType type)
    {
        if (world?.Services.Get<IRumble>() is not { } rumble) return;
        var last = world.Services.GetOrCreate(() => new LastVibration());
        float now = world.Time.RealTime;
        if (now - last.Time < TIME_BETWEEN_VIBRATIONS) return;
        last.Time = now;
        var (strength, seconds) = Pulse(type);
        rumble.Rumble(strength, seconds);
    }

    public static void StrongVibrate() => Vibrate(VibrationType.Strong);

    public static void StrongVibrate(GameWorld? world) => Vibrate(world, VibrationType.Strong);

    /// <summary>When the world last vibrated, in real seconds.</summary>
    private sealed class LastVibration
    {
        public float Time { get; set; } = float.NegativeInfinity;
    }
}
