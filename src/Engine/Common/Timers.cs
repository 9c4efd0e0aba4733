// Countdown numbers of a duration, and the marker components that the content tools read.
using Engine.Scene;

namespace Client.Utility;

/// <summary>Which two numbers a countdown shows.</summary>
public enum TimerType
{
    DayHour = 0,
    HourMinute = 1,
    MinuteSecond = 2,
}

public static class StringExtensions
{
    /// <summary>
    /// The two numbers a countdown shows: days and hours from one day on, else minutes and seconds below one hour,
    /// else hours and minutes. A negative duration falls to minutes and seconds (both zero or negative).
    /// </summary>
    public static TimerType TimeSpanToTimer(this TimeSpan timeSpan, out int first, out int second)
    {
        if (timeSpan.Days > 0)
        {
            first = timeSpan.Days;
            second = timeSpan.Hours;
            return TimerType.DayHour;
        }
        if (timeSpan.Hours < 1)
        {
            first = timeSpan.Minutes;
            second = timeSpan.Seconds;
            return TimerType.MinuteSecond;
        }
        first = timeSpan.Hours;
        second = timeSpan.Minutes;
        return TimerType.HourMinute;
    }
}

/// <summary>Base of components that belong to an object's physics template (mount points and the like).</summary>
public abstract class BasePhysicsComponent : NodeComponent
{
}

/// <summary>Base of components that belong to the render template only (visuals, audio events).</summary>
public abstract class BaseRenderComponent : NodeComponent
{
}

/// <summary>Tells the content tool which templates to make of an object; nothing reads it at run time.</summary>
public sealed class TemplatesConverterHelper : NodeComponent
{
    public bool GeneratePhysics { get; set; } = true;

    public bool GenerateRender { get; set; } = true;

    protected internal override void Load(ComponentReader reader)
    {
        GeneratePhysics = reader.Bool("generatePhysics", true);
        GenerateRender = reader.Bool("generateRender", true);
    }
}
