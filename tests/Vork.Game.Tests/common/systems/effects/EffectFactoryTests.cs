/*
 * Pins down how the effect factory creates, stacks, delays and removes effects on an entity. The
 * constructor puts a target and a caster into a match at tick 100; the tests add rules, call the
 * factory and read the target's effect list. Delayed effects wait in a second list until
 * DelayEffectTimerSystem, which shares the factory, finds their tick has come. A knock back also
 * writes a direction row for its target, which lives apart from the effect item.
 */
using System.Numerics;
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Effects;

public class EffectFactoryTests
{
    private const uint Target = 10;
    private const uint Caster = 11;

    private readonly TestMatch _f = new(tick: 100);
    private readonly EffectFactory _factory = new();

    public EffectFactoryTests()
    {
        _f.AddPlayer(Target, TestMatch.TeamA, new Vector3(3, 5, 4));
        _f.AddPlayer(Caster, TestMatch.TeamB, Vector3.Zero);
    }

    /// <summary>
    /// The outcome depends on both the type and whether the rules match. Haste of the same rules
    /// restarts and of other rules adds an item, KnockBack replaces across rules, NeedleGun keeps
    /// the first across rules, and BurnPercentage keeps the first only within the same rules.
    /// </summary>
    [Theory]
    [InlineData(EffectType.Haste, true, 1, false)]
    [InlineData(EffectType.Haste, false, 2, false)]
    [InlineData(EffectType.KnockBack, false, 1, false)]
    [InlineData(EffectType.NeedleGun, false, 1, true)]
    [InlineData(EffectType.BurnPercentage, true, 1, true)]
    [InlineData(EffectType.BurnPercentage, false, 2, false)]
    [InlineData(EffectType.DamageReduction, true, 1, true)]
    public void A_second_effect_stacks_by_its_types_rule(EffectType type, bool sameRules, int items, bool firstKept)
    {
        _f.AddEffectRules(200, type, 0.5f, duration: 50, sourceAvatar: Caster);
        _f.AddEffectRules(201, type, 0.5f, duration: 50, sourceAvatar: Caster);
        uint second = sameRules ? 200u : 201u;

        _factory.CreateEffect(_f.State, Target, 200);
        // Moving the clock makes a kept effect distinguishable from a restarted one: ticks 101 to
        // 151 against 104 to 154.
        _f.State.Time = 103;
        _factory.CreateEffect(_f.State, Target, second);

        var list = _f.World.EffectList[Target]!;
        Assert.Equal(items, list.Count);
        Effect first = list.CmpAt(0);
        if (firstKept)
        {
            Assert.Equal((200u, 101, 151), (first.EffectRulesId, first.StartTick, first.EndTick));
        }
        else if (items == 1)
        {
            // The item is reused and its time restarts.
            Assert.Equal((second, 104, 154), (first.EffectRulesId, first.StartTick, first.EndTick));
        }
    }

    /// <summary>
    /// The start is the current tick plus one and the end is the start plus the duration, so 20
    /// gives 101 + 20 = 121 and 0 gives an effect of a single tick. A duration of -1 is stored as
    /// end tick -1 rather than added, which would give 100.
    /// </summary>
    [Theory]
    [InlineData(0, 101)]
    [InlineData(20, 121)]
    [InlineData(-1, -1)]
    public void An_effect_starts_next_tick_and_ends_after_its_duration(int duration, int endTick)
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.2f, duration);

        _factory.CreateEffect(_f.State, Target, 200);

        Effect effect = Assert.Single(EffectsOf(Target));
        Assert.Equal((EffectType.Haste, 101, endTick), (effect.Type, effect.StartTick, effect.EndTick));
    }

    [Fact]
    public void A_delayed_effect_waits_in_the_delayed_list_and_falls_due_without_a_second_delay()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.2f, duration: 10, delay: 5);
        var timer = new DelayEffectTimerSystem(_factory);

        _factory.CreateEffect(_f.State, Target, 200);

        Assert.Empty(EffectsOf(Target));
        Assert.Equal(105, _f.World.DelayedEffectList[Target]!.CmpAt(0).ApplyTick);

        _f.State.Time = 104;
        timer.Execute(_f.State);
        Assert.Empty(EffectsOf(Target));

        _f.State.Time = 105;
        timer.Execute(_f.State);
        Effect effect = Assert.Single(EffectsOf(Target));
        // The rules still carry their delay of 5, so creation on falling due must bypass it. The
        // usual next-tick start then applies from 105: start 106, end 116.
        Assert.Equal((106, 116), (effect.StartTick, effect.EndTick));
        Assert.Equal(0, _f.World.DelayedEffectList[Target]!.Count);
    }

    [Fact]
    public void A_knock_back_pushes_horizontally_away_from_the_avatar_causing_it_not_from_the_entity_its_ability_id_names()
    {
        // The ability's rule-book id 12 is also a world-state avatar standing elsewhere: only the caster counts.
        _f.AddPlayer(12, TestMatch.TeamB, new Vector3(3, 0, 0));
        _f.AddEffectRules(200, EffectType.KnockBack, 10f, duration: 5, sourceAvatar: Caster, sourceAbility: 12);

        _factory.CreateEffect(_f.State, Target, 200);

        // The offset from caster to target is (3, 5, 4). Dropping the height leaves (3, 0, 4) with
        // length 5, hence 0.6 and 0.8. Measured from avatar 12 it would have been (0, 0, 1).
        Vector3 direction = _f.World.KnockBackEffect[Target]!.Direction;
        Assert.Equal(0.6f, direction.X, 5);
        Assert.Equal(0f, direction.Y);
        Assert.Equal(0.8f, direction.Z, 5);
    }

    [Fact]
    public void A_knock_back_from_the_same_spot_has_no_direction_and_one_without_a_causing_avatar_keeps_the_old()
    {
        _f.AddEffectRules(200, EffectType.KnockBack, 10f, duration: 5, sourceAvatar: Caster);
        _f.AddEffectRules(201, EffectType.KnockBack, 10f, duration: 5, sourceAvatar: 0);
        // Straight above the caster, so the horizontal offset is zero and has no length to
        // normalize by. The result must be a zero vector, not NaN.
        _f.World.CTransform[Target]!.Position = new Vector3(0, 7, 0);

        _factory.CreateEffect(_f.State, Target, 200);
        Assert.Equal(Vector3.Zero, _f.World.KnockBackEffect[Target]!.Direction);

        // A recognizable value, because the zero left by the first knock back could not be told
        // from a freshly written zero.
        _f.World.KnockBackEffect[Target]!.Direction = Vector3.UnitX;
        _factory.CreateEffect(_f.State, Target, 201);
        Assert.Equal(Vector3.UnitX, _f.World.KnockBackEffect[Target]!.Direction);
    }

    [Fact]
    public void Removing_deletes_the_first_effect_of_the_rules_and_leaves_a_knock_back_direction()
    {
        _f.AddEffectRules(200, EffectType.KnockBack, 10f, duration: 5, sourceAvatar: Caster);
        _f.AddEffectRules(201, EffectType.Haste, 0.1f);
        _factory.CreateEffect(_f.State, Target, 200);
        _factory.CreateEffect(_f.State, Target, 201);

        _factory.RemoveEffect(_f.State, Target, 200);
        // No effect has these rules, so the call must change nothing and must not throw.
        _factory.RemoveEffect(_f.State, Target, 999);

        Assert.Equal(201u, Assert.Single(EffectsOf(Target)).EffectRulesId);
        // Removal through the factory touches only the effect item. The direction row goes when
        // EffectTimerSystem expires a knock back, not here.
        Assert.NotNull(_f.World.KnockBackEffect[Target]);
    }

    [Fact]
    public void Entities_without_the_lists_and_unknown_rules_are_left_alone()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.1f);
        _f.AddEffectRules(201, EffectType.Haste, 0.1f, delay: 3);
        // A bare entity without effect lists. The calls below must neither throw nor add the
        // lists, on the direct and on the delayed path.
        _f.World.CreateEntity(30);

        _factory.CreateEffect(_f.State, 30, 200);
        _factory.CreateEffect(_f.State, 30, 201);
        _factory.RemoveEffect(_f.State, 30, 200);
        _factory.CreateEffect(_f.State, Target, 999);

        Assert.Null(_f.World.EffectList[30]);
        Assert.Null(_f.World.DelayedEffectList[30]);
        Assert.Empty(EffectsOf(Target));
    }

    [Fact]
    public void Unknown_rules_are_warned_about_once_per_rules_id()
    {
        // Must be installed before the factory calls so that their warnings are captured. The
        // scope lasts until the method ends.
        using var scope = RecordingLogger.Install(out var log);

        for (int i = 0; i < 3; i++)
        {
            _factory.CreateEffect(_f.State, Target, 999);
            _factory.CreateEffect(_f.State, Caster, 998);
            _factory.CreateEffect(_f.State, Target, new DelayedEffect { EffectRulesId = 999 });
        }

        // Nine calls name two unknown ids, 999 and 998, which makes two warnings. The overload
        // taking a delayed effect shares the same memory of ids already reported.
        Assert.Equal(2, log.Entries.Count(e => e.Level == "Warning"));
        Assert.Empty(EffectsOf(Target));
    }

    /// <summary>
    /// The entity must have an effect list, as the null check is waived.
    /// </summary>
    private List<Effect> EffectsOf(uint id) => TestMatch.Items(_f.World.EffectList[id]!);
}
