using hole.platform.logging;

namespace hole.services;

/// <summary>
/// The host the desktop game answers its own ad bridge with: a rewarded video is a short sponsor
/// break that then reports the reward, the privacy and support calls open the game's own pages,
/// and the ad panels, which a desktop has none of, only leave a line in the log.
/// </summary>
public sealed class DesktopAdHost : IAdHost
{
    private readonly SponsorBreak? _sponsorBreak;
    private readonly HostPage? _privacy;
    private readonly HostPage? _support;
    private readonly DebugLog _log;

    public DesktopAdHost(DebugLog log, SponsorBreak? sponsorBreak, HostPage? privacy, HostPage? support)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _sponsorBreak = sponsorBreak;
        _privacy = privacy;
        _support = support;
    }

    public void Call(string method, AdManager bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        switch (method)
        {
            case AdManager.GAME_VIDEO:
                // No panel to show it on: the reward is not held back for want of a screen.
                if (_sponsorBreak is { IsAlive: true } screen) screen.Show(bridge.GameVideoCallBack);
                else bridge.GameVideoCallBack();
                break;
            case AdManager.CHA_PING:
            case AdManager.ON_PANEL_CHA:
                _log.Line($"Ad panel \"{method}\": the desktop shows none.");
                break;
            case AdManager.YIN_SI:
                _privacy?.Show();
                break;
            case AdManager.KE_FU:
                _support?.Show();
                break;
            default:
                _log.Warning($"The host has no method \"{method}\".");
                break;
        }
    }
}
