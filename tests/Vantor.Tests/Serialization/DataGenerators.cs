/*
 * Supplies FsCheck generators for numbers, texts, times, bundle values and whole bundles. Most
 * number generators mix everyday values, the full range and hand-picked edges by weight, so edges
 * turn up without crowding out ordinary cases. Larger generators build on smaller ones: words form
 * paths, and paths with values form bundles. Static initialisers run in text order, so a source
 * such as TextPieces or Longs must stay above its users.
 */
using FsCheck;
using FsCheck.Fluent;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Tests.Serialization;

/// <summary>
/// Generators of the domain values that travel as blobs, reaching every kind and the edges of each
/// range (zero, negative, extreme numbers; empty texts and lists; non-ASCII text).
/// </summary>
public static class DataGenerators
{
    /// <summary>
    /// The emoji is two UTF-16 units kept in one piece, so joining pieces can't produce half a
    /// surrogate pair, which has no valid UTF-8 form.
    /// </summary>
    private static readonly string[] TextPieces = ["a", "Z", "0", " ", "_", "/", "ü", "€", "ж", "😀", "x-y"];

    /// <summary>
    /// The second branch joins two ints into 64 bits. The uint cast stops a negative low half from
    /// spreading its sign over the high half: (1, -1) gives 8,589,934,591, while without the cast
    /// it would give -1.
    /// </summary>
    public static Gen<long> Longs { get; } = Gen.Frequency(
        (3, Gen.Choose(-1000, 1000).Select(v => (long)v)),
        (3, Gen.Two(Gen.Choose(int.MinValue, int.MaxValue)).Select(p => ((long)p.Item1 << 32) | (uint)p.Item2)),
        (1, Gen.Elements(0L, -1L, long.MinValue, long.MaxValue)));

    public static Gen<int> Ints { get; } = Gen.Frequency(
        (3, Gen.Choose(-1000, 1000)),
        (1, Gen.Elements(0, -1, int.MinValue, int.MaxValue)),
        (1, Gen.Choose(int.MinValue, int.MaxValue)));

    public static Gen<int> NonNegativeInts { get; } = Gen.Frequency(
        (3, Gen.Choose(0, 1000)),
        (1, Gen.Elements(0, int.MaxValue)),
        (1, Gen.Choose(0, int.MaxValue)));

    /// <summary>
    /// Dividing by 64 is exact in binary, so the first branch gives plain fractions between -1562.5
    /// and 1562.5. The second reads random bits as a double and can reach NaN forms and subnormal
    /// numbers.
    /// </summary>
    public static Gen<double> Doubles { get; } = Gen.Frequency(
        (3, Gen.Choose(-100000, 100000).Select(v => v / 64.0)),
        (2, Longs.Select(BitConverter.Int64BitsToDouble)),
        (1, Gen.Elements(0.0, -0.0, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.Epsilon, double.MaxValue)));

    public static Gen<bool> Bools { get; } = Gen.Elements(true, false);

    /// <summary>Texts of any length from zero up, mixing ASCII and other scripts (surrogate pairs included).</summary>
    public static Gen<string> Texts { get; } = Gen.Elements(TextPieces).ListOf().Select(p => string.Concat(p));

    /// <summary>
    /// At least one piece is drawn, so a word is not empty, and the pieces are lower case, so
    /// normalised ids and paths come back unchanged.
    /// </summary>
    public static Gen<string> Words { get; } = Gen.Elements("a", "b", "hp", "gem", "merge_count", "x1", "level").NonEmptyListOf()
        .Select(p => string.Concat(p));

    /// <summary>Durations within the range a record can carry: ±315,576,000,000 s.</summary>
    public static Gen<TimeSpan> Durations { get; } = Gen.Frequency(
        (3, Gen.Choose(-100000, 100000).Select(v => TimeSpan.FromMilliseconds(v * 7.5))),
        (2, Longs.Select(t => new TimeSpan(t % 3_155_760_000_000_000_000L))),
        (1, Gen.Elements(TimeSpan.Zero, TimeSpan.FromTicks(-15_000_000), TimeSpan.FromMinutes(90), TimeSpan.FromTicks(1))));

    /// <summary>
    /// The type of the argument selects the BundleValue constructor and with it the kind. The ten
    /// kinds are equally likely, and arrays may be empty.
    /// </summary>
    public static Gen<BundleValue> BundleValues { get; } = Gen.OneOf(
        Longs.Select(v => new BundleValue(v)),
        Doubles.Select(v => new BundleValue(v)),
        Texts.Select(v => new BundleValue(v)),
        Bools.Select(v => new BundleValue(v)),
        Durations.Select(v => new BundleValue(v)),
        Longs.ArrayOf().Select(v => new BundleValue(v)),
        Doubles.ArrayOf().Select(v => new BundleValue(v)),
        Texts.ArrayOf().Select(v => new BundleValue(v)),
        Bools.ArrayOf().Select(v => new BundleValue(v)),
        Durations.ArrayOf().Select(v => new BundleValue(v)));

    /// <summary>
    /// Words contain no slash and are not empty, so a path has no empty segments and no slash at
    /// either end.
    /// </summary>
    public static Gen<BundlePath> BundlePaths { get; } = Words.NonEmptyListOf().Select(p => (BundlePath)string.Join("/", p));

    public static Gen<IReadonlyBundle> Bundles { get; } =
        Gen.Zip(BundlePaths, BundleValues).ListOf().Select(entries =>
        {
            var values = new Dictionary<BundlePath, BundleValue>();
            // The indexer overwrites, so when a path is drawn twice the later value stays; Add
            // would throw instead.
            foreach (var (path, value) in entries)
                values[path] = value;
            return (IReadonlyBundle)new ReadonlyBundle(values, false);
        });

    /// <summary>Instants across the years 1 to 9999 with any offset the type allows.</summary>
    public static Gen<DateTimeOffset> Times { get; } =
        from ticks in Gen.Choose(0, int.MaxValue).Select(v => v * (DateTime.MaxValue.Ticks / int.MaxValue))
        from minutes in Gen.Frequency((2, Gen.Constant(0)), (1, Gen.Choose(-14 * 60, 14 * 60)))
        select ClampedTime(ticks, TimeSpan.FromMinutes(minutes));

    /// <summary>A UTC date and time, or a local one (written as the same instant in UTC).</summary>
    public static Gen<DateTime> UtcTimes { get; } =
        from time in Times
        from local in Gen.Frequency((4, Gen.Constant(false)), (1, Gen.Constant(true)))
        select local ? time.LocalDateTime : time.UtcDateTime;

    public static Arbitrary<IReadonlyBundle> BundleArbitrary() => Bundles.ToArbitrary();

    /// <summary>
    /// FsCheck matches this to property parameters by the BundleValue return type; as above, no
    /// shrinker is attached.
    /// </summary>
    public static Arbitrary<BundleValue> BundleValueArbitrary() => BundleValues.ToArbitrary();

    /// <summary>
    /// The DateTimeOffset constructor takes local ticks, so the offset is added to the UTC ticks
    /// first. Near either end of the calendar the local time can leave the valid range and the
    /// constructor would throw; tick 0 with an offset of -60 minutes is such a case. The offset
    /// then falls back to zero, and the instant stays the same.
    /// </summary>
    private static DateTimeOffset ClampedTime(long utcTicks, TimeSpan offset)
    {
        var local = utcTicks + offset.Ticks;
        return local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks
            ? new DateTimeOffset(utcTicks, TimeSpan.Zero)
            : new DateTimeOffset(local, offset);
    }
}
