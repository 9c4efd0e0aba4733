/*
 * Groups five separately built entities so that they travel and are captured together. The
 * readonly fields fix which entities belong to the player, not the state inside them.
 */
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;

namespace Vantor.Infrastructure;

/// <summary>The live entities of one loaded player.</summary>
public class Player
{
    public readonly ExperimentsEntity Experiments;
    public readonly Profile Profile;
    public readonly Inventory Inventory;
    public readonly Wallet Wallet;
    public readonly ScheduleEntity Schedule;

    public Player(ExperimentsEntity experiments, Profile profile, Inventory inventory, Wallet wallet, ScheduleEntity schedule)
    {
        Experiments = experiments;
        Profile = profile;
        Inventory = inventory;
        Wallet = wallet;
        Schedule = schedule;
    }

    /// <summary>
    /// Each entity captures itself, and PlayerSnapshot receives the results by position, so the
    /// order here must stay in step with its constructor.
    /// </summary>
    public PlayerSnapshot CreateSnapshot() =>
        new(Experiments.CreateSnapshot(), Profile.CreateSnapshot(), Inventory.CreateSnapshot(), Wallet.CreateSnapshot(), Schedule.CreateSnapshot());
}
