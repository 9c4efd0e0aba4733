using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>
/// Draws each group by weight until its volume is used up or nothing more fits. A draw always ends: a set of
/// affordable entries that weighs nothing ends the group, and so does a drawn entry that costs nothing.
/// </summary>
public class LootBoxDefaultOpenStrategy : ILootBoxOpenStrategy
{
    public const int Scale = 1000;

    private readonly IRandom _rnd;

    public LootBoxDefaultOpenStrategy(IRandom rnd) => _rnd = Ensure.NotNull(rnd, nameof(rnd));

    public LootBoxOpeningResultBlank CreateBlank(LootBox lootBox)
    {
        var blank = LootBoxOpeningResultBlank.Empty;
        foreach (var group in lootBox.Groups)
            blank = blank.Concat(OpenGroup(lootBox, group));
        return blank;
    }

    private LootBoxOpeningResultBlank OpenGroup(LootBox lootBox, LootBoxGroup group)
    {
        var volume = group.Volume;
        var drawn = new List<LootBoxOpeningResultBlank>();
        var affordable = new List<LootBoxGroup.Entry>();
        while (volume > 0)
        {
            affordable.Clear();
            foreach (var entry in group.Entries)
            {
                if (entry.Cost <= volume)
                    affordable.Add(entry);
            }
            var total = ScaledWeight(lootBox, group, affordable);
            if (affordable.Count == 0 || total <= 0)
                break;
            var r = Math.Clamp(_rnd.Next(0, total), 0, total);
            var picked = Pick(affordable, r);
            if (picked is null)
                break;
            drawn.Add(picked.Thing.Accept(new OpeningThingVisitor(_rnd)));
            if (picked.Cost <= 0)
                break;
            volume -= picked.Cost;
        }
        var blank = LootBoxOpeningResultBlank.Empty;
        foreach (var d in drawn)
            blank = blank.Concat(d);
        return blank;
    }

    /// <summary>The affordable entries' weights × 1000, summed without overflow.</summary>
    private static int ScaledWeight(LootBox lootBox, LootBoxGroup group, List<LootBoxGroup.Entry> entries)
    {
        try
        {
            var total = 0;
            foreach (var entry in entries)
                total = checked(total + checked(entry.Weight * Scale));
            return total;
        }
        catch (OverflowException e)
        {
            throw new CatalogException(
                $"Loot box group weights sum above {int.MaxValue / Scale} (loot_box_id={lootBox.Id},loot_box_group_id={group.Id})", e);
        }
    }

    private static LootBoxGroup.Entry? Pick(List<LootBoxGroup.Entry> entries, int r)
    {
        var sum = 0;
        foreach (var entry in entries)
        {
            sum += entry.Weight * Scale;
            if (r < sum)
                return entry;
        }
        return null;
    }

    /// <summary>Opens one thing: its quantity is drawn from its range and rounded to its step.</summary>
    public class OpeningThingVisitor : ILootBoxThingVisitor<LootBoxOpeningResultBlank>
    {
        private readonly IRandom _rnd;

        public OpeningThingVisitor(IRandom rnd) => _rnd = rnd;

        public LootBoxOpeningResultBlank Visit(LootBoxThingNothing thing) => LootBoxOpeningResultBlank.Empty;

        public LootBoxOpeningResultBlank Visit(LootBoxThingCurrency thing) =>
            new([], [], [new Money(thing.Currency, GetRandomIntInRange(thing.MinAmount, thing.MaxAmount, thing.Step))], []);

        public LootBoxOpeningResultBlank Visit(LootBoxThingItem thing)
        {
            var n = GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step);
            if (n < 0)
                throw new CatalogException($"Loot box item quantity can't be negative: {n} (item_blueprint_id={thing.ItemId})");
            return new LootBoxOpeningResultBlank(Enumerable.Repeat(thing.ItemId, n), [], [], []);
        }

        public LootBoxOpeningResultBlank Visit(LootBoxThingStackableItem thing) =>
            new([], [new StackableItemAmount(thing.ItemId, GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step))], [], []);

        public LootBoxOpeningResultBlank Visit(LootBoxThingCustom thing) =>
            new([], [], [], [new LootBoxOpeningResultBlank.Custom(thing.Name,
                GetRandomIntInRange(thing.MinQuantity, thing.MaxQuantity, thing.Step))]);

        /// <summary>
        /// min when min = max; otherwise a in [min, max] rounded to a multiple of step: the lower multiple when
        /// the remainder is below step / 2, else the next one (so the result may lie outside [min, max]). Custom
        /// things reach the draw as the catalog gives them: a step below 1 is drawn as step 1.
        /// </summary>
        public int GetRandomIntInRange(int min, int max, int step)
        {
            step = Math.Max(1, step);
            if (min == max)
                return min;
            // A custom thing's range may come reversed; it is drawn between its two ends.
            var a = min < max ? _rnd.Next(min, max + 1) : _rnd.Next(max, min + 1);
            if (step == 1)
                return a;
            var q = a / step;
            var remainder = a - q * step;
            var half = step / 2;
            return remainder < half ? step * q : step * (q + 1);
        }
    }
}
