using hole.platform.input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace hole.desktop;

/// <summary>The first gamepad's motors: started on request, stopped by the input pass once the pulse has run its time.</summary>
public sealed class GamepadRumble : IRumble
{
    private readonly Func<double> _now;
    private double _stopAt = double.NegativeInfinity;
    private bool _running;

    public GamepadRumble(Func<double> now) => _now = now;

    public void Rumble(float strength, float seconds)
    {
        if (!GamePad.GetState(PlayerIndex.One).IsConnected) return;
        float s = Math.Clamp(strength, 0f, 1f);
        _running = GamePad.SetVibration(PlayerIndex.One, s, s);
        _stopAt = _now() + Math.Max(0f, seconds);
    }

    /// <summary>Run once a frame: stops the motors when the pulse is over.</summary>
    public void Update()
    {
        if (!_running || _now() < _stopAt) return;
        _running = false;
        GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
    }
}
