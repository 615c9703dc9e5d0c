using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.home;

/// <summary>
/// A sideways strip that snaps to one element at a time. At the end of a drag it goes to the
/// element nearest the content's offset; a short swipe that ends nearest the starting element
/// still moves one step when it went further than <see cref="sensitivity"/>. The wheel and the
/// keyboard step one element. Each snap raises <see cref="OnElementHighlighted"/>.
/// </summary>
public sealed class SnapScrollView : Behaviour
{
    public const float SNAP_SECONDS = 0.2f;

    public float sensitivity = 30f;

    /// <summary>Half the width the strip shows; elements fade out towards it and vanish past it (0 shows all). The strip draws unclipped.</summary>
    public float visibleHalfWidth;

    [NonSerialized] private ScrollRect? _scrollView;
    [NonSerialized] private float _startDragPosition;
    [NonSerialized] private float _endDragPosition;
    [NonSerialized] private int _currentIndex;
    [NonSerialized] private List<SnapScrollViewElement> _elementsList = new();

    public event Action<int>? OnElementHighlighted;

    public ScrollRect? ScrollView => _scrollView;
    public int CurrentIndex => _currentIndex;
    public IReadOnlyList<SnapScrollViewElement> Elements => _elementsList;

    protected override void Awake()
    {
        _scrollView = GetComponent<ScrollRect>();
        if (_scrollView is null) return;
        _scrollView.BeginDrag += OnBeginDrag;
        _scrollView.EndDrag += OnEndDrag;
        _scrollView.Scrolled += OnScrolled;
    }

    protected override void OnDestroy()
    {
        if (_scrollView is null) return;
        _scrollView.BeginDrag -= OnBeginDrag;
        _scrollView.EndDrag -= OnEndDrag;
        _scrollView.Scrolled -= OnScrolled;
    }

    protected override void OnEnable() => CollectElements();

    /// <summary>
    /// Every element under the strip switched on itself, in hierarchy order (the inactive template is
    /// left out). Asked while the strip itself is hidden or being shown, so its own state is not what counts.
    /// </summary>
    public void CollectElements()
    {
        _elementsList.Clear();
        foreach (var e in GetComponentsInChildren<SnapScrollViewElement>(includeInactive: true))
            if (e.GameObject.ActiveSelf) _elementsList.Add(e);
    }

    /// <summary>The element whose position is nearest; the lower index on a tie; −1 with no elements.</summary>
    public int GetClosestElement(float position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _elementsList.Count; i++)
        {
            float d = MathF.Abs(_elementsList[i].XPosition - position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private float ContentX => _scrollView?.Content?.AnchoredPosition.X ?? 0f;

    public void OnBeginDrag()
    {
        _startDragPosition = ContentX;
        _currentIndex = GetClosestElement(_startDragPosition);
    }

    public void OnEndDrag()
    {
        _endDragPosition = ContentX;
        int index = GetClosestElement(_endDragPosition);
        if (index == _currentIndex)
        {
            float d = _endDragPosition - _startDragPosition;
            if (d < -sensitivity) index++;
            else if (d > sensitivity) index--;
        }
        SnapTo(index);
    }

    /// <summary>One element on (+1) or back (−1) from the current one, as the wheel or an arrow key asks.</summary>
    public void Step(int delta) => SnapTo(GetClosestElement(ContentX) + delta);

    /// <summary>Clamps the index to the strip, slides the content to that element and raises the highlight.</summary>
    public void SnapTo(int index)
    {
        if (_elementsList.Count == 0) return;
        index = Math.Clamp(index, 0, _elementsList.Count - 1);
        _currentIndex = index;
        if (_scrollView?.Content is { } content)
        {
            content.DoKill();
            content.DoAnchorPosX(_elementsList[index].XPosition, SNAP_SECONDS);
        }
        OnElementHighlighted?.Invoke(index);
    }

    protected override void Update()
    {
        if (visibleHalfWidth <= 0f) return;
        float x = ContentX;
        float fadeFrom = visibleHalfWidth * 0.6f;
        foreach (var e in _elementsList)
        {
            if (e.GetComponent<CanvasGroup>() is not { } group) continue;
            float d = MathF.Abs(x - e.XPosition);
            float alpha = Math.Clamp(1f - (d - fadeFrom) / (visibleHalfWidth - fadeFrom), 0f, 1f);
            group.Alpha = alpha;
            group.BlocksRaycasts = alpha > 0.5f;
        }
    }

    /// <summary>Puts each element where the content must sit to centre it: at minus its offset.</summary>
    public static void Place(SnapScrollViewElement element)
    {
        if (element.Transform is RectTransform rect) rect.AnchoredPosition = new System.Numerics.Vector2(-element.XPosition, rect.AnchoredPosition.Y);
    }

    // A notch up (away) goes back towards the first element, as a strip read left to right.
    private void OnScrolled(float notches) => Step(notches > 0f ? -1 : 1);
}
