/*
 * Drives two chains of tweens, one on the rank bar and one on the rank-up popup. HomeManager calls
 * SetRank for the still state, then SetReward, then UpdateRank or LevelUpRank, depending on
 * whether cashing in the reward changed the rank. Both go through FillTo, whose completion
 * callback runs the next step, so a level-up leads from the full bar to the popup and on to a
 * second UpdateRank. In the popup, ShowRankUpPopup locks the button, SwapMedals unlocks it, and
 * the button closes it. A missing scene reference skips its own step without stopping the chain.
 */
using System.Globalization;
using System.Numerics;
using hole.audio;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using hole.progression;

namespace hole.home;

/// <summary>
/// The rank bar across the top of the home screen: the rank's badge, the experience bar with its
/// "gathered/needed" text, the "+N" of the reward just earned, and the rank-up popup. The home
/// screen first shows the state before the reward, then animates the bar filling within the rank,
/// or filling up, the popup opening and the new rank's bar filling.
/// </summary>
public sealed class HomeLevel : Behaviour
{
    public const float SLIDE_IN_X = 10f;
    public const float SLIDE_OUT_X = -200f;
    public const float SLIDE_SECONDS = 0.2f;
    public const float FILL_SECONDS = 1f;
    public const float FILL_UP_SECONDS = 0.5f;
    public const float LABEL_FADE_SECONDS = 0.2f;
    public const float POPUP_SECONDS = 0.3f;
    public const float MEDAL_DELAY_SECONDS = 0.3f;
    public const float MEDAL_SWAP_SECONDS = 0.5f;
    /// <summary>
    /// About 0.39, so the black behind the popup dims the screen without hiding it.
    /// </summary>
    public const float DIM_ALPHA = 100f / 255f;
    public const string XP_FORMAT = "{0}/{1}";
    public const string REWARD_FORMAT = "+{0}";

    public RectTransform? barTransfrom;
    public Image? rankImage;
    public Image? xpBarImage;
    public Text? xpText;
    public Text? additionalPointsText;
    public GameObject? rankUpObject;
    public Transform? rankUpPopup;
    public Image? fadeImage;
    public Image? rankUpMedal;
    public Image? rankUpNextMedal;
    public Button? rankUpButton;

    [NonSerialized] private Tween? _displayTween;

    /// <summary>The popup has finished its medal swap and can be closed.</summary>
    public bool IsRankUpClosable => rankUpButton is { } b && b.Interactable && rankUpObject is { } o && o.ActiveSelf;

    public bool IsRankUpOpen => rankUpObject is { } popup && popup.ActiveSelf;

    protected override void Awake()
    {
        if (rankUpButton is not null) rankUpButton.OnClick += CALLBACK_BUTTON_CloseRankUpPopup;
    }

    protected override void OnDestroy()
    {
        if (rankUpButton is not null) rankUpButton.OnClick -= CALLBACK_BUTTON_CloseRankUpPopup;
    }

    public void DisplayWithAnimation(bool state)
    {
        // Two slides at once would both drive the same position, so the earlier one is stopped
        // first. The new slide starts from wherever the bar stands, so a quick hide after a show
        // turns it round midway.
        _displayTween?.Kill();
        if (barTransfrom is null) return;
        _displayTween = state
            ? barTransfrom.DoAnchorPosX(SLIDE_IN_X, SLIDE_SECONDS).SetEase(Ease.OutBack)
            : barTransfrom.DoAnchorPosX(SLIDE_OUT_X, SLIDE_SECONDS);
    }

    /// <summary>
    /// Writes only the text; FadeInReward makes the label visible, so the amount is set before
    /// UpdateRank or LevelUpRank.
    /// </summary>
    public void SetReward(int xp)
    {
        if (additionalPointsText is not null) additionalPointsText.SetPlainText(string.Format(CultureInfo.InvariantCulture, REWARD_FORMAT, xp));
    }

    /// <summary>Shows a rank without animation; the rank number itself is not shown, the entries carry its look.</summary>
    public void SetRank(int rank, int xp, RankParameters parameters, RankParameters nextParameters)
    {
        _ = rank;
        ApplyLook(parameters);
        // The look comes from one entry and the requirement from the next: 50 experience against a
        // requirement of 200 fills a quarter of the bar.
        if (xpBarImage is not null) xpBarImage.FillAmount = Share(xp, nextParameters.xpRequired);
        SetXpText(xp, nextParameters.xpRequired);
    }

    /// <summary>Fills the bar within one rank to <paramref name="xp"/> in a second while the "+N" shows.</summary>
    public void UpdateRank(int xp, RankParameters parameters)
    {
        FadeInReward();
        int needed = parameters.xpRequired;
        FillTo(Share(xp, needed), FILL_SECONDS, needed, () =>
        {
            // The exact number replaces the last one worked out from the fill, which is rounded
            // and stops at the requirement: 250 of 200 would otherwise stay at "200/200".
            SetXpText(xp, needed);
            FadeOutReward();
        });
    }

    /// <summary>Fills the bar up, opens the popup, then shows the new rank and fills its bar.</summary>
    public void LevelUpRank(int rank, int xp, RankParameters parameters, RankParameters nextParameters)
    {
        // Neither value is used here: the experience shown after the level-up is read from the
        // rank manager when the first fill ends.
        _ = (rank, xp);
        FadeInReward();
        int needed = parameters.xpRequired;
        FillTo(1f, FILL_UP_SECONDS, needed, () =>
        {
            SetXpText(needed, needed);
            ShowRankUpPopup(parameters, nextParameters);
            // Emptied before UpdateRank, whose tween starts from the current fill; left full, the
            // new rank's bar would run backwards.
            if (xpBarImage is not null) xpBarImage.FillAmount = 0f;
            ApplyLook(nextParameters);
            UpdateRank(RankManager.For(World)?.CachedXp ?? 0, nextParameters);
            FadeOutReward();
        });
    }

    public void ShowRankUpPopup(RankParameters rankParameters, RankParameters nextParameters)
    {
        if (rankUpObject is null) return;
        if (rankUpMedal is not null)
        {
            rankUpMedal.Sprite = rankParameters.icon;
            // An earlier showing leaves this medal transparent and at double size. The fade runs
            // on the image and the growth on its transform, so each has its own tweens to stop
            // before the reset.
            rankUpMedal.DoKill();
            rankUpMedal.Transform.DoKill();
            rankUpMedal.Color = Color.White;
            rankUpMedal.Transform.LocalScale = Vector3.One;
        }
        if (rankUpNextMedal is not null)
        {
            rankUpNextMedal.Sprite = nextParameters.icon;
            rankUpNextMedal.DoKill();
            rankUpNextMedal.Color = Color.White.WithAlpha(0f);
        }
        rankUpObject.SetActive(true);
        // Locked until Closable runs at the end of the medal swap, so a press cannot close the
        // popup while it is still opening.
        if (rankUpButton is not null) rankUpButton.Interactable = false;
        if (fadeImage is not null)
        {
            fadeImage.DoKill();
            fadeImage.Color = Color.Black.WithAlpha(0f);
            fadeImage.DoFade(DIM_ALPHA, POPUP_SECONDS);
        }
        GameAudio.Find(World)?.RankUp();
        if (rankUpPopup is null)
        {
            SwapMedals();
            return;
        }
        rankUpPopup.DoKill();
        rankUpPopup.LocalScale = Vector3.Zero;
        rankUpPopup.DoScale(Vector3.One, POPUP_SECONDS).SetEase(Ease.OutBack).OnComplete(SwapMedals);
    }

    public void CALLBACK_BUTTON_CloseRankUpPopup()
    {
        // Tests only that the popup is showing; the wait for the medal swap is kept by the
        // button's Interactable flag, not here.
        if (rankUpObject is null || !rankUpObject.ActiveSelf) return;
        if (rankUpButton is not null) rankUpButton.Interactable = false;
        fadeImage?.DoFade(0f, POPUP_SECONDS);
        if (rankUpPopup is null)
        {
            rankUpObject.SetActive(false);
            return;
        }
        rankUpPopup.DoKill();
        var popup = rankUpObject;
        rankUpPopup.DoScale(Vector3.Zero, POPUP_SECONDS).SetEase(Ease.InBack).OnComplete(() =>
        {
            // The tween may finish after the popup object has been destroyed.
            if (popup.IsAlive) popup.SetActive(false);
        });
    }

    private void SwapMedals()
    {
        var medal = rankUpMedal;
        if (medal is not null)
        {
            medal.DoFade(0f, MEDAL_SWAP_SECONDS).SetDelay(MEDAL_DELAY_SECONDS);
            medal.Transform.DoScale(new Vector3(2f), MEDAL_SWAP_SECONDS).SetDelay(MEDAL_DELAY_SECONDS);
        }
        var button = rankUpButton;
        void Closable()
        {
            if (button is { IsAlive: true }) button.Interactable = true;
        }
        // Either way the button unlocks after 0.3 + 0.5 = 0.8 seconds, when the old medal has
        // faded out. Without a next medal to carry the callback, an empty interval does the
        // waiting.
        if (rankUpNextMedal is { } next) next.DoFade(1f, MEDAL_SWAP_SECONDS).SetDelay(MEDAL_DELAY_SECONDS).OnComplete(Closable);
        else World.Tweens.Sequence().AppendInterval(MEDAL_DELAY_SECONDS + MEDAL_SWAP_SECONDS).AppendCallback(Closable).SetTarget(this);
    }

    private void ApplyLook(RankParameters parameters)
    {
        if (xpBarImage is not null) xpBarImage.Color = parameters.mainColor;
        if (rankImage is null) return;
        rankImage.Sprite = parameters.icon;
        rankImage.Color = parameters.mainColor;
    }

    /// <summary>Tweens the fill, the text following it as "shown/needed" on every step.</summary>
    private void FillTo(float fill, float seconds, int needed, Action done)
    {
        if (xpBarImage is not { } bar)
        {
            // With no bar to animate the callback still runs, at once, so a level-up goes on to
            // its popup.
            done();
            return;
        }
        bar.DoKill();
        // The text is worked back from the fill: 0.25 of 200 shows 50. An exact half rounds to the
        // even number, so 0.5 of 5 shows 2.
        bar.DoFillAmount(fill, seconds)
            .OnUpdate(() => SetXpText((int)Math.Round(bar.FillAmount * needed, MidpointRounding.ToEven), needed))
            .OnComplete(done);
    }

    private void FadeInReward()
    {
        if (additionalPointsText is not { } label) return;
        label.GameObject.SetActive(true);
        // Stops a fade-out still running, whose completion would otherwise hide the label again.
        label.DoKill();
        label.Color = Color.White.WithAlpha(0f);
        label.DoFade(1f, LABEL_FADE_SECONDS);
    }

    private void FadeOutReward()
    {
        if (additionalPointsText is not { } label) return;
        label.DoKill();
        // The label stays active until the fade ends and is then switched off; FadeInReward
        // switches it on again.
        label.DoFade(0f, LABEL_FADE_SECONDS).OnComplete(() =>
        {
            if (label.IsAlive) label.GameObject.SetActive(false);
        });
    }

    private void SetXpText(int xp, int needed)
    {
        if (xpText is not null) xpText.SetPlainText(string.Format(CultureInfo.InvariantCulture, XP_FORMAT, xp, needed));
    }

    // A zero requirement would divide to infinity; such a rank reads as full.
    private static float Share(int xp, int needed) => needed > 0 ? Math.Clamp(xp / (float)needed, 0f, 1f) : 1f;
}
