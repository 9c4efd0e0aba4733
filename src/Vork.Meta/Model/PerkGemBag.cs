using System.Globalization;
using System.Text.RegularExpressions;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Meta.Model;

/// <summary>The player's gems: stackable items "gem_{kind}_{size}" tagged "gem" of the inventory.</summary>
public sealed partial class PerkGemBag
{
    public static readonly Tag GemTag = new("gem");

    /// <summary>Anchored at the start only; the kind takes word characters, so the last '_' before digits ends it.</summary>
    public static readonly Regex GemIdRegex = BuildGemIdRegex();

    private readonly InventoryUnion _inventory;

    public PerkGemBag(InventoryUnion inventory) => _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));

    /// <summary>The held gems in the inventory's order; ids that are not gem ids are skipped.</summary>
    public IReadOnlyCollection<Entry> Entries
    {
        get
        {
            var entries = new List<Entry>();
            foreach (var amount in _inventory.FindStackableItemsByTag(GemTag))
            {
                if (TryDeconstructId(amount.Id, out var kind, out var size))
                    entries.Add(new Entry(kind, size, amount.Amount));
            }
            return entries;
        }
    }

    public int GetGemsCount(PerkGemKind kind, int size) => _inventory[GemId(kind, size)];

    public void AddGems(PerkGemKind kind, int size, int amount) => _inventory.GrantStackableItems(GemId(kind, size), amount);

    public void RemoveGems(PerkGemKind kind, int size, int amount) => _inventory.WithdrawStackableItems(GemId(kind, size), amount);

    public static StackableItemId GemId(PerkGemKind kind, int size) =>
        StackableItemId.ValueOf(string.Format(CultureInfo.InvariantCulture, "gem_{0}_{1}", kind, size).ToLowerInvariant());

    /// <summary>Kind and size of a gem id; false (Red, 0) when the id is not one. A kind that is no kind or a size above
    /// 255 raises the parse failure.</summary>
    public static bool TryDeconstructId(StackableItemId id, out PerkGemKind kind, out byte size)
    {
        ArgumentNullException.ThrowIfNull(id);
        var matches = GemIdRegex.Matches(id.Value.ToLowerInvariant());
        if (matches.Count != 1)
        {
            kind = PerkGemKind.Red;
            size = 0;
            return false;
        }
        var kindText = matches[0].Groups["KIND"].Value;
        if (!PerkGemKindNames.TryParse(kindText, out kind))
            throw new FormatException("Requested value '" + kindText + "' was not found in PerkGemKind.");
        size = byte.Parse(matches[0].Groups["SIZE"].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A held amount of one gem kind and size.</summary>
    public readonly record struct Entry(PerkGemKind Kind, byte Size, int Count);

    [GeneratedRegex(@"^gem_(?<KIND>\w+)_(?<SIZE>\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex BuildGemIdRegex();
}
