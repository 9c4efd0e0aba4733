/*
 * Reads a level's combat stats from the attributes of an item blueprint and delivers them as a
 * validated result. Each attribute has its own check, and the final delegate builds the record
 * from the checked values.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The combat stats of one vork level.</summary>
public sealed record VorkStats(int HP, double Speed, int DPS, int Range, Option<int> ClipSize, Option<double> ReloadTime,
    Option<double> HeatTime, Option<double> CoolTime)
{
    public static Validated<VorkStats> CreateFrom(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // Values reach the delegate by position, so the checks, its parameters and the record's
        // order must change together. HP, DPS and range are all ints, so swapping two of them
        // would still compile.
        return Validated.From(
            DomainValidate.ShouldHasIntAttr(blueprint, "stats/HP"),
            DomainValidate.ShouldHasDoubleAttr(blueprint, "stats/SPEED"),
            DomainValidate.ShouldHasIntAttr(blueprint, "stats/DPS"),
            DomainValidate.ShouldHasIntAttr(blueprint, "stats/RANGE"),
            DomainValidate.ShouldHasOptIntAttr(blueprint, "stats/CLIPSIZE"),
            DomainValidate.ShouldHasOptDoubleAttr(blueprint, "stats/RELOADTIME"),
            DomainValidate.ShouldHasOptDoubleAttr(blueprint, "stats/HEATTIME"),
            DomainValidate.ShouldHasOptDoubleAttr(blueprint, "stats/COOLTIME"),
            (hp, speed, dps, range, clip, reload, heat, cool) => new VorkStats(hp, speed, dps, range, clip, reload, heat, cool));
    }
}
