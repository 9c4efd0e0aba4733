/*
 * Pins the protobuf wire form of the gateway messages. The theories take rows of a label, a
 * message and its expected hex, and hand message and hex to Golden.Check. The facts go the other
 * way: they parse hand-written bytes and look at the resulting object, its oneof case or the bytes
 * it writes again. A changed field number, field type or presence rule in the message definitions
 * shows up here as a differing byte.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Gateway.Protocol;

namespace Vantor.Tests.Gateway;

public sealed class MetaMessageTests
{
    /// <summary>
    /// A key byte is the field number times 8 plus the wire type, so 08 is field 1 as a varint and
    /// 0A is field 1 with a length. Scalars, strings and bytes at their defaults write nothing, but
    /// a message that is set is written even when empty: 0A 00. In the id row, 08 03 is the size,
    /// 12 02 01 02 the two bytes and 1A 02 61 62 the text "ab".
    /// </summary>
    public static TheoryData<string, IMessage, string> Envelopes => new()
    {
        { "empty request envelope", new RequestEnvelope(), "" },
        { "notification", new Notification(), "" },
        { "compressed at defaults", new Compressed(), "" },
        { "empty envelope as a set member", new ClientToServer { RequestUncompressed = new RequestEnvelope() }, "0A 00" },
        { "compressed with id", new Compressed { UncompressedSize = 3, Bytes = ByteString.CopyFrom(1, 2), RequestId = "ab" }, "08 03 12 02 01 02 1A 02 61 62" },
        { "error answer", new Response { Error = new Response.Types.Error { Code = 5, Message = "x" } }, "12 05 08 05 12 01 78" },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelope_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        // The name labels the row in the test report; this assertion merely makes use of the
        // parameter.
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    /// <summary>
    /// Packed enums share one key and length: 0A 02 01 03 holds the kinds 1 and 3. In the long row
    /// the keys 0A, 12, 1A and 22 are fields 1 to 4, and 32 is field 6 (6 * 8 + 2), so key 2A for
    /// field 5 must not appear.
    /// </summary>
    public static TheoryData<string, IMessage, string> Authentication => new()
    {
        { "factor kinds are packed", Refs(FactorRefs.Types.FactorType.InstallToken, FactorRefs.Types.FactorType.GameCenterAuthData), "0A 02 01 03" },
        { "empty game center data", new GameCenterAuthData(), "" },
        {
            "authenticated skips number 5",
            new AuthResponse.Types.Authenticated
            {
                Id = new PlayerId { Value = "p" },
                Snapshot = new Player { Data = ByteString.CopyFrom(9) },
                SnapshotVersion = new PlayerDataVersion { Value = 2 },
                Used = Refs(FactorRefs.Types.FactorType.InstallToken),
                Unused = new BoundFactors { GoogleId = true },
            },
            "0A 03 0A 01 70 12 03 0A 01 09 1A 02 08 02 22 03 0A 01 01 32 02 10 01"
        },
    };

    [Theory]
    [MemberData(nameof(Authentication))]
    public void Authentication_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    [Fact]
    public void Factor_kinds_read_unpacked_and_keep_a_number_outside_the_table()
    {
        // Here each value carries its own key 08, the unpacked form. A protobuf parser has to
        // accept both forms for a repeated enum, so the result equals the packed list.
        var unpacked = FactorRefs.Parser.ParseFrom(Golden.Bytes("08 01 08 03"));
        Assert.Equal(Refs(FactorRefs.Types.FactorType.InstallToken, FactorRefs.Types.FactorType.GameCenterAuthData), unpacked);
        // Enums in proto3 are open: 7 has no name in the table, yet it is kept as a number and
        // written back unchanged.
        var seven = FactorRefs.Parser.ParseFrom(Golden.Bytes("0A 01 07"));
        Assert.Equal(7, (int)Assert.Single(seven.Types_));
        Assert.Equal("0A 01 07", Golden.Hex(seven.ToByteArray()));
        Assert.Equal(AuthResponse.ResultOneofCase.None, new AuthResponse().ResultCase);
    }

    /// <summary>
    /// Requests without content still need their key, since the key alone tells the kind: 1A 00 is
    /// field 3 and 62 00 is field 12 (12 * 8 + 2). The same presence rule keeps a From of version 0
    /// as 0A 00, distinct from no From at all.
    /// </summary>
    public static TheoryData<string, IMessage, string> PlayerCommandEventTime => new()
    {
        { "get_player kind", new Request { GetPlayer = new GetPlayerRequest() }, "1A 00" },
        { "get_current_time kind", new Request { GetCurrentTime = new GetCurrentTimeRequest() }, "62 00" },
        { "version 0", new PlayerDataVersion(), "" },
        { "find events from 0", new FindEventsRequest { From = new PlayerDataVersion(), To = new PlayerDataVersion { Value = 1 } }, "0A 00 12 02 08 01" },
        { "command without kind", new Command(), "" },
        { "transaction id key", new ExecuteCommandRequest { TransactionId = "t" }, "0A 01 74" },
        { "executed_at key", new ExecuteCommandResponse { ExecutedAt = new Timestamp { Seconds = 1 } }, "22 02 08 01" },
        { "one transaction", new FindEventsResponse { Transactions = { new FindEventsResponse.Types.Transaction() } }, "0A 00" },
    };

    [Theory]
    [MemberData(nameof(PlayerCommandEventTime))]
    public void Player_command_event_and_time_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    /// <summary>
    /// Two varints are worth tracing. Version -1 is sign-extended to 64 bits and so takes ten
    /// bytes. Port 7777 is 60 * 128 + 97, written low group first: 97 with the continuation bit is
    /// E1, then 60 is 3C. Port 0 is a default and disappears, while a set CatalogVersion of 0 stays
    /// as 12 00.
    /// </summary>
    public static TheoryData<string, IMessage, string> CatalogMatchmakingPostCombat => new()
    {
        { "one known catalog", Known("default", 3), "12 0F 0A 09 0A 07 64 65 66 61 75 6C 74 12 02 08 03" },
        { "no known catalogs", new GetCatalogsRequest(), "" },
        { "version 0 still written", Known("a", 0), "12 07 0A 03 0A 01 61 12 00" },
        { "version 0", new CatalogVersion(), "" },
        { "version -1", new CatalogVersion { Value = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "host and port", new HostAndPort { Host = "abcdefgh", Port = 7777 }, "0A 08 " + Golden.Ascii("abcdefgh") + " 10 E1 3C" },
        { "host and port 0", new HostAndPort { Host = "h" }, "0A 01 68" },
        { "in progress 30 s", new FindGameResponse { InProgress = new FindGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(30)) } }, "0A 04 0A 02 08 1E" },
        { "cancel find game", new CancelFindGameRequest(), "" },
        { "cancel find game answer", new CancelFindGameResponse(), "" },
        { "no participants", new GameResults(), "" },
    };

    [Theory]
    [MemberData(nameof(CatalogMatchmakingPostCombat))]
    public void Catalog_matchmaking_and_post_combat_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    [Fact]
    public void Oneofs_keep_the_last_member_and_merge_repeated_ones()
    {
        // Fields 1 and 2 belong to the same oneof, so the later one on the wire wins and the first
        // is dropped.
        var both = FindGameResponse.Parser.ParseFrom(Golden.Bytes("0A 00 12 00"));
        Assert.Equal(FindGameResponse.ResponseOneofCase.GameFound, both.ResponseCase);
        // The same member twice is merged instead of replaced: the first record brings 30 seconds,
        // the second 5 nanoseconds.
        var merged = FindGameResponse.Parser.ParseFrom(Golden.Bytes("0A 04 0A 02 08 1E 0A 04 0A 02 10 05"));
        Assert.Equal(new Duration { Seconds = 30, Nanos = 5 }, merged.InProgress.TimeTillExpiration);
        // An empty record is enough to select the case, so a reader must still expect a null
        // TimeTillExpiration.
        var empty = FindGameResponse.Parser.ParseFrom(Golden.Bytes("0A 00"));
        Assert.Equal(FindGameResponse.ResponseOneofCase.InProgress, empty.ResponseCase);
        Assert.Null(empty.InProgress.TimeTillExpiration);
        var payloads = ClientToServer.Parser.ParseFrom(Golden.Bytes("0A 00 12 00"));
        Assert.Equal(ClientToServer.PayloadOneofCase.RequestCompressed, payloads.PayloadCase);
    }

    [Fact]
    public void Setting_a_oneof_member_replaces_the_other_and_clearing_it_leaves_none()
    {
        var message = new ClientToServer { RequestUncompressed = new RequestEnvelope() };
        message.RequestCompressed = new Compressed();
        Assert.Equal(ClientToServer.PayloadOneofCase.RequestCompressed, message.PayloadCase);
        Assert.Null(message.RequestUncompressed);
        // Assigning null to the member in force clears the whole oneof, not just that member's
        // value.
        message.RequestCompressed = null;
        Assert.Equal(ClientToServer.PayloadOneofCase.None, message.PayloadCase);
    }

    [Fact]
    public void Unknown_fields_survive_a_round_trip_and_make_messages_unequal()
    {
        // A record under tag 0x0A is no known catalog of this request.
        var bytes = Golden.Bytes("0A 01 61 12 00");
        // 12 00 is one empty catalog in field 2. The field 1 record is kept aside as unknown and
        // written after the known fields, which is why the order is swapped in the output.
        var parsed = GetCatalogsRequest.Parser.ParseFrom(bytes);
        Assert.Single(parsed.Known);
        Assert.Equal("12 00 0A 01 61", Golden.Hex(parsed.ToByteArray()));
        // Equality includes the unknown fields, so a message with the same single empty catalog
        // still differs.
        Assert.NotEqual(new GetCatalogsRequest { Known = { new GetCatalogsRequest.Types.Catalog() } }, parsed);
        // Even a request with no content of its own carries unknown fields through.
        var cancel = CancelFindGameRequest.Parser.ParseFrom(Golden.Bytes("08 01"));
        Assert.Equal("08 01", Golden.Hex(cancel.ToByteArray()));
    }

    [Fact]
    public void An_empty_message_prints_as_braces_and_string_setters_refuse_null()
    {
        Assert.Equal("{ }", new Request().ToString());
        // Protobuf strings have no null state; absence is the empty string. The null! silences the
        // compiler so that the setter's run-time check is reached.
        Assert.Throws<ArgumentNullException>(() => new PlayerId { Value = null! });
    }

    /// <summary>
    /// The property is Types_ because the generated class already nests a class called Types. The
    /// initializer adds all elements of the array.
    /// </summary>
    private static FactorRefs Refs(params FactorRefs.Types.FactorType[] types) => new() { Types_ = { types } };

    /// <summary>
    /// Version is set even for 0, which makes the difference between 12 00 and no version field in
    /// the rows above.
    /// </summary>
    private static GetCatalogsRequest Known(string id, int version) => new()
    {
        Known = { new GetCatalogsRequest.Types.Catalog { Id = new CatalogId { Value = id }, Version = new CatalogVersion { Value = version } } },
    };
}
