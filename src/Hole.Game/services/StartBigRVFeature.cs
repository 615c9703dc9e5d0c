namespace hole.services;

/// <summary>The bigger-start switch of the A/B tests.</summary>
public sealed class StartBigRVFeature : AbstractFeature
{
    public override void OnApplyTesting()
    {
        if (App.For(World) is { } app) app.AbTests.StartBigger = true;
    }
}
