/*
 * Runs eleven HUD updaters for 4000 frames over one shared rig and checks that none allocates
 * managed memory once warm. Every third frame first changes the world state, so the updaters keep
 * meeting new hits, kills, ability stages and tower positions. Only the PostUpdate calls sit
 * between two readings of the thread's allocation counter; changing the world, advancing the
 * services and running the UI stay outside them. Bytes are summed per updater and judged after the
 * last frame.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's busy frame after warm-up: every updater over its real window, hits, damage taken and kills every few ticks.</summary>
public class HudFrameAllocationTests
{
    private const uint OwnTowerOnScreen = HudBattle.OwnTower;

    [Fact]
    public void After_warm_up_a_busy_frame_allocates_nothing()
    {
        using var rig = new HudRig();
        var hud = rig.Window<IHudWindow>();
        IBattleFrameUpdater[] ups =
        [
            new HudUpdater(hud, null, rig.Services), new PlayerStatusUpdater(hud), new KillLogUpdater(rig.Window<IKillLogWindow>(), 1, rig.State), new NotificationUpdater(hud),
            new MiniMapUpdater(rig.Window<IMiniMapWindow>(), rig.Services), new IncomeDamageContainerUpdater(rig.Window<IIncomeDamageContainerWindow>(), rig.Services),
            new MovingPointsContainerUpdater(rig.Window<IMovingPointsContainerWindow>(), rig.Services), new DamageNumbersUpdater(rig.Window<IDamageNumbersContainerWindow>(), rig.Services),
            new WeakSpotUpdater(rig.Window<IWeakSpotContainerWindow>(), rig.Services), new DeathMarkerUpdater(rig.Window<IDeathMarkerWindow>(), rig.Services), new HpUpdater(rig.Window<IHpWindow>(), rig.Services),
        ];
        var world = rig.State.WorldState;
        // The ability, its rules and the effect modifiers must exist before the loop, which reads
        // the ability and modifier rows without a null check.
        world.Avatar[1]!.AbilityId = 400;
        world.Ability.Insert(400).RulesId = 1;
        rig.State.RuleBook!.AbilityRules.Insert(1).RageModeDurationTicks = 40;
        world.EffectModifiers.Insert(1);
        var bytes = new long[ups.Length];
        for (int f = 0; f < 4000; f++)
        {
            if (f % 3 == 0)
            {
                rig.Tick();
                int tick = rig.State.Time;
                var damage = world.AvatarDamage[1] ?? world.AvatarDamage.Insert(1);
                // Dropping the first entry before a new hit keeps the list from growing through
                // the whole run.
                if (damage.Count >= 60) damage.DeleteAt(0);
                // Hits come in bursts: 20 ticks with them, 20 without, on targets 2 to 6 in turn.
                // Tick 47 hits 2 + 47 % 5 = 4.
                if (tick % 40 < 20) rig.Battle.Hit(2u + (uint)(tick % 5), 15f);
                var inc = world.IncomingDamageList[1] ?? world.IncomingDamageList.Insert(1);
                if (inc.Count >= 7) inc.DeleteAt(0);
                rig.Battle.Take(4u + (uint)(tick % 3), 40f);
                var kills = world.KillEvents[1]!;
                if (tick % 30 == 0) { if (kills.Count >= 6) kills.DeleteAt(0); KillEvent k = kills.Add(); (k.KillerId, k.VictimId, k.Time) = (2u, 3u + (uint)(tick % 3), tick); }
                // The ability rages, lands (a hit marker plays) and rests in turn; a haste comes and goes; the vorks turn.
                Ability ability = world.Ability[400]!;
                // A 90-tick cycle: 0 to 39 rage, 40 and 41 executed, 42 to 89 cooldown.
                ability.Stage = (tick % 90) < 40 ? AbilityStage.RageMode : (tick % 90) < 42 ? AbilityStage.RageAbilityExecuted : AbilityStage.Cooldown;
                // The end is the cycle's start plus the 40 ticks of rage set in the rules: tick
                // 100 gives 100 - 10 + 40 = 130.
                ability.StageEndTick = tick - (tick % 90) + 40;
                world.EffectModifiers[1]!.HasteMultiplier = tick % 120 < 60 ? 1.3f : 1f;
                world.CTransform[1]!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tick * 0.05f);
                world.CTransform[OwnTowerOnScreen]!.Position = new Vector3(4f, 0f, tick % 200 < 100 ? 40f : 240f);
            }
            var frame = new BattleFrame(rig.State, 1, null!, 1 / 60.0);
            rig.Services.Advance(1 / 60.0);
            for (int i = 0; i < ups.Length; i++)
            {
                // The counter covers this thread only, so work an updater handed to another thread
                // would not show here.
                long before = GC.GetAllocatedBytesForCurrentThread();
                ups[i].PostUpdate(frame);
                // Frames 0 to 2000 run but are not counted, which leaves room for one-time
                // allocations; the remaining 1999 must add nothing.
                if (f > 2000) bytes[i] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (f % 20 == 0) rig.Ui.Frames(1);
        }
        // The sums are per updater so that a failure can name the one that allocated.
        for (int i = 0; i < ups.Length; i++)
            Assert.True(bytes[i] == 0, ups[i].GetType().Name + " allocated " + bytes[i] + " B after warm-up");
    }
}
