using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;

namespace Vork.Benchmarks;

/// <summary>
/// The collision world on the authored arena with 12 bodies: one tick's rebuild, placement, movement and
/// step; 1,000 mixed queries; 1,000 hit-scan casts through every hit they meet; and 1,000 projectile steps (short casts
/// and flame-sized overlaps around the bodies). All should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class CollisionWorldBenchmarks
{
    private const int Bodies = 12;

    private readonly HitInfo[] _hits = new HitInfo[VorkWorld.RaycastBufferSize];
    private readonly IGameplayObject[] _overlaps = new IGameplayObject[VorkWorld.OverlapBufferSize];
    private readonly SectorHitInfo[] _sector = new SectorHitInfo[20];
    private readonly SphereHitInfo[] _sphere = new SphereHitInfo[20];
    private readonly Vector3[] _positions = new Vector3[Bodies];
    private VorkWorld _world = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArenaMatch.CollisionWorld();
        for (int i = 0; i < Bodies; i++)
            _positions[i] = new Vector3(-30f + (5f * i), 0f, (i % 2 == 0 ? -1f : 1f) * (10f + i));
        for (int i = 0; i < 3; i++)
            RebuildAndStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One tick of the physics step systems: release, take the map and 12 bodies, place, move, step.</summary>
    [Benchmark]
    public int RebuildAndStep()
    {
        _world.Reset(true);
        _world.CreateMap(ArenaMatch.ArenaId);
        for (int i = 0; i < Bodies; i++)
        {
            IVorkBody body = _world.CreateVork(1 + (i % 3))!;
            body.EntityId = (uint)(10 + i);
            body.Position = _positions[i];
            body.Rotation = Quaternion.Identity;
        }
        _world.FinalizeCreation();
        float dx = (_tick++ & 1) == 0 ? 0.3f : -0.3f;
        for (int i = 0; i < Bodies; i++)
            _positions[i] = _world.Vorks[i].Move(new Vector3(dx, -0.5f, 0.1f)).Position;
        _world.Update(0.05f);
        return _world.Map!.VorkTriggers[0].Collisions.Count;
    }

    /// <summary>1,000 queries of every kind the systems make, spread over the arena.</summary>
    [Benchmark]
    public int MixedQueries()
    {
        int found = 0;
        for (int i = 0; i < 1000; i++)
        {
            var origin = new Vector3(-40f + ((i * 7) % 80), 1.2f, -50f + ((i * 13) % 100));
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(i), -0.05f, MathF.Cos(i)));
            switch (i % 8)
            {
                case 0:
                    found += _world.Raycast(origin, dir, 60f, LayerIds.HitScanMask, true, out _) ? 1 : 0;
                    break;
                case 1:
                    found += _world.RaycastAll(_hits, origin, dir, 60f, LayerIds.HitScanMask);
                    break;
                case 2:
                    found += _world.Spherecast(origin, 0.4f, dir, 30f, LayerIds.HitScanMask, out _) ? 1 : 0;
                    break;
                case 3:
                    found += _world.OverlapSphere(_overlaps, origin, 4f, LayerIds.OverlapWeaponMask);
                    break;
                case 4:
                    found += _world.OverlapCapsule(_overlaps, origin, origin + (dir * 5f), 1f, LayerIds.VorkAndGeometry);
                    break;
                case 5:
                    found += _world.OverlapVorkSector(_sector, i % Bodies, 12f, 120f, 0f);
                    break;
                case 6:
                    found += _world.OverlapVorkSphere(_sphere, i % Bodies, 15f);
                    break;
                default:
                    found += _world.IsTargetObscured(origin, dir, 40f) ? 1 : 0;
                    break;
            }
        }
        return found;
    }

    /// <summary>1,000 hit-scan casts at chest height across the arena and its 12 bodies, every hit of each kept.</summary>
    [Benchmark]
    public int HitScanCasts()
    {
        int found = 0;
        for (int i = 0; i < 1000; i++)
        {
            Vector3 origin = _positions[i % Bodies] + new Vector3(0f, 1.4f, 0f);
            Vector3 target = _positions[(i * 5 + 1) % Bodies] + new Vector3(0.05f * (i % 7), 1f + (0.1f * (i % 5)), 0f);
            found += _world.RaycastAll(_hits, origin, Vector3.Normalize(target - origin), 80f, LayerIds.HitScanMask);
        }
        return found;
    }

    /// <summary>
    /// 1,000 projectile steps as the compensation passes make them: a cast of a few units from near a body, through every
    /// hit, and every second step a flame's overlap where the step ends.
    /// </summary>
    [Benchmark]
    public int ProjectileSteps()
    {
        int found = 0;
        for (int i = 0; i < 1000; i++)
        {
            Vector3 origin = _positions[i % Bodies] + new Vector3(-3f + (0.37f * (i % 17)), 0.6f + (0.2f * (i % 9)), -2f + (0.29f * (i % 13)));
            Vector3 dir = Vector3.Normalize(new Vector3(MathF.Sin(i), -0.1f + (0.02f * (i % 11)), MathF.Cos(i)));
            float step = 1.5f + (0.1f * (i % 10));
            found += _world.RaycastAll(_hits, origin, dir, step, LayerIds.HitScanMask);
            if ((i & 1) == 0)
                found += _world.OverlapSphere(_overlaps, origin + (dir * step), 1.5f, LayerIds.OverlapWeaponMask);
        }
        return found;
    }
}
