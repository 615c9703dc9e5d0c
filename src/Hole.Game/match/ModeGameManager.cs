using hole.services;

namespace hole.match;

/// <summary>
/// The match manager of one of the game's modes. A match needs the app's start-up objects (the
/// profile, the chosen skin, the mode and map lists): a mode scene opened without them hands over
/// to the start-up scene instead of playing, and otherwise starts its match at its first frame.
/// </summary>
public abstract class ModeGameManager : BaseGameManager
{
    protected override void Awake()
    {
        base.Awake();
        if (App.For(World) is null) World.Scenes.LoadScene(0);
    }

    protected override void Start()
    {
        if (App.For(World) is null) return;
        GameInit();
    }
}
