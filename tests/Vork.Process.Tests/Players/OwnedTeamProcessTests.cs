using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Client.Scripts.App;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Host.Storage;
using Vantor.Sandbox;
using Vork.Common;
using Vork.Meta.Commands;
using Vork.Meta.Model;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Backend;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// A player that built its own drop team through the meta gateway (a bought vork raised a level, with a raised perk
/// holding a gem, and a second vork raised to lift the team into the second gear-score group) and a new player play
/// hosted matches, as headless players of this test, against a backend and a server that run as processes on
/// 127.0.0.1. What each player's client receives of its match's rule book shows the drop team the player owns, the
/// match length of its gear-score group and bot seats that play the team of the preset nearest the game's gear score;
/// after the match the backend has paid spawn experience to exactly the vorks the built player spawned.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed class OwnedTeamProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly Lazy<ServerContent> Content = new(() => ServerContent.Load(Vork.Tests.Players.Assets.Folder));

    // Small and distinct amounts, below every level's missing experience, so each vork's gain tells battle from spawn.
    private const int BattleExp = 10;
    private const int SpawnExp = 7;

    // Combat seconds of the first two gear-score groups, and perk and gem values only the built team's level and gem
    // give (the levels and sizes next to them keep the authored ones).
    private const int FirstGroupCombatS = 8;
    private const int SecondGroupCombatS = 10;
    private const int RapidFireStagesAtLevel2 = 7;
    private const int RangePerStageOfRedGem1 = 13;

    private readonly string _folder = Directory.CreateTempSubdirectory("vork-owned-team-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public async Task A_built_player_plays_its_own_team_in_its_gear_score_groups_match_among_its_presets_bots_and_only_its_spawned_vorks_get_spawn_experience()
    {
        using var scope = RecordingLogger.Install(out var log);
        string data = Path.Combine(_folder, "backend");
        string catalog = Catalog();
        var view = VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(catalog));
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        int metaPort = int.Parse(ports.Groups[1].Value, CultureInfo.InvariantCulture);
        string gamePort = ports.Groups[2].Value;

        using var server = VorkProcess.Start(["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.ServerLinks]);
        server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");

        // Sign-up and the player's own drop team, through the meta gateway.
        string token;
        string playerId;
        VorkPlayerSnapshot before;
        ItemId bought;
        int perk;
        using (var meta = await MetaLink.ConnectAsync(metaPort))
        {
            var created = Assert.IsType<AuthResult.Authenticated>(await meta.Sandbox.AuthAsync(new Factors(), null));
            token = created.Unused.InstallToken.Value.Value;
            playerId = created.PlayerId.Value;
            (before, bought, perk) = await BuildDropTeamAsync(meta.Sandbox, view);
        }

        CheckDropTeam(before, bought, perk);

        // The veteran (a headless player that signs in with the token) plays first; the rookie (a new player of a
        // swarm of its own) is made only once the veteran sits in its match, so the two never search at once, and
        // a running match takes no waiting player (see the catalog): each plays a game of its own gear score.
        string prefs = Path.Combine(_folder, "players");
        StoreInstallToken(prefs, 0, token);
        var seen = new Dictionary<int, Seen>();
        var stored = new HashSet<int>();
        var time = new ManualTime();
        var sessions = new PlayerSessionSettings("127.0.0.1", metaPort, "default");
        using (HeadlessPlayers veteran = BotsRole.Build(time, 1, 0, sessions, prefs, Content.Value))
        {
            HeadlessPlayers? rookie = null;
            try
            {
                veteran.Created += p => p.GameStored += (_, _) => stored.Add(0);
                var clock = Stopwatch.StartNew();
                TimeSpan last = TimeSpan.Zero;
                while (clock.Elapsed < Patience && stored.Count < 2)
                {
                    TimeSpan now = clock.Elapsed;
                    time.Advance((now - last).TotalSeconds);
                    last = now;
                    veteran.Update();
                    rookie?.Update();
                    Look(0, veteran);
                    Look(1, rookie);
                    if (rookie is null && seen.ContainsKey(0))
                    {
                        rookie = BotsRole.Build(time, 1, 0, sessions, Path.Combine(_folder, "rookie"), Content.Value);
                        rookie.Created += p => p.GameStored += (_, _) => stored.Add(1);
                    }

                    await Task.Delay(10);
                }

                Assert.True(stored.Count == 2, "not every player's game was stored: veteran=" + string.Join(",", veteran.Players.Select(p => p.Current))
                    + ", rookie=" + (rookie is null ? "not made" : string.Join(",", rookie.Players.Select(p => p.Current))));
                Assert.Equal(playerId, veteran.Players[0].PlayerId);
            }
            finally
            {
                rookie?.Dispose();
            }
        }

        void Look(int who, HeadlessPlayers? swarm)
        {
            foreach (PlayerSession player in swarm?.Players ?? [])
            {
                if (player.Current == PlayerSession.Stage.InGame && !seen.ContainsKey(who) && Seen.Read(player) is { } match)
                    seen[who] = match;
            }
        }

        Assert.True(seen.ContainsKey(0) && seen.ContainsKey(1), "a player never saw its rule book's drop teams");
        Assert.NotEqual(seen[0].GameId, seen[1].GameId);
        CheckRuleBook(seen[0], view, SecondGroupCombatS, "veteran",
            [("velo", VorkHealth(view, "velo", 2) + view.GetGemBalanceForPerk(PerkGemKind.Red, 1, "rapid_fire").AdditionalHP),
                ("carno", VorkHealth(view, "carno", 3)), ("trex", VorkHealth(view, "trex", 1))]);
        Assert.Equal((RapidFireStagesAtLevel2, (float)RangePerStageOfRedGem1), seen[0].RapidFire);
        CheckRuleBook(seen[1], view, FirstGroupCombatS, "rookie", [.. new[] { "velo", "carno", "trex" }.Select(v => (v, VorkHealth(view, v, 1)))]);
        Assert.Null(seen[1].RapidFire);

        ProcessRun.WaitUntilProcessed(Path.Combine(data, PlayerStoreSettings.SqliteFileName), seen[0].GameId, Patience);
        VorkPlayerSnapshot after;
        using (var meta = await MetaLink.ConnectAsync(metaPort))
        {
            var again = Assert.IsType<AuthResult.Authenticated>(
                await meta.Sandbox.AuthAsync(new Factors { InstallToken = Option.Some(new InstallToken(token)) }, null));
            Assert.Equal(playerId, again.PlayerId.Value);
            after = new VorkPlayerSnapshot(again.PlayerSnapshot, PlayerDataVersion.Initial, view);
        }

        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
        CheckExperience(before, after, bought);
        var failures = backend.Lines.Concat(server.Lines).Where(l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, "the backend or the server logged failures:\n" + string.Join("\n", failures.Take(5)));
        log.AssertNoFailures();
    }

    // The player's own team (kind and spawn health per slot), the match length and every bot seat's team, as the
    // player's client holds them.
    private static void CheckRuleBook(Seen match, VorkCatalog view, int combatS, string preset, (string Kind, int Health)[] own)
    {
        Assert.Equal(combatS * 20, match.CombatTicks);
        Assert.Equal(own, match.Own);
        var bots = view.BotPresets.Single(p => p.Name == preset);
        (string, int)[] team = [.. bots.Vorks.Select(v => view.GetVorkBlueprint(v)).Select(v => (v.BalancePrefix, VorkHealth(view, v.BalancePrefix, bots.Level.Value)))];
        Assert.NotEmpty(match.Bots);
        Assert.All(match.Bots, b => Assert.Equal(team, b));
    }

    private static int VorkHealth(VorkCatalog view, string kind, int level) =>
        view.Vorks.Single(v => v.BalancePrefix == kind)[level].Attributes["parameters/max_health"].AsInt();

    /// <summary>What a player's client holds of its match's rule book once its own and the bots' drop teams are in it.</summary>
    private sealed record Seen(string GameId, int CombatTicks, (string Kind, int Health)[] Own, (int Stages, float Range)? RapidFire, List<(string Kind, int Health)[]> Bots)
    {
        public static Seen? Read(PlayerSession player)
        {
            GameState state = player.Model.CurrentState;
            if (state.RuleBook is not { } book || book.Match[1] is not { } match || player.Game is not { } game)
                return null;
            uint own = player.Model.ClientEntityId;
            var bots = new List<(string, int)[]>();
            var clients = state.WorldState.Client;
            for (int i = 0; i < clients.Count; i++)
            {
                if (clients.CmpAt(i).AccountId?.StartsWith(Vantor.Host.Matchmaking.Matchmaker.BotPrefix, StringComparison.Ordinal) == true)
                    bots.Add(Team(book, clients.IdAt(i)));
            }

            var mine = Team(book, own);
            if (mine.Length < 3 || bots.Count == 0 || bots.Any(b => b.Length == 0))
                return null;
            var first = Members(book, own).First();
            var rapid = book[first]!.DropTeamRapidFirePerk;
            return new Seen(game.GameId, match.MaxCombatDurationTicks, mine, rapid is null ? null : (rapid.MaxStageCount, rapid.RangePerStage), bots);
        }

        private static IEnumerable<uint> Members(Vork.Common.RuleBook.TableSet book, uint avatar)
        {
            var members = book.DropTeamMember;
            return Enumerable.Range(0, members.Count).Where(i => members.CmpAt(i).AvatarId == avatar)
                .OrderBy(i => members.CmpAt(i).DropTeamSlotIndex).Select(i => members.IdAt(i));
        }

        private static (string, int)[] Team(Vork.Common.RuleBook.TableSet book, uint avatar) =>
            [.. Members(book, avatar).Select(id => book.DropTeamMember[id]!).Select(m => (book.VorkDesc[m.VorkDescId]?.VorkBalancePrefix ?? "?", m.MaxHealth))];
    }

    // Buys a velo into slot 1 (the starting velo leaves the drop team), raises it to level 2, raises its first
    // unlocked perk to level 2 (which grants the perk's first gems), installs it in the vork's first perk slot with a
    // red gem of size 1, and raises the carno of slot 2 to level 3: the team's gear score, √(2² + 3² + 1²), falls in
    // the second group.
    private static async Task<(VorkPlayerSnapshot Player, ItemId Bought, int Perk)> BuildDropTeamAsync(Vantor.Sandbox.Sandbox sandbox, VorkCatalog view)
    {
        VorkPlayerSnapshot start = await ExecAsync(sandbox, view, Command.BuyVork("velo", Option<int>.Some(1)));
        var velo = start.DropTeam.FindAllOpenSlots().Single(s => s.Number == 1).InstalledVork;
        Assert.Equal("velo", velo.BalancePrefix);
        ItemId bought = velo.Id;
        await ExecAsync(sandbox, view, Command.UpgradeVork(bought.Value, null));
        var player = await sandbox.GetPlayerAsync(true);
        Perk perk = new VorkPlayerSnapshot(player.Snapshot, PlayerDataVersion.Initial, view).Inventory.GetVork(bought).Perks
            .First(p => p.IsUnlocked);
        await ExecAsync(sandbox, view, Command.UpgradePerk(bought, perk.Id, null));
        await ExecAsync(sandbox, view, Command.InstallPerk(bought.Value, perk.Id.AsNumber, 1));
        VorkPlayerSnapshot gemmed = await ExecAsync(sandbox, view, Command.InstallGem(bought, perk.Id, PerkGemKind.Red, 1));
        var carno = gemmed.DropTeam.FindAllOpenSlots().Single(s => s.Number == 2).InstalledVork;
        Assert.Equal("carno", carno.BalancePrefix);
        await ExecAsync(sandbox, view, Command.UpgradeVork(carno.Id.Value, null));
        VorkPlayerSnapshot done = await ExecAsync(sandbox, view, Command.UpgradeVork(carno.Id.Value, null));
        Assert.Equal(3, done.DropTeam.FindAllOpenSlots().Single(s => s.Number == 2).InstalledVork.Level);
        return (done, bought, perk.Id.AsNumber);
    }

    // Slot 1 holds the bought velo at level 2, its one installed perk the raised one with the red gem of size 1.
    private static void CheckDropTeam(VorkPlayerSnapshot player, ItemId bought, int perk)
    {
        var first = player.DropTeam.FindAllOpenSlots().Single(s => s.Number == 1);
        Assert.Equal(bought, first.InstalledVorkId);
        Assert.Equal("velo", first.InstalledVork.BalancePrefix);
        Assert.Equal(2, first.InstalledVork.Level);
        Perk installed = Assert.Single(first.InstalledVork.InstalledPerks);
        Assert.Equal(perk, installed.Id.AsNumber);
        Assert.Equal(2, installed.Level);
        Assert.Equal((PerkGemKind.Red, 1), (installed.Gem.Value.Kind, installed.Gem.Value.Size));
    }

    private static async Task<VorkPlayerSnapshot> ExecAsync(Vantor.Sandbox.Sandbox sandbox, VorkCatalog view, ICommand command)
    {
        var result = await sandbox.Exec(command, null);
        return new VorkPlayerSnapshot(result.Player.Snapshot, PlayerDataVersion.Initial, view);
    }

    // Every vork of the drop team gains the battle experience; a vork the player spawned gains the spawn experience
    // on top; a vork outside the drop team gains nothing. The player spawned at least one vork in its match.
    private static void CheckExperience(VorkPlayerSnapshot before, VorkPlayerSnapshot after, ItemId bought)
    {
        var team = after.DropTeam.FindAllInstalledVork().Select(v => v.Id).ToHashSet();
        Assert.Contains(bought, team);
        var gains = before.Inventory.FindAllVork().ToDictionary(v => v.Id, v => after.Inventory.GetVork(v.Id).Exp - v.Exp);
        string text = string.Join(", ", gains.Select(g => g.Key.Value + (team.Contains(g.Key) ? " (drop team)" : string.Empty) + ": +" + g.Value));
        Assert.True(gains.Count > team.Count, "every vork is in the drop team: " + text);
        foreach (var (vork, gain) in gains)
        {
            if (team.Contains(vork))
                Assert.True(gain is BattleExp or BattleExp + SpawnExp, "a drop-team vork gained neither the battle nor the battle and spawn experience: " + text);
            else
                Assert.True(gain == 0, "a vork outside the drop team gained experience: " + text);
        }

        Assert.True(gains.Values.Any(g => g == BattleExp + SpawnExp), "no vork gained the spawn experience: " + text);
    }

    // The short-match catalog with a wallet that buys and raises the team, small vork experience amounts, distinct
    // combat lengths for the first two gear-score groups, values only the built perk level and gem hold, and matches
    // that take no further players once they run.
    private string Catalog()
    {
        string path = ShortMatchCatalog.Write(_folder);
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (JsonNode? currency in root["currencies"]!.AsArray())
        {
            if ((string?)currency!["currency"] == "soft")
                currency["initial"] = 100_000;
        }

        // Both players start with all three vorks, so each plays a full team of three.
        root["settings"]!["initial/vork"] = "velo,carno,trex";
        root["settings"]!["vork_exp_for_battle"] = BattleExp;
        root["settings"]!["vork_exp_for_spawn"] = SpawnExp;
        // A running match takes no waiting players, so the later player gets a game of its own.
        root["settings"]!["match_AllowConnectionsForS"] = 0;
        var items = root["items"]!.AsArray().ToDictionary(i => (string)i!["id"]!, i => i!["attributes"]!);
        items["gear_score_group_1"]["match_MaxCombatDurationS"] = FirstGroupCombatS;
        items["gear_score_group_2"]["match_MaxCombatDurationS"] = SecondGroupCombatS;
        items["rapid_fire_2"]["parameters/RapidFireMaxStage"] = RapidFireStagesAtLevel2;
        items["stone_red_rapid_fire_1"]["parameters/RapidFireRangePerStage"] = RangePerStageOfRedGem1;
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    // Writes the install token to headless player <number>'s preferences, where its next sign-in reads it.
    private static void StoreInstallToken(string prefsFolder, int number, string token)
    {
        var store = new PrefsStore(global::Client.Scripts.App.PlayerSession.PrefsFolder(prefsFolder, number));
        var prefs = new PrefsDataProvider(new PrefsStorage(store), EnvironmentType.Production, "headless-player");
        prefs.CommonData.InstallToken = token;
        store.Flush();
    }
}
