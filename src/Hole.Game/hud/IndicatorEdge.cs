namespace hole.hud;

/// <summary>The screen edge an arrow towards an off-screen rival stands on.</summary>
public enum IndicatorEdge
{
    Left,
    Right,
    Bottom,
    Top,
}
