using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// A screen or popup the keyboard and gamepad can work: while it is active and the top-most
/// scope (highest canvas sorting order, then the most recently shown), the focus moves among
/// the interactable controls under it, Enter or A presses the focused one, and Escape or B goes
/// back. Controls outside the top scope cannot be reached, so an open popup is modal.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Focused when the scope comes on top and nothing under it was focused before.</summary>
    public Selectable? firstSelected;

    /// <summary>Clicked by Escape or B; without one, <see cref="BackRequested"/> is raised instead.</summary>
    public Button? backButton;

    /// <summary>Offered every direction first (a list that scrolls on left and right); true when it took it.</summary>
    public Func<NavDirection, bool>? Steer;

    [NonSerialized] private long _shownStamp;

    /// <summary>Escape or B on a scope with no back button.</summary>
    public event Action? BackRequested;

    /// <summary>The control focused when the scope was last on top; focused again when it comes back.</summary>
    public Selectable? LastFocused { get; internal set; }

    internal long ShownStamp => _shownStamp;

    protected override void OnEnable()
    {
        var navigator = UiNavigator.For(World);
        _shownStamp = navigator.NextStamp();
        navigator.Register(this);
    }

    protected override void OnDisable() => UiNavigator.Find(World)?.Unregister(this);

    /// <summary>The way back: the back button when it can be pressed, else the listeners; false when neither.</summary>
    public bool GoBack()
    {
        if (backButton is not null)
        {
            if (!backButton.IsInteractable()) return false;
            backButton.Click();
            return true;
        }
        if (BackRequested is null) return false;
        UiEvents.Raise(BackRequested, this, nameof(BackRequested));
        return true;
    }

    /// <summary>The interactable controls under this scope in hierarchy order, leaving out those of scopes nested inside it.</summary>
    public void CollectControls(List<Selectable> results)
    {
        results.Clear();
        Collect(Transform, results, true);
    }

    private void Collect(Transform t, List<Selectable> results, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<FocusScope>() is { IsActiveAndEnabled: true }) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsInteractable()) results.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), results, false);
    }
}
