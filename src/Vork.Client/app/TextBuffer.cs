// A reusable character buffer for texts that are written again and again (countdowns, counters): they are composed
// here and handed to UiText.SetText, so that rewriting one makes no string.
using Client.Scripts.Localization;

namespace Client.Scripts.View;

/// <summary>
/// Characters composed in place: plain text, formatted values and localized texts. The buffer grows (doubling) when a
/// text does not fit, so it allocates only for a text longer than any it held before.
/// </summary>
public sealed class TextBuffer(int capacity = 64)
{
    private const int LargestCapacity = 1 << 16;

    private char[] _chars = new char[Math.Max(1, capacity)];
    private int _length;

    /// <summary>The text composed so far.</summary>
    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public int Length => _length;

    private Span<char> Free => _chars.AsSpan(_length);

    public TextBuffer Clear()
    {
        _length = 0;
        return this;
    }

    public TextBuffer Append(ReadOnlySpan<char> text)
    {
        while (_chars.Length - _length < text.Length)
            Grow();
        text.CopyTo(Free);
        _length += text.Length;
        return this;
    }

    /// <summary>Appends the value as its TryFormat writes it with <paramref name="format"/> and <paramref name="provider"/>.</summary>
    public TextBuffer Append<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(Free, out written, format, provider))
            Grow();
        _length += written;
        return this;
    }

    /// <summary>Appends the key's text in the current language; before the localization is set up, the key itself.</summary>
    public TextBuffer AppendLocalized(string key) =>
        Append(LocalizationWrapper.IsSetUp ? LocalizationWrapper.Localize(key) : key);

    /// <summary>Appends the key's text formatted with one value, as <see cref="LocalizationWrapper.Localize"/> formats it.</summary>
    public TextBuffer AppendLocalized<T0>(string key, T0 first)
        where T0 : ISpanFormattable
    {
        if (!LocalizationWrapper.IsSetUp)
            return Append(key);
        int written;
        while (!LocalizationWrapper.TryLocalize(Free, key, first, out written))
            Grow();
        _length += written;
        return this;
    }

    /// <summary>Appends the key's text formatted with two values, as <see cref="LocalizationWrapper.Localize"/> formats it.</summary>
    public TextBuffer AppendLocalized<T0, T1>(string key, T0 first, T1 second)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
    {
        if (!LocalizationWrapper.IsSetUp)
            return Append(key);
        int written;
        while (!LocalizationWrapper.TryLocalize(Free, key, first, second, out written))
            Grow();
        _length += written;
        return this;
    }

    /// <summary>A new string of the text (for reading it in tests and logs, not for showing it each frame).</summary>
    public override string ToString() => new(Span);

    private void Grow()
    {
        if (_chars.Length >= LargestCapacity)
            throw new InvalidOperationException("A text of more than " + LargestCapacity + " characters was composed.");
        Array.Resize(ref _chars, Math.Min(LargestCapacity, _chars.Length * 2));
    }
}
