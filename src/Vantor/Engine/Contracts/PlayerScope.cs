/*
 * Groups the player's entities for one operation. HandlerUtils gives the scope to
 * HandlerBase.Initialize and copies its members into the ModelBindingContext, so a model bound in
 * this operation is built from the same instances that the handler sees as Player.
 */
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Sandbox;

/// <summary>The player's live entities in the running operation.</summary>
public sealed class PlayerScope
{
    public PlayerScope(IProfile profile, IInventory inventory, IWallet wallet, IExperiments experiments, ISchedule schedule)
    {
        Profile = profile;
        Inventory = inventory;
        Wallet = wallet;
        Experiments = experiments;
        Schedule = schedule;
    }

    public IProfile Profile { get; }

    public IInventory Inventory { get; }

    public IWallet Wallet { get; }

    public IExperiments Experiments { get; }

    public ISchedule Schedule { get; }
}
