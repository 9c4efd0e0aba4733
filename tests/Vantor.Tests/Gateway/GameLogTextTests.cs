/*
 * Checks that game gateway messages and server-side models lose their secret attribute values, and
 * nothing else, when they are turned into log text. The message rows place attribute bundles at
 * different depths; the helper Bundles walks a message through its descriptors and reads each
 * bundle it finds. Comparing the bundles before and after redaction then shows key by key what
 * changed. Further tests cover bundles that cannot be read, messages without secrets, and the
 * models' own ToString.
 */
using Google.Protobuf;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client;
using Vantor.GameGateway.Protocol;
using Vantor.Serialization;

namespace Vantor.Tests.Gateway;

/// <summary>Game gateway messages on their way to a log line: the server token and the match tickets inside attribute bundles are masked.</summary>
public class GameLogTextTests
{
    /// <summary>
    /// Goes through the real serializer, because a protocol bundle holds opaque bytes and redaction
    /// has to read them to find the keys.
    /// </summary>
    private static GameGateway.Protocol.Bundle Attributes(params (string Key, string Value)[] values) => new()
    {
        Data = ByteString.CopyFrom(Serializer.BundleToBytes(new ReadonlyBundle(values.ToDictionary(v => (BundlePath)v.Key, v => (BundleValue)v.Value), false))),
    };

    /// <summary>
    /// One member with a ticket and one without, so a masked bundle and an untouched one sit side
    /// by side in the same message.
    /// </summary>
    private static Team TicketTeam() => new()
    {
        Id = new TeamId { Value = "A" },
        Members =
        {
            new Member { Player = new PlayerMember { Attributes = Attributes(("match_ticket", "SECRET"), ("gearscore", "12")), Player = new Player { Id = new PlayerId { Value = "p1" } } } },
            new Member { Bot = new BotMember { Attributes = Attributes(("bot_preset", "bot_easy")), Player = new Player { Id = new PlayerId { Value = "bot:1" } } } },
        },
    };

    /// <summary>
    /// Each row hides at least one value "SECRET", from a bundle directly on a request down to one
    /// inside a member of a team of an offered game. A new message type that carries attributes
    /// should get a row here.
    /// </summary>
    public static TheoryData<string, IMessage> Messages => new()
    {
        { "host_games with the token", new Request { HostGames = new HostGamesRequest { Attributes = Attributes(("host_token", "SECRET"), ("region", "eu")) } } },
        {
            "an enveloped host_games",
            new GameToMeta { RequestUncompressed = new RequestEnvelope { Request = new Request { HostGames = new HostGamesRequest { Attributes = Attributes(("host_token", "SECRET")) } } } }
        },
        { "offered games", new Response { Success = new Response.Types.Success { HostGames = new HostGamesResponse { Games = { new HostGamesResponse.Types.Game { Teams = { TicketTeam() } } } } } } },
        {
            "a running game offered for extension",
            new Request
            {
                ExtendGame = new ExtendGameRequest
                {
                    Attributes = Attributes(("gear_score", "3")),
                    Teams =
                    {
                        new ExtendGameRequest.Types.Team
                        {
                            Members = { new ExtendGameRequest.Types.Member { Player = new ExtendGameRequest.Types.PlayerMember { Attributes = Attributes(("match_ticket", "SECRET")) } } },
                        },
                    },
                },
            }
        },
        { "an extension", new Response { Success = new Response.Types.Success { ExtendGame = new ExtendGameResponse { Extension = new ExtendGameResponse.Types.Extension { Teams = { TicketTeam() } } } } } },
        { "a bare team", TicketTeam() },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Secret_attributes_are_masked_in_every_bundle_and_the_rest_is_kept(string name, IMessage message)
    {
        Assert.NotNull(name);
        // Kept to show at the end that redaction left the message itself alone; the same object
        // may still have to be sent with its real token.
        var before = message.ToByteString();
        var redacted = GatewayLogText.Redacted(message);

        var original = Bundles(message).ToList();
        var masked = Bundles(redacted).ToList();
        // Checked before the pairing below, since Zip stops at the shorter list and would hide a
        // lost bundle.
        Assert.Equal(original.Count, masked.Count);
        // Guards the next check, which would pass without proving anything if a row held no
        // secret.
        Assert.Contains(original, b => b.Values.Any(v => v.ToString() == "SECRET"));
        Assert.DoesNotContain(masked, b => b.Values.Any(v => v.ToString() == "SECRET"));
        foreach (var (was, now) in original.Zip(masked))
        {
            // Keys are sorted because the order within a bundle does not matter here, only that
            // none is lost or added.
            Assert.Equal(was.Keys.Select(k => k.ToString()).Order(), now.Keys.Select(k => k.ToString()).Order());
            // For the ticket team, match_ticket must turn from "SECRET" into the mask text while
            // gearscore stays "12".
            foreach (var key in was.Keys)
                Assert.Equal(GatewayLogText.SecretAttributes.Contains(key.ToString()) ? GatewayLogText.MaskText : was[key].ToString(), now[key].ToString());
        }
        Assert.Equal(before, message.ToByteString());
        Assert.Equal(redacted.ToString(), GatewayLogText.Format(message));
    }

    [Fact]
    public void A_bundle_that_does_not_read_and_a_message_without_secrets_are_shown_as_they_are()
    {
        // These two bytes stand for a bundle that cannot be read; formatting must then fall back
        // to the plain message text instead of throwing.
        var broken = new Request { HostGames = new HostGamesRequest { Attributes = new GameGateway.Protocol.Bundle { Data = ByteString.CopyFrom(0xFF, 0x01) } } };
        Assert.Equal(broken.ToString(), GatewayLogText.Format(broken));
        var plain = new Request { HostGames = new HostGamesRequest { Attributes = Attributes(("region", "eu")) } };
        Assert.Equal(plain.ToString(), GatewayLogText.Format(plain));
    }

    [Fact]
    public void The_text_forms_of_the_server_side_models_mask_the_ticket_and_the_token()
    {
        // Both secrets share one value, so a single Replace of the mask text at the end can
        // restore the full text. That proves the rest of the text was not altered.
        var attributes = new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["match_ticket"] = "SECRET", ["host_token"] = "SECRET", ["gearscore"] = 12.0 }, false);
        var id = new Vantor.Domain.Model.Players.PlayerId("p1");
        var player = new GameGateway.Client.Domain.Model.Player(id, null!);
        var models = new object[]
        {
            new GameGateway.Client.Domain.Model.PlayerMember(attributes, player),
            new GameGateway.Client.Domain.Model.BotMember(attributes, player),
            new GameGateway.Client.Domain.Model.ExtendableGame.PlayerMember(attributes, id),
            new GameGateway.Client.Domain.Model.ExtendableGame.BotMember(attributes),
        };
        Assert.All(models, m => Assert.DoesNotContain("SECRET", m.ToString(), StringComparison.Ordinal));
        // Without this check, a ToString that left the attributes out altogether would pass too.
        Assert.All(models, m => Assert.Contains("gearscore", m.ToString(), StringComparison.Ordinal));
        Assert.Equal(attributes.ToString(), GatewayLogText.Attributes(attributes).Replace(GatewayLogText.MaskText, "SECRET", StringComparison.Ordinal));
    }

    /// <summary>Every attribute bundle of a message, read, in field order.</summary>
    private static IEnumerable<Dictionary<BundlePath, BundleValue>> Bundles(IMessage message)
    {
        // A bundle ends the descent: its content is serialized bytes, not further message fields.
        if (message is GameGateway.Protocol.Bundle bundle)
        {
            yield return Serializer.BundleFromBytes(bundle.Data.ToByteArray()).ToDictionary();
            yield break;
        }
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder().Where(f => f.FieldType == Google.Protobuf.Reflection.FieldType.Message))
        {
            var value = field.Accessor.GetValue(message);
            // An unset message field yields null and so adds nothing, while a repeated field gives
            // all its items. For the ticket team the walk goes through Members, then each member's
            // player or bot, and returns two bundles.
            var items = field.IsRepeated ? ((System.Collections.IList)value).Cast<IMessage>() : value is IMessage one ? [one] : [];
            foreach (var found in items.SelectMany(Bundles))
                yield return found;
        }
    }
}
