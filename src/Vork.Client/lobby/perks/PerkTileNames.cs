using System.Globalization;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The names a perk tile's and a slot tile's taps are reported by, and the order of the gem dropdown.</summary>
public static class PerkTileNames
{
    public const string ClosedSuffix = "_closed";

    /// <summary>"Perk_{order}" and "_equipped" (in a slot), "_unlocked" or "_locked".</summary>
    public static string Tile(PerkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string state = data.Slot >= 0 ? "_equipped" : data.IsUnlocked ? "_unlocked" : "_locked";
        return "Perk_" + data.SortingOrder.ToString(CultureInfo.InvariantCulture) + state;
    }

    /// <summary>A slot button's name: ending in "_closed" exactly once while locked, without it otherwise.</summary>
    public static string Slot(string name, PerkSlotState state)
    {
        ArgumentNullException.ThrowIfNull(name);
        string open = name.Replace(ClosedSuffix, string.Empty, StringComparison.Ordinal);
        if (state != PerkSlotState.Locked)
            return open;
        return name.EndsWith(ClosedSuffix, StringComparison.Ordinal) ? name : name + ClosedSuffix;
    }

    /// <summary>
    /// A gem item's place in the dropdown: kind + 3 × (5 − size), so larger sizes come first and within a size Red,
    /// Green, Blue; an item without a gem goes last.
    /// </summary>
    public static int GemOrder(PerkGemKind? kind, int? size) =>
        kind is { } k && size is { } s ? (int)k + 3 * (5 - s) : int.MaxValue;
}
