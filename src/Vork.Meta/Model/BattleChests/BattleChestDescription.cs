/*
 * Reads the battle chest's configuration out of a catalog and validates it. Create decides first
 * whether the feature exists at all; if so, it builds the step progression through
 * BattleChestProgressionEntry.Create, checks the loot boxes of the steps and parses the reset
 * timeout from the settings. It yields a description only when both the progression and the
 * timeout are valid. BattleChest receives the result as an option and treats an empty one as the
 * feature being off.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Validate = Vantor.Common.Validation.Validate;
using BundleValueConversions = Vantor.Domain.BundleValueConversions;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Recipes;

namespace Vork.Meta.Model.BattleChests;

/// <summary>The battle chest of a catalog: its steps and the time after which progress resets.</summary>
public sealed class BattleChestDescription
{
    public const string Prefix = "battlechest_step";
    public static readonly TimeSpan DefaultResetTimeout = TimeSpan.FromHours(24);
    public static readonly BundlePath ResetTimeoutPath = "battlechest/reset_timeout";

    public BattleChestDescription(TimeSpan resetTimeout, UpgradableProgression<BattleChestProgressionEntry> progression)
    {
        ResetTimeout = resetTimeout;
        Progression = Ensure.NotNull(progression, nameof(progression));
    }

    public TimeSpan ResetTimeout { get; }

    public UpgradableProgression<BattleChestProgressionEntry> Progression { get; }

    /// <summary>No description (the feature off) when no blueprint id begins with "battlechest_step".</summary>
    public static Validated<Option<BattleChestDescription>> Create(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The id is lower-cased before the ordinal comparison, so "BattleChest_Step1" counts too.
        // One matching blueprint switches the feature on; from then on a faulty step or timeout is
        // a validation failure, not a quiet "off".
        if (!catalog.ItemBlueprints.Any(b => b.Id.Value.ToLowerInvariant().StartsWith(Prefix, StringComparison.Ordinal)))
            return Validated.Success(Option<BattleChestDescription>.None);
        var progression = Validate.FlatMap(
            UpgradableProgression<BattleChestProgressionEntry>.CreateVerified(catalog, BattleChestProgressionEntry.Create, Prefix, 1, 100, false),
            p => CheckThatLootBoxesAreExists(catalog, p));
        var timeout = ParseResetTimeout(catalog.Settings);
        return Validated.From(timeout, progression, (t, p) => Option.Some(new BattleChestDescription(t, p)));
    }

    public static Validated<TimeSpan> ParseResetTimeout(IReadonlyBundle settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var value = settings.GetOptional(ResetTimeoutPath);
        if (value.IsEmpty)
            return Validated.Success(DefaultResetTimeout);
        try
        {
            // A stored long is read as seconds: 3600 gives one hour. Other types go through the
            // conversion. A number too large for a TimeSpan throws, and the catch below turns that
            // into a validation error.
            return Validated.Success(value.Value.UnderlyingType == BundleValueType.Long
                ? TimeSpan.FromSeconds(value.Value.AsLong())
                : BundleValueConversions.AsTimeSpanWithConversion(value.Value, Option.Some(ResetTimeoutPath)));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or VantorException)
        {
            return Validated.Fail<TimeSpan>("attr/" + ResetTimeoutPath.Value, "Failed to parse time span: " + e.Message, Option.Some("Settings"));
        }
    }

    private static Validated<UpgradableProgression<BattleChestProgressionEntry>> CheckThatLootBoxesAreExists(ICatalog catalog,
        UpgradableProgression<BattleChestProgressionEntry> progression)
    {
        var errors = new List<ValidationError>();
        foreach (var entry in progression.Entries)
        {
            // A missing box is recorded and the loop goes on, so one run names every step at
            // fault.
            if (catalog.FindLootBox(entry.Balance.LootBoxGemLineId).IsEmpty)
            {
                errors.Add(new ValidationError("LootboxID", "Loot box with id '" + entry.Balance.LootBoxGemLineId + "' does not found.",
                    Option.Some("Battle chest, step - " + entry.Level)));
            }
        }
        return errors.Count > 0 ? Validated.Fail<UpgradableProgression<BattleChestProgressionEntry>>(errors) : Validated.Success(progression);
    }
}
