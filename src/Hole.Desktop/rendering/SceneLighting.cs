using System.Numerics;

namespace hole.desktop.rendering;

/// <summary>
/// The light of a frame as the baker applies it to vertex colours: ambient plus up to three
/// directional lights, each contributing max(0, n·-direction) × colour. Baking the light on the
/// CPU keeps the vertex shader trivial, which is what a software GL spends its frame on.
/// Where the lights add up to more than full light on the ground or on a face turned to one of
/// them, all of them are scaled down together until the brightest such face gets
/// <see cref="PEAK_LIGHT"/>: strong ambient and a warm key then keep the authored colours instead of washing the
/// ground and every roof out to white, and the shading between faces stays as it was.
/// </summary>
public sealed class SceneLighting
{
    public const int MAX_DIRECTIONAL = 3;

    /// <summary>The most light the brightest face may get: a touch over full, so sunlit tops read bright without clipping to white.</summary>
    public const float PEAK_LIGHT = 1.1f;

    private readonly Vector3[] _directions = new Vector3[MAX_DIRECTIONAL];
    private readonly Vector3[] _colors = new Vector3[MAX_DIRECTIONAL];

    public Vector3 Ambient { get; private set; }
    public int Count { get; private set; }

    /// <summary>Grows whenever the light changes, so everything baked under the old light is baked again.</summary>
    public int Version { get; private set; }

    public Vector3 DirectionOf(int i) => _directions[i];
    public Vector3 ColorOf(int i) => _colors[i];

    /// <summary>Starts describing this frame's light; <see cref="End"/> bumps the version if it differs from the last.</summary>
    public Builder Begin(Vector3 ambient) => new(this, ambient);

    /// <summary>How much light a surface facing <paramref name="normal"/> receives, per channel.</summary>
    public Vector3 At(Vector3 normal)
    {
        var sum = Ambient;
        for (int i = 0; i < Count; i++)
        {
            float d = -Vector3.Dot(normal, _directions[i]);
            if (d > 0f) sum += _colors[i] * d;
        }
        return sum;
    }

    /// <summary>Collects one frame's lights without allocating.</summary>
    public ref struct Builder
    {
        private readonly SceneLighting _owner;
        private Vector3 _ambient;
        private Vector3 _d0, _d1, _d2, _c0, _c1, _c2;
        private int _count;

        internal Builder(SceneLighting owner, Vector3 ambient)
        {
            _owner = owner;
            _ambient = ambient;
            _d0 = _d1 = _d2 = _c0 = _c1 = _c2 = default;
            _count = 0;
        }

        public readonly int Count => _count;

        // The brightest channel on the faces that catch the most light: facing up, and facing each light.
        private readonly float Peak()
        {
            float peak = MaxChannel(LightOn(Vector3.UnitY));
            if (_count > 0) peak = MathF.Max(peak, MaxChannel(LightOn(-_d0)));
            if (_count > 1) peak = MathF.Max(peak, MaxChannel(LightOn(-_d1)));
            if (_count > 2) peak = MathF.Max(peak, MaxChannel(LightOn(-_d2)));
            return peak;
        }

        private readonly Vector3 LightOn(Vector3 normal)
        {
            var sum = _ambient;
            if (_count > 0) sum += _c0 * MathF.Max(0f, -Vector3.Dot(normal, _d0));
            if (_count > 1) sum += _c1 * MathF.Max(0f, -Vector3.Dot(normal, _d1));
            if (_count > 2) sum += _c2 * MathF.Max(0f, -Vector3.Dot(normal, _d2));
            return sum;
        }

        private static float MaxChannel(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

        public void Add(Vector3 direction, Vector3 color)
        {
            if (_count >= MAX_DIRECTIONAL) return;
            float len = direction.Length();
            direction = len > 1e-6f ? direction / len : -Vector3.UnitY;
            switch (_count++)
            {
                case 0: (_d0, _c0) = (direction, color); break;
                case 1: (_d1, _c1) = (direction, color); break;
                default: (_d2, _c2) = (direction, color); break;
            }
        }

        public void End()
        {
            float peak = Peak();
            if (peak > PEAK_LIGHT)
            {
                float k = PEAK_LIGHT / peak;
                _ambient *= k;
                (_c0, _c1, _c2) = (_c0 * k, _c1 * k, _c2 * k);
            }
            var o = _owner;
            bool same = o.Count == _count && o.Ambient == _ambient
                && (_count < 1 || (o._directions[0] == _d0 && o._colors[0] == _c0))
                && (_count < 2 || (o._directions[1] == _d1 && o._colors[1] == _c1))
                && (_count < 3 || (o._directions[2] == _d2 && o._colors[2] == _c2));
            if (same) return;
            o.Ambient = _ambient;
            o.Count = _count;
            (o._directions[0], o._colors[0]) = (_d0, _c0);
            (o._directions[1], o._colors[1]) = (_d1, _c1);
            (o._directions[2], o._colors[2]) = (_d2, _c2);
            o.Version++;
        }
    }
}
