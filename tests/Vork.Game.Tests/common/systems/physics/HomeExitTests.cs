using System.Numerics;
using Client.Scripts.Settings.Db;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Game.Tests.Common.Systems.Physics;

/// <summary>
/// A vork put at any spawn point of either home of the shipped arena and held forward, as a player holds W, walks out
/// of its home's safe zone: no collider of the map (a wall across the home's front, a home too narrow for a large body)
/// keeps it in. Each kind of the vork database is walked, since each has a body of its own.
/// </summary>
public class HomeExitTests
{
    private const float TickS = 0.05f;

    // A slow walk (4 m/s, below every kind's speed) held for 8 s: 32 m, more than twice a safe zone's radius from any
    // spawn point of its home.
    private const float StepPerTick = 4f * TickS;
    private const int Ticks = 160;

    // What the movement step adds each tick to keep a body on the ground.
    private static readonly Vector3 Gravity = new(0f, -0.05f, 0f);

    public static TheoryData<int> ShippedVorks()
    {
        var db = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(ArenaFixture.AssetsDirectory, "content")));
        var kinds = new TheoryData<int>();
        for (int i = 0; i < db.EntryCount; i++)
            kinds.Add(db.GetVorkId(i));
        return kinds;
    }

    [Theory]
    [MemberData(nameof(ShippedVorks))]
    public void Held_forward_from_every_spawn_point_of_both_homes_the_vork_walks_out_of_its_homes_safe_zone(int vorkId)
    {
        using VorkWorld world = ArenaFixture.World(out Map map);
        var body = (VorkBody)world.CreateVork(vorkId)!;
        world.FinalizeCreation();
        Assert.Equal(2, map.SpawnZoneList.Length);
        var kept = new List<string>();
        int walks = 0;

        foreach (SpawnZone home in map.SpawnZoneList)
        {
            // The home's own safe zone: the one around its spawn points.
            Vector3 first = home.SpawnPositions[0].Position;
            ISafeZone safe = map.SafeZones.MinBy(z => Flat(z.Position - first))!;
            Assert.True(home.SpawnPositions.All(p => Flat(p.Position - safe.Position) < safe.Radius), home.Node.Name + "'s spawn points lie in its safe zone");
            foreach (ITransform spawn in home.SpawnPositions)
            {
                body.SetPose(spawn.Position, spawn.Rotation);
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
                for (int t = 0; t < Ticks; t++)
                {
                    body.Move((forward * StepPerTick) + Gravity);
                    world.Update(TickS);
                }

                walks++;
                float reached = Flat(body.Position - safe.Position);
                if (reached <= safe.Radius)
                    kept.Add($"{home.Node.Name} from {spawn.Position}: stopped at {body.Position}, {reached:0.00} m from the zone's centre (radius {safe.Radius})");
            }
        }

        Assert.True(walks >= 6, "only " + walks + " spawn points walked");
        Assert.True(kept.Count == 0, "vork " + vorkId + " stayed in its home: " + string.Join("; ", kept));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
