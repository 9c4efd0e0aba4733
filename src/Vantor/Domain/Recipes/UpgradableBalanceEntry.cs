/*
 * Merges the attributes of two blueprints into one bundle at construction, and keeps both
 * blueprints beside the result.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vantor.Recipes;

/// <summary>The balance of one level: the "_base" blueprint's attributes overlaid by the level's own.</summary>
public class UpgradableBalanceEntry
{
    public UpgradableBalanceEntry(int level, Option<ItemBlueprint> balanceBase, ItemBlueprint balanceForLevel)
    {
        Ensure.NotNull(balanceForLevel, nameof(balanceForLevel));
        var merged = new Dictionary<BundlePath, BundleValue>();
        if (balanceBase.IsExists)
        {
            // Without a base blueprint the merge starts empty and the level's attributes stand
            // alone.
            foreach (var (path, value) in balanceBase.Value.Attributes)
                merged[path] = value;
        }
        // Must run after the base loop so that the level wins on a shared path: base a=10, b=5
        // with level a=12 gives a=12, b=5.
        foreach (var (path, value) in balanceForLevel.Attributes)
            merged[path] = value;
        Level = level;
        BaseBalanceBlueprint = balanceBase;
        LevelBalanceBlueprint = balanceForLevel;
        Attributes = new ReadonlyBundle(merged, true);
    }

    public int Level { get; }

    public Option<ItemBlueprint> BaseBalanceBlueprint { get; }

    public ItemBlueprint LevelBalanceBlueprint { get; }

    public IReadonlyBundle Attributes { get; }
}
