using hole.platform.tweening;

namespace hole.tests.tweening;

/// <summary>A tween manager with a set of destroyed targets, stepped in 1/60 s frames unless told otherwise.</summary>
internal sealed class TweenHarness
{
    public const float FRAME = 1f / 60f;

    private readonly HashSet<object> _destroyed = new(ReferenceEqualityComparer.Instance);

    public TweenHarness(Action<Tween, Exception>? onError = null) =>
        Manager = new TweenManager(target => !_destroyed.Contains(target), onError);

    public TweenManager Manager { get; }

    /// <summary>Number of updates run so far; callbacks read it to say on which update they fired.</summary>
    public int Frame { get; private set; }

    public void Destroy(object target) => _destroyed.Add(target);

    public void Frames(int count, float deltaTime = FRAME)
    {
        for (int i = 0; i < count; i++) Step(deltaTime);
    }

    public void Step(float deltaTime, float? unscaledDeltaTime = null)
    {
        Frame++;
        Manager.Update(deltaTime, unscaledDeltaTime ?? deltaTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds and returns how many updates that took.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 10_000, float deltaTime = FRAME)
    {
        for (int n = 1; n <= limit; n++)
        {
            Step(deltaTime);
            if (condition()) return n;
        }
        throw new InvalidOperationException($"Condition not met within {limit} updates.");
    }
}
