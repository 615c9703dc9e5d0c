using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The ring over a hole's opening. A resting collider whose object the hole's level allows is
/// moved to the hole's own layer, which passes through the street, and the object is told it is
/// falling; a collider this ring took goes back to the street layer when it leaves. Holes share
/// layer sets once there are more than six, so a ring also sees what falls into another hole of
/// its set: that is not its own to put back.
/// </summary>
public sealed class HoleTrigger : Behaviour
{
    public sealed class EditorReferences
    {
        public string targetTag = ProjectSettings.FALLING_OBJECT_TAG;
        public string layerOnEnter = "InHole1";
        public string layerOnExit = ProjectSettings.ON_GROUND_LAYER;

        /// <summary>The hole's collar, standing while anything this ring took is still in it.</summary>
        public HoleCollar? collar;
    }

    public EditorReferences references = new();

    private int _layerOnEnter;
    private int _layerOnExit;
    private int _currentSize;
    // Room for a big hole's mouthful from the start: the set would otherwise grow during play, once per ring.
    private const int TAKEN_CAPACITY = 64;

    [NonSerialized] private readonly HashSet<Collider> _taken = new(TAKEN_CAPACITY);

    public int CurrentSize => _currentSize;
    public int LayerOnEnter => _layerOnEnter;

    protected override void Awake()
    {
        _layerOnEnter = ProjectSettings.NameToLayer(references.layerOnEnter);
        _layerOnExit = ProjectSettings.NameToLayer(references.layerOnExit);
    }

    public void SetMinimumSize(int size) => _currentSize = size;

    public void SetLayerOnEnter(string layerName) => _layerOnEnter = ProjectSettings.NameToLayer(layerName);

    protected override void OnTriggerEnter(Collider other) => TrySwallow(other);

    protected override void OnTriggerStay(Collider other) => TrySwallow(other);

    private void TrySwallow(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag(references.targetTag)) return;
        if (go.Layer != _layerOnExit) return;
        var fo = go.GetComponentInParent<FallingObject>();
        if (fo is null || fo.SizeRequired > _currentSize) return;
        // An unknown layer name would put the collider on no layer at all; better it stays where it is.
        if (_layerOnEnter < 0) return;
        fo.RaiseFallingStateChanged(true);
        go.Layer = _layerOnEnter;
        _taken.Add(other);
        references.collar?.Stand(true);
    }

    /// <summary>How many colliders this ring took are still falling through its opening.</summary>
    public int TakenCount => _taken.Count;

    /// <summary>
    /// A ring switched off (its hole died) hears no more exits: what it took is no longer followed,
    /// and the collar goes with it.
    /// </summary>
    protected override void OnDisable()
    {
        _taken.Clear();
        references.collar?.Stand(false);
    }

    /// <summary>True while <paramref name="collider"/> is falling through this ring's opening.</summary>
    public bool HasTaken(Collider collider) => _taken.Contains(collider);

    protected override void OnTriggerExit(Collider other)
    {
        // Only what this ring took goes back: a twin ring's object keeps falling through its own pit.
        if (!_taken.Remove(other)) return;
        if (_taken.Count == 0) references.collar?.Stand(false);
        var go = other.GameObject;
        if (!go.IsAlive || !go.CompareTag(references.targetTag)) return;
        go.GetComponentInParent<FallingObject>()?.RaiseFallingStateChanged(false);
        if (_layerOnExit >= 0) go.Layer = _layerOnExit;
    }
}
