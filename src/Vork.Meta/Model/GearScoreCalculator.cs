using Vantor.Common;

namespace Vork.Meta.Model;

/// <summary>The drop team's strength: the square root of the sum over open slots of the slot's weight × level².</summary>
public sealed class GearScoreCalculator
{
    private readonly IVorkCatalog _catalog;

    public GearScoreCalculator(IVorkCatalog catalog) => _catalog = Ensure.NotNull(catalog, nameof(catalog));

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
