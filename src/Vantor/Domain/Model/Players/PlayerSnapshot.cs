/*
 * Bundles the snapshots of a player's experiments, profile, inventory, wallet and schedule into
 * one object. The constructor stores the five references without copying or checking them.
 */
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Model.Players;

/// <summary>The read form of a player's five entities.</summary>
public sealed class PlayerSnapshot
{
    public PlayerSnapshot(ExperimentsSnapshot experiments, ProfileSnapshot profile, InventorySnapshot inventory, WalletSnapshot wallet,
        ScheduleSnapshot schedule)
    {
        Experiments = experiments;
        Profile = profile;
        Inventory = inventory;
        Wallet = wallet;
        Schedule = schedule;
    }

    /// <summary>
    /// Like the other four properties it has no setter, so changing one part means building a new
    /// PlayerSnapshot.
    /// </summary>
    public ExperimentsSnapshot Experiments { get; }

    public ProfileSnapshot Profile { get; }

    public InventorySnapshot Inventory { get; }

    public WalletSnapshot Wallet { get; }

    public ScheduleSnapshot Schedule { get; }
}
