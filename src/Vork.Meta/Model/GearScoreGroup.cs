/*
 * Turns a tagged item blueprint into one band of gear scores. Create requires the minimum
 * attribute and only then builds the matching settings, from the global settings and the
 * blueprint's own attributes. A group knows only its lower bound; GearScoreGroups sorts the groups
 * and so decides where each band ends.
 */
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>A band of gear scores from its minimum on, with its matching and game-mode settings.</summary>
public sealed class GearScoreGroup
{
    public static readonly Tag Tag = new("GearScoreGroup");
    public static readonly BundlePath GearScoreMinAttr = "GearScoreMin";

    public GearScoreGroup(ItemBlueprintId id, GearScore gearScoreMin, MatchingConfig matchingConfig, IReadonlyBundle attributes)
    {
        Id = id;
        GearScoreMin = gearScoreMin;
        MatchingConfig = matchingConfig;
        Attributes = attributes;
    }

    public ItemBlueprintId Id { get; }

    public GearScore GearScoreMin { get; }

    public MatchingConfig MatchingConfig { get; }

    /// <summary>The group's game-mode settings.</summary>
    public IReadonlyBundle Attributes { get; }

    public static bool IsGearScoreGroup(ItemBlueprint blueprint) => blueprint.HasTag(Tag);

    public static Validated<GearScoreGroup> Create(IReadonlyBundle settings, ItemBlueprint item)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(item);
        var min = DomainValidate.ShouldHasDoubleAttr(item, GearScoreMinAttr);
        return Validate.Map(min, m => new GearScoreGroup(item.Id, m, MatchingConfig.Create(settings, item.Attributes), item.Attributes));
    }

    /// <summary>
    /// Used in the duplicate-minimum message of GearScoreGroups; the invariant culture keeps the
    /// number's format independent of the server's locale.
    /// </summary>
    public override string ToString() => Id + "(" + GearScoreMin.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
