using Vantor.Common;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;

namespace Vantor.Persistence;

/// <summary>The loaded, live data of one player during a backend operation.</summary>
public class PlayerData
{
    public PlayerData(PlayerDataVersion version, ExperimentsEntity experiments, Profile profile, Inventory inventory, Wallet wallet,
        ScheduleEntity schedule)
    {
        Version = version;
        Experiments = experiments;
        Profile = profile;
        Inventory = inventory;
        Wallet = wallet;
        Schedule = schedule;
    }

    /// <summary>The version the live entities stand at.</summary>
    public PlayerDataVersion Version { get; set; }

    public ExperimentsEntity Experiments { get; }

    public Profile Profile { get; }

    public Inventory Inventory { get; }

    public Wallet Wallet { get; }

    public ScheduleEntity Schedule { get; }

    public PlayerSnapshot CreateSnapshot() =>
        new(Experiments.CreateSnapshot(), Profile.CreateSnapshot(), Inventory.CreateSnapshot(), Wallet.CreateSnapshot(), Schedule.CreateSnapshot());

    /// <summary>
    /// Replays stored transactions in list order: each envelope goes to the first of inventory, profile, wallet,
    /// schedule and experiments that takes its path; after each transaction the version is its after-version.
    /// A transaction that does not start at the version reached so far is refused, since its events were made
    /// on other data.
    /// </summary>
    public void ApplyTransactions(IReadOnlyList<Transaction> transactions)
    {
        IEventsPlayer[] entities = [Inventory, Profile, Wallet, Schedule, Experiments];
        foreach (var transaction in transactions)
        {
            if (!transaction.VersionBeforeExecution.Equals(Version))
                throw new VantorException($"Transaction does not start at the player data's version (version={Version.Value},version_before={transaction.VersionBeforeExecution.Value})");
            foreach (var envelope in transaction.Events)
                PlayOn(entities, envelope);
            Version = transaction.VersionAfterExecution;
        }
    }

    private static void PlayOn(IEventsPlayer[] entities, EventEnvelope envelope)
    {
        foreach (var entity in entities)
        {
            if (entity.TryPlay(envelope.Path, envelope.Event))
                return;
        }
        throw EventsPlayerExtensions.UnexpectedEvent(envelope.Path, envelope.Event);
    }
}
