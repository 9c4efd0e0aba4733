/*
 * Drives PlayerStatusUpdater without a screen: each test builds a HudRig, writes rule and world
 * rows for the own avatar, calls PostUpdate and reads what the status row then shows. PostUpdate
 * is the only step that carries world state into icons, so it follows each change before an
 * assertion. Perks are read back through the updater by slot number, effects and the heat
 * indicator through the window's StatusBar. Hiding and showing take time, so tests that need
 * settled icons run hud.Animate before the next change.
 */
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Hud;

/// <summary>The own vork's timed perk icons and status-effect icons in the HUD's status row (headless, over the real HUD).</summary>
public class StatusIconTests
{
    /// <summary>
    /// Ties the avatar to its perk rules: the tests select this id on the avatar and insert the
    /// duration rows under the same id.
    /// </summary>
    private const uint Member = 60;

    /// <summary>
    /// The fill is the share of the duration still left, 1 - ago / duration: 10 ticks of 100 leave
    /// 0.9, 25 leave 0.75. At ago = duration the icon is gone rather than shown empty.
    /// </summary>
    public static TheoryData<string, int, int, int, float?> TimedPerks => new()
    {
        // perk slot (2 low health, 3 tower weak-spot kill), activation ticks before now, duration, and the fill shown (none: no icon)
        { "no activation yet", 2, -1, 100, null },
        { "just activated: full", 2, 0, 100, 1f },
        { "a tenth of the way", 2, 10, 100, 0.9f },
        { "the duration has passed", 2, 100, 100, null },
        { "no duration in the rules", 2, 10, 0, null },
        { "kill perk, a quarter of the way", 3, 25, 100, 0.75f },
        { "kill perk, the duration has passed", 3, 120, 100, null },
    };

    [Theory]
    [MemberData(nameof(TimedPerks))]
    public void A_timed_perk_shows_its_icon_from_its_activation_emptying_over_its_duration(string name, int perk, int ago, int duration, float? fill)
    {
        using var rig = new HudRig();
        var status = new PlayerStatusUpdater(rig.Window<IHudWindow>());
        var world = rig.State.WorldState;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = Member;
        // A negative ago stands for a perk that was never activated, which the world state holds
        // as tick 0.
        int activation = ago < 0 ? 0 : rig.State.Time - ago;
        if (perk == 2)
        {
            // The duration is a rule kept by drop-team member, the activation is state kept by
            // avatar; the updater needs both rows to work out a fill.
            rig.State.RuleBook!.DropTeamLowHealthPerk.Insert(Member).DurationTicks = duration;
            world.LowHealthPerk.Insert(HudBattle.Self).ActivationTick = activation;
        }
        else
        {
            rig.State.RuleBook!.DropTeamTowerWeakSpotKillPerk.Insert(Member).DurationTicks = duration;
            world.TowerWeakSpotKillPerk.Insert(HudBattle.Self).ActivationTick = activation;
        }
        status.PostUpdate(rig.State, HudBattle.Self);
        // Both sides must agree: an icon shows exactly when the case names a fill.
        Assert.True(fill is null == !status.PerkShown(perk), name);
        if (fill is { } expected)
            Assert.Equal(expected, status.PerkIcon(perk)!.Icon.FillAmount, 3);
        // Slots 0 to 3 are checked, so a perk that lights a neighbour's slot fails here.
        for (int other = 0; other < 4; other++)
            Assert.True(other == perk || !status.PerkShown(other), name + ": only its own perk shows");
    }

    [Fact]
    public void A_perk_icon_goes_once_its_perk_stops_and_comes_back_on_the_next_activation()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var status = new PlayerStatusUpdater(hud);
        var world = rig.State.WorldState;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = Member;
        // Ten ticks, the same number the rig is advanced by below, so the perk runs out exactly at
        // the second update.
        rig.State.RuleBook!.DropTeamLowHealthPerk.Insert(Member).DurationTicks = 10;
        LowHealthPerk perk = world.LowHealthPerk.Insert(HudBattle.Self);
        perk.ActivationTick = rig.State.Time;
        TowerProximityPerk tower = world.TowerProximityPerk.Insert(HudBattle.Self);
        // The proximity perk has no duration here: slot 1 is full while TowerId names a tower and
        // goes when it is 0.
        tower.TowerId = HudBattle.OwnTower;
        status.PostUpdate(rig.State, HudBattle.Self);
        // The widget is held from before the perk ends, because its Hiding flag is checked after
        // the slot has stopped counting as shown.
        StatusEffectWidget icon = status.PerkIcon(2)!;
        Assert.Equal(1f, status.PerkIcon(1)!.Icon.FillAmount);
        rig.Tick(10);
        tower.TowerId = 0;
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.False(status.PerkShown(2));
        Assert.False(status.PerkShown(1));
        Assert.True(icon.Hiding);
        // Lets the hide animation run before the perk is activated again, so the next icon starts
        // from a settled row.
        hud.Animate(1f);
        perk.ActivationTick = rig.State.Time;
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(1f, status.PerkIcon(2)!.Icon.FillAmount);
        Assert.Equal(StatusEffectStyle.Buff, status.PerkIcon(2)!.Style);
    }

    [Fact]
    public void Effect_icons_follow_the_effect_types_whatever_the_order_and_go_with_the_effect_list()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var bar = (StatusBar)hud.StatusBar!;
        var status = new PlayerStatusUpdater(hud);
        var world = rig.State.WorldState;
        var list = world.EffectList.Insert(HudBattle.Self);
        // Appends an effect to the own avatar's list; the same type may be in it twice.
        void Give(EffectType type) => list.Add().Type = type;
        Give(EffectType.Slow);
        Give(EffectType.Haste);
        Give(EffectType.DamageResistanceFlak);
        Give(EffectType.Slow);
        status.PostUpdate(rig.State, HudBattle.Self);
        // Haste has no icon; the two slows have one each; flak defence is a buff, the slows debuffs.
        Assert.Equal(3, status.EffectIcons);
        // Sorting makes the check independent of the order in which icons were added; descending
        // puts the debuffs first.
        Assert.Equal([StatusEffectStyle.Debuff, StatusEffectStyle.Debuff, StatusEffectStyle.Buff], bar.Moving.Select(i => i.Style).OrderDescending());
        // One second is enough for the show animations to end, which empties Moving, so whatever
        // is in it later comes from a later update.
        hud.Animate(1f);
        Assert.Empty(bar.Moving);

        // The same effects in another order keep their icons: none shows or hides.
        list.DeleteAt(0);
        // One slow was taken out and one is put back, so the list holds the same types in the same
        // numbers as before.
        Give(EffectType.Slow);
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(3, status.EffectIcons);
        Assert.Empty(bar.Moving);

        // One slow ends: one icon goes.
        list.DeleteAt(2);
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(2, status.EffectIcons);
        Assert.Single(bar.Moving, i => i.Hiding);
        // Clears the icon that was still hiding, so the last count covers only the two that
        // remain.
        hud.Animate(1f);

        // No effect list: every icon goes in the same frame.
        world.EffectList.Delete(HudBattle.Self);
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(0, status.EffectIcons);
        Assert.Equal(2, bar.Moving.Count(i => i.Hiding));
    }

    [Fact]
    public void The_heat_indicator_shows_the_most_damaged_own_weak_spot_and_hides_at_full_health_keeping_its_fill()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var status = new PlayerStatusUpdater(hud);
        var world = rig.State.WorldState;
        // Makes a weak spot and its health under one shared id, with a maximum of 100, and returns
        // the health row so that the test can heal it later.
        Health Spot(uint id, uint owner, float current)
        {
            world.VorkWeakSpot.Insert(id).AvatarId = owner;
            Health health = world.Health.Insert(id);
            (health.MaxHealth, health.CurrentHealth) = (100f, current);
            return health;
        }
        // Heat is the missing share of health: 40 of 100 gives 0.6 and 80 of 100 gives 0.2, so the
        // expected 0.6 proves that the worse spot wins.
        Health hot = Spot(310, HudBattle.Self, 40f);
        Health mild = Spot(311, HudBattle.Self, 80f);
        // Another vork's weak spot, hotter still, is not the own.
        Spot(312, HudBattle.Target, 5f);
        WeakSpotIndicatorWidget indicator = ((StatusBar)hud.StatusBar!).WeakSpotIndicator;
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.True(indicator.Active);
        Assert.Equal(0.6f, indicator.Heat.FillAmount, 3);
        (hot.CurrentHealth, mild.CurrentHealth) = (100f, 100f);
        // With both own spots at 100 the indicator is switched off, but its fill is left at 0.6
        // instead of dropping to 0.
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.False(indicator.Active);
        Assert.Equal(0.6f, indicator.Heat.FillAmount, 3);
    }
}
