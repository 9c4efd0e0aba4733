using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;

namespace Vork.Meta.Model;

/// <summary>The mutable twin of <see cref="VorkPlayerSnapshot"/> over the live entities of one backend operation.</summary>
public sealed class VorkPlayer
{
    private readonly Lazy<VorkInventory> _inventory;
    private readonly Lazy<DropTeam> _dropTeam;
    private readonly Lazy<Tutorial> _tutorial;

    public VorkPlayer(IVorkCatalog catalog, IInventory inventory, IProfile profile, ExperimentsSnapshot experiments)
    {
        Ensure.NotNull(profile, nameof(profile));
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotNull(inventory, nameof(inventory));
        Experiments = Ensure.NotNull(experiments, nameof(experiments));
        _inventory = new Lazy<VorkInventory>(() => new VorkInventory(catalog, experiments.GetExperimentGroup, new InventoryUnion(inventory)),
            LazyThreadSafetyMode.None);
        _dropTeam = new Lazy<DropTeam>(() => new DropTeam(Inventory, catalog), LazyThreadSafetyMode.None);
        _tutorial = new Lazy<Tutorial>(() => new Tutorial(catalog.Tutorial, new ProfileUnion(profile)), LazyThreadSafetyMode.None);
    }

    public ExperimentsSnapshot Experiments { get; }

    public VorkInventory Inventory => _inventory.Value;

    public DropTeam DropTeam => _dropTeam.Value;

    public Tutorial Tutorial => _tutorial.Value;
}
