/*
 * Builds small UI trees, copies them with Instantiate and checks that each copy has its own
 * layout, text and input handling. One test stacks copies of an inactive row in a list, the other
 * copies a text field whose label is its child. Both tap at canvas coordinates that only the
 * intended copy covers.
 */
using System.Numerics;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

/// <summary>Interface templates (ranking rows, gallery slots) are copied with Instantiate and must work as laid out.</summary>
public class UiTemplateTests
{
    private readonly UiHarness _ui = new(800, 600);

    [Fact]
    public void CopiesOfAnInactiveRowAreLaidOutAndClickedOnTheirOwn()
    {
        var canvas = _ui.Canvas();
        var list = _ui.Element("list", canvas, new UiRect(100f, 100f, 300f, 400f));
        var template = _ui.Element("row", list, new UiRect(0f, 0f, 300f, 50f));
        // Both anchors sit on the parent's top edge and span its width, so a SizeDelta of (0, 50)
        // means full list width and 50 high.
        template.AnchorMin = new Vector2(0f, 1f);
        template.AnchorMax = new Vector2(1f, 1f);
        template.Pivot = new Vector2(0.5f, 1f);
        template.SizeDelta = new Vector2(0f, 50f);
        template.AnchoredPosition = Vector2.Zero;
        template.GameObject.AddComponent<Image>();
        template.GameObject.AddComponent<Button>();
        var label = _ui.Element("score", template, new UiRect(0f, 0f, 100f, 50f)).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        template.GameObject.SetActive(false);

        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = (RectTransform)_ui.World.Instantiate(template.GameObject, list).Transform;
            // The template was deactivated before copying, so each copy has to be switched on.
            row.GameObject.SetActive(true);
            row.AnchoredPosition = new Vector2(0f, -60f * i);
            row.GetComponentInChildren<Text>()!.SetPlainText($"row {i}");
            // The handlers run after the loop and would all read the shared i as 3, so each
            // captures its own index.
            int index = i;
            row.GetComponent<Button>()!.OnClick += () => _ui.Journal.Add($"row {index}");
            rows.Add(row);
        }

        // The list's top is 100 + 400 = 500; row 1 hangs 60 lower, at 440, and its 50 height puts
        // the bottom at 390.
        Assert.Equal(new UiRect(100f, 390f, 300f, 50f), rows[1].CanvasRect);
        Assert.Equal("", label.VisibleText);
        _ui.Tap(200f, 410f);
        Assert.Equal(new[] { "row 1" }, _ui.Journal);

        // The copies follow their list when it resizes, as the template would.
        list.SizeDelta = new Vector2(500f, 400f);
        Assert.Equal(new UiRect(100f, 390f, 500f, 50f), rows[1].CanvasRect);
    }

    [Fact]
    public void CopiedFieldShowsInItsOwnLabel()
    {
        var canvas = _ui.Canvas();
        var box = _ui.Element("field", canvas, new UiRect(0f, 0f, 200f, 40f));
        box.GameObject.AddComponent<Image>();
        var label = _ui.Element("label", box, new UiRect(0f, 0f, 200f, 40f)).GameObject.AddComponent<Text>();
        var field = box.GameObject.AddComponent<TextInput>();
        field.TextComponent = label;
        field.Text = "original";

        var copy = _ui.World.Instantiate(box.GameObject, canvas.Transform).GetComponent<TextInput>()!;
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(0f, 300f);
        // The reference to a label inside the copied tree must point to the copy's label, or
        // typing would change the original.
        Assert.NotSame(label, copy.TextComponent);
        _ui.Tap(10f, 310f);
        _ui.Type("!");
        Assert.Equal("original!", copy.TextComponent!.VisibleText);
        Assert.Equal("original", label.VisibleText);
    }
}
