/*
 * Presents all levels of one perk type as a single object. Create builds the verified progression
 * through PerkBalanceEntry.New, wraps it and goes through a cache keyed by catalog and perk id;
 * the constructor then copies the perk-wide values out of the first level's entry.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Recipes;
using Vork.Meta.Utils;

namespace Vork.Meta.Model;

/// <summary>A perk type's whole progression, with the perk-wide values of its first level.</summary>
public sealed class PerkDescription
{
    private readonly UpgradableProgression<PerkBalanceEntry> _progression;

    private PerkDescription(UpgradableProgression<PerkBalanceEntry> progression)
    {
        _progression = progression;
        // Any level would do for these values, since each entry reads them from the same base
        // blueprint; the first is simply one that the progression names itself.
        var first = progression[progression.FirstLevel];
        PerkType = first.BalancePrefix;
        Rarity = first.Rarity;
        ViewOrder = first.ViewOrder;
        UnlockGemsLevel = first.UnlockGemsLevel;
        GemKindsOnUnlock = first.GemKindsOnUnlock;
        GemCountOnUnlock = first.GemCountOnUnlock;
        Progression = [.. progression.Entries.Select(e => new KeyValuePair<int, PerkBalanceEntry>(e.Level, e.Balance))];
    }

    public string PerkType { get; }

    public PerkRarity Rarity { get; }

    public int ViewOrder { get; }

    public int UnlockGemsLevel { get; }

    public IReadOnlyCollection<PerkGemKind> GemKindsOnUnlock { get; }

    public int GemCountOnUnlock { get; }

    public int FirstLevel => _progression.FirstLevel;

    public int LastLevel => _progression.LastLevel;

    /// <summary>(level, entry) pairs in level order.</summary>
    public IReadOnlyList<KeyValuePair<int, PerkBalanceEntry>> Progression { get; }

    public PerkBalanceEntry this[int level] => _progression[level];

    /// <summary>The perk type <paramref name="perkId"/> read from its "_base" and level blueprints (levels 1 to 100).</summary>
    public static Validated<PerkDescription> Create(ICatalog catalog, string perkId)
    {
        Ensure.NotNull(catalog, nameof(catalog));
        Ensure.NotBlank(perkId, nameof(perkId));
        // The lambda is static and captures nothing, so it must use the catalog and id handed to
        // it. A failed progression stays a failure, and the constructor does not run.
        return CatalogCache.Get(catalog, perkId, static (c, id) =>
            Validate.Map(UpgradableProgression<PerkBalanceEntry>.CreateVerified(c, PerkBalanceEntry.New, id, 1, 100, false),
                p => new PerkDescription(p)));
    }
}
