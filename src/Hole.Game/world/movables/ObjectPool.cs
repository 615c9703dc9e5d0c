using System.Globalization;
using System.Runtime.InteropServices;
using hole.platform.core;
using hole.platform.physics;

namespace hole.world.movables;

/// <summary>
/// A pool of copies of one template under the pool's own object: an inactive copy is free, an
/// active one is in use. Copies are made lazily, <see cref="initialSize"/> at first and
/// <see cref="reallocationSize"/> more whenever a request finds none free; nothing is ever
/// destroyed, so a city that has reached its working size spawns without creating objects.
/// Copies can be made ahead of need (<see cref="Reserve"/>, while the city loads): they wait,
/// unwoken, under an inactive holder and join the pool when it grows, so the pool grows as it
/// would have, at the same moments and to the same sizes, without copying the template mid-match.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public const string POOL_OBJECT_NAME_FORMAT = "Pool Object {0}";
    public const string RESERVE_NAME = "Reserve";

    public GameObject? template;
    public int initialSize = 24;
    public int reallocationSize = 24;

    private List<GameObject>? _pool;
    private int _index = -1;
    private bool _warnedNoTemplate;
    private Transform? _reserve;
    // Sized with the reserve, so growing into it needs no new room for the slots, the copies or their names.
    private int _workingSize;
    private string[] _names = [];

    public int PoolSize => _pool?.Count ?? 0;

    /// <summary>Position of the object handed out last; -1 before the first.</summary>
    public int Index => _index;

    public IReadOnlyList<GameObject> Objects => _pool ?? [];

    /// <summary>Copies made ahead of need that the pool has not taken yet.</summary>
    public int ReservedCount => _reserve is { } r ? r.ChildCount : 0;

    /// <summary>Makes copies now until the pool and its reserve together hold <paramref name="workingSize"/>.</summary>
    public void Reserve(int workingSize)
    {
        if (!HasTemplate()) return;
        int missing = workingSize - PoolSize - ReservedCount;
        if (missing <= 0) return;
        if (_reserve is null)
        {
            // Inactive, so a copy waiting here neither wakes nor enters the simulation before the pool hands it out.
            var holder = new GameObject(World, RESERVE_NAME, Transform);
            holder.SetActive(false);
            _reserve = holder.Transform;
        }
        var physics = World.Services.Get<PhysicsWorld>();
        for (int i = 0; i < missing; i++)
        {
            var copy = World.Instantiate(template!, _reserve);
            physics?.Prepare(copy);
            World.MakeRoomFor(copy);
        }
        if (workingSize <= _workingSize) return;
        _workingSize = workingSize;
        _pool?.EnsureCapacity(workingSize);
        Transform.ReserveChildren(workingSize + 1);
        int named = _names.Length;
        Array.Resize(ref _names, workingSize);
        for (int i = named; i < workingSize; i++) _names[i] = NameOf(i);
    }

    private static string NameOf(int position) => string.Format(CultureInfo.InvariantCulture, POOL_OBJECT_NAME_FORMAT, position);

    protected override void Start()
    {
        if (_pool is null) Reallocate();
    }

    /// <summary>
    /// Activates and returns a free copy, growing the pool when the probe finds none. The probe's
    /// step grows by one each time, so in a pool whose size is not a power of two some free slots
    /// are skipped and the pool may grow although one is free. Null when there is no template.
    /// </summary>
    public GameObject? GetNext()
    {
        if (!HasTemplate()) return null;
        while (true)
        {
            int size = PoolSize;
            if (size >= 2)
            {
                for (int k = 1; k < size; k++)
                {
                    _index = (_index + k) % size;
                    var candidate = _pool![_index];
                    // A copy destroyed behind the pool's back (a scene tear-down, a wrong disposal) is never handed out.
                    if (candidate.IsAlive && !candidate.ActiveSelf)
                    {
                        candidate.SetActive(true);
                        return candidate;
                    }
                }
            }
            Reallocate();
        }
    }

    public T? GetNext<T>() where T : class => GetNext()?.GetComponent<T>();

    public void ResetAll()
    {
        if (_pool is null) return;
        foreach (var go in _pool)
            if (go.IsAlive) go.SetActive(false);
    }

    /// <summary>Makes the first copies, or lengthens the pool, filling the new slots from the last one backwards.</summary>
    public void Reallocate()
    {
        if (!HasTemplate()) return;
        if (_pool is null)
        {
            int size = Math.Max(0, initialSize);
            _pool = new List<GameObject>(Math.Max(size, _workingSize));
            for (int i = 0; i < size; i++) _pool.Add(CreatePoolObject(i));
        }
        else
        {
            // A growth of zero would make GetNext spin for ever.
            int grow = Math.Max(1, reallocationSize);
            int oldLength = _pool.Count;
            CollectionsMarshal.SetCount(_pool, oldLength + grow);
            for (int i = _pool.Count - 1; i >= oldLength; i--) _pool[i] = CreatePoolObject(i);
        }
    }

    private GameObject CreatePoolObject(int position)
    {
        var reserved = TakeReserved();
        var go = reserved ?? World.Instantiate(template!, Transform);
        go.Name = position < _names.Length ? _names[position] : NameOf(position);
        go.SetActive(false);
        // Its engine body is made now, with the pool, not when the copy is first handed out (a reserved one has its own already).
        if (reserved is null) World.Services.Get<PhysicsWorld>()?.Prepare(go);
        return go;
    }

    // Moved under the pool with its local pose, a reserved copy wakes there just as a fresh copy would.
    private GameObject? TakeReserved()
    {
        if (_reserve is not { IsAlive: true } reserve || reserve.ChildCount == 0) return null;
        var copy = reserve.GetChild(reserve.ChildCount - 1);
        copy.SetParent(Transform, worldPositionStays: false);
        return copy.GameObject;
    }

    private bool HasTemplate()
    {
        if (template is { IsAlive: true }) return true;
        if (!_warnedNoTemplate)
        {
            _warnedNoTemplate = true;
            World.Log.Warning($"{GameObject.Name} has no template to pool.");
        }
        return false;
    }
}
