/*
 * Works the gallery, the mode list and the settings popup through their callbacks and buttons, and
 * checks the widgets, the stored profile and the calls that reach the host. Most tests start from
 * a fresh `MenuFixture`, open a popup and step the host when an animation has to finish. Checks
 * made without a step in between fix that the effect is immediate. The strip that the gallery and
 * the mode list scroll on is also tested alone, on a bare one built by `Strip`.
 */
using System.Numerics;
using hole.audio;
using hole.home;
using hole.match;
using hole.platform.audio;
using hole.platform.core;
using hole.platform.ui;
using hole.progression;
using hole.services;
using Xunit;

namespace hole.tests.home;

/// <summary>The gallery, the mode list and the settings popup as a player uses them.</summary>
public class HomeMenuTests
{
    /// <summary>
    /// A position is the content offset that brings a slot to the centre, so the first slot has the
    /// largest value: with 5 slots of 100, slot 0 is at (2 - 0) * 100 = 200. Two slots of 101 would
    /// sit at 50.5 and -50.5, which round to 50 and -50.
    /// </summary>
    [Theory]
    [InlineData(100f, 5, new[] { 200, 100, 0, -100, -200 })]
    [InlineData(100f, 4, new[] { 150, 50, -50, -150 })]
    [InlineData(200f, 3, new[] { 200, 0, -200 })]
    [InlineData(101f, 2, new[] { 50, -50 })]
    public void StripPositionsCentreEachSlotSymmetricallyRoundingHalvesToEven(float width, int count, int[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => SnapScrollViewElement.PositionFor(width, i, count)));

    /// <summary>A bare strip of five elements 100 apart, content at the middle one.</summary>
    private static (SnapScrollView Strip, RectTransform Content, List<int> Highlights) Strip(GameWorld world)
    {
        var root = GameObject.CreateUi(world, "Strip");
        // The root stays inactive while it is being filled and is switched on once the elements
        // and the strip component are in place.
        root.SetActive(false);
        var scroll = root.AddComponent<ScrollRect>();
        var content = (RectTransform)GameObject.CreateUi(world, "Content", root.Transform).Transform;
        scroll.Content = content;
        for (int i = 0; i < 5; i++)
            GameObject.CreateUi(world, "E" + i, content).AddComponent<SnapScrollViewElement>().SetXPosition(SnapScrollViewElement.PositionFor(100f, i, 5));
        var template = GameObject.CreateUi(world, "Template", content);
        template.AddComponent<SnapScrollViewElement>();
        // The inactive template is a sixth element under the content; the strip must leave it out,
        // which the count of 5 in the drag test confirms.
        template.SetActive(false);
        var strip = root.AddComponent<SnapScrollView>();
        root.SetActive(true);
        var highlights = new List<int>();
        strip.OnElementHighlighted += highlights.Add;
        // Offset 0 is the position of slot 2, the middle of 200, 100, 0, -100, -200.
        content.AnchoredPosition = new Vector2(0f, 0f);
        return (strip, content, highlights);
    }

    /// <summary>
    /// A drag of 20 springs back to slot 2. A drag of -40 is still nearest to slot 2 but counts as
    /// a swipe and moves on to slot 3. At -160 the nearest offset is -200, so slot 4 wins, and
    /// drags far beyond either end stop at the end slots.
    /// </summary>
    [Theory]
    [InlineData(20f, 2)]
    [InlineData(-20f, 2)]
    [InlineData(-40f, 3)]
    [InlineData(40f, 1)]
    [InlineData(-160f, 4)]
    [InlineData(130f, 1)]
    [InlineData(-900f, 4)]
    [InlineData(900f, 0)]
    public void ADragSnapsToTheNearestSlotAndAShortSwipePastTheSensitivityMovesOne(float drag, int expected)
    {
        var f = new MenuFixture();
        var (strip, content, highlights) = Strip(f.World);
        Assert.Equal(5, strip.Elements.Count);
        strip.OnBeginDrag();
        content.AnchoredPosition = new Vector2(drag, 0f);
        strip.OnEndDrag();
        // The highlight is raised once, as the drag ends and before any frame runs, even when the
        // strip returns to the slot it came from. The content reaches that slot later, during the
        // steps.
        Assert.Equal([expected], highlights);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(strip.Elements[expected].XPosition, content.AnchoredPosition.X, 2);
        // A strip without elements answers -1 instead of an index.
        Assert.Equal(-1, new GameObject(f.World, "Empty").AddComponent<SnapScrollView>().GetClosestElement(0f));
    }

    [Fact]
    public void SeasonalSkinsAreListedOnlyOnceOwnedFromTheNextHomeScreenOn()
    {
        var f = new MenuFixture();
        var skins = SkinManager.For(f.World)!;
        var halloween = skins.Skins.First(s => s.eventName == SkinManager.EventName.Halloween);
        Assert.DoesNotContain(f.Gallery.Slots, s => s.CurrentParameters == halloween);
        // On a fresh profile no event skin is owned, so the slots match the ordinary skins in
        // number.
        Assert.Equal(skins.Skins.Count(s => !s.IsEventSkin), f.Gallery.Slots.Count);
        PlayerData.For(f.World).SetSkinUnlocked(halloween.skinIndex);
        // Unlocking alone does not add a slot to the gallery already built; the scene is loaded
        // again so the list is made from the new profile.
        f.World.Scenes.LoadScene("Home");
        f.Host.Step(3);
        Assert.Contains(f.Gallery.Slots, s => s.CurrentParameters == halloween);
    }

    [Fact]
    public void TheGalleryOpensOnTheWornSkinClosesOnlyOnceOpenAndSelectsTheMiddleSlot()
    {
        var f = new MenuFixture();
        f.Gallery.CALLBACK_BUTTON_OpenSkins();
        // Opening makes one host call at once, before a frame has passed.
        Assert.Equal(["ChaPing"], f.Host_.Calls);
        f.Host.Step();
        // One frame after opening the animation is still running, so this close is ignored.
        f.Gallery.CALLBACK_BUTTON_CloseSkins();
        Assert.True(f.Gallery.IsOpen);
        f.Host.StepSeconds(0.45f);
        var worn = f.Gallery.Slots[f.Gallery.CurrentSelectedSkin];
        Assert.True(worn.IsSelected);
        Assert.Equal(HomeSkinSlot.ZOOM_SCALE, worn.Transform.LocalScale.X, 3);
        // The neighbour at `+ 1` must exist, so the worn skin cannot be the last slot.
        Assert.Equal(HomeSkinSlot.REST_SCALE, f.Gallery.Slots[f.Gallery.CurrentSelectedSkin + 1].Transform.LocalScale.X, 3);

        f.Gallery.scrollView!.Step(1);
        // No frame runs after the step: the strip's current slot changes at once, and the
        // selection takes that slot rather than the one still gliding away.
        f.Gallery.CALLBACK_BUTTON_SelectSkin();
        var chosen = f.Gallery.Slots[f.Gallery.CurrentSelectedSkin].CurrentParameters!;
        Assert.Equal(chosen.skinIndex, PlayerData.For(f.World).Skin);
        // The choice is held in two places, the profile and the running `App`, and both must
        // agree.
        Assert.Equal(chosen.skinIndex, App.For(f.World)!.currentSkinIndex);
        Assert.Single(f.Gallery.Slots, s => s.IsSelected);
        f.Gallery.CALLBACK_BUTTON_CloseSkins();
        f.Host.StepSeconds(0.3f);
        Assert.False(f.Gallery.IsOpen);
    }

    [Fact]
    public void ALockedSkinsUnlockButtonAsksForAVideoAndUnlocksOnlyWhenTheHostReportsIt()
    {
        var f = new MenuFixture();
        f.Gallery.CALLBACK_BUTTON_OpenSkins();
        f.Host.StepSeconds(0.5f);
        // The shipped skins must contain a locked one with a store id, because `FindIndex` gives
        // -1 when nothing matches.
        int locked = f.Gallery.Slots.ToList().FindIndex(s => !PlayerData.For(f.World).IsSkinUnlocked(s.CurrentParameters!.skinIndex) && s.CurrentParameters.storeID is not null);
        f.Gallery.scrollView!.SnapTo(locked);
        var skin = f.Gallery.Slots[locked].CurrentParameters!;
        Assert.False(f.Gallery.Slots[locked].IsUnlockedLook);
        Assert.True(f.Gallery.buySkinButton!.GameObject.ActiveSelf);
        Assert.False(f.Gallery.selectSkinButton!.GameObject.ActiveSelf);
        Assert.Equal(skin.storeID, f.Gallery.buySkinInApp!.ProductId);

        f.Gallery.buySkinButton.Click();
        // The last call is read because opening the gallery has already recorded one.
        Assert.Equal("GameVideo", f.Host_.Calls[^1]);
        f.Host.StepSeconds(1f);
        // Time alone must not unlock the skin; the unlock comes from the host's report, and the
        // slot and buttons change with it, without another frame.
        Assert.False(PlayerData.For(f.World).IsSkinUnlocked(skin.skinIndex));
        f.Host_.FinishVideo();
        Assert.True(PlayerData.For(f.World).IsSkinUnlocked(skin.skinIndex));
        Assert.True(f.Gallery.Slots[locked].IsUnlockedLook);
        Assert.True(f.Gallery.selectSkinButton.GameObject.ActiveSelf);
        Assert.False(f.Gallery.buySkinButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAchievementSlotShowsItsProgressInTheSkinsColour()
    {
        var f = new MenuFixture();
        // The property pattern also passes over slots whose achievement is null.
        var slot = f.Gallery.Slots.First(s => s.CurrentAchievement is { hasProgression: true });
        var a = slot.CurrentAchievement!;
        Assert.Equal($"{a.GetCurrentState()} / {a.GetObjective()}", slot.progressionText!.Content);
        Assert.Equal(slot.CurrentParameters!.mainColor, slot.progressionText.Color);
        Assert.False(slot.bestObject!.ActiveSelf);
        f.Gallery.CALLBACK_BUTTON_OpenSkins();
        f.Gallery.scrollView!.SnapTo(f.Gallery.Slots.ToList().IndexOf(slot));
        f.Host.StepSeconds(0.5f);
        Assert.True(slot.achievementObject!.ActiveSelf);
        // The panel is checked after the slot has been centred and half a second has run, when its
        // vertical scale has reached 1.
        Assert.Equal(1f, slot.achievementObject.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void TheModeListCentresTheCurrentModeAndASelectionSavesItAndShowsItsBestScore()
    {
        var f = new MenuFixture();
        var registry = GameModeManager.For(f.World)!;
        // Three modes, 330 apart, with the middle one at 0.
        Assert.Equal([330, 0, -330], f.Modes.Slots.Select(s => s.XPosition));
        f.Modes.CALLBACK_BUTTON_OpenGameModes();
        // Closing in the same frame as opening is ignored, as in the gallery.
        f.Modes.CALLBACK_BUTTON_CloseGameModes();
        Assert.True(f.Modes.IsOpen);
        var current = f.Modes.Slots.Single(s => s.CurrentModeParameters == registry.CurrentMode);
        Assert.Equal(HomeModeSlot.ZOOM_SCALE, current.Transform.LocalScale.X, 3);
        // No frame has run since opening, so the list is placed on the current mode directly
        // instead of scrolling to it.
        Assert.Equal(current.XPosition, f.Modes.scrollView!.ScrollView!.Content!.AnchoredPosition.X);
        Assert.True(current.IsSelected);
        Assert.Equal(Color.White, current.titleText!.Color);

        // A fresh profile starts on the Speed-run: the other mode with a best score is the Timer.
        Assert.Equal("SpeedRun", current.CurrentModeParameters!.id);
        var timer = f.Modes.Slots.Single(s => s.CurrentModeParameters!.id == "Timer");
        PlayerData.For(f.World).SetBestScore("Timer", 37);
        timer.button!.Click();
        Assert.Equal("Timer", registry.CurrentMode!.id);
        Assert.Equal("Timer", PlayerData.For(f.World).LastMode);
        Assert.True(timer.IsSelected);
        Assert.False(current.IsSelected);
        // A selected tile has its mode's own colour as background, and the tile that loses the
        // selection goes back to black.
        Assert.Equal((timer.CurrentModeParameters!.color, Color.Black), (timer.backgroundImage!.Color, current.backgroundImage!.Color));
        Assert.Equal("BEST 37", f.Home.references.play!.bestScoreText!.Content);
        Assert.True(f.Modes.IsOpen);

        // Choosing the mode already current still writes the profile.
        f.Preferences.SetString(PlayerData.PLAYER_PREFS_LAST_MODE, "stale");
        // The stale value was written straight to the store, so only a write made by this click
        // can put "Timer" back.
        timer.button.Click();
        Assert.Equal("Timer", f.Preferences.GetString(PlayerData.PLAYER_PREFS_LAST_MODE, ""));
    }

    [Fact]
    public void TheVibrationButtonTogglesVibrationsAndSupportHasItsOwnButton()
    {
        var f = new MenuFixture();
        var profile = PlayerData.For(f.World);
        // The starting value is read rather than assumed, so the test holds for either default.
        bool before = profile.Vibrations;
        f.Settings.CALLBACK_BUTTON_OpenSettings();
        Assert.Equal($"Vibrations\n{(before ? "Yes" : "No")}", f.Settings.vibrationText!.Content);
        f.Settings.vibrationButton!.Click();
        Assert.Equal(!before, profile.Vibrations);
        Assert.Equal($"Vibrations\n{(!before ? "Yes" : "No")}", f.Settings.vibrationText.Content);
        Assert.DoesNotContain("KeFu", f.Host_.Calls);
        f.Settings.supportButton!.Click();
        f.Settings.privacyButton!.Click();
        // The list is compared whole: opening the settings and toggling the vibrations make no
        // host call, and the two clicks appear in order.
        Assert.Equal(["KeFu", "YinSi"], f.Host_.Calls);
        // The flag is stored as 1 or 0; the default of -1 would show that the key was never
        // written.
        Assert.Equal(!before ? 1 : 0, f.Preferences.GetInt(PlayerData.PLAYER_PREFS_VIBRATIONS, -1));
    }

    [Fact]
    public void VolumeMuteAndLanguageApplyAtOnceAndAreStored()
    {
        var f = new MenuFixture();
        var mixer = new AudioMixer();
        // The mixer is attached first so that the settings have something to apply to besides the
        // store.
        GameAudio.Attach(f.World, mixer);
        f.Settings.CALLBACK_BUTTON_OpenSettings();
        f.Settings.effectsVolume.minus!.Click();
        f.Settings.effectsVolume.minus.Click();
        // Two presses of minus leave 0.8, stored as a fraction and shown as a percentage. The
        // defaults in these reads differ from the expected values, so a missing key fails.
        Assert.Equal(0.8f, f.Preferences.GetFloat(SoundSettings.EFFECTS_VOLUME_KEY, 1f), 3);
        Assert.Equal(0.8f, mixer.EffectsVolume, 3);
        Assert.Equal("80%", f.Settings.effectsVolume.valueText!.Content);
        // Twelve presses push the volume against its upper end, where it must stay at 1.
        for (int i = 0; i < 12; i++) f.Settings.musicVolume.plus!.Click();
        Assert.Equal(1f, f.Preferences.GetFloat(SoundSettings.MUSIC_VOLUME_KEY, 0f), 3);
        Assert.Equal(1f, mixer.MusicVolume, 3);
        f.Settings.muteButton!.Click();
        Assert.True(mixer.Muted);
        Assert.Equal(1, f.Preferences.GetInt(SoundSettings.MUTE_KEY, 0));

        // The title is looked up once and read again after the switch, so the same text object
        // must change in place while the popup is open.
        var title = f.Settings.settingsPopupObject!.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Title");
        Assert.Equal("Settings", title.Content);
        f.Settings.languageButton!.Click();
        Assert.Equal(LocalizationManager.CHINESE, f.Preferences.GetString(LanguageSettings.PREF_KEY, ""));
        Assert.Equal("设置", title.Content);
        Assert.Equal("振动\n" + (PlayerData.For(f.World).Vibrations ? "开" : "关"), f.Settings.vibrationText!.Content);
    }

    [Fact]
    public void MuteFromTheCommandLineHoldsWhateverTheSettingsChange()
    {
        var f = new MenuFixture();
        var mixer = new AudioMixer();
        // The flag covers later changes made in the settings, while the call below it mutes the
        // mixer now.
        GameAudio.Attach(f.World, mixer).MutedForRun = true;
        SoundSettings.Apply(f.Preferences, mixer, forceMute: true);
        f.Settings.CALLBACK_BUTTON_OpenSettings();
        f.Settings.effectsVolume.plus!.Click();
        f.Settings.muteButton!.Click();
        // Muting and unmuting leaves 0 in the store, the player's own choice, while the mixer
        // remains muted for this run.
        f.Settings.muteButton.Click();
        Assert.True(mixer.Muted);
        Assert.Equal(0, f.Preferences.GetInt(SoundSettings.MUTE_KEY, -1));
    }

    [Fact]
    public void APushButtonThatCannotBePressedKeepsItsFaceUp()
    {
        var f = new MenuFixture();
        f.Settings.CALLBACK_BUTTON_OpenSettings();
        var holder = f.Settings.supportButton!;
        var push = holder.GetComponent<PushButton>()!;
        var face = push.references.buttonTransform!;
        push.OnPointerDown(new PointerEventData());
        // The press on a working button shows that the face does move, which gives the check on
        // the disabled one its meaning.
        Assert.Equal(push.references.downPosition, face.AnchoredPosition);
        push.OnPointerUp(new PointerEventData());
        holder.Interactable = false;
        push.OnPointerDown(new PointerEventData());
        Assert.Equal(push.references.upPosition, face.AnchoredPosition);
    }
}
