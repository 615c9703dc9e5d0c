using hole.platform.core;

namespace hole.services;

/// <summary>
/// The game's one door to the host app: named calls out, named messages back. It lives on the
/// persistent object "AndroidObj" (the host addresses its messages to that name), made on first use.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string OBJECT_NAME = "AndroidObj";
    public const string GAME_VIDEO = "GameVideo";
    public const string CHA_PING = "ChaPing";
    public const string ON_PANEL_CHA = "OnPanelCha";
    public const string YIN_SI = "YinSi";
    public const string KE_FU = "KeFu";

    /// <summary>Set and cleared by the host's gift message; only logged.</summary>
    public bool ShieldAddress { get; set; } = true;

    [NonSerialized] private Action? _actionCallBack;
    [NonSerialized] private IAdHost _host = new InstantAdHost();

    /// <summary>The bridge of the world being stepped or built, made on first use.</summary>
    public static AdManager? Instance => GameWorld.Current is { } world ? For(world) : null;

    public static AdManager For(GameWorld world)
    {
        if (world.Services.GetLive<AdManager>() is { } live) return live;
        var go = new GameObject(world, OBJECT_NAME);
        world.DontDestroyOnLoad(go);
        return go.AddComponent<AdManager>();
    }

    /// <summary>Who answers the calls: the stand-in that completes every video at once until the game sets its own host.</summary>
    public IAdHost Host { get => _host; set => _host = value ?? new InstantAdHost(); }

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    /// <summary>Keeps <paramref name="callback"/> for the host's "video watched" message, then asks for the video.</summary>
    public void ShowVideo(Action? callback)
    {
        _actionCallBack = callback;
        _host.Call(GAME_VIDEO, this);
    }

    public void ShowYuanSheng(bool isSheild) => _host.Call(isSheild ? CHA_PING : ON_PANEL_CHA, this);

    public void YinSi()
    {
        World.Log.Line("隐私政策");
        _host.Call(YIN_SI, this);
    }

    public void KeFu()
    {
        World.Log.Line("联系客服");
        _host.Call(KE_FU, this);
    }

    // ---- Messages from the host ----------------------------------------------------------

    /// <summary>
    /// The video earned its reward: the stored callback runs once and is let go first, so a host
    /// repeating the message never pays the reward twice nor reaches a screen that is gone.
    /// </summary>
    public void GameVideoCallBack()
    {
        var callback = _actionCallBack;
        _actionCallBack = null;
        callback?.Invoke();
    }

    /// <summary>True while a video's reward waits for the host's answer.</summary>
    public bool HasPendingVideo => _actionCallBack is not null;

    public void GiftCallBack(string? flag)
    {
        if (flag == "True") ShieldAddress = true;
        else if (flag == "False") ShieldAddress = false;
        World.Log.Line("Test" + (ShieldAddress ? "True" : "False"));
    }

    public void ShowYuanShengSelf() => World.Log.Line("原生模版调用");

    public void InitData() { }

    public void SelfShow() { }

    public void QuitGame() { }

    public void HideYuanSheng() { }

    public void AddTable() { }
}
