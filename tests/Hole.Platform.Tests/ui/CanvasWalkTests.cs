/*
 * Checks what a drawing backend gets from the interface: the sorted screen canvases, the graphics
 * of a canvas in drawing order, matrices to screen pixels and final text colours. Most tests build
 * elements through the harness on an 800 by 600 screen and then call the collecting methods as a
 * backend would. Collecting graphics also brings the layout up to date, so its result can differ
 * from what the last frame left behind.
 */
using System.Collections;
using System.Numerics;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.scheduling;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

/// <summary>What the backend walks to draw: canvases in order and their graphics back to front.</summary>
public class CanvasWalkTests
{
    private readonly UiHarness _ui = new(800, 600);

    private static string Names(IEnumerable<Component> items) => string.Join(",", items.Select(c => c.Name));

    [Fact]
    public void GraphicsComeParentFirstAndNestedSortingCanvasesSeparately()
    {
        var hud = _ui.Canvas("hud");
        var panel = _ui.Element("panel", hud, new UiRect(0f, 0f, 100f, 100f));
        panel.GameObject.AddComponent<Image>();
        _ui.Element("icon", panel, new UiRect(0f, 0f, 10f, 10f)).GameObject.AddComponent<Image>();
        _ui.Element("label", hud, new UiRect(0f, 0f, 10f, 10f)).GameObject.AddComponent<Text>();
        var hidden = _ui.Element("hidden", hud, new UiRect(0f, 0f, 10f, 10f));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var popupObject = _ui.Element("popup", hud, new UiRect(0f, 0f, 10f, 10f));
        popupObject.GameObject.AddComponent<Image>();
        var popup = popupObject.GameObject.AddComponent<Canvas>();
        // A nested canvas that overrides sorting leaves its parent's walk and becomes a screen
        // canvas of its own, placed by its sorting order of 3 after the 1 of "top".
        popup.OverrideSorting = true;
        popup.SortingOrder = 3;
        _ui.Canvas("top", sortingOrder: 1);

        var graphics = new List<Graphic>();
        hud.CollectGraphics(graphics);
        Assert.Equal("panel,icon,label", Names(graphics));
        // The same list is passed again and holds just the popup afterwards, so collecting
        // replaces the contents instead of appending.
        popup.CollectGraphics(graphics);
        Assert.Equal("popup", Names(graphics));
        var canvases = new List<Canvas>();
        UiScreen.Of(_ui.World).GetScreenCanvases(canvases);
        Assert.Equal("hud,top,popup", Names(canvases));

        // Without the override the popup is drawn as part of the hud again, in its place in the
        // hierarchy.
        popup.OverrideSorting = false;
        hud.CollectGraphics(graphics);
        Assert.Equal("panel,icon,label,popup", Names(graphics));
        // Disabling the hud also takes the nested popup out of the screen canvases, since it no
        // longer sorts by itself.
        hud.Enabled = false;
        hud.CollectGraphics(graphics);
        Assert.Empty(graphics);
        UiScreen.Of(_ui.World).GetScreenCanvases(canvases);
        Assert.Equal("top", Names(canvases));
    }

    [Fact]
    public void TextSetAfterTheUpdatesIsFittedBeforeDrawing()
    {
        var hud = _ui.Canvas("hud");
        var bubble = _ui.Element("bubble", hud, new UiRect(0f, 0f, 0f, 0f));
        bubble.GameObject.AddComponent<ContentSizeFitter>();
        var label = _ui.Element("label", bubble, new UiRect(0f, 0f, 10f, 10f)).GameObject.AddComponent<Text>();
        label.FontSize = 10f;
        IEnumerator Announce()
        {
            yield return null;
            label.Content = "+1000";
        }
        // Running after the updates, the routine changes the text too late for that frame's
        // fitting: the new text is visible, yet the bubble still has zero width.
        _ui.World.Scheduler.Start(Announce(), RoutinePhase.AfterUpdate);
        _ui.Host.Step();
        Assert.Equal("+1000", label.VisibleText);
        Assert.Equal(0f, bubble.Size.X);
        // Collecting is what triggers the missing fit. Five characters at font size 10 measure 25
        // wide here, 5 for each.
        hud.CollectGraphics(new List<Graphic>());
        Assert.Equal(new Vector2(25f, 10f), bubble.Size);
    }

    [Fact]
    public void CanvasOnAPlainObjectIsReportedAndNeverBreaksThePasses()
    {
        var log = new StringWriter();
        // Builds its own host because the test has to read the log.
        var host = new HeadlessHost(log: DebugLog.WithoutFile(log));
        var ui = UiInputPhase.Install(host.World);
        new GameObject(host.World, "not ui").AddComponent<Canvas>();
        var canvases = new List<Canvas>();
        UiScreen.Of(host.World).GetScreenCanvases(canvases);
        Assert.Empty(canvases);
        // A pressed pointer gives the input pass something to look up, so it too has to cope with
        // the ignored canvas during the step.
        ui.Input.Writer.SetPointerPosition(new Vector2(10f, 10f));
        ui.Input.Writer.SetPointerButton(true);
        host.Step();
        Assert.Contains("Canvas on not ui is ignored", log.ToString());
    }

    [Fact]
    public void ElementsLandOnTheirScreenPixels()
    {
        UiScreen.Of(_ui.World).SetSize(1600, 1200); // twice the 800x600 layout
        var hud = _ui.Canvas("hud", referenceResolution: new Vector2(800f, 600f));
        var badge = _ui.Element("badge", hud, new UiRect(10f, 20f, 100f, 50f));
        // Row vectors apply the left matrix first: element to canvas, then canvas to screen.
        var m = badge.LocalToCanvasMatrix * hud.CanvasToScreenMatrix;
        var rect = badge.LocalRect;
        // Layout y runs down from the top, screen y runs up from the bottom. At scale 2 the top
        // edge is 1200 - 2 * 20 = 1160 and the bottom edge 1200 - 2 * 70 = 1060.
        Assert.Equal(new Vector2(20f, 1160f), Vector2.Transform(rect.Min, m));
        Assert.Equal(new Vector2(220f, 1060f), Vector2.Transform(rect.Max, m));
    }

    [Fact]
    public void FadingALabelFadesItsColouredWords()
    {
        var hud = _ui.Canvas("hud");
        var go = _ui.Element("killer", hud, new UiRect(0f, 0f, 100f, 20f)).GameObject;
        var group = go.AddComponent<CanvasGroup>();
        var text = go.AddComponent<Text>();
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        text.SetMarkup("by <color=#FF000080>Lin</color>");
        group.Alpha = 0.5f;
        // Text alpha 0.5 times group alpha 0.5 gives 0.25 for the run without markup.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), text.GetRunColor(text.Runs[0]));
        var name = text.GetRunColor(text.Runs[1]);
        Assert.Equal((1f, 0f, 0f), (name.R, name.G, name.B));
        // The markup replaces the colour, but its alpha, hex 80 or 128 of 255, is multiplied by
        // the same 0.25, so coloured words fade with the rest.
        Assert.Equal(128f / 255f * 0.25f, name.A, 5);
    }
}
