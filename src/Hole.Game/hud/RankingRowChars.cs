using System.Globalization;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// A ranking row's characters, written again in place whenever the row changes, so a score that
/// moves makes no new string. Numbers go through <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>
/// rather than an interpolated string: its generic append boxes them while the runtime is still
/// tuning that code, which lasts much of a match.
/// </summary>
public sealed class RankingRowChars
{
    // The longest int, "-2147483648".
    private const int INT_CHARS = 11;

    private char[] _chars = new char[Text.PLAIN_CAPACITY];
    private int _length;

    /// <summary>What was written since the last <see cref="Clear"/>; good until the next write.</summary>
    public ReadOnlyMemory<char> Written => _chars.AsMemory(0, _length);

    public RankingRowChars Clear()
    {
        _length = 0;
        return this;
    }

    public RankingRowChars Append(ReadOnlySpan<char> text)
    {
        MakeRoom(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    public RankingRowChars Append(int value)
    {
        MakeRoom(INT_CHARS);
        value.TryFormat(_chars.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private void MakeRoom(int more)
    {
        if (_length + more > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
    }
}
