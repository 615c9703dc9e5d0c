using System.Globalization;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.services;

/// <summary>
/// The desktop's rewarded video: a full-screen sponsor panel in the game's own look that counts
/// five real seconds down on a ring, then closes and reports the reward. It counts real time, so
/// a paused or slowed game still gets its answer.
/// </summary>
public sealed class SponsorBreak : Behaviour
{
    public const float BREAK_SECONDS = 5f;
    public const float FADE_SECONDS = 0.25f;

    public GameObject? panel;
    public CanvasGroup? group;
    public Image? countdownRing;
    public Text? countdownText;

    /// <summary>"Your reward arrives in {0}s", filled with the whole seconds left.</summary>
    public LocalizedText? countdownCaption;

    [NonSerialized] private Action? _onDone;
    [NonSerialized] private float _remaining;
    [NonSerialized] private int _shownSeconds = -1;

    public bool IsShowing => _onDone is not null;

    /// <summary>Seconds left on the break; 0 when none runs.</summary>
    public float Remaining => IsShowing ? _remaining : 0f;

    protected override void Awake() => panel?.SetActive(false);

    /// <summary>Starts a break that ends in <paramref name="onDone"/>; a break already running is restarted with the new ending.</summary>
    public void Show(Action onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _onDone = onDone;
        _remaining = BREAK_SECONDS;
        if (panel is null) return;
        panel.SetActive(true);
        if (group is not null)
        {
            group.DoKill();
            group.Alpha = 0f;
            group.DoFade(1f, FADE_SECONDS).SetUpdate(true);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (_onDone is null) return;
        _remaining -= Time.UnscaledDeltaTime;
        Refresh();
        if (_remaining > 0f) return;
        var done = _onDone;
        _onDone = null;
        Hide();
        done();
    }

    private void Hide()
    {
        if (panel is null) return;
        if (group is null)
        {
            panel.SetActive(false);
            return;
        }
        var hidden = panel;
        group.DoKill();
        group.DoFade(0f, FADE_SECONDS).SetUpdate(true).OnComplete(() =>
        {
            if (hidden.IsAlive && _onDone is null) hidden.SetActive(false);
        });
    }

    private void Refresh()
    {
        float left = Math.Max(0f, _remaining);
        if (countdownRing is not null) countdownRing.FillAmount = left / BREAK_SECONDS;
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        countdownText?.SetPlainText(seconds.ToString(CultureInfo.InvariantCulture));
        countdownCaption?.SetArguments(seconds);
    }
}
