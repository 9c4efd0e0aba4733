using Common.ECS;
using System.Numerics;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using WorldStateTables = Vork.Common.WorldState.TableSet;

namespace Vork.Game.Tests.Systems;

/// <summary>
/// A hand-built match state for system tests: entity 1 carries the match (in combat), the feeds and the global rules;
/// teams 2 and 3; avatars get the rows of a living vork and a drop-team member of their own.
/// </summary>
internal sealed class StateFixture
{
    public const uint TeamA = 2;
    public const uint TeamB = 3;

    public readonly GameState Gs;

    public StateFixture(int time = 100, MatchState state = MatchState.Combat)
    {
        var pools = new GameState.GameStatePools();
        Gs = new GameState(pools) { RuleBook = new RuleBookTables(pools.RuleBook), Time = time };
        World.CreateEntity(1);
        World.Match.Insert(1).StateId = state;
        World.KillEvents.Insert(1);
        World.CaptureEvents.Insert(1);
        World.TeamScore.Insert(TeamA);
        World.TeamScore.Insert(TeamB);
        GamePlay gamePlay = Rules.GamePlay.Insert(1);
        gamePlay.TicksToExpiredAssist = 60;
        gamePlay.TicksToRespawn = 100;
        gamePlay.TicksToExpiredKillStreak = 200;
        Rules.Score.Insert(1).TeamScorePerKill = 10;
        Tokens tokens = Rules.Tokens.Insert(1);
        tokens.TokensPerKillStreakSize = [0, 10, 20, 30, 40, 50];
        tokens.TokensPerInterval = 5;
        tokens.TokenAddingInterval = 20;
    }

    public WorldStateTables World => Gs.WorldState;

    public RuleBookTables Rules => Gs.RuleBook!;

    /// <summary>
    /// An avatar with a living vork: its member (rule-book id avatar + 500, slot 0, bounty 100, assist 20), team,
    /// position, health, damage, heal, assist and effect lists, statistics and tokens.
    /// </summary>
    public uint AddAvatar(uint id, uint team, Vector3 position = default, float health = 100f)
    {
        Vork.Common.WorldState.Entity e = World.CreateEntity(id);
        uint memberId = id + 500;
        Avatar avatar = e.AddAvatar();
        avatar.SelectedDropTeamMemberId = memberId;
        avatar.BodyIndex = 0;
        avatar.GameJoinTick = -1000;
        e.AddAvatarVolatile();
        e.AddAvatarStatistic();
        e.AddVorkMetrics();
        e.AddTeamRef(team);
        e.AddSpawnCooldowns().Add();
        AddVorkRows(id, position, health);

        DropTeamMember member = Rules.DropTeamMember.Insert(memberId);
        member.AvatarId = id;
        member.TokenRewardWhenKilled = 100;
        member.TokenRewardWhenAssisted = 20;
        member.SpawnCooldownDuration = 300;
        Rules.DropTeamPerks.Insert(memberId);
        return id;
    }

    /// <summary>The rows of a living vork, as a spawn gives them: position, health, damage, heal, assist and effect lists.</summary>
    public void AddVorkRows(uint id, Vector3 position, float health)
    {
        Vork.Common.WorldState.Entity e = World[id]!;
        World.Avatar[id]!.VorkDescId = 7;
        e.AddCTransform(position, Quaternion.Identity);
        e.AddHealth(health, health);
        e.AddAvatarDamage();
        e.AddAvatarHeals();
        e.AddAssistList();
        e.AddEffectList();
        e.AddEffectModifiers();
        e.AddDelayedEffectList();
    }

    public DropTeamMember Member(uint avatarId) => Rules.DropTeamMember[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    public DropTeamMemberPerks Perks(uint avatarId) => Rules.DropTeamPerks[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    /// <summary>A damage record of this tick from <paramref name="source"/> to <paramref name="target"/>.</summary>
    public Damage AddDamage(uint source, uint target, float amount = 10f, DamageType type = DamageType.Weapon, int? tick = null)
    {
        Damage d = World.AvatarDamage[source]!.Add();
        d.Target = target;
        d.BaseAmount = amount;
        d.Amount = amount;
        d.Type = type;
        d.Tick = tick ?? Gs.Time;
        d.HitCount = 1;
        return d;
    }

    /// <summary>The vork falls to zero health, last damaged by <paramref name="killer"/>.</summary>
    public void Kill(uint victim, uint killer)
    {
        Health h = World.Health[victim]!;
        h.CurrentHealth = 0f;
        h.LastDamageSourceId = killer;
    }

    /// <summary>A constant-valued effect definition.</summary>
    public uint AddEffectRules(
        uint id, EffectType type, float value = 0f, int duration = -1, uint sourceAvatar = 0, uint sourceAbility = 0, int delay = 0)
    {
        EffectRules rules = Rules.EffectRules.Insert(id);
        rules.Type = type;
        rules.ValueType = EffectValueType.ConstantValue;
        rules.DurationTicks = duration;
        rules.SourceAvatarId = sourceAvatar;
        rules.SourceId = sourceAbility;
        rules.DelayTicks = delay;
        Rules.ConstantEffectRules.Insert(id).Value = value;
        return id;
    }

    /// <summary>An active effect on <paramref name="target"/>, placed directly in its list.</summary>
    public Effect AddActiveEffect(uint target, uint rulesId, int startTick = 0, int endTick = -1)
    {
        Effect effect = World.EffectList[target]!.Add();
        effect.EffectRulesId = rulesId;
        effect.Type = Rules.EffectRules[rulesId]!.Type;
        effect.StartTick = startTick;
        effect.EndTick = endTick;
        return effect;
    }

    /// <summary>The items of a list, in order.</summary>
    public static List<T> Items<T>(ComponentList<T> list)
        where T : class, IComponent, new()
    {
        var items = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            items.Add(list.CmpAt(i));
        }

        return items;
    }
}
