using Vantor.Domain.Model.Bundles;

namespace Vantor.Recipes;

/// <summary>The default item attributes that record an item's upgrade state.</summary>
public static class UpgradableTrait
{
    public static readonly BundlePath DefaultLevelAttr = "__level";
    public static readonly BundlePath DefaultItemTypeAttr = "__item_type";
    public static readonly BundlePath DefaultBalancePrefixAttr = "__balance_prefix";
}
