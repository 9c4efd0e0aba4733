// The time machine's rebuild of the collision world: in full, or by moving the bodies it already holds.
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>
/// Rebuilds the collision world for a state the time machine travels to: creature bodies cleared with the map
/// kept, bodies taken and bound, bodies placed. Within one tick the passes travel to many past ticks whose
/// avatars, creature kinds and weak spots are the same; when nothing else changed the world's build since this
/// system's last rebuild, a rebuild for the same avatars, kinds and weak spots would take the same pooled bodies
/// in the same order and bind them the same way, so the bodies are only placed again (and the avatars given
/// their body indices). The remembered build is a cache: the world ends exactly as a full rebuild leaves it.
/// </summary>
public sealed class TimeTravelRebuildSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;
    private readonly List<(uint Avatar, int Kind, int BodyIndex)> _avatars = new(32);
    private readonly List<(uint Spot, uint Avatar)> _weakSpots = new(64);
    private int? _builtVersion;

    public TimeTravelRebuildSystem(IVorkWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
    }

    public override void Execute(GameState gs)
    {
        if (!TryReuse(gs))
        {
            _physics.Reset(resetMap: false);
            CreatePhysicsBodySystem.Create(_physics, gs);
            Remember(gs);
        }

        SetTransformToPhysicsSystem.Place(_physics, gs);
    }

    // The server alone travels in time; a client's step rebuilds the same way.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Execute(gs);

    // True when the world still holds this system's last build and gs asks for the same one; the avatars then get
    // the body indices that build gave them.
    private bool TryReuse(GameState gs)
    {
        if (_builtVersion is null || _builtVersion != _physics.BuildVersion)
        {
            return false;
        }

        var avatars = gs.WorldState.Avatar;
        var spots = gs.WorldState.VorkWeakSpot;
        if (avatars.Count != _avatars.Count || spots.Count != _weakSpots.Count)
        {
            return false;
        }

        for (int i = 0; i < avatars.Count; i++)
        {
            (uint id, int kind, _) = _avatars[i];
            if (avatars.IdAt(i) != id || CreatePhysicsBodySystem.BodyKind(gs, id, avatars.CmpAt(i)) != kind)
            {
                return false;
            }
        }

        for (int i = 0; i < spots.Count; i++)
        {
            if (spots.IdAt(i) != _weakSpots[i].Spot || spots.CmpAt(i).AvatarId != _weakSpots[i].Avatar)
            {
                return false;
            }
        }

        for (int i = 0; i < avatars.Count; i++)
        {
            avatars.CmpAt(i).BodyIndex = _avatars[i].BodyIndex;
        }

        return true;
    }

    private void Remember(GameState gs)
    {
        var avatars = gs.WorldState.Avatar;
        var spots = gs.WorldState.VorkWeakSpot;
        _avatars.Clear();
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            Avatar avatar = avatars.CmpAt(i);
            _avatars.Add((id, CreatePhysicsBodySystem.BodyKind(gs, id, avatar), avatar.BodyIndex));
        }

        _weakSpots.Clear();
        for (int i = 0; i < spots.Count; i++)
        {
            _weakSpots.Add((spots.IdAt(i), spots.CmpAt(i).AvatarId));
        }

        _builtVersion = _physics.BuildVersion;
    }
}
