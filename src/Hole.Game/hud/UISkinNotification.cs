using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.hud;

/// <summary>
/// The banner that slides in from the top when a skin is unlocked or an animal species is caught
/// for the first time. One banner shows at a time; the rest wait in the world's queue, which
/// outlives scene loads, and a banner that starts shows the oldest waiting one.
/// </summary>
public sealed class UISkinNotification : Behaviour
{
    public const float HIDDEN_Y = 300f;
    public const float SHOWN_Y = 100f;

    /// <summary>Phrase of a seasonal skin's unlock line, followed by the event's name in capitals ("TXT_SKIN_EVENT_SUMMER").</summary>
    public const string EVENT_PHRASE_PREFIX = "TXT_SKIN_EVENT_";

    /// <summary>In, wait, check mark, wait, out: about 2.8 seconds on screen.</summary>
    public const float SHOW_SECONDS = 0.5f + 0.3f + 0.2f + 1.5f + 0.3f;

    public abstract class NotificationContent
    {
    }

    public sealed class NotificationContentUnlock : NotificationContent
    {
        public SkinParameters? skinParameters;
    }

    public sealed class NotificationContentAnimal : NotificationContent
    {
        /// <summary>Phrase key of the animal's name.</summary>
        public string animalName = string.Empty;

        /// <summary>Share of the animal collection caught, 0 to 1.</summary>
        public float unlockRatio;
    }

    public sealed class EditorReferences
    {
        public RectTransform? notificationTransform;
        public GameObject? normalNotif;
        public Image? skinIcon;
        public Text? unlockTitleText;
        public Text? unlockConditionText;
        public Transform? unlockCheckTransform;
        public GameObject? animalNotif;
        public Image? animalImage;
        public Text? animalNameText;
    }

    public EditorReferences references = new();

    private bool _isShowingNotification;

    public static UISkinNotification? Instance => For(GameWorld.Current);

    public static UISkinNotification? For(GameWorld? world) => world?.Services.GetLive<UISkinNotification>();

    public bool IsShowingNotification => _isShowingNotification;

    /// <summary>Shows <paramref name="content"/> on the world's banner, or keeps it for the next banner when none is in the scene.</summary>
    public static void Notify(GameWorld world, NotificationContent content)
    {
        if (For(world) is { } banner) banner.ShowNotification(content);
        else SkinNotificationQueue.For(world).Enqueue(content);
    }

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    protected override void Start()
    {
        references.notificationTransform?.GameObject.SetActive(false);
        CheckPendingNotifications();
    }

    public void ShowNotification(NotificationContent content)
    {
        if (_isShowingNotification)
        {
            SkinNotificationQueue.For(World).Enqueue(content);
            return;
        }
        switch (content)
        {
            case NotificationContentUnlock unlock:
                FillUnlock(unlock);
                break;
            case NotificationContentAnimal animal:
                FillAnimal(animal);
                break;
        }
        Show();
    }

    public void CheckPendingNotifications()
    {
        if (SkinNotificationQueue.For(World).TryDequeue(out var next)) ShowNotification(next);
    }

    private void FillUnlock(NotificationContentUnlock unlock)
    {
        var r = references;
        r.normalNotif?.SetActive(true);
        r.animalNotif?.SetActive(false);
        if (r.unlockCheckTransform is { } check) check.LocalScale = Vector3.Zero;
        if (unlock.skinParameters is not { } skin) return;
        if (r.skinIcon is { } icon) icon.Sprite = skin.skinIcon;
        if (r.unlockTitleText is { } title) title.Color = skin.mainColor;
        if (r.unlockConditionText is { } condition) condition.SetPlainText(UnlockCondition(skin));
    }

    /// <summary>What earned the skin: its achievement's description, or for a seasonal skin the season it came with.</summary>
    private string UnlockCondition(SkinParameters skin)
    {
        if (AchievementManager.For(World)?.GetAchievementForSkin(skin.skinIndex) is { } achievement) return achievement.GetDescription();
        return skin.IsEventSkin ? LocalizationManager.GetTranslation(World, EVENT_PHRASE_PREFIX + skin.eventName.ToString().ToUpperInvariant()) : string.Empty;
    }

    private void FillAnimal(NotificationContentAnimal animal)
    {
        var r = references;
        r.normalNotif?.SetActive(false);
        r.animalNotif?.SetActive(true);
        if (r.animalImage is { } image) image.FillAmount = Math.Clamp(animal.unlockRatio, 0f, 1f);
        if (r.animalNameText is { } name)
            name.SetPlainText(LocalizationManager.GetTranslationFormat(World, "TXT_SKIN_ZOO_ESCAPE_CAPTURE", LocalizationManager.GetTranslation(World, animal.animalName)));
    }

    private void Show()
    {
        _isShowingNotification = true;
        var banner = references.notificationTransform;
        banner?.GameObject.SetActive(true);
        if (banner is not null) banner.AnchoredPosition = new Vector2(0f, HIDDEN_Y);
        var sequence = World.Tweens.Sequence();
        sequence.SetTarget(this);
        if (banner is not null) sequence.Append(banner.DoAnchorPosY(SHOWN_Y, 0.5f).SetEase(Ease.OutBack));
        else sequence.AppendInterval(0.5f);
        sequence.AppendInterval(0.3f);
        if (references.unlockCheckTransform is { } check) sequence.Append(check.DoScale(1f, 0.2f).SetEase(Ease.OutBack));
        else sequence.AppendInterval(0.2f);
        sequence.AppendInterval(1.5f);
        if (banner is not null) sequence.Append(banner.DoAnchorPosY(HIDDEN_Y, 0.3f).SetEase(Ease.InBack));
        else sequence.AppendInterval(0.3f);
        sequence.OnComplete(OnShown);
    }

    private void OnShown()
    {
        _isShowingNotification = false;
        references.notificationTransform?.GameObject.SetActive(false);
        CheckPendingNotifications();
    }
}
