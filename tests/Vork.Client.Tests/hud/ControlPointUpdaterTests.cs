/*
 * Runs ControlPointUpdater over a HudBattle world and checks the calls its markers receive. Pool
 * hands out Marker recorders and keeps the ones given back. One test repeats Update on an
 * unchanged world to tell the one-time set-up from the per-frame update; the other removes a tower
 * between frames and then disposes the updater.
 */
using System.Numerics;
using Client.Scripts.View.Hud;

namespace Vork.Client.Tests.Hud;

/// <summary>The minimap's tower markers kept in step with the world's capture towers, over stand-in markers.</summary>
public class ControlPointUpdaterTests
{
    private static readonly Vector2 Area = new(200f, 200f);

    /// <summary>A marker that writes down what it was told.</summary>
    private sealed class Marker : IMinimapControlPointWidget
    {
        /// <summary>
        /// The pool leaves this at zero, so a tower's id found here was set by the updater.
        /// </summary>
        public uint Id { get; set; }

        /// <summary>
        /// Kept as a list so that a repeated set-up would show, while Last holds just the newest
        /// update.
        /// </summary>
        public List<(string Name, Vector2 At)> Settings { get; } = [];

        public (bool Captured, bool OwnedByAlly, bool CaptureAllyTeam, float Progress)? Last { get; private set; }

        public int Updates { get; private set; }

        public void SetSettings(string pointName, Vector2 position) => Settings.Add((pointName, position));

        public void WidgetUpdate(bool captured, bool ownedByAlly, bool captureAllyTeam, float captureProgress)
        {
            Last = (captured, ownedByAlly, captureAllyTeam, captureProgress);
            Updates++;
        }
    }

    /// <summary>
    /// Typed by the interface where the updater's delegates need it; Made keeps the concrete type.
    /// </summary>
    private sealed class Pool
    {
        public List<Marker> Made { get; } = [];

        public List<IMinimapControlPointWidget> Released { get; } = [];

        /// <summary>
        /// Makes a new marker on each call, so the length of Made is the number of takes.
        /// </summary>
        public IMinimapControlPointWidget Take()
        {
            var marker = new Marker();
            Made.Add(marker);
            return marker;
        }
    }

    /// <summary>
    /// The expected values follow HudBattle's rows: the own tower has the ally team as holder and
    /// capturer with progress 1, the neutral one has no holder and the enemy as capturer with
    /// progress 0.4.
    /// </summary>
    public static TheoryData<string, uint, bool, bool, bool, float> Towers => new()
    {
        { "a tower the own team holds and captured", HudBattle.OwnTower, true, true, true, 1f },
        { "a neutral tower the enemy is taking", HudBattle.NeutralTower, false, false, false, 0.4f },
    };

    /// <summary>
    /// Three frames over an unchanged world must give one SetSettings call and three WidgetUpdate
    /// calls per marker.
    /// </summary>
    [Theory]
    [MemberData(nameof(Towers))]
    public void A_tower_gets_one_marker_named_and_placed_once_and_updated_every_frame(string name, uint tower, bool captured, bool ownedByAlly, bool captureAlly, float progress)
    {
        var battle = new HudBattle();
        var pool = new Pool();
        using var updater = new ControlPointUpdater(pool.Take, pool.Released.Add);
        for (int frame = 0; frame < 3; frame++)
            updater.Update(battle.State, HudBattle.AllyTeam, Area);
        Assert.True(updater.Count == 2 && pool.Made.Count == 2, name + ": one marker per tower, made once");
        Assert.True(updater.TryGet(tower, out IMinimapControlPointWidget shown), name);
        // The cast holds because the pool's Take makes nothing but Marker objects.
        var marker = (Marker)shown;
        Assert.Equal(tower, marker.Id);
        (string letter, Vector2 at) = Assert.Single(marker.Settings);
        Assert.Single(letter);
        Assert.Equal(MinimapRules.Project(battle.State.WorldState.CTransform[tower]!.Position, Area), at);
        Assert.Equal(3, marker.Updates);
        Assert.Equal((captured, ownedByAlly, captureAlly, progress), marker.Last);
        // Checked before the using declaration disposes the updater, which would give the markers
        // back.
        Assert.Empty(pool.Released);
    }

    /// <summary>
    /// Here the CaptureTower row itself is deleted while the tower's transform stays, and the next
    /// Update must release its marker.
    /// </summary>
    [Fact]
    public void A_tower_that_goes_gives_its_marker_back_in_that_frame_and_disposing_gives_back_the_rest()
    {
        var battle = new HudBattle();
        var pool = new Pool();
        var updater = new ControlPointUpdater(pool.Take, pool.Released.Add);
        updater.Update(battle.State, HudBattle.AllyTeam, Area);
        Assert.True(updater.TryGet(HudBattle.NeutralTower, out IMinimapControlPointWidget neutral));
        battle.State.WorldState.CaptureTower.Delete(HudBattle.NeutralTower);
        updater.Update(battle.State, HudBattle.AllyTeam, Area);
        Assert.Same(neutral, Assert.Single(pool.Released));
        Assert.False(updater.TryGet(HudBattle.NeutralTower, out _));
        Assert.Equal(1, updater.Count);
        updater.Dispose();
        // One marker returned when its tower went and one more on Dispose make two.
        Assert.Equal(2, pool.Released.Count);
        Assert.Equal(0, updater.Count);
    }
}
