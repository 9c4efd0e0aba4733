/*
 * Turns the beam damage gathered on each emitting vork into arcs that jump from teammate to
 * teammate. For each vork, Execute first ages its emitters, then BuildPath compares the chain
 * stored in ElectricArcList with a newly found one and writes the edit into the shared
 * _pathChanges list. ProcessPath reads that edit once per emitter for effects and damage, and
 * ApplyChanges finally brings the stored arcs up to date. The order matters, as expiry and path
 * building both need the arcs of the previous tick. ElectricArcEmitterSpawnSystem has to renew the
 * emitters earlier in the same tick, or they expire here.
 */
using System.Numerics;
using Common.ECS;
using Physics.Scripts;
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>
/// Builds each emitting vork's chain to its nearest visible teammates, damages the chain's vorks with a share of
/// the gathered beam damage that shrinks per jump, and applies or removes the owners' division effects.
/// </summary>
public sealed class ElectricArcDamageSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;
    private readonly IEffectFactory _effects;
    private readonly List<uint> _notDamagedYetCache = new(6);
    /// <summary>
    /// Holds the edit for one vork at a time, valid from BuildPath to ApplyChanges and overwritten
    /// for the next vork.
    /// </summary>
    private readonly List<ArcNodeChange> _pathChanges = new(12);
    /// <summary>
    /// Drop-team ids already logged, so a missing rule is reported once per id instead of every
    /// tick.
    /// </summary>
    private readonly HashSet<uint> _reportedMissingRules = new(8);

    public ElectricArcDamageSystem(IVorkWorld world, IEffectFactory effects)
    {
        _world = world;
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        var emitterLists = ws.ElectricArcEmitterList;
        // Runs backwards because the row at the current index may be deleted below.
        for (int l = emitterLists.Count - 1; l >= 0; l--)
        {
            uint vork = emitterLists.IdAt(l);
            ComponentList<ElectricArcEmitter> emitters = emitterLists.ListAt(l);
            ComponentList<ElectricArc> arcs = ws.ElectricArcList[vork] ?? ws.ElectricArcList.Insert(vork);
            UpdateEmitters(gs, rules, vork, emitters, arcs);
            if (emitters.Count == 0)
            {
                ws.ElectricArcEmitterList.Delete(vork);
                ws.ElectricArcList.Delete(vork);
                continue;
            }

            // All emitters of a vork share one path, so the first one's rules give the bounce
            // radius for the whole chain.
            uint dropTeam = emitters.CmpAt(0).DropTeamId;
            var tesla = rules.DropTeamTeslaGun[dropTeam];
            if (tesla is null)
            {
                if (_reportedMissingRules.Add(dropTeam))
                    Log.Error("Can't find DropTeamTeslaGun on " + vork);
                continue;
            }

            BuildPath(gs, vork, emitters, arcs, tesla.BounceRadius);
            for (int e = 0; e < emitters.Count; e++)
            {
                ElectricArcEmitter emitter = emitters.CmpAt(e);
                ProcessPath(gs, rules, vork, emitter);
                // The spawn system adds to this sum on each hit, so without the reset the same
                // damage would be dealt again next tick.
                emitter.AccumulatedDamage = 0f;
            }

            ApplyChanges(arcs);
        }
    }

    private void UpdateEmitters(GameState gs, Rules.TableSet rules, uint vork, ComponentList<ElectricArcEmitter> emitters, ComponentList<ElectricArc> arcs)
    {
        bool alive = gs.WorldState.CTransform[vork] is not null;
        for (int e = emitters.Count - 1; e >= 0; e--)
        {
            ElectricArcEmitter emitter = emitters.CmpAt(e);
            // An emitter lives only while its beam keeps hitting: a hit at tick 100 sets
            // WorkTillTick to 100, so it survives tick 100 and, without a new hit, ends at 101. A
            // vork without a transform loses all its emitters at once.
            if (!alive || emitter.WorkTillTick < gs.Time)
            {
                var perk = rules.DropTeamTeslaGunPerk[emitter.DropTeamId];
                Division(gs, perk, vork, false);
                // The arcs still hold last tick's chain, so its first BounceCount nodes lose the
                // effects. Min covers a chain that found fewer teammates than the emitter allows.
                int n = Math.Min(emitter.BounceCount, arcs.Count);
                for (int a = 0; a < n; a++)
                    Division(gs, perk, arcs.CmpAt(a).TransformId, false);
                emitters.DeleteAt(e);
            }
            else if (gs.Time < emitter.BounceCountIncreaseTick)
            {
                emitter.Bounced = false;
            }
            else
            {
                // With BounceCountIncreaseTick 130 and BounceAddTime 20, the count grows at ticks
                // 130, 150 and 170. Bounced is true just in those ticks, which ProcessPath uses to
                // spot newly reached nodes.
                emitter.BounceCount += 1;
                emitter.Bounced = true;
                emitter.BounceCountIncreaseTick += rules.DropTeamTeslaGun[emitter.DropTeamId]?.BounceAddTime ?? 0;
            }
        }
    }

    private void BuildPath(GameState gs, uint vork, ComponentList<ElectricArcEmitter> emitters, ComponentList<ElectricArc> arcs, float radius)
    {
        TableSet ws = gs.WorldState;
        int maxJumps = 0;
        for (int e = 0; e < emitters.Count; e++)
            maxJumps = Math.Max(maxJumps, emitters.CmpAt(e).BounceCount);

        List<uint> candidates = _notDamagedYetCache;
        candidates.Clear();
        uint team = MapTriggers.TeamOf(ws, vork);
        var avatars = ws.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (id != vork && ws.CTransform[id] is not null && MapTriggers.TeamOf(ws, id) == team && ws.EffectModifiers[id] is not { Invisible: true })
                candidates.Add(id);
        }

        _pathChanges.Clear();
        int cursor = 0;
        uint current = vork;
        for (int jump = 0; jump < maxJumps; jump++)
        {
            uint next = Nearest(gs, current, candidates, radius);
            if (next == 0)
                break;
            bool added = true;
            // Walks the old chain forward, once in total, and marks what it skips as Removed. Old
            // A, B, C against new A, C, D gives A Unchanged, B Removed, C Unchanged, D Added. In
            // old A, B and new B, A, the moved A shows up as Removed and later as Added.
            while (cursor < arcs.Count)
            {
                uint old = arcs.CmpAt(cursor).TransformId;
                cursor++;
                if (old == next)
                {
                    _pathChanges.Add(new ArcNodeChange(next, ChangeType.Unchanged));
                    added = false;
                    break;
                }

                _pathChanges.Add(new ArcNodeChange(old, ChangeType.Removed));
            }

            if (added)
                _pathChanges.Add(new ArcNodeChange(next, ChangeType.Added));
            // Taken out so that no vork appears twice in a chain.
            candidates.Remove(next);
            current = next;
        }

        for (; cursor < arcs.Count; cursor++)
            _pathChanges.Add(new ArcNodeChange(arcs.CmpAt(cursor).TransformId, ChangeType.Removed));
    }

    /// <summary>The visible candidate whose body centre is nearest to <paramref name="from"/>'s, strictly within the radius; 0 for none.</summary>
    private uint Nearest(GameState gs, uint from, List<uint> candidates, float radius)
    {
        if (!TryCenter(gs, from, out Vector3 origin))
            return 0;
        uint best = 0;
        float bestDistance = radius;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!TryCenter(gs, candidates[i], out Vector3 center))
                continue;
            Vector3 v = center - origin;
            float distance = v.Length();
            // The ray is cast only for a candidate closer than the best so far, and an obscured
            // one leaves bestDistance as it was, so a farther visible teammate can still win.
            if (distance >= bestDistance)
                continue;
            // Two centres at the same point would otherwise divide by zero and give NaN.
            Vector3 direction = distance > 0f ? v / distance : Vector3.Zero;
            if (_world.IsTargetObscured(origin, direction, distance))
                continue;
            best = candidates[i];
            bestDistance = distance;
        }

        return best;
    }

    private bool TryCenter(GameState gs, uint avatarId, out Vector3 center)
    {
        Avatar? avatar = gs.WorldState.Avatar[avatarId];
        // The cast to uint turns a negative index, such as the -1 SpawnSystem sets before building
        // a vork, into a huge one, so one comparison rejects both ends.
        if (avatar is null || (uint)avatar.BodyIndex >= (uint)_world.Vorks.Count)
        {
            center = default;
            return false;
        }

        center = _world.Vorks[avatar.BodyIndex].Center;
        return true;
    }

    private void ProcessPath(GameState gs, Rules.TableSet rules, uint vork, ElectricArcEmitter emitter)
    {
        var perk = rules.DropTeamTeslaGunPerk[emitter.DropTeamId];
        var tesla = rules.DropTeamTeslaGun[emitter.DropTeamId];
        // Comes before the early return below, so that a vork with no teammate in reach still gets
        // the effects in the emitter's first tick.
        if (emitter.CreationTick == gs.Time)
            Division(gs, perk, vork, true);
        if (_pathChanges.Count == 0 || tesla is null)
            return;
        int hops = 0;
        for (int i = 0; i < _pathChanges.Count; i++)
        {
            if (hops > emitter.BounceCount)
                break;
            ArcNodeChange change = _pathChanges[i];
            if (change.Type == ChangeType.Removed)
            {
                Division(gs, perk, change.TargetId, false);
                continue;
            }

            hops += 1;
            // In the tick BounceCount grows from 2 to 3 the threshold is 2, so the third node gets
            // the effects even if it is Unchanged because another emitter's longer chain already
            // reached it.
            int threshold = emitter.Bounced ? emitter.BounceCount - 1 : emitter.BounceCount;
            if (change.Type == ChangeType.Added || hops > threshold)
                Division(gs, perk, change.TargetId, true);
            // The first teammate is hop 1 and already gets a reduced share: 40 gathered damage
            // with a coefficient of 0.5 deals 20, then 10, then 5.
            float amount = emitter.AccumulatedDamage * MathF.Pow(tesla.BounceDamageCoef, hops);
            HealthResolver.CreateDelayedDamage(gs, emitter.OwnerId, change.TargetId, amount, DamageType.Weapon, 1, true);
        }
    }

    private void Division(GameState gs, Rules.DropTeamTeslaGunPerk? perk, uint target, bool apply)
    {
        if (perk is null)
            return;
        Apply(gs, target, perk.SlowDivisionEffectId, apply);
        Apply(gs, target, perk.VulnerabilityDivisionEffectId, apply);
    }

    private void Apply(GameState gs, uint target, uint effectId, bool apply)
    {
        if (effectId == 0)
            return;
        if (apply)
            _effects.CreateEffect(gs, target, effectId);
        else
            _effects.RemoveEffect(gs, target, effectId);
    }

    /// <summary>
    /// Replays the edit on the stored arcs, with position as the index of the next old arc. A
    /// removal leaves position alone because the following arc moves into that slot. An Added node
    /// can simply be appended, since BuildPath emits one only after all old arcs are used up.
    /// </summary>
    private void ApplyChanges(ComponentList<ElectricArc> arcs)
    {
        int position = 0;
        for (int i = 0; i < _pathChanges.Count; i++)
        {
            ArcNodeChange change = _pathChanges[i];
            switch (change.Type)
            {
                case ChangeType.Removed:
                    arcs.DeleteAt(position);
                    break;
                case ChangeType.Unchanged:
                    position++;
                    break;
                case ChangeType.Added:
                    position++;
                    arcs.Add().TransformId = change.TargetId;
                    break;
            }
        }
    }
}
