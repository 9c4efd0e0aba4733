/*
 * Keeps the name before and after the change, so a visitor can compare both without looking up the
 * profile.
 */
namespace Vantor.Domain.Events;

/// <summary>The profile name was set.</summary>
public class NameChanged : IEvent
{
    public NameChanged(string oldValue, string newValue)
    {
        OldValue = oldValue;
        NewValue = newValue;
    }

    public string OldValue { get; }

    public string NewValue { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
