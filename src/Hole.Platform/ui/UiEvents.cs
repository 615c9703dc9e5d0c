using hole.platform.core;

namespace hole.platform.ui;

/// <summary>Raises interface events one listener at a time, so a listener that throws is logged and the others still run.</summary>
internal static class UiEvents
{
    public static void Raise(Action? listeners, Component source, string name)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { source.World.ReportHookFailure(source, name, e); }
        }
    }

    public static void Raise(Action<string>? listeners, string value, Component source, string name)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<string>)d)(value); }
            catch (Exception e) { source.World.ReportHookFailure(source, name, e); }
        }
    }
}
