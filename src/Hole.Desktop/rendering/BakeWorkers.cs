namespace hole.desktop.rendering;

/// <summary>
/// A few background threads that run one index range at a time with the calling thread joining
/// in. Unlike Parallel.For it allocates nothing per run, which keeps steady frames free of garbage.
/// </summary>
internal sealed class BakeWorkers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _start = new(0);
    private readonly CountdownEvent _done;
    private Action<int>? _body;
    private int _count;
    private int _next;
    private volatile bool _stopping;
    private Exception? _failure;

    public BakeWorkers(int workers)
    {
        _threads = new Thread[Math.Max(1, workers)];
        _done = new CountdownEvent(_threads.Length);
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"bake-{i}" };
            _threads[i].Start();
        }
    }

    /// <summary>Calls <paramref name="body"/> once for every index in [0, count), spread over the workers and this thread.</summary>
    public void Run(int count, Action<int> body)
    {
        if (count <= 0) return;
        _body = body;
        _count = count;
        _next = -1;
        _done.Reset(_threads.Length);
        _start.Release(_threads.Length);
        Drain();
        _done.Wait();
        _body = null;
        // A failure on a worker surfaces here, on the frame's thread, instead of killing the process.
        if (Interlocked.Exchange(ref _failure, null) is { } failure) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    private void Work()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping) return;
            try { Drain(); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, e, null); }
            finally { _done.Signal(); }
        }
    }

    private void Drain()
    {
        var body = _body;
        if (body is null) return;
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _count) body(i);
    }

    public void Dispose()
    {
        _stopping = true;
        _start.Release(_threads.Length);
        foreach (var t in _threads) t.Join(TimeSpan.FromSeconds(1));
        _start.Dispose();
        _done.Dispose();
    }
}
