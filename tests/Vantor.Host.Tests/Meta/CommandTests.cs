/*
 * Sends commands through a real client to a host started for each test and checks the player's
 * version and wallet afterwards. A test authenticates with empty factors to create a player, who
 * begins with 1000 soft currency, and a second connection becomes the same player by presenting
 * the install token of the first. Each executed command raises the version by one, so an unchanged
 * version proves that nothing ran. Well-formed commands go through the api wrapper; requests whose
 * raw error answer matters go through the client's Handle.
 */
using Vantor.Common.Logging;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Protocol;
using Vantor.Host.Meta;
using Vantor.Host.Tests.Hosting;
using Vantor.Infrastructure;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using SandboxVersion = Vantor.Sandbox.PlayerDataVersion;

namespace Vantor.Host.Tests.Meta;

/// <summary>Commands and missed events over the real meta client and sandbox.</summary>
public sealed class CommandTests
{
    [Fact]
    public async Task A_whitelisted_command_changes_the_player_once_per_transaction_id_and_its_events_can_be_found_again()
    {
        await using var host = new HostFixture();
        var sandbox = await host.SandboxAsync();
        var created = Assert.IsType<AuthResult.Authenticated>(await sandbox.AuthAsync(new Factors(), null));
        var id = TransactionId.Generate();
        // The starting 1000 makes 1005 here and 1012 after the second grant of 7, which has an id
        // of its own and therefore counts as a new transaction.
        var first = await sandbox.Exec(new GrantSoftTestCommand { Amount = 5 }, id);
        Assert.Equal(1005, first.Player.Snapshot.Wallet[TestGame.Soft]);
        var second = await sandbox.Exec(new GrantSoftTestCommand { Amount = 7 }, TransactionId.Generate());
        Assert.Equal(1012, second.Player.Snapshot.Wallet[TestGame.Soft]);

        // The first transaction id again, from another connection of the player, is answered from the stored
        // transaction and changes nothing.
        var (_, api) = await host.MetaClientAsync("again");
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors { InstallToken = created.Unused.InstallToken }, null, false));
        var (before, _) = await api.GetPlayerAsync();
        // The amount differs on purpose from the first call's 5: if the id were not recognised,
        // the wallet would show 1112. The answer carries the version of the first execution, not
        // the player's current one.
        var repeated = await api.ExecuteAsync(new GrantSoftTestCommand { Amount = 100 }, id);
        var (after, snapshot) = await api.GetPlayerAsync();
        Assert.Equal(before, after);
        Assert.Equal(first.Transaction.VersionAfterExecution, repeated.VersionAfterExecution);
        Assert.Equal(1012, snapshot.Wallet[TestGame.Soft]);

        var transactions = await api.FindTransactionEventsAsync(new SandboxVersion(1), after);
        // The range includes both ends and each version has one transaction, so 1 to N gives N of
        // them and N to N gives one. A range wholly past the last version is empty and not an
        // error.
        Assert.Equal(after.Value, transactions.Count);
        Assert.Single(await api.FindTransactionEventsAsync(after, after));
        Assert.Empty(await api.FindTransactionEventsAsync(new SandboxVersion(after.Value + 1), new SandboxVersion(after.Value + 5)));
    }

    /// <summary>
    /// Columns: transaction id, command type, body, expected code. The first five rows break only
    /// the id: upper case, 16 digits, 32 digits with a newline after or before them, and 31 digits
    /// plus a newline. The last has the right length, so counting characters is not enough; a .NET
    /// regex ending in $ would accept a trailing newline. The other rows have a valid id, so the
    /// type or the cut-off JSON must be the reason.
    /// </summary>
    public static TheoryData<string, string, string, int> RefusedCommands => new()
    {
        { "0123456789ABCDEF0123456789ABCDEF", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":1}", MetaErrors.BadRequest },
        { "0123456789abcdef", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":1}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcdef\n", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":1}", MetaErrors.BadRequest },
        { "\n0123456789abcdef0123456789abcdef", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":1}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcde\n", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":1}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcdef", CommandWhitelist.WireName(typeof(HiddenTestCommand)), "{}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcdef", "Vantor.Sandbox.AdminPanel.AddCurrencyCommand", "{}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcdef", "System.IO.File", "{}", MetaErrors.BadRequest },
        { "0123456789abcdef0123456789abcdef", CommandWhitelist.WireName(typeof(GrantSoftTestCommand)), "{\"Amount\":", MetaErrors.BadRequest },
    };

    [Theory]
    [MemberData(nameof(RefusedCommands))]
    public async Task A_bad_transaction_id_an_unlisted_type_or_an_unreadable_body_is_refused_and_changes_nothing(string transactionId, string type, string json, int code)
    {
        await using var host = new HostFixture();
        var (client, api) = await host.MetaClientAsync();
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        var (before, _) = await api.GetPlayerAsync();
        // Built by hand, since the malformed id, type and body must reach the host as they are and
        // the error code is read from the raw response.
        var response = await client.Handle(RequestId.Generate(), new Request
        {
            ExecuteCommand = new ExecuteCommandRequest { TransactionId = transactionId, Command = new Command { Custom = new CustomCommand { TypeFullName = type, Json = json } } },
        }, HostFixture.Patience);
        Assert.Equal(code, response!.Error.Code);
        var (after, snapshot) = await api.GetPlayerAsync();
        Assert.Equal(before, after);
        Assert.Equal(1000, snapshot.Wallet[TestGame.Soft]);
    }

    [Fact]
    public async Task A_rule_refusal_answers_422_with_its_message_and_a_host_failure_500_logging_the_client_text_cut_on_one_line()
    {
        await using var host = new HostFixture();
        var (client, api) = await host.MetaClientAsync();
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        // 2000 repeats of 19 characters make 38,000, each with a line break followed by what looks
        // like a new log entry. Logged as it is, it would flood the log and forge lines in it.
        var text = string.Concat(Enumerable.Repeat("forged\nError: line ", 2000));

        // ByRule chooses how the command fails: by a rule of the game or by an unexpected failure.
        // Each call generates a new transaction id, so the second is executed and not answered
        // from the first.
        async Task<Response.Types.Error> Fail(bool byRule)
        {
            var json = System.Text.Json.JsonSerializer.Serialize(new FailTestCommand { ByRule = byRule, Text = byRule ? "not enough gems" : text });
            var response = await client.Handle(RequestId.Generate(), new Request
            {
                ExecuteCommand = new ExecuteCommandRequest
                {
                    TransactionId = TransactionId.Generate().Value,
                    Command = new Command { Custom = new CustomCommand { TypeFullName = CommandWhitelist.WireName(typeof(FailTestCommand)), Json = json } },
                },
            }, HostFixture.Patience);
            return response!.Error;
        }

        var refused = await Fail(byRule: true);
        Assert.Equal((MetaErrors.Refused, "Refused: not enough gems"), (refused.Code, refused.Message));
        // A refusal by rule is a normal outcome: the player gets the message and the error log
        // stays empty.
        Assert.Empty(host.Log.Errors);

        var broken = await Fail(byRule: false);
        // For an unexpected failure the client gets a fixed sentence; the details go to the log,
        // as exactly one entry.
        Assert.Equal((MetaErrors.Internal, "The request failed"), (broken.Code, broken.Message));
        Assert.True(host.Log.Errors.TryDequeue(out var logged));
        Assert.Empty(host.Log.Errors);
        var firstLine = logged.Split('\n')[0];
        Assert.Contains("Broken: forged\\u000aError: line ", firstLine, StringComparison.Ordinal);
        Assert.InRange(firstLine.Length, 0, 2 * OutsideText.MaxLength);
        Assert.DoesNotContain(logged.Split('\n').Skip(1), l => l.Contains("forged", StringComparison.Ordinal));
        // The connection must still answer after both failures; this call would throw or time out
        // otherwise.
        await api.GetPlayerAsync();
    }

    [Fact]
    public async Task Two_connections_of_one_player_never_interleave_their_commands()
    {
        await using var host = new HostFixture();
        var (_, first) = await host.MetaClientAsync("first");
        var created = (AuthResult.Authenticated)await first.AuthAsync(new Factors(), null, false);
        var (_, second) = await host.MetaClientAsync("second");
        Assert.IsType<AuthResult.Authenticated>(await second.AuthAsync(new Factors { InstallToken = created.Unused.InstallToken }, null, false));
        var (start, _) = await first.GetPlayerAsync();

        async Task<List<Vantor.Sandbox.Transaction>> Run(Vantor.Gateway.Client.GatewayApi api)
        {
            var done = new List<Vantor.Sandbox.Transaction>();
            // Within one connection each command waits for the one before, so the contention comes
            // from the two loops running at the same time.
            for (var i = 0; i < 50; i++)
                done.Add(await api.ExecuteAsync(new GrantSoftTestCommand { Amount = 1 }, TransactionId.Generate()));
            return done;
        }

        var results = await Task.WhenAll(Run(first), Run(second));
        var transactions = results.SelectMany(r => r).OrderBy(t => t.VersionAfterExecution.Value).ToList();
        // Two times 50 commands must give the versions start + 1 to start + 100 with no gap and no
        // duplicate. Two commands that read the same state would share a version, and one grant
        // would be missing from the final 1100.
        Assert.Equal(Enumerable.Range(start.Value + 1, 100), transactions.Select(t => t.VersionAfterExecution.Value));
        Assert.All(transactions, t => Assert.Equal(t.VersionBeforeExecution.Value + 1, t.VersionAfterExecution.Value));
        var (end, snapshot) = await second.GetPlayerAsync();
        Assert.Equal(start.Value + 100, end.Value);
        Assert.Equal(1100, snapshot.Wallet[TestGame.Soft]);
    }

    [Fact]
    public async Task Get_catalog_and_bind_auth_factors_get_error_answers()
    {
        await using var host = new HostFixture();
        var (client, api) = await host.MetaClientAsync();
        // Authenticated first, so that the answers below are about the requests themselves and not
        // about a missing login.
        Assert.IsType<AuthResult.Authenticated>(await api.AuthAsync(new Factors(), null, false));
        var catalog = await client.Handle(RequestId.Generate(), new Request { GetCatalog = new GetCatalogRequest() }, HostFixture.Patience);
        var bind = await client.Handle(RequestId.Generate(), new Request { BindAuthFactors = new BindAuthFactorsRequest() }, HostFixture.Patience);
        Assert.Equal(MetaErrors.NotSupported, catalog!.Error.Code);
        Assert.Equal(MetaErrors.NotSupported, bind!.Error.Code);
    }
}
