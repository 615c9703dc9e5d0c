using System.Globalization;
using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using hole.world.movables;

namespace hole.hud;

/// <summary>
/// Texts that pop over the hole: "+n" for every capture (many at once, from a pool), the
/// level-up message and the kill message.
/// </summary>
public sealed class UIFloatingText : Behaviour
{
    public const float TEXT_FONT_SIZE = 20f;
    public const int SERIAL_KILL_COUNT = 7;

    public sealed class EditorReferences
    {
        public ObjectPool? textPool;
        public Text? levelUpText;
        public Text? killText;
    }

    public EditorReferences references = new();

    // A capture pops a "+n" many times a second: each label keeps its fade and rise and replays them.
    [NonSerialized] private readonly Dictionary<Text, (Tween Fade, Tween Rise)> _tweens = new();

    // A capture pays one of a few amounts: each "+n" is made once and kept for the rest of the match.
    [NonSerialized] private readonly Dictionary<int, string> _gainTexts = new();

    /// <summary>"+<paramref name="points"/>" over the hole.</summary>
    public void ShowGain(int points) => ShowText(GainText(points));

    public string GainText(int points)
    {
        if (!_gainTexts.TryGetValue(points, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "+{0}", points);
            _gainTexts.Add(points, text);
        }
        return text;
    }

    public void ShowText(string str)
    {
        var t = references.textPool?.GetNext<Text>();
        if (t is null) return;
        var rect = t.RectTransform;
        rect.SetAsLastSibling();
        t.FontSize = TEXT_FONT_SIZE;
        t.Color = Color.White;
        t.SetPlainText(str);
        rect.AnchoredPosition = new Vector2(0f, 20f);
        t.DoKill();
        rect.DoKill();
        Replay(t, GainTweens);
    }

    private static (Tween Fade, Tween Rise) GainTweens(Text label) => (
        label.DoFade(0f, 0.5f).SetDelay(0.5f).OnComplete(() => label.GameObject.SetActive(false)),
        label.RectTransform.DoAnchorPosY(70f, 1f).SetEase(Ease.Linear));

    // The labels and their tweens are made while the match loads (stopped until first shown), so the first captures copy nothing.
    protected override void Start()
    {
        if (references.textPool is not { } pool) return;
        if (pool.PoolSize == 0) pool.Reallocate();
        foreach (var go in pool.Objects)
        {
            if (go.GetComponent<Text>() is not { } label || _tweens.ContainsKey(label)) continue;
            var tweens = GainTweens(label);
            tweens.Fade.Kill();
            tweens.Rise.Kill();
            _tweens.Add(label, tweens);
        }
    }

    /// <summary>Plays the label's fade and rise again, or makes them with <paramref name="make"/> the first time.</summary>
    private void Replay(Text label, Func<Text, (Tween Fade, Tween Rise)> make)
    {
        if (_tweens.TryGetValue(label, out var tweens))
        {
            tweens.Fade.Restart();
            tweens.Rise.Restart();
        }
        else _tweens.Add(label, make(label));
    }

    public void ShowLevelUp(Color color, bool isMaxLevel)
    {
        if (references.levelUpText is not { } t) return;
        var rect = t.RectTransform;
        t.SetPlainText(HudPhrases.Translate(World, isMaxLevel ? "TXT_GAME_SIZE_MAX" : "TXT_GAME_SIZE_UP"));
        t.GameObject.SetActive(true);
        t.Color = color;
        rect.AnchoredPosition = new Vector2(0f, 20f);
        t.DoKill();
        rect.DoKill();
        Replay(t, static label => (
            label.DoFade(0f, 0.3f).SetDelay(1f).OnComplete(() => { if (label.IsAlive) label.GameObject.SetActive(false); }),
            label.RectTransform.DoAnchorPosY(90f, 1f).SetEase(Ease.OutBack)));
    }

    /// <summary>
    /// A streak's later kill continues from where the previous message is; once that message has
    /// finished and switched the label off, the new one starts over from the bottom so it is seen.
    /// </summary>
    public void ShowKill(Color color, int count, int pts)
    {
        if (references.killText is not { } t) return;
        var rect = t.RectTransform;
        if (count == 1 || !t.GameObject.ActiveSelf)
        {
            t.GameObject.SetActive(true);
            rect.AnchoredPosition = new Vector2(0f, 20f);
        }
        rect.DoKill();
        t.DoKill();
        t.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0} +{1}", KillWord(count), pts));
        t.Color = color;
        rect.LocalScale = new Vector3(0.9f);
        rect.DoScale(1.2f, 0.2f).SetEase(Ease.OutBack);
        rect.DoAnchorPosY(110f, 0.5f).SetEase(Ease.OutBack);
        t.DoFade(0f, 0.5f).SetDelay(1f).OnComplete(() => { if (t.IsAlive) t.GameObject.SetActive(false); });
    }

    /// <summary>TXT_GAME_KILL_0 for the first kill of a streak up to TXT_GAME_KILL_5 for the sixth; the serial-kill text from the seventh.</summary>
    public string KillWord(int count) => HudPhrases.Translate(World, KillKey(count));

    public static string KillKey(int count) =>
        count < SERIAL_KILL_COUNT ? "TXT_GAME_KILL_" + Math.Max(0, count - 1).ToString(CultureInfo.InvariantCulture) : "TXT_GAME_SERIAL_KILL";
}
