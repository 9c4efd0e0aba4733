/*
 * Pins down how Validate reads tags and typed attributes from a blueprint or a bare bundle,
 * including the exact error texts. Each check returns a Validated result instead of throwing, and
 * its error carries a property name, a message and a location. Most tests read the one Sword
 * blueprint, whose attributes cover the different value kinds, and pass failures through Single.
 * The last test joins several results to show that their errors add up.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Validate = Vantor.Domain.Validate;

namespace Vantor.Tests.Domain;

public class ValidateTests
{
    private enum Slot
    {
        Head,
        Body,
    }

    /// <summary>
    /// The location text Validate derives from a blueprint. Attribute messages quote it where the
    /// tag message quotes the bare id, so the two kinds of message differ on purpose in the
    /// expectations below.
    /// </summary>
    private const string Location = "Blueprint: $sword_1";

    /// <summary>
    /// Whole numbers are stored as Int64 whatever literal is used. "big" is int.MaxValue + 1, the
    /// smallest positive value that no longer fits an int, and "slot" has mixed case to test enum
    /// parsing.
    /// </summary>
    private static readonly ItemBlueprint Sword = new(new ItemBlueprintId("sword_1"), "Sword", [new Tag("melee")],
        new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>
        {
            ["long7"] = 7,
            ["double7"] = 7.0,
            ["big"] = 2147483648L,
            ["two"] = 2,
            ["name"] = "blade",
            ["slot"] = "bOdY",
            ["flag"] = true,
        }, false), Prices.Empty);

    /// <summary>
    /// Also asserts that there is exactly one error, so an extra failure breaks the test.
    /// </summary>
    private static ValidationError Single<T>(Validated<T> result) => Assert.Single(result.Errors);

    [Fact]
    public void A_missing_tag_names_the_blueprint_and_the_tag()
    {
        Assert.True(Validate.ShouldHasTag(Sword, new Tag("melee")).IsSuccess);
        var error = Single(Validate.ShouldHasTag(Sword, new Tag("weapon")));
        Assert.Equal(new ValidationError("tag", "Blueprint with id 'sword_1' should be marked with 'weapon' tag.", Option.Some(Location)), error);
    }

    [Fact]
    public void A_missing_attribute_fails_unless_a_default_is_given()
    {
        var error = Single(Validate.ShouldHasIntAttr(Sword, "damage"));
        Assert.Equal(new ValidationError("attr/damage", "Blueprint with id 'Blueprint: $sword_1' should has attribute 'damage'.", Option.Some(Location)), error);
        // An int in third place is the default for a missing attribute; a string in the same place
        // is a replacement message.
        Assert.Equal(10, Validate.ShouldHasIntAttr(Sword, "damage", 10).Value);
        // For the optional form a missing attribute is a success holding None, not an error.
        Assert.Equal(Option<int>.None, Validate.ShouldHasOptIntAttr(Sword, "damage").Value);
        Assert.Equal(Option.Some(7), Validate.ShouldHasOptIntAttr(Sword, "long7").Value);
    }

    [Theory]
    [InlineData("double7", "Double")]
    [InlineData("big", "Int64")]
    [InlineData("name", "String")]
    public void Integers_come_only_from_longs_in_range(string path, string found)
    {
        // The double 7.0 is refused although it is whole, and "big" is refused for its range, yet
        // the message names the stored type, Int64, in both the range and the type case.
        var error = Single(Validate.ShouldHasIntAttr(Sword, path));
        Assert.Equal($"attr/{path}", error.PropertyName);
        Assert.Equal($"Blueprint with id '{Location}' should has attribute '{path}' with type Int32, but {found} was found.", error.ErrorMessage);
    }

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Doubles_that_are_no_finite_number_are_refused(double value, string shown)
    {
        var bundle = new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["rate"] = value }, false);
        var message = $"Blueprint with id 'here' should has attribute 'rate' with a finite number, but {shown} was found.";

        Assert.Equal(new ValidationError("attr/rate", message, Option.Some("here")), Single(Validate.ShouldHasDoubleAttr(bundle, "rate", "here")));
        // Optional means that the attribute may be absent; a value that is present must still be
        // finite.
        Assert.Equal(message, Single(Validate.ShouldHasOptDoubleAttr(bundle, "rate", "here")).ErrorMessage);
        // The default of 1.0 does not replace a bad value that is present.
        Assert.True(Validate.ShouldHasAttrWithType(bundle, "rate", 1.0, "here", null).IsFail);
        // 1e308 lies just below the largest double, so large finite values must pass.
        Assert.Equal(1e308, Validate.ShouldHasDoubleAttr(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["rate"] = 1e308 }, false), "rate", "here").Value);
    }

    [Fact]
    public void Each_requested_type_takes_its_own_kinds()
    {
        Assert.Equal(7, Validate.ShouldHasIntAttr(Sword, "long7").Value);
        // A stored long widens to double, so 2 reads as 2.0; the opposite direction is refused, as
        // the integer test shows.
        Assert.Equal(2.0, Validate.ShouldHasDoubleAttr(Sword, "two").Value);
        Assert.Equal(7.0, Validate.ShouldHasDoubleAttr(Sword, "double7").Value);
        Assert.Equal((byte)7, Validate.ShouldHasAttrWithType<byte>(Sword, "long7").Value);
        // Narrow integer types are range-checked rather than truncated: 7 fits a byte, 2147483648
        // does not.
        Assert.True(Validate.ShouldHasAttrWithType<byte>(Sword, "big").IsFail);
        Assert.Equal(2147483648L, Validate.ShouldHasAttrWithType<long>(Sword, "big").Value);
        Assert.True(Validate.ShouldHasAttrWithType<bool>(Sword, "flag").Value);
        Assert.Contains("with type Double, but String was found.", Single(Validate.ShouldHasDoubleAttr(Sword, "name")).ErrorMessage);
        Assert.Contains("with type String, but Int64 was found.", Single(Validate.ShouldHasStringAttr(Sword, "two")).ErrorMessage);
        Assert.Contains("with type Boolean, but Int64 was found.", Single(Validate.ShouldHasAttrWithType<bool>(Sword, "two")).ErrorMessage);
    }

    [Fact]
    public void Bundle_forms_use_the_given_location_and_default()
    {
        Assert.Equal("none", Validate.ShouldHasStringAttr(Sword.Attributes, "absent", "none", "Settings", null).Value);
        // "two" exists but holds an Int64, so the default "none" does not hide the type error. The
        // bundle has no id, so the given "Settings" serves as location and in the message.
        var error = Single(Validate.ShouldHasStringAttr(Sword.Attributes, "two", "none", "Settings", null));
        Assert.Equal(Option.Some("Settings"), error.Location);
        Assert.StartsWith("Blueprint with id 'Settings'", error.ErrorMessage);
        Assert.Equal("blade", Validate.ShouldHasStringAttr(Sword.Attributes, "name", "Settings").Value);
    }

    [Fact]
    public void A_replacement_message_replaces_missing_and_type_messages()
    {
        Assert.Equal("custom", Single(Validate.ShouldHasIntAttr(Sword, "damage", "custom")).ErrorMessage);
        // The attribute exists with the wrong type here, whereas "damage" above is missing; the
        // custom text covers both.
        Assert.Equal("custom", Single(Validate.ShouldHasIntAttr(Sword, "name", "custom")).ErrorMessage);
    }

    [Fact]
    public void Enumerations_are_read_by_member_name_in_any_case()
    {
        Assert.Equal(Slot.Body, Validate.ShouldHasEnumAttr<Slot>(Sword, "slot").Value);
        // "blade" is a string but no member of Slot. The replacement message is not used for this
        // failure: the error still quotes the value.
        var unknown = Single(Validate.ShouldHasEnumAttr<Slot>(Sword, "name", "not used here"));
        Assert.Equal("attr/name", unknown.PropertyName);
        Assert.Equal(Option.Some(Location), unknown.Location);
        Assert.Contains("blade", unknown.ErrorMessage);
        // Numbers are not taken as enum values; a stored Int64 fails as a type mismatch.
        Assert.Contains("with type String, but Int64 was found.", Single(Validate.ShouldHasEnumAttr<Slot>(Sword, "two")).ErrorMessage);
    }

    [Fact]
    public void Failures_of_several_checks_are_reported_together()
    {
        // "damage" is missing and "two" is no string, while reading "two" as a double succeeds.
        // The result therefore holds two errors in argument order, and reading its value throws
        // one exception carrying both.
        var combined = Validated.From(Validate.ShouldHasIntAttr(Sword, "damage"), Validate.ShouldHasStringAttr(Sword, "two"),
            Validate.ShouldHasDoubleAttr(Sword, "two"), (d, n, w) => (d, n, w));
        Assert.Equal(["attr/damage", "attr/two"], combined.Errors.Select(e => e.PropertyName));
        Assert.Equal(2, Assert.Throws<ValidationException>(() => combined.Value).Errors.Count);
    }
}
