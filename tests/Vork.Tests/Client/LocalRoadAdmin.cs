using System.Text.RegularExpressions;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;

namespace Vork.Tests.Client;

/// <summary>
/// A road's hands on the local run's admin interface: at the address its server logged on start, with the road's own
/// token. A request's answer comes once the server's main thread has run it, in the frames the road steps, under the
/// step's bound. The road's <paramref name="needs"/> of the server's bots are made so here: the hands that move or end a
/// bot refuse what the road did not declare.
/// </summary>
internal sealed class LocalRoadAdmin(RecordingLogger log, string token, Func<RoadSteps> steps, RoadBotNeeds needs) : IDisposable
{
    private const string Listens = "The admin interface listens on ";

    private HttpClient? _client;

    /// <summary>The answer to a GET of <paramref name="route"/>.</summary>
    public string Ask(string route)
    {
        if (_client is null)
        {
            string? line = log.Entries.Select(e => e.Text ?? string.Empty).FirstOrDefault(t => t.StartsWith(Listens, StringComparison.Ordinal));
            Assert.True(line is not null, "the run's admin interface never listened");
            _client = new HttpClient { BaseAddress = new Uri(line[Listens.Length..].Trim()), Timeout = TimeSpan.FromSeconds(30) };
            _client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        }
        Task<string> answer = _client.GetStringAsync(route);
        steps().Await(() => answer.IsCompleted, "the admin interface's answer to " + route);
        return answer.GetAwaiter().GetResult();
    }

    /// <summary>The window player's match <paramref name="id"/>, checked to be one the server lists as "Game &lt;id&gt;:".</summary>
    public string Game(string id)
    {
        Assert.False(string.IsNullOrEmpty(id), "the window player is in no game");
        string games = Ask("/games");
        Assert.True(Regex.IsMatch(games, "^Game " + Regex.Escape(id) + ":", RegexOptions.Multiline), "the server does not list the game " + id + ": " + games);
        return id;
    }

    /// <summary>Sends the teleport cheat: vork <paramref name="id"/> of <paramref name="game"/> to the teleport's spawn point <paramref name="point"/>.</summary>
    public void Teleport(string game, uint id, int point) =>
        Assert.Contains("Delivered to the game", Ask("/cheat/teleporttonextspawn/" + game + "/" + id + "/" + point), StringComparison.Ordinal);

    /// <summary>What the road declared it needs of the server's bots.</summary>
    public RoadBotNeeds Needs => needs;

    /// <summary>Makes the bots of <paramref name="game"/> stand still or play, as the road's needs say.</summary>
    public void MakeBotsSo(string game) =>
        Assert.Contains("Delivered to the game", Ask(LocalWindowRoad.BotsRoute(game, needs)), StringComparison.Ordinal);

    /// <summary>Puts the bot <paramref name="id"/> at spawn point <paramref name="point"/> by the teleport, checked to be out of its ability in <paramref name="world"/>.</summary>
    public void PlaceBot(string game, Vork.Common.WorldState.TableSet world, uint id, int point)
    {
        Assert.True(needs.HasFlag(RoadBotNeeds.PlacedOutOfAbility), "the road places a bot but did not declare so");
        Assert.True(LocalWindowRoad.OutOfAbility(world, id), "the bot " + id + " the road places is in its ability");
        Teleport(game, id, point);
    }

    /// <summary>Ends each of <paramref name="enemies"/> (bots in the zone of the tower the road takes) by the kill cheat.</summary>
    public void EndEnemies(string game, IEnumerable<uint> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        Assert.True(needs.HasFlag(RoadBotNeeds.NoEnemyInTowerZone), "the road ends the enemies in a tower's zone but did not declare so");
        foreach (uint enemy in enemies)
        {
            string answer = Ask("/cheat/kill/" + game + "/" + enemy + "/0");
            // One that fell meanwhile has nothing left to end.
            Assert.True(answer.Contains("Delivered to the game", StringComparison.Ordinal) || answer.Contains("Nothing to kill", StringComparison.Ordinal), "the kill of " + enemy + ": " + answer);
        }
    }

    /// <summary>
    /// Holds the server's bots still from before the match's combat (the road declared <see cref="RoadBotNeeds.Still"/>):
    /// the bots cheat goes to the run's game as soon as the server lists it, while the window is still on its way into
    /// the match, and the server must have run it before the match began its combat ("MatchState set to Combat" in the
    /// log). Movement is not applied before the combat, so no bot a road holds then has left its home or taken a tower
    /// when the road's vork comes into play. Returns the game's id.
    /// </summary>
    public string HoldBotsBeforeCombat()
    {
        Assert.True(needs.HasFlag(RoadBotNeeds.Still), "the road holds the bots but did not declare so");
        string? game = null;
        steps().Await(() => (game = ListedGame()) is not null, "the server listing the road's game");
        MakeBotsSo(game!);
        Assert.False(log.Entries.Any(e => e.Text == CombatBegan), "the bots were held only once the match's combat had begun, when they may have left their homes");
        return game!;
    }

    /// <summary>
    /// Clears the home row of the teleport's point <paramref name="rowStart"/> for the road's own placing (the road
    /// declared <see cref="RoadBotNeeds.RowCleared"/>): every vork but <paramref name="keep"/> standing on one of the row's
    /// points is put on a tower's point of its own, the last ones first (a road taking a tower starts at the first), and
    /// the step waits until none stands on the row. A vork still to come into play (a fallen one's next) would come back
    /// to its home's row: the row is cleared once every vork of <paramref name="world"/> is in play.
    /// </summary>
    public void ClearRow(string game, Func<Vork.Common.WorldState.TableSet> world, Physics.Scripts.Objects.IMap map, int rowStart, uint keep)
    {
        ArgumentNullException.ThrowIfNull(world);
        Assert.True(needs.HasFlag(RoadBotNeeds.RowCleared), "the road clears a spawn row but did not declare so");
        var points = LocalWindowRoad.TeleportPoints(map);
        int home = points[rowStart].Home;
        Assert.True(home >= 0, "the teleport's point " + rowStart + " stands in no home");
        var row = points.Where(p => p.Home == home).Select(p => p.Position).ToList();
        bool OnRow(System.Numerics.Vector3 at) => row.Any(p => Flat(p - at) < RowReach);
        List<uint> Vorks() => [.. Enumerable.Range(0, world().Avatar.Count).Select(world().Avatar.IdAt).Where(id => id != keep)];
        steps().Await(() => Vorks().All(id => world().CTransform[id] is not null && world().BlockedTransform[id] is null), "every vork in play before the row is cleared");
        var free = Enumerable.Range(0, points.Count).Where(i => points[i].Home < 0).Reverse()
            .Where(i => !Vorks().Any(id => Flat(world().CTransform[id]!.Position - points[i].Position) < RowReach)).ToList();
        var onRow = Vorks().Where(id => OnRow(world().CTransform[id]!.Position)).ToList();
        Assert.True(onRow.Count <= free.Count, onRow.Count + " vorks stand on the row, the towers have " + free.Count + " free points");
        for (int i = 0; i < onRow.Count; i++)
            PlaceBot(game, world(), onRow[i], free[i]);
        steps().Await(() => !Vorks().Any(id => world().CTransform[id] is { } t && OnRow(t.Position)), "the row cleared of " + string.Join(", ", onRow));
    }

    // How near a spawn point a vork stands on it.
    private const float RowReach = 3f;

    private const string CombatBegan = "MatchState set to Combat";

    // The run's game (its only one), once the server lists it.
    private string? ListedGame()
    {
        Match listed = Regex.Match(Ask("/games"), "^Game ([0-9A-Fa-f-]+):", RegexOptions.Multiline);
        return listed.Success ? listed.Groups[1].Value : null;
    }

    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    public void Dispose() => _client?.Dispose();
}
