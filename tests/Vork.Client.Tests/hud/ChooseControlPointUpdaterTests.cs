/*
 * Runs ChooseControlPointUpdater over a HudBattle world and checks what it tells its buttons. Pool
 * supplies Point recorders and collects the ones given back, so no real widget is drawn. Each test
 * changes the world rows first, then calls Update as a frame would, then compares the recorded
 * calls with the world. The first test covers side, look and choice over several frames. The
 * second follows one button through loss, return and the final Dispose.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Hud;

/// <summary>The spawn-point choice's tower buttons kept in step with the world's capture towers, over stand-in buttons.</summary>
public class ChooseControlPointUpdaterTests
{
    /// <summary>
    /// Both the updater and the expected positions use this one size, so a placed button can be
    /// compared exactly with MinimapRules.Project.
    /// </summary>
    private static readonly Vector2 Area = new(200f, 200f);

    /// <summary>A button that writes down what it was told.</summary>
    private sealed class Point : IChooseControlPointWidget
    {
        public uint Id { get; set; }

        public bool Selected { get; private set; }

        /// <summary>
        /// Kept as a list rather than a last value, so a button set up again on a later frame shows
        /// as a second entry.
        /// </summary>
        public List<uint> Resets { get; } = [];

        public List<(string Name, Vector2 At)> Settings { get; } = [];

        /// <summary>
        /// Null until the first SetLook; each call overwrites it, so a test sees the look of the
        /// latest frame.
        /// </summary>
        public (Vector2 At, Vector4 Color, float Alpha, bool Selectable)? Look { get; private set; }

        public List<(bool Held, float Progress, Vector4 Side)> Steps { get; } = [];

        public void Reset(uint id)
        {
            Id = id;
            Resets.Add(id);
        }

        public void SetSettings(string pointName, Vector2 position) => Settings.Add((pointName, position));

        public void SetLook(Vector2 position, Vector4 color, float alpha, bool selectable) => Look = (position, color, alpha, selectable);

        public void Step(bool held, float progress, Vector4 side, float deltaTime) => Steps.Add((held, progress, side));

        /// <summary>
        /// Part of the interface but not of this updater's work: a call throws out of Update and
        /// fails the running test.
        /// </summary>
        public void WidgetUpdate(bool captured, bool ownedByAlly, bool captureAllyTeam, float captureProgress) =>
            throw new InvalidOperationException("The spawn choice colours its buttons itself.");

        public void Select() => Selected = true;

        public void Deselect() => Selected = false;
    }

    /// <summary>
    /// Supplies the two delegates the updater is built with: Take directly, and Released.Add as the
    /// way back.
    /// </summary>
    private sealed class Pool
    {
        public List<Point> Made { get; } = [];

        public List<Point> Released { get; } = [];

        /// <summary>
        /// Constructs a new button on each call and does not reuse released ones, so Made.Count
        /// equals the number of takes.
        /// </summary>
        public Point Take()
        {
            var point = new Point();
            Made.Add(point);
            return point;
        }
    }

    // The own tower is held by the ally team and fully captured; the other is being taken by the enemy, held by nobody.
    public static TheoryData<string, uint, uint, bool, bool, Vector4, float, bool, bool> Towers => new()
    {
        { "the own team's captured tower", HudBattle.OwnTower, HudBattle.AllyTeam, true, true, MinimapControlPointWidget.AllyColor, 1f, true, true },
        { "the own team's tower still capturing", HudBattle.OwnTower, HudBattle.AllyTeam, false, true, MinimapControlPointWidget.NeutralColor, 1f, true, false },
        { "a tower the own team captures that no team holds", HudBattle.OwnTower, HudBattle.AllyTeam, true, false, MinimapControlPointWidget.AllyColor, 1f, false, true },
        { "a tower the enemy is taking", HudBattle.NeutralTower, HudBattle.AllyTeam, false, false, MinimapControlPointWidget.NeutralColor, 0.5f, false, false },
        { "the enemy's captured tower", HudBattle.NeutralTower, HudBattle.AllyTeam, true, true, MinimapControlPointWidget.EnemyColor, 0.5f, false, false },
        { "the own tower while the own team is not known", HudBattle.OwnTower, 0u, true, true, MinimapControlPointWidget.EnemyColor, 0.5f, false, false },
    };

    /// <summary>
    /// Each row sets the tower's capture state and holder, then expects a look. Capturing and
    /// holding are separate: a tower captured by the own team but held by nobody keeps the ally
    /// colour, full alpha and ring, yet cannot be chosen. One held but still capturing is neutral
    /// in colour and can be chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Towers))]
    public void A_tower_the_own_team_holds_can_be_chosen_and_every_button_shows_its_side_and_capture(
        string name, uint tower, uint ownTeam, bool captured, bool held, Vector4 color, float alpha, bool selectable, bool ringPulses)
    {
        var battle = new HudBattle();
        var world = battle.State.WorldState;
        CaptureTower row = world.CaptureTower[tower]!;
        row.State = captured ? CapturePointState.Captured : CapturePointState.Capturing;
        // The team capturing the tower is also the one made its holder below: for the neutral
        // tower that is the enemy team, which gives the enemy's captured tower.
        uint capturer = row.CaptureTeamId;
        if (held && world.TeamRef[tower] is null)
            world.TeamRef.Insert(tower).TeamId = capturer;
        else if (!held && world.TeamRef[tower] is not null)
            world.TeamRef.Delete(tower);
        // The world must be in its final shape before the first Update, since the same look is
        // expected from all three frames.
        var pool = new Pool();
        using var updater = new ChooseControlPointUpdater<Point>(pool.Take, pool.Released.Add);
        for (int frame = 0; frame < 3; frame++)
            updater.Update(battle.State, ownTeam, Area, 0.1f);

        // HudBattle has two towers, so two buttons are expected even though a row examines one of
        // them; three frames must not take more.
        Assert.True(updater.Count == 2 && pool.Made.Count == 2, name + ": one button per tower, made once");
        Assert.True(updater.TryGet(tower, out Point point), name);
        // One entry after three frames: the button is reset with its tower's id when taken, not on
        // each frame.
        Assert.Equal([tower], point.Resets);
        (string letter, Vector2 at) = Assert.Single(point.Settings);
        // A string is a sequence of characters, so this demands a name of exactly one character.
        Assert.Single(letter);
        Vector2 placed = MinimapRules.Project(world.CTransform[tower]!.Position, Area);
        Assert.Equal(placed, at);
        Assert.Equal((placed, color, alpha, selectable), point.Look);
        // The set the updater offers for choosing must agree with the flag the button was given.
        Assert.Equal(selectable, updater.Selectable.Contains(tower));
        Assert.Equal(3, point.Steps.Count);
        // The ring steps on each of the three frames with the row's own progress. The held flag is
        // true in the rows where the own team is the capturer and the state is captured, whoever
        // holds the tower.
        Assert.All(point.Steps, s => Assert.Equal((ringPulses, row.CaptureProgress), (s.Held, s.Progress)));
        Assert.True(updater.TryGetName(tower, out string named) && named.Length > 0, name + ": the button is named");
    }

    /// <summary>
    /// Follows the neutral tower through three frames: present, without a transform, and present
    /// again. Its CaptureTower row stays throughout, so the missing position alone must cost it the
    /// button.
    /// </summary>
    [Fact]
    public void A_tower_that_goes_gives_its_button_back_and_a_tower_that_comes_again_gets_a_button_set_up_anew()
    {
        var battle = new HudBattle();
        var pool = new Pool();
        // Not a using declaration, because Dispose is called below and its effect checked
        // afterwards.
        var updater = new ChooseControlPointUpdater<Point>(pool.Take, pool.Released.Add);
        updater.Update(battle.State, HudBattle.AllyTeam, Area, 0f);
        Assert.True(updater.TryGet(HudBattle.NeutralTower, out Point neutral));
        var world = battle.State.WorldState;
        // Read before the transform is deleted, so the tower can come back at the same place.
        Vector3 position = world.CTransform[HudBattle.NeutralTower]!.Position;

        // A tower without a place is no button.
        world.CTransform.Delete(HudBattle.NeutralTower);
        updater.Update(battle.State, HudBattle.AllyTeam, Area, 0f);
        Assert.Same(neutral, Assert.Single(pool.Released));
        Assert.False(updater.TryGet(HudBattle.NeutralTower, out _));

        world.CTransform.Insert(HudBattle.NeutralTower).Position = position;
        updater.Update(battle.State, HudBattle.AllyTeam, Area, 0f);
        Assert.True(updater.TryGet(HudBattle.NeutralTower, out Point again));
        // The pool made a new button for the return, so one reset and one setting show that the
        // set-up ran again for it.
        Assert.Equal([HudBattle.NeutralTower], again.Resets);
        Assert.Single(again.Settings);

        updater.Dispose();
        // One button came back when the transform went, and Dispose returns the two still held: 1
        // + 2 = 3.
        Assert.Equal(3, pool.Released.Count);
        Assert.Equal(0, updater.Count);
    }
}
