using System.Linq.Expressions;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>
/// Shows a drawn frame at the start of the next frame's draw instead of at once. A software GL
/// (Mesa's llvmpipe and its kind) turns the frame's commands into pixels on the CPU's other cores
/// after they are sent: flushing them at the end of the draw and showing the frame only after the
/// next update lets that update run while those cores paint. The picture is shown one update
/// later, a few milliseconds. A real GPU already works in parallel, and there the wait for
/// vertical retrace would turn the delay into a whole frame, so only software GL defers.
/// </summary>
public sealed class DeferredPresent
{
    // GL_RENDERER names of rasterizers that run on the CPU.
    private static readonly string[] _softwareRenderers = ["llvmpipe", "softpipe", "swrast", "swiftshader", "gdi generic", "basic render"];

    private readonly Action _flush;
    private readonly Action _present;

    public DeferredPresent(bool enabled, Action flush, Action present)
    {
        Enabled = enabled;
        _flush = flush;
        _present = present;
    }

    /// <summary>Whether frames are shown late (otherwise <see cref="Sent"/> and <see cref="ShowPending"/> do nothing).</summary>
    public bool Enabled { get; }

    /// <summary>A frame was drawn and not shown yet.</summary>
    public bool Pending { get; private set; }

    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && Array.Exists(_softwareRenderers, name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>For the device the window runs on: deferring when its renderer is software, flushing through the GL the framework loaded.</summary>
    public static DeferredPresent For(GraphicsDevice device)
    {
        var flush = GlFlush();
        return new(flush is not null && IsSoftwareRenderer(device.Adapter.Description), flush ?? (() => { }), device.Present);
    }

    /// <summary>The frame's commands are all sent: start the rasterizer on them and show the frame later.</summary>
    public void Sent()
    {
        if (!Enabled) return;
        _flush();
        Pending = true;
    }

    /// <summary>Shows the frame drawn last, if one is waiting.</summary>
    public void ShowPending()
    {
        if (!Pending) return;
        Pending = false;
        _present();
    }

    /// <summary>The back buffer was remade (a resize): the frame in it is gone.</summary>
    public void Drop() => Pending = false;

    // MonoGame keeps its GL entry points internal, as delegates of its own types; glFlush takes and returns
    // nothing, so a compiled call to it is a plain Action (DynamicInvoke would allocate every frame).
    private static Action? GlFlush()
    {
        var gl = typeof(GraphicsDevice).Assembly.GetType("MonoGame.OpenGL.GL");
        if (gl?.GetField("Flush", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null) is not Delegate flush) return null;
        var invoke = flush.GetType().GetMethod("Invoke");
        if (invoke is null || invoke.GetParameters().Length != 0 || invoke.ReturnType != typeof(void)) return null;
        return Expression.Lambda<Action>(Expression.Invoke(Expression.Constant(flush))).Compile();
    }
}
