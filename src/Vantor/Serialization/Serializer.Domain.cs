// Player, catalog and event blobs.
using Google.Protobuf;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Events;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

public static partial class Serializer
{
    public static byte[] PlayerToBytes(PlayerSnapshot model) => ToDtoConversions.ToDto(model).ToByteArray();

    /// <summary>Empty bytes fail: a player has a profile, an inventory, a wallet and a schedule.</summary>
    public static PlayerSnapshot PlayerFromBytes(byte[] bytes) =>
        Read(bytes, "player", Dto.Player.Parser, ToModelConversions.ToModel);

    public static byte[] CatalogToBytes(ICatalogData model) => ToDtoConversions.ToDto(model).ToByteArray();

    public static ICatalogData CatalogFromBytes(byte[] bytes) =>
        Read(bytes, "catalog", Dto.CatalogData.Parser, ToModelConversions.ToModel);

    /// <summary>
    /// The bytes are parsed at once (a malformed batch fails here); each envelope is converted only when the
    /// sequence reaches it, anew on every enumeration, so a bad envelope fails the enumeration at its place
    /// after the ones before it were delivered. Items and loot boxes granted and tasks added take the
    /// transaction's time, which must be UTC (a local time is converted).
    /// </summary>
    public static IEnumerable<EventEnvelope> EventsFromBytes(byte[] bytes, DateTime txDateTime)
    {
        var utc = UtcOf(txDateTime, nameof(txDateTime));
        var batch = Read(bytes, "events", Dto.EventsBatch.Parser, static dto => dto);
        return Events(batch, utc);
    }

    private static IEnumerable<EventEnvelope> Events(Dto.EventsBatch batch, DateTime txDateTime)
    {
        using var envelopes = ToModelConversions.ToModel(batch, txDateTime).GetEnumerator();
        while (true)
        {
            EventEnvelope envelope;
            try
            {
                if (!envelopes.MoveNext())
                    yield break;
                envelope = envelopes.Current;
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                throw new BlobFormatException("events", error);
            }
            yield return envelope;
        }
    }

    private static DateTime UtcOf(DateTime time, string argName) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => throw new ArgumentException("Transaction time must be in UTC (kind=Unspecified).", argName),
    };
}
