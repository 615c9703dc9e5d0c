using System.Numerics;
using hole.platform.core;
using hole.platform.input;
using hole.platform.ui;

namespace hole.tests.ui;

/// <summary>A headless world with the input pass installed and a screen of a given size; the pointer is driven like a mouse.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 1280, int height = 720)
    {
        World.RethrowHookExceptions = true;
        UiScreen.Of(World).SetSize(width, height);
        Ui = UiInputPhase.Install(World);
    }

    public HeadlessHost Host { get; } = new();
    public GameWorld World => Host.World;
    public UiInput Ui { get; }
    public InputState Input => Ui.Input;
    public InputWriter Writer => Ui.Input.Writer;
    public List<string> Journal { get; } = new();

    public Canvas Canvas(string name = "canvas", int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        var go = GameObject.CreateUi(World, name);
        if (referenceResolution is { } reference)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = reference;
        }
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's lower-left corner, pivot lower-left: <paramref name="rect"/> is its place in the parent.</summary>
    public RectTransform Element(string name, Component parent, UiRect rect)
    {
        var go = GameObject.CreateUi(World, name, parent.Transform);
        var t = (RectTransform)go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = Vector2.Zero;
        t.AnchoredPosition = rect.Min;
        t.SizeDelta = rect.Size;
        return t;
    }

    /// <summary>An element with an image and a recorder of every pointer event it gets.</summary>
    public PointerRecorder Target(string name, Component parent, UiRect rect)
    {
        var t = Element(name, parent, rect);
        t.GameObject.AddComponent<Image>();
        var recorder = t.GameObject.AddComponent<PointerRecorder>();
        recorder.Journal = Journal;
        return recorder;
    }

    public Button Button(string name, Component parent, UiRect rect)
    {
        var t = Element(name, parent, rect);
        t.GameObject.AddComponent<Image>();
        var button = t.GameObject.AddComponent<Button>();
        button.OnClick += () => Journal.Add($"click:{name}");
        return button;
    }

    /// <summary>Canvas points here are screen pixels with y up (a 1:1 canvas); the pointer speaks y down.</summary>
    public Vector2 Pixel(float x, float y) => new(x, UiScreen.Of(World).Height - y);

    public void Press(float x, float y)
    {
        Writer.SetPointerPosition(Pixel(x, y));
        Writer.SetPointerButton(true);
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Writer.SetPointerPosition(Pixel(x, y));
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Writer.SetPointerPosition(Pixel(x, y));
        Writer.SetPointerButton(false);
        Host.Step();
    }

    /// <summary>Press and release between two frames.</summary>
    public void Tap(float x, float y)
    {
        Writer.SetPointerPosition(Pixel(x, y));
        Writer.SetPointerButton(true);
        Writer.SetPointerButton(false);
        Host.Step();
    }

    public void Key(Key key)
    {
        Writer.SetKey(key, true);
        Writer.SetKey(key, false);
        Host.Step();
    }

    public void Type(string text)
    {
        Writer.TypeText(text);
        Host.Step();
    }
}
