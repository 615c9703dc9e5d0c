using System.Numerics;

namespace hole.platform.rendering;

/// <summary>A value of an animation channel at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
