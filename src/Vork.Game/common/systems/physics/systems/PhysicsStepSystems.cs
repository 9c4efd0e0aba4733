// The systems that rebuild the collision world from the game state every tick and step it.
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Physics.Scripts.Systems;

/// <summary>A step of the collision world's rebuild: the server's and the client's forms do the same.</summary>
public abstract class PhysicsRebuildSystem : ExecutableSystem
{
    protected PhysicsRebuildSystem(IVorkWorld physics)
    {
        Physics = physics;
    }

    protected IVorkWorld Physics { get; }

    public sealed override void Execute(GameState gs) => Run(gs);

    public sealed override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    protected abstract void Run(GameState gs);
}

/// <summary>Releases the previous build of the collision world: bodies always, the map when built with <c>resetMap</c>.</summary>
public sealed class ResetPhysicsSystem : PhysicsRebuildSystem
{
    private readonly bool _resetMap;

    public ResetPhysicsSystem(IVorkWorld physics, bool resetMap)
        : base(physics)
    {
        _resetMap = resetMap;
    }

    protected override void Run(GameState gs) => Physics.Reset(_resetMap);
}

/// <summary>
/// Takes the match map and binds its towers (with their targets, parts and weak spots), their capture
/// triggers, the healing areas' triggers and the destructibles to their world-state entities. Without a
/// map (its template failed to load, which was logged) nothing is bound; indices beyond the map's lists
/// are skipped rather than trusted.
/// </summary>
public sealed class LoadMapSystem : PhysicsRebuildSystem
{
    public LoadMapSystem(IVorkWorld physics)
        : base(physics)
    {
    }

    private static void Bind(IReadOnlyList<IVorkTrigger> triggers, int index, uint entityId)
    {
        if ((uint)index < (uint)triggers.Count)
            triggers[index].EntityId = entityId;
    }

    protected override void Run(GameState gs)
    {
        RuleBookSet? rules = gs.RuleBook;
        Vork.Common.RuleBook.Map? mapRow = rules?.Map[1];
        if (rules is null || mapRow is null)
            return;
        IMap? map = Physics.CreateMap(mapRow.TemplateId);
        if (map is null)
            return;
        WorldStateSet ws = gs.WorldState;
        int towers = Math.Min(rules.CaptureTower.Count, ws.CaptureTower.Count);
        for (int i = 0; i < towers; i++)
        {
            Vork.Common.RuleBook.CaptureTower r = rules.CaptureTower.CmpAt(i);
            uint e = ws.CaptureTower.IdAt(i);
            Bind(map.VorkTriggers, r.TriggerIndex, e);
            if ((uint)r.TowerIndex >= (uint)map.Towers.Count)
                continue;
            ICaptureTower tower = map.Towers[r.TowerIndex];
            tower.EntityId = e;
            if (tower.Target is { } target)
                target.EntityId = e;
            for (int k = 0; k < tower.BodyParts.Count; k++)
                tower.BodyParts[k].EntityId = e;
            for (int k = 0; k < tower.WeakSpots.Count; k++)
            {
                ITowerWeakSpot spot = tower.WeakSpots[k];
                uint spotId = e + 1 + (uint)k;
                spot.EntityId = spotId;
                if (spot.Target is { } spotTarget)
                    spotTarget.EntityId = spotId;
            }
        }
        foreach ((uint id, HealingArea area) in ws.HealingArea)
            Bind(map.VorkTriggers, area.TriggerIndex, id);
        foreach ((uint id, Vork.Common.WorldState.Destructible d) in ws.Destructible)
        {
            Vork.Common.RuleBook.Destructible? r = rules.Destructible[d.RulebookId];
            if (r is not null && (uint)r.Index < (uint)map.DestructibleObjects.Count)
                map.DestructibleObjects[r.Index].EntityId = id;
        }
    }
}

/// <summary>
/// Takes one body per avatar that stands in the world (has a transform) and binds it, its target, parts and
/// weak spots; an avatar without a transform, without a creature description or whose creature template
/// failed gets body index −1. Bodies of the previous build that no avatar took are then deactivated.
/// </summary>
public sealed class CreatePhysicsBodySystem : PhysicsRebuildSystem
{
    public CreatePhysicsBodySystem(IVorkWorld physics)
        : base(physics)
    {
    }

    protected override void Run(GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        RuleBookSet? rules = gs.RuleBook;
        foreach ((uint a, Avatar avatar) in ws.Avatar)
        {
            Vork.Common.RuleBook.VorkDesc? desc = rules?.VorkDesc[avatar.VorkDescId];
            IVorkBody? body = ws.CTransform[a] is null || desc is null ? null : Physics.CreateVork(desc.VorkType);
            if (body is null)
            {
                avatar.BodyIndex = -1;
                continue;
            }
            body.EntityId = a;
            if (body.Target is { } target)
                target.EntityId = a;
            for (int k = 0; k < body.BodyParts.Count; k++)
                body.BodyParts[k].EntityId = a;
            avatar.BodyIndex = body.Index;
            int n = 0;
            foreach ((uint spotId, Vork.Common.WorldState.VorkWeakSpot spot) in ws.VorkWeakSpot)
            {
                if (spot.AvatarId != a || n >= body.WeakSpots.Count)
                    continue;
                IVorkWeakSpot weak = body.WeakSpots[n++];
                weak.EntityId = spotId;
                if (weak.Target is { } weakTarget)
                    weakTarget.EntityId = spotId;
            }
        }
        Physics.FinalizeCreation();
    }
}

/// <summary>Places every avatar's body at the avatar's transform.</summary>
public sealed class SetTransformToPhysicsSystem : PhysicsRebuildSystem
{
    public SetTransformToPhysicsSystem(IVorkWorld physicsWorld)
        : base(physicsWorld)
    {
    }

    protected override void Run(GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        IReadOnlyList<IVorkBody> bodies = Physics.Vorks;
        foreach ((uint a, Avatar avatar) in ws.Avatar)
        {
            CTransform? transform = ws.CTransform[a];
            if (avatar.BodyIndex < 0 || transform is null || avatar.BodyIndex >= bodies.Count)
                continue;
            IVorkBody body = bodies[avatar.BodyIndex];
            body.Position = transform.Position;
            body.Rotation = transform.Rotation;
        }
    }
}

/// <summary>Steps the collision world by one tick on the server, so the map's triggers report who touches them; the client never steps it.</summary>
public sealed class UpdatePhysicsSystem : ExecutableSystem
{
    private readonly IVorkWorld _physicsWorld;

    public UpdatePhysicsSystem(IVorkWorld physicsWorld)
    {
        _physicsWorld = physicsWorld;
    }

    public override void Execute(GameState gs) => _physicsWorld.Update(GameState.TickDurationSec);
}
