/*
 * Builds a finished game from plain strings: every participant string serves as both the player id
 * and the profile name of a freshly created player's snapshot. A repeated participant throws,
 * because the ids become dictionary keys.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vantor.Tests.Engine.Storage;

namespace Vantor.Tests.Engine;

/// <summary>Finished games of the tests' statistics record.</summary>
internal static class FinishedGames
{
    public static FinishedGame<TestStatistics> Game(string id, int rounds, params string[] participants) =>
        new(new GameId(id), participants.ToDictionary(p => new PlayerId(p), p => SnapshotNamed(p)), new TestStatistics { Rounds = rounds });

    private static PlayerSnapshot SnapshotNamed(string name)
    {
        var context = new Domain.TestOperationContext();
        var player = Domain.Players.New(context);
        player.Profile.Name = name;
        return player.CreateSnapshot();
    }
}
