namespace hole.platform.core;

/// <summary>Null-safe liveness checks: a destroyed object counts as absent, like a missing one.</summary>
public static class Liveness
{
    public static bool Exists(this Component? component) => component is not null && component.IsAlive;
    public static bool Exists(this GameObject? gameObject) => gameObject is not null && gameObject.IsAlive;
}
