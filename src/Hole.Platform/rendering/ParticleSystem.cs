using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Simple CPU particles for dust, debris and sparkles. Particles live in world space in a
/// fixed-size array (no allocation while it runs); when it is full, new particles are dropped.
/// Timing follows the world's scaled clock, so a paused game freezes them. One emission cycle
/// lasts <see cref="Duration"/>: it opens with <see cref="BurstCount"/> particles at once and
/// emits <see cref="EmissionRate"/> per second; a looping system starts a new cycle at the end
/// of each, a one-shot one stops emitting and lets its particles die out.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistered
{
    public const int DEFAULT_CAPACITY = 64;

    private int _capacity = DEFAULT_CAPACITY;
    [NonSerialized] private Particle[]? _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private int _registryIndex = -1;
    [NonSerialized] private RenderingWorld? _rendering;

    /// <summary>Most particles alive at once. Changing it reallocates (keeping the oldest that fit), so set it while building.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            int c = Math.Max(1, value);
            if (c == _capacity) return;
            _capacity = c;
            if (_particles is null) return;
            var resized = new Particle[c];
            _count = Math.Min(_count, c);
            Array.Copy(_particles, resized, _count);
            _particles = resized;
        }
    }

    public int BurstCount { get; set; }
    public float EmissionRate { get; set; } = 10f;
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing at <c>Start</c> (not at <c>Awake</c>, so whoever adds it can set it up first).</summary>
    public bool PlayOnStart { get; set; } = true;

    public FloatRange Lifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life, blended in over its life; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Acceleration in metres per second squared, in world space (0, -9.81, 0 for falling debris).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half-angle in degrees of the cone around the transform's up axis that particles leave in (180: every way).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a ball of this radius around the transform.</summary>
    public float EmitRadius { get; set; }

    /// <summary>
    /// Start size, start speed and emit radius are multiplied by how much the hierarchy stretches
    /// the transform's up axis (its world scale in y), so an effect on a part that grows grows with it.
    /// </summary>
    public bool ScaleWithTransform { get; set; }

    public Material? Material { get; set; }

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or with particles still alive: the effect is still showing.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>Starts a new emission cycle (with its burst); particles already alive go on.</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now, as many as there is room for.</summary>
    public void Emit(int count)
    {
        var particles = EnsureBuffer();
        if (count <= 0 || !GameObject.IsAlive) return;
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        float scale = ScaleWithTransform ? MathF.Abs(t.LossyScale.Y) : 1f;
        var random = World.Random;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Rotations.DEG_TO_RAD);
        for (int i = 0; i < count && _count < particles.Length; i++)
        {
            float cosTheta = random.Range(cosSpread, 1f);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = random.Range(0f, MathF.Tau);
            var dir = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi)), rotation);
            var position = origin;
            if (EmitRadius > 0f) position += RandomInBall(random) * (EmitRadius * scale);
            float size = StartSize.Sample(random) * scale;
            var color = StartColor;
            particles[_count++] = new Particle
            {
                Position = position,
                Velocity = dir * (StartSpeed.Sample(random) * scale),
                Size = size,
                StartSize = size,
                Color = color,
                StartColor = color,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Lifetime.Sample(random)),
            };
        }
    }

    private static Vector3 RandomInBall(UniformRandom random)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }

    private Particle[] EnsureBuffer() => _particles ??= new Particle[_capacity];

    protected override void Awake() => EnsureBuffer();

    protected override void OnEnable()
    {
        _rendering = RenderingWorld.For(World);
        _rendering.Add(this);
    }

    protected override void OnDisable() => _rendering?.Remove(this);

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Ages, moves and fades the particles, then emits what this stretch of time is due.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f || (!_emitting && _count == 0)) return;
        var particles = EnsureBuffer();
        var gravity = Gravity;
        var endColor = EndColor;
        bool fade = FadeOut;
        float endSize = EndSizeScale;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            var c = endColor is { } end ? Color.Lerp(p.StartColor, end, life) : p.StartColor;
            if (fade) c = c.WithAlpha(c.A * (1f - life));
            p.Color = c;
            p.Size = p.StartSize * (1f + (endSize - 1f) * life);
            i++;
        }
        if (_emitting) AdvanceEmission(dt);
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        while (_emitting && dt > 0f)
        {
            float step = MathF.Min(dt, duration - _cycleTime);
            _emitDebt += EmissionRate * step;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
            _cycleTime += step;
            dt -= step;
            if (_cycleTime < duration) break;
            if (Looping)
            {
                _cycleTime = 0f;
                Emit(BurstCount);
            }
            else _emitting = false;
        }
    }
}
