using System.Numerics;
using Client.Scripts.View.Ui.ViewUpdaters;
using Physics.Scripts.Objects;

namespace Vork.Client.Tests.Battle.Visibility;

/// <summary>
/// Line of sight over a real view physics world: the player (11) at the origin with the camera behind it, a teammate
/// (12) ten metres to its right, an enemy (21) fifteen metres ahead; walls and bushes as each case needs.
/// </summary>
public class VisibilityTests
{
    private const uint Self = 11;
    private const uint Ally = 12;
    private const uint Enemy = 21;

    public enum Scene
    {
        Open,
        WallBeforeThePlayerOnly,
        WallBeforeEveryone,
        WallBeforeTheTeammate,
        InvisibleEnemy,
        InvisibleEnemyInThePlayersBush,
        InvisibleEnemyInTheTeammatesBush,
        NoOwnView,
        NoOwnViewWallBeforeEveryone,
    }

    public static TheoryData<Scene, bool[]> Scenes => new()
    {
        // self direct, self indirect, ally direct, ally indirect, enemy direct, enemy indirect
        { Scene.Open, [true, true, true, true, true, true] },
        { Scene.WallBeforeThePlayerOnly, [true, true, true, true, false, true] },
        { Scene.WallBeforeEveryone, [true, true, true, true, false, false] },
        { Scene.WallBeforeTheTeammate, [true, true, false, true, true, true] },
        { Scene.InvisibleEnemy, [true, true, true, true, false, false] },
        { Scene.InvisibleEnemyInThePlayersBush, [true, true, true, true, true, true] },
        { Scene.InvisibleEnemyInTheTeammatesBush, [true, true, true, true, false, true] },
        { Scene.NoOwnView, [false, false, false, true, false, true] },
        { Scene.NoOwnViewWallBeforeEveryone, [false, false, false, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_avatar_is_seen_directly_by_the_player_and_indirectly_through_the_team(Scene scene, bool[] expected)
    {
        using var f = new BattleViewFixture();
        f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        f.AddVork(Ally, BattleViewFixture.TeamA, new Vector3(10f, 0f, 0f));
        f.AddVork(Enemy, BattleViewFixture.TeamB, new Vector3(0f, 0f, 15f));
        f.LookFrom(new Vector3(0f, 2f, -4f), new Vector3(0f, 1f, 10f));
        switch (scene)
        {
            case Scene.WallBeforeThePlayerOnly:
                f.AddWall(new Vector3(0f, 1.5f, 8f), new Vector3(3f, 5f, 0.5f));
                break;
            case Scene.WallBeforeEveryone or Scene.NoOwnViewWallBeforeEveryone:
                f.AddWall(new Vector3(0f, 1.5f, 8f), new Vector3(40f, 8f, 0.5f));
                break;
            case Scene.WallBeforeTheTeammate:
                f.AddWall(new Vector3(5f, 1.5f, -1f), new Vector3(0.5f, 8f, 6f));
                f.AddWall(new Vector3(7f, 1.5f, 7f), new Vector3(0.5f, 8f, 4f));
                break;
        }
        if (scene is Scene.InvisibleEnemy or Scene.InvisibleEnemyInThePlayersBush or Scene.InvisibleEnemyInTheTeammatesBush)
            f.Ws.CreateEntity(Enemy).AddEffectModifiers().Invisible = true;
        if (scene is Scene.InvisibleEnemyInThePlayersBush or Scene.InvisibleEnemyInTheTeammatesBush)
        {
            f.Ws.CreateEntity(scene == Scene.InvisibleEnemyInThePlayersBush ? Self : Ally).AddInBush(0).BushIndex = 3;
            f.Ws.CreateEntity(Enemy).AddInBush(0).BushIndex = 3;
        }
        if (scene is Scene.NoOwnView or Scene.NoOwnViewWallBeforeEveryone)
            f.Views.Missing.Add(Self);
        var visibility = new VisibilityManager();
        var updater = new VisibleAvatarsUpdater(f.Camera, BattleViewFixture.Db, f.World, visibility);

        updater.ProcessUpdater(f.State, f.Views, Self);

        bool[] actual =
        [
            visibility.IsDirectlyVisible(Self), visibility.IsIndirectlyVisible(Self),
            visibility.IsDirectlyVisible(Ally), visibility.IsIndirectlyVisible(Ally),
            visibility.IsDirectlyVisible(Enemy), visibility.IsIndirectlyVisible(Enemy),
        ];
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Twelve_vorks_cost_at_most_eleven_rays_from_the_camera_and_thirty_from_the_teammates_who_stop_at_the_first_that_sees()
    {
        using var f = new BattleViewFixture();
        for (uint i = 0; i < 6; i++)
        {
            f.AddVork(Self + i, BattleViewFixture.TeamA, new Vector3((i * 3f) - 8f, 0f, 0f));
            f.AddVork(Enemy + i, BattleViewFixture.TeamB, new Vector3((i * 3f) - 8f, 0f, 20f));
        }
        f.AddWall(new Vector3(0f, 2f, 10f), new Vector3(60f, 10f, 0.5f));
        f.LookFrom(new Vector3(-8f, 2f, -4f), new Vector3(0f, 1f, 10f));
        var visibility = new VisibilityManager();
        var updater = new VisibleAvatarsUpdater(f.Camera, BattleViewFixture.Db, f.World, visibility);

        updater.ProcessUpdater(f.State, f.Views, Self);
        Assert.Equal(11 + 30, updater.RaysCast);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(visibility.IsIndirectlyVisible(Enemy + (uint)i)));

        // Enemies in the open: each one seen from the camera costs no teammate a ray.
        f.World.Scene.Destroy(f.World.Scene.Roots.Last(n => n.Name == "Wall"));
        updater.ProcessUpdater(f.State, f.Views, Self);
        Assert.Equal(11, updater.RaysCast);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(visibility.IsDirectlyVisible(Enemy + (uint)i)));

        // A wall just before the camera: no enemy is seen from it, the first teammate sees each, so none costs more.
        f.AddWall(new Vector3(0f, 2f, -2f), new Vector3(60f, 10f, 0.5f));
        updater.ProcessUpdater(f.State, f.Views, Self);
        Assert.Equal(11 + 6, updater.RaysCast);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(!visibility.IsDirectlyVisible(Enemy + (uint)i) && visibility.IsIndirectlyVisible(Enemy + (uint)i)));

        // A post just before the first teammate: it sees no enemy, so each costs it a ray and the second one, who
        // sees it and stops the search; the three after them cast none.
        f.AddWall(new Vector3(-5f, 2f, 1.5f), new Vector3(2.5f, 10f, 0.5f));
        updater.ProcessUpdater(f.State, f.Views, Self);
        Assert.Equal(11 + (6 * 2), updater.RaysCast);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(!visibility.IsDirectlyVisible(Enemy + (uint)i) && visibility.IsIndirectlyVisible(Enemy + (uint)i)));
    }

    [Fact]
    public void Only_the_bush_the_player_stands_in_is_half_transparent()
    {
        using var f = new BattleViewFixture(withArena: true);
        f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        f.AddVork(Ally, BattleViewFixture.TeamA, new Vector3(4f, 0f, 0f));
        Bush[] bushes = f.Map!.BushList;
        var updater = new BushStateUpdater(f.Map, Self);
        f.Ws.CreateEntity(Ally).AddInBush(0).BushIndex = 0;

        // A bush starts opaque: a frame that keeps it so touches no colour.
        updater.PostUpdate(f.State);
        Assert.All(bushes, b => Assert.Null(b.CurrentColor));

        f.Ws.CreateEntity(Self).AddInBush(0).BushIndex = 1;
        updater.PostUpdate(f.State);
        Assert.Equal([null, bushes[1].HalfTransparent], bushes.Select(b => b.CurrentColor));

        f.Ws.InBush.Delete(Self);
        updater.PostUpdate(f.State);
        Assert.Equal([null, bushes[1].FullColor], bushes.Select(b => b.CurrentColor));
    }
}
