/*
 * Runs MoveToPointComponent on the real arena mesh, with the bot placed by hand instead of moved
 * by the systems. The map must be loaded before the first call, which searches the path; later
 * calls follow its corners and write the move direction into the sample. One test steps the bot
 * along the corners, the other asks for a point with no path.
 */
using System.Numerics;
using Client.Scripts.Bots;
using Client.Scripts.Bots.States;
using Vork.Common.Input;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Content.Navigation;


namespace Vork.Game.Tests.Bots;

/// <summary>Walking a path on the arena's mesh: corners reached on the ground plane, searches that fail are not repeated every tick.</summary>
public class MoveToPointTests
{
    private static readonly NavMeshManager Navigation = new(ArenaNavigation.Meshes());

    [Theory]
    [InlineData(1.9f, 7f, true)]
    [InlineData(1.9f, -3f, true)]
    [InlineData(2.1f, 0f, false)]
    public void A_corner_counts_as_reached_within_two_on_the_ground_whatever_the_height(float sideways, float up, bool reached)
    {
        using var match = new MatchFixture();
        uint bot = match.Join("a", "a");
        match.Ws.CTransform.Insert(bot).Position = match.World.Map!.Towers[0].Position;
        Navigation.LoadMesh(ArenaFixture.ArenaId, "move", 1);
        var move = new MoveToPointComponent(BotContext.For(1, bot, Navigation), match.World.Map.Towers[1].Position);
        Sample sample = default;
        Assert.True(move.TryApplyDecisionToInput(ref sample, match.State, bot));
        // The corners are copied so that the expected route stays fixed while further calls
        // advance along it.
        Vector3[] corners = move.Corners.ToArray();
        Assert.True(corners.Length >= 2, "no leg between the towers");

        for (int k = 0; k < corners.Length; k++)
        {
            // The bot is put beside the corner, not on it: 1.9 sideways is within the limit of 2
            // even with 7 of height between them, as only X and Z count.
            match.Ws.CTransform[bot]!.Position = corners[k] + new Vector3(sideways, up, 0f);
            sample = default;
            Assert.True(move.TryApplyDecisionToInput(ref sample, match.State, bot));
            if (!reached)
            {
                // At 2.1 sideways the corner is still ahead, so the direction points back at it,
                // about (-1, 0). The bot never gets past the first corner, so the test ends here.
                Vector3 to = corners[k] - match.Ws.CTransform[bot]!.Position;
                Assert.Equal(Vector2.Normalize(new Vector2(to.X, to.Z)), sample.MoveDirection);
                Assert.False(move.MoveComplete);
                return;
            }

            Assert.Equal(k == corners.Length - 1, move.MoveComplete);
            if (!move.MoveComplete)
            {
                // Once a corner is reached, the same call already steers to the next one, measured
                // from where the bot stands and not from the corner.
                Vector3 to = corners[k + 1] - match.Ws.CTransform[bot]!.Position;
                Assert.Equal(Vector2.Normalize(new Vector2(to.X, to.Z)), sample.MoveDirection);
            }
        }
    }

    [Fact]
    public void A_failed_search_is_tried_again_only_after_a_hundred_ticks()
    {
        using var match = new MatchFixture();
        uint bot = match.Join("a", "a");
        match.Ws.CTransform.Insert(bot).Position = match.World.Map!.Towers[0].Position;
        Navigation.LoadMesh(ArenaFixture.ArenaId, "move", 1);
        var move = new MoveToPointComponent(BotContext.For(1, bot, Navigation), new Vector3(5000f, 0f, 5000f));
        Sample sample = default;
        // The search at tick 10 fails, and ticks 11 to 109 return false without a new one. At 110,
        // a hundred ticks later, it runs again.
        for (int tick = 10; tick < 110; tick++)
        {
            match.State.Time = tick;
            Assert.False(move.TryApplyDecisionToInput(ref sample, match.State, bot));
            Assert.Equal(10, move.LastSearchTick);
        }

        match.State.Time = 110;
        Assert.False(move.TryApplyDecisionToInput(ref sample, match.State, bot));
        Assert.Equal(110, move.LastSearchTick);
        // The sample is not reset between calls, so this shows that none of the failed ones wrote
        // to it.
        Assert.Equal(default, sample);
    }
}
