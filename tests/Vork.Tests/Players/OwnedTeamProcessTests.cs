using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Host.Storage;
using Vantor.Sandbox;
using Vork.Meta.Commands;
using Vork.Meta.Model;
using Vork.Tests.Backend;

namespace Vork.Tests.Players;

/// <summary>
/// A player that built its own drop team through the meta gateway (a bought vork, raised a level, with a raised perk
/// installed) plays a hosted match as a headless player of the built program: the backend sends the server that drop
/// team with the game, and pays spawn experience to exactly the vorks the player spawned. The backend, the server and
/// the players run as processes on 127.0.0.1.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed partial class OwnedTeamProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // Small and distinct amounts, below every level's missing experience, so each vork's gain tells battle from spawn.
    private const int BattleExp = 10;
    private const int SpawnExp = 7;

    private readonly string _folder = Directory.CreateTempSubdirectory("vork-owned-team-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public async Task A_player_that_bought_and_raised_a_vork_with_a_raised_perk_is_sent_with_it_to_its_match_and_only_its_spawned_vorks_get_spawn_experience()
    {
        string data = Path.Combine(_folder, "backend");
        string catalog = Catalog();
        var view = VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(catalog));
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        int metaPort = int.Parse(ports.Groups[1].Value, CultureInfo.InvariantCulture);
        string gamePort = ports.Groups[2].Value;

        using var server = VorkProcess.Start("--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Assets.Folder);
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

        // The headless player 0 signs in with the token, a new player 1 fills the game.
        string prefs = Path.Combine(_folder, "players");
        StoreInstallToken(prefs, 0, token);
        string game;
        using (var players = VorkProcess.Start("--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port",
                   metaPort.ToString(CultureInfo.InvariantCulture), "--prefs-folder", prefs, "--assets-folder", Assets.Folder))
        {
            Assert.Equal(playerId, ProcessRun.Id(players.WaitFor(ProcessRun.SignedIn(0, 0), Patience, "player 0 signed in as the player built here")));
            game = FoundLine().Match(players.WaitFor(l => FoundLine().IsMatch(l) && l.StartsWith("Player 0 (", StringComparison.Ordinal), Patience,
                "player 0's game")).Groups[1].Value;

            // What the backend sent the server with the game, read while the match runs: the drop team built here.
            VorkPlayerSnapshot sent = new(SentPlayerData(Path.Combine(data, PlayerStoreSettings.SqliteFileName), game, playerId), PlayerDataVersion.Initial, view);
            CheckDropTeam(sent, bought, perk);
            players.WaitFor(l => l.StartsWith("Player 0 (", StringComparison.Ordinal) && l.EndsWith(": game " + game + " is over", StringComparison.Ordinal),
                Patience, "player 0's game over");
            Assert.Equal(0, players.Terminate(Patience));
        }

        ProcessRun.WaitUntilProcessed(Path.Combine(data, PlayerStoreSettings.SqliteFileName), game, Patience);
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
    }

    // Buys a velo into slot 1 (the starting velo leaves the drop team), raises it to level 2, raises its first
    // unlocked perk to level 2 and installs it in the vork's first perk slot.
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
        VorkPlayerSnapshot done = await ExecAsync(sandbox, view, Command.InstallPerk(bought.Value, perk.Id.AsNumber, 1));
        return (done, bought, perk.Id.AsNumber);
    }

    // Slot 1 holds the bought velo at level 2, its one installed perk the raised one.
    private static void CheckDropTeam(VorkPlayerSnapshot player, ItemId bought, int perk)
    {
        var first = player.DropTeam.FindAllOpenSlots().Single(s => s.Number == 1);
        Assert.Equal(bought, first.InstalledVorkId);
        Assert.Equal("velo", first.InstalledVork.BalancePrefix);
        Assert.Equal(2, first.InstalledVork.Level);
        Perk installed = Assert.Single(first.InstalledVork.InstalledPerks);
        Assert.Equal(perk, installed.Id.AsNumber);
        Assert.Equal(2, installed.Level);
    }

    // The player data the backend stored with the accepted game, as it sent it to the server (read-only, while the
    // backend runs); waits a bounded time for the row.
    private static PlayerSnapshot SentPlayerData(string file, string game, string player)
    {
        string connection = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = file, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            using (var sqlite = new Microsoft.Data.Sqlite.SqliteConnection(connection))
            {
                sqlite.Open();
                using var command = sqlite.CreateCommand();
                command.CommandText = "SELECT snapshot FROM accepted_game_members WHERE game_id = $game AND player_id = $player";
                command.Parameters.AddWithValue("$game", game);
                command.Parameters.AddWithValue("$player", player);
                if (command.ExecuteScalar() is byte[] bytes)
                    return Vantor.Serialization.Serializer.PlayerFromBytes(bytes);
            }

            if (watch.Elapsed > Patience)
                throw new Xunit.Sdk.XunitException("The backend stored no data of player " + player + " with accepted game " + game + ".");
            Thread.Sleep(100);
        }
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

    // The short-match catalog with a wallet that buys and raises a vork and its perk, and small vork experience amounts.
    private string Catalog()
    {
        string path = ShortMatchCatalog.Write(_folder);
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (JsonNode? currency in root["currencies"]!.AsArray())
        {
            if ((string?)currency!["currency"] == "soft")
                currency["initial"] = 100_000;
        }

        root["settings"]!["vork_exp_for_battle"] = BattleExp;
        root["settings"]!["vork_exp_for_spawn"] = SpawnExp;
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    // Writes the install token to headless player <number>'s preferences, where its next sign-in reads it.
    private static void StoreInstallToken(string prefsFolder, int number, string token)
    {
        var store = new PrefsStore(Client.Scripts.App.PlayerSession.PrefsFolder(prefsFolder, number));
        var prefs = new PrefsDataProvider(new PrefsStorage(store), EnvironmentType.Production, "headless-player");
        prefs.CommonData.InstallToken = token;
        store.Flush();
    }

    [GeneratedRegex(@"\) found game ([0-9a-zA-Z_-]+) on ")]
    private static partial Regex FoundLine();
}
