/*
 * Decides whether a Camera's view grows with distance (FieldOfView) or keeps one height
 * (OrthographicSize).
 */
namespace hole.platform.rendering;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
