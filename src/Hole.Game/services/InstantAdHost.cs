namespace hole.services;

/// <summary>
/// A stand-in host for running without the publisher's app: every rewarded video counts as
/// watched the moment it is asked for, and the other calls are only remembered.
/// </summary>
public sealed class InstantAdHost : IAdHost
{
    private readonly List<string> _calls = new();

    public IReadOnlyList<string> Calls => _calls;

    public void Call(string method, AdManager bridge)
    {
        _calls.Add(method);
        if (method == AdManager.GAME_VIDEO) bridge.GameVideoCallBack();
    }
}
