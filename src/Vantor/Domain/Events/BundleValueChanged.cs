using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Events;

/// <summary>An attribute of a bundle was set; the old value is none when the attribute was absent.</summary>
public sealed class BundleValueChanged : IEvent
{
    public BundleValueChanged(BundlePath path, Option<BundleValue> oldValue, BundleValue newValue)
    {
        Path = path;
        OldValue = oldValue;
        NewValue = newValue;
    }

    public BundlePath Path { get; }

    public Option<BundleValue> OldValue { get; }

    public BundleValue NewValue { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
