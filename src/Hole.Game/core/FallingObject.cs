using hole.match;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// Anything a hole can swallow: the level it needs, what it is worth, what kind of thing it is,
/// and its falling state, published to listeners. At its first frame every collider below it is
/// tagged "FallingObject" and put on "OnGround"; while enabled it is registered with the match.
/// </summary>
public sealed class FallingObject : Behaviour
{
    public enum FallingObjectType
    {
        InanimateObject = 0,
        People = 1,
        Vehicle = 2,
        Building = 3,
        Animal = 4,
    }

    private int _sizeRequired = 1;
    private int _botSizeRequired = 1;
    private int _points = 1;
    private bool _canBeTransparent;
    private FallingObjectType _objectType = FallingObjectType.InanimateObject;
    private string[]? _objectTags;
    private bool _pooledObject;
    // Nearly every listened-to object has one listener (its movable's animation), woken with a
    // pooled copy mid-match: it is held here, and only a second one starts the list.
    [NonSerialized] private IFallingStateListener? _firstListener;
    [NonSerialized] private List<IFallingStateListener>? _fallingStateListeners;
    [NonSerialized] private bool _hasListened;
    [NonSerialized] private bool _isFalling;

    public int SizeRequired { get => _sizeRequired; set => _sizeRequired = value; }
    public int BotSizeRequired { get => _botSizeRequired; set => _botSizeRequired = value; }

    /// <summary>The size class: an index into the points table.</summary>
    public int Points { get => _points; set => _points = value; }

    public bool CanBeTransparent { get => _canBeTransparent; internal set => _canBeTransparent = value; }
    public FallingObjectType ObjectType { get => _objectType; internal set => _objectType = value; }
    public string[]? ObjectTags { get => _objectTags; internal set => _objectTags = value; }
    public bool PooledObject { get => _pooledObject; set => _pooledObject = value; }

    /// <summary>The last published falling state.</summary>
    public bool IsFalling => _isFalling;

    /// <summary>
    /// The companion that stays past this frame. A pooled object switched off and on within one
    /// frame still carries its old one, queued to go at the frame's end: that one no longer counts.
    /// </summary>
    public FallingObjectBehaviour? Companion
    {
        get
        {
            // Read straight off the object: a scratch list would cost every object its own array at its first read.
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is FallingObjectBehaviour { IsAlive: true, IsDestroyPending: false } companion) return companion;
            return null;
        }
    }

    public bool HasObjectTag(string tag)
    {
        if (_objectTags is null) return false;
        foreach (var t in _objectTags)
            if (string.Equals(t, tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public void RegisterFallingStateListener(IFallingStateListener listener)
    {
        if (!_hasListened)
        {
            _hasListened = true;
            _firstListener = listener;
            return;
        }
        if (_firstListener is not null)
        {
            _fallingStateListeners ??= new List<IFallingStateListener>();
            _fallingStateListeners.Insert(0, _firstListener);
            _firstListener = null;
        }
        (_fallingStateListeners ??= new List<IFallingStateListener>()).Add(listener);
    }

    public void UnregisterFallingStateListener(IFallingStateListener listener)
    {
        if (_firstListener is not null)
        {
            if (Equals(_firstListener, listener)) _firstListener = null;
            return;
        }
        _fallingStateListeners?.Remove(listener);
    }

    /// <summary>Tells the listeners once per change; with nobody ever listening the state is not even stored.</summary>
    public void RaiseFallingStateChanged(bool state)
    {
        if (!_hasListened || state == _isFalling) return;
        _isFalling = state;
        int from = 0;
        if (_firstListener is { } first)
        {
            first.OnFallingStateChanged(state);
            // One registered while it was being told joins the list behind it, and is told in turn.
            from = 1;
        }
        if (_fallingStateListeners is not { } listeners) return;
        for (int i = from; i < listeners.Count; i++)
            listeners[i].OnFallingStateChanged(state);
    }

    protected override void OnEnable() => BaseGameManager.For(World)?.RegisterFallingObject(this);

    protected override void Start()
    {
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        // Every swallowable object of a city starts this way, thousands in a match: the colliders go into a lent list.
        var colliders = ScratchList<Collider>.Take();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].GameObject.Tag = ProjectSettings.FALLING_OBJECT_TAG;
            colliders[i].GameObject.Layer = onGround;
        }
        ScratchList<Collider>.Give(colliders);
    }

    protected override void OnDisable()
    {
        var manager = BaseGameManager.For(World);
        if (manager is { HasGameEnded: true }) return;
        manager?.UnregisterFallingObject(this);
        if (_pooledObject && Companion is { } companion) World.Destroy(companion);
    }
}
