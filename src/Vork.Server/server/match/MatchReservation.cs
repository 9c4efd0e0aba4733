using Common;
using Common.ECS;
using Physics.Scripts;
using WorldStateSet = Vork.Common.WorldState.TableSet;
using WorldStatePools = Vork.Common.WorldState.TableSet.Pools;

namespace Vork.Common.Match;

/// <summary>
/// What one match reserves of the shared world-state pools when it is created, and gives back when it ends: the rows
/// each of its states (the present one and every history slot) can hold at once, from bounds the match knows before
/// its first tick: the avatar count, the largest number of weak spots and of mount points of the vork kinds in its
/// rule book, and the rows its map put in the first state (towers, areas, the match entity). The tables of every
/// state get room for those rows too, so no tick grows a table or finds a pool dry however the vorks alive at once
/// are mixed. Tables a vork kind fills only with perks or rarer weapons are left to grow on demand; the per-tick event
/// lists (damage, heals, effects) get an allowance instead of their full capacities, far above what a tick holds.
/// Physics bodies are made ahead once the drop teams are known (<see cref="ReserveBodies"/>): they stand inactive
/// until a build takes them, and an inactive body costs the world's steps and queries nothing.
/// </summary>
public sealed class MatchReservation
{
    /// <summary>
    /// Items reserved per avatar in each per-tick event list (damage, heals, effects, incoming-damage marks): a
    /// fighting match holds about one or two per avatar in a tick, and the pools' free objects are shared by every
    /// match, so an allowance of a few covers the peaks of one match while the others are quieter.
    /// </summary>
    public const int EventItemsPerAvatar = 4;

    /// <summary>
    /// Ability hits reserved per avatar in every state: a hit lives from its ability's stroke to its tick, and a
    /// fighting match holds far fewer than one per avatar in a state on average (the pools are shared, so one
    /// match's peak draws on the others' room). Each costs an object in every history slot, so the allowance stays at one.
    /// </summary>
    public const int AbilityHitsPerAvatar = 1;

    private readonly List<Action> _releases = [];
    private readonly List<(int Kind, uint Avatar)> _holders = [];
    private readonly WorldStatePools _pools;
    private readonly IReadOnlyList<WorldStateSet> _states;
    private readonly WorldStateSet _first;
    private readonly int _avatars;
    private readonly int _weakSpots;
    private readonly int _mountPoints;
    private bool _released;

    private MatchReservation(WorldStatePools pools, IReadOnlyList<WorldStateSet> states, int avatars, int weakSpots, int mountPoints)
    {
        _pools = pools;
        _states = states;
        _first = states[0];
        _avatars = avatars;
        _weakSpots = weakSpots;
        _mountPoints = mountPoints;
    }

    /// <summary>Avatars the match was sized for.</summary>
    public int Avatars => _avatars;

    /// <summary>The most weak spots a vork kind of the match's rule book has.</summary>
    public int WeakSpotsPerVork => _weakSpots;

    /// <summary>The most mount points (weapons) a vork kind of the match's rule book has.</summary>
    public int MountPointsPerVork => _mountPoints;

    /// <summary>
    /// Reserves for a match whose present state is <paramref name="present"/> (its map built, its rule book set)
    /// and whose history is <paramref name="history"/>, with at most <paramref name="avatars"/> avatars.
    /// </summary>
    public static MatchReservation Reserve(GameState present, IGameStateHistory history, int avatars)
    {
        ArgumentNullException.ThrowIfNull(present);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentOutOfRangeException.ThrowIfNegative(avatars);
        var rules = present.RuleBook ?? throw new ArgumentException("The state has no rule book.", nameof(present));
        int weakSpots = 0;
        int mountPoints = 0;
        foreach ((uint _, var desc) in rules.VorkDesc)
        {
            weakSpots = Math.Max(weakSpots, desc.WeakSpots?.Length ?? 0);
            mountPoints = Math.Max(mountPoints, desc.MountPoints?.Length ?? 0);
        }

        var states = new List<WorldStateSet>(history.Size + 1) { present.WorldState };
        for (int slot = 0; slot < history.Size; slot++)
        {
            var state = history.Get(slot).WorldState;
            if (!ReferenceEquals(state, present.WorldState))
            {
                states.Add(state);
            }
        }

        var reservation = new MatchReservation(present.Pools.WorldState, states, avatars, weakSpots, mountPoints);
        reservation.ReserveAll();
        return reservation;
    }

    /// <summary>
    /// Makes ahead in <paramref name="world"/> the bodies the drop teams of <paramref name="rules"/> may take at once:
    /// for each vork kind a drop team holds, one body per avatar whose drop team holds it (an avatar stands with one
    /// vork at a time, in the present and in every past state a rebuild places). Called whenever a drop team joined,
    /// so no tick makes a body however the avatars pick their vorks. Returns the bodies the kinds need in all.
    /// </summary>
    public int ReserveBodies(IVorkWorld world, Vork.Common.RuleBook.TableSet rules)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(rules);
        _holders.Clear();
        var members = rules.DropTeamMember;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members.CmpAt(i);
            if (rules.VorkDesc[member.VorkDescId] is { } desc)
            {
                _holders.Add((desc.VorkType, member.AvatarId));
            }
        }

        _holders.Sort();
        int total = 0;
        for (int i = 0; i < _holders.Count;)
        {
            int kind = _holders[i].Kind;
            int avatars = 0;
            for (uint last = 0; i < _holders.Count && _holders[i].Kind == kind; i++)
            {
                if (avatars == 0 || _holders[i].Avatar != last)
                {
                    avatars++;
                    last = _holders[i].Avatar;
                }
            }

            world.PrepareVorks(kind, avatars);
            total += avatars;
        }

        return total;
    }

    /// <summary>Gives the reservations back to the pools (once); the objects stay there for later matches.</summary>
    public void Release()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        foreach (Action release in _releases)
        {
            release();
        }
    }

    private void ReserveAll()
    {
        var p = _pools;
        int avatar = 1;
        int withSpots = 1 + _weakSpots;

        // An avatar: the join rows, the rows of a living vork and its ability entity.
        Rows(s => s.Avatar, p.Avatar, avatar);
        Rows(s => s.Client, p.Client, avatar);
        Rows(s => s.AvatarStatistic, p.AvatarStatistic, avatar);
        Rows(s => s.AvatarStatisticVolatile, p.AvatarStatisticVolatile, avatar);
        Rows(s => s.AvatarVolatile, p.AvatarVolatile, avatar);
        Rows(s => s.Input, p.Input, avatar);
        Rows(s => s.CTransform, p.CTransform, avatar);
        Rows(s => s.BlockedTransform, p.CTransform, avatar);
        Rows(s => s.Movement, p.Movement, avatar);
        Rows(s => s.EffectModifiers, p.EffectModifiers, avatar);
        Rows(s => s.HealingAreaTimer, p.HealingAreaTimer, avatar);
        Rows(s => s.Dead, p.Dead, avatar);
        Rows(s => s.Ability, p.Ability, avatar);
        Rows(s => s.TimeTravel, p.TimeTravel, avatar);
        Rows(s => s.RoarAbility, p.RoarAbility, avatar);
        Rows(s => s.PeriodicAreaDamageAbility, p.PeriodicAreaDamageAbility, avatar);
        Lists(s => s.SpawnCooldowns, p.SpawnCooldowns, avatar, p.SpawnCooldowns.ListSize);
        Rows(s => s.InDamageZone, p.InDamageZone, avatar);

        // The per-tick event lists get an allowance of items per avatar rather than their full capacity.
        Lists(s => s.EffectList, p.EffectList, avatar, EventItemsPerAvatar);
        Lists(s => s.DelayedEffectList, p.DelayedEffectList, avatar, 0);
        Lists(s => s.IncomingDamageList, p.IncomingDamageList, avatar, EventItemsPerAvatar);
        Lists(s => s.AvatarDamage, p.AvatarDamage, avatar, EventItemsPerAvatar);
        Lists(s => s.AvatarHeals, p.AvatarHeals, avatar, EventItemsPerAvatar);
        Lists(s => s.DelayedAvatarDamage, p.DelayedAvatarDamage, avatar, 0);
        Lists(s => s.DelayedAvatarHeals, p.DelayedAvatarHeals, avatar, 0);

        // An ability hit is an entity of its own with one row, kept until its tick (a roar's hits wait out their
        // delay): like the event lists, an allowance per avatar.
        Rows(s => s.AbilityHit, p.AbilityHit, AbilityHitsPerAvatar);

        // An assist names another avatar that hurt this one; a kill event or capture event list is the match's.
        Lists(s => s.AssistList, p.AssistList, avatar, Math.Max(_avatars - 1, 0));
        Lists(s => s.KillEvents, p.KillEvents, 0, p.KillEvents.ListSize);
        Lists(s => s.CaptureEvents, p.CaptureEvents, 0, p.CaptureEvents.ListSize);

        // The avatar and each of its weak spots.
        Rows(s => s.Combat, p.Combat, withSpots);
        Rows(s => s.Health, p.Health, withSpots);
        Rows(s => s.TeamRef, p.TeamRef, withSpots);
        Rows(s => s.AimAssist, p.AimAssist, withSpots);
        Rows(s => s.VorkWeakSpot, p.VorkWeakSpot, _weakSpots);
        Rows(s => s.HealthRegen, p.HealthRegen, _weakSpots);

        // A weapon entity per mount point.
        Rows(s => s.Weapon, p.Weapon, _mountPoints);
        Rows(s => s.WeaponTransform, p.WeaponTransform, _mountPoints);
        Rows(s => s.WeaponShot, p.WeaponShot, _mountPoints);
        Rows(s => s.WeaponShotMods, p.WeaponShotMods, _mountPoints);

        // Entity handles: the first state's entities, and per avatar itself, its weak spots, weapons, ability and
        // ability hits.
        Objects(p.Entity, (_first.EntityCount + (_avatars * (2 + _weakSpots + _mountPoints + AbilityHitsPerAvatar))) * _states.Count);
    }

    // A one-row table: the first state's rows plus perAvatar rows per avatar, in every state.
    private void Rows<T>(Func<WorldStateSet, Table<T>> table, Pool<T> pool, int perAvatar)
        where T : class, IComponent, new()
    {
        int rows = table(_first).Count + (_avatars * perAvatar);
        foreach (WorldStateSet state in _states)
        {
            table(state).Reserve(rows);
        }

        Objects(pool, rows * _states.Count);
    }

    // A list table: the first state's lists plus perAvatar lists per avatar, each with up to itemsPerList items.
    private void Lists<T>(Func<WorldStateSet, MultiTable<T>> table, ComponentListPool<T> pool, int perAvatar, int itemsPerList)
        where T : class, IComponent, new()
    {
        int rows = table(_first).Count + (_avatars * perAvatar);
        foreach (WorldStateSet state in _states)
        {
            table(state).Reserve(rows);
        }

        int lists = rows * _states.Count;
        pool.Reserve(lists);
        _releases.Add(() => pool.Unreserve(lists));
        Objects(pool.Items, lists * itemsPerList);
    }

    private void Objects<T>(Pool<T> pool, int count)
        where T : class, new()
    {
        pool.Reserve(count);
        _releases.Add(() => pool.Unreserve(count));
    }
}
