/*
 * Checks the tween shortcuts on interface components and on a mesh renderer: position, alpha,
 * colour, fill and tint. Elements are created in the world of a headless host, whose frame loop
 * advances the world's tweens, so a test starts a tween, steps frames or seconds and reads the
 * component back. The component a tween was started on is also its target, and the kill and
 * destroy tests rely on that. Values in mid-flight are compared with a tolerance, end values
 * mostly exactly.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.tweening;
using hole.platform.ui;
using Xunit;

namespace hole.tests.tweening;

/// <summary>Interface tweens as the HUD uses them: slide-ins, fades, filling bars and tints, run by the frame loop.</summary>
public class UiTweenTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Exceptions from hooks are to surface in the test instead of staying inside the frame loop.
    /// </summary>
    public UiTweenTests() => _host.World.RethrowHookExceptions = true;

    private GameObject Element(string name) => GameObject.CreateUi(_host.World, name);

    [Fact]
    public void SlideInMovesTheAnchoredPositionAndLandsExactly()
    {
        var panel = (RectTransform)Element("panel").Transform;
        panel.AnchoredPosition = new Vector2(-500f, 40f);
        bool done = false;
        panel.DoAnchorPos(new Vector2(0f, 40f), 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // 15 frames of 1/60 s are half of the 0.5 s, hence -250, halfway from -500 to 0.
        _host.Step(15);
        Assert.Equal(-250f, panel.AnchoredPosition.X, 2);
        Assert.Equal(40f, panel.AnchoredPosition.Y);
        // The transform agrees at once, not just the layout value.
        Assert.Equal(panel.AnchoredPosition.X, panel.LocalPosition.X, 2);
        _host.Step(15);
        Assert.True(done);
        Assert.Equal(new Vector2(0f, 40f), panel.AnchoredPosition);

        // The single-axis variant must leave X where it is, at 0.
        panel.DoAnchorPosY(100f, 0.1f);
        _host.Step(6);
        Assert.Equal(new Vector2(0f, 100f), panel.AnchoredPosition);
    }

    [Fact]
    public void FadesChangeOnlyTheAlpha()
    {
        var go = Element("popup");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var label = Element("label").AddComponent<Text>();
        label.Color = new Color(0f, 0f, 1f, 0f);

        group.Alpha = 0f;
        group.DoFade(1f, 0.25f).SetEase(Ease.OutBack); // the group clamps the overshoot
        image.DoFade(0.2f, 0.25f);
        label.DoFade(1f, 0.25f).SetEase(Ease.Linear);
        // 8 frames are 8/15 of the 0.25 s. OutBack is already near 1.1 there, so the upper bound
        // of 1 really tests the clamp, while the linear label stands at 0.53.
        _host.Step(8);
        Assert.InRange(group.Alpha, 0.01f, 1f);
        Assert.Equal(0.5f, label.Color.A, 1);
        _host.StepSeconds(0.25f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), image.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), label.Color);
        // The group has reached 1, so the image's own 0.2 is what remains of the product of both
        // alphas.
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
    }

    [Fact]
    public void FillAndColourReachTheirEnds()
    {
        var bar = Element("xp bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        bar.DoFillAmount(0.75f, 1f).SetEase(Ease.Linear);
        var label = Element("level").AddComponent<Text>();
        var gold = new Color(1f, 0.8f, 0f, 1f);
        // Two Yoyo loops of 0.5 s: gold at the turning point, then back to the white the label
        // began with.
        label.DoColor(gold, 0.5f).SetLoops(2, LoopType.Yoyo);
        _host.StepSeconds(0.5f);
        Assert.Equal(0.375f, bar.FillAmount, 2);
        Assert.Equal(0f, label.Color.B, 4);
        Assert.Equal(0.8f, label.Color.G, 4);
        _host.StepSeconds(0.5f);
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void RendererTintStartsFromTheMaterialAndLeavesItAlone()
    {
        var material = new Material("car paint", new Color(0f, 0f, 0f, 1f));
        var car = new GameObject(_host.World, "car").AddComponent<MeshRenderer>();
        var other = new GameObject(_host.World, "other").AddComponent<MeshRenderer>();
        car.Material = other.Material = material;
        car.DoColor(new Color(1f, 1f, 1f, 0.5f), 1f).SetEase(Ease.Linear);
        _host.StepSeconds(0.5f);
        // From opaque black to white at half alpha: midway red is 0.5 and alpha is (1 + 0.5) / 2 =
        // 0.75.
        Assert.Equal(0.5f, car.EffectiveColor.R, 2);
        Assert.Equal(0.75f, car.EffectiveColor.A, 2);
        _host.StepSeconds(0.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), car.ColorOverride);
        // Both renderers share the material, so writing the tint into it would recolour the other
        // one too. The tween writes to the car's override instead.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), material.BaseColor);
        Assert.Null(other.ColorOverride);
    }

    [Fact]
    public void TweensOfDestroyedElementsStopSilently()
    {
        var go = Element("floating text");
        var label = go.AddComponent<Text>();
        var group = go.AddComponent<CanvasGroup>();
        var rect = (RectTransform)go.Transform;
        int updates = 0, completions = 0;
        label.DoFade(0f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        group.DoFade(0f, 1f).OnComplete(() => completions++);
        rect.DoAnchorPos(new Vector2(0f, 100f), 1f).OnComplete(() => completions++);
        _host.Step(10);
        _host.World.Destroy(go);
        // One frame passes before the count is taken, which gives the destruction time to take
        // effect. The 100 frames after it exceed the 1 s durations, so a surviving tween would
        // have completed.
        _host.Step();
        int seen = updates;
        _host.Step(100);
        Assert.Equal(seen, updates);
        Assert.Equal(0, completions);
        Assert.Equal(0, _host.World.Tweens.ActiveCount);

        // A destroyed component on a living object stops its own tweens only.
        var bar = Element("bar");
        var fill = bar.AddComponent<Image>();
        var barGroup = bar.AddComponent<CanvasGroup>();
        fill.DoFillAmount(0f, 1f);
        barGroup.DoFade(0f, 1f).SetEase(Ease.Linear);
        _host.Step();
        // Destroys the component, not its object. The group's fade on the same object has to run
        // to its end.
        _host.World.Destroy(fill);
        _host.StepSeconds(1f);
        Assert.Equal(0f, barGroup.Alpha);
    }

    [Fact]
    public void KillByComponentWithAndWithoutCompleting()
    {
        var go = Element("badge");
        var image = go.AddComponent<Image>();
        var rect = (RectTransform)go.Transform;
        image.DoColor(Color.Black, 1f);
        image.DoFillAmount(0f, 1f);
        rect.DoAnchorPos(new Vector2(50f, 0f), 1f);
        _host.Step(5);
        // Matches by component: the image's colour and fill tweens are completed and counted,
        // while the position tween on the same object belongs to the transform and keeps running.
        Assert.Equal(2, image.DoKill(complete: true));
        Assert.Equal(Color.Black, image.Color);
        Assert.Equal(0f, image.FillAmount);
        Assert.True(_host.World.Tweens.IsTweening(rect));
        Assert.Equal(1, rect.DoKill());
        var frozen = rect.AnchoredPosition;
        _host.Step(60);
        Assert.Equal(frozen, rect.AnchoredPosition);
    }

    [Fact]
    public void SequencePopsAndFadesOut()
    {
        var go = Element("+10");
        var rect = (RectTransform)go.Transform;
        var group = go.AddComponent<CanvasGroup>();
        // Timeline: the slide runs from 0 to 0.5 s. Join starts the fade alongside it, and its own
        // delay holds it until 0.25 s, so both end at 0.5 s. The interval then keeps the sequence
        // alive until 0.6 s.
        var seq = _host.World.Tweens.Sequence().SetTarget(rect);
        seq.Append(rect.DoAnchorPosY(60f, 0.5f).SetEase(Ease.Linear))
            .Join(group.DoFade(0f, 0.25f).SetDelay(0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.1f);
        _host.StepSeconds(0.25f);
        // The fade's delay has just run out, so the alpha is still 1.
        Assert.Equal(1f, group.Alpha, 3);
        _host.StepSeconds(0.25f);
        Assert.Equal(60f, rect.AnchoredPosition.Y);
        Assert.Equal(0f, group.Alpha);
        Assert.True(seq.IsActive);
        _host.StepSeconds(0.1f);
        Assert.False(seq.IsActive);
    }
}
