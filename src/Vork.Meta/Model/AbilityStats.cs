/*
 * Reads the four values from a blueprint's attributes and combines the checks into one Validated
 * result. A null blueprint throws instead.
 */
using Vantor.Common.Validation;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The four ability values of one vork level.</summary>
public sealed record AbilityStats(double FirstAbilityValue1, double FirstAbilityValue2, double SecondAbilityValue1, double SecondAbilityValue2)
{
    public static Validated<AbilityStats> CreateFrom(ItemBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // Order alone ties attributes to properties: STAGE2_1 is third, so it becomes c and then
        // SecondAbilityValue1. All four are doubles, so a swapped pair would still compile.
        return Validated.From(
            DomainValidate.ShouldHasDoubleAttr(blueprint, "stats/VORKABILITY_STAGE1_1"),
            DomainValidate.ShouldHasDoubleAttr(blueprint, "stats/VORKABILITY_STAGE1_2"),
            DomainValidate.ShouldHasDoubleAttr(blueprint, "stats/VORKABILITY_STAGE2_1"),
            DomainValidate.ShouldHasDoubleAttr(blueprint, "stats/VORKABILITY_STAGE2_2"),
            (a, b, c, d) => new AbilityStats(a, b, c, d));
    }
}
