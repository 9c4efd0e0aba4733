/*
 * Plays single matches without a runner: a test creates a GameInstance, connects wire clients to
 * its ClientManager, moves the manual clock and calls Update, then reads the state, the clients'
 * packets and the log. Debug makes a match that lets players in without a ticket, while Backend
 * and Hosted make one from a parsed game with listed players. Frame keeps clock and frame time in
 * step, and Admit takes a client through the whole sign-in. Matches made by those helpers are
 * remembered and disposed with the test. MatchBuilderTests borrows the game and the ticket from
 * here.
 */
using Common.Packer;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Match;
using Vork.Common.Net;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>
/// The test framework creates this class anew for each test case, so the clock, the log and the
/// list of matches start fresh and carry nothing over.
/// </summary>
public sealed class MatchInstanceTests : IDisposable
{
    /// <summary>
    /// The same sixteen hex digits twice, the letters small in the first half and capital in the
    /// second, so that a ticket spelled in one case can be tried against it.
    /// </summary>
    public const string Ticket = "0123456789abcdef0123456789ABCDEF";

    private readonly RecordingLogger.Scope _log;
    private readonly RecordingLogger _logger;
    private readonly ManualTime _time = new();
    private readonly List<IGameInstance> _instances = [];

    public MatchInstanceTests() => _log = RecordingLogger.Install(out _logger);

    /// <summary>
    /// The matches go first, while the recorder is still installed, so that what they log as they
    /// are disposed is still caught.
    /// </summary>
    public void Dispose()
    {
        foreach (IGameInstance instance in _instances)
        {
            instance.Dispose();
        }

        _log.Dispose();
    }

    /// <summary>
    /// Red has the player ann and the bot rob, blue has bo, whose ticket has f for each 0 so that
    /// it differs from ann's. The extra players are pasted in as JSON right behind ann and must
    /// begin with a comma. A complaint from the parser is thrown, so a malformed game fails the
    /// test here.
    /// </summary>
    internal static BackendGame OneGame(string extraPlayers = "") => LocalGames.Parse(
        "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[" +
        "{\"id\":\"red\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + Ticket + "\"}" + extraPlayers + "],\"bots\":[{\"id\":\"rob\",\"name\":\"Rob\"}]}," +
        "{\"id\":\"blue\",\"players\":[{\"id\":\"bo\",\"name\":\"Bo\",\"ticket\":\"" + Ticket.Replace('0', 'f') + "\"}]}]}]}",
        new LobbyId("l"), new CatalogId("c"), new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];

    /// <summary><see cref="OneGame"/> under another id, with a "gear_score" in its attributes unless none is given.</summary>
    internal static BackendGame OneGame(string id, Vantor.Domain.Model.Bundles.BundleValue? gearScore)
    {
        BackendGame game = OneGame();
        var attributes = game.Attributes.ToDictionary();
        if (gearScore is { } score)
        {
            attributes[Vork.Meta.Model.MatchmakingAttributes.GearScore] = score;
        }

        // A new game is put together because only the id and the attributes change; lobby, catalog
        // and teams are those of the parsed one.
        return new BackendGame(new GameId(id), game.LobbyId, game.CatalogId, game.CatalogVersion,
            new Vantor.Domain.Model.Bundles.ReadonlyBundle(attributes, false), game.Teams);
    }

    /// <summary>
    /// Takes the wait for rule book acknowledgements as a parameter, so that a test can try a
    /// longer one than the default.
    /// </summary>
    private GameInstance Debug(long rulebookAckWaitMs = GameClientManager.RulebookAckTimeoutMs)
    {
        var instance = (GameInstance)ServerContent.Instances(_time, new LocalGameMetaContext(ServerContent.Catalog()), rulebookAckWaitMs: rulebookAckWaitMs)
            .CreateDebug("arena", null, ServerContent.Catalog());
        _instances.Add(instance);
        return instance;
    }

    /// <summary>
    /// Given settings replace the fixture catalog's settings as a whole. The same catalog goes to
    /// the meta context and to the match, so the two can't disagree.
    /// </summary>
    private GameInstance Backend(Vantor.Domain.Model.Bundles.IReadonlyBundle? catalogSettings = null)
    {
        BackendGame game = OneGame();
        var teams = game.Teams.Select(t => new Team(t, _time.ElapsedMilliseconds)).ToList();
        var catalog = catalogSettings is null
            ? ServerContent.Catalog()
            : WithSettings(MatchFixture.Catalog(), catalogSettings);
        var instance = (GameInstance)ServerContent.Instances(_time, new LocalGameMetaContext(catalog)).Create(new GameState.GameStatePools(), "g1", "arena", teams, catalog, game.Attributes, "test");
        _instances.Add(instance);
        return instance;
    }

    /// <summary>
    /// Like Backend, but for a catalog and game of the caller's choosing; the match takes its id
    /// from the game.
    /// </summary>
    private GameInstance Hosted(Vork.Meta.Model.VorkCatalog catalog, BackendGame game)
    {
        var teams = game.Teams.Select(t => new Team(t, _time.ElapsedMilliseconds)).ToList();
        var instance = (GameInstance)ServerContent.Instances(_time, new LocalGameMetaContext(catalog))
            .Create(new GameState.GameStatePools(), game.Id.Value, "arena", teams, catalog, game.Attributes, "test");
        _instances.Add(instance);
        return instance;
    }

    /// <summary>
    /// Turns a rule book into the bytes it packs to, so that two of them can be compared whole. The
    /// result is cut to what was written, leaving the unused part of the buffer out.
    /// </summary>
    private static byte[] Packed(Vork.Common.RuleBook.TableSet ruleBook)
    {
        var buffer = new byte[12_000];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        new Vork.Common.RuleBook.TableSet.Packer().Pack(ruleBook, packer);
        return buffer[..packer.ByteCount];
    }

    /// <summary>
    /// Everything but the settings, from the id and version to the currencies, is carried over from
    /// the given catalog.
    /// </summary>
    private static Vork.Meta.Model.VorkCatalog WithSettings(ICatalog raw, Vantor.Domain.Model.Bundles.IReadonlyBundle settings) =>
        Vork.Meta.Model.VorkCatalog.Create(new Catalog(raw.Id, raw.Version, new CatalogData(settings, raw.SettingsHiddenFromClient, raw.Experiments,
            raw.ItemBlueprints, raw.LootBoxes, raw.StackableItems, raw.Currencies)));

    /// <summary>
    /// Clock and frame time must move together, or waits measured on the clock would drift from the
    /// ticks. The default of 100 ms is two ticks of 50 ms, the most one update runs, so it builds
    /// up no backlog.
    /// </summary>
    private void Frame(GameInstance instance, long ms = 100)
    {
        _time.Advance(ms);
        instance.Update(ms / 1000f);
    }

    // Signs in, is taken in at a tick, asks for its state and acknowledges what it was sent.
    private void Admit(GameInstance instance, WireClient wire)
    {
        // The client must have sent its sign-in by now, as callers do with Join.
        instance.ClientManager.Connect(wire.Client);
        Frame(instance);
        wire.RequestInitialState();
        Frame(instance);
        // Acknowledges whatever version was sent last, so the same steps serve a first player and
        // one who joins later versions.
        wire.AcknowledgeRuleBook(wire.Client.RuleBookInfo.SentVersion);
        wire.AcknowledgeInitialState();
        Frame(instance);
        Frame(instance);
    }

    // A match starts at tick 1; an update runs the whole ticks its frame time holds, at most two, and a backlog still
    // above a second after them is dropped once, with one warning. Frames exactly one tick long (a server stepped at the
    // tick rate) run one tick each and leave nothing behind.
    [Theory]
    [InlineData(new[] { 0.05f }, 2, 0f, 0)]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f }, 4, 0f, 0)]
    [InlineData(new[] { 0.05f, 0.001f }, 2, 0.001f, 0)]
    [InlineData(new[] { 0.15f }, 3, 0.05f, 0)]
    [InlineData(new[] { 0.15f, 0.15f, 0.15f, 0.15f }, 9, 0.2f, 0)]
    [InlineData(new[] { 0.32f }, 3, 0.22f, 0)]
    [InlineData(new[] { 0.32f, 0.01f }, 5, 0.13f, 0)]
    [InlineData(new[] { 0.9f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f }, 13, 0.35f, 0)]
    [InlineData(new[] { 1.12f, 0.01f }, 3, 0.01f, 1)]
    [InlineData(new[] { 1.5f }, 3, 0f, 1)]
    [InlineData(new[] { 1.5f, 0.01f, 0.01f, 0.01f }, 3, 0.03f, 1)]
    public void Frame_time_becomes_ticks_catching_up_at_most_two_per_update(float[] frames, int time, float left, int warnings)
    {
        // For 0.32 and 0.01, the first update runs two ticks and keeps 0.22, the second has 0.23,
        // runs two more and keeps 0.13: tick 5. For 1.12 and 0.01, two ticks leave 1.02, which is
        // above a second and is dropped with a warning, so only the later 0.01 remains.
        GameInstance instance = Debug();
        foreach (float frame in frames)
        {
            instance.Update(frame);
        }

        Assert.Equal(time, instance.State.Time);
        // The count a finished match's log line reports its rate by.
        Assert.Equal(time - 1, instance.TicksRun);
        // Compared to five decimals because the remainder comes from repeated float arithmetic.
        Assert.Equal(left, instance.TimeCapacitor, 5);
        Assert.Equal(warnings, _logger.Entries.Count(e => e.Level == "Warning" && e.Text!.StartsWith("Tick dept is too high", StringComparison.Ordinal)));
    }

    // A frame that comes late catches up the ticks it holds back to back, so no tick is lost: what the players waited
    // is the gap before the first of them, which the longest gap reports, and a loop that stops turning shows as the
    // wait since the last tick. Taking the gap starts the next span.
    [Fact]
    public void The_longest_gap_between_two_ticks_shows_the_stall_a_catching_up_frame_hides()
    {
        GameInstance instance = Debug();
        Assert.Equal(0, instance.TakeLongestTickGap());
        void Frame(long ms)
        {
            _time.Advance(ms);
            instance.Update(ms / 1000f);
        }

        // Each frame runs two ticks at one reading of the clock, so the gap lies between frames
        // and is 125 ms. The 25 ms that each leaves over add up to 200 ms, far from the second at
        // which a backlog is dropped.
        for (int i = 0; i < 8; i++)
        {
            Frame(125);
        }

        Assert.Equal(125, instance.TakeLongestTickGap());
        long before = instance.TicksRun;
        Frame(500);
        Frame(125);
        // Both frames had more than two ticks to run, so each ran the most allowed: four ticks in
        // all, although the gap before the first was 500 ms.
        Assert.Equal(before + 2 * GameInstance.MaxTicksPerUpdate, instance.TicksRun);
        Assert.Equal(500, instance.TakeLongestTickGap());
        Frame(125);
        Assert.Equal(125, instance.TakeLongestTickGap());
        // No update follows, so the 2000 ms can come only from the time since the last tick, not
        // from a gap that a later tick closed.
        _time.Advance(2000);
        Assert.Equal(2000, instance.TakeLongestTickGap());
    }

    [Fact]
    public void A_debug_instance_has_a_hex_id_alternating_teams_and_the_initial_world_in_order()
    {
        GameInstance instance = Debug();
        Assert.Matches("^[0-9a-f]{32}$", instance.Id);
        Assert.True(instance.IsDebug);
        Assert.IsType<DebugTeams>(instance.Teams);
        var ws = instance.State.WorldState;
        // Ids show the order of creation: the match has 1, the two team scores 2 and 3, and the
        // first capture tower 4. Anything created earlier than these would shift them.
        Assert.Equal([2u, 3u], Enumerable.Range(0, ws.TeamScore.Count).Select(i => ws.TeamScore.IdAt(i)));
        Assert.Equal(Vork.Common.WorldState.MatchState.PreCombat, ws.Match[1]!.StateId);
        Assert.Equal(4u, ws.CaptureTower.IdAt(0));
    }

    [Fact]
    public void Players_join_into_new_rule_book_versions_are_admitted_and_get_deltas()
    {
        GameInstance instance = Debug();
        var a = new WireClient(_time);
        var b = new WireClient(_time);
        a.Join(string.Empty, "a");
        b.Join(string.Empty, "b");
        Admit(instance, a);
        // Distinct keeps the first of each kind in order of arrival, so packets sent more than
        // once don't disturb the check: the answer comes first, then the rule book, then the
        // state.
        Assert.Equal([ServerPacketContent.Auth, ServerPacketContent.RuleBook, ServerPacketContent.GameState], a.Received(out bool? accepted).Distinct().Take(3));
        Assert.True(accepted);
        Assert.Equal(2u, a.Client.RuleBookInfo.MinRulebookVersion);
        Assert.NotNull(instance.State.WorldState.Avatar[a.Client.EntityId]);

        instance.ClientManager.Connect(b.Client);
        Frame(instance);
        // The first player's join made version 2 and this one makes version 3, which the second
        // player must hold before being admitted.
        Assert.Equal(3u, b.Client.RuleBookInfo.MinRulebookVersion);
        b.RequestInitialState();
        Frame(instance);
        b.AcknowledgeRuleBook(3);
        Frame(instance);
        // The newcomer has acknowledged version 3 and still waits, because the player already in
        // the match has not. The next frame brings that acknowledgement, and the newcomer is
        // connected.
        Assert.Contains(b.Client, instance.ClientManager.PendingClients);

        a.SendInput(instance.State.Time - 1);
        a.AcknowledgeRuleBook(3);
        Frame(instance);
        Assert.Contains(b.Client, instance.ClientManager.ConnectedClients);
        List<ServerPacketContent> toA = a.Received(out _);
        // The first player already holds a rule book and a state, so the later changes reach it as
        // deltas.
        Assert.Contains(ServerPacketContent.RuleBookDelta, toA);
        Assert.Contains(ServerPacketContent.GameStateDelta, toA);
    }

    [Fact]
    public void A_stored_tick_is_prepared_for_writing_only_while_a_remote_client_reads_the_world_state()
    {
        GameInstance instance = Debug();
        instance.ClientManager.ConnectBot(new Vantor.GameGateway.Client.Domain.Model.BotMember(Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty,
            new Vantor.GameGateway.Client.Domain.Model.Player(new Vantor.Domain.Model.Players.PlayerId("rob"), Vork.Testing.Shared.ScriptedGateway.Snapshot("rob"))));
        // Only the bot is connected during these frames, and a bot alone must not cause any
        // preparing.
        for (int i = 0; i < 5; i++)
        {
            Frame(instance);
        }

        Assert.Single(instance.ClientManager.ConnectedClients, c => c.IsBot);
        Assert.Null(instance.States.Prepared(instance.State.Time));

        // A remote client signed in but not yet holding its first state reads nothing either.
        var wire = new WireClient(_time);
        wire.Join(string.Empty, "ann");
        instance.ClientManager.Connect(wire.Client);
        Frame(instance);
        wire.RequestInitialState();
        Frame(instance);
        wire.AcknowledgeRuleBook(wire.Client.RuleBookInfo.SentVersion);
        Frame(instance);
        Assert.Contains(wire.Client, instance.ClientManager.ConnectedClients);
        Assert.Null(instance.States.Prepared(instance.State.Time));

        wire.AcknowledgeInitialState();
        Frame(instance);
        int from = instance.State.Time;
        for (int i = 0; i < 5; i++)
        {
            wire.SendInput(instance.State.Time - 1);
            Frame(instance);
        }

        // A frame runs two ticks, so the loop goes through every tick since the client took its
        // first state and not just the last one of each frame.
        for (int tick = from; tick <= instance.State.Time; tick++)
        {
            Assert.NotNull(instance.States.Prepared(tick));
        }

        Assert.Contains(ServerPacketContent.GameStateDelta, wire.Received(out _));
        // Once the only remote client is gone, new ticks must stop being prepared, though the bot
        // plays on.
        wire.Peer.IsConnected = false;
        Frame(instance);
        Frame(instance);
        Assert.Null(instance.States.Prepared(instance.State.Time));
    }

    // By default a client has 5 s; a server whose match links bear longer silence gives as long.
    [Theory]
    [InlineData(GameClientManager.RulebookAckTimeoutMs, 5000, false)]
    [InlineData(GameClientManager.RulebookAckTimeoutMs, 5001, true)]
    [InlineData(15_000, 14_000, false)]
    [InlineData(15_000, 15_001, true)]
    public void A_client_that_leaves_a_rule_book_unacknowledged_past_its_wait_becomes_a_bot(long wait, long waited, bool replaced)
    {
        GameInstance instance = Debug(wait);
        var a = new WireClient(_time);
        a.Join(string.Empty, "a");
        Admit(instance, a);
        var b = new WireClient(_time);
        b.Join(string.Empty, "b");
        instance.ClientManager.Connect(b.Client);
        // Without any time passing, this update takes the second player in but runs no tick; the
        // 60 ms after it hold one tick.
        Frame(instance, 0);
        Frame(instance, 60);
        long sent = a.Client.RuleBookInfo.SendTimeMs;
        // Sets the clock to exactly the given wait after the rule book was sent, however much time
        // the steps before took. At 5000 ms the player keeps the seat and at 5001 it is lost, so
        // the wait has to be exceeded, not just reached.
        _time.Advance(sent + waited - _time.ElapsedMilliseconds);
        instance.Update(0.06f);
        IConnectedClient seat = instance.ClientManager.ConnectedClients.Single(c => c.Id == "a");
        Assert.Equal(replaced, seat.IsBot);
        // The seat keeps its entity whether a player or a bot holds it.
        Assert.Equal(a.Client.EntityId, seat.EntityId);
        // The second player counts in both cases; the first is either the other player or the one
        // bot.
        Assert.Equal((replaced ? 1 : 2, replaced ? 1 : 0), (instance.ClientManager.Stats.PlayerCount, instance.ClientManager.Stats.BotCount));
    }

    [Fact]
    public void A_returning_player_takes_its_entity_back_without_a_new_version()
    {
        GameInstance instance = Debug();
        var first = new WireClient(_time);
        first.Join(string.Empty, "a");
        Admit(instance, first);
        uint entity = first.Client.EntityId;
        first.Peer.IsConnected = false;
        Frame(instance);
        Assert.True(instance.ClientManager.ConnectedClients.Single().IsBot);
        // A leave tick of -1 means that the avatar's player has not left. It is set when the
        // connection is lost and is -1 again after the return.
        Assert.NotEqual(-1, instance.State.WorldState.Avatar[entity]!.GameLeaveTick);

        var again = new WireClient(_time);
        again.Join(string.Empty, "a");
        Admit(instance, again);
        Assert.Equal(entity, again.Client.EntityId);
        // Still version 2, the one made by the first join: taking back an existing entity adds
        // nothing to the rule book, so the other players would have nothing new to acknowledge.
        Assert.Equal(2u, again.Client.RuleBookInfo.MinRulebookVersion);
        Assert.Equal(-1, instance.State.WorldState.Avatar[entity]!.GameLeaveTick);
        Assert.Equal((1, 0), (instance.ClientManager.Stats.PlayerCount, instance.ClientManager.Stats.BotCount));
    }

    [Theory]
    [InlineData("ann", Ticket, true)]
    [InlineData("ann", "0123456789abcdef0123456789abcdef", true)]
    [InlineData("ann", "1123456789abcdef0123456789abcdef", false)]
    [InlineData("ann", "", false)]
    [InlineData("rob", "", false)]
    [InlineData("nobody", Ticket, false)]
    public void Only_a_listed_player_with_its_ticket_takes_a_seat(string id, string ticket, bool accepted)
    {
        GameInstance instance = Backend();
        // Counted before the sign-in because the bot may be among the clients already; the check
        // is then on the difference, one more when accepted and none when refused.
        int before = instance.ClientManager.Stats.TotalClientCount;
        var wire = new WireClient(_time);
        wire.Join("g1", id, ticket);
        instance.ClientManager.Connect(wire.Client);
        Frame(instance);
        wire.Received(out bool? answer);
        Assert.Equal(accepted, answer);
        Assert.Equal(before + (accepted ? 1 : 0), instance.ClientManager.Stats.TotalClientCount);
        // The bot keeps its seat in every case, also when someone signs in under its id, which has
        // no ticket to show.
        Assert.Contains(instance.ClientManager.PendingClients.Concat(instance.ClientManager.ConnectedClients), c => c.Id == "rob" && c.IsBot);
    }

    [Theory]
    [InlineData(null, 29_999, false)]
    [InlineData(null, 30_000, true)]
    [InlineData(30.9, 30_000, true)]
    public void A_listed_player_who_does_not_come_is_replaced_by_a_bot(double? setting, long waited, bool replaced)
    {
        var settings = setting is null
            ? null
            : new Vantor.Domain.Model.Bundles.ReadonlyBundle(new Dictionary<Vantor.Domain.Model.Bundles.BundlePath, Vantor.Domain.Model.Bundles.BundleValue>
            {
                ["match_ReplaceNotYetConnectedPlayerByBotAfterS"] = setting.Value,
                ["match_AllowConnectionsForS"] = 300.0,
            }, false);
        GameInstance instance = Backend(settings);
        // The setting is in seconds and its fraction is dropped: 30.9 gives 30,000 ms, the same as
        // without the setting.
        Assert.Equal(30_000, ((GameClientManager)instance.ClientManager).ReplaceNotYetConnectedPlayerByBotAfterMs);
        // Reaching the limit is enough here: at 29,999 ms the seat still waits, at 30,000 ms the
        // bot comes. The wait for a rule book differs, as it must be exceeded.
        _time.Advance(waited);
        instance.Update(0.06f);
        instance.Update(0.06f);
        // Both lists are searched, as the bot may still be pending after the two ticks.
        bool annIsBot = instance.ClientManager.PendingClients.Concat(instance.ClientManager.ConnectedClients).Any(c => c.Id == "ann" && c.IsBot);
        Assert.Equal(replaced, annIsBot);
    }

    // The authored catalog gives 420 s of combat, and its gear-score groups from 0, 3 and 6 on 420, 480 and 540 s.
    [Theory]
    [InlineData(null, 420 * 20)]
    [InlineData(-1.0, 420 * 20)]
    [InlineData(0.5, 420 * 20)]
    [InlineData(3.0, 480 * 20)]
    [InlineData(4L, 480 * 20)]
    [InlineData(5.999, 480 * 20)]
    [InlineData(7.0, 540 * 20)]
    public void A_hosted_game_lasts_as_long_as_the_group_of_its_gear_score_says(object? gearScore, int combatTicks)
    {
        // A whole number stays a whole number and is not turned into a double, so both kinds of
        // value a bundle can carry are tried as a gear score.
        var score = gearScore switch
        {
            null => null,
            long whole => (Vantor.Domain.Model.Bundles.BundleValue?)whole,
            _ => (double)gearScore,
        };
        GameInstance instance = Hosted(ServerContent.AuthoredCatalog(), OneGame("g1", score));
        // The length is held in ticks, 20 to a second. A score of 5.999 is below 6 and stays in
        // the group from 3, which gives 480 s or 9600 ticks; no score, or one below 0, leaves the
        // catalog's 420 s.
        Assert.Equal(combatTicks, instance.State.RuleBook!.Match[1]!.MaxCombatDurationTicks);
    }

    [Fact]
    public void A_gear_score_changes_only_what_its_group_sets_in_the_rule_book()
    {
        var catalog = ServerContent.AuthoredCatalog();
        byte[] plain = Packed(Hosted(catalog, OneGame("g1", null)).State.RuleBook!);
        // The first group sets the catalog's own combat length: nothing differs.
        Assert.Equal(plain, Packed(Hosted(catalog, OneGame("g1", 0.5)).State.RuleBook!));
        var longest = Hosted(catalog, OneGame("g1", 7.0)).State.RuleBook!;
        Assert.NotEqual(plain, Packed(longest));
        // Puts the one expected difference back to 8400 ticks. If the packed bytes are then equal
        // again, the group changed nothing else in the rule book.
        longest.Match[1]!.MaxCombatDurationTicks = 420 * 20;
        Assert.Equal(plain, Packed(longest));
    }

    [Theory]
    [InlineData(true, null, new[] { "trex" }, new[] { 3120 })] // level 3: the health of trex_3, not trex_1's 2600
    [InlineData(true, "velo,carno", new[] { "trex" }, new[] { 3120 })] // the offline games' attribute yields to data that was sent
    [InlineData(false, "velo,carno", new[] { "velo", "carno" }, new[] { 1200, 1800 })] // an offline player: the named vorks at level 1
    public void A_joining_player_brings_the_drop_team_of_the_data_sent_with_it_into_the_rule_book(bool sent, string? offline, string[] kinds,
        int[] health)
    {
        var attributes = new Dictionary<Vantor.Domain.Model.Bundles.BundlePath, Vantor.Domain.Model.Bundles.BundleValue>
        {
            [MatchTicket.AttributeName] = Ticket,
        };
        if (offline is not null)
        {
            attributes[LocalGames.DropTeamAttribute] = offline;
        }

        // Without data sent, the player owns no vorks, which leaves the offline attribute as the
        // only source of a drop team.
        var data = sent ? BackendPlayers.Owning("Ann", ("trex", 3)) : BackendPlayers.Owning("Ann");
        GameInstance instance = Hosted(ServerContent.AuthoredCatalog(),
            BackendPlayers.WithData(OneGame(), "ann", data, new Vantor.Domain.Model.Bundles.ReadonlyBundle(attributes, false)));
        var wire = new WireClient(_time);
        wire.Join("g1", "ann", Ticket);
        // The drop team enters the rule book as the player joins, so the player has to be admitted
        // before the members are read.
        Admit(instance, wire);

        var ruleBook = instance.State.RuleBook!;
        // The rule book holds the members of all avatars in one table; these are the ones of this
        // player's entity, in slot order, so that they line up with the expected kinds.
        var members = Enumerable.Range(0, ruleBook.DropTeamMember.Count).Select(ruleBook.DropTeamMember.CmpAt)
            .Where(m => m.AvatarId == wire.Client.EntityId).OrderBy(m => m.DropTeamSlotIndex).ToList();
        Assert.Equal(kinds, members.Select(m => ruleBook.VorkDesc[m.VorkDescId]!.VorkBalancePrefix));
        // Grade and level are separate: the grade is 1 for the vork at level 3 as well, and the
        // level shows only in the health, 3120 instead of 2600.
        Assert.All(members, m => Assert.Equal(1, ruleBook.VorkDesc[m.VorkDescId]!.VorkGrade));
        Assert.Equal(health, members.Select(m => m.MaxHealth));
    }

    [Fact]
    public void A_join_that_runs_out_of_rule_book_ids_restores_the_last_version_and_the_match_goes_on()
    {
        GameInstance instance = Debug();
        var rb = instance.State.RuleBook!;
        // Leaves fewer ids than a joining player needs, so the join fails after the rule book has
        // begun to change.
        rb.NextId = Vork.Common.RuleBook.TableSet.MaxEntityId - 2;
        // The version and the number of members are noted before the join; finding both unchanged
        // afterwards shows that no half-added player stays in the rule book.
        uint version = Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(rb);
        int members = rb.DropTeamMember.Count;
        var wire = new WireClient(_time);
        wire.Join(string.Empty, "late");
        instance.ClientManager.Connect(wire.Client);
        Frame(instance);
        wire.Received(out bool? accepted);
        Assert.False(accepted);
        Assert.Equal(version, Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(instance.State.RuleBook!));
        Assert.Equal(members, instance.State.RuleBook!.DropTeamMember.Count);
        Assert.Equal(0, instance.ClientManager.Stats.TotalClientCount);
        // Being restored is not enough: another frame must still move the match on, or one failed
        // join would stop the game for everyone in it.
        int tick = instance.State.Time;
        Frame(instance);
        Assert.True(instance.State.Time > tick, "the match stood still at tick " + tick);
        Assert.Contains(_logger.Entries, e => e.Level == "Exception" || (e.Level == "Error" && e.Text!.Contains("EntityLimit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Crafted_messages_are_dropped_one_by_one_and_acknowledgements_are_clamped()
    {
        GameInstance instance = Debug();
        var wire = new WireClient(_time);
        wire.Join(string.Empty, "a");
        Admit(instance, wire);
        // The first byte of a message tells its kind. This one is unknown and gets a log line of
        // its own, while the next two name known kinds and carry a single byte each.
        wire.Raw(200);
        wire.Raw((byte)ClientPacketContent.Input, 1);
        wire.Raw((byte)ClientPacketContent.Auth, 250);
        // No version 200 was ever sent. The acknowledgement counts only up to version 2, the last
        // one sent, so the client isn't taken to hold a rule book it never got.
        wire.AcknowledgeRuleBook(200);
        wire.SendInput(int.MaxValue);
        for (int i = 0; i < 3; i++)
        {
            Frame(instance);
        }

        Assert.Equal(2u, wire.Client.RuleBookInfo.AckedVersion);
        Assert.Contains(_logger.Entries, e => e.Text == "Got unknown packet 200");
        Assert.Equal(2, _logger.Entries.Count(e => e.Level == "Warning" && e.Text!.StartsWith("Dropped a message", StringComparison.Ordinal)));
        Assert.Contains(ServerPacketContent.GameState, wire.Received(out _));
    }
}
