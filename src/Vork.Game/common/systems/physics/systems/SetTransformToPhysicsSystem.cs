// The rebuild's placing step: every body goes to its avatar's transform.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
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
    /// <remarks>The avatars and the transforms are both in id order: one walk finds each avatar's transform.</remarks>
    public static void Place(IVorkWorld physics, GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        IReadOnlyList<IVorkBody> bodies = physics.Vorks;
        ReadOnlySpan<uint> avatarIds = ws.Avatar.ComponentIds;
        ReadOnlySpan<Avatar> avatars = ws.Avatar.ComponentValues;
        ReadOnlySpan<uint> transformIds = ws.CTransform.ComponentIds;
        ReadOnlySpan<CTransform> transforms = ws.CTransform.ComponentValues;
        int t = 0;
        for (int i = 0; i < avatarIds.Length; i++)
        {
            uint a = avatarIds[i];
            while (t < transformIds.Length && transformIds[t] < a)
                t++;
            int index = avatars[i].BodyIndex;
            if (index < 0 || t == transformIds.Length || transformIds[t] != a || index >= bodies.Count)
                continue;
            CTransform transform = transforms[t];
            bodies[index].SetPose(transform.Position, transform.Rotation);
        }
    }
}
