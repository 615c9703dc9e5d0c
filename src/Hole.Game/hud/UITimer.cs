using System.Globalization;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>A clock label: minutes and seconds, two digits each; whole hours are dropped.</summary>
public sealed class UITimer : Behaviour
{
    public sealed class EditorReferences
    {
        public Text? timeText;
    }

    public EditorReferences references = new();

    public void SetTime(int seconds) => references.timeText?.SetPlainText(Format(seconds));

    /// <summary>120 gives 02:00, 3600 gives 00:00; a negative count (a late tick) shows 00:00.</summary>
    public static string Format(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }
}
