using System.Numerics;
using hole.match;
using hole.platform.core;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.home;

/// <summary>
/// The play button of the home screen: the selected mode's name and colour, its best score when
/// the mode keeps one, and the press that starts the match. The bigger-start button is not offered.
/// </summary>
public sealed class HomePlay : Behaviour
{
    public const string BEST_KEY = "TXT_GAME_BEST";
    public static readonly Vector2 PLAY_TEXT_WITH_BEST = new(2f, 4.5f);
    public static readonly Vector2 PLAY_TEXT_ALONE = new(2f, 0f);
    public static readonly Vector2 CENTERED_BUTTON = new(0f, 60f);

    public RectTransform? playButton;
    public GameObject? startBiggerButton;
    public Text? playText;
    public Text? bestScoreText;

    /// <summary>The mode's name on a tag over the button, in the mode's colour (this game's layout).</summary>
    public Text? modeText;
    public Image? modeChip;

    [NonSerialized] private GameModeParameters? _mode;

    public GameModeParameters? Mode => _mode;

    protected override void Awake()
    {
        if (playButton?.GetComponent<Button>() is { } button) button.OnClick += CALLBACK_BUTTON_Play;
    }

    protected override void Start() => startBiggerButton?.SetActive(false);

    protected override void OnDestroy()
    {
        if (playButton?.GetComponent<Button>() is { } button) button.OnClick -= CALLBACK_BUTTON_Play;
    }

    public void SetGameMode(GameModeParameters? mode)
    {
        _mode = mode;
        if (mode is null) return;
        if (playText is not null)
        {
            playText.Color = mode.color;
            playText.RectTransform.AnchoredPosition = mode.hasBestScore ? PLAY_TEXT_WITH_BEST : PLAY_TEXT_ALONE;
        }
        if (bestScoreText is not null)
        {
            bestScoreText.Color = mode.color;
            bestScoreText.GameObject.SetActive(mode.hasBestScore);
        }
        if (modeChip is not null) modeChip.Color = mode.color;
        if (modeText is not null)
        {
            var phrase = modeText.GetComponent<LocalizedText>() ?? LocalizedText.Attach(modeText, mode.title);
            phrase.SetPhrase(mode.title);
        }
    }

    public void UpdateBestScore()
    {
        if (_mode is null || bestScoreText is null) return;
        float best = PlayerData.For(World).GetBestScore(_mode.id);
        bestScoreText.SetPlainText(LocalizationManager.Fill(_mode.scoreFormat, LocalizationManager.GetTranslation(World, BEST_KEY), best));
    }

    public void CenterPlayButton()
    {
        if (playButton is not null) playButton.AnchoredPosition = CENTERED_BUTTON;
    }

    public void CALLBACK_BUTTON_Play() => HomeManager.For(World)?.Play();

    /// <summary>The bigger start is not offered on this screen.</summary>
    public void CALLBACK_BUTTON_PlayBigger()
    {
    }
}
