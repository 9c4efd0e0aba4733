/*
 * Keeps the path of the removed attribute and the value it held; that value is not optional, since
 * a removal presupposes an existing attribute.
 */
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Events;

/// <summary>An attribute of a bundle was removed.</summary>
public sealed class BundleValueRemoved : IEvent
{
    public BundleValueRemoved(BundlePath path, BundleValue oldValue)
    {
        Path = path;
        OldValue = oldValue;
    }

    public BundlePath Path { get; }

    public BundleValue OldValue { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
