/*
 * Checks by reflection that the widget types listed here fit the layouts named in their
 * BindsLayout attributes. For each type the test instantiates every named layout, resolves the
 * root node the attribute gives, and lets LayoutBinding compare the type's bindings with that
 * node. Faults are gathered over all of a type's layouts and asserted once at the end, so one run
 * shows every mismatch of that type.
 */
using System.Reflection;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's typed bindings against the layouts they name: every bound node and component is there.</summary>
public class HudLayoutBindingTests
{
    /// <summary>
    /// Each entry becomes a test case of its own. The list is kept by hand: a widget with bindings
    /// is checked here only once its type is added.
    /// </summary>
    public static TheoryData<Type> BoundTypes => new()
    {
        typeof(HudWindow),
        typeof(BattleInfoBarWidget),
        typeof(HealthBarWidget),
        typeof(CaptureWidget),
        typeof(PointEventWidget),
        typeof(CrosshairWidget),
        typeof(HitmarkersWidget),
        typeof(TargetBoxWidget),
        typeof(CantDamageAnAllyWidget),
        typeof(BadConnectionWidget),
        typeof(StatusBar),
        typeof(WeakSpotIndicatorWidget),
        typeof(ChoosePointWidget),
        typeof(DeathWidget),
        typeof(MatchResultWidget),
        typeof(MatchStatisticWidget),
        typeof(CombatStatisticsWidget),
        typeof(CombatTopRanksWidget),
        typeof(BattleTutorialWidget),
        typeof(PostCombatStatisticWidget),
        typeof(global::Client.Scripts.View.PostCombat.TeamPanelPostCombatWidget),
        typeof(KillLogWidget),
        typeof(KillLogMessageWidget),
        typeof(CaptureLogMessageWidget),
        typeof(MiniMapWidget),
        typeof(MinimapPlayerWidget),
        typeof(MinimapControlPointWidget),
        typeof(ChooseControlPointWidget),
        typeof(BaseWidget),
        typeof(DeathMarkerWidget),
        typeof(DamageEffectWidget),
        typeof(MovingPointWidget),
        typeof(PlayerInfoWidget),
        typeof(PlayerStatisticElement),
        typeof(StatusEffectWidget),
        typeof(StatusIndicatorWidget),
        typeof(TowerHpWidget),
        typeof(global::Client.Scripts.View.Tutorial.TutorialWidget),
        typeof(global::Client.Scripts.View.Tutorial.TutorialTooltipWidget),
        typeof(global::Client.Scripts.View.Tutorial.TutorialWorldTooltip),
        typeof(global::Client.Scripts.View.Ui.Screens.Popup.TutorialWelcomeBackPopupWidget),
        typeof(global::Client.Scripts.View.Ui.Windows.VorkSelectWidget),
        typeof(WeakSpotWidget),
        // The container windows' layouts: each binds its container and the prototype its pool copies.
        typeof(DeathMarkerContainerWidget),
        typeof(WeakSpotContainerWidget),
        typeof(IncomeDamageContainerWidget),
        typeof(DamageNumbersContainerWidget),
        typeof(MovingPointsContainerWidget),
        typeof(global::Client.Scripts.View.Screens.HealthBars.HpWidget),
    };

    /// <summary>
    /// The first two assertions keep the test from passing emptily: without an attribute the loop
    /// would not run, and without bindings there would be nothing to compare.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoundTypes))]
    public void Each_binding_finds_its_node_and_component_in_every_layout_it_names(Type type)
    {
        // A type may carry several attributes, one for each layout and root it binds to, and it
        // has to fit them all.
        BindsLayoutAttribute[] places = [.. type.GetCustomAttributes<BindsLayoutAttribute>()];
        Assert.NotEmpty(places);
        Assert.True(LayoutBinding.HasBindings(type), type.Name + " names a layout but binds nothing.");
        var faults = new List<string>();
        foreach (BindsLayoutAttribute place in places)
        {
            // Each attribute gets a fresh instance without a parent, so nothing carries over from
            // one layout to the next.
            SceneNode root = UiFixture.LoadLayout(place.Layout).Instantiate(null);
            try
            {
                // A root that can't be resolved is recorded as a fault instead of ending the test,
                // so the remaining layouts are still checked. Each fault is prefixed with its
                // layout, since the same type can fit one and fail another.
                if (LayoutBinding.Resolve(root, place.Root) is { } node)
                    faults.AddRange(LayoutBinding.Check(type, node).Select(f => place.Layout + ": " + f));
                else
                    faults.Add(place.Layout + ": no node '" + place.Root + "'.");
            }
            finally
            {
                // The instance is destroyed even when resolving or checking throws, so it doesn't
                // outlive its turn in the loop.
                EngineScene.DestroyNode(root);
            }
        }
        Assert.Empty(faults);
    }
}
