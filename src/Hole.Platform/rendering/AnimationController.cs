using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Procedural animation of a few named parts (legs, arms, wheels, heads) by named clips. A part's
/// rest pose is taken the first time the controller meets it: at <c>Awake</c> for clips added
/// before, when a clip is added afterwards. Switching clips (or <see cref="Stop"/>) puts the parts
/// the old clip moved back to rest. Disabling the controller pauses it where it is.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private const int POSITION = 1 << (int)AnimatedProperty.LocalPosition;
    private const int ROTATION = 1 << (int)AnimatedProperty.LocalRotation;
    private const int SCALE = 1 << (int)AnimatedProperty.LocalScale;
    private const int PROPERTY_COUNT = 3;

    private readonly List<AnimationClip> _clips = new();
    [NonSerialized] private readonly List<Transform> _parts = new();
    [NonSerialized] private readonly List<Pose> _rest = new();
    [NonSerialized] private byte[] _touched = Array.Empty<byte>();
    [NonSerialized] private Vector3[] _sum = Array.Empty<Vector3>();
    [NonSerialized] private int[] _channelPart = Array.Empty<int>();
    [NonSerialized] private int _boundChannels;
    [NonSerialized] private bool _awake;
    [NonSerialized] private AnimationClip? _current;
    [NonSerialized] private float _clipTime;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>Clip played at <c>Start</c> when nothing else was asked for by then.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Playback rate: 2 plays twice as fast, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentClip => _current?.Name;
    public float ClipTime => _clipTime;

    /// <summary>The current clip has no looping channel and has run its length.</summary>
    public bool IsFinished => _current is not null && !_current.IsLooping && _clipTime >= _current.Length;

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public IEnumerable<string> ClipNames => _clips.Select(static c => c.Name);

    public bool HasClip(string name) => Find(name) is not null;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (HasClip(clip.Name)) throw new ArgumentException($"{GameObject.Name} already has an animation clip named {clip.Name}.", nameof(clip));
        _clips.Add(clip);
        if (_awake) MeetParts(clip);
    }

    /// <summary>
    /// Switches to <paramref name="clip"/> from its start; asking for the clip already playing goes
    /// on with it unless <paramref name="restart"/>. An unknown name logs a warning and changes nothing.
    /// </summary>
    public bool Play(string clip, bool restart = false)
    {
        var next = Find(clip);
        if (next is null)
        {
            World.Log.Warning($"{GameObject.Name} has no animation clip named {clip}.");
            return false;
        }
        if (ReferenceEquals(next, _current) && !restart) return true;
        RestoreTouched();
        _current = next;
        Bind();
        Seek(0f);
        return true;
    }

    /// <summary>Stops the current clip and puts the parts it moved back to rest.</summary>
    public void Stop()
    {
        RestoreTouched();
        _current = null;
        _clipTime = 0f;
    }

    /// <summary>Poses the parts as the current clip has them at <paramref name="time"/> seconds.</summary>
    public void Seek(float time)
    {
        _clipTime = time;
        if (_current is null) return;
        if (_current.Channels.Count != _boundChannels) Bind();
        Apply(time);
    }

    // Pooled walkers and cars are copied while the city loads but wake in the middle of a match: the
    // room for their parts is made with the copy, so waking takes the rest poses without allocating.
    internal override void OnCloned() => Reserve(CountDistinctParts());

    protected override void Awake()
    {
        _awake = true;
        // A controller built by hand (not copied) makes its room here, in one go rather than part by part.
        Reserve(CountDistinctParts());
        for (int c = 0; c < _clips.Count; c++) MeetParts(_clips[c]);
    }

    private int CountDistinctParts()
    {
        int distinct = 0;
        for (int c = 0; c < _clips.Count; c++)
        {
            var channels = _clips[c].Channels;
            for (int k = 0; k < channels.Count; k++)
                if (!NamedBefore(c, k, channels[k].Part)) distinct++;
        }
        return distinct;
    }

    // A handful of channels per clip, so looking back costs less than a set would.
    private bool NamedBefore(int clip, int channel, Transform part)
    {
        for (int c = 0; c <= clip; c++)
        {
            var channels = _clips[c].Channels;
            int end = c == clip ? channel : channels.Count;
            for (int k = 0; k < end; k++)
                if (ReferenceEquals(channels[k].Part, part)) return true;
        }
        return false;
    }

    private void Reserve(int parts)
    {
        if (_parts.Capacity < parts) _parts.Capacity = parts;
        if (_rest.Capacity < parts) _rest.Capacity = parts;
        if (_touched.Length < parts)
        {
            Array.Resize(ref _touched, parts);
            Array.Resize(ref _sum, parts * PROPERTY_COUNT);
        }
    }

    protected override void Start()
    {
        if (_current is null && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    protected override void Update()
    {
        if (_current is null) return;
        Seek(_clipTime + Time.DeltaTime * Speed);
    }

    private AnimationClip? Find(string name)
    {
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    private void MeetParts(AnimationClip clip)
    {
        var channels = clip.Channels;
        for (int k = 0; k < channels.Count; k++) PartIndex(channels[k].Part);
    }

    private int PartIndex(Transform part)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (ReferenceEquals(_parts[i], part)) return i;
        _parts.Add(part);
        _rest.Add(new Pose(part.LocalPosition, part.LocalRotation, part.LocalScale));
        if (_touched.Length < _parts.Count)
        {
            Array.Resize(ref _touched, _parts.Count * 2);
            Array.Resize(ref _sum, _parts.Count * 2 * PROPERTY_COUNT);
        }
        return _parts.Count - 1;
    }

    // Which part each channel of the current clip drives, and which properties of each part it touches.
    private void Bind()
    {
        var channels = _current!.Channels;
        if (_channelPart.Length < channels.Count) _channelPart = new int[channels.Count];
        for (int k = 0; k < channels.Count; k++)
        {
            int part = PartIndex(channels[k].Part);
            _channelPart[k] = part;
            _touched[part] |= (byte)(1 << (int)channels[k].Property);
        }
        _boundChannels = channels.Count;
    }

    private void Apply(float time)
    {
        var channels = _current!.Channels;
        int parts = _parts.Count;
        Array.Clear(_sum, 0, parts * PROPERTY_COUNT);
        for (int k = 0; k < channels.Count; k++)
            _sum[_channelPart[k] * PROPERTY_COUNT + (int)channels[k].Property] += channels[k].Evaluate(time);
        for (int i = 0; i < parts; i++)
        {
            int mask = _touched[i];
            var t = _parts[i];
            if (mask == 0 || !t.Exists()) continue;
            var rest = _rest[i];
            int s = i * PROPERTY_COUNT;
            if ((mask & POSITION) != 0) t.LocalPosition = rest.Position + _sum[s + (int)AnimatedProperty.LocalPosition];
            if ((mask & ROTATION) != 0) t.LocalRotation = rest.Rotation * Rotations.Euler(_sum[s + (int)AnimatedProperty.LocalRotation]);
            if ((mask & SCALE) != 0) t.LocalScale = rest.Scale * (Vector3.One + _sum[s + (int)AnimatedProperty.LocalScale]);
        }
    }

    private void RestoreTouched()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            int mask = _touched[i];
            if (mask == 0) continue;
            _touched[i] = 0;
            var t = _parts[i];
            if (!t.Exists()) continue;
            var rest = _rest[i];
            if ((mask & POSITION) != 0) t.LocalPosition = rest.Position;
            if ((mask & ROTATION) != 0) t.LocalRotation = rest.Rotation;
            if ((mask & SCALE) != 0) t.LocalScale = rest.Scale;
        }
    }
}
