using Vantor.Common;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox;

namespace Vork.Meta.Model;

/// <summary>The read model of one player over a read-only snapshot; every write through it fails.</summary>
public sealed class VorkPlayerSnapshot
{
    private readonly PlayerSnapshot _snapshot;
    private readonly Lazy<VorkInventory> _inventory;
    private readonly Lazy<DropTeam> _dropTeam;

    public VorkPlayerSnapshot(PlayerSnapshot player, PlayerDataVersion version, IVorkCatalog catalog)
    {
        _snapshot = Ensure.NotNull(player, nameof(player));
        Ensure.NotNull(catalog, nameof(catalog));
        Version = Ensure.NotNull(version, nameof(version));
        _inventory = new Lazy<VorkInventory>(() => new VorkInventory(catalog, player.Experiments.GetExperimentGroup,
            new InventoryUnion(catalog.Raw, player.Inventory)), LazyThreadSafetyMode.None);
        _dropTeam = new Lazy<DropTeam>(() => new DropTeam(Inventory, catalog), LazyThreadSafetyMode.None);
    }

    public PlayerDataVersion Version { get; }

    public PlayerSnapshot Raw => _snapshot;

    public VorkInventory Inventory => _inventory.Value;

    public DropTeam DropTeam => _dropTeam.Value;
}
