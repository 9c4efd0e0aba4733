/*
 * Rebuilds a player's state from a snapshot and moves it forward by replaying backend events. Each
 * event is offered to the five entities in turn through one shared array, while typed properties
 * expose the same objects for snapshots. The version is kept apart from the events, so a caller
 * plays a whole batch and then sets the version that batch leads to.
 */
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Sandbox;

/// <summary>The client's mirror of its player's backend data: five replay-only entities and the version they reflect.</summary>
public sealed class PlayerData
{
    private readonly IEventsPlayer[] _eventsPlayers;

    public PlayerData(PlayerDataVersion version, IEventsPlayerEntity<ExperimentsSnapshot> experiments, IEventsPlayerEntity<ProfileSnapshot> profile,
        IEventsPlayerEntity<WalletSnapshot> wallet, IEventsPlayerEntity<InventorySnapshot> inventory, IEventsPlayerEntity<ScheduleSnapshot> schedule)
    {
        Version = version;
        Experiments = experiments;
        Profile = profile;
        Wallet = wallet;
        Inventory = inventory;
        Schedule = schedule;
        // Same instances as the properties, so an event played through this array shows up in the
        // next snapshot.
        _eventsPlayers = [experiments, profile, wallet, inventory, schedule];
    }

    public PlayerDataVersion Version { get; set; }

    public IEventsPlayerEntity<ExperimentsSnapshot> Experiments { get; }

    public IEventsPlayerEntity<ProfileSnapshot> Profile { get; }

    public IEventsPlayerEntity<WalletSnapshot> Wallet { get; }

    public IEventsPlayerEntity<InventorySnapshot> Inventory { get; }

    public IEventsPlayerEntity<ScheduleSnapshot> Schedule { get; }

    public static PlayerData FromSnapshot(PlayerDataVersion version, PlayerSnapshot snapshot) =>
        new(version, ExperimentsEventsPlayer.Restore(EventPath.Root, snapshot.Experiments), ProfileEventsPlayer.Restore(EventPath.Root, snapshot.Profile),
            WalletEventsPlayer.Restore(EventPath.Root, snapshot.Wallet), InventoryEventsPlayer.Restore(EventPath.Root, snapshot.Inventory),
            ScheduleEventsPlayer.Restore(EventPath.Root, snapshot.Schedule));

    /// <summary>Plays the event on the first entity that takes its path; an event none takes is an error.</summary>
    public void Apply(EventEnvelope envelope)
    {
        // Stops at the first entity that returns true, so one event changes at most one entity.
        // Version is not touched, and events played before a throw stay played, which is why
        // Sandbox applies batches to a copy.
        foreach (var player in _eventsPlayers)
        {
            if (player.TryPlay(envelope.Path, envelope.Event))
                return;
        }
        throw EventsPlayerExtensions.UnexpectedEvent(envelope.Path, envelope.Event);
    }

    public void UpdateVersionTo(PlayerDataVersion version) => Version = version;

    /// <summary>
    /// Arguments go in the order PlayerSnapshot takes them, with inventory before wallet, unlike
    /// the constructor above.
    /// </summary>
    public PlayerSnapshot CreateSnapshot() =>
        new(Experiments.CreateSnapshot(), Profile.CreateSnapshot(), Inventory.CreateSnapshot(), Wallet.CreateSnapshot(), Schedule.CreateSnapshot());

    /// <summary>
    /// Pairs content with Version as it stands; between Apply and UpdateVersionTo the two would not
    /// match.
    /// </summary>
    public PlayerSnapshotVersioned CreateVersionedSnapshot() => new(CreateSnapshot(), Version);

    /// <summary>A mirror of the same content that changes apart from this one.</summary>
    public PlayerData Copy() => FromSnapshot(Version, CreateSnapshot());
}
