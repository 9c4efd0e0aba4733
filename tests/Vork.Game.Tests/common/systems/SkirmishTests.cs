/*
 * Runs a 24-player match for 1500 ticks and steers every player twice per tick, first with
 * Skirmish.SteerAll and then with Skirmish.Steer, comparing the inputs and simulation ticks the
 * two produce. Both passes write to the same input rows, so the first result is copied before the
 * second pass starts. The match advances only after both, which lets them work from the same tick.
 */
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Systems;

/// <summary>
/// The benchmarks steer all players of a tick at once from one gathering of the living avatars; the game tests
/// steer them one by one. Both must give the same inputs, or the benchmarks would time another match.
/// </summary>
public class SkirmishTests
{
    private const int Players = 24;
    private const int Ticks = 1500;

    [Fact]
    public void Steering_all_players_at_once_gives_the_inputs_of_steering_each_in_turn_through_deaths_and_respawns()
    {
        using var scope = RecordingLogger.Install(out _);
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, PostCombatDurationS = 1,
            TimeToRespawnS = 1,
        };
        using var match = new MatchFixture(settings);
        uint[] avatars = match.JoinPlayers(Players, 1_000_000f);

        var together = new (Input Input, int SimulationTick)[Players];
        int deaths = 0, firing = 0;
        for (int tick = 0; tick < Ticks; tick++)
        {
            // Player i gets i % 7 here and again in the Steer call below; the two must stay equal,
            // or the inputs could differ for a reason unrelated to batching.
            Skirmish.SteerAll(match, avatars, static i => i % 7);
            for (int i = 0; i < Players; i++)
            {
                // The input has to be copied, since keeping a reference to the row would compare
                // it with itself after Steer has run.
                together[i] = (Snapshot(match.Ws.Input[avatars[i]]!), match.Ws.AvatarVolatile[avatars[i]]!.PlayerSimulationTick);
            }

            for (int i = 0; i < Players; i++)
            {
                Skirmish.Steer(match, avatars[i], i, i % 7);
                Input alone = match.Ws.Input[avatars[i]]!;
                Assert.True(Same(together[i].Input, alone), $"tick {tick}, player {i}: the inputs differ");
                Assert.Equal(together[i].SimulationTick, match.Ws.AvatarVolatile[avatars[i]]!.PlayerSimulationTick);
                firing += alone.FireButtonPressed ? 1 : 0;
                // This adds one for every tick a player lies dead, so it counts dead player-ticks
                // and not separate deaths.
                deaths += match.Ws.Dead[avatars[i]] is null ? 0 : 1;
            }

            match.Tick();
        }

        // The comparison means something only where players fought and some lay dead while others were steered.
        Assert.True(firing > Players * Ticks / 4, $"only {firing} inputs fired");
        // Without a death, the handling of dead and respawned players would go unexercised and the
        // equal inputs would prove less.
        Assert.True(deaths > 0, "no player died");
    }

    /// <summary>
    /// Copies the same seven fields that Same compares. A field added to Input must be added to
    /// both, otherwise a difference in it goes unnoticed.
    /// </summary>
    private static Input Snapshot(Input input) => new()
    {
        AbilityButtonPressed = input.AbilityButtonPressed, AbilityTargetId = input.AbilityTargetId, ClientTick = input.ClientTick,
        FireButtonPressed = input.FireButtonPressed, LookPoint = input.LookPoint, MoveDirection = input.MoveDirection,
        SelectedVorkItemId = input.SelectedVorkItemId,
    };

    private static bool Same(Input a, Input b) =>
        a.AbilityButtonPressed == b.AbilityButtonPressed && a.AbilityTargetId == b.AbilityTargetId && a.ClientTick == b.ClientTick
        && a.FireButtonPressed == b.FireButtonPressed && a.LookPoint.Equals(b.LookPoint) && a.MoveDirection.Equals(b.MoveDirection)
        && a.SelectedVorkItemId == b.SelectedVorkItemId;
}
