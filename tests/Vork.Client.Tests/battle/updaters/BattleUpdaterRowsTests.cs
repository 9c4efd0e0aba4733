using Client.Scripts.View;
using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Tutorial;

namespace Vork.Client.Tests.Battle.Updaters;

/// <summary>The battle's updater rows: the order they are built and released in, and the rows of the match's end and guidance.</summary>
public class BattleUpdaterRowsTests
{
    /// <summary>The updaters the battle keeps, in the order the battle builds them.</summary>
    private static readonly string[] Built =
    [
        "Targeting", "Selecting", "CameraUpdater", "HudUpdater", "StatusBarUpdater", "KillLogUpdater", "NotificationUpdater", "ControlsUpdater",
        "BiteAbilityUpdater", "TailSweepAbilityUpdater", "VorkSelectUpdater", "MiniMapUpdater", "MatchStatisticUpdater", "PostCombatStatisticUpdater",
        "VisibleAvatarsUpdater", "AvatarMaterialUpdater", "IncomeDamageUpdater", "AvatarsUpdater", "GunUpdater", "PointUpdater", "MovingPointsUpdater",
        "HpUpdater", "TowerStateUpdater", "ChoosePointUpdater", "DamageZoneUpdater", "DestructibleStateUpdater", "DamageNumbersUpdater",
        "WeakSpotUpdater", "DeathMarkerUpdater", "BushStateUpdater", "BattleMusicUpdater", "BattleTutorialUpdater", "SettingsUpdater",
        "VideoProdUpdater", "FxView",
    ];

    /// <summary>The updaters released when the battle ends, in that order.</summary>
    private static readonly string[] Released =
    [
        "BiteAbilityUpdater", "TailSweepAbilityUpdater", "AvatarsUpdater", "GunUpdater", "HpUpdater", "PointUpdater", "MovingPointsUpdater",
        "MatchStatisticUpdater", "PostCombatStatisticUpdater", "DamageNumbersUpdater", "WeakSpotUpdater", "DeathMarkerUpdater", "ChoosePointUpdater",
        "MiniMapUpdater", "FxView", "BattleTutorialUpdater",
    ];

    [Fact]
    public void The_rows_are_built_and_released_in_the_battles_order_and_the_end_and_guidance_rows_are_filled()
    {
        Assert.Equal(Built, BattleUpdaters.ConstructionOrder);
        Assert.Equal(Released, BattleUpdaters.DisposeOrder);
        using var h = new BattleHarness();
        Assert.IsType<PostCombatStatisticUpdater>(h.Updaters["PostCombatStatisticUpdater"]);
        Assert.IsType<BattleTutorialUpdater>(h.Updaters["BattleTutorialUpdater"]);
        Assert.NotNull(h.Updaters.Get<IBattleFrameUpdater>("BattleTutorialUpdater"));
    }
}
