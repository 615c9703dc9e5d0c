namespace hole.services;

/// <summary>The haptic calls of the game. A desktop has nothing to shake, so they are quiet here.</summary>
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

    public static void Vibrate(VibrationType type)
    {
    }

    public static void StrongVibrate() => Vibrate(VibrationType.Strong);
}
