using System.Globalization;
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using SpeedRun = hole.speedrungame.GameManager;

namespace hole.hud;

/// <summary>
/// The Speed-run's end screen: a bar fills to the share swallowed and lights each threshold badge
/// as it passes it, the reward figure following; when the bar stops, the figure and the lit badges
/// are those of the reward that was paid, also for a share that lands exactly on a threshold.
/// </summary>
public sealed class UIGameOverSpeedRun : Behaviour, IStatsReporter
{
    public const string SCREEN_NAME = "SpeedRun";
    public const float FILL_DELAY = 1.3f;
    public const float FILL_SECONDS = 1f;
    public const float CONTINUE_DELAY = 1.8f;
    public const float MARKER_COLOR_SECONDS = 0.3f;
    public const float MARKER_PULSE_SECONDS = 0.2f;

    public sealed class EditorReferences
    {
        public CanvasGroup? background;
        public Text? title;
        public Image? progressionImage;
        public Text? progressionText;
        public Text? rewardText;
        /// <summary>One badge per threshold, lowest threshold (0) first.</summary>
        public List<GameObject> scaleObjects = new();
        public CanvasGroup? continueGroup;
        public GameObject? continueNormalObject;
        public GameObject? continueRVObject;
    }

    public EditorReferences references = new();

    private float _score;
    private Color _color = Color.White;
    [NonSerialized] private int? _paidIndex;
    [NonSerialized] private float _shownValue;
    [NonSerialized] private readonly bool[] _lit = new bool[SpeedRun.STAR_REWARD_THRESHOLD_TABLE.Length];
    [NonSerialized] private bool _shown;

    public float Score => _score;
    public bool IsShown => _shown;

    /// <summary>Whether the badge of threshold <paramref name="index"/> has lit up.</summary>
    public bool IsLit(int index) => index >= 0 && index < _lit.Length && _lit[index];

    public void SetColor(Color color)
    {
        _color = color;
        if (references.progressionImage is { } bar) bar.Color = color;
        if (references.progressionText is { } text) text.Color = color;
    }

    public void SetScore(float score) => _score = score;

    /// <summary>The threshold whose reward was paid; -1 when nothing was (a city that counts nothing).</summary>
    public void SetPaidReward(int index) => _paidIndex = index;

    /// <summary>The paid threshold, or the one the score reaches when the match did not say.</summary>
    private int PaidIndex => _paidIndex ?? SpeedRun.GetRewardIndex((decimal)_score);

    public void Show()
    {
        GameObject.SetActive(true);
        _shown = true;
        Array.Clear(_lit);
        GameOverEntrance.SlideTitle(references.title);
        GameOverEntrance.FadeInBackground(references.background);
        if (references.progressionImage is { } bar)
        {
            bar.DoKill();
            bar.FillAmount = 0f;
            bar.DoFillAmount(_score, FILL_SECONDS).SetEase(Ease.Linear).SetDelay(FILL_DELAY);
        }
        references.rewardText?.SetPlainText("0");
        references.progressionText?.SetPlainText("0.00%");
        _shownValue = 0f;
        World.Tweens.To(() => _shownValue, Advance, _score, FILL_SECONDS)
            .SetEase(Ease.Linear).SetDelay(FILL_DELAY).SetTarget(this).OnComplete(Settle);
        GameOverEntrance.FadeInContinue(references.continueGroup, CONTINUE_DELAY);
        GameOverEntrance.ShowPublisherPanel(World);
    }

    /// <summary>The bar moved from the last value to <paramref name="value"/>: light every paid-for badge it passed.</summary>
    private void Advance(float value)
    {
        float previous = _shownValue;
        _shownValue = value;
        int paid = PaidIndex;
        var thresholds = SpeedRun.STAR_REWARD_THRESHOLD_TABLE;
        for (int k = 0; k < thresholds.Length; k++)
            if (k >= paid && paid >= 0 && !_lit[k] && previous <= thresholds[k] && value > thresholds[k]) SetSelectedRewardSpeedRun(k);
        ShowHighestLit();
        if (references.progressionText is { IsAlive: true } text)
            text.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", value * 100f));
    }

    /// <summary>The bar has stopped: a share exactly on its threshold lights that badge too, and the figure is what was paid.</summary>
    private void Settle()
    {
        int paid = PaidIndex;
        if (paid < 0) return;
        for (int k = _lit.Length - 1; k >= paid; k--)
            if (!_lit[k]) SetSelectedRewardSpeedRun(k);
        references.rewardText?.SetPlainText(SpeedRun.STAR_REWARD_TABLE[paid].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One update passing several thresholds still ends on the highest of them.</summary>
    private void ShowHighestLit()
    {
        for (int k = 0; k < _lit.Length; k++)
        {
            if (!_lit[k]) continue;
            references.rewardText?.SetPlainText(SpeedRun.STAR_REWARD_TABLE[k].ToString(CultureInfo.InvariantCulture));
            return;
        }
    }

    /// <summary>Lights the badge of threshold <paramref name="index"/> in the hole's colour with a little pulse.</summary>
    public void SetSelectedRewardSpeedRun(int index)
    {
        if (index < 0 || index >= _lit.Length) return;
        _lit[index] = true;
        references.rewardText?.SetPlainText(SpeedRun.STAR_REWARD_TABLE[index].ToString(CultureInfo.InvariantCulture));
        int slot = _lit.Length - 1 - index;
        if (slot >= references.scaleObjects.Count || references.scaleObjects[slot] is not { IsAlive: true } marker) return;
        foreach (var graphic in marker.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.DoColor(_color, MARKER_COLOR_SECONDS);
        var transform = marker.Transform;
        transform.DoKill();
        transform.DoScale(new Vector3(1f + 0.1f * (index + 1)), MARKER_PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    public void Report(IDictionary<string, object> stats)
    {
        if (!_shown || !GameObject.ActiveInHierarchy) return;
        stats["end_screen"] = SCREEN_NAME;
        stats["end_reward_shown"] = references.rewardText?.Content ?? "";
    }
}
