/*
 * Keeps a player's profile as an entity that changes through events. Setting Name passes a
 * NameChanged event with the operation context, and Play is where the stored name is replaced.
 * Attributes are a child bundle with its own path. Restore builds the entity from a snapshot, and
 * CreateSnapshot turns it back into one.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Profiles;

/// <summary>The player's name, registration time and free attributes; at profile, its attributes at profile/attr.</summary>
public sealed class Profile : IEventsPlayerEntity<ProfileSnapshot>, IProfile
{
    public static readonly EventPath ProfilePath = new("profile");
    public static readonly EventPath AttributesPath = new("attr");

    private readonly IOperationContext _context;
    private readonly EventPath _path;
    private readonly Bundle _attributes;
    private string _name;

    public Profile(IOperationContext context, EventPath path, string name, DateTimeOffset registeredAt, Bundle attributes)
    {
        _context = context;
        _path = path;
        _name = name;
        RegisteredAt = registeredAt;
        _attributes = attributes;
    }

    /// <summary>A brand-new profile: empty name, registered at the operation's time, no attributes.</summary>
    public static Profile New(IOperationContext context, EventPath parentPath) =>
        Restore(context, parentPath, new ProfileSnapshot(string.Empty, new DateTimeOffset(context.CreatedAt), ReadonlyBundle.Empty));

    /// <summary>
    /// Builds the bundle on the profile's own path, so its events lie under the parent at
    /// profile/attr. The name is taken as stored and skips the setter's check, which lets New start
    /// with an empty one.
    /// </summary>
    public static Profile Restore(IOperationContext context, EventPath parentPath, ProfileSnapshot snapshot)
    {
        var path = parentPath.CombineWith(ProfilePath);
        var attributes = Bundle.Restore(context, path.CombineWith(AttributesPath), snapshot.Attributes);
        return new Profile(context, path, snapshot.Name, snapshot.RegisteredAt, attributes);
    }

    public ProfileSnapshot CreateSnapshot() => new(_name, RegisteredAt, _attributes.CreateSnapshot());

    public EventPath Path => _path;

    /// <summary>
    /// Lists the attribute bundle as the child player, since Play here handles only the profile's
    /// own event.
    /// </summary>
    public IEnumerable<IEventsPlayer> Underlying => [_attributes];

    void IEventsPlayer.Play(IEvent @event)
    {
        // Any other event type throws, so a new kind of profile event needs a branch here.
        if (@event is not NameChanged changed)
            throw EventsPlayerExtensions.UnexpectedEventType(@event);
        // Applies the stored value without checking it again; the setter has checked it before the
        // event is made.
        _name = changed.NewValue;
    }

    public string Name
    {
        get => _name;
        set
        {
            // Rejects blank values before an event exists, so a name can't be set back to its
            // initial empty string.
            Ensure.NotBlank(value, "Name should not be null. Empty string is used as initial value.");
            // The event carries the old name and the new one; the field is not assigned here.
            this.Pass(_context, new NameChanged(_name, value));
        }
    }

    public DateTimeOffset RegisteredAt { get; }

    public IMutableBundle Attributes => _attributes;
}
