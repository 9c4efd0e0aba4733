/*
 * Runs short text scripts against the container of effect places and compares what comes out, line
 * by line. Each step adds, removes or gets by id, and the log entries it caused are collected in
 * the same list as the results of the gets. That way one expected array fixes the values, the log
 * texts and their order.
 */
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>
/// The battle's registry of effect anchors: a taken id keeps its first place, a missing id reads as none; both are
/// logged, a lookup miss once per id until a place comes under it again.
/// </summary>
public class FxSpawnPlaceContainerTests
{
    /// <summary>
    /// A script is a list of steps: "add id name", "remove id" or "get id". In the one that starts
    /// with "get 3", the first get logs a miss, the add makes the id known, and after the removal
    /// the next get logs again while the last stays silent. Removing an absent id logs each time.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "add 1 a, get 1", ["get 1 = a"] },
        { "add 1 a, add 1 b, get 1", ["Error: 1 b already added", "get 1 = a"] },
        { "get 4", ["Error: Don't have this entity - sorry! : 4", "get 4 = none"] },
        { "add 1 a, remove 1, get 1", ["Error: Don't have this entity - sorry! : 1", "get 1 = none"] },
        { "remove 2", ["Error: Don't have this entity - sorry! : 2"] },
        { "add 1 a, add 2 b, remove 1, get 2", ["get 2 = b"] },
        { "get 4, get 4, get 4", ["Error: Don't have this entity - sorry! : 4", "get 4 = none", "get 4 = none", "get 4 = none"] },
        { "get 4, get 5, get 4", ["Error: Don't have this entity - sorry! : 4", "get 4 = none", "Error: Don't have this entity - sorry! : 5", "get 5 = none", "get 4 = none"] },
        {
            "get 3, add 3 a, get 3, remove 3, get 3, get 3",
            ["Error: Don't have this entity - sorry! : 3", "get 3 = none", "get 3 = a", "Error: Don't have this entity - sorry! : 3", "get 3 = none", "get 3 = none"]
        },
        { "remove 2, remove 2", ["Error: Don't have this entity - sorry! : 2", "Error: Don't have this entity - sorry! : 2"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_are_kept_by_id_and_a_miss_is_logged_once_per_gap(string script, string[] expected)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var container = new FxSpawnPlaceContainer();
        var seen = new List<string>();
        foreach (string step in script.Split(", "))
        {
            string[] words = step.Split(' ');
            uint id = uint.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
            // Marks where the log stood, so that only entries written by this step are picked up.
            int before = logger.Entries.Count;
            switch (words[0])
            {
                case "add":
                    container.AddSpawnPlace(id, new Place(words[2]));
                    break;
                case "remove":
                    container.RemoveSpawnPlace(id);
                    break;
                // Any word other than add and remove is taken as a get. Its log entries go in
                // before its result, and continue moves on to the next step; a break would reach
                // the shared line below and list them twice.
                default:
                    IFxSpawnPlace? place = container.Get(id);
                    seen.AddRange(logger.Entries.Skip(before).Select(e => $"{e.Level}: {e.Text}"));
                    seen.Add($"get {id} = {place?.Root.Name ?? "none"}");
                    continue;
            }
            seen.AddRange(logger.Entries.Skip(before).Select(e => $"{e.Level}: {e.Text}"));
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// All members give the one named node, so the name read from Root tells which of two places
    /// added under an id was kept.
    /// </summary>
    private sealed class Place(string name) : IFxSpawnPlace
    {
        public SceneNode Root { get; } = new(name);

        public SceneNode CenterTransform => Root;

        public SceneNode GetByBone(string boneName) => Root;
    }
}
