// The rebuild's placing step: every body goes to its avatar's transform.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common.WorldState;

/// <summary>Places every avatar's body at the avatar's transform.</summary>
public sealed class SetTransformToPhysicsSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;

    public SetTransformToPhysicsSystem(IVorkWorld physicsWorld)
    {
        ArgumentNullException.ThrowIfNull(physicsWorld);
        _physics = physicsWorld;
    }

    public override void Execute(GameState gs) => Run(gs);

    // The client rebuilds its world the same way for the state it predicts.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    private void Run(GameState gs) => Place(_physics, gs);

    /// <summary>Places every body of <paramref name="physics"/> that an avatar of <paramref name="gs"/> holds at the avatar's transform.</summary>
    public static void Place(IVorkWorld physics, GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        IReadOnlyList<IVorkBody> bodies = physics.Vorks;
        foreach ((uint a, Avatar avatar) in ws.Avatar)
        {
            CTransform? transform = ws.CTransform[a];
            if (avatar.BodyIndex < 0 || transform is null || avatar.BodyIndex >= bodies.Count)
                continue;
            IVorkBody body = bodies[avatar.BodyIndex];
            body.SetPose(transform.Position, transform.Rotation);
        }
    }
}
