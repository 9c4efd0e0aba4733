using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain;

/// <summary>
/// Checks of catalog data that answer failed validation results instead of raising: a blueprint's tag, and
/// attributes present (or optional) with a value of the requested type. msg, when given, replaces the
/// standard message of every failure except that of an enumeration name. The forms with a default value
/// and a location take msg without a default, so that a text default is never read as the location.
/// </summary>
public static partial class Validate
{
    public static Option<string> Location(ItemBlueprint blueprint) => LocationOfBlueprintWith(blueprint.Id);

    public static Option<string> LocationOfBlueprintWith(ItemBlueprintId id) => Option.Some("Blueprint: $" + id.Value);

    public static Validated<ItemBlueprint> ShouldHasTag(ItemBlueprint blueprint, Tag tag, string? msg = null)
    {
        if (blueprint.HasTag(tag))
            return Validated.Success(blueprint);
        return Validated.Fail<ItemBlueprint>("tag",
            msg ?? $"Blueprint with id '{blueprint.Id.Value}' should be marked with '{tag.Value}' tag.", Location(blueprint));
    }

    public static Validated<Option<T>> ShouldHasOptAttrWithType<T>(IReadonlyBundle attributes, BundlePath path, string location, string? msg = null)
    {
        var found = attributes.GetOptional(path);
        if (found.IsEmpty)
            return Validated.Success(Option<T>.None);
        var value = found.Value;
        if (TryRead<T>(value, out var read))
            return Validated.Success(Option.Some(read));
        if (typeof(T) == typeof(double) && value.UnderlyingType == BundleValueType.Double)
        {
            return Validated.Fail<Option<T>>(PropertyOf(path),
                msg ?? $"Blueprint with id '{location}' should has attribute '{path}' with a finite number, but {value} was found.",
                Option.AsOption(location));
        }
        return Validated.Fail<Option<T>>(PropertyOf(path),
            msg ?? $"Blueprint with id '{location}' should has attribute '{path}' with type {RequestedName<T>()}, but {value.UnderlyingType.KindName()} was found.",
            Option.AsOption(location));
    }

    public static Validated<Option<T>> ShouldHasOptAttrWithType<T>(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasOptAttrWithType<T>(blueprint.Attributes, path, LocationText(blueprint), msg);

    public static Validated<T> ShouldHasAttrWithType<T>(IReadonlyBundle attributes, BundlePath path, string location, string? msg = null)
    {
        var optional = ShouldHasOptAttrWithType<T>(attributes, path, location, msg);
        if (optional.IsFail)
            return Validated.Fail<T>(optional.Errors);
        if (optional.Value.IsExists)
            return Validated.Success(optional.Value.Value);
        return Validated.Fail<T>(PropertyOf(path), msg ?? $"Blueprint with id '{location}' should has attribute '{path}'.",
            Option.AsOption(location));
    }

    public static Validated<T> ShouldHasAttrWithType<T>(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        ShouldHasAttrWithType<T>(blueprint.Attributes, path, LocationText(blueprint), msg);

    public static Validated<T> ShouldHasAttrWithType<T>(IReadonlyBundle attributes, BundlePath path, T defaultValue, string location, string? msg)
    {
        var optional = ShouldHasOptAttrWithType<T>(attributes, path, location, msg);
        return optional.IsFail ? Validated.Fail<T>(optional.Errors) : Validated.Success(optional.Value.GetOrElse(defaultValue));
    }

    public static Validated<T> ShouldHasAttrWithType<T>(ItemBlueprint blueprint, BundlePath path, T defaultValue, string? msg = null) =>
        ShouldHasAttrWithType(blueprint.Attributes, path, defaultValue, LocationText(blueprint), msg);

    /// <summary>A string attribute naming a member of T, in any letter case.</summary>
    public static Validated<T> ShouldHasEnumAttr<T>(ItemBlueprint blueprint, BundlePath path, string? msg = null) where T : struct, Enum
    {
        var text = ShouldHasAttrWithType<string>(blueprint, path, msg);
        if (text.IsFail)
            return Validated.Fail<T>(text.Errors);
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text.Value, StringComparison.OrdinalIgnoreCase))
                return Validated.Success(Enum.Parse<T>(name));
        }
        return Validated.Fail<T>(PropertyOf(path), $"Requested value '{text.Value}' was not found in {typeof(T).Name}.",
            Location(blueprint));
    }

    private static string LocationText(ItemBlueprint blueprint) => Location(blueprint).Value;

    private static string PropertyOf(BundlePath path) => "attr/" + path.Value;

    private static string RequestedName<T>() => typeof(T).Name;

    /// <summary>Reads the value as T by the rules of the requested types; false when the kind or range does not fit.</summary>
    private static bool TryRead<T>(BundleValue value, out T result)
    {
        result = default!;
        object? read;
        if (typeof(T) == typeof(int) || typeof(T) == typeof(byte) || typeof(T) == typeof(long))
        {
            if (value.UnderlyingType != BundleValueType.Long)
                return false;
            var number = value.AsLong();
            if (typeof(T) == typeof(int))
                read = number is >= int.MinValue and <= int.MaxValue ? (int)number : null;
            else if (typeof(T) == typeof(byte))
                read = number is >= byte.MinValue and <= byte.MaxValue ? (byte)number : null;
            else
                read = number;
        }
        else if (typeof(T) == typeof(double))
        {
            // NaN and the infinities are no catalog number: refused like a value of the wrong kind.
            read = value.UnderlyingType is BundleValueType.Long or BundleValueType.Double && double.IsFinite(value.AsDouble()) ? value.AsDouble() : null;
        }
        else
        {
            read = value.UnderlyingType == BundleValueType.None ? null : value.AsObject();
        }
        if (read is not T typed)
            return false;
        result = typed;
        return true;
    }
}
