/*
 * Checks which object receives a pointer event when elements overlap, are grouped, hidden, dragged
 * or destroyed. Each test builds canvases through the harness, drives the pointer in canvas points
 * with y up, and compares the harness journal with an exact sequence. Targets record every event
 * they handle, while buttons record just their click, so the same gesture leaves a longer trail on
 * a target. Press, MoveTo, Release and Tap each advance the world by one step, and the input is
 * routed during that step.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

public class PointerRoutingTests
{
    /// <summary>
    /// On an 800x600 screen with no scaler, a canvas unit is one pixel, so the coordinates in the
    /// tests can be read directly. The test runner creates a new instance for each case, so no
    /// journal carries over.
    /// </summary>
    private readonly UiHarness _ui = new(800, 600);

    [Fact]
    public void LaterSiblingOnTopTakesThePressAndTheClick()
    {
        var canvas = _ui.Canvas();
        _ui.Target("back", canvas, new UiRect(100f, 100f, 200f, 200f));
        _ui.Target("front", canvas, new UiRect(150f, 150f, 200f, 200f));
        // The point (200, 200) lies in both squares, so the later sibling wins; (120, 120) lies
        // only in the back one, which starts at 100 where the front starts at 150.
        _ui.Tap(200f, 200f);
        _ui.Tap(120f, 120f);
        Assert.Equal(new[] { "down:front", "up:front", "click:front", "down:back", "up:back", "click:back" }, _ui.Journal);
    }

    [Fact]
    public void HigherSortingOrderWinsWhateverTheOrderOfCreation()
    {
        var popup = _ui.Canvas("popup", sortingOrder: 10);
        var hud = _ui.Canvas("hud", sortingOrder: 0);
        _ui.Button("popup button", popup, new UiRect(0f, 0f, 400f, 400f));
        _ui.Button("hud button", hud, new UiRect(0f, 0f, 400f, 400f));
        _ui.Tap(50f, 50f);
        // Dropping the popup from 10 to -1 puts it below the hud at 0, so the second tap must
        // change receiver without anything being rebuilt.
        popup.SortingOrder = -1;
        _ui.Tap(50f, 50f);
        // Equal orders: the canvas enabled later is in front.
        popup.SortingOrder = 0;
        // Turning the canvas off and on again moves it to the end of the enabling order, which
        // breaks the tie at 0 in its favour.
        popup.Enabled = false;
        popup.Enabled = true;
        _ui.Tap(50f, 50f);
        Assert.Equal(new[] { "click:popup button", "click:hud button", "click:popup button" }, _ui.Journal);
    }

    [Fact]
    public void NestedCanvasThatOverridesSortingComesOutOfItsParentsOrder()
    {
        var root = _ui.Canvas("root");
        var nestedObject = _ui.Element("nested", root, new UiRect(0f, 0f, 800f, 600f));
        var nested = nestedObject.GameObject.AddComponent<Canvas>();
        _ui.Button("under", nested, new UiRect(0f, 0f, 100f, 100f));
        _ui.Button("over", root, new UiRect(0f, 0f, 100f, 100f)); // a later sibling of the nested canvas
        // Without an override the nested canvas is drawn at its place among its siblings, so the
        // later sibling covers it.
        _ui.Tap(50f, 50f);
        // With the override on, the nested canvas is sorted by its own order, 5 against the root's
        // 0, and its button comes out in front.
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        _ui.Tap(50f, 50f);
        Assert.Equal(new[] { "click:over", "click:under" }, _ui.Journal);
    }

    // A front panel over a button: its group decides whether the press gets through.
    [Theory]
    [InlineData(true, true, "click:inner")] // an ordinary panel swallows the press on its background
    [InlineData(false, true, "click:behind,click:behind")] // not blocking: as if it were not there
    [InlineData(true, false, "")] // not interactable: its controls do nothing, and nothing behind reacts either
    public void CanvasGroupsBlockOrLetThePointerThrough(bool blocksRaycasts, bool interactable, string expected)
    {
        var canvas = _ui.Canvas();
        _ui.Button("behind", canvas, new UiRect(0f, 0f, 300f, 300f));
        var panel = _ui.Element("panel", canvas, new UiRect(0f, 0f, 300f, 300f));
        // The image gives the panel's background something to hit; without it the first tap would
        // pass through in every case.
        panel.GameObject.AddComponent<Image>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        var inner = _ui.Button("inner", panel, new UiRect(100f, 100f, 50f, 50f));

        // The first tap lands on the bare panel, the second on the inner button, which spans 100
        // to 150. When the group does not block, its children are skipped too, so both taps reach
        // the button behind.
        _ui.Tap(10f, 10f);
        _ui.Tap(120f, 120f);
        Assert.Equal(expected, string.Join(",", _ui.Journal));
        // The group's setting shows in the button's state even though the button's own
        // Interactable was not changed.
        Assert.Equal(interactable ? SelectionState.Normal : SelectionState.Disabled, inner.State);
    }

    [Fact]
    public void GroupThatIgnoresItsParentsCanBeUsedInsideALockedPanel()
    {
        var canvas = _ui.Canvas();
        var locked = _ui.Element("locked", canvas, new UiRect(0f, 0f, 400f, 400f));
        var outer = locked.GameObject.AddComponent<CanvasGroup>();
        outer.Interactable = false;
        outer.Alpha = 0.5f;
        var popup = _ui.Element("popup", locked, new UiRect(0f, 0f, 200f, 200f));
        // Ignoring the parent groups cuts off both the lock and the fading: the button in here can
        // be clicked and has alpha 1, while its neighbour outside stays locked at 0.5.
        popup.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var ok = _ui.Button("ok", popup, new UiRect(0f, 0f, 100f, 100f));
        var dim = _ui.Button("dim", locked, new UiRect(300f, 300f, 100f, 100f));
        _ui.Tap(50f, 50f);
        _ui.Tap(350f, 350f);
        Assert.Equal(new[] { "click:ok" }, _ui.Journal);
        Assert.Equal(1f, ok.GetComponent<Image>()!.EffectiveAlpha);
        Assert.Equal(0.5f, dim.GetComponent<Image>()!.EffectiveAlpha);
    }

    [Fact]
    public void DecorationsInactiveObjectsAndDisabledGraphicsLetThePressThrough()
    {
        var canvas = _ui.Canvas();
        _ui.Button("button", canvas, new UiRect(0f, 0f, 200f, 200f));
        var glow = _ui.Element("glow", canvas, new UiRect(0f, 0f, 200f, 200f));
        // Three covers lie over the button, each taken out of the hit test in a different way: by
        // its raycast flag, by its inactive object and by its disabled graphic.
        glow.GameObject.AddComponent<Image>().RaycastTarget = false;
        var hidden = _ui.Button("hidden", canvas, new UiRect(0f, 0f, 200f, 200f));
        hidden.GameObject.SetActive(false);
        var off = _ui.Element("off", canvas, new UiRect(0f, 0f, 200f, 200f));
        off.GameObject.AddComponent<Image>().Enabled = false;
        _ui.Tap(100f, 100f);
        Assert.Equal(new[] { "click:button" }, _ui.Journal);
        Assert.True(_ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameControl()
    {
        var canvas = _ui.Canvas();
        var a = _ui.Button("a", canvas, new UiRect(0f, 0f, 100f, 100f));
        _ui.Button("b", canvas, new UiRect(100f, 0f, 100f, 100f));
        _ui.Press(50f, 50f);
        Assert.True(a.IsPressed);
        // The release falls on b, which never had the press, so neither button clicks, but a must
        // still leave its pressed state.
        _ui.Release(150f, 50f);
        Assert.False(a.IsPressed);
        Assert.Empty(_ui.Journal);
        // A press on a child without handlers of its own belongs to the control above it.
        var icon = _ui.Element("icon", a, new UiRect(10f, 10f, 20f, 20f));
        icon.GameObject.AddComponent<Image>();
        // The icon spans 10 to 30 and is hit first; the event then climbs to the button, its
        // nearest ancestor with a handler.
        _ui.Tap(20f, 20f);
        Assert.Equal(new[] { "click:a" }, _ui.Journal);
    }

    [Fact]
    public void DragBeginsPastTheThresholdStaysWithItsTargetAndCancelsTheClick()
    {
        var canvas = _ui.Canvas();
        var handle = _ui.Target("handle", canvas, new UiRect(0f, 0f, 100f, 100f));
        _ui.Target("other", canvas, new UiRect(300f, 0f, 100f, 100f));
        _ui.Press(50f, 50f);
        _ui.MoveTo(55f, 50f); // within the threshold: no drag yet
        Assert.False(_ui.Ui.IsDragging);
        // 30 units from the press is past the threshold, whereas the 5 units before were not. The
        // begin event and the first drag event come in this same step.
        _ui.MoveTo(80f, 50f);
        Assert.True(_ui.Ui.IsDragging);
        Assert.Same(handle.GameObject, _ui.Ui.DraggedObject);
        _ui.MoveTo(350f, 50f); // over another target: the drag stays
        _ui.MoveTo(350f, 50f); // no movement: no drag event
        _ui.Release(350f, 50f);
        // The second drag event comes from the move to 350. The up event precedes the end event,
        // both go to the handle although the pointer is over the other target, and no click
        // follows.
        Assert.Equal(new[] { "down:handle", "begin:handle", "drag:handle", "drag:handle", "up:handle", "end:handle" }, _ui.Journal);
        Assert.False(_ui.Ui.IsDragging);
    }

    [Fact]
    public void ControlDestroyedOrHiddenWhileHeldGetsNothingMore()
    {
        var canvas = _ui.Canvas();
        var a = _ui.Target("a", canvas, new UiRect(0f, 0f, 100f, 100f));
        _ui.Press(50f, 50f);
        _ui.World.Destroy(a.GameObject);
        // A move of 40 units each way would begin a drag if the press were still held by a live
        // object.
        _ui.MoveTo(90f, 90f);
        _ui.Release(90f, 90f);
        var b = _ui.Target("b", canvas, new UiRect(0f, 0f, 100f, 100f));
        _ui.Press(50f, 50f);
        // Hiding counts like destroying: the object still exists, but it gets neither the up event
        // nor the click.
        b.GameObject.SetActive(false);
        _ui.Release(50f, 50f);
        Assert.Equal(new[] { "down:a", "down:b" }, _ui.Journal);
    }

    [Fact]
    public void ReleaseAndNewPressInOneFrameEndTheOldPressFirst()
    {
        var canvas = _ui.Canvas();
        _ui.Target("a", canvas, new UiRect(0f, 0f, 100f, 100f));
        _ui.Target("b", canvas, new UiRect(200f, 0f, 100f, 100f));
        _ui.Press(50f, 50f);
        // The writer is used directly because the harness methods each take a step, and here the
        // release, the move and the new press must fall into one frame. The old target gets its up
        // before the new one gets its down, and no click, since the pointer has already moved to
        // b.
        _ui.Writer.SetPointerButton(false);
        _ui.Writer.SetPointerPosition(_ui.Pixel(250f, 50f));
        _ui.Writer.SetPointerButton(true);
        _ui.Host.Step();
        _ui.Release(250f, 50f);
        Assert.Equal(new[] { "down:a", "up:a", "down:b", "up:b", "click:b" }, _ui.Journal);
    }

    [Fact]
    public void HandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        // The harness turns rethrowing on, which would let the exception escape from the step and
        // fail the test before the later handler could be checked.
        _ui.World.RethrowHookExceptions = false;
        var canvas = _ui.Canvas();
        var button = _ui.Button("b", canvas, new UiRect(0f, 0f, 100f, 100f));
        button.OnClick += () => throw new InvalidOperationException("boom");
        // The button's own journal entry was subscribed first, so the throwing handler sits
        // between two that must both run.
        button.OnClick += () => _ui.Journal.Add("second");
        _ui.Tap(50f, 50f);
        Assert.Equal(new[] { "click:b", "second" }, _ui.Journal);
    }
}
