using System.Numerics;
using hole.match;
using hole.platform.core;
using hole.platform.input;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// The match's pause panel: Escape or the gamepad's Start opens it while the match runs, and game
/// time stops until the player resumes (Resume, Escape, B or Start again) or goes home. A match
/// left from here never reaches its end, so it pays nothing and counts neither as a game played
/// nor towards the daily streak.
/// </summary>
public sealed class UIPause : Behaviour
{
    public const float FADE_SECONDS = 0.2f;

    public GameObject? panel;
    public CanvasGroup? group;
    public RectTransform? card;
    public Button? resumeButton;
    public Button? homeButton;

    [NonSerialized] private bool _open;
    [NonSerialized] private float _timeScaleBefore = 1f;

    public bool IsOpen => _open;

    protected override void Awake()
    {
        panel?.SetActive(false);
        if (resumeButton is not null) resumeButton.OnClick += CALLBACK_BUTTON_Resume;
        if (homeButton is not null) homeButton.OnClick += CALLBACK_BUTTON_Home;
    }

    protected override void OnDestroy()
    {
        if (resumeButton is not null) resumeButton.OnClick -= CALLBACK_BUTTON_Resume;
        if (homeButton is not null) homeButton.OnClick -= CALLBACK_BUTTON_Home;
        // A scene torn down while paused must not leave the next one frozen.
        if (_open) World.Time.TimeScale = _timeScaleBefore;
    }

    /// <summary>Whether a pause makes sense now: a match is on and has not ended.</summary>
    public bool CanPause => BaseGameManager.For(World) is { HasGameEnded: false };

    protected override void Update()
    {
        var input = InputState.Of(World);
        bool escape = input.GetKeyDown(Key.Escape);
        bool start = input.GetPadButtonDown(PadButton.Start);
        if (_open)
        {
            // Escape and B are the panel's way back (its focus scope); Start toggles.
            if (start) CALLBACK_BUTTON_Resume();
            return;
        }
        if ((escape || start) && !UiNavigator.For(World).HandledBackThisFrame && CanPause) Open();
    }

    public void Open()
    {
        if (_open || !CanPause) return;
        _open = true;
        _timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        panel?.SetActive(true);
        if (resumeButton is not null) UiNavigator.For(World).Focus(resumeButton);
        if (group is not null)
        {
            group.DoKill();
            group.Alpha = 0f;
            group.DoFade(1f, FADE_SECONDS).SetUpdate(true);
        }
        if (card is not null)
        {
            card.DoKill();
            card.LocalScale = new Vector3(0.85f);
            card.DoScale(1f, FADE_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public void CALLBACK_BUTTON_Resume()
    {
        if (!_open) return;
        _open = false;
        World.Time.TimeScale = _timeScaleBefore;
        panel?.SetActive(false);
    }

    public void CALLBACK_BUTTON_Home()
    {
        if (!_open) return;
        _open = false;
        World.Time.TimeScale = _timeScaleBefore;
        if (BaseGameManager.For(World) is { } match) match.LoadHome();
        else World.Scenes.LoadScene("Home");
    }
}
