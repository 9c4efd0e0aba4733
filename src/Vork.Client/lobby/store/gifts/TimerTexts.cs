namespace Client.Scripts.View.Ui;

/// <summary>Timer texts of the gifts and offers: the localization key of the two numbers a duration shows.</summary>
public static class TimerTexts
{
    public const string DayHour = "timer.day.hour";
    public const string HourMinute = "timer.hour.minute";
    public const string MinuteSecond = "timer.minute.second";

    /// <summary>The key and its two numbers: days and hours from one day on, minutes and seconds under an hour, else hours and minutes.</summary>
    public static (string Key, int First, int Second) Split(TimeSpan time)
    {
        Client.Utility.TimerType type = Client.Utility.StringExtensions.TimeSpanToTimer(time, out int first, out int second);
        string key = type switch
        {
            Client.Utility.TimerType.DayHour => DayHour,
            Client.Utility.TimerType.MinuteSecond => MinuteSecond,
            _ => HourMinute,
        };
        return (key, first, second);
    }

    /// <summary>The timer in the player's language.</summary>
    public static string Text(TimeSpan time)
    {
        (string key, int first, int second) = Split(time);
        return Localization.KeyTexts.Localize(key, first, second);
    }

    /// <summary>Appends the timer in the player's language, as <see cref="Text"/> shows it.</summary>
    public static TextBuffer Append(TextBuffer text, TimeSpan time)
    {
        ArgumentNullException.ThrowIfNull(text);
        (string key, int first, int second) = Split(time);
        return text.AppendLocalized(key, first, second);
    }
}
