using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;

namespace Vork.Meta.Model;

/// <summary>The drop team's strength: the square root of the sum over open slots of the slot's weight × level².</summary>
public sealed class GearScoreCalculator
{
    private readonly IVorkCatalog _catalog;

    public GearScoreCalculator(IVorkCatalog catalog) => _catalog = Ensure.NotNull(catalog, nameof(catalog));

    /// <summary>The player's smoothed score: a fall is scaled by the overshoot factor, a rise blended with the stored
    /// previous score by the grace factor, and a change below the equality threshold taken as it is.</summary>
    public GearScore Calculate(PlayerSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var current = Calculate(snapshot.Inventory, snapshot.Experiments).Value;
        var previous = new VorkProfile(_catalog, new ProfileUnion(snapshot.Profile)).PreviousGearScore;
        if (previous.IsEmpty)
            return current;
        var config = _catalog.GearScore;
        var before = previous.Value.Value;
        if (Math.Abs(current - before) < config.EqualityThreshold)
            return current;
        return current < before ? current * config.OvershootK : current * config.GraceK + before * (1 - config.GraceK);
    }

    /// <summary>The unsmoothed drop-team score of an inventory.</summary>
    public GearScore Calculate(InventorySnapshot inventory, ExperimentsSnapshot experiments)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(experiments);
        var vorks = new VorkInventory(_catalog, experiments.GetExperimentGroup, new InventoryUnion(_catalog.Raw, inventory));
        return Calculate(new DropTeam(vorks, _catalog));
    }

    public double Calculate(DropTeam dropTeam)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        var sum = 0.0;
        foreach (var slot in dropTeam.FindAllOpenSlots())
            sum += Calculate(slot);
        return Math.Sqrt(sum);
    }

    public double Calculate(DropTeamSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var level = slot.InstalledVork.Level;
        return _catalog.GearScore.SlotK(slot.Number) * level * level;
    }
}
