using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace hole.desktop;

/// <summary>What a window key does for the developer, apart from the game: F3 shows or hides the colliders, Shift+F3 writes the physics listing to the log.</summary>
public static class DebugKeys
{
    public const Keys COLLIDERS = Keys.F3;

    public enum Action
    {
        None,
        ToggleColliders,
        DumpPhysics,
    }

    public static Action For(Keys key, bool shift) => key != COLLIDERS ? Action.None : shift ? Action.DumpPhysics : Action.ToggleColliders;
}
