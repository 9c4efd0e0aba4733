/*
 * Signs players in through the real meta client against a running host, and checks both the result
 * and what the connection may do afterwards. Empty factors create a player and hand out an install
 * token; sending that token back finds the same player. A refusal takes one of two forms: a
 * BadFactors result for factors that do not hold, or an error code for calls made while signed out
 * and for sign-ups past the limit. The limit test moves time with ManualClock instead of waiting.
 */
using Vantor.Common;
using Vantor.Gateway.Client.Exceptions;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Host.Hosting;
using Vantor.Host.Meta;
using Vantor.Host.Tests.Hosting;
using Vantor.Infrastructure;

namespace Vantor.Host.Tests.Meta;

/// <summary>Sign-in over the real meta client: a new player with its install token, that token again, and what is refused.</summary>
public sealed class SignInTests
{
    [Fact]
    public async Task A_new_player_gets_a_token_that_signs_it_in_again_on_another_connection()
    {
        await using var host = new HostFixture();
        var first = await (await host.MetaClientAsync("first")).Api.AuthAsync(new Factors(), null, false);
        var created = Assert.IsType<AuthResult.Authenticated>(first);
        var token = created.Unused.InstallToken.Value.Value;
        Assert.Matches("^[0-9a-f]{64}$", token);
        Assert.Equal(1000, created.PlayerSnapshot.Wallet[TestGame.Soft]);

        // The token alone decides who signs in: a different device id goes along and the player is
        // still the same.
        var again = await (await host.MetaClientAsync("second")).Api.AuthAsync(new Factors { InstallToken = Option.Some(new InstallToken(token)) },
            FixtureBundles.DeviceId("someone-elses-device"), false);
        var signedIn = Assert.IsType<AuthResult.Authenticated>(again);
        Assert.Equal(created.PlayerId, signedIn.PlayerId);
        // The token counts as used, and no second one is issued in its place.
        Assert.True(signedIn.Used.InstallToken.IsExists);
        Assert.True(signedIn.Unused.InstallToken.IsEmpty);
    }

    public static TheoryData<string> RefusedFactors => new() { "unknown_token", "empty_token", "google", "game_center" };

    [Theory]
    [MemberData(nameof(RefusedFactors))]
    public async Task Unknown_tokens_and_unverifiable_factors_are_bad_factors_and_leave_the_connection_signed_out(string kind)
    {
        await using var host = new HostFixture();
        var (_, api) = await host.MetaClientAsync();
        var factors = kind switch
        {
            "unknown_token" => new Factors { InstallToken = Option.Some(new InstallToken(new string('a', 64))) },
            "empty_token" => new Factors { InstallToken = Option.Some(new InstallToken("")) },
            "google" => new Factors { GoogleIdToken = Option.Some(new GoogleIdToken("a.b.c")) },
            _ => new Factors { GameCenterAuthData = Option.Some(new GameCenterAuthData("https://example.invalid/key", "G:1", "bundle", 1, "c2FsdA==", "c2ln")) },
        };
        var result = Assert.IsType<AuthResult.BadFactors>(await api.AuthAsync(factors, null, false));
        // Which factor is named depends on the case, so it is enough that one of them is.
        Assert.True(result.Invalid.InstallToken.IsExists || result.Invalid.GoogleIdToken.IsExists || result.Invalid.GameCenterAuthData.IsExists);
        // Asking for the player needs a signed-in connection, so the error code shows that the
        // failed attempt did not open it.
        var refused = await Assert.ThrowsAsync<ServerException>(() => api.GetPlayerAsync());
        Assert.Equal(Host.Meta.MetaErrors.NotSignedIn, refused.ErrorCode);
    }

    [Fact]
    public async Task Before_sign_in_only_time_catalogs_and_keep_alive_are_answered()
    {
        await using var host = new HostFixture();
        var (_, api) = await host.MetaClientAsync();
        var time = await api.GetCurrentTimeAsync();
        // The host runs on real time here, so a minute either way allows for a slow run.
        Assert.InRange(time, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));
        var catalogs = await api.GetCatalogsAsync([]);
        var catalog = Assert.Single(catalogs);
        Assert.Equal(HostFixture.Catalog.Version, catalog.Version);
        // A catalog the client already has at the current version is left out. One with another
        // version is sent, even when the client's number is higher by one, so versions are
        // compared for equality and not for age.
        Assert.Empty(await api.GetCatalogsAsync([new KnownCatalog(catalog.Id, catalog.Version)]));
        Assert.Single(await api.GetCatalogsAsync([new KnownCatalog(catalog.Id, new Vantor.Domain.Model.Catalogs.CatalogVersion(catalog.Version.Value + 1))]));
        var refused = await Assert.ThrowsAsync<ServerException>(() => api.FindEvents(new Vantor.Sandbox.PlayerDataVersion(0), new Vantor.Sandbox.PlayerDataVersion(1)));
        Assert.Equal(Host.Meta.MetaErrors.NotSignedIn, refused.ErrorCode);
    }

    [Fact]
    public async Task Sign_ups_from_one_address_past_the_limit_are_refused_429_while_known_players_sign_in_and_a_minute_later_sign_ups_resume()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings { SignUpsPerMinute = 3 }, clock);
        var (client, api) = await host.MetaClientAsync();
        var tokens = new List<InstallToken>();
        // These three sign-ups use up the whole allowance. Their tokens are kept for signing in a
        // known player later.
        for (var n = 0; n < 3; n++)
            tokens.Add(Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false)).Unused.InstallToken.Value);

        var signUp = new Vantor.Gateway.Protocol.Request { Auth = new Vantor.Gateway.Protocol.AuthRequest { Factors = new Vantor.Gateway.Protocol.Factors() } };
        // The request goes through the client directly, so the error code can be read from the
        // response itself.
        var refused = await client.Handle(RequestId.Generate(), signUp, HostFixture.Patience);
        Assert.Equal(MetaErrors.TooManyRequests, refused!.Error.Code);
        // A known player still gets in while new ones are refused: signing in by token does not
        // need the allowance.
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors { InstallToken = Option.Some(tokens[0]) }, null, false));

        // Three a minute is one every 20 seconds, so 21 seconds give back exactly one sign-up: the
        // next succeeds and the one after it is refused.
        clock.Advance(TimeSpan.FromSeconds(21));
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        Assert.Equal(MetaErrors.TooManyRequests, (await client.Handle(RequestId.Generate(), signUp, HostFixture.Patience))!.Error.Code);
        // A full minute gives back all three (60 / 20), so three in a row pass again.
        clock.Advance(TimeSpan.FromMinutes(1));
        for (var n = 0; n < 3; n++)
            Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
    }
}
