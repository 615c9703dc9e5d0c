using System.Collections;
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.scheduling;

namespace hole.visuals;

/// <summary>
/// A band of coloured parts whose colours run round it: each part gets its colour once, then the
/// parts hop one slot along the band twenty times a second.
/// </summary>
public sealed class CustomSkinRainbow : Behaviour
{
    public const float STEP_SECONDS = 0.05f;

    public MeshRenderer[] renderers = [];

    /// <summary>At least as many as <see cref="renderers"/>; entry i colours renderer i.</summary>
    public Color[] colors = [];

    [NonSerialized] private Transform[] _rendTransforms = [];
    [NonSerialized] private Vector3[] _localPositions = [];

    protected override void Start()
    {
        int n = renderers.Length;
        _rendTransforms = new Transform[n];
        _localPositions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var r = renderers[i];
            // A band authored with fewer colours than parts keeps the missing ones in their own colour rather than failing.
            if (i < colors.Length) r.SetPropertyColor(MeshRenderer.COLOR_PROPERTY, colors[i]);
            _rendTransforms[i] = r.Transform;
            _localPositions[i] = r.Transform.LocalPosition;
        }
        if (n > 0) StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        int n = _rendTransforms.Length;
        var wait = new WaitForSeconds(STEP_SECONDS);
        int k = 0;
        while (true)
        {
            for (int i = 0; i < n; i++)
                if (_rendTransforms[i].IsAlive) _rendTransforms[i].LocalPosition = _localPositions[(i + k) % n];
            k = (k + 1) % n;
            yield return wait;
        }
    }
}
