namespace hole.platform.rendering;

/// <summary>A named set of channels played together by an <see cref="AnimationController"/> ("Walk", "Roll", "Flail").</summary>
[Serializable]
public sealed class AnimationClip
{
    private readonly List<AnimationChannel> _channels = new();

    public AnimationClip(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimationChannel> Channels => _channels;

    /// <summary>The longest channel's duration: when a clip without looping channels has finished.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var c in _channels) length = MathF.Max(length, c.Duration);
            return length;
        }
    }

    public bool IsLooping => _channels.Exists(static c => c.Loop);

    public AnimationClip Add(AnimationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.Add(channel);
        return this;
    }
}
