// Moves each vork's body through the collision world and writes back its position.
using System.Numerics;
using Physics.Scripts;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Every tick, in every phase: the vork's displacement of the tick (knock-back, or nothing when rooted, or its
/// movement at its speed with the haste and slow factors and a fall that grows by 0.49 per tick until it lands),
/// moved with collision by its body's character controller. The rotation is the input system's.
/// </summary>
public sealed class MovementByCharacterControllerSystem : ExecutableSystem
{
    public const float FallPerTick = 0.49f;

    private readonly IVorkWorld _world;
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    public MovementByCharacterControllerSystem(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        var avatars = world.Avatar;
        // The avatars ascend by entity id, so their own tables are walked alongside them rather than searched.
        var transforms = new RowCursor<CTransform>(world.CTransform);
        var movements = new RowCursor<Movement>(world.Movement);
        var modifiers = new RowCursor<EffectModifiers>(world.EffectModifiers);
        for (var i = 0; i < avatars.Count; i++)
        {
            // A vork this step cannot move is skipped (and reported once); the others still move.
            try
            {
                var id = avatars.IdAt(i);
                Move(id, avatars.CmpAt(i), transforms.Find(id), movements.Find(id), modifiers.Find(id));
            }
            catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
            {
                Vork.Common.Match.SystemFailures.ReportRow(this, _failures, avatars.IdAt(i), exception);
            }
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        var world = gs.WorldState;
        if (world.Avatar[clientId] is { } avatar)
        {
            Move(clientId, avatar, world.CTransform[clientId], world.Movement[clientId], world.EffectModifiers[clientId]);
        }
    }

    private void Move(uint id, Avatar avatar, CTransform? transform, Movement? movementRow, EffectModifiers? modifiersRow)
    {
        if (transform is null)
        {
            return;
        }

        var movement = movementRow ?? throw new InvalidOperationException("The vork " + id + " has a transform but no movement.");
        var modifiers = modifiersRow ?? throw new InvalidOperationException("The vork " + id + " has no effect modifiers.");
        if (modifiers.KnockBack != Vector3.Zero)
        {
            movement.Velocity = modifiers.KnockBack;
        }
        else if (modifiers.Root)
        {
            movement.Velocity = Vector3.Zero;
        }
        else
        {
            var speed = movement.MovementSpeedPerTick * modifiers.HasteMultiplier * modifiers.SlowMultiplier;
            movement.Velocity = new Vector3(movement.MovementDirection.X * speed, movement.Velocity.Y - FallPerTick, movement.MovementDirection.Y * speed);
        }

        // A vork whose body could not be made this tick (its template failed) stays where it is.
        var bodies = _world.Vorks;
        if ((uint)avatar.BodyIndex >= (uint)bodies.Count)
        {
            return;
        }

        var result = bodies[avatar.BodyIndex].Move(movement.Velocity);
        if (result.IsGrounded)
        {
            movement.Velocity = movement.Velocity with { Y = 0f };
        }

        transform.Position = result.Position;
    }
}
