using hole.audio;
using hole.hud;
using hole.platform.core;

namespace hole.match;

/// <summary>
/// The HUD manager every mode's scene holds: the end screens' two ways home behind the black
/// screen, and the moments every mode's HUD goes through the same way (play begins, the time
/// alerts, the end screen comes up).
/// </summary>
public abstract class BaseUIManager : Behaviour
{
    public UIBlackScreen? blackScreen;

    public void CALLBACK_BUTTON_ReloadGame() => ThroughBlackScreen(static manager => manager.LoadHome());

    public void CALLBACK_BUTTON_ReloadGameWithRewarded() => ThroughBlackScreen(static manager => manager.LoadHomeWithRewarded());

    public void BackBtn() => BaseGameManager.LoadHome(World);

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

    /// <summary>Play begins: the HUD root up, the loading screen away, the steering hint shown.</summary>
    protected static void ShowPlay(GameObject? gameRoot, UILoading? loading, UITutorial? tutorial)
    {
        gameRoot?.SetActive(true);
        loading?.Hide();
        if (tutorial is null) return;
        tutorial.GameObject.SetActive(true);
        tutorial.Show();
    }

    /// <summary>The match is over: the HUD root away, the end screen's root up; the caller shows the screen itself.</summary>
    protected static void ShowEnd(GameObject? gameRoot, GameObject? gameOverRoot)
    {
        gameRoot?.SetActive(false);
        gameOverRoot?.SetActive(true);
    }

    /// <summary>The pop-in banner above 5 seconds left; from 5 the big count of the last seconds; each with its tick.</summary>
    protected void AlertRemainingTime(UIRemainingTime? banner, UITimer? finalCount, int second)
    {
        GameAudio.Find(World)?.RemainingTime(second);
        if (second > 5)
        {
            banner?.ShowRemainingTime(second);
            return;
        }
        if (finalCount is null) return;
        finalCount.GameObject.SetActive(true);
        finalCount.SetTime(second);
    }

    protected static void SetShown(Behaviour? widget, bool shown) => widget?.GameObject.SetActive(shown);
}
