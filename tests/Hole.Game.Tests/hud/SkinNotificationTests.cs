/*
 * Checks the queue behind the unlock banner and the banner's timing by raising notifications in a
 * headless world and stepping it. Banner builds the smallest widget tree a test needs, and one
 * host step then gets it going before it is relied on. Notify either shows a notification at once
 * or leaves it in the world's SkinNotificationQueue, from which a free or later banner takes the
 * next. Because Unlock hides the skin index in a colour, a test can tell from the title which
 * notification is up.
 */
using System.Numerics;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using hole.progression;
using Xunit;

namespace hole.tests.hud;

/// <summary>The unlock banner: one at a time, in the order raised, and kept for the next scene when none is shown.</summary>
public class SkinNotificationTests
{
    /// <summary>
    /// The references are filled by hand, as no scene data does it here. They must be set before
    /// the caller's first step, since that step may already show a waiting notification.
    /// </summary>
    private static UISkinNotification Banner(GameWorld world)
    {
        var canvas = GameObject.CreateUi(world, "HUD");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUi(world, "Notification", canvas.Transform);
        var widget = go.AddComponent<UISkinNotification>();
        var banner = GameObject.CreateUi(world, "Banner", go.Transform);
        widget.references.notificationTransform = (RectTransform)banner.Transform;
        var check = GameObject.CreateUi(world, "Check", banner.Transform);
        widget.references.unlockCheckTransform = check.Transform;
        var title = GameObject.CreateUi(world, "Title", banner.Transform).AddComponent<Text>();
        widget.references.unlockTitleText = title;
        return widget;
    }

    /// <summary>
    /// The index travels as the red channel, index / 50, which the banner copies to its title: skin
    /// 13 gives 0.26, and multiplying by 50 and rounding gives 13 back.
    /// </summary>
    private static UISkinNotification.NotificationContentUnlock Unlock(int index) =>
        new() { skinParameters = new SkinParameters { skinIndex = index, mainColor = new Color(index / 50f, 0f, 0f) } };

    [Fact]
    public void ThreeAtOnceShowOneAfterAnotherInTheOrderRaised()
    {
        var host = new HeadlessHost();
        var widget = Banner(host.World);
        host.Step();
        var title = widget.references.unlockTitleText!;
        UISkinNotification.Notify(host.World, Unlock(13));
        UISkinNotification.Notify(host.World, Unlock(14));
        UISkinNotification.Notify(host.World, Unlock(15));
        // Which banner is up, sampled every tenth of a second.
        var banner = widget.references.notificationTransform!.GameObject;
        var timeline = new List<float>();
        // A hundred samples of 0.1 seconds cover 10 seconds, enough for three banners of about 2.8
        // seconds, or 8.4 in all, with time left to see the last one go.
        for (int sample = 0; sample < 100; sample++)
        {
            // Zero stands for no banner; the title keeps its last colour after a banner ends, so
            // colour alone would not tell.
            timeline.Add(widget.IsShowingNotification ? title.Color.R * 50f : 0f);
            host.StepSeconds(0.1f);
        }
        var order = timeline.Where(v => v > 0f).Select(v => (int)MathF.Round(v)).Distinct().ToList();
        Assert.Equal([13, 14, 15], order);
        // Ten samples make a second, so the count divided by 10 is the time this banner was up.
        foreach (int index in order)
            Assert.InRange(timeline.Count(v => (int)MathF.Round(v) == index) / 10f, 2.6f, 3.0f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void ABannerTakesAboutTwoPointEightSecondsAndSlidesInFromTheTop()
    {
        var host = new HeadlessHost();
        var widget = Banner(host.World);
        host.Step();
        UISkinNotification.Notify(host.World, Unlock(13));
        Assert.True(widget.IsShowingNotification);
        var rect = widget.references.notificationTransform!;
        // No step has run since Notify, so the call itself must put the banner at its hidden
        // height; otherwise it could flash in place for a frame.
        Assert.Equal(UISkinNotification.HIDDEN_Y, rect.AnchoredPosition.Y);
        host.StepSeconds(1f);
        Assert.Equal(UISkinNotification.SHOWN_Y, rect.AnchoredPosition.Y, 1);
        Assert.Equal(Vector3.One, widget.references.unlockCheckTransform!.LocalScale);
        // The two checks bracket the length: still showing after 1 + 1.7 = 2.7 seconds, gone after
        // 2.9.
        host.StepSeconds(1.7f);
        Assert.True(widget.IsShowingNotification);
        host.StepSeconds(0.2f);
        Assert.False(widget.IsShowingNotification);
        Assert.Equal(0, SkinNotificationQueue.For(host.World).Count);
    }

    [Fact]
    public void AnUnlockInASceneWithoutABannerIsShownByTheNextOne()
    {
        var host = new HeadlessHost();
        UISkinNotification.Notify(host.World, Unlock(20));
        Assert.Equal(1, SkinNotificationQueue.For(host.World).Count);
        var widget = Banner(host.World);
        // The new widget is sent nothing by the test; its first step has to find the waiting entry
        // and take it off the queue.
        host.Step();
        Assert.True(widget.IsShowingNotification);
        Assert.Equal(20 / 50f, widget.references.unlockTitleText!.Color.R);
        Assert.Equal(0, SkinNotificationQueue.For(host.World).Count);
    }

    [Fact]
    public void ADestroyedBannerIsNeverSentAnything()
    {
        var host = new HeadlessHost();
        var widget = Banner(host.World);
        host.Step();
        host.World.Destroy(widget.GameObject);
        // Lets the destruction finish before the next notification is raised, which must then wait
        // in the queue rather than reach the old widget.
        host.Step();
        UISkinNotification.Notify(host.World, Unlock(21));
        Assert.Null(UISkinNotification.For(host.World));
        Assert.Equal(1, SkinNotificationQueue.For(host.World).Count);
    }

    [Fact]
    public void AnAnimalBannerShowsTheCollectionsProgressAndTheAnimalsName()
    {
        var host = new HeadlessHost();
        var widget = Banner(host.World);
        var refs = widget.references;
        // The skin and animal parts are added before the first step, and the notification's type
        // decides which of the two is switched on.
        refs.normalNotif = GameObject.CreateUi(host.World, "Skin", refs.notificationTransform!);
        refs.animalNotif = GameObject.CreateUi(host.World, "Animal", refs.notificationTransform!);
        refs.animalImage = GameObject.CreateUi(host.World, "Ring", refs.animalNotif.Transform).AddComponent<Image>();
        refs.animalNameText = GameObject.CreateUi(host.World, "Name", refs.animalNotif.Transform).AddComponent<Text>();
        host.Step();
        UISkinNotification.Notify(host.World, new UISkinNotification.NotificationContentAnimal { animalName = "TXT_ANIMAL_WOLF", unlockRatio = 0.25f });
        Assert.Equal((false, true), (refs.normalNotif.ActiveSelf, refs.animalNotif.ActiveSelf));
        Assert.Equal(0.25f, refs.animalImage.FillAmount);
        // No phrase tables in this world: the keys stand in for their phrases.
        Assert.Contains("TXT_SKIN_ZOO_ESCAPE_CAPTURE", refs.animalNameText.VisibleText);
    }
}
