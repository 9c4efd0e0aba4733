namespace Client.Scripts.View.Ui;

/// <summary>
/// A timer as a value that a localized text takes as its parameter ("resets in {0}"): it writes itself in place, as
/// <see cref="TimerTexts.Text"/> shows it.
/// </summary>
public readonly struct TimerValue(TimeSpan time) : ISpanFormattable
{
    public TimeSpan Time => time;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        (string key, int first, int second) = TimerTexts.Split(time);
        if (Client.Scripts.Localization.LocalizationWrapper.IsSetUp)
            return Client.Scripts.Localization.LocalizationWrapper.TryLocalize(destination, key, first, second, out charsWritten);
        charsWritten = key.TryCopyTo(destination) ? key.Length : 0;
        return charsWritten == key.Length;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => TimerTexts.Text(time);

    public override string ToString() => TimerTexts.Text(time);
}
