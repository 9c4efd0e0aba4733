// The rebuild's body step: one creature body per avatar that stands in the world.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common.WorldState;

/// <summary>
/// Takes one body per avatar that stands in the world (has a transform) and binds it, its target, parts and
/// weak spots; an avatar without a transform, without a creature description or whose creature template
/// failed gets body index −1. Bodies of the previous build that no avatar took are then deactivated.
/// </summary>
public sealed class CreatePhysicsBodySystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;

    public CreatePhysicsBodySystem(IVorkWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
    }

    public override void Execute(GameState gs) => Run(gs);

    // The client rebuilds its world the same way for the state it predicts.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    private void Run(GameState gs) => Create(_physics, gs);

    /// <summary>The creature kind of the body <paramref name="avatar"/> takes in <paramref name="gs"/>; −1 when it takes none.</summary>
    public static int BodyKind(GameState gs, uint avatarId, Avatar avatar)
    {
        Vork.Common.RuleBook.VorkDesc? desc = gs.RuleBook?.VorkDesc[avatar.VorkDescId];
        return gs.WorldState.CTransform[avatarId] is null || desc is null ? -1 : desc.VorkType;
    }

    /// <summary>Takes and binds the bodies of every avatar of <paramref name="gs"/> from <paramref name="physics"/>, after its reset.</summary>
    public static void Create(IVorkWorld physics, GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        foreach ((uint a, Avatar avatar) in ws.Avatar)
        {
            int kind = BodyKind(gs, a, avatar);
            IVorkBody? body = kind < 0 ? null : physics.CreateVork(kind);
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
        physics.FinalizeCreation();
    }
}
