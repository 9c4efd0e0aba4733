// Records to bundles, paths and bundle values.
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

internal static partial class ToModelConversions
{
    /// <summary>
    /// An absent record is the shared empty bundle; a present one a new bundle, entries in record order.
    /// Paths are normalised, and two entries of one normalised path fail.
    /// </summary>
    public static IReadonlyBundle ToModel(Dto.Bundle? dto)
    {
        if (dto is null)
            return ReadonlyBundle.Empty;
        var values = new Dictionary<BundlePath, BundleValue>(dto.Entries.Count);
        foreach (var entry in dto.Entries)
        {
            var path = ToModel(Required(entry.Path, "bundle.entry.path"));
            var value = ToModel(Required(entry.Value, "bundle.entry.value"));
            if (!values.TryAdd(path, value))
                throw new VantorException($"Duplicated path in bundle (path={path.Value})");
        }
        return new ReadonlyBundle(values, false);
    }

    /// <summary>Lower case, without '/' at either end; a blank text fails.</summary>
    public static BundlePath ToModel(Dto.BundlePath dto) => dto.Value;

    public static BundleValue ToModel(Dto.BundleValue dto) => dto.ValueCase switch
    {
        Dto.BundleValue.ValueOneofCase.String => new BundleValue(dto.String),
        Dto.BundleValue.ValueOneofCase.Long => new BundleValue(dto.Long),
        Dto.BundleValue.ValueOneofCase.Double => new BundleValue(dto.Double),
        Dto.BundleValue.ValueOneofCase.Bool => new BundleValue(dto.Bool),
        Dto.BundleValue.ValueOneofCase.Duration => new BundleValue(ToModel(dto.Duration)),
        Dto.BundleValue.ValueOneofCase.StringArray => new BundleValue([.. dto.StringArray.Value]),
        Dto.BundleValue.ValueOneofCase.LongArray => new BundleValue([.. dto.LongArray.Value]),
        Dto.BundleValue.ValueOneofCase.DoubleArray => new BundleValue([.. dto.DoubleArray.Value]),
        Dto.BundleValue.ValueOneofCase.BoolArray => new BundleValue([.. dto.BoolArray.Value]),
        Dto.BundleValue.ValueOneofCase.DurationArray => new BundleValue(dto.DurationArray.Value.Select(ToModel).ToArray()),
        _ => throw new ArgumentException($"Unsupported bundle value (dto={dto})", nameof(dto)),
    };
}
