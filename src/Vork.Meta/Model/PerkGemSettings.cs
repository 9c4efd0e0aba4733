/*
 * Turns the gem attributes of a catalog's settings into one immutable object or into validation
 * errors. Create reads three numbers through Positive and the granted kinds through GetGemsKinds,
 * then Validated.From joins the four results and calls the constructor. The constructor checks
 * nothing, so the ranges hold for objects made by Create and not for ones built directly.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>Gem-wide settings of the catalog.</summary>
public sealed class PerkGemSettings
{
    public const string Location = "settings";
    public const string GemGrantKindOnUnlock = "gem/grant_kind_on_unlock";

    public PerkGemSettings(int maxGemSize, int requiredGemsCountToMerge, int grantGemsCountOnPerkReachedGemsUnlock,
        IReadOnlyCollection<PerkGemKind> grantGemsKindOnPerkReachedGemsUnlock)
    {
        MaxGemSize = maxGemSize;
        RequiredGemsCountToMerge = requiredGemsCountToMerge;
        GrantGemsCountOnPerkReachedGemsUnlock = grantGemsCountOnPerkReachedGemsUnlock;
        GrantGemsKindOnPerkReachedGemsUnlock = grantGemsKindOnPerkReachedGemsUnlock;
    }

    public int MaxGemSize { get; }

    /// <summary>The count the gem screens show; the forge itself always merges three.</summary>
    public int RequiredGemsCountToMerge { get; }

    public int GrantGemsCountOnPerkReachedGemsUnlock { get; }

    public IReadOnlyCollection<PerkGemKind> GrantGemsKindOnPerkReachedGemsUnlock { get; }

    public static Validated<PerkGemSettings> Create(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var settings = catalog.Settings;
        // The two numbers after the key are the default and the lowest value accepted: a maximum
        // size of 1 passes and 0 fails with the message.
        var max = Positive(settings, "gem/max_size", 5, 1, "Gem size should be greater then zero");
        var merge = Positive(settings, "gem/merge_count", 3, 2, "Count of gems to merge should be greater then 1");
        // The minimum is 0 here despite the helper's name, so a grant of zero gems is valid and -1
        // is refused.
        var grant = Positive(settings, "gem/grant_count_on_unlock", 1, 0,
            "Gems count granted when perk unlocks gems insertion feature should be equals or greater then zero");
        var kinds = GetGrantGemsKindOnPerkReachedGemsUnlock(catalog);
        return Validated.From(max, merge, grant, kinds, (m, c, g, k) => new PerkGemSettings(m, c, g, k));
    }

    public static Validated<IReadOnlyCollection<PerkGemKind>> GetGrantGemsKindOnPerkReachedGemsUnlock(ICatalog catalog) =>
        GetGemsKinds(catalog.Settings, GemGrantKindOnUnlock, Location);

    /// <summary>The kinds named by the text at <paramref name="path"/> (',' or ';' separated, trimmed); empty when absent.</summary>
    public static Validated<IReadOnlyCollection<PerkGemKind>> GetGemsKinds(IReadonlyBundle bundle, BundlePath path, string location)
    {
        var text = DomainValidate.ShouldHasOptStringAttr(bundle, path, location);
        if (text.IsFail)
            return Validated.Fail<IReadOnlyCollection<PerkGemKind>>(text.Errors);
        var kinds = new List<PerkGemKind>();
        if (text.Value.IsEmpty)
            return Validated.Success<IReadOnlyCollection<PerkGemKind>>(kinds);
        // Errors are gathered over the whole text, so "Red,Pink,Cyan" reports both Pink and Cyan
        // instead of stopping at the first.
        var errors = new List<ValidationError>();
        foreach (var piece in text.Value.Value.Split([',', ';'], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Order and repeats are kept, so "red; Blue,,RED" gives Red, Blue, Red.
            if (PerkGemKindNames.TryParse(piece, out var kind))
                kinds.Add(kind);
            else
                errors.Add(new ValidationError(GemGrantKindOnUnlock, "Unknown gem kind '" + piece + "'", Option.Some(Location)));
        }
        // One unknown piece fails the whole list and the kinds already read are dropped. A text of
        // separators alone succeeds with an empty list.
        return errors.Count > 0
            ? Validated.Fail<IReadOnlyCollection<PerkGemKind>>(errors)
            : Validated.Success<IReadOnlyCollection<PerkGemKind>>(kinds);
    }

    /// <summary>
    /// The minimum is inclusive, and the key serves both to find the value and to label the error.
    /// </summary>
    private static Validated<int> Positive(IReadonlyBundle settings, string key, int defaultValue, int minimum, string message) =>
        Validate.And(DomainValidate.ShouldHasIntAttr(settings, key, defaultValue, Location), v => v >= minimum, key, message,
            Option.Some(Location));
}
