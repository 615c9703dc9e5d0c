/*
 * Logs lifecycle hooks to a list that several recorders can share, so a test can read the order of
 * calls across objects and use onUpdate to act in mid-frame.
 */
using hole.platform.core;

namespace hole.tests.core;

/// <summary>A behaviour that writes "name.Hook" into a shared journal for every hook it gets.</summary>
public class HookRecorder : Behaviour
{
    /// <summary>
    /// Swap in the shared list before the object wakes, or Awake and OnEnable are noted in this
    /// private one.
    /// </summary>
    public List<string> journal = new();
    public Action<HookRecorder>? onUpdate;

    private void Note(string hook) => journal.Add($"{Name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        // Noted first, so the entry stands before whatever the callback causes and remains if it
        // throws.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
