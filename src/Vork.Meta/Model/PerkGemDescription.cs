/*
 * Builds the description of a gem from its base blueprint: the kind from its colour, the perk it
 * fits from its perk attribute, and the values per size from the level blueprints that share its
 * id prefix. VorkPerkGemDescription runs these lookups and joins them, each reporting failure as a
 * validation result. It needs the vork blueprints to be built beforehand, because the affected
 * perk is searched for among their perks.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Recipes;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>A gem kind that fits one perk type, with its balance per size.</summary>
public sealed class PerkGemDescription
{
    public PerkGemDescription(PerkDescription affectedPerk, PerkGemKind kind, UpgradableProgression<PerkGemBalanceEntry> progression)
    {
        AffectedPerk = affectedPerk;
        Kind = kind;
        Progression = progression;
    }

    public PerkDescription AffectedPerk { get; }

    public PerkGemKind Kind { get; }

    /// <summary>The balance by gem size.</summary>
    public UpgradableProgression<PerkGemBalanceEntry> Progression { get; }

    /// <summary>A gem description's base blueprint: tagged "stone", id ending in "_base".</summary>
    public static bool IsPerkGemDescriptionBaseBlueprint(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // The id is compared in lower case, so "Gem_Red_BASE" passes too. An id accepted here also
        // gets through GetBalancePrefix.
        return blueprint.Id.Value.ToLowerInvariant().EndsWith("_base", StringComparison.Ordinal) && blueprint.HasTag(VorkTags.Gem);
    }

    public static Validated<PerkGemDescription> VorkPerkGemDescription(ICatalog catalog, IEnumerable<VorkBlueprint> vorks, ItemBlueprintId baseBlueprintId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(vorks);
        ArgumentNullException.ThrowIfNull(baseBlueprintId);
        // A bad id stops this chain before the progression is read. The blueprint lookup below is
        // independent of it and still runs.
        var progression = Validate.FlatMap(GetBalancePrefix(baseBlueprintId), prefix => GetProgression(catalog, prefix));
        var blueprint = GetBlueprint(catalog, baseBlueprintId);
        // Kind and perk both start from the looked-up blueprint, so neither attribute is read when
        // the blueprint is missing.
        var kind = Validate.FlatMap(blueprint, GetGemKind);
        var perk = Validate.FlatMap(blueprint, b => GetAffectedPerk(vorks, b));
        return Validated.From(perk, kind, progression, (p, k, g) => new PerkGemDescription(p, k, g));
    }

    /// <summary>
    /// "Gem_Red_Base" is lowered, split into gem, red and base, and joined again without the last
    /// part, giving "gem_red".
    /// </summary>
    public static Validated<string> GetBalancePrefix(ItemBlueprintId id)
    {
        var parts = id.Value.ToLowerInvariant().Split('_');
        // Split returns at least one part, so the last one can be indexed even for an id without
        // '_'.
        if (parts[^1] != "base")
        {
            return Validated.Fail<string>("blueprint_id", "Base balance blueprint ID should end with '_base' suffix",
                DomainValidate.LocationOfBlueprintWith(id));
        }
        return Validated.Success(string.Join('_', parts, 0, parts.Length - 1));
    }

    /// <summary>
    /// Reads sizes as levels within 1 to 100, each turned into an entry by
    /// PerkGemBalanceEntry.Create.
    /// </summary>
    public static Validated<UpgradableProgression<PerkGemBalanceEntry>> GetProgression(ICatalog catalog, string prefix) =>
        UpgradableProgression<PerkGemBalanceEntry>.CreateVerified(catalog, PerkGemBalanceEntry.Create, prefix, 1, 100, false);

    /// <summary>
    /// An unknown id becomes a validation failure instead of an exception, so it can be reported
    /// with the other errors.
    /// </summary>
    public static Validated<ItemBlueprint> GetBlueprint(ICatalog catalog, ItemBlueprintId id)
    {
        var found = catalog.FindItemBlueprint(id);
        return found.IsExists
            ? Validated.Success(found.Value)
            : Validated.Fail<ItemBlueprint>("blueprint", "Blueprint with ID '" + id + "' does not found", Option.Some("catalog"));
    }

    public static Validated<PerkGemKind> GetGemKind(ItemBlueprint blueprint) =>
        Validate.FlatMap(DomainValidate.ShouldHasStringAttr(blueprint, "color"), color => GetGemKind(blueprint.Id, color));

    /// <summary>
    /// Accepts a one-letter or full colour name in any case: "R" and "red" both give Red. Any other
    /// text fails, and the message quotes it as written.
    /// </summary>
    public static Validated<PerkGemKind> GetGemKind(ItemBlueprintId id, string color) => color.ToLowerInvariant() switch
    {
        "r" or "red" => Validated.Success(PerkGemKind.Red),
        "g" or "green" => Validated.Success(PerkGemKind.Green),
        "b" or "blue" => Validated.Success(PerkGemKind.Blue),
        _ => Validated.Fail<PerkGemKind>("color", "Unexpected perk color '" + color + "'", DomainValidate.LocationOfBlueprintWith(id)),
    };

    /// <summary>
    /// Returns the description object the vork already holds instead of building another one.
    /// </summary>
    public static Validated<PerkDescription> GetAffectedPerk(IEnumerable<VorkBlueprint> vorks, ItemBlueprint blueprint) =>
        Validate.FlatMap(DomainValidate.ShouldHasStringAttr(blueprint, "perk"), perkType =>
        {
            foreach (var vork in vorks)
            {
                foreach (var perk in vork.Perks)
                {
                    // Case is ignored because the perk type was normally lowered when it was cut
                    // from its blueprint id, while this attribute is free text. The first match in
                    // vork order, then perk order, wins.
                    if (string.Equals(perk.PerkType, perkType, StringComparison.OrdinalIgnoreCase))
                        return Validated.Success(perk);
                }
            }
            return Validated.Fail<PerkDescription>("perk", "There is not any vork with perk type '" + perkType + "'", DomainValidate.Location(blueprint));
        });
}
