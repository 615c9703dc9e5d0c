namespace hole.platform.physics;

/// <summary>
/// The project's physics layers: up to 32 named slots and a symmetric matrix of which layers meet
/// (every pair does until told otherwise). The game authors the table once at start-up and hands
/// it to <see cref="PhysicsWorld.Attach"/>. Layer 0 is "Default" and layer 2 "Ignore Raycast",
/// which ray casts and sweeps skip unless a mask names it.
/// </summary>
public sealed class PhysicsLayers
{
    public const int LAYER_COUNT = 32;
    public const int DEFAULT_LAYER = 0;
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const string DEFAULT_LAYER_NAME = "Default";
    public const string IGNORE_RAYCAST_LAYER_NAME = "Ignore Raycast";

    /// <summary>A mask of every layer.</summary>
    public const int ALL_LAYERS = ~0;

    /// <summary>What a query hits when no mask is given: every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);

    private readonly string[] _names = new string[LAYER_COUNT];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly uint[] _masks = new uint[LAYER_COUNT];

    /// <summary>
    /// A table from names by layer number; null or empty entries are unused slots. Slot 0 and
    /// slot 2 default to "Default" and "Ignore Raycast" and may not be given other names.
    /// </summary>
    public PhysicsLayers(IReadOnlyList<string?> namesByLayer)
    {
        ArgumentNullException.ThrowIfNull(namesByLayer);
        if (namesByLayer.Count > LAYER_COUNT)
            throw new ArgumentException($"There are at most {LAYER_COUNT} layers, not {namesByLayer.Count}.", nameof(namesByLayer));
        for (int i = 0; i < LAYER_COUNT; i++)
        {
            string? name = i < namesByLayer.Count ? namesByLayer[i] : null;
            if (i == DEFAULT_LAYER) name = Reserved(name, DEFAULT_LAYER_NAME, i);
            else if (i == IGNORE_RAYCAST_LAYER) name = Reserved(name, IGNORE_RAYCAST_LAYER_NAME, i);
            _names[i] = name ?? string.Empty;
            if (string.IsNullOrEmpty(name)) continue;
            if (!_byName.TryAdd(name, i))
                throw new ArgumentException($"Layer name \"{name}\" is used by layers {_byName[name]} and {i}.", nameof(namesByLayer));
        }
        Array.Fill(_masks, uint.MaxValue);
    }

    private static string Reserved(string? given, string reserved, int layer)
    {
        if (!string.IsNullOrEmpty(given) && given != reserved)
            throw new ArgumentException($"Layer {layer} is \"{reserved}\", not \"{given}\".");
        return reserved;
    }

    /// <summary>Grows whenever the matrix changes, so a running world can refilter its contacts.</summary>
    public int Version { get; private set; }

    /// <summary>The layer's number, or -1 for a name that is not in the table.</summary>
    public int NameToLayer(string name) => name is not null && _byName.TryGetValue(name, out int layer) ? layer : -1;

    /// <summary>The layer's name, or an empty string for an unused slot or a number out of range.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < LAYER_COUNT ? _names[layer] : string.Empty;

    /// <summary>The mask of the named layers; names that are not in the table add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public bool Collides(int a, int b) => (_masks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The mask of the layers that <paramref name="layer"/> meets.</summary>
    public int GetCollisionMask(int layer) => (int)_masks[CheckLayer(layer)];

    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
        Version++;
    }

    /// <summary>Sets whether two named layers meet; an unknown name is an authoring error and throws.</summary>
    public void SetCollision(string a, string b, bool collide) => SetCollision(Require(a), Require(b), collide);

    /// <summary>Makes <paramref name="layer"/> meet exactly the layers of <paramref name="mask"/> (and them it).</summary>
    public void SetCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < LAYER_COUNT; other++) SetCollision(layer, other, (mask & (1 << other)) != 0);
    }

    private int Require(string name)
    {
        int layer = NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"No physics layer is named \"{name}\".", nameof(name));
        return layer;
    }

    private static int CheckLayer(int layer)
    {
        if (layer is < 0 or >= LAYER_COUNT) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        return layer;
    }
}
