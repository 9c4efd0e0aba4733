/*
 * Checks that the gateway client's model types and its log formatter keep secret values out of
 * text, and that auth results behave as the callers expect. The first tests build model objects
 * directly and look at their text, copying, dispatch and equality. The formatter tests feed
 * protocol messages to GatewayLogText.Format, with the marker text SECRET placed at different
 * depths, and look for that marker in the output. No link or server takes part, so a failure
 * points at the types themselves.
 */
using Vantor.Common;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Protocol;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using GameCenterAuthData = Vantor.Gateway.Client.Domain.Model.Auth.GameCenterAuthData;
using HostAndPort = Vantor.Gateway.Client.Domain.Model.HostAndPort;
using InstallToken = Vantor.Gateway.Client.Domain.Model.Auth.InstallToken;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;
using BoundFactors = Vantor.Gateway.Client.Domain.Model.Auth.BoundFactors;
using GoogleIdToken = Vantor.Gateway.Protocol.GoogleIdToken;

namespace Vantor.Tests.Gateway;

public sealed class ClientModelTests
{
    /// <summary>
    /// Gives a different number for each result case, so the number that Accept returns tells which
    /// overload was called.
    /// </summary>
    private sealed class Which : IAuthResultVisitor<int>
    {
        public int Visit(AuthResult.Authenticated result) => 1;

        public int Visit(AuthResult.Ambiguous result) => 2;

        public int Visit(AuthResult.BadFactors result) => 3;
    }

    [Fact]
    public void Factor_texts_mask_every_value()
    {
        // Factors that are not set leave no trace in the text, not even their names.
        Assert.Equal("", new Factors().ToString());
        // Only the token, the salt and the signature turn into ***. The key URL, player, bundle
        // and timestamp stay readable, so 17 is printed as it is.
        var factors = new Factors
        {
            InstallToken = Option<InstallToken>.Some(new InstallToken("tok-123")),
            GameCenterAuthData = Option<GameCenterAuthData>.Some(new GameCenterAuthData("u", "p", "b", 17, "salt-1", "sig-1")),
        };
        Assert.Equal("InstallToken:Value=***,GameCenterAuthData:PublicKeyUrl=u,PlayerId=p,BundleId=b,Timestamp=17,SaltBase64=***,SignatureBase64=***", factors.ToString());
    }

    [Fact]
    public void Results_copy_their_players_and_visit_only_their_own_case()
    {
        var players = new List<AuthResult.Player> { new(new PlayerId("a"), GatewayBlobs.Player("a"), new Factors(), new BoundFactors(default, false, false)) };
        var ambiguous = new AuthResult.Ambiguous(players);
        // Emptying the source list after construction shows that the result holds its own copy; a
        // shared list would leave no player to find below.
        players.Clear();
        Assert.Single(ambiguous.Players);
        Assert.Equal(2, ambiguous.Accept(new Which()));
        Assert.Equal(3, new AuthResult.BadFactors(new Factors(), new Factors()).Accept(new Which()));
        // Two instances with the same host and port are not equal, so a comparison or a dictionary
        // lookup by value would miss.
        Assert.NotEqual(new HostAndPort("h", 1), new HostAndPort("h", 1));
    }

    /// <summary>
    /// Each row wraps the marker in another message type, from a bare token up to a whole frame,
    /// because masking must not depend on which message the formatter is handed.
    /// </summary>
    public static TheoryData<string, Google.Protobuf.IMessage> Secrets => new()
    {
        { "request", new Request { Auth = new AuthRequest { Factors = new Vantor.Gateway.Protocol.Factors { InstallToken = new Vantor.Gateway.Protocol.InstallToken { Value = "SECRET" } } } } },
        { "bind request", new RequestEnvelope { Request = new Request { BindAuthFactors = new BindAuthFactorsRequest { Factors = new Vantor.Gateway.Protocol.Factors { GoogleIdToken = new GoogleIdToken { Value = "SECRET" } } } } } },
        {
            "plain frame",
            new ClientToServer
            {
                RequestUncompressed = new RequestEnvelope
                {
                    Request = new Request { Auth = new AuthRequest { Factors = new Vantor.Gateway.Protocol.Factors { GameCenterAuthData = new Vantor.Gateway.Protocol.GameCenterAuthData { SaltBase64 = "SECRET", SignatureBase64 = "SECRET" } } } },
                },
            }
        },
        {
            "ambiguous answer",
            new Response { Success = new Response.Types.Success { Auth = new AuthResponse { Ambiguous = new AuthResponse.Types.Ambiguous { Options = { new AuthResponse.Types.Ambiguous.Types.PlayerOption { Unused = new Vantor.Gateway.Protocol.BoundFactors { InstallToken = new Vantor.Gateway.Protocol.InstallToken { Value = "SECRET" } } } } } } } }
        },
        { "bare token", new Vantor.Gateway.Protocol.InstallToken { Value = "SECRET" } },
        { "bare game center data", new Vantor.Gateway.Protocol.GameCenterAuthData { PlayerId = "gc", SaltBase64 = "SECRET", SignatureBase64 = "SECRET" } },
        { "bound factors", new Vantor.Gateway.Protocol.BoundFactors { InstallToken = new Vantor.Gateway.Protocol.InstallToken { Value = "SECRET" } } },
        {
            "match ticket in an answer",
            new Response { Success = new Response.Types.Success { FindGame = new FindGameResponse { GameFound = new FindGameResponse.Types.GameFound { MatchTicket = "SECRET" } } } }
        },
        { "bare find-game answer", new FindGameResponse { GameFound = new FindGameResponse.Types.GameFound { MatchTicket = "SECRET" } } },
    };

    [Theory]
    [MemberData(nameof(Secrets))]
    public void The_log_formatter_masks_factor_values_wherever_they_sit(string name, Google.Protobuf.IMessage message)
    {
        Assert.NotNull(name);
        // Formatting must work without changing the message: masks written into the message itself
        // would go out to the gateway in place of the real values.
        var before = message.ToString();
        Assert.DoesNotContain("SECRET", GatewayLogText.Format(message), StringComparison.Ordinal);
        Assert.Equal(before, message.ToString());
    }

    [Fact]
    public void The_log_formatter_caps_long_texts()
    {
        // The 10,000 characters are meant to lie far above the cap. The result may pass MaxLength
        // by fewer than 40 characters, so MaxLength is not an exact bound on the text.
        var long_ = new CustomCommand { Json = new string('x', 10_000) };
        Assert.True(GatewayLogText.Format(long_).Length < GatewayLogText.MaxLength + 40);
    }
}
