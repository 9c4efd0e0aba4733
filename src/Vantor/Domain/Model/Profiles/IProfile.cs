/*
 * Exposes a profile's name, registration time and changeable attributes, plus a snapshot of them.
 */
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Profiles;

public interface IProfile
{
    string Name { get; set; }

    DateTimeOffset RegisteredAt { get; }

    IMutableBundle Attributes { get; }

    ProfileSnapshot CreateSnapshot();
}
