/*
 * Tests the game's rules on two levels. Registered builds an engine, a command whitelist and a
 * statistics registry in memory and lets VorkBackendGame fill them, for tests that need no
 * network. The other tests start a whole backend with BackendRole.Start and talk to it through
 * MetaLink as a player and GameLink as a dedicated server. Both levels keep their data in the one
 * temporary folder of the test instance, so whatever has it open must be closed before Dispose
 * deletes it.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Exceptions;
using Vantor.Gateway.Client.Serialization;
using Vantor.Host.Catalogs;
using Vantor.Host.Meta;
using Vantor.Host.Results;
using Vantor.Infrastructure;
using Vantor.Sandbox;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using Vork.Meta.Handlers;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using Vork.Testing.Backend;

namespace Vork.Tests.Backend;

/// <summary>The game as the backend runs it: which commands clients may send, and a whole match on the game's own statistics.</summary>
public sealed class VorkBackendGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so each starts
    /// with an empty folder and no players from another test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-backend-game-").FullName;
    /// <summary>
    /// Opened by Registered on first use; it stays null in the tests that start a backend, which
    /// opens its own store on the folder.
    /// </summary>
    private Vantor.Host.Storage.PlayerStore? _store;

    public void Dispose()
    {
        // The store is closed before the folder is deleted, because a file still held open can
        // make the deletion fail on some platforms.
        _store?.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>Every client record, as the client's writer sends it.</summary>
    public static TheoryData<ICommand> ClientRecords => new()
    {
        Command.ChangeName("Rex"), Command.BuyVork("velo", Option<int>.Some(2)), Command.InstallVorkToDropTeam(1, 3), Command.OpenDropTeamSlot(2, "velo"),
        Command.ReceiveRegularGift(), Command.UpgradeVork(3, "ev"), Command.ConvertCurrency(Currency.ValueOf("hard"), Currency.ValueOf("soft"), 10, null),
        Command.UnlockPerk(1, 2, "payment"), Command.UnlockPerkSlot(1, 2, "level"), Command.InstallPerk(1, 2, 3), Command.UninstallPerk(1, 3),
        Command.UpgradePerk(1, 2, null), new InstallGemCommand { VorkId = 1, PerkId = 2, GemKind = "Red", GemSize = 1 }, new RemoveGemCommand { VorkId = 1, PerkId = 2 },
        new MergeGemsCommand { GemKind = "Red", GemSize = 1, GemsToProduce = 1 }, new MarkViewedPerksCommand { Perks = [1, 2] }, new OpenBattleChestCommand(),
        new MarkTutorialStepsAsCompletedCommand { CompletedSteps = ["a"] }, new DisableTutorialCommand(), new EnableTutorialCommand(), new ResetTutorialCommand(),
        new DisableTutorialRetryNotificationCommand(), new BuyGemsChestCommand { GemsChestId = "chest" },
    };

    /// <summary>
    /// Follows a command the way a client sends it: the client's encoder yields a type name and
    /// JSON, and the whitelist turns these back into a record. A command missing from the
    /// whitelist, or a field that does not survive the trip, fails its own row.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClientRecords))]
    public void Each_client_record_is_open_and_its_json_reads_back_to_the_same_record(ICommand command)
    {
        var (whitelist, _, _) = Registered(development: false);
        var wire = new CustomCommandEncoder(JsonTextSerializer.CreateReflectionBased()).ToMessage(command);
        var read = whitelist.Read(wire.TypeFullName, wire.Json);
        Assert.IsType(command.GetType(), read);
        // Writing the record out again and comparing text also compares the contents of lists such
        // as Perks and CompletedSteps, without relying on how the records define equality.
        Assert.Equal(wire.Json, JsonTextSerializer.CreateReflectionBased().Serialize<ICommand>(read));
    }

    /// <summary>
    /// Runs once as a normal host and once as a development host; the two may differ by exactly one
    /// open command, AddVorkExpCommand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cheats_and_the_currency_grant_stay_closed_and_vork_experience_opens_only_on_a_development_host(bool development)
    {
        var (whitelist, engine, statistics) = Registered(development);
        // ClientRecords has one row for each open command, so the 23 rows mean 23 types on a
        // normal host and 24 on a development one. Opening a further command without adding a row
        // to ClientRecords fails here.
        Assert.Equal(ClientRecords.Count + (development ? 1 : 0), whitelist.Types.Count);
        Assert.Equal(development, whitelist.Contains(CommandWhitelist.WireName(typeof(AddVorkExpCommand))));
        Assert.False(whitelist.Contains(CommandWhitelist.WireName(typeof(AddGemsCheat))));
        Assert.False(whitelist.Contains(CommandWhitelist.WireName(typeof(Vantor.Sandbox.AdminPanel.AddCurrencyCommand))));
        Assert.DoesNotContain(whitelist.Types, t => t.Namespace != "Vork.Meta.Commands");
        // There is no assertion around this call: it can fail the test only by throwing, when it
        // compares the whitelist with the commands the engine has registered.
        whitelist.CheckHandlers(engine.RegisteredCommands);
        Assert.True(statistics.Contains("RizidUdirozuvGameStatistics"));
    }

    [Fact]
    public void The_game_registers_its_offer_processing_so_the_starter_pack_appears_with_the_third_game_result()
    {
        // The authored new player owns a trex, for which the starter pack is never offered; this one starts without.
        var raw = Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(BackendRoleSettings.DefaultCatalogFile);
        // The settings are changed in a dictionary and a new catalog is built around them below;
        // the other parts are passed on from the loaded catalog as they are.
        var settings = raw.Settings.ToDictionary();
        settings["initial/vork"] = "velo,carno";
        var catalog = new Vantor.Domain.Model.Catalogs.Catalog(raw.Id, raw.Version, new Vantor.Domain.Model.Catalogs.CatalogData(
            new ReadonlyBundle(settings, false), raw.Data.SettingsHiddenFromClient, raw.Data.Experiments, raw.Data.ItemBlueprints, raw.Data.LootBoxes,
            raw.Data.StackableItems, raw.Data.Currencies));
        var (_, engine, _) = Registered(development: false, new HostCatalogs([catalog]));
        // The engine is driven directly with a player state made here, so this test needs no
        // backend, connection or matchmaking.
        var state = new PlayerState(new Vantor.Host.Players.PlayerSession(new Vantor.Domain.Model.Players.PlayerId("p1")));
        var snapshot = engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false).Player;
        // The view is made from the changed catalog, the same one the engine was given, so the
        // shop is read under the settings the player was created with.
        var view = Vork.Meta.Model.VorkCatalog.Create(catalog);
        for (var game = 1; game <= 3; game++)
        {
            // Checked at the start of each pass, that is after 0, 1 and 2 finished games, so an
            // offer that comes too early fails here. The third result is handled at the end of the
            // last pass and is checked after the loop.
            Assert.Empty(new Vork.Meta.Model.VorkPlayerSnapshot(snapshot, Vantor.Sandbox.PlayerDataVersion.Initial, view).Shop.ActiveOffers);
            var statistics = new RizidUdirozuvGameStatistics
            {
                WinnerTeam = "A",
                Players = [new PlayerStatistics { PlayerId = "p1", Team = "A", StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish }] }],
            };
            // The finished game gets an id of its own in each pass, game-1 to game-3, and carries
            // the player's snapshot as it stood before that game.
            var finished = new Vantor.Sandbox.GameResults.FinishedGame<RizidUdirozuvGameStatistics>(new GameId("game-" + game),
                new Dictionary<Vantor.Domain.Model.Players.PlayerId, Vantor.Domain.Model.Players.PlayerSnapshot> { [state.PlayerId] = snapshot }, statistics);
            engine.HandleFinishedGameResults(state, OperationSource.GameServerApi, finished);
            // The snapshot is fetched again because the next pass, and the final check, must see
            // the player as the handled result left it.
            snapshot = engine.GetPlayerWithTriggersAvoiding(state, OperationSource.AdministrationPanel).Player;
        }

        var offered = new Vork.Meta.Model.VorkPlayerSnapshot(snapshot, Vantor.Sandbox.PlayerDataVersion.Initial, view).Shop.ActiveOffers;
        Assert.Equal(["offer_starter"], offered.Select(o => o.Id.Value));
    }

    /// <summary>
    /// Plays one match through both gateways, in the order a client and a dedicated server need:
    /// sign in, announce the host, search, fetch and accept the game, search again for the ticket,
    /// save the result and read it back.
    /// </summary>
    [Fact]
    public async Task A_player_renames_itself_plays_a_match_and_its_post_combat_result_comes_from_the_games_finished_game_handler()
    {
        var log = new RecordingLog();
        await using (var backend = BackendRole.Start(new BackendRoleSettings { DataFolder = _folder, MatchmakerWait = TimeSpan.Zero }, log, TimeProvider.System))
        {
            using var meta = await MetaLink.ConnectAsync(backend.MetaPort);
            var created = Assert.IsType<AuthResult.Authenticated>(await meta.Sandbox.AuthAsync(new Factors(), null));
            Assert.Equal("Rex", (await meta.Sandbox.Exec(Command.ChangeName("Rex"), null)).Player.Snapshot.Profile.Name);
            // The settings leave Development unset, so the experience command is refused on the
            // wire as well, with BadRequest instead of a rule's message.
            var refused = await Assert.ThrowsAsync<ServerException>(() => meta.Api.ExecuteAsync(new AddVorkExpCommand { VorkId = 1, ExpAmount = 1000 }, TransactionId.Generate()));
            Assert.Equal(MetaErrors.BadRequest, refused.ErrorCode);

            using var link = await GameLink.ConnectAsync(backend.GameGatewayPort);
            var (hostId, lobby, attributes) = Host(backend);
            // The first call only makes the host and its lobby known, since nobody has searched
            // yet. The same call repeated after the search is what returns the formed game.
            await link.Api.HostGamesAsync(hostId, [lobby], attributes, new HostAndPort("127.0.0.1", 7777));
            // With no wait the search forms its game at once, with a bot in the other team.
            await meta.Api.FindGameAsync(lobby, ReadonlyBundle.Empty);
            var game = Assert.Single((await link.Api.HostGamesAsync(hostId, [lobby], attributes, new HostAndPort("127.0.0.1", 7777))).Games);
            await link.Api.AcceptGameAsync(hostId, game.Id);
            // The first search put the player into a game; once the server has accepted it, the
            // same call answers with GameFoundResult.
            var found = Assert.IsType<Vantor.Gateway.Client.Domain.Model.Matchmaking.GameFoundResult>(await meta.Api.FindGameAsync(lobby, ReadonlyBundle.Empty));
            // The ticket must be exactly 32 lowercase hexadecimal digits, which is 16 bytes
            // written out.
            Assert.Matches("^[0-9a-f]{32}$", found.MatchTicket);

            var statistics = new RizidUdirozuvGameStatistics
            {
                WinnerTeam = "A",
                WinnerTeamScores = 3,
                Players =
                [
                    new PlayerStatistics
                    {
                        // The statistics must carry the id the backend gave at sign-in, because
                        // the result is later looked up for that player.
                        PlayerId = created.PlayerId.Value,
                        Team = "A",
                        StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish, KillsCount = 4 }],
                    },
                ],
            };
            // The snapshot sent is the one from sign-in, taken before the rename. The bot of the
            // other team appears neither here nor in the statistics, so one participant is
            // expected below.
            await link.Api.SaveGameResult(game.Id, [new(created.PlayerId, created.PlayerSnapshot)], statistics);
            var result = await meta.Sandbox.GetGameResultForPostCombatAsync(game.Id);
            var own = Assert.Single(result.Participants);
            Assert.Equal(created.PlayerId, own.Id);
            // The 4 kills reported for the Finish period come back under the scoreline's "kills"
            // entry, which shows the game's own statistics went through its handler.
            Assert.Equal(4, own.Scoreline.Data["kills"].AsLong());
            // The player is asked for again, so the count of 1 comes from the stored result and
            // not from the snapshot held since sign-in.
            Assert.Equal(1, (await meta.Sandbox.GetPlayerAsync(true)).Snapshot.Profile.Attributes.GetInt("games_count", 0));
        }
        // Read after the block has closed both links and the backend, in that order, so a failure
        // logged during the shutdown counts too.
        Assert.Empty(log.Failures);
    }

    /// <summary>Commands that name nothing the player has, or amounts no rule takes: zero, negative or largest ids and amounts, empty ids.</summary>
    public static TheoryData<string, ICommand> HostileCommands => new()
    {
        { "empty vork id", new BuyVorkCommand { VorkId = "" } },
        { "drop team slot 0", new InstallVorkToDropTeamCommand { SlotNumber = 0, VorkItemId = 1 } },
        { "drop team slot -1", new InstallVorkToDropTeamCommand { SlotNumber = -1, VorkItemId = 1 } },
        { "drop team slot max", new InstallVorkToDropTeamCommand { SlotNumber = int.MaxValue, VorkItemId = 1 } },
        { "drop team vork 0", Command.InstallVorkToDropTeam(1, 0) },
        { "drop team vork max", Command.InstallVorkToDropTeam(1, int.MaxValue) },
        { "open slot 0", new OpenDropTeamSlotCommand { SlotNumber = 0, GiftVorkId = "velo" } },
        { "open slot empty gift", new OpenDropTeamSlotCommand { SlotNumber = 2, GiftVorkId = "" } },
        { "upgrade vork 0", Command.UpgradeVork(0, null) },
        { "upgrade vork -1", Command.UpgradeVork(-1, null) },
        { "upgrade vork max", Command.UpgradeVork(int.MaxValue, null) },
        { "convert 0", Command.ConvertCurrency(Currency.ValueOf("hard"), Currency.ValueOf("soft"), 0, null) },
        { "convert -1", Command.ConvertCurrency(Currency.ValueOf("hard"), Currency.ValueOf("soft"), -1, null) },
        { "convert max", Command.ConvertCurrency(Currency.ValueOf("hard"), Currency.ValueOf("soft"), int.MaxValue, null) },
        { "unlock perk of vork 0", Command.UnlockPerk(0, 1, "payment") },
        { "unlock perk 0", Command.UnlockPerk(1, 0, "payment") },
        { "unlock perk max", Command.UnlockPerk(1, int.MaxValue, "payment") },
        { "unlock perk slot 0", Command.UnlockPerkSlot(1, 0, "level") },
        { "unlock perk slot -1", Command.UnlockPerkSlot(1, -1, "level") },
        { "install perk 0", Command.InstallPerk(1, 0, 1) },
        { "install perk slot max", Command.InstallPerk(1, 1, int.MaxValue) },
        { "uninstall perk slot 0", Command.UninstallPerk(1, 0) },
        { "uninstall perk of vork -1", Command.UninstallPerk(-1, 1) },
        { "upgrade perk 0", Command.UpgradePerk(1, 0, null) },
        { "upgrade perk of vork max", Command.UpgradePerk(int.MaxValue, 1, null) },
        { "install gem size 0", new InstallGemCommand { VorkId = 1, PerkId = 1, GemKind = "Red", GemSize = 0 } },
        { "install gem empty kind", new InstallGemCommand { VorkId = 1, PerkId = 1, GemKind = "", GemSize = 1 } },
        { "install gem vork 0", new InstallGemCommand { VorkId = 0, PerkId = 1, GemKind = "Red", GemSize = 1 } },
        { "remove gem perk 0", new RemoveGemCommand { VorkId = 1, PerkId = 0 } },
        { "remove gem vork max", new RemoveGemCommand { VorkId = int.MaxValue, PerkId = 1 } },
        { "merge gems 0", new MergeGemsCommand { GemKind = "Red", GemSize = 1, GemsToProduce = 0 } },
        { "merge gems -1", new MergeGemsCommand { GemKind = "Red", GemSize = 1, GemsToProduce = -1 } },
        { "merge gems size 0", new MergeGemsCommand { GemKind = "Red", GemSize = 0, GemsToProduce = 1 } },
        { "merge gems empty kind", new MergeGemsCommand { GemKind = "", GemSize = 1, GemsToProduce = 1 } },
        { "viewed perk 0", new MarkViewedPerksCommand { Perks = [0] } },
        { "viewed perk -1", new MarkViewedPerksCommand { Perks = [-1] } },
        { "tutorial step empty", new MarkTutorialStepsAsCompletedCommand { CompletedSteps = [""] } },
        { "gems chest empty", new BuyGemsChestCommand { GemsChestId = "" } },
        { "empty name", new ChangeNameCommand { Name = "" } },
    };

    // Each is the client's doing: it answers 422 with the rule's message (none needs 400: every one holds
    // together as a request), logs nothing at error level, and leaves the player as it was.
    [Fact]
    public async Task Every_rule_refusal_answers_422_with_its_message_and_logs_below_error()
    {
        var log = new RecordingLog();
        var answers = new List<string>();
        await using (var backend = BackendRole.Start(new BackendRoleSettings { DataFolder = _folder }, log, TimeProvider.System))
        {
            using var meta = await MetaLink.ConnectAsync(backend.MetaPort);
            Assert.IsType<AuthResult.Authenticated>(await meta.Sandbox.AuthAsync(new Factors(), null));
            // Taken once before the first command; comparing it after the last one shows that no
            // refused command changed the player.
            var before = (await meta.Sandbox.GetPlayerAsync(true)).Version;
            foreach (var row in HostileCommands)
            {
                var (what, command) = ((string)row[0], (ICommand)row[1]);
                // A command that is accepted ends the test at once, as no exception comes. A
                // refusal with the wrong code is only noted, so that the check after the loop can
                // report all such rows together.
                var refused = await Assert.ThrowsAsync<ServerException>(() => meta.Api.ExecuteAsync(command, TransactionId.Generate()));
                answers.Add(what + ": " + refused.ErrorCode + " " + refused.Message);
            }

            Assert.Equal(before, (await meta.Sandbox.GetPlayerAsync(true)).Version);
        }

        // Requires code 422 and then at least 8 characters up to the end of the answer. The dot
        // does not match a line break, so the message must also be a single line. The row's label
        // at the front, such as "convert 0", tells which command is at fault.
        Assert.All(answers, a => Assert.Matches(": 422 .{8,}$", a));
        Assert.Empty(log.Failures);
    }

    /// <summary>
    /// Uses the largest team size the settings accept. One player searches and there is no wait, so
    /// bots have to take the other 23 of the 24 seats.
    /// </summary>
    [Fact]
    public async Task With_twelve_seats_a_team_a_search_forms_a_twelve_against_twelve_game_filled_with_bots()
    {
        var log = new RecordingLog();
        await using (var backend = BackendRole.Start(new BackendRoleSettings { DataFolder = _folder, MatchmakerWait = TimeSpan.Zero, SeatsPerTeam = 12 }, log,
            TimeProvider.System))
        {
            using var meta = await MetaLink.ConnectAsync(backend.MetaPort);
            var created = Assert.IsType<AuthResult.Authenticated>(await meta.Sandbox.AuthAsync(new Factors(), null));
            using var link = await GameLink.ConnectAsync(backend.GameGatewayPort);
            var (hostId, lobby, attributes) = Host(backend);
            await link.Api.HostGamesAsync(hostId, [lobby], attributes, new HostAndPort("127.0.0.1", 7777));
            await meta.Api.FindGameAsync(lobby, ReadonlyBundle.Empty);
            var game = Assert.Single((await link.Api.HostGamesAsync(hostId, [lobby], attributes, new HostAndPort("127.0.0.1", 7777))).Games);
            Assert.Equal([12, 12], game.Teams.Select(t => t.Members.Count));
            // Exactly one member of both teams together may be a PlayerMember, and it must be the
            // player who searched.
            Assert.Equal(created.PlayerId.Value, Assert.Single(game.Teams.SelectMany(t => t.Members).OfType<Vantor.GameGateway.Client.Domain.Model.PlayerMember>()).Player.Id.Value);
        }
        Assert.Empty(log.Failures);
    }

    // The server's host id, its lobby and its attributes with the backend's server token.
    private static (GameHostId HostId, LobbyId Lobby, ReadonlyBundle Attributes) Host(RunningBackend backend) =>
        (new GameHostId("server-1"), new LobbyId("default"),
            new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { [Vantor.Host.Game.GameService.HostTokenAttribute] = backend.ServerToken }, false));

    /// <summary>
    /// The meta port can be bound but the game gateway port is held by another listener. The start
    /// must therefore fail as a whole and give back what it had already opened: the meta port, if
    /// bound, and the player store.
    /// </summary>
    [Fact]
    public void A_port_that_cannot_be_bound_stops_the_start_and_leaves_nothing_listening()
    {
        // Port 0 lets the system pick a free port; the listener then holds it until the test ends.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
        int metaPort;
        // The probe finds a port number that can be bound and releases it at the end of the block,
        // so that the backend, and later the check, can bind it.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            metaPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var settings = new BackendRoleSettings { DataFolder = _folder, MetaPort = metaPort, GameGatewayPort = takenPort };

        var refused = Assert.Throws<BackendStartException>(() => BackendRole.Start(settings, new RecordingLog(), TimeProvider.System));
        Assert.Contains("cannot bind", refused.Message, StringComparison.Ordinal);
        // Starting a listener on the meta port throws if the failed start still listens there.
        using var again = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, metaPort);
        again.Start();
        // The store was closed too: the same folder opens again.
        using var backend = BackendRole.Start(settings with { MetaPort = 0, GameGatewayPort = 0 }, new RecordingLog(), TimeProvider.System);
        // With port 0 requested, the backend must report the port it really got, since clients
        // connect by this property.
        Assert.NotEqual(0, backend.MetaPort);
    }

    /// <summary>
    /// Builds a new engine, whitelist and statistics registry on each call, and
    /// VorkBackendGame.Register fills all three. The store is shared by calls within one test and
    /// is closed by Dispose. When no catalogs are given, the default catalog file is loaded, so
    /// that file must be readable from where the tests run.
    /// </summary>
    private (CommandWhitelist Whitelist, Vantor.Sandbox.Engine Engine, GameStatisticsTypes Statistics) Registered(bool development, HostCatalogs? catalogs = null)
    {
        catalogs ??= HostCatalogs.LoadFile(BackendRoleSettings.DefaultCatalogFile);
        _store ??= Vantor.Host.Storage.PlayerStore.Open(new Vantor.Host.Storage.PlayerStoreSettings { DataFolder = _folder });
        var engine = new Vantor.Sandbox.Engine(new Vantor.Host.Players.HostUnitOfWorkFactory(TimeProvider.System), _store, _store, catalogs,
            new Vantor.Infrastructure.Analytics.DummyAnalyticsService());
        var whitelist = new CommandWhitelist(development);
        var statistics = new GameStatisticsTypes();
        VorkBackendGame.Register(engine, whitelist, statistics);
        return (whitelist, engine, statistics);
    }
}
