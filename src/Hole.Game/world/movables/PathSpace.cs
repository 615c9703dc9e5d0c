using System.Numerics;
using hole.platform.core;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>
/// The frame a city's paths are authored in, usually the city's root. Followers are handed copies
/// turned with that frame, so a city turned after its movables set out keeps them on its streets.
/// Without a frame (or before it moves) the authored paths are handed out as they are.
/// </summary>
public sealed class PathSpace
{
    private readonly Dictionary<SplinePath, SplinePath> _turned = new();
    private Dictionary<SplinePath, SplinePath> _authoredOf = new();
    private Dictionary<SplinePath, SplinePath> _staleAuthoredOf = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private int _change = -1;

    public Transform? Frame { get; set; }

    /// <summary>
    /// Reads the frame again; true when it has moved since the last call, in which case every path
    /// handed out before is stale and should be swapped through <see cref="Rebase"/>.
    /// </summary>
    public bool Refresh()
    {
        var frame = Frame;
        if (frame is null || !frame.IsAlive || frame.ChangeCount == _change) return false;
        _change = frame.ChangeCount;
        var matrix = frame.LocalToWorldMatrix;
        if (matrix == _matrix) return false;
        _matrix = matrix;
        _turned.Clear();
        (_staleAuthoredOf, _authoredOf) = (_authoredOf, _staleAuthoredOf);
        _authoredOf.Clear();
        return true;
    }

    /// <summary>The authored path as it lies in the world now.</summary>
    public SplinePath ToWorld(SplinePath authored)
    {
        if (_matrix.IsIdentity) return authored;
        if (_turned.TryGetValue(authored, out var turned)) return turned;
        turned = Turned(authored, _matrix);
        _turned[authored] = turned;
        _authoredOf[turned] = authored;
        return turned;
    }

    // Apart from ToWorld: a lambda there would capture the matrix on every call, a hit included.
    private static SplinePath Turned(SplinePath authored, Matrix4x4 matrix)
    {
        var source = authored.Points;
        var points = new Vector3[source.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(source[i], matrix);
        return new SplinePath(points, authored.Interpolation, authored.Ends, authored.Name);
    }

    /// <summary>The current copy of a path handed out before the frame last moved (or of an authored one).</summary>
    public SplinePath Rebase(SplinePath handedOut) => ToWorld(_staleAuthoredOf.GetValueOrDefault(handedOut, handedOut));
}
