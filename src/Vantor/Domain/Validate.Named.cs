// The named forms of the attribute checks, one requested type each.
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain;

public static partial class Validate
{
    /// <summary>
    /// An absent attribute fails, and so does one whose value is not text. The error carries the
    /// blueprint's location and the property "attr/" plus the path.
    /// </summary>
    public static Validated<string> ShouldHasStringAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasAttrWithType<string>(blueprint, path, msg);

    public static Validated<string> ShouldHasStringAttr(IReadonlyBundle attributes, BundlePath path, string location, string? msg = null) =>
        ShouldHasAttrWithType<string>(attributes, path, location, msg);

    /// <summary>
    /// All five arguments are needed to reach this form. A call that ends in path, "a", "b" binds
    /// to the form above, with "a" as the location and "b" as the message.
    /// </summary>
    public static Validated<string> ShouldHasStringAttr(IReadonlyBundle attributes, BundlePath path, string defaultValue, string location, string? msg) =>
        ShouldHasAttrWithType(attributes, path, defaultValue, location, msg);

    /// <summary>
    /// Absence succeeds with None; a value that is present but is not text still fails.
    /// </summary>
    public static Validated<Option<string>> ShouldHasOptStringAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasOptAttrWithType<string>(blueprint, path, msg);

    public static Validated<Option<string>> ShouldHasOptStringAttr(IReadonlyBundle attributes, BundlePath path, string location, string? msg = null) =>
        ShouldHasOptAttrWithType<string>(attributes, path, location, msg);

    /// <summary>
    /// Only a value of kind Long within the int range passes: 2147483647 is read, 2147483648 fails,
    /// and a value stored as Double fails even when it is whole.
    /// </summary>
    public static Validated<int> ShouldHasIntAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasAttrWithType<int>(blueprint, path, msg);

    public static Validated<int> ShouldHasIntAttr(IReadonlyBundle bundle, BundlePath path, string location, string? msg = null) =>
        ShouldHasAttrWithType<int>(bundle, path, location, msg);

    /// <summary>
    /// The default stands in only for an absent attribute. With a default of 1, absence gives 1,
    /// but a text value fails and does not fall back to 1.
    /// </summary>
    public static Validated<int> ShouldHasIntAttr(ItemBlueprint blueprint, BundlePath path, int defaultValue, string? msg = null) =>
        ShouldHasAttrWithType(blueprint, path, defaultValue, msg);

    /// <summary>
    /// An int default cannot be mistaken for the location, so msg can stay optional here, unlike in
    /// the text form.
    /// </summary>
    public static Validated<int> ShouldHasIntAttr(IReadonlyBundle bundle, BundlePath path, int defaultValue, string location, string? msg = null) =>
        ShouldHasAttrWithType(bundle, path, defaultValue, location, msg);

    public static Validated<Option<int>> ShouldHasOptIntAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasOptAttrWithType<int>(blueprint, path, msg);

    /// <summary>
    /// A number outside the int range does not count as absent: it fails with the type message,
    /// which names Int32 as the requested type.
    /// </summary>
    public static Validated<Option<int>> ShouldHasOptIntAttr(IReadonlyBundle bundle, BundlePath path, string location, string? msg = null) =>
        ShouldHasOptAttrWithType<int>(bundle, path, location, msg);

    /// <summary>
    /// Kind Long is accepted as well as Double, so a stored 3 is read as 3.0.
    /// </summary>
    public static Validated<double> ShouldHasDoubleAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasAttrWithType<double>(blueprint, path, msg);

    public static Validated<double> ShouldHasDoubleAttr(IReadonlyBundle bundle, BundlePath path, string location, string? msg = null) =>
        ShouldHasAttrWithType<double>(bundle, path, location, msg);

    /// <summary>
    /// NaN or an infinity fails with the message that asks for a finite number; it is not turned
    /// into None.
    /// </summary>
    public static Validated<Option<double>> ShouldHasOptDoubleAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasOptAttrWithType<double>(blueprint, path, msg);

    public static Validated<Option<double>> ShouldHasOptDoubleAttr(IReadonlyBundle bundle, BundlePath path, string location, string? msg = null) =>
        ShouldHasOptAttrWithType<double>(bundle, path, location, msg);
}
