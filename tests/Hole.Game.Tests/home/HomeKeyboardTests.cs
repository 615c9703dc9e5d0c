/*
 * Drives the home screen of a `MenuFixture` through button presses and checks which control holds
 * the focus after them. `Do` turns an abstract act into a key or a pad button, so the theories run
 * one script on both devices. The scripts are chains: a press acts on whatever the previous one
 * left focused, so a changed focus order breaks the later steps too. The last test uses the
 * keyboard directly to check when the focus becomes visible.
 */
using hole.home;
using hole.match;
using hole.platform.input;
using hole.platform.ui;
using hole.progression;
using hole.services;
using Xunit;

namespace hole.tests.home;

/// <summary>The home screen and its popups worked by the keyboard alone, and again by the gamepad alone: focus order, press, back.</summary>
public class HomeKeyboardTests
{
    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    public enum Act
    {
        Up,
        Down,
        Left,
        Right,
        Press,
        Back,
    }

    /// <summary>What each act is on each device.</summary>
    internal static void Do(MenuFixture f, Device device, Act act, float settle = 0.5f)
    {
        // Back has no arm of its own: it falls to the discard arm, Escape here and B on the pad.
        // An act added to the enum without an arm would therefore act as Back. `settle` is handed
        // on with the press.
        if (device == Device.Keyboard)
            f.Key(act switch { Act.Up => Key.Up, Act.Down => Key.Down, Act.Left => Key.Left, Act.Right => Key.Right, Act.Press => Key.Enter, _ => Key.Escape }, settle);
        else
            f.Pad(act switch
            {
                Act.Up => PadButton.DPadUp, Act.Down => PadButton.DPadDown, Act.Left => PadButton.DPadLeft, Act.Right => PadButton.DPadRight,
                Act.Press => PadButton.A, _ => PadButton.B,
            }, settle);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void TheGalleryOpensTurnsSelectsAndClosesWithoutThePointer(Device device)
    {
        var f = new MenuFixture();
        var play = f.Home.references.play!.playButton!.GetComponent<Button>();
        Assert.Same(play, f.Navigator.Focused);
        // Nothing is pressed before this, so the walk relies on the focus starting on Play, with
        // the gallery button to its left.
        Do(f, device, Act.Left);
        Assert.Same(f.Gallery.button, f.Navigator.Focused);
        Do(f, device, Act.Press);
        Assert.True(f.Gallery.IsOpen);
        Assert.Same(f.Gallery.selectSkinButton, f.Navigator.Focused);
        // The index is kept so the strip can be turned one slot away and back, ending on the skin
        // already worn. The press that follows must then leave that skin in the profile.
        int worn = f.Gallery.CurrentSelectedSkin;
        // Left and right turn the strip; the focus stays on the pill under it.
        Do(f, device, Act.Right);
        Assert.Equal(worn + 1, f.Gallery.CurrentSelectedSkin);
        Do(f, device, Act.Left);
        Assert.Equal(worn, f.Gallery.CurrentSelectedSkin);
        Do(f, device, Act.Press);
        Assert.Equal(f.Gallery.Slots[worn].CurrentParameters!.skinIndex, PlayerData.For(f.World).Skin);
        Do(f, device, Act.Up);
        // Any of the three buttons is accepted, since the test fixes only that Up leaves the pill,
        // not which neighbour wins.
        Assert.Contains(f.Navigator.Focused, new Selectable?[] { f.Gallery.previousButton, f.Gallery.nextButton, f.Gallery.closeButton });
        Do(f, device, Act.Back);
        Assert.False(f.Gallery.IsOpen);
        // Home again, on the button that opened the gallery.
        Assert.Same(f.Gallery.button, f.Navigator.Focused);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void TheModeListIsReachedFromPlayAndAModeIsChosenByItsTile(Device device)
    {
        var f = new MenuFixture();
        Do(f, device, Act.Right);
        Assert.Same(f.Modes.button, f.Navigator.Focused);
        Do(f, device, Act.Press);
        Assert.True(f.Modes.IsOpen);
        var registry = GameModeManager.For(f.World)!;
        // `Single` also checks that exactly one tile stands for the current mode.
        var current = f.Modes.Slots.Single(s => s.CurrentModeParameters == registry.CurrentMode);
        Assert.Same(current.button, f.Navigator.Focused);
        Do(f, device, Act.Left);
        int index = f.Modes.Slots.ToList().IndexOf(current);
        // The starting mode must not be the first slot, or `index - 1` would be out of range.
        var left = f.Modes.Slots[index - 1];
        Assert.Same(left.button, f.Navigator.Focused);
        Do(f, device, Act.Press);
        Assert.Same(left.CurrentModeParameters, registry.CurrentMode);
        // Choosing a tile leaves the list open, so Back is needed to close it and return the focus
        // to the button that opened it.
        Assert.True(f.Modes.IsOpen);
        Do(f, device, Act.Back);
        Assert.False(f.Modes.IsOpen);
        Assert.Same(f.Modes.button, f.Navigator.Focused);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void SettingsAreWalkedTopToBottomAndTheLanguageSwitchesAtOnce(Device device)
    {
        var f = new MenuFixture();
        Do(f, device, Act.Right);
        Do(f, device, Act.Up);
        Assert.Same(f.Settings.button, f.Navigator.Focused);
        Do(f, device, Act.Press);
        Assert.True(f.Settings.IsOpen);
        Assert.Same(f.Settings.vibrationButton, f.Navigator.Focused);
        // The control focused on opening is entry 0. Six presses of Down add six more, and the
        // comparison takes the first six of those seven.
        var order = new List<Selectable?> { f.Navigator.Focused };
        for (int i = 0; i < 6; i++)
        {
            // A short settle is enough here because only the focus moves and no popup has to open
            // or close.
            Do(f, device, Act.Down, 0.05f);
            order.Add(f.Navigator.Focused);
        }
        // The sixth entry depends on the platform: the fullscreen button when it exists and can be
        // pressed, otherwise the support button, because the walk passes over a control that is
        // not interactable.
        Assert.Equal(new Selectable?[]
        {
            f.Settings.vibrationButton, f.Settings.languageButton, f.Settings.effectsVolume.minus, f.Settings.musicVolume.minus,
            f.Settings.muteButton, f.Settings.fullscreenButton is { } full && full.Interactable ? full : f.Settings.supportButton,
        }, order.Take(6));
        // Back up to the language row and press it.
        while (f.Navigator.Focused != f.Settings.languageButton) Do(f, device, Act.Up, 0.05f);
        // The loop ends only with the focus on the language row, however many rows lay below it,
        // so this press lands there.
        Do(f, device, Act.Press);
        Assert.Equal(LocalizationManager.CHINESE, LocalizationManager.GetLanguage(f.World));
        Assert.Equal(LocalizationManager.CHINESE, f.Preferences.GetString(LanguageSettings.PREF_KEY, ""));
        Do(f, device, Act.Back);
        Assert.False(f.Settings.IsOpen);
    }

    [Fact]
    public void EscapeOnTheHomeScreenItselfDoesNothingAndTheFocusIsShownOnlyAfterAKey()
    {
        var f = new MenuFixture();
        Assert.False(f.Navigator.ShowFocus);
        // Escape has nothing to close here, yet as a key press it still turns the focus display
        // on. The focus itself stays on Play.
        f.Key(Key.Escape);
        Assert.True(f.Navigator.ShowFocus);
        Assert.False(f.Gallery.IsOpen || f.Modes.IsOpen || f.Settings.IsOpen);
        Assert.Same(f.Home.references.play!.playButton!.GetComponent<Button>(), f.Navigator.Focused);
    }
}
