using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// The screen one world's interface is laid out on: its size in pixels (the backend reports
/// it, and again on every resize) and the canvases currently enabled. Screen-space canvases are
/// drawn and hit-tested in <see cref="GetScreenCanvases"/> order.
/// </summary>
public sealed class UiScreen
{
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;

    private readonly List<Canvas> _canvases = new();
    private int _enableCounter;

    public UiScreen(int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT) => SetSize(width, height);

    /// <summary>The world's screen, made at the default size the first time it is asked for.</summary>
    public static UiScreen Of(GameWorld world) => world.Services.GetOrCreate(() => new UiScreen());

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Grows on every change of size; canvases compare it to resize their root.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Canvas> EnabledCanvases => _canvases;

    public void SetSize(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>
    /// The screen-space sorting groups, back to front: root screen canvases and nested canvases
    /// that override sorting, ordered by <see cref="Canvas.SortingOrder"/>; on a tie the canvas
    /// enabled later is in front.
    /// </summary>
    public void GetScreenCanvases(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in _canvases)
            if (c.IsSortingGroup && c.IsShown && c.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpace) results.Add(c);
        SortStable(results);
    }

    /// <summary>Root world-space canvases that are shown; the backend places them by their transforms.</summary>
    public void GetWorldCanvases(List<Canvas> results)
    {
        results.Clear();
        foreach (var c in _canvases)
            if (c.IsRootCanvas && c.RenderMode == CanvasRenderMode.WorldSpace) results.Add(c);
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    private static void SortStable(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySorting != 0 ? bySorting : a.EnableOrder.CompareTo(b.EnableOrder);
    }
}
