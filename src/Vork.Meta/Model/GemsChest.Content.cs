// The share of a gem chest drawn from one loot box, and the gem ranges the shop shows for it.
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

public sealed partial class GemsChest
{
    /// <summary>The loot box of a share and one range per distinct gem, in order of first occurrence.</summary>
    public sealed class Content
    {
        public Content(LootBoxId id, IReadOnlyList<GemsRange> gems)
        {
            Id = id;
            Gems = gems;
        }

        public LootBoxId Id { get; }

        public IReadOnlyList<GemsRange> Gems { get; }

        /// <summary>
        /// Merges the groups of a loot box into one range per gem. Each group is checked even after
        /// another has failed, so the errors of all groups are reported together.
        /// </summary>
        public static Validated<Content> CreateFrom(ICatalog catalog, ItemBlueprint blueprint, LootBoxId id)
        {
            var property = "gems chest " + blueprint.Id;
            try
            {
                var lootBox = catalog.FindLootBox(id);
                if (lootBox.IsEmpty)
                    return Validated.Fail<Content>(property, "Unknown loot box id: '" + id + "'", DomainValidate.Location(blueprint));
                var ranges = new List<GemsRange>();
                var errors = new List<ValidationError>();
                foreach (var group in lootBox.Value.Groups)
                {
                    var extracted = ExtractGems(id, group);
                    if (extracted.IsFail)
                    {
                        errors.AddRange(extracted.Errors);
                        // A failed group adds no ranges, but the loop goes on to collect errors
                        // from the later groups.
                        continue;
                    }
                    foreach (var range in extracted.Value)
                    {
                        // Ranges are added up because the groups contribute side by side: a gem
                        // with 2 to 4 in one group and 0 to 6 in another ends as 2 to 10.
                        // Replacing the element in place keeps the order of first occurrence.
                        var at = ranges.FindIndex(r => r.GemId == range.GemId);
                        if (at < 0)
                            ranges.Add(range);
                        else
                            ranges[at] = ranges[at].Add(range);
                    }
                }
                return errors.Count > 0 ? Validated.Fail<Content>(errors) : Validated.Success(new Content(id, ranges));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Also turns the overflow thrown by the checked multiplication in ExtractGems into
                // a validation failure for this chest.
                return Validated.Fail<Content>(property, e.Message, DomainValidate.Location(blueprint));
            }
        }

        /// <summary>The gem ranges of one group: every entry costs 1 and draws a gem.</summary>
        public static Validated<IReadOnlyList<GemsRange>> ExtractGems(LootBoxId lootBoxId, LootBoxGroup group)
        {
            var property = "loot box " + lootBoxId + "/" + group.Id;
            // With more than one entry, the draws may all land on another entry, so no single gem
            // is guaranteed and its minimum becomes 0.
            var several = group.Entries.Count > 1;
            var ranges = new List<GemsRange>();
            var errors = new List<ValidationError>();
            foreach (var entry in group.Entries)
            {
                // No continue here, so an entry with a wrong cost can also report a wrong thing.
                if (entry.Cost != 1)
                    errors.Add(new ValidationError(property, "Cost should be 1.", Option<string>.None));
                // Null means no objection. The case for stackable items matches only ids that
                // PerkGemBag cannot split into kind and size, so gem ids fall through to the
                // default.
                var message = entry.Thing switch
                {
                    LootBoxThingNothing => "May not contain empty thing.",
                    LootBoxThingCurrency => "May not contain currency thing.",
                    LootBoxThingItem => "May not contain item thing.",
                    LootBoxThingCustom => "May not contain custom thing.",
                    LootBoxThingStackableItem s when !PerkGemBag.TryDeconstructId(s.ItemId, out _, out _) => "Not a gem: " + s.ItemId + ".",
                    _ => null,
                };
                if (message is not null)
                {
                    errors.Add(new ValidationError(property, message, Option<string>.None));
                    continue;
                }
                var gem = (LootBoxThingStackableItem)entry.Thing;
                // The result can be ignored because the switch has already refused ids that do not
                // split; this call only fetches kind and size.
                PerkGemBag.TryDeconstructId(gem.ItemId, out var kind, out var size);
                // The maximum assumes the whole volume goes to this entry: two entries with a
                // maximum of 5 each and a volume of 3 give 0 to 15 for both. An overflow throws
                // instead of wrapping to a wrong range.
                ranges.Add(new GemsRange(gem.ItemId, kind, size, several ? 0 : gem.MinQuantity, checked(gem.MaxQuantity * group.Volume)));
            }
            // Each entry yields a range or an error, so this is reached only by a group without
            // entries.
            if (errors.Count == 0 && ranges.Count == 0)
                errors.Add(new ValidationError(property, "Is empty.", Option<string>.None));
            return errors.Count > 0
                ? Validated.Fail<IReadOnlyList<GemsRange>>(errors)
                : Validated.Success<IReadOnlyList<GemsRange>>(ranges);
        }
    }

    /// <summary>How many gems of one kind and size a share can give.</summary>
    public readonly record struct GemsRange(StackableItemId GemId, PerkGemKind Kind, byte Size, int MinQuantity, int MaxQuantity)
    {
        /// <summary>
        /// Returns a new value and leaves this one unchanged, so the caller must store the result.
        /// Ranges of different gems are refused, since their sum would describe neither.
        /// </summary>
        public GemsRange Add(GemsRange other)
        {
            Ensure.That(GemId == other.GemId, "GemId mismatch: " + GemId + " != " + other.GemId);
            Ensure.That(Kind == other.Kind, "Kind mismatch: " + Kind + " != " + other.Kind);
            Ensure.That(Size == other.Size, "Size mismatch: " + Size + " != " + other.Size);
            return this with { MinQuantity = MinQuantity + other.MinQuantity, MaxQuantity = MaxQuantity + other.MaxQuantity };
        }
    }
}
