using System.Numerics;
using Client.Scripts.Settings.Db;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Game.Tests.Common.Systems.Physics;

/// <summary>Every shipped vork walks straight out of both homes of the shipped arena from every spawn point.</summary>
public class HomeExitTests
{
    private const float TickS = 0.05f;
    // A slow walk (4 m/s) held for 8 s: far past the safe zone from any spawn point, with room to spare.
    private const float StepPerTick = 4f * TickS;
    private const int Ticks = 160;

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
    public void A_vork_holding_forward_from_any_spawn_point_leaves_its_home_and_safe_zone(int vorkId)
    {
        using VorkWorld world = ArenaFixture.World(out Map map);
        var body = (VorkBody)world.CreateVork(vorkId)!;
        world.FinalizeCreation();
        var stuck = new List<string>();

        foreach (SpawnZone home in map.SpawnZoneList)
        {
            ISafeZone safe = map.SafeZones.OrderBy(z => Vector3.DistanceSquared(z.Position, home.SpawnPositions[0].Position)).First();
            foreach (var spawn in home.SpawnPositions)
            {
                body.SetPose(spawn.Position, spawn.Rotation);
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
                for (int t = 0; t < Ticks; t++)
                {
                    body.Move(forward * StepPerTick + new Vector3(0f, -0.05f, 0f));
                    world.Update(TickS);
                }
                Vector2 offset = new(body.Position.X - safe.Position.X, body.Position.Z - safe.Position.Z);
                if (offset.Length() <= safe.Radius)
                    stuck.Add($"from {spawn.Position} it stopped at {body.Position}, {offset.Length():0.00} m from the safe zone's centre (radius {safe.Radius})");
            }
        }

        Assert.Empty(stuck);
    }
}
