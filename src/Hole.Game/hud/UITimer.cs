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

    // A match's clock shows each of its seconds once: their texts are all made at the first tick, not one a second.
    [NonSerialized] private string[] _texts = [];

    public void SetTime(int seconds) => references.timeText?.SetPlainText(TextFor(seconds));

    private string TextFor(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (_texts.Length == 0 && seconds <= MAX_TABLED_SECONDS)
        {
            _texts = new string[seconds + 1];
            for (int i = 0; i <= seconds; i++) _texts[i] = Format(i);
        }
        return seconds < _texts.Length ? _texts[seconds] : Format(seconds);
    }

    /// <summary>The longest clock whose texts are made ahead (an hour); a longer one formats as it goes.</summary>
    public const int MAX_TABLED_SECONDS = 3600;

    /// <summary>120 gives 02:00, 3600 gives 00:00; a negative count (a late tick) shows 00:00.</summary>
    public static string Format(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }
}
