using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Profiles;

public static class ProfileEventsPlayer
{
    /// <summary>A replay-only profile: it plays stored events; every change fails with "No operation".</summary>
    public static IEventsPlayerEntity<ProfileSnapshot> Restore(EventPath parentPath, ProfileSnapshot snapshot) =>
        Profile.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
