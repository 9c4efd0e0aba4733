/*
 * Guards the per-tick effect path against heap allocation. Twelve players carry empathy, slow and
 * knock back effects, one of them also spreads a haste, and a few warm-up ticks run before the
 * twenty measured ones. Each tick advances the clock, then handles due delays, folding and expiry
 * in that order.
 */
using System.Numerics;
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;
using Engine.Testing.Shared;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Effects;

public class EffectAllocationTests
{
    [Fact]
    public void A_steady_tick_of_folding_empathy_and_spreading_effects_allocates_nothing()
    {
        var f = new TestMatch(tick: 100);
        var factory = new EffectFactory();
        var system = new EffectSystem(new EffectHandlerFactory(factory));
        var timer = new EffectTimerSystem();
        var delays = new DelayEffectTimerSystem(factory);
        f.AddEffectRules(200, EffectType.SlowEmpathy, 0.5f);
        f.AddEffectRules(201, EffectType.VulnerabilityEmpathy, 0.5f);
        f.AddEffectRules(202, EffectType.Slow, -0.4f);
        f.AddEffectRules(203, EffectType.EffectSpread, 10f);
        f.Rules.EffectRulesRef.Insert(203).EffectRulesId = 204;
        f.AddEffectRules(204, EffectType.Haste, 0.2f, duration: 100);
        f.AddEffectRules(205, EffectType.KnockBack, 5f, sourceAvatar: 30);
        f.AddPlayer(30, TestMatch.TeamB, new Vector3(0, 0, -3));
        for (uint id = 10; id < 22; id++)
        {
            f.AddPlayer(id, TestMatch.TeamA, new Vector3(id, 0, 0));
            f.AddActiveEffect(id, 200 + (id % 2));
            f.AddActiveEffect(id, 202);
            // Goes through the factory because creation also works out the push direction from
            // player 30, who must therefore be in the match already.
            factory.CreateEffect(f.State, id, 205);
        }

        f.AddActiveEffect(10, 203);

        void Tick()
        {
            f.State.Time++;
            delays.Execute(f.State);
            system.Execute(f.State);
            timer.Execute(f.State);
        }

        // Lets one-time allocations happen before the counter is read.
        for (int i = 0; i < 3; i++)
        {
            Tick();
        }

        long before = ThreadAllocations.Start();
        for (int i = 0; i < 20; i++)
        {
            Tick();
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // Shows that the ticks did real work: player 11 stands 1 away from the spreading player
        // 10, inside its radius of 10, and so has the 0.2 haste.
        Assert.Equal(1.2f, f.World.EffectModifiers[11]!.HasteMultiplier, 5);
    }
}
