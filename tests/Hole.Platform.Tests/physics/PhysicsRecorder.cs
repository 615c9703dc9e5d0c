/*
 * Turns physics hooks into text lines in a journal that several recorders can share, so a test can
 * compare their order across objects.
 */
using hole.platform.core;
using hole.platform.physics;

namespace hole.tests.physics;

/// <summary>Writes "frame:object.Hook(other)" into a shared journal for every physics hook it hears.</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public List<string> journal = new();
    public Func<int> frame = () => 0;
    public List<Collision> collisions = new();
    public Action<Collider>? onTriggerEnter;

    private void Note(string hook, Collider other) => journal.Add($"{frame()}:{Name}.{hook}({other.Name})");

    protected override void OnTriggerEnter(Collider other)
    {
        Note("Enter", other);
        // Runs after the note, so lines caused by the callback come after this one.
        onTriggerEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected override void OnTriggerExit(Collider other) => Note("Exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Note("Collision", collision.Collider);
        // Stores a new Collision, so the entry does not depend on the passed object staying
        // unchanged.
        collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity));
    }
}
