// The rebuild's body step: one creature body per avatar that stands in the world.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common.ECS;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common.WorldState;

/// <summary>
/// Takes one body per avatar that stands in the world (has a transform) and binds it, its target, parts and
/// weak spots; an avatar without a transform, without a creature description or whose creature template
/// failed gets body index −1. Bodies of the previous build that no avatar took are then deactivated.
/// </summary>
public sealed class CreatePhysicsBodySystem : ExecutableSystem
{
    // Per avatar row of the rebuild under way on this thread: the body it took, and how many of the body's weak
    // spots are bound.
    [ThreadStatic]
    private static BodySlot[]? _rowBodies;

    [ThreadStatic]
    private static int[]? _rowBound;

    private readonly IVorkWorld _physics;
    private readonly ITimeMachine? _timeMachine;

    /// <param name="physics">The collision world the bodies are taken from.</param>
    /// <param name="timeMachine">The server's time machine, told of each build so that its trips can reuse it; none on a client.</param>
    public CreatePhysicsBodySystem(IVorkWorld physics, ITimeMachine? timeMachine = null)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
        _timeMachine = timeMachine;
    }

    public override void Execute(GameState gs) => Run(gs);

    // The client rebuilds its world the same way for the state it predicts.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    private void Run(GameState gs)
    {
        Create(_physics, gs);
        _timeMachine?.AdoptBuild(gs);
    }

    /// <summary>The creature kind of the body <paramref name="avatar"/> takes in <paramref name="gs"/>; −1 when it takes none.</summary>
    public static int BodyKind(GameState gs, uint avatarId, Avatar avatar) => BodyKind(gs, avatar, gs.WorldState.CTransform[avatarId] is not null);

    /// <summary>The creature kind of the body <paramref name="avatar"/> takes, told whether it has a transform; −1 when it takes none.</summary>
    public static int BodyKind(GameState gs, Avatar avatar, bool standing)
    {
        Vork.Common.RuleBook.VorkDesc? desc = gs.RuleBook?.VorkDesc[avatar.VorkDescId];
        return !standing || desc is null ? -1 : desc.VorkType;
    }

    /// <summary>Takes and binds the bodies of every avatar of <paramref name="gs"/> from <paramref name="physics"/>, after its reset.</summary>
    /// <remarks>
    /// An avatar's weak spots go to its body's weak spots in order of their ids, as many as the body has. They are
    /// bound in one walk over the weak spots once every avatar has its body, each finding its avatar's row by
    /// id, so a rebuild costs the avatars plus the weak spots, not their product.
    /// </remarks>
    public static void Create(IVorkWorld physics, GameState gs)
    {
        WorldStateSet ws = gs.WorldState;
        var avatars = ws.Avatar;
        if (_rowBodies is null || _rowBodies.Length < avatars.Count)
        {
            _rowBodies = new BodySlot[Math.Max(32, 2 * avatars.Count)];
            _rowBound = new int[_rowBodies.Length];
        }

        BodySlot[] bodies = _rowBodies;
        int[] bound = _rowBound!;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> transformIds = ws.CTransform.ComponentIds;
        try
        {
            int t = 0;
            for (int i = 0; i < avatarIds.Length; i++)
            {
                uint a = avatarIds[i];
                while (t < transformIds.Length && transformIds[t] < a)
                    t++;
                bool standing = t < transformIds.Length && transformIds[t] == a;
                bodies[i].Body = TakeBody(physics, gs, a, avatarRows[i], standing);
                bound[i] = 0;
            }

            BindWeakSpots(ws, bodies, bound);
        }
        finally
        {
            // The scratch lives on with the thread: it must not hold the bodies.
            Array.Clear(bodies, 0, avatars.Count);
        }

        physics.FinalizeCreation();
    }

    // Takes the body of one avatar and binds it, its target and its parts; null (body index −1) when it takes none.
    // The avatars and the transforms are both in id order, so the caller tells whether the avatar stands.
    private static IVorkBody? TakeBody(IVorkWorld physics, GameState gs, uint a, Avatar avatar, bool standing)
    {
        int kind = BodyKind(gs, avatar, standing);
        IVorkBody? body = kind < 0 ? null : physics.CreateVork(kind);
        if (body is null)
        {
            avatar.BodyIndex = -1;
            return null;
        }

        body.BindEntity(a);
        avatar.BodyIndex = body.Index;
        return body;
    }

    private static void BindWeakSpots(WorldStateSet ws, BodySlot[] bodies, int[] bound)
    {
        ReadOnlySpan<uint> avatarIds = ws.Avatar.ComponentIds;
        var spots = ws.VorkWeakSpot;
        ReadOnlySpan<uint> spotIds = spots.ComponentIds;
        ReadOnlySpan<Vork.Common.WorldState.VorkWeakSpot> rows = spots.ComponentValues;
        for (int s = 0; s < spotIds.Length; s++)
        {
            int owner = avatarIds.BinarySearch(rows[s].AvatarId);
            IVorkBody? body = owner >= 0 ? bodies[owner].Body : null;
            if (body is not null && body.BindWeakSpot(bound[owner], spotIds[s]))
                bound[owner]++;
        }
    }
}
