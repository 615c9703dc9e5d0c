using hole.platform.core;

namespace hole.world.movables;

/// <summary>Gives a movable that stands still one of its idle animations, drawn once at start.</summary>
public sealed class MovableRandomIdle : Behaviour
{
    [Serializable]
    public sealed class EditorReferences
    {
        public string[]? idleAnimations;

        public string? GetRandomAnimation(UniformRandom random) =>
            idleAnimations is { Length: > 0 } list ? list[random.Range(0, list.Length)] : null;
    }

    public EditorReferences references = new();

    protected override void Start()
    {
        if (references.GetRandomAnimation(Random) is { } idle) GetComponent<MovableAnimation>()?.SetAnimation(idle);
    }
}
