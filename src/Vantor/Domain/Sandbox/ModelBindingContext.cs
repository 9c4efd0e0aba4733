/*
 * Carries the catalog and one player's entities into a bind function held by
 * ModelBindersCollection. HandlerUtils builds a context from the running PlayerScope when a
 * handler needs a model that is not yet in the player state's DomainModels. The constructor stores
 * the references as given, without null checks.
 */
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Sandbox;

/// <summary>What a model binder is given to build a domain model of a player.</summary>
public sealed class ModelBindingContext
{
    public ModelBindingContext(ICatalog catalog, IProfile profile, IInventory inventory, IExperiments experiments, IWallet wallet,
        ISchedule schedule)
    {
        Catalog = catalog;
        Profile = profile;
        Inventory = inventory;
        Experiments = experiments;
        Wallet = wallet;
        Schedule = schedule;
    }

    public ICatalog Catalog { get; }

    public IProfile Profile { get; }

    public IInventory Inventory { get; }

    public IExperiments Experiments { get; }

    public IWallet Wallet { get; }

    public ISchedule Schedule { get; }
}
