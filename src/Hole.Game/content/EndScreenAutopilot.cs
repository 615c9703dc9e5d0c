using hole.match;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content;

/// <summary>Leaves the end screen by its plain home button as soon as the screen lets it be pressed, for runs that play by themselves.</summary>
public sealed class EndScreenAutopilot : Behaviour
{
    public Button? homeButton;

    [NonSerialized] private bool _pressed;

    protected override void Update()
    {
        if (_pressed || homeButton is not { } button || BaseGameManager.For(World) is not { HasGameEnded: true }) return;
        if (!button.IsInteractable()) return;
        _pressed = true;
        button.Click();
    }
}
