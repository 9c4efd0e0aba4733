/*
 * Carries a profile's name, registration time and attributes, and is what Profile.Restore reads.
 */
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Profiles;

/// <summary>The read form of a profile.</summary>
public sealed class ProfileSnapshot
{
    public ProfileSnapshot(string? name, DateTimeOffset registeredAt, IReadonlyBundle attributes)
    {
        // A null name becomes the empty string, the same value a new profile starts with.
        Name = name ?? string.Empty;
        RegisteredAt = registeredAt;
        Attributes = attributes;
    }

    public string Name { get; }

    public DateTimeOffset RegisteredAt { get; }

    public IReadonlyBundle Attributes { get; }

    public override string ToString() => $"Name={Name},RegisteredAt={RegisteredAt},Attributes={Attributes}";
}
