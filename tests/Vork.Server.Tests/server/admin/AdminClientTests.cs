/*
 * Drives GameServerRequestModel over real HTTP against the server that AdminFixture runs on a free
 * loopback port, where RecordingServerApi notes the calls that reach it. A request method returns
 * a holder straight away, and the test then calls Update until that holder has ended. Collect runs
 * this loop; as the test thread also plays the server's main thread, it pumps the server's jobs
 * between the updates. Other tests cover silent and closed ports, host checks, URL building,
 * escaping and the reading of the token.
 */
using System.Net;
using System.Net.Sockets;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Vork.Server.GameManagement;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Admin;

/// <summary>The client's admin requests against the real admin interface on 127.0.0.1, and against hosts that fail.</summary>
[Collection(LogCollection.Name)]
public sealed class AdminClientTests
{
    private const string Game = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Host = "127.0.0.1";
    /// <summary>
    /// Bounds the wait in Collect, so it has to stay well above the 300 ms time-out given to the
    /// silent host's model.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>Operation → the body the server answers and the admin call it made.</summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { nameof(IGameServerRequestModel.GetRoomList), RecordingServerApi.Games, "games" },
        { nameof(IGameServerRequestModel.ExecuteKillCheatCommand), $"Cheat command /cheat/kill/{Game}/3/4 was delivered with result: Delivered to the game with id {Game}",
            $"kill {Game} 3 Enemies" },
        { nameof(IGameServerRequestModel.ExecuteSetTokensCommand), $"Cheat command /cheat/tokens/{Game}/3/40 was delivered with result: Delivered to the game with id {Game}",
            $"tokens {Game} 3 40" },
        { nameof(IGameServerRequestModel.ExecuteHasteCheatCommand), $"Cheat command /cheat/haste/{Game}/3 was delivered with result: Delivered to the game with id {Game}",
            $"haste {Game} 3" },
        { nameof(IGameServerRequestModel.ExecuteTeleportToSpawnCheatCommand),
            $"Cheat command /cheat/teleporttonextspawn/{Game}/3/65535 was delivered with result: Delivered to the game with id {Game}", $"teleport {Game} 3 65535" },
        { nameof(IGameServerRequestModel.ExecuteGameEndCommand), $"Cheat command /cheat/wingame/{Game}/2 was delivered with result: Delivered to the game with id {Game}",
            $"wingame {Game} 2" },
        { nameof(IGameServerRequestModel.ExecuteSetBotActiveCommand), $"Cheat command /cheat/bots/{Game}/0 was delivered with result: Delivered to the game with id {Game}",
            $"bots {Game} False" },
        { nameof(IGameServerRequestModel.ExecuteAddPerk), $"Cheat command /cheat/perk/{Game}/3/Shield/2 was delivered with result: Perk Shield added",
            $"perk {Game} 3 Shield 2" },
    };

    /// <summary>
    /// The arguments fixed here have to agree with the texts in Operations: 3 and 40 give "tokens …
    /// 3 40", ushort.MaxValue gives 65535, and false travels as 0 in the path but is recorded as
    /// "False". An operation without an arm throws, so a new row cannot pass unnoticed.
    /// </summary>
    private static AsyncResult<string> Issue(IGameServerRequestModel model, string operation, string host = Host) => operation switch
    {
        nameof(IGameServerRequestModel.GetRoomList) => model.GetRoomList(host),
        nameof(IGameServerRequestModel.ExecuteKillCheatCommand) => model.ExecuteKillCheatCommand(host, Game, 3, CheatKillCommandType.Enemies),
        nameof(IGameServerRequestModel.ExecuteSetTokensCommand) => model.ExecuteSetTokensCommand(host, Game, 3, 40),
        nameof(IGameServerRequestModel.ExecuteHasteCheatCommand) => model.ExecuteHasteCheatCommand(host, Game, 3),
        nameof(IGameServerRequestModel.ExecuteTeleportToSpawnCheatCommand) => model.ExecuteTeleportToSpawnCheatCommand(host, Game, 3, ushort.MaxValue),
        nameof(IGameServerRequestModel.ExecuteGameEndCommand) => model.ExecuteGameEndCommand(host, Game, 2),
        nameof(IGameServerRequestModel.ExecuteSetBotActiveCommand) => model.ExecuteSetBotActiveCommand(host, Game, false),
        nameof(IGameServerRequestModel.ExecuteAddPerk) => model.ExecuteAddPerk(host, Game, 3, "Shield", 2),
        _ => throw new ArgumentException(operation),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_one_get_with_the_token_and_its_holder_completes_with_the_answer(string operation, string body, string call)
    {
        using var admin = new AdminFixture();
        // Declared after the fixture and therefore disposed before it: the client goes first, then
        // the server stops and its data folder is deleted.
        using var model = new GameServerRequestModel(admin.Port, AdminFixture.Token);

        AsyncResult<string> holder = Issue(model, operation);

        // This cannot race with the server: the operation runs as a job on this very thread, and
        // nothing pumps jobs before Collect.
        Assert.Equal(AsyncResultType.InProgress, holder.AsyncResultType);
        Assert.Equal(string.Empty, holder.Result);
        Collect(model, admin, holder);
        Assert.Equal(AsyncResultType.Complete, holder.AsyncResultType);
        Assert.Equal(body, holder.Result);
        // Comparing the whole list also proves that the operation was called once and no other
        // operation with it.
        Assert.Equal([call], admin.Api.Calls);
        Assert.Equal(0, model.PendingCount);
    }

    [Fact]
    public void Two_requests_of_one_frame_are_collected_each_with_its_own_answer()
    {
        using var admin = new AdminFixture();
        using var model = new GameServerRequestModel(admin.Port, AdminFixture.Token);

        AsyncResult<string> games = model.GetRoomList(Host);
        AsyncResult<string> bots = model.ExecuteSetBotActiveCommand(Host, Game, true);
        Collect(model, admin, games, bots);

        Assert.Equal(RecordingServerApi.Games, games.Result);
        Assert.Equal($"Cheat command /cheat/bots/{Game}/1 was delivered with result: Delivered to the game with id {Game}", bots.Result);
        // The two requests travel independently and may arrive in either order, so the calls are
        // sorted first; ordinally "bots" comes before "games".
        Assert.Equal([$"bots {Game} True", "games"], admin.Api.Calls.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(null, "HTTP 401")]
    [InlineData("not-the-token", "HTTP 403")]
    public void A_refused_token_ends_as_an_error_with_the_status_and_reaches_no_match(string? token, string start)
    {
        using var admin = new AdminFixture();
        using var model = new GameServerRequestModel(admin.Port, token);

        AsyncResult<string> holder = model.ExecuteGameEndCommand(Host, Game, 1);
        // A refusal queues no operation for the main thread; the loop in Collect still ends,
        // because it updates the model whether or not a job came.
        Collect(model, admin, holder);

        Assert.Equal(AsyncResultType.Error, holder.AsyncResultType);
        Assert.StartsWith(start, holder.Result, StringComparison.Ordinal);
        Assert.Empty(admin.Api.Calls);
    }

    [Fact]
    public void A_silent_host_ends_as_an_error_after_the_time_out_and_a_closed_port_at_once()
    {
        // Listens but never accepts: the system completes the connection from the backlog, the
        // request is sent and no answer follows, which leaves only the time-out to end it.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        // The port must be read before Stop, as a stopped listener reports the endpoint it was
        // asked for, with port 0. After Stop nothing listens there and a connection is refused.
        int closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        try
        {
            using var quiet = new GameServerRequestModel(((IPEndPoint)silent.LocalEndpoint).Port, AdminFixture.Token, TimeSpan.FromMilliseconds(300));
            using var refused = new GameServerRequestModel(closedPort, AdminFixture.Token);

            AsyncResult<string> waited = quiet.GetRoomList(Host);
            AsyncResult<string> failed = refused.GetRoomList(Host);
            // Collect updates one model at a time, hence two calls. The null says that there is no
            // admin server whose jobs need pumping.
            Collect(quiet, null, waited);
            Collect(refused, null, failed);

            Assert.Equal(AsyncResultType.Error, waited.AsyncResultType);
            Assert.Contains("No answer from http://127.0.0.1:", waited.Result, StringComparison.Ordinal);
            Assert.IsType<TimeoutException>(waited.Exception);
            Assert.Equal(AsyncResultType.Error, failed.AsyncResultType);
            Assert.Contains(nameof(HttpRequestException), failed.Result, StringComparison.Ordinal);
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// The rows hold a space with a path, a path, a port, user info and nothing at all: text that
    /// would alter the URL around the host instead of naming one.
    /// </summary>
    [Theory]
    [InlineData("a b/../x?")]
    [InlineData("127.0.0.1/cheat")]
    [InlineData("host:99")]
    [InlineData("x@127.0.0.1")]
    [InlineData("")]
    public void A_host_that_is_no_host_name_or_address_sends_nothing_and_ends_as_an_error(string host)
    {
        using var admin = new AdminFixture();
        using var model = new GameServerRequestModel(admin.Port, AdminFixture.Token);

        AsyncResult<string> holder = Issue(model, nameof(IGameServerRequestModel.ExecuteKillCheatCommand), host);
        // A single update without Collect is enough, since a rejected host involves no network
        // wait.
        model.Update();

        Assert.Equal(AsyncResultType.Error, holder.AsyncResultType);
        Assert.Contains("is not a host name or IP address", holder.Result, StringComparison.Ordinal);
        Assert.Empty(admin.Api.Calls);
    }

    /// <summary>
    /// An IPv6 address needs brackets in a URL, otherwise its colons would be read as the start of
    /// a port.
    /// </summary>
    [Theory]
    [InlineData("localhost", "http://localhost:8080/games")]
    [InlineData("::1", "http://[::1]:8080/games")]
    public void Host_names_and_both_kinds_of_address_make_a_url(string host, string url) =>
        Assert.Equal(url, new GameServerRequestModel(8080).Url(host, "games"));

    [Fact]
    public void A_part_with_a_slash_stays_one_path_segment_and_reaches_no_other_route()
    {
        using var admin = new AdminFixture();
        using var model = new GameServerRequestModel(admin.Port, AdminFixture.Token);

        // Sent raw, the dot segments would be resolved:
        // /cheat/perk/{Game}/3/Shield/../../shutdown/2 would shrink to
        // /cheat/perk/{Game}/shutdown/2. Escaped as %2F, the slashes leave one segment, which
        // arrives at the operation still escaped.
        AsyncResult<string> holder = model.ExecuteAddPerk(Host, Game, 3, "Shield/../../shutdown", 2);
        Collect(model, admin, holder);

        Assert.Equal(AsyncResultType.Complete, holder.AsyncResultType);
        Assert.Equal([$"perk {Game} 3 Shield%2F..%2F..%2Fshutdown 2"], admin.Api.Calls);
    }

    /// <summary>
    /// Both sources are trimmed, and one that is blank after trimming counts as missing: a blank
    /// setting falls through to the file, and a blank file gives null rather than an empty token.
    /// </summary>
    [Theory]
    [InlineData(" the-token \n", null, "the-token")]
    [InlineData(null, "from-file\n", "from-file")]
    [InlineData(null, null, null)]
    [InlineData("  ", "  \n", null)]
    public void The_token_is_the_setting_else_the_token_file(string? setting, string? file, string? token)
    {
        string path = Path.Combine(Path.GetTempPath(), "vork-token-" + Guid.NewGuid().ToString("N"));
        // With null no file is made, so ReadToken meets a path that does not exist. The delete at
        // the end accepts that too, as File.Delete ignores a missing file.
        if (file is not null)
            File.WriteAllText(path, file);
        try
        {
            Assert.Equal(token, GameServerRequestModel.ReadToken(setting, path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    // A token file that no reader may take whole is refused at once, naming it, and the request it was read for fails.
    [Theory]
    [InlineData(UnreadableFiles.DeviceLink, "it is not a regular file")]
    [InlineData(UnreadableFiles.Fifo, "it is not a regular file")]
    [InlineData("too large", "it is larger than 4096 bytes")]
    public void A_token_file_no_reader_may_take_whole_is_refused_naming_it(string kind, string reason)
    {
        // A folder of its own lets the cleanup remove whatever kind of entry was made in it, not
        // just a regular file.
        string folder = Directory.CreateTempSubdirectory("vork-token-").FullName;
        string path = Path.Combine(folder, "admin-token");
        try
        {
            // The letter takes one byte in UTF-8, so this file is exactly one byte over the limit:
            // 4097 against the 4096 in the message.
            if (kind == "too large")
                File.WriteAllText(path, new string('t', GameServerRequestModel.MaxTokenFileBytes + 1));
            else
                UnreadableFiles.Make(path, kind);
            // Opening a FIFO that has no writer can block for good, so the read runs under a time
            // limit. The null setting is what sends ReadToken to the file.
            var refused = UnreadableFiles.Within(TimeSpan.FromSeconds(30), path, () => Assert.Throws<InvalidDataException>(() => GameServerRequestModel.ReadToken(null, path)));
            Assert.Equal("The admin token file " + path + " cannot be read: " + reason, refused.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // Updates the model (and pumps the server's main-thread jobs) until every holder has ended, within the limit.
    private static void Collect(GameServerRequestModel model, AdminFixture? admin, params AsyncResult<string>[] holders)
    {
        DateTime end = DateTime.UtcNow + Limit;
        // The deadline ends the loop without throwing; a holder still in progress then fails the
        // assertion after it.
        while (holders.Any(h => h.AsyncResultType == AsyncResultType.InProgress) && DateTime.UtcNow < end)
        {
            // Either branch waits at most about 10 ms, which keeps the loop from spinning yet lets
            // the model be updated often. The server's jobs must run on this thread, because
            // RecordingServerApi throws when called from another one.
            if (admin is null)
                Thread.Sleep(10);
            else if (admin.Admin.Server!.Jobs.WaitForJob(TimeSpan.FromMilliseconds(10)))
                admin.Admin.Update();
            model.Update();
        }

        // Reports a request that never ended as such, before the caller compares results that
        // would only mislead.
        Assert.All(holders, h => Assert.NotEqual(AsyncResultType.InProgress, h.AsyncResultType));
    }
}
