using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// The end-of-frame visibility test, installed by the host as <see cref="GameWorld.VisibilityPhase"/>.
/// It culls for one camera (the main camera, or the first enabled one when none is tagged):
/// picks each detail group's level, marks each renderer <see cref="MeshRenderer.IsVisible"/> when
/// it is enabled, active, on a layer the camera draws, shown by its detail level and inside the
/// view; then tells the behaviours that listen for it when the renderers on their object went
/// from all hidden to any seen, or back. A listener starts out counting as unseen, and hears
/// nothing while disabled (on coming back it is told the state as it is then). Allocates nothing.
/// </summary>
public sealed class VisibilityPass : IFramePhase
{
    public void Run(GameWorld world)
    {
        var rendering = RenderingWorld.For(world);
        var camera = rendering.FindCullingCamera();
        rendering.CullingCamera = camera;
        int stamp = ++rendering.LodStamp;
        if (camera is not null) PickLevels(rendering, camera, stamp);
        MarkRenderers(rendering, camera, stamp);
        NotifyListeners(world, rendering);
    }

    private static void PickLevels(RenderingWorld rendering, Camera camera, int stamp)
    {
        float bias = rendering.Settings.LodBias;
        var groups = rendering.LodGroups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!group.Enabled || !RenderingWorld.IsLive(group.GameObject) || group.Levels.Count == 0) continue;
            var (center, size) = group.Measure();
            float height = camera.ScreenRelativeHeight(center, size) * bias;
            int level = group.LevelFor(height);
            group.LastScreenRelativeHeight = height;
            group.CurrentLevel = level;
            var levels = group.Levels;
            for (int l = 0; l < levels.Count; l++)
            {
                var renderers = levels[l].Renderers;
                for (int k = 0; k < renderers.Count; k++)
                {
                    var r = renderers[k];
                    if (r is null) continue;
                    // A renderer may sit in several levels (a trunk shared by two crowns): shown if any of them is current.
                    rendering.Culling.MarkLevel(r.ListIndex, stamp, l == level);
                }
            }
        }
    }

    private static void MarkRenderers(RenderingWorld rendering, Camera? camera, int stamp) =>
        rendering.Culling.Mark(rendering.RendererList, camera, stamp);

    private static void NotifyListeners(GameWorld world, RenderingWorld rendering)
    {
        var seen = rendering.VisibleListeners;
        seen.RemoveWhere(static b => !b.IsActiveAndEnabled);
        // Sized with the listeners' list, room for waiting copies included, so one coming into view in play does not grow it.
        seen.EnsureCapacity(world.Lifecycle.VisibilityListenerCapacity);
        var toVisible = rendering.BecameVisible;
        var toInvisible = rendering.BecameInvisible;
        var listeners = world.Lifecycle.VisibilityListeners;
        for (int i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            bool visible = AnyRendererVisible(b.GameObject);
            if (visible == seen.Contains(b)) continue;
            if (visible)
            {
                seen.Add(b);
                toVisible.Add(b);
            }
            else
            {
                seen.Remove(b);
                toInvisible.Add(b);
            }
        }
        // Hooks run after the scan: one that enables or disables a listener must not shift the list under it.
        try
        {
            for (int i = 0; i < toInvisible.Count; i++) Call(world, toInvisible[i], visible: false);
            for (int i = 0; i < toVisible.Count; i++) Call(world, toVisible[i], visible: true);
        }
        finally
        {
            toVisible.Clear();
            toInvisible.Clear();
        }
    }

    private static bool AnyRendererVisible(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { IsVisible: true }) return true;
        return false;
    }

    private static void Call(GameWorld world, Behaviour b, bool visible)
    {
        if (!b.IsActiveAndEnabled) return;
        try
        {
            if (visible) b.RunOnBecameVisible();
            else b.RunOnBecameInvisible();
        }
        catch (Exception e)
        {
            world.ReportHookFailure(b, visible ? "OnBecameVisible" : "OnBecameInvisible", e);
        }
    }
}
