using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Toggles each damage zone on its timer, moves its height one step towards its state's height and places the map zone.</summary>
public sealed class DamageZonesMovingSystem : ExecutableSystem
{
    private const float HeightTolerance = 0.001f;

    private readonly IVorkWorld _world;

    public DamageZonesMovingSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        IMap? map = _world.Map;
        var zones = gs.WorldState.DamageZone;
        for (int i = 0; i < zones.Count; i++)
        {
            DamageZone zone = zones.CmpAt(i);
            Rules.DamageZone? row = rules.DamageZone[zone.RulebookId];
            if (row is null)
                continue;
            if (zone.NextStateTick == gs.Time)
            {
                zone.isActive = !zone.isActive;
                zone.NextStateTick = gs.Time + (zone.isActive ? row.OffTimeInterval : row.OnTimeInterval);
            }

            zone.Height = StepHeight(zone.Height, zone.isActive ? row.SecondStateHeight : row.FirstStateHeight, row.Speed);

            if (map is not null && (uint)row.Index < (uint)map.DamageZones.Count)
            {
                IDamageZone mapZone = map.DamageZones[row.Index];
                Vector3 p = mapZone.Position;
                mapZone.Position = new Vector3(p.X, zone.Height, p.Z);
            }
        }
    }

    /// <summary>
    /// One tick's step of a zone's height towards <paramref name="target"/> by the size of <paramref name="speed"/>;
    /// the last step lands on the target, so a speed that does not divide the rise (or a height the world state has
    /// rounded) never carries the zone past it and away.
    /// </summary>
    public static float StepHeight(float height, float target, float speed)
    {
        float gap = target - height;
        float step = MathF.Abs(speed);
        if (MathF.Abs(gap) <= HeightTolerance || !(step > 0f))
            return height;
        return MathF.Abs(gap) <= step ? target : height + MathF.CopySign(step, gap);
    }
}
