using hole.hud;
using hole.platform.core;

namespace hole.match;

/// <summary>The HUD manager every mode's scene holds: the end screens' two ways home, behind the black screen.</summary>
public abstract class BaseUIManager : Behaviour
{
    public UIBlackScreen? blackScreen;

    public void CALLBACK_BUTTON_ReloadGame() => ThroughBlackScreen(static manager => manager.LoadHome());

    public void CALLBACK_BUTTON_ReloadGameWithRewarded() => ThroughBlackScreen(static manager => manager.LoadHomeWithRewarded());

    /// <summary>Fades to black, then hands over to the match manager; without a black screen, at once.</summary>
    private void ThroughBlackScreen(Action<BaseGameManager> then)
    {
        void Go()
        {
            if (BaseGameManager.For(World) is { } manager) then(manager);
        }
        if (blackScreen is { IsAlive: true } screen) screen.Show(Go);
        else Go();
    }
}
