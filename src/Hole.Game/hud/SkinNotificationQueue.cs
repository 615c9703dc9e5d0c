using hole.platform.core;

namespace hole.hud;

/// <summary>
/// The notifications of one world waiting for a banner, oldest first. It outlives scene loads, so
/// a skin unlocked at the end of a match, where no banner is shown, is seen in the next scene that
/// has one.
/// </summary>
public sealed class SkinNotificationQueue
{
    private readonly Queue<UISkinNotification.NotificationContent> _pending = new();

    public static SkinNotificationQueue For(GameWorld world) => world.Services.GetOrCreate(() => new SkinNotificationQueue());

    public int Count => _pending.Count;

    public void Enqueue(UISkinNotification.NotificationContent content) => _pending.Enqueue(content);

    public bool TryDequeue(out UISkinNotification.NotificationContent content) => _pending.TryDequeue(out content!);
}
