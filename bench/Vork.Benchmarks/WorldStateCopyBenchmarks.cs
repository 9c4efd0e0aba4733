/*
 * Measures copying a whole GameState and blending two world states into a third. Setup builds an
 * earlier and a later state with the same Build method, so they match in entities and rows and
 * differ only in values derived from the tick. It also runs one copy and one interpolation, so the
 * measured calls write into destinations that are already filled. The sources are only read after
 * that, which makes repeated calls do the same work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// Whole-set copy and interpolation of the world state of a full 12-player match: after the first call the
/// destination has the source's shape, so a steady call allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class WorldStateCopyBenchmarks
{
    private const int Players = 12;

    /// <summary>
    /// Shared by the three game states; the drawn set takes the WorldState pools from it too.
    /// </summary>
    private GameState.GameStatePools _pools = null!;
    private GameState _earlier = null!, _later = null!, _target = null!;
    private TableSet _drawn = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pools = new GameState.GameStatePools();
        _earlier = new GameState(_pools) { Time = 100 };
        _later = new GameState(_pools) { Time = 101 };
        Build(_earlier.WorldState, tick: 100);
        Build(_later.WorldState, tick: 101);
        _target = new GameState(_pools);
        _target.Copy(_earlier);
        _drawn = new TableSet(_pools.WorldState);
        // Fills the drawn set once before timing. Both interpolation benchmarks write into it from
        // the same two sources, so this one call prepares it for either.
        _drawn.Interpolate(_earlier.WorldState, _later.WorldState, 0.5f);
    }

    [Benchmark]
    public void GameStateCopy() => _target.Copy(_earlier);

    /// <summary>
    /// A factor of 0.5 asks for the midpoint: an avatar at z = 10.0 in the earlier state and 10.1
    /// in the later one lands at about 10.05 if blended linearly.
    /// </summary>
    [Benchmark]
    public void Interpolate() => _drawn.Interpolate(_earlier.WorldState, _later.WorldState, 0.5f);

    /// <summary>
    /// The factor 1.5 lies half a step past the later state, so the same call has to project beyond
    /// its sources instead of blending between them.
    /// </summary>
    [Benchmark]
    public void Extrapolate() => _drawn.Interpolate(_earlier.WorldState, _later.WorldState, 1.5f);

    /// <summary>A match in progress: world entity, two teams, towers, and per player an avatar with its rows,
    /// a weapon, an ability and three weak spots.</summary>
    private static void Build(TableSet ws, int tick)
    {
        // Turns the tick into a small movement: 100 gives 10.0 and 101 gives 10.1. Only values may
        // depend on the tick; a row or entity added for one tick alone would make the two sources
        // differ in shape.
        float step = tick * 0.1f;
        Entity world = ws.CreateEntity(1);
        world.AddServerTime().Tick = tick;
        world.AddMatch();
        Entity[] teams = [ws.CreateEntity(), ws.CreateEntity()];
        foreach (Entity team in teams)
        {
            team.AddTeamScore();
        }

        for (int t = 0; t < 5; t++)
        {
            Entity tower = ws.CreateEntity();
            tower.AddCaptureTower((uint)(t + 2)).CaptureProgress = 0.1f * t + step * 0.01f;
            tower.AddCTransform(new Vector3(t * 20, 0, 0), Quaternion.Identity);
            tower.AddTeamRef(teams[t % 2].Id);
            tower.AddHealth(1000, 900);
        }

        // Each pass creates six entities (avatar, weapon, ability, three weak spots), so with the
        // world, two teams and five towers a state holds 1 + 2 + 5 + 72 = 80.
        for (int p = 0; p < Players; p++)
        {
            Entity avatar = ws.CreateEntity();
            avatar.AddClient("account" + p, "player" + p);
            avatar.AddTeamRef(teams[p % 2].Id);
            avatar.AddAvatar();
            avatar.AddAvatarStatistic();
            avatar.AddAvatarStatisticVolatile();
            avatar.AddAvatarVolatile();
            avatar.AddInput();
            avatar.AddSpawnCooldowns().Add();
            avatar.AddHealth(500, 400 - p);
            avatar.AddCTransform(new Vector3(p, 0, step), Yaw(p + step));
            avatar.AddMovement();
            avatar.AddAimAssist();
            avatar.AddCombat();
            var effects = avatar.AddEffectList();
            effects.Add().EndTick = tick + 20;
            effects.Add().EndTick = tick + 40;
            avatar.AddAvatarDamage().Add();

            Entity weapon = ws.CreateEntity();
            weapon.AddWeapon();
            weapon.AddWeaponShot();
            weapon.AddWeaponShotMods();
            WeaponTransform aim = weapon.AddWeaponTransform();
            aim.Point = new Vector3(p, 1, step + 10);
            // The z part is fixed at 1, so the vector has a length above zero for each player and
            // can be normalized.
            aim.Direction = Vector3.Normalize(new Vector3(0.1f * p, 0, 1));
            Laser laser = weapon.AddLaser();
            laser.TargetBeamPosition = aim.Point;
            laser.HitScanNormal = Vector3.UnitY;

            ws.CreateEntity().AddAbility();
            for (int w = 0; w < 3; w++)
            {
                Entity spot = ws.CreateEntity();
                spot.AddVorkWeakSpot(avatar.Id, (uint)w);
                spot.AddHealth(50, 50);
                spot.AddTeamRef(teams[p % 2].Id);
            }
        }
    }

    /// <summary>
    /// Scales its argument by 0.1 to get radians about the vertical axis: player 0 at tick 100
    /// passes 10 and turns by 1.0, and at tick 101 by 1.01, which gives the interpolation a small
    /// rotation to blend.
    /// </summary>
    private static Quaternion Yaw(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * 0.1f);
}
