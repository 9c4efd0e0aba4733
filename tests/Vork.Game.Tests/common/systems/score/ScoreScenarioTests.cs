/*
 * Plays a scripted four-player fight tick by tick and checks the result, the credits and the kill
 * feed. The constructor fills one world and rule book, held in _f, and builds two ordered system
 * lists. Each Tick first brings dead targets back, then runs the effect systems, adds the scripted
 * weapon damage by hand and runs the systems that turn damage into kills, rewards and a match
 * result. Systems pass work to one another only through rows in that world, so the order of both
 * lists and the place of the hand-made damage between them decide what is counted in which tick.
 */
using System.Numerics;
using Assets.Scripts.Common.WorldState;
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Score;

/// <summary>
/// Two teams fight through the real damage, kill, token, score, statistics, death and match-phase systems, in
/// the order of the server list, until one team wins by score; dead vorks come back once their wait is over.
/// </summary>
public class ScoreScenarioTests
{
    private const uint Gunner = 10;
    private const uint Caster = 11;
    private const uint TargetA = 20;
    private const uint TargetB = 21;

    // The caster's ability has rule-book id 40; world-state entity 40 exists and has no damage list.
    private const uint AbilityRulesId = 40;
    /// <summary>
    /// Keys both the effect row and its constant value row; the two must share this id for the
    /// value to be found.
    /// </summary>
    private const uint DamageOverTime = 300;

    private readonly TestMatch _f = new(tick: 1000);
    private readonly EffectFactory _effects = new();
    private readonly List<ExecutableSystem> _beforeDamage;
    private readonly List<ExecutableSystem> _afterDamage;

    public ScoreScenarioTests()
    {
        _f.AddPlayer(Gunner, TestMatch.TeamA, health: 1000);
        _f.AddPlayer(Caster, TestMatch.TeamA, health: 1000);
        _f.AddPlayer(TargetA, TestMatch.TeamB, new Vector3(4, 0, 0));
        _f.AddPlayer(TargetB, TestMatch.TeamB, new Vector3(8, 0, 0));
        _f.World.CreateEntity(AbilityRulesId);
        _f.Rules.GamePlay[1]!.TicksToRespawn = 5;
        Vork.Common.RuleBook.Match rules = _f.Rules.Match.Insert(1);
        // A kill is worth 10 points here, so ten kills reach this limit and end the fight.
        rules.MaxScore = 100;
        rules.MaxCombatDurationTicks = 10_000;
        rules.PostCombatDurationTicks = 10;
        // The clock starts at 1000 and the test plays at most 2000 ticks, so this timeout lies out
        // of reach and only the score can end combat.
        _f.World.Match[1]!.StateTimeout = 1000 + 10_000;
        EffectRules dot = _f.Rules.EffectRules.Insert(DamageOverTime);
        (dot.Type, dot.ValueType, dot.DurationTicks) = (EffectType.DamageOverTime, EffectValueType.ConstantValue, -1);
        (dot.SourceId, dot.SourceAvatarId) = (AbilityRulesId, Caster);
        _f.Rules.ConstantEffectRules.Insert(DamageOverTime).Value = 4f;

        _beforeDamage =
        [
            new DelayEffectTimerSystem(_effects),
            new EffectSystem(new EffectHandlerFactory(_effects)),
            new EffectTimerSystem(),
        ];
        // Clean-up systems come after every reader of the rows they remove. Tokens are paid before
        // statistics are updated, because the streak reward uses the streak as it stood before the
        // kill.
        _afterDamage =
        [
            new HealthPreModificationSystem(),
            new HealthResolveSystem(),
            new AssistSystem(),
            new KillSystem(),
            new KillAssistTokenSystem(),
            new KillScoreSystem(),
            new AvatarStatisticSystem(),
            new KillLogSystem(),
            new AvatarDeathSystem(),
            new KillCleanUpSystem(),
            new HealthDeltasCleanUpSystem(),
            new AssistCleanUpSystem(),
            new MatchStateSystem(),
        ];
    }

    [Fact]
    public void The_team_that_kills_more_wins_by_score_and_every_kill_is_credited()
    {
        int ticks = 0;
        // The tick limit turns a fight that never ends into a failed assertion instead of a hang.
        while (_f.World.Match[1]!.StateId == MatchState.Combat && ticks++ < 2000)
        {
            Tick();
        }

        Vork.Common.WorldState.Match match = _f.World.Match[1]!;
        Assert.Equal(MatchState.PostCombat, match.StateId);
        Assert.Equal(TestMatch.TeamA, match.WinnerTeamId);
        Assert.Equal(100f, _f.World.TeamScore[TestMatch.TeamA]!.Score);
        Assert.Equal(0f, _f.World.TeamScore[TestMatch.TeamB]!.Score);

        uint kills = Stats(Gunner).Kills + Stats(Caster).Kills;
        uint deaths = Stats(TargetA).Deaths + Stats(TargetB).Deaths;
        // Ten kills at 10 points make the 100 points asserted above, and comparing them with the
        // deaths shows none was counted twice or lost.
        Assert.Equal(10u, kills);
        Assert.Equal(kills, deaths);

        // The ability's damage over time counted: its caster helped with the kills of the vork carrying it.
        Assert.True(Stats(Caster).Kills + Stats(Caster).Assist > 0);
        Assert.True(_f.World.AvatarVolatile[Caster]!.TokenCount > 0);
        Assert.True(Stats(Gunner).MaxKillStreak >= 2);

        var feed = TestMatch.Items(_f.World.KillEvents[1]!);
        Assert.Equal(KillLogSystem.FeedLength, feed.Count);
        foreach (KillEvent entry in feed)
        {
            Assert.Contains(entry.VictimId, new[] { TargetA, TargetB });
            Assert.Contains(entry.KillerId, new[] { Gunner, Caster });
        }
    }

    private void Tick()
    {
        // Time moves first, so the respawn check and all systems of this tick see the same value.
        _f.State.Time++;
        int now = _f.State.Time;
        Respawn(TargetA);
        Respawn(TargetB);
        foreach (ExecutableSystem system in _beforeDamage)
        {
            system.Execute(_f.State);
        }

        // TargetA is preferred; the gunner turns to TargetB only while TargetA has no health row,
        // and holds fire when neither has one.
        uint target = _f.World.Health[TargetA] is not null ? TargetA : TargetB;
        if (_f.World.Health[target] is not null)
        {
            HealthResolver.CreateDamage(_f.State, Gunner, target, 15f, DamageType.Weapon, isSecondary: false);
        }

        // Return fire of 5 on even ticks needs 200 hits, about 400 ticks, to use up the gunner's
        // 1000 health, so team B gets no kill.
        if (_f.World.Health[Gunner] is not null && _f.World.Health[TargetB] is not null && now % 2 == 0)
        {
            HealthResolver.CreateDamage(_f.State, TargetB, Gunner, 5f, DamageType.Weapon, isSecondary: false);
        }

        foreach (ExecutableSystem system in _afterDamage)
        {
            system.Execute(_f.State);
        }

        _f.World.DeleteEmptyEntities();
        _f.World.Repack();
    }

    /// <summary>A dead vork whose wait is over comes back, the caster's damage over time on it again.</summary>
    private void Respawn(uint id)
    {
        // The bound is inclusive: a vork with RespawnTick 1012 is back in tick 1012 and can be hit
        // in it.
        if (_f.World.Dead[id] is { } dead && dead.RespawnTick <= _f.State.Time)
        {
            // Without this delete the row would still match in the next tick and the vork would be
            // rebuilt again.
            _f.World.Dead.Delete(id);
            _f.AddVorkRows(id, new Vector3(id, 0, 0), 100);
        }

        // Only an existing, empty list matches. A missing list is skipped, and a list that still
        // holds the effect does not get a second copy.
        if (_f.World.EffectList[id] is { Count: 0 })
        {
            _effects.CreateEffect(_f.State, id, DamageOverTime);
        }
    }

    private AvatarStatistic Stats(uint id) => _f.World.AvatarStatistic[id]!;
}
