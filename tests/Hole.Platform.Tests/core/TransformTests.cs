/*
 * Checks that setting a world pose on a node in the middle of a three-level hierarchy lands where
 * asked and reaches its child. The parent is moved, turned and unevenly scaled, so an error in
 * converting world to local space shows. Watchers on the node and the child count notifications.
 */
using System.Numerics;
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public sealed class TransformTests
{
    private sealed class CountingWatcher : ITransformWatcher
    {
        public int Moves;
        public void TransformMoved() => Moves++;
    }

    [Fact]
    public void PlacingUnderATurnedScaledParentLandsWhereAskedAndTellsWatchersOnce()
    {
        var world = new GameWorld();
        var parent = new GameObject(world, "Parent");
        parent.Transform.LocalPosition = new Vector3(4f, -2f, 7f);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        var node = new GameObject(world, "Node", parent.Transform);
        var child = new GameObject(world, "Child", node.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var watcher = new CountingWatcher();
        // Watching starts after the setup moves, so both counters begin at zero for the call under
        // test.
        node.Transform.Watch(watcher);
        var childWatcher = new CountingWatcher();
        child.Transform.Watch(childWatcher);

        var position = new Vector3(-3f, 5f, 1.5f);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(-1.1f, 0.3f, 0.9f));
        int changes = node.Transform.ChangeCount;
        node.Transform.SetPositionAndRotation(position, rotation);

        Assert.True(Vector3.Distance(position, node.Transform.Position) < 1e-4f);
        // The absolute value accepts the negated quaternion, which is the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, node.Transform.Rotation)) > 1f - 1e-5f);
        // The child follows the new pose, not the old one.
        var expectedChild = Vector3.Transform(new Vector3(0f, 1f, 0f), node.Transform.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(expectedChild, child.Transform.Position) < 1e-4f);
        // Position and rotation are set as one change; two separate setters would raise the count
        // by 2 and call the watchers twice.
        Assert.Equal(changes + 1, node.Transform.ChangeCount);
        Assert.Equal(1, watcher.Moves);
        Assert.Equal(1, childWatcher.Moves);
    }
}
