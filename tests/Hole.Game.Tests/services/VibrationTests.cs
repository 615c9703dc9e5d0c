/*
 * Checks that vibration requests reach the world's IRumble service and are limited in rate.
 * RecordingRumble stands in for the gamepad and keeps the pulses it receives.
 */
using hole.platform.core;
using hole.platform.input;
using hole.services;
using Xunit;

namespace hole.tests.services;

public sealed class VibrationTests
{
    private sealed class RecordingRumble : IRumble
    {
        public List<(float Strength, float Seconds)> Pulses { get; } = new();

        public void Rumble(float strength, float seconds) => Pulses.Add((strength, seconds));
    }

    [Fact]
    public void AGamepadRumblesAtMostOnceASecondAndWithoutOneNothingHappens()
    {
        var host = new HeadlessHost(1);
        // With no rumble service this does nothing and does not start the waiting time either: the
        // strong pulse requested right after registration still gets through.
        VibrationUtils.StrongVibrate(host.World);
        var rumble = new RecordingRumble();
        host.World.Services.Set<IRumble>(rumble);
        VibrationUtils.StrongVibrate(host.World);
        VibrationUtils.Vibrate(host.World, VibrationUtils.VibrationType.Light);
        Assert.Equal([VibrationUtils.Pulse(VibrationUtils.VibrationType.Strong)], rumble.Pulses);
        // The light request made at the same moment was dropped, not queued, so after the wait
        // only the new one adds a pulse.
        host.StepSeconds(VibrationUtils.TIME_BETWEEN_VIBRATIONS);
        VibrationUtils.Vibrate(host.World, VibrationUtils.VibrationType.Light);
        Assert.Equal(2, rumble.Pulses.Count);
        Assert.Equal(VibrationUtils.Pulse(VibrationUtils.VibrationType.Light), rumble.Pulses[1]);
    }
}
