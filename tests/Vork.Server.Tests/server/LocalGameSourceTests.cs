/*
 * Checks how the vorks named for a player become a drop team, and when a game naming them is
 * refused. One test builds a player's snapshot directly; the others go through
 * LocalGameMetaContext.FromFile, where a game ends up either in the request queue or as a message
 * to the refusal callback. xUnit makes a new instance for each case, so each has its own temporary
 * folder, removed by Dispose.
 */
using Scripts.Server.Meta;
using Vork.Common.Match;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Server.Tests.Server;

/// <summary>The local game source over the authored catalog: players' drop teams as a backend player's data holds them.</summary>
public sealed class LocalGameSourceTests : IDisposable
{
    private static readonly string CatalogFile = Path.Combine(ArenaFixture.AssetsDirectory, "catalog", "default.json");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-local-" + Guid.NewGuid().ToString("N"));

    public LocalGameSourceTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Recursive, because a folder that still holds games.json could not be deleted otherwise.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_listed_player_gets_the_named_vorks_in_slot_order_at_their_initial_level()
    {
        var catalog = LocalGameMetaContext.LoadCatalog(CatalogFile);

        var vorks = LocalPlayers.Snapshot(catalog, "Ann", ["trex", "velo"]).DropTeam.FindAllInstalledVork();

        Assert.Equal(["trex", "velo"], vorks.Select(v => v.BalancePrefix));
        Assert.All(vorks, v => Assert.Equal(1, v.Level));
    }

    /// <summary>
    /// A null refusal means the game is accepted. Four times "velo" fails on the fourth slot, not
    /// on the repeated name.
    /// </summary>
    [Theory]
    [InlineData("[\"velo\",\"carno\"]", null)]
    [InlineData("[\"velo_1\"]", "'velo_1' is no vork of the catalog")]
    [InlineData("[\"nothing\"]", "'nothing' is no vork of the catalog")]
    [InlineData("[\"velo\",\"velo\",\"velo\",\"velo\"]", "the catalog has no drop-team slot 4")]
    public void A_games_file_is_played_with_the_authored_catalog_and_a_game_naming_a_vork_it_lacks_is_refused_by_name(string dropTeam, string? refusal)
    {
        string games = Path.Combine(_folder, "games.json");
        // The drop team is pasted in as raw JSON, so each case supplies a whole array.
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[" +
            "{\"id\":\"red\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + MatchInstanceTests.Ticket + "\",\"dropTeam\":" + dropTeam + "}]}," +
            "{\"id\":\"blue\",\"bots\":[{\"id\":\"rob\"}]}]}]}");
        var refused = new List<string>();

        var source = LocalGameMetaContext.FromFile(games, null, refused.Add, CatalogFile);
        var requests = new Queue<Vantor.GameGateway.Client.Domain.Model.Game>();
        source.RequestGames(0, requests, "local");
        source.Update();

        // Holds for refused games too: the catalog is loaded whatever becomes of the game.
        Assert.Equal("default", source.LastCatalog!.Raw.Id.Value);
        if (refusal is null)
        {
            Assert.Empty(refused);
            Assert.Single(requests);
        }
        else
        {
            Assert.Empty(requests);
            // Checked by count rather than Assert.Single, so a failure prints the refusals
            // themselves.
            Assert.True(refused.Count == 1, string.Join("\n", refused));
            Assert.Contains(refused, r => r.Contains("'g1'", StringComparison.Ordinal) && r.Contains(refusal, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_games_file_the_source_has_the_empty_default_catalog()
    {
        // The callback throws, so any refusal would fail the test. The catalog path names a file
        // that the new, empty folder does not hold.
        var source = LocalGameMetaContext.FromFile(null, null, _ => throw new InvalidOperationException(), Path.Combine(_folder, "absent.json"));

        Assert.Equal(GameInstanceFactory.DefaultCatalog().Raw.Id, source.LastCatalog!.Raw.Id);
        Assert.Empty(source.LastCatalog.Vorks);
    }
}
