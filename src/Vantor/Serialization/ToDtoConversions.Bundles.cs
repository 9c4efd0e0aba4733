// Bundles, paths and bundle values to records.
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

internal static partial class ToDtoConversions
{
    /// <summary>One entry per attribute, in the order the bundle lists them; nothing is sorted or merged.</summary>
    public static Dto.Bundle ToDto(IReadonlyBundle model)
    {
        Ensure.NotNull(model, nameof(model));
        var dto = new Dto.Bundle();
        // Path and value are both converted before the entry is added, so one refused value ends
        // the whole bundle.
        foreach (var (path, value) in model)
            dto.Entries.Add(new Dto.Bundle.Types.Entry { Path = ToDto(path), Value = ToDto(value) });
        return dto;
    }

    /// <summary>
    /// A generated string property throws on null, so a path without text fails here.
    /// </summary>
    public static Dto.BundlePath ToDto(BundlePath model) => new() { Value = model.Value };

    /// <summary>The member of the value's kind, set whatever the value (a zero or an empty array included).</summary>
    public static Dto.BundleValue ToDto(BundleValue model)
    {
        var dto = new Dto.BundleValue();
        // Assigning a member also selects the oneof's case, which the reader switches on: a long
        // of 0 still arrives as Long. A new kind needs a case here and one in ToModelConversions.
        switch (model.UnderlyingType)
        {
            case BundleValueType.Long:
                dto.Long = model.AsLong();
                break;
            case BundleValueType.Double:
                dto.Double = model.AsDouble();
                break;
            case BundleValueType.String:
                // Checked before the assignment, so that the error names the value's kind; the
                // record's own setter would refuse null without saying which kind it was.
                dto.String = model.AsString() ?? throw AbsentContent(model);
                break;
            case BundleValueType.Bool:
                dto.Bool = model.AsBool();
                break;
            case BundleValueType.TimeSpan:
                dto.Duration = ToDto(model.AsTimeSpan());
                break;
            case BundleValueType.LongArray:
                // The nested initializer calls RepeatedField.Add with the whole array and copies
                // its elements, so the record does not share the bundle's array. An empty array
                // gives a set record with no elements, while a null array fails.
                dto.LongArray = new Dto.LongArray { Value = { model.AsLongArray() ?? throw AbsentContent(model) } };
                break;
            case BundleValueType.DoubleArray:
                dto.DoubleArray = new Dto.DoubleArray { Value = { model.AsDoubleArray() ?? throw AbsentContent(model) } };
                break;
            case BundleValueType.StringArray:
                // Strings take a helper of their own because single elements can be null too; the
                // value goes along only for the error text.
                dto.StringArray = ToDto(model.AsStringArray() ?? throw AbsentContent(model), model);
                break;
            case BundleValueType.BoolArray:
                dto.BoolArray = new Dto.BoolArray { Value = { model.AsBoolArray() ?? throw AbsentContent(model) } };
                break;
            case BundleValueType.TimeSpanArray:
                // Spans have no direct protobuf form, so each is converted by the TimeSpan
                // overload and must pass its range check.
                var durations = new Dto.DurationArray();
                foreach (var span in model.AsTimeSpanArray() ?? throw AbsentContent(model))
                    durations.Value.Add(ToDto(span));
                dto.DurationArray = durations;
                break;
            default:
                throw new ArgumentException($"Unsupported bundle value (model={model.UnderlyingType})", nameof(model));
        }
        return dto;
    }

    private static Dto.StringArray ToDto(string[] values, BundleValue model)
    {
        var dto = new Dto.StringArray();
        // For ["a", null] the first element is added and the second throws; an empty string is
        // content and passes.
        foreach (var value in values)
            dto.Value.Add(value ?? throw AbsentContent(model));
        return dto;
    }

    /// <summary>
    /// Returned, not thrown, so that callers can write it after "?? throw" inside an expression.
    /// </summary>
    private static ArgumentException AbsentContent(BundleValue model) =>
        new($"Bundle value has no content (kind={model.UnderlyingType.KindName()})", nameof(model));
}
