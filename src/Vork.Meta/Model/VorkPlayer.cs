using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;

namespace Vork.Meta.Model;

/// <summary>The mutable twin of <see cref="VorkPlayerSnapshot"/> over the live entities of one backend operation.</summary>
public sealed class VorkPlayer
{
    private readonly Lazy<VorkInventory> _inventory;
    private readonly Lazy<DropTeam> _dropTeam;

    public VorkPlayer(IVorkCatalog catalog, IInventory inventory, ExperimentsSnapshot experiments)
    {
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotNull(inventory, nameof(inventory));
        Experiments = Ensure.NotNull(experiments, nameof(experiments));
        _inventory = new Lazy<VorkInventory>(() => new VorkInventory(catalog, experiments.GetExperimentGroup, new InventoryUnion(inventory)),
            LazyThreadSafetyMode.None);
        _dropTeam = new Lazy<DropTeam>(() => new DropTeam(Inventory, catalog), LazyThreadSafetyMode.None);
    }

    public ExperimentsSnapshot Experiments { get; }

    public VorkInventory Inventory => _inventory.Value;

    public DropTeam DropTeam => _dropTeam.Value;
}
