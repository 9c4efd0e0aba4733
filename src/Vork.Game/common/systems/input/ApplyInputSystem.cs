// Turns each avatar's input into its movement, its ability button and its choice of vork.
using System.Numerics;
using Engine.Mathematics;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.WorldState;

/// <summary>
/// During combat: the movement direction, facing and per-tick speeds from the input, and the ability button.
/// In every phase, on the server: the player's choice of vork. Client-chosen ids are checked before use: a vork
/// item must be a drop-team member of this avatar and an ability target an avatar of another team; a refused
/// choice is logged once per value (the client repeats it in every input), with the player's name escaped.
/// </summary>
public sealed class ApplyInputSystem : ExecutableSystem
{
    // A stick pushed 0.1 or less counts as released; the margin keeps 0.1² (just above 0.01 in single precision) inside.
    private const float MinMoveSqr = 0.01f + 1e-6f;

    private readonly RefusalLog _refusedVorks = new();
    private readonly RefusalLog _refusedTargets = new();

    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        var inputs = world.Input;
        var combat = SingletonUtils.MatchInProgress(gs);
        // The inputs ascend by entity id, so the avatars' own tables are walked alongside them rather than searched.
        var avatars = new RowCursor<Avatar>(world.Avatar);
        var movements = new RowCursor<Movement>(world.Movement);
        var transforms = new RowCursor<CTransform>(world.CTransform);
        var modifiers = new RowCursor<EffectModifiers>(world.EffectModifiers);
        for (var i = 0; i < inputs.Count; i++)
        {
            var id = inputs.IdAt(i);
            var input = inputs.CmpAt(i);
            var avatar = avatars.Find(id);
            if (avatar is null)
            {
                continue;
            }

            if (combat)
            {
                CheckAbilityTarget(gs, id, input);
                ApplyMovement(gs, input, avatar, movements.Find(id), transforms.Find(id), modifiers.Find(id));
                ApplyAbility(gs, input, avatar);
            }

            ApplyVorkChoice(gs, id, input, avatar);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        if (world.Input[clientId] is { } input && world.Avatar[clientId] is { } avatar)
        {
            ApplyMovement(gs, clientId, input, avatar);
            ApplyAbility(gs, input, avatar);
        }
    }

    /// <summary>Turns the facing towards <paramref name="d"/> by at most the rotation speed of this tick and
    /// moves along the new facing.</summary>
    public static void Steer(Movement movement, CTransform transform, EffectModifiers? modifiers, Vector2 d)
    {
        var forward = Rotations.Forward(transform.Rotation);
        var f = new Vector2(forward.X, forward.Z);
        var angle = SignedAngle(f, d);
        var maxTurn = movement.RotationSpeedPerTick * (modifiers?.SlowRotationMultiplier ?? 1f);
        if (MathF.Abs(angle) > maxTurn)
        {
            var theta = maxTurn * MathF.Sign(angle) * Axes.Deg2Rad;
            var (sin, cos) = MathF.SinCos(theta);
            d = new Vector2((f.X * cos) - (f.Y * sin), (f.X * sin) + (f.Y * cos));
        }

        var length = d.Length();
        d = length < 0.00001f ? Vector2.Zero : d / length;
        movement.MovementDirection = d;
        transform.Rotation = Rotations.Look(new Vector3(d.X, 0f, d.Y), Axes.Up);
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        var angle = MathF.Acos(cos) * Axes.Rad2Deg;
        var cross = (from.X * to.Y) - (from.Y * to.X);
        return cross < 0f ? -angle : angle;
    }

    private static void ApplyMovement(GameState gs, uint id, Input input, Avatar avatar)
    {
        var world = gs.WorldState;
        ApplyMovement(gs, input, avatar, world.Movement[id], world.CTransform[id], world.EffectModifiers[id]);
    }

    private static void ApplyMovement(GameState gs, Input input, Avatar avatar, Movement? movement, CTransform? transform, EffectModifiers? modifiers)
    {
        if (movement is null || transform is null)
        {
            return;
        }

        if (gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is { } member)
        {
            movement.MovementSpeedPerTick = TimeUtils.GetValuePerTick(member.Speed);
            movement.RotationSpeedPerTick = TimeUtils.GetValuePerTick(member.RotationSpeed);
        }

        if (input.MoveDirection.LengthSquared() > MinMoveSqr)
        {
            Steer(movement, transform, modifiers, input.MoveDirection);
            return;
        }

        movement.MovementDirection = Vector2.Zero;
        if (modifiers is { DontStop: true })
        {
            var forward = Rotations.Forward(transform.Rotation);
            Steer(movement, transform, modifiers, new Vector2(forward.X, forward.Z));
        }
    }

    private static void ApplyAbility(GameState gs, Input input, Avatar avatar)
    {
        if (avatar.AbilityId == 0 || gs.WorldState.Ability[avatar.AbilityId] is not { } ability)
        {
            return;
        }

        ability.InputAccepted = input.AbilityButtonPressed;
        ability.InputReceived = input.AbilityButtonPressed;
        if (gs.WorldState.TimeTravel[avatar.AbilityId] is { } timeTravel)
        {
            timeTravel.Tick = Math.Max(input.ClientTick, avatar.LastSpawnTick);
        }
    }

    // An ability target must be another team's avatar; anything else is cleared before an ability reads it. The
    // target is the client's choice, so it is checked here: a teammate, the player itself or a map object named by
    // a modified client must never receive an enemy's ability.
    private void CheckAbilityTarget(GameState gs, uint id, Input input)
    {
        var target = input.AbilityTargetId;
        if (target == 0)
        {
            _refusedTargets.Forget(id);
            return;
        }

        var world = gs.WorldState;
        var ownTeam = world.TeamRef[id]?.TeamId ?? 0;
        if (target != id && world.Avatar[target] is not null && world.TeamRef[target] is { } team && team.TeamId != ownTeam)
        {
            _refusedTargets.Forget(id);
            return;
        }

        input.AbilityTargetId = 0;
        if (_refusedTargets.IsNew(id, target))
        {
            Log.Warning("Client " + NameOf(gs, id) + " tried to target " + target + ", which is not an enemy avatar");
        }
    }

    private void ApplyVorkChoice(GameState gs, uint id, Input input, Avatar avatar)
    {
        var item = input.SelectedVorkItemId;
        if (avatar.VorkDescId != 0 || item == 0)
        {
            if (item == 0)
            {
                _refusedVorks.Forget(id);
            }

            return;
        }

        var member = gs.RuleBook?.DropTeamMember[item];
        if (member is null || member.AvatarId != id || member.VorkDescId == 0)
        {
            if (_refusedVorks.IsNew(id, item))
            {
                Log.Warning("Client " + NameOf(gs, id) + (member is null ? " tried to select absent DropTeamMember" : member.AvatarId != id
                    ? " tried to select alien DropTeamMember" : " tried to select a DropTeamMember without a vork kind"));
            }

            return;
        }

        _refusedVorks.Forget(id);
        avatar.SelectedDropTeamMemberId = item;
        avatar.VorkDescId = member.VorkDescId;
        input.SelectedVorkItemId = 0;
    }

    private static string NameOf(GameState gs, uint id) => LogText.Escape(gs.WorldState.Client[id]?.Name);
}
