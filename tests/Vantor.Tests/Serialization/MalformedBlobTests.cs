/*
 * Feeds damaged and random bytes to the four blob readers of the serializer. Each property mixes
 * valid blobs altered by Damaged with pure Noise and hands the read to AssertReadsOrFailsCleanly,
 * which accepts a normal return or a BlobFormatException with a listed cause. Any other exception
 * escapes and fails the property.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Google.Protobuf;
using Vantor.Common;
using Vantor.Serialization;

namespace Vantor.Tests.Serialization;

/// <summary>
/// Blobs come from peers: damaged bytes read either as some value or fail with the serializer's error over
/// an expected cause, never with another exception.
/// </summary>
public class MalformedBlobTests
{
    /// <summary>
    /// Matched by instance, so subclasses count as well. A cause such as a null reference or a bad
    /// index isn't covered and fails the test.
    /// </summary>
    private static readonly System.Type[] ExpectedCauses =
    [
        typeof(InvalidProtocolBufferException), typeof(VantorException), typeof(ArgumentException),
        typeof(ArgumentOutOfRangeException), typeof(InvalidOperationException),
    ];

    /// <summary>A valid blob damaged by one edit: a byte changed, the end cut off, or a byte put in.</summary>
    public static Gen<byte[]> Damaged(Gen<byte[]> valid) =>
        from bytes in valid.Where(b => b.Length > 0)
        from at in Gen.Choose(0, bytes.Length - 1)
        from value in Gen.Choose(0, 255)
        from edit in Gen.Choose(0, 2)
        select edit switch
        {
            0 => bytes.Select((b, i) => i == at ? (byte)value : b).ToArray(),
            1 => bytes[..at],
            _ => [.. bytes[..at], (byte)value, .. bytes[at..]],
        };

    /// <summary>
    /// Lengths follow the FsCheck size and may be zero. Damaged has to filter empty blobs out,
    /// since it needs a position to edit.
    /// </summary>
    public static Gen<byte[]> Noise { get; } = Gen.Choose(0, 255).Select(b => (byte)b).ArrayOf();

    public static void AssertReadsOrFailsCleanly(Action read)
    {
        try
        {
            read();
        }
        catch (BlobFormatException error)
        {
            // A blob error with no cause fails the test too.
            var cause = error.InnerException!;
            Assert.True(Array.Exists(ExpectedCauses, t => t.IsInstanceOfType(cause)), cause.ToString());
        }
    }

    [Property(MaxTest = 300)]
    public Property Damaged_bundles_read_or_fail_with_the_serializer_error() =>
        Prop.ForAll(Gen.OneOf(Damaged(DataGenerators.Bundles.Select(Serializer.BundleToBytes)), Noise).ToArbitrary(),
            bytes => AssertReadsOrFailsCleanly(() => Serializer.BundleFromBytes(bytes)));

    [Property(MaxTest = 200)]
    public Property Damaged_players_read_or_fail_with_the_serializer_error() =>
        Prop.ForAll(Gen.OneOf(Damaged(PlayerGenerators.Players.Select(Serializer.PlayerToBytes)), Noise).ToArbitrary(),
            bytes => AssertReadsOrFailsCleanly(() => Serializer.PlayerFromBytes(bytes)));

    [Property(MaxTest = 200)]
    public Property Damaged_catalogs_read_or_fail_with_the_serializer_error() =>
        Prop.ForAll(Gen.OneOf(Damaged(CatalogGenerators.Catalogs.Select(Serializer.CatalogToBytes)), Noise).ToArbitrary(),
            bytes => AssertReadsOrFailsCleanly(() => Serializer.CatalogFromBytes(bytes)));

    /// <summary>
    /// ToList is essential: events are converted during enumeration, so without it just the parsing
    /// would be tested. The epoch has the UTC kind, so the time argument itself isn't refused.
    /// </summary>
    [Property(MaxTest = 200)]
    public Property Damaged_event_batches_read_or_fail_with_the_serializer_error() =>
        Prop.ForAll(Gen.OneOf(Damaged(EventGenerators.Batches.Select(b => EventGenerators.Write(b.Envelopes))), Noise).ToArbitrary(),
            bytes => AssertReadsOrFailsCleanly(() => Serializer.EventsFromBytes(bytes, DateTime.UnixEpoch).ToList()));
}
