/*
 * Names what a channel moves; AnimationController also uses the values 0 to 2 as bit positions and
 * array offsets.
 */
namespace hole.platform.rendering;

public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
