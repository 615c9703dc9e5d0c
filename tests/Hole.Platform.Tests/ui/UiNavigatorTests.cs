/*
 * Runs simulated keyboard, pad and stick input through a UI harness and checks which control holds
 * focus and which clicks reach the journal. The constructor builds one canvas with a focus scope
 * and three buttons, then steps the host once so that the scope's starting focus is in place. Each
 * test sends input, steps the host and reads the navigator belonging to the harness world. xUnit
 * creates a new instance for each test, so focus and journal entries do not carry over.
 */
using hole.platform.input;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

/// <summary>Keyboard and gamepad focus: spatial moves, Tab order, press, back, and the top scope being modal.</summary>
public class UiNavigatorTests
{
    private readonly UiHarness _ui = new(800, 600);
    private readonly Button _left, _right, _below;
    private readonly FocusScope _screen;

    public UiNavigatorTests()
    {
        var canvas = _ui.Canvas();
        _screen = canvas.GameObject.AddComponent<FocusScope>();
        _left = _ui.Button("left", canvas, new UiRect(100f, 400f, 100f, 40f));
        _right = _ui.Button("right", canvas, new UiRect(500f, 400f, 100f, 40f));
        _below = _ui.Button("below", canvas, new UiRect(120f, 100f, 100f, 40f));
        _screen.firstSelected = _right;
        _ui.Host.Step();
    }

    private UiNavigator Navigator => UiNavigator.For(_ui.World);

    /// <summary>
    /// Press and release are both written before the single step, so the navigator has to react to
    /// a key that is already up again when the frame runs.
    /// </summary>
    private void Tap(Key key)
    {
        _ui.Writer.SetKey(key, true);
        _ui.Writer.SetKey(key, false);
        _ui.Host.Step();
    }

    private void Tap(PadButton button)
    {
        _ui.Writer.SetPadButton(button, true);
        _ui.Writer.SetPadButton(button, false);
        _ui.Host.Step();
    }

    [Fact]
    public void ArrowsMoveToTheNearestControlThatWayAndEnterPressesIt()
    {
        Assert.Same(_right, Navigator.Focused);
        Assert.False(Navigator.ShowFocus);
        Tap(Key.Down);
        // Nothing lies straight below the right button; the lower one is off to the side but still that way.
        Assert.Same(_below, Navigator.Focused);
        // From below, centred at x 170, left is 20 units across and right is 380, so Up picks
        // left.
        Tap(Key.Up);
        Assert.Same(_left, Navigator.Focused);
        Tap(Key.Up);
        Assert.Same(_left, Navigator.Focused);
        Tap(Key.Enter);
        Assert.Equal(["click:left"], _ui.Journal);
        Assert.True(Navigator.ShowFocus);
    }

    [Fact]
    public void TabWalksTheHierarchyOrderBothWays()
    {
        // Buttons were created as left, right, below, so Tab from right reaches below and then
        // wraps to left.
        Tap(Key.Tab);
        Assert.Same(_below, Navigator.Focused);
        Tap(Key.Tab);
        Assert.Same(_left, Navigator.Focused);
        // Shift is never released, so it is still held during the step inside the next Tap.
        _ui.Writer.SetKey(Key.LeftShift, true);
        Tap(Key.Tab);
        Assert.Same(_below, Navigator.Focused);
    }

    [Fact]
    public void TheGamepadMovesPressesAndGoesBack()
    {
        int back = 0;
        _screen.BackRequested += () => back++;
        Tap(PadButton.DPadLeft);
        Assert.Same(_left, Navigator.Focused);
        _ui.Writer.SetGamepadLeftStick(new System.Numerics.Vector2(0f, -0.9f));
        _ui.Host.Step(3);
        // A stick held over makes one step, not one a frame.
        Assert.Same(_below, Navigator.Focused);
        _ui.Writer.SetGamepadLeftStick(System.Numerics.Vector2.Zero);
        Tap(PadButton.A);
        Tap(PadButton.B);
        Assert.Equal(["click:below"], _ui.Journal);
        Assert.Equal(1, back);
        Assert.True(Navigator.HandledBackThisFrame);
    }

    [Fact]
    public void AScopeShownLaterIsModalAndTheEarlierOneGetsItsFocusBack()
    {
        // Moves focus off firstSelected, so getting left back at the end shows that the scope
        // remembered its focus instead of restarting at right.
        Tap(Key.Left);
        var popupCanvas = _ui.Canvas("popup", sortingOrder: 5);
        var popup = popupCanvas.GameObject.AddComponent<FocusScope>();
        var ok = _ui.Button("ok", popupCanvas, new UiRect(300f, 300f, 100f, 40f));
        popup.backButton = ok;
        _ui.Host.Step();
        Assert.Same(ok, Navigator.Focused);
        // Both left and below lie to the left of ok, yet focus stays because they belong to the
        // covered scope.
        Tap(Key.Left);
        Assert.Same(ok, Navigator.Focused);
        Tap(Key.Escape);
        Assert.Equal(["click:ok"], _ui.Journal);
        popupCanvas.GameObject.SetActive(false);
        _ui.Host.Step();
        Assert.Same(_left, Navigator.Focused);
    }

    [Fact]
    public void WithNoScopeShownTheKeysAreLeftToTheGame()
    {
        _screen.GameObject.SetActive(false);
        Tap(Key.Enter);
        Assert.Null(Navigator.Focused);
        Assert.Empty(_ui.Journal);
    }
}
