using System.Collections.Concurrent;
using System.Reflection;
using hole.platform.core;

namespace hole.platform.scheduling;

/// <summary>
/// Delayed calls of a behaviour's parameterless method by name. A call fires in the delayed-call
/// phase of the first frame whose game time has reached it; calls due in the same frame fire in
/// the order they were scheduled. A destroyed behaviour's calls are dropped; disabling a behaviour
/// does not cancel them.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed class Pending
    {
        public Behaviour Target = null!;
        public string Method = "";
        public Action<Behaviour> Call = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    // Calls made ready with the world: a hole swallowing a pile has a few hundred waiting at once.
    private const int INITIAL_CALLS = 256;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> _methods = new();

    private readonly GameWorld _world;
    private readonly List<Pending> _pending = new(INITIAL_CALLS);
    private readonly List<Pending> _incoming = new(INITIAL_CALLS);

    // Spent calls are kept for the next ones: a match schedules one for every object it swallows.
    private readonly Stack<Pending> _free = new(INITIAL_CALLS);

    public InvokeScheduler(GameWorld world)
    {
        _world = world;
        for (int i = 0; i < INITIAL_CALLS; i++) _free.Push(new Pending());
    }

    public int Count => _pending.Count + _incoming.Count;

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        var call = _methods.GetOrAdd((target.GetType(), methodName), static key => Bind(key.Item1, key.Item2));
        if (call is null)
        {
            _world.Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var pending = _free.Count > 0 ? _free.Pop() : new Pending();
        pending.Target = target;
        pending.Method = methodName;
        pending.Call = call;
        pending.Due = _world.Time.TimeAsDouble + Math.Max(0f, delay);
        pending.Repeat = repeatRate;
        pending.Cancelled = false;
        _incoming.Add(pending);
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        Cancel(_pending, target, methodName);
        Cancel(_incoming, target, methodName);
    }

    private static void Cancel(List<Pending> list, Behaviour target, string? methodName)
    {
        foreach (var p in list)
            if (ReferenceEquals(p.Target, target) && (methodName is null || p.Method == methodName))
                p.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string methodName) =>
        IsPending(_pending, target, methodName) || IsPending(_incoming, target, methodName);

    private static bool IsPending(List<Pending> list, Behaviour target, string methodName)
    {
        foreach (var p in list)
            if (!p.Cancelled && ReferenceEquals(p.Target, target) && p.Method == methodName && p.Target.IsAlive)
                return true;
        return false;
    }

    internal void Run()
    {
        _pending.AddRange(_incoming);
        _incoming.Clear();
        double now = _world.Time.TimeAsDouble;
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pending[i];
            if (p.Cancelled) continue;
            if (!p.Target.IsAlive)
            {
                p.Cancelled = true;
                continue;
            }
            if (now < p.Due) continue;
            if (p.Repeat > 0f) p.Due += p.Repeat;
            else p.Cancelled = true;
            try { p.Call(p.Target); }
            catch (Exception e) { _world.ReportHookFailure(p.Target, p.Method, e); }
        }
        RecycleCancelled();
    }

    /// <summary>Drops the spent and cancelled calls, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RecycleCancelled()
    {
        int write = 0;
        for (int read = 0; read < _pending.Count; read++)
        {
            var p = _pending[read];
            if (!p.Cancelled)
            {
                _pending[write++] = p;
                continue;
            }
            p.Target = null!;
            p.Call = null!;
            _free.Push(p);
        }
        _pending.RemoveRange(write, _pending.Count - write);
    }

    private static Action<Behaviour>? Bind(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null) continue;
            // A typed delegate where it can be, not MethodInfo.Invoke: a match makes a delayed call for every object it swallows, and a reflected call allocates.
            if (m.ReturnType != typeof(void) || !t.IsAssignableTo(typeof(Behaviour))) return target => m.Invoke(target, null);
            var open = typeof(InvokeScheduler).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
            return (Action<Behaviour>)open.Invoke(null, [m])!;
        }
        return null;
    }

    private static Action<Behaviour> Open<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }
}
