/*
 * Makes a one-time adjustment in Start: each listed camera whose view is narrower than half its
 * height gets a larger orthographic size, and finding one also rescales the listed interface.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;

namespace hole.visuals;

/// <summary>At start, widens the listed cameras' view and shrinks the listed interface on very tall screens.</summary>
public sealed class IPhoneXScript : Behaviour
{
    public const float TALL_ASPECT = 0.5f;
    public const float CAMERA_ENLARGEMENT = 1.214f;

    public Camera[] camerasToResize = [];
    public RectTransform[] contentToResize = [];
    public float canvasScale = 0.9f;

    protected override void Start()
    {
        foreach (var camera in camerasToResize)
        {
            if (camera is null || !(camera.Aspect < TALL_ASPECT)) continue;
            camera.OrthographicSize *= CAMERA_ENLARGEMENT;
            // The scale is set, not multiplied, so a second tall camera leaves it at 0.9 rather
            // than 0.81.
            foreach (var rect in contentToResize)
                if (rect is not null) rect.LocalScale = new Vector3(canvasScale);
        }
    }
}
