namespace hole.platform.core;

/// <summary>A scene load in progress. <see cref="Progress"/> runs from 0 to 1 over the frames the builder spreads its work across.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float>? steps)
    {
        Scene = scene;
        Steps = steps;
    }

    public Scene Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Raised once, when the scene has been built and its objects woken.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float>? Steps { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
