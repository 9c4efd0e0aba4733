/*
 * Pins the wire format of the game gateway protocol, so that a change to a field number, type or
 * nesting shows up as a failing test. Three tables pair messages with the hex bytes they must
 * have, and their theories hand each pair to Golden.Check. The remaining tests go the other way,
 * parsing handwritten bytes to fix how oneofs behave, and check the position of message types in
 * their descriptors. In the hex, a tag byte holds the field number times eight plus the wire type,
 * so 0A is field 1 and 12 is field 2, both followed by a length.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.GameGateway.Protocol;

namespace Vantor.Tests.Gateway;

public sealed class GameMessageTests
{
    private static RequestId Id(string value) => new() { Value = value };

    /// <summary>
    /// In the keep-alive request, 0A 0B opens an envelope of 11 bytes: 0A 05 0A 03 61 62 63 is the
    /// id "abc", and 12 02 0A 00 a request holding an empty keep-alive. The answer is two bytes
    /// longer, as Success adds a level. Code 5003 is the varint 8B 27: 11 plus 39 times 128.
    /// </summary>
    public static TheoryData<string, IMessage, string> Envelopes => new()
    {
        {
            "keep-alive request",
            new GameToMeta { RequestUncompressed = new RequestEnvelope { RequestId = Id("abc"), Request = new Request { KeepAlive = new KeepAliveRequest() } } },
            "0A 0B 0A 05 0A 03 61 62 63 12 02 0A 00"
        },
        {
            "keep-alive answer",
            new MetaToGame
            {
                ResponseUncompressed = new ResponseEnvelope
                {
                    RequestId = Id("abc"),
                    Response = new Response { Success = new Response.Types.Success { KeepAlive = new KeepAliveResponse() } },
                },
            },
            "0A 0D 0A 05 0A 03 61 62 63 12 04 0A 02 0A 00"
        },
        { "error 5003", new Response { Error = new Error { Code = 5003, Message = "x" } }, "12 06 08 8B 27 12 01 78" },
        { "compressed at defaults", new Compressed(), "" },
        { "no payload", new MetaToGame(), "" },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelope_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    /// <summary>
    /// Scalars at their default are not written, so port 0 leaves no trace after the host and an
    /// empty message has no bytes at all.
    /// </summary>
    public static TheoryData<string, IMessage, string> Hosting => new()
    {
        { "member without case", new Member(), "" },
        { "host and port 0", new HostAndPort { Host = "h" }, "0A 01 68" },
        { "empty endpoint", new HostAndPort(), "" },
        { "empty hosting answer", new HostGamesResponse(), "" },
        { "empty bundle", new Bundle(), "" },
        { "player with empty data", new Player { Id = new PlayerId { Value = "p" } }, "0A 03 0A 01 70" },
        {
            "accept game",
            new AcceptGameRequest { GameHostId = new GameHostId { Value = "h" }, GameId = new GameId { Value = "g" } },
            "0A 03 0A 01 68 12 03 0A 01 67"
        },
    };

    [Theory]
    [MemberData(nameof(Hosting))]
    public void Hosting_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    /// <summary>
    /// A submessage that is set is written even when empty: version 0 gives 12 00, whereas no
    /// version would give nothing. A negative version is extended to 64 bits and takes ten varint
    /// bytes. In the last row 1A is field 3 and 1B the length 27 of the type name.
    /// </summary>
    public static TheoryData<string, IMessage, string> ExtensionResultCatalog => new()
    {
        {
            "one known catalog",
            new GetCatalogsRequest { Known = { new GetCatalogsRequest.Types.Catalog { Id = new CatalogId { Value = "default" }, Version = new CatalogVersion { Value = 3 } } } },
            "12 0F 0A 09 0A 07 64 65 66 61 75 6C 74 12 02 08 03"
        },
        { "no known catalogs", new GetCatalogsRequest(), "" },
        {
            "version 0 still written",
            new GetCatalogsRequest { Known = { new GetCatalogsRequest.Types.Catalog { Id = new CatalogId { Value = "a" }, Version = new CatalogVersion() } } },
            "12 07 0A 03 0A 01 61 12 00"
        },
        { "version -1", new CatalogVersion { Value = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        {
            "accept extension",
            new AcceptGameExtensionRequest { GameId = new GameId { Value = "g1" }, ExtensionId = new GameExtensionId { Value = "e7" } },
            "0A 04 0A 02 67 31 12 04 0A 02 65 37"
        },
        {
            "extension in progress",
            new ExtendGameResponse { InProgress = new ExtendGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(30)) } },
            "0A 04 0A 02 08 1E"
        },
        { "extension member without case", new ExtendGameRequest.Types.Member(), "" },
        {
            "result without statistics json",
            new SaveGameResultRequest { StatisticsTypeName = "RizidUdirozuvGameStatistics" },
            "1A 1B " + Golden.Ascii("RizidUdirozuvGameStatistics")
        },
    };

    [Theory]
    [MemberData(nameof(ExtensionResultCatalog))]
    public void Extension_result_and_catalog_messages_have_their_golden_bytes(string name, IMessage message, string hex)
    {
        Assert.NotNull(name);
        Golden.Check(message, hex);
    }

    [Fact]
    public void Oneofs_keep_the_last_member_and_merge_a_repeated_one()
    {
        // Both members of the oneof are present and empty; the later one, field 2, replaces the
        // first.
        var errorLast = Response.Parser.ParseFrom(Golden.Bytes("0A 00 12 00"));
        Assert.Equal(Response.ResponseOneofCase.Error, errorLast.ResponseCase);
        // Success occurs twice and is merged, but the two parts set different members of its own
        // oneof, so there the later one wins again.
        var merged = Response.Parser.ParseFrom(Golden.Bytes("0A 02 0A 00 0A 02 12 00"));
        Assert.Equal(Response.Types.Success.SuccessOneofCase.GetCatalogs, merged.Success.SuccessCase);
        var botLast = Member.Parser.ParseFrom(Golden.Bytes("0A 00 12 00"));
        Assert.Equal(Member.MemberOneofCase.Bot, botLast.MemberCase);
        // Here the two parts of the player member set different plain fields, attributes first and
        // then the player, so the merge must keep both.
        var player = Member.Parser.ParseFrom(Golden.Bytes("0A 02 0A 00 0A 04 12 02 0A 00"));
        Assert.NotNull(player.Player.Attributes);
        Assert.NotNull(player.Player.Player);
        var bot = ExtendGameRequest.Types.Member.Parser.ParseFrom(Golden.Bytes("12 00"));
        Assert.Equal(ExtendGameRequest.Types.Member.MemberOneofCase.Bot, bot.MemberCase);
        Assert.Null(bot.Bot.Attributes);
        var extension = ExtendGameResponse.Parser.ParseFrom(Golden.Bytes("0A 00 12 00"));
        Assert.Equal(ExtendGameResponse.ResponseOneofCase.Extension, extension.ResponseCase);
        // Empty input is a valid message, which is why a payload case of None has to be handled by
        // whoever reads it.
        Assert.Equal(MetaToGame.PayloadOneofCase.None, MetaToGame.Parser.ParseFrom([]).PayloadCase);
    }

    /// <summary>
    /// Positions count from zero in declaration order, so HostAndPort at 45 is the last of 46.
    /// Inserting, removing or reordering a message in the definition shifts those after it and
    /// breaks these checks.
    /// </summary>
    [Fact]
    public void Descriptors_stand_at_their_positions_in_the_file()
    {
        var file = RequestReflection.Descriptor;
        Assert.Equal(46, file.MessageTypes.Count);
        Assert.Same(GameExtensionId.Descriptor, file.MessageTypes[37]);
        Assert.Same(RequestId.Descriptor, file.MessageTypes[28]);
        Assert.Same(Error.Descriptor, file.MessageTypes[29]);
        Assert.Same(HostAndPort.Descriptor, file.MessageTypes[45]);
        Assert.Same(ExtendGameRequest.Types.BotMember.Descriptor, ExtendGameRequest.Descriptor.NestedTypes[3]);
        Assert.Equal(["InProgress", "Extension"], ExtendGameResponse.Descriptor.NestedTypes.Select(t => t.Name));
        Assert.Same(Compressed.Descriptor, BaseReflection.Descriptor.MessageTypes[2]);
        // The full names are needed from here on because the other gateway protocol has types with
        // the same names, such as Response, in its own descriptor.
        Assert.Equal(48, Vantor.Gateway.Protocol.RequestReflection.Descriptor.MessageTypes.Count);
        Assert.Same(Vantor.Gateway.Protocol.Response.Descriptor, Vantor.Gateway.Protocol.RequestReflection.Descriptor.MessageTypes[3]);
        Assert.Same(Vantor.Gateway.Protocol.CustomCommand.Descriptor, Vantor.Gateway.Protocol.CommandReflection.Descriptor.MessageTypes[1]);
    }
}
