// A counter of timed events, as the logging facade counts warnings and errors into it.
namespace Vork.Common.Logger;

/// <summary>Counts events by the time they happened; called from any thread.</summary>
public interface IEventCounter
{
    /// <summary>Records an event at <paramref name="time"/> (seconds).</summary>
    void Add(double time);
}
