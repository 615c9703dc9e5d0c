using hole.platform.core;
using hole.platform.rendering;

namespace hole.visuals;

/// <summary>Colours the renderer on its object through the per-renderer colour, so the shared material stays as it is.</summary>
public sealed class PropertyBlockColorChanger : Behaviour
{
    public Color color = Color.White;

    protected override void Start() => SetColor(color);

    public void SetColor(Color c) => GetComponent<MeshRenderer>()?.SetPropertyColor(MeshRenderer.COLOR_PROPERTY, c);
}
