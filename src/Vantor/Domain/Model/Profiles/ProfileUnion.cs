/*
 * Wraps either a stored profile snapshot or a live profile so that callers can read both in the
 * same way. The constructor overload chooses the side of the Either once, and every property read
 * then goes through Get, which applies the selector matching that side. Writing the name works
 * only on the live side.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Profiles;

/// <summary>One API over a profile snapshot or a live profile; the name is set only on the live one.</summary>
public class ProfileUnion
{
    private static readonly Func<ProfileSnapshot, string> SnapshotName = p => p.Name;
    private static readonly Func<IProfile, string> LiveName = p => p.Name;
    private static readonly Func<ProfileSnapshot, DateTimeOffset> SnapshotRegisteredAt = p => p.RegisteredAt;
    private static readonly Func<IProfile, DateTimeOffset> LiveRegisteredAt = p => p.RegisteredAt;

    private readonly Either<ProfileSnapshot, IProfile> _profile;

    /// <summary>
    /// Built from the attributes of whichever profile was passed, so it has the same side, snapshot
    /// or live, as _profile.
    /// </summary>
    public readonly BundleUnion Attributes;

    public ProfileUnion(IProfile profile)
    {
        Ensure.NotNull(profile, nameof(profile));
        _profile = Either.Right<ProfileSnapshot, IProfile>(profile);
        Attributes = new BundleUnion(profile.Attributes);
    }

    public ProfileUnion(ProfileSnapshot profile)
    {
        Ensure.NotNull(profile, nameof(profile));
        _profile = Either.Left<ProfileSnapshot, IProfile>(profile);
        Attributes = new BundleUnion(profile.Attributes);
    }

    public string Name
    {
        get => Get(SnapshotName, LiveName);
        set
        {
            // Checked before Right is touched, so a snapshot gives this message and is left
            // unchanged.
            Ensure.That(!_profile.IsLeft, "Can't mutate readonly profile.");
            _profile.Right.Name = value;
        }
    }

    public DateTimeOffset RegisteredAt => Get(SnapshotRegisteredAt, LiveRegisteredAt);

    private T Get<T>(Func<ProfileSnapshot, T> fromReadonly, Func<IProfile, T> fromMutable) =>
        _profile.IsLeft ? fromReadonly(_profile.Left) : fromMutable(_profile.Right);
}
