using hole.platform.core;

namespace hole.services;

/// <summary>
/// The last step of the start-up scene: once every persistent object is made, the player's skin,
/// mode and map come back from the profile and the home screen loads in place of the start-up scene.
/// </summary>
public sealed class StartupLoader : Behaviour
{
    public string nextScene = "Home";

    protected override void Start()
    {
        App.For(World)?.RestoreFromProfile();
        World.Scenes.LoadScene(nextScene);
    }
}
