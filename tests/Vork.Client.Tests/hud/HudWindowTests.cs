using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Hud;

/// <summary>The battle HUD from the packed bundles, fed by its updaters from a small battle, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private const float Frame = 1f / 30f;

    private static readonly global::Client.Scripts.Settings.Db.IVorkDb Vorks =
        new global::Client.Scripts.Settings.Db.ScriptableVorkDb(global::Client.Scripts.Settings.Db.ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));

    // Every screen is drawn in the player's language, so a key without its text shows up as one.
    private readonly App.LanguageScope _language = App.LanguageScope.Use("English", new Engine.Testing.Frame.RecordingLog());

    public void Dispose() => _language.Dispose();

    [WindowFact]
    public void The_HUD_draws_every_window_at_its_place_the_crosshair_centred_and_bars_and_numbers_over_their_vorks()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var hud = Make<IHudWindow>(packed);
        var bars = Make<IHpWindow>(packed);
        var numbers = Make<IDamageNumbersContainerWindow>(packed);
        var incoming = Make<IIncomeDamageContainerWindow>(packed);
        // The kill log reads the vorks' content for the ability icons, as in the running client.
        var killLog = (IKillLogWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IKillLogWindow)).Create(packed.Services with { VorkDb = Vorks });
        var map = Make<IMiniMapWindow>(packed);
        var points = Make<IMovingPointsContainerWindow>(packed);
        var deaths = Make<IDeathMarkerWindow>(packed);
        var spots = Make<IWeakSpotContainerWindow>(packed);
        ScreenImage background = Open(harness, bars, numbers, incoming, points, deaths, spots, hud, killLog, map);

        var services = new HudServices { Camera = battle.Camera };
        var hudUpdater = new HudUpdater(hud, null, services);
        var status = new PlayerStatusUpdater(hud);
        var hp = new HpUpdater(bars, services);
        var damage = new DamageNumbersUpdater(numbers, services);
        var income = new IncomeDamageContainerUpdater(incoming, services);
        var log = new KillLogUpdater(killLog, HudBattle.Self, battle.State);
        var minimap = new MiniMapUpdater(map, services);
        var towers = new MovingPointsContainerUpdater(points, services);
        var markers = new DeathMarkerUpdater(deaths, services);
        var weak = new WeakSpotUpdater(spots, services);
        // Dee kills Cy with her first ability.
        KillEvent abilityKill = battle.State.WorldState.KillEvents[1]!.Add();
        (abilityKill.KillerId, abilityKill.VictimId, abilityKill.Time, abilityKill.Type) = (HudBattle.Target, 3, 1003, KillEventType.FirstAbilityPhase);
        for (int frame = 0; frame < 24; frame++)
        {
            if (frame % 3 == 0)
            {
                battle.State.Time++;
                battle.Hit(HudBattle.Target, 120f, frame == 0 ? HudBattle.WeakSpot : 0);
                battle.Take(HudBattle.Shooter, 150f, critical: frame == 9);
            }
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            status.PostUpdate(battle.State, HudBattle.Self);
            log.PostUpdate(battle.State, Frame);
            minimap.PostUpdate(battle.State, HudBattle.Self);
            income.Update(battle.State, HudBattle.Self, Frame);
            towers.Update(battle.State, HudBattle.Self);
            damage.Update(battle.State, HudBattle.Self, Frame);
            weak.Update(battle.State, HudBattle.Self, Frame);
            markers.ProcessUpdater(battle.State, HudBattle.Self, Frame);
            hp.ProcessUpdater(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        ScreenImage shot = Shot(harness, packed, "hud-battle");

        // The crosshair stands at the screen's centre.
        Vector2 centre = Find(packed, "Crosshair").GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.True(Vector2.Distance(centre, new Vector2(480f, 270f)) < 2f, "the crosshair is centred: " + centre);

        // A far vork's bar stands right above its head's screen point.
        Assert.True(hp.TryGetBar(HudBattle.Shooter, out IPlayerInfoWidget barFound));
        var bar = Assert.IsType<PlayerInfoWidget>(barFound);
        Vector2 head = battle.Screen(HudBattle.Positions[HudBattle.Shooter - 1], bar.Height);
        UiRect barRect = bar.Rect.ScreenRect;
        Assert.True(MathF.Abs(barRect.Center.X - head.X) < 3f && MathF.Abs(barRect.Bottom - head.Y) < 3f, "the bar " + barRect + " stands on the head " + head);
        Assert.True(barRect.Bottom < battle.Screen(HudBattle.Positions[HudBattle.Shooter - 1]).Y, "the bar is above the vork");
        Assert.Equal(4, hp.Count);

        // The summed damage number stands near its target's screen point.
        // The first hit, on the weak spot, has a number of its own.
        var number = Assert.IsType<DamageNumberWidget>(Assert.Single(damage.Shown, n => n.Target == HudBattle.Target && ((DamageNumberWidget)n).Text.Text != "120"));
        Assert.Equal("840", number.Text.Text);
        Vector2 over = battle.Screen(HudBattle.Positions[HudBattle.Target - 1], number.Height);
        Assert.True(Vector2.Distance(new Vector2(number.Rect.ScreenRect.Center.X, number.Rect.ScreenRect.Bottom), over) < 8f, "the number " + number.Rect.ScreenRect + " is over " + over);

        // Every window draws where its layout puts it.
        Assert.True(income.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget arrow));
        Assert.True(towers.TryGetMarker(HudBattle.OwnTower, out MovingPointWidget tower));
        Assert.True(minimap.TryGetPlayer(HudBattle.Self, out MinimapPlayerWidget self));
        var rects = new Dictionary<string, UiRect>
        {
            ["score bar"] = Find(packed, "UpBar").GetComponent<RectTransform>()!.ScreenRect,
            ["own health"] = Find(packed, "OwnHealth").GetComponent<RectTransform>()!.ScreenRect,
            ["tokens"] = Find(packed, "Tokens").GetComponent<RectTransform>()!.ScreenRect,
            ["crosshair"] = Find(packed, "Crosshair").GetComponent<RectTransform>()!.ScreenRect,
            ["minimap"] = Find(packed, "Map").GetComponent<RectTransform>()!.ScreenRect,
            ["own minimap marker"] = self.Rect.ScreenRect,
            ["kill line"] = log.Lines.First().Rect.ScreenRect,
            ["bar"] = barRect,
            ["damage number"] = number.Rect.ScreenRect,
            ["incoming arrow"] = arrow.Rect.ScreenRect,
            ["tower marker"] = tower.Rect.ScreenRect,
        };
        foreach ((string name, UiRect rect) in rects)
        {
            Assert.True(rect.Width > 4 && rect.Height > 4 && rect.X >= 0 && rect.Y >= 0 && rect.Right <= shot.Width && rect.Bottom <= shot.Height, name + " lies inside the window: " + rect);
            Assert.True(Differs(shot, background, rect), name + " draws over the background");
        }
        // The tower marker held at the left edge keeps off the minimap.
        UiRect mapRect = rects["minimap"], towerRect = rects["tower marker"];
        Assert.False(towerRect.X < mapRect.Right && mapRect.X < towerRect.Right && towerRect.Y < mapRect.Bottom && mapRect.Y < towerRect.Bottom,
            "the tower marker " + towerRect + " lies over the minimap " + mapRect);
        Assert.Equal(3, log.Count);
        var ability = (KillLogMessageWidget)log.Lines.Last();
        Assert.True(ability.AbilityIcon!.Node.ActiveSelf && !ability.Sign!.ActiveSelf, "an ability kill shows the ability's icon for the sign");
        Assert.True(Differs(shot, background, ability.AbilityIcon.Rect!.ScreenRect), "the ability icon draws");
        Assert.True(hp.TryGetBar(HudBattle.Target, out IPlayerInfoWidget targetFound));
        var target = Assert.IsType<PlayerInfoWidget>(targetFound);
        Assert.Equal("Dee the Destroy…", target.Name.Text);
        Assert.True(markers.Count == 1 && weak.Count == 1, "the fallen vork's marker and the damaged weak spot show");
        Assert.True(weak.TryGetSpot(HudBattle.WeakSpot, out IWeakSpotWidget found));
        var gauge = Assert.IsType<WeakSpotWidget>(found);
        Assert.True(gauge.Active);
        Assert.Equal(0.7f, gauge.Progress.FillAmount, 3);
        Assert.True(Differs(shot, background, gauge.Progress.Rect!.ScreenRect), "the weak spot's heat draws: " + gauge.Progress.Rect.ScreenRect);
        Assert.True(markers.TryGetMarker(HudBattle.Fallen, out IDeathMarkerWidget fallen) && Differs(shot, background, Assert.IsType<DeathMarkerWidget>(fallen).Rect.ScreenRect), "the death marker draws");
        Assert.True(((IncomeDamageContainerWindow)incoming).Vignette > 0f, "the vignette shows");

        // The network overlay, opened by its tab, stands under the minimap and clear of the tokens, not over them.
        var net = (global::Client.Scripts.View.Ui.Screens.NetworkDebugging.NetworkDebuggingWindow)Make<global::Client.Scripts.View.Ui.Screens.NetworkDebugging.INetworkDebuggingWindow>(packed);
        Assert.True(harness.WaitUntil(() => net.IsReady, 1000));
        net.Show();
        harness.Frames(1);
        harness.ClickAt(net.Widget!.FindNode("Markers")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        harness.Frames(2);
        Assert.True(net.WindowShown, "the tab opens the overlay");
        ScreenImage netShot = Shot(harness, packed, "hud-battle-network-overlay");
        UiRect panel = net.Widget.FindNode("Container")!.GetComponent<RectTransform>()!.ScreenRect;
        // The panel's sheet is nearly the window's own dark: its captions are what draws.
        Assert.True(panel.X >= 0 && panel.Bottom <= netShot.Height && Differs(netShot, shot, panel), "the overlay draws inside the window: " + panel);
        foreach (string covered in new[] { "minimap", "tokens", "own health" })
        {
            UiRect under = rects[covered];
            Assert.False(panel.X < under.Right && under.X < panel.Right && panel.Y < under.Bottom && under.Y < panel.Bottom, "the overlay " + panel + " lies over the " + covered + " " + under);
        }
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void A_crowd_of_vorks_on_one_spot_shows_its_names_and_bars_stacked_none_over_another()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var bars = Make<IHpWindow>(packed);
        Open(harness, bars);
        var services = new HudServices { Camera = battle.Camera };
        var hp = new HpUpdater(bars, services);
        // The five others stand in a huddle 40 m ahead, a step apart: their bars would fall on one another.
        var world = battle.State.WorldState;
        uint[] crowd = [2, 3, HudBattle.Target, HudBattle.Shooter];
        for (int i = 0; i < crowd.Length; i++)
            world.CTransform[crowd[i]]!.Position = new Vector3(0.3f * i, 0f, 40f + (0.5f * i));
        for (int frame = 0; frame < 30; frame++)
        {
            services.Advance(Frame);
            hp.ProcessUpdater(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        Shot(harness, packed, "hud-name-crowd");
        Assert.All(crowd, id => Assert.True(hp.TryGetBar(id, out IPlayerInfoWidget bar) && ((PlayerInfoWidget)bar).Node.ActiveInHierarchy, id + "'s bar shows"));
        List<string> overlaps = ScreenOverlaps.Find(harness.Ui);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_status_arrows_over_the_bars_tell_how_hard_each_vork_hits_the_own_one_and_is_hit_as_the_match_folds_its_effects()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var bars = Make<IHpWindow>(packed);
        ScreenImage background = Open(harness, bars);
        var services = new HudServices { Camera = battle.Camera };
        var hp = new HpUpdater(bars, services);

        // The own vork is a medium one. Eve carries a boost against medium vorks and a vulnerability, Dee a damage
        // reduction, Bob nothing; the client's effect system folds the replicated effects as in the running client.
        var state = battle.State;
        var rules = state.RuleBook!;
        var world = state.WorldState;
        rules.DropTeamMember.Insert(50).Size = Vork.Meta.Model.VorkSize.M;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 50;
        Effect Give(uint vork, uint rule, EffectType type, float value)
        {
            var effectRules = rules.EffectRules.Insert(rule);
            (effectRules.Type, effectRules.ValueType, effectRules.DurationTicks) = (type, Vork.Common.EffectValueType.ConstantValue, -1);
            rules.ConstantEffectRules.Insert(rule).Value = value;
            Effect effect = (world.EffectList[vork] ?? world.EffectList.Insert(vork)).Add();
            (effect.EffectRulesId, effect.Type, effect.EndTick) = (rule, type, -1);
            return effect;
        }
        Give(HudBattle.Shooter, 300, EffectType.MVorkDamageBoost, 0.2f);
        Give(HudBattle.Shooter, 301, EffectType.DamageVulnerability, 0.5f);
        Give(HudBattle.Target, 302, EffectType.DamageReduction, -0.3f);
        world.EffectList.Insert(2);
        var effects = new EffectSystem(new EffectHandlerFactory(new EffectFactory()));
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                effects.Execute(state, HudBattle.Self, isRollback: false);
                services.Advance(Frame);
                hp.ProcessUpdater(state, HudBattle.Self, Frame);
                harness.Frames(1);
            }
        }
        Frames(30);
        ScreenImage shot = Shot(harness, packed, "hud-status-arrows");

        Assert.True(hp.TryGetBar(HudBattle.Shooter, out IPlayerInfoWidget eveFound));

        var eve = Assert.IsType<PlayerInfoWidget>(eveFound);
        Assert.True(hp.TryGetBar(HudBattle.Target, out IPlayerInfoWidget deeFound));
        var dee = Assert.IsType<PlayerInfoWidget>(deeFound);
        Assert.True(hp.TryGetBar(2, out IPlayerInfoWidget bobFound));
        var bob = Assert.IsType<PlayerInfoWidget>(bobFound);
        Assert.Equal([new StatusInfo(StatusType.DamageBoost, StatusColor.Buff), new StatusInfo(StatusType.DamageVulnerability, StatusColor.Debuff)], Shown(eve));
        Assert.Equal([new StatusInfo(StatusType.DamageReduction, StatusColor.Debuff)], Shown(dee));
        Assert.Empty(Shown(bob));
        foreach (StatusIndicatorWidget arrow in eve.StatusWidgets.Concat(dee.StatusWidgets).Where(a => a.Node.ActiveInHierarchy))
        {
            StatusInfo status = arrow.Status!.Value;
            Assert.Equal((StatusIndicatorWidget.Icons[(int)status.Type], StatusIndicatorWidget.Colors[(int)status.Color]), (arrow.Icon.Image, arrow.Color.Color));
            UiRect rect = arrow.Color.Rect!.ScreenRect;
            Assert.True(rect.Width > 4 && Differs(shot, background, rect), status + " draws beside its bar: " + rect);
        }

        // Eve's vulnerability runs out: her second arrow goes at the next frame, her boost stays.
        world.EffectList[HudBattle.Shooter]!.DeleteAt(1);
        Frames(2);
        Assert.Equal([new StatusInfo(StatusType.DamageBoost, StatusColor.Buff)], Shown(eve));
        Assert.Empty(harness.TakeLogLines());

        static StatusInfo[] Shown(PlayerInfoWidget bar) =>
            [.. bar.StatusWidgets.Where(a => a.Node.ActiveInHierarchy).Select(a => a.Status!.Value)];
    }

    [WindowFact]
    public void A_tower_marker_held_at_the_screens_edge_keeps_clear_of_the_huds_panels_pads_and_minimap()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var hud = Make<IHudWindow>(packed);
        var points = Make<IMovingPointsContainerWindow>(packed);
        var controls = Make<IPlayerControlsWindow>(packed);
        var map = Make<IMiniMapWindow>(packed);
        Open(harness, controls, map, points, hud);
        var services = new HudServices { Camera = battle.Camera };
        var hudUpdater = new HudUpdater(hud, null, services);
        var towers = new MovingPointsContainerUpdater(points, services);
        // The bottom-left panels, the move stick, the attack and ability buttons and the minimap.
        string[] panels = ["OwnHealth", "Tokens", "StatusBar", "StickRing", "AttackButton", "AbilityButton", "Map"];
        var world = battle.State.WorldState;
        var faults = new List<string>();
        int underPanels = 0, besidePanels = 0;
        // Places the tower, draws a frame and names every panel the marker or its distance text touches.
        MovingPointWidget Walk(Vector3 at, string where)
        {
            world.CTransform[HudBattle.NeutralTower]!.Position = at;
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            towers.Update(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
            Assert.True(towers.TryGetMarker(HudBattle.NeutralTower, out MovingPointWidget marker));
            Assert.True(marker.Arrow.Node.ActiveSelf, where + ": a marker held at the edge points at its tower");
            foreach (UiRect part in new[] { marker.Rect.ScreenRect, marker.DistanceText.Node.GetComponent<RectTransform>()!.ScreenRect, ArrowHead(marker) })
            {
                foreach (string panel in panels)
                {
                    UiRect rect = Find(packed, panel).GetComponent<RectTransform>()!.ScreenRect;
                    if (rect.Intersect(part) is { Width: > 0f, Height: > 0f })
                        faults.Add($"{where}: {part} of the marker lies over {panel} {rect}");
                }
            }
            return marker;
        }
        // Read once the HUD has laid itself out.
        float PanelsRight() => Find(packed, "StatusBar").GetComponent<RectTransform>()!.ScreenRect.Right;
        float PanelsTop() => Math.Min(Find(packed, "Tokens").GetComponent<RectTransform>()!.ScreenRect.Y, Find(packed, "StickRing").GetComponent<RectTransform>()!.ScreenRect.Y);
        // Towers behind the camera (it stands at z −9 looking along +z), from far right to far left: mirrored, their
        // markers walk the bottom edge from left to right, across the own health, the tokens and the status row.
        for (float x = 120f; x >= -120f; x -= 10f)
        {
            if (Walk(new Vector3(x, 0f, -40f), "behind at x " + x).Rect.ScreenRect.X < PanelsRight())
                underPanels++;
            // Kept where the marker stands lifted over the own health.
            if (x == 60f)
                Shot(harness, packed, "hud-tower-marker-edge");
        }
        // Towers far to the left, ever lower: their markers walk down the left edge past the stick and the tokens to the corner.
        for (float y = 0f; y >= -400f; y -= 20f)
        {
            // Held just over the stick (its distance text reaching down to it) or lower.
            if (Walk(new Vector3(-300f, y, 20f), "left at y " + y).Rect.ScreenRect.Bottom > PanelsTop() - 40f)
                besidePanels++;
        }
        // Towers far to the right, ever lower: their markers walk down the right edge to the attack button's corner.
        int besidePads = 0;
        float PadsTop() => Find(packed, "AttackButton").GetComponent<RectTransform>()!.ScreenRect.Y;
        for (float y = 0f; y >= -400f; y -= 20f)
        {
            if (Walk(new Vector3(300f, y, 20f), "right at y " + y).Rect.ScreenRect.Bottom > PadsTop() - 40f)
                besidePads++;
        }
        // Towers far up on the left: their markers walk up the left edge along the minimap.
        int besideMap = 0;
        float MapBottom() => Find(packed, "Map").GetComponent<RectTransform>()!.ScreenRect.Bottom;
        for (float y = 0f; y <= 400f; y += 20f)
        {
            if (Walk(new Vector3(-300f, y, 20f), "left up at y " + y).Rect.ScreenRect.Y < MapBottom() + 40f)
                besideMap++;
        }
        Assert.True(underPanels > 3 && besidePanels > 3 && besidePads > 3 && besideMap > 3,
            $"the walks never reached the panels ({underPanels}, {besidePanels}, {besidePads}, {besideMap})");
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The arrow's head where it shows; nothing otherwise.
        static UiRect ArrowHead(MovingPointWidget marker) =>
            marker.Arrow.Node.ActiveInHierarchy && marker.Arrow.Node.FindDescendant("ArrowHead")?.GetComponent<RectTransform>() is { } head ? head.ScreenRect : default;
    }

    [WindowFact]
    public void The_move_stick_keeps_clear_of_the_tokens_the_own_health_and_the_minimap_at_rest_and_wherever_a_press_puts_it()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(1280, 720);
        var hud = Make<IHudWindow>(packed);
        var controls = Make<IPlayerControlsWindow>(packed);
        var map = Make<IMiniMapWindow>(packed);
        Open(harness, controls, map, hud);
        var services = new HudServices { Camera = battle.Camera };
        var hudUpdater = new HudUpdater(hud, null, services);
        void Step()
        {
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        string[] panels = ["OwnHealth", "Tokens", "StatusBar", "Map"];
        var faults = new List<string>();
        SceneNode ringNode = Find(packed, "StickRing");
        // The ring is a disc: it meets a panel where the panel's nearest point to its centre lies within its radius.
        void Judge(string where)
        {
            UiRect ring = ringNode.GetComponent<RectTransform>()!.ScreenRect;
            float radius = ring.Width / 2f;
            foreach (string panel in panels)
            {
                UiRect rect = Find(packed, panel).GetComponent<RectTransform>()!.ScreenRect;
                var nearest = new Vector2(Math.Clamp(ring.Center.X, rect.X, rect.Right), Math.Clamp(ring.Center.Y, rect.Y, rect.Bottom));
                if (Vector2.Distance(nearest, ring.Center) < radius)
                    faults.Add($"{where}: the ring {ring} lies over {panel} {rect}");
            }
        }
        Step();
        Step();
        Shot(harness, packed, "hud-move-stick-at-rest");
        Judge("at rest");
        // Presses over the whole stick area and on the panels beside it, each held a frame and let go.
        var stick = Find(packed, "StickArea").GetComponent<MovementStickWidget>()!;
        UiRect area = Find(packed, "StickArea").GetComponent<RectTransform>()!.ScreenRect;
        var presses = new List<(Vector2 At, string Where)>();
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 3; j++)
                presses.Add((new Vector2(area.X + 2f + ((area.Width - 4f) * i / 4f), area.Y + 2f + ((area.Height - 4f) * j / 3f)), $"a press at ({i}, {j}) of the area"));
        }
        foreach (string panel in new[] { "OwnHealth", "Tokens" })
            presses.Add((Find(packed, panel).GetComponent<RectTransform>()!.ScreenRect.Center, "a press on " + panel));
        int held = 0;
        foreach ((Vector2 at, string where) in presses)
        {
            harness.Input.PointerPosition = at;
            harness.Input.PointerDown = true;
            Step();
            if (stick.Stick.IsHeld)
                held++;
            Judge(where);
            if (where.EndsWith("(0, 3) of the area", StringComparison.Ordinal))
                Shot(harness, packed, "hud-move-stick-pressed-low");
            harness.Input.PointerDown = false;
            Step();
        }
        Assert.True(held >= 20, "the presses in the stick area held the stick " + held + " times of " + presses.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [WindowFact]
    public void The_hit_marker_haste_overlay_tower_bars_turned_map_marker_and_damage_arrow_draw()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var hud = Make<IHudWindow>(packed);
        var incoming = Make<IIncomeDamageContainerWindow>(packed);
        var map = Make<IMiniMapWindow>(packed);
        var points = Make<IMovingPointsContainerWindow>(packed);
        ScreenImage background = Open(harness, incoming, points, hud, map);

        // The own vork stands on its held tower, hasted, its ability just landed; a source hits it from the right.
        var world = battle.State.WorldState;
        world.Avatar[HudBattle.Self]!.AbilityId = 400;
        var ability = world.Ability.Insert(400);
        ability.Stage = Vork.Common.WorldState.AbilityStage.RageAbilityExecuted;
        world.EffectModifiers.Insert(HudBattle.Self).HasteMultiplier = 1.4f;
        world.CTransform[HudBattle.OwnTower]!.Position = new Vector3(4f, 0f, 40f);
        var towerHealth = world.Health.Insert(HudBattle.OwnTower);
        (towerHealth.MaxHealth, towerHealth.CurrentHealth) = (400f, 300f);
        world.AvatarVolatile[HudBattle.Self]!.ContestedPointId = HudBattle.OwnTower;
        world.CTransform[HudBattle.Self]!.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.CTransform[HudBattle.Shooter]!.Position = new Vector3(40f, 0f, -9f);
        var services = new HudServices { Camera = battle.Camera };
        var hudUpdater = new HudUpdater(hud, null, services);
        var status = new PlayerStatusUpdater(hud);
        var minimap = new MiniMapUpdater(map, services);
        var income = new IncomeDamageContainerUpdater(incoming, services);
        var towers = new MovingPointsContainerUpdater(points, services);
        battle.State.Time++;
        battle.Take(HudBattle.Shooter, 200f);
        for (int frame = 0; frame < 12; frame++)
        {
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            status.PostUpdate(battle.State, HudBattle.Self);
            minimap.PostUpdate(battle.State, HudBattle.Self);
            income.Update(battle.State, HudBattle.Self, Frame);
            towers.Update(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
            ability.Stage = Vork.Common.WorldState.AbilityStage.RageModeExited;
        }
        ScreenImage shot = Shot(harness, packed, "hud-status-map");

        // The ability's marker: its slashes stand off the crosshair's bars, up and left of the centre.
        UiRect kus = Find(packed, "Kus").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Find(packed, "Kus").ActiveSelf, "the hit marker plays");
        Assert.True(Differs(shot, background, new UiRect(kus.X + (kus.Width * 0.25f), kus.Y + (kus.Height * 0.25f), kus.Width * 0.12f, kus.Height * 0.12f)), "the hit marker draws: " + kus);
        // The haste overlay lines the screen's edges.
        Assert.True(Differs(shot, background, new UiRect(2f, 200f, 10f, 140f)), "the haste overlay draws at the left edge");
        // The tower bar of the capture indicator; standing on the tower, its marker stands aside.
        Assert.True(Differs(shot, background, Find(packed, "CapturePoint").FindDescendant("TowerHp")!.GetComponent<RectTransform>()!.ScreenRect), "the indicator's tower bar draws");
        Assert.False(points.Container!.Node.ActiveInHierarchy, "no tower marker shows while the player stands on a tower");
        // The own map marker faces right (+x) and carries its view cone.
        Assert.True(minimap.TryGetPlayer(HudBattle.Self, out MinimapPlayerWidget self));
        Assert.Equal(90f, self.Icon!.Rect!.Rotation, 2);
        Assert.True(Differs(shot, background, self.ViewCone!.Rect!.ScreenRect), "the view cone draws");
        // The damage arrow sits right of the centre, its head turned right.
        Assert.True(income.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget arrow));
        Assert.Equal(-90f, arrow.Rect.Rotation, 0);
        UiRect head = arrow.Rect.ScreenRect;
        Assert.True(head.Center.X > 520f && Differs(shot, background, head), "the arrow draws right of the centre: " + head);

        // Off the tower, its marker shows the held tower's bar.
        world.AvatarVolatile[HudBattle.Self]!.ContestedPointId = 0;
        for (int frame = 0; frame < 12; frame++)
        {
            services.Advance(Frame);
            towers.Update(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        shot = Shot(harness, packed, "hud-status-map-tower-bar");
        Assert.True(towers.TryGetMarker(HudBattle.OwnTower, out MovingPointWidget marker));
        Assert.True(marker.TowerBar!.Active, "the held tower near the camera shows its bar");
        Assert.True(Differs(shot, background, marker.Node.FindDescendant("TowerHp")!.GetComponent<RectTransform>()!.ScreenRect), "the marker's tower bar draws");
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_target_box_frames_the_locked_target_full_size_in_range_and_smaller_in_grey_beyond_it()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var hud = (HudWindow)Make<IHudWindow>(packed);
        ScreenImage background = Open(harness, hud);

        // The aim is locked on Dee, 37 m away, within the weapon's 60 m.
        var world = battle.State.WorldState;
        battle.State.RuleBook!.DropTeamWeapon.Insert(50).Range = 60f;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 50;
        var aim = new HudAim { State = global::Client.Scripts.View.Targeting.TargetingState.Locked, CurrentTargetId = HudBattle.Target, TargetDistance = 37f };
        var services = new HudServices { Camera = battle.Camera, Targeting = aim };
        var hudUpdater = new HudUpdater(hud, null, services);
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                services.Advance(Frame);
                hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
                harness.Frames(1);
            }
        }
        // The vork settings are read at the end of the first frame, so the box knows the range from the second.
        Frames(3);
        ScreenImage shot = Shot(harness, packed, "hud-target-box");
        TargetBoxWidget box = hud.TargetBox!;
        Vector2 over = battle.Screen(HudBattle.Positions[HudBattle.Target - 1], 1f);
        Assert.True(box.Active && Vector2.Distance(box.ScreenRect.Center, over) < 2f, "the box " + box.ScreenRect + " stands over the target " + over);
        Assert.True(Differs(shot, background, box.ScreenRect), "the box draws: " + box.ScreenRect);
        float inRange = box.ScreenRect.Width;
        Vector4 inRangeColor = box.Color;

        // Dee backs off to twice the weapon's range: the box halves and turns grey.
        world.CTransform[HudBattle.Target]!.Position = new Vector3(0f, 0f, 120f);
        Frames(1);
        shot = Shot(harness, packed, "hud-target-box-far");
        Assert.Equal(inRange / 2f, box.ScreenRect.Width, 1f);
        Assert.NotEqual(inRangeColor, box.Color);
        Assert.True(box.Color.X == box.Color.Y && box.Color.Y == box.Color.Z, "out of range the box is grey: " + box.Color);
        Assert.True(Differs(shot, background, box.ScreenRect), "the far box draws: " + box.ScreenRect);

        // The lock lets go: the box goes.
        aim.State = global::Client.Scripts.View.Targeting.TargetingState.Focus;
        Frames(1);
        Assert.False(box.Active);
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_final_seconds_turn_the_clock_red_a_lagging_connection_blinks_and_tower_markers_point_off_screen()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var hud = Make<IHudWindow>(packed);
        var points = Make<IMovingPointsContainerWindow>(packed);
        ScreenImage background = Open(harness, points, hud);

        // 12 s of combat left; the client's clock runs 5 ticks past the last state received.
        var world = battle.State.WorldState;
        world.Match[1]!.StateTimeout = battle.State.Time + (20 * 12);
        var connection = new global::Client.Scripts.Utils.BadConnectionDataStorage { LastLocalTick = 505, LastAccTick = 500 };
        // The neutral tower stands far to the right, off screen; the tutorial points at towers nobody holds.
        world.CTransform[HudBattle.NeutralTower]!.Position = new Vector3(200f, 0f, 20f);
        points.ShowTutorial(global::Client.Scripts.Model.TutorialFlagType.GameGoal);
        // The aim rests on the enemy within the weapon's range: the crosshair turns into an X.
        battle.State.RuleBook!.DropTeamWeapon.Insert(50).Range = 60f;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 50;
        var aim = new HudAim { State = global::Client.Scripts.View.Targeting.TargetingState.Focus, CurrentTargetId = HudBattle.Target, TargetDistance = 30f };
        var services = new HudServices { Camera = battle.Camera, Targeting = aim };
        var hudUpdater = new HudUpdater(hud, connection, services);
        var towers = new MovingPointsContainerUpdater(points, services);
        for (int frame = 0; frame < 8; frame++)
        {
            // Mid-way the enemy scores and the own vork earns 15 tokens.
            if (frame == 2)
            {
                world.TeamScore[HudBattle.EnemyTeam]!.Score = 10f;
                world.AvatarVolatile[HudBattle.Self]!.TokenCount = 155f;
            }
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            towers.Update(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        ScreenImage shot = Shot(harness, packed, "hud-final-seconds");

        UiText time = Find(packed, "Time").GetComponent<UiText>()!;
        Assert.Equal(("12", MatchClock.FinalFontSize), (time.Text, time.FontSize));
        Assert.True(time.Color.X > 0.9f && time.Color.Y < 0.5f, "the clock is red: " + time.Color);
        Assert.True(Differs(shot, background, Find(packed, "Time").GetComponent<RectTransform>()!.ScreenRect), "the clock draws");
        Assert.Equal(CrosshairWidget.FocusTurn, ((HudWindow)hud).Crosshair.Turn, 2);
        Assert.Equal(("155", "+15"), (((HudWindow)hud).BattleInfoBar.TokensText, ((HudWindow)hud).BattleInfoBar.TokenGainText));
        Assert.True(Differs(shot, background, Find(packed, "AddTokens").GetComponent<RectTransform>()!.ScreenRect), "the token gain draws");
        Assert.True(Differs(shot, background, Find(packed, "EnemyScoreSlider").GetComponent<RectTransform>()!.ScreenRect), "the enemy's score slider draws");
        SceneNode blink = Find(packed, "Connection");
        Assert.True(blink.ActiveInHierarchy, "the bad-connection blink shows");
        Assert.True(Differs(shot, background, blink.GetComponent<RectTransform>()!.ScreenRect), "the blink draws");
        Assert.True(towers.TryGetMarker(HudBattle.NeutralTower, out MovingPointWidget marker));
        UiRect edge = marker.Rect.ScreenRect;
        Assert.True(edge.Right > 900f, "the marker stands at the right edge: " + edge);
        Assert.True(marker.Arrow.Node.ActiveSelf && marker.Arrow.Rotation < -80f, "the arrow points right: " + marker.Arrow.Rotation);
        UiRect head = marker.Arrow.Node.FindDescendant("ArrowHead")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(head.Center.X > edge.Center.X && Differs(shot, background, head), "the arrow's head draws on the tower's side: " + head);
        SceneNode flag = marker.Node.FindDescendant("TutorialFlag")!;
        Assert.True(flag.ActiveSelf && Differs(shot, background, flag.GetComponent<RectTransform>()!.ScreenRect), "the game goal's flag stands on the neutral tower");
        Assert.True(towers.TryGetMarker(HudBattle.OwnTower, out MovingPointWidget own));
        Assert.False(own.Node.FindDescendant("TutorialFlag")!.ActiveSelf, "the own tower carries no game goal flag");

        // With the time past the last seconds and the connection caught up, the clock reads mm:ss again and the blink ends.
        world.Match[1]!.StateTimeout = battle.State.Time + (20 * 65);
        connection.LastLocalTick = 500;
        for (int frame = 0; frame < 30; frame++)
        {
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            harness.Frames(1);
        }
        Assert.Equal(("01:05", MatchClock.FontSize), (time.Text, time.FontSize));
        Assert.False(blink.ActiveInHierarchy, "the blink ends with the lag");
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_own_bar_shows_the_maximum_and_colours_gains_and_losses_and_heals_rise_in_numbers_that_sum_and_pool()
    {
        Assert.NotNull(display);
        using var scene = new HudAlone();
        var (harness, packed, battle, hud, background) = (scene.Harness, scene.Packed, scene.Battle, scene.Hud, scene.Background);
        var world = battle.State.WorldState;
        var health = world.Health[HudBattle.Self]!;
        void For(float seconds) => scene.For(seconds);
        void Heal(float amount)
        {
            battle.State.Time++;
            Vork.Common.WorldState.Heal heal = (world.AvatarHeals[HudBattle.Self] ?? world.AvatarHeals.Insert(HudBattle.Self)).Add();
            (heal.Amount, heal.Tick) = (amount, battle.State.Time);
            health.CurrentHealth += amount;
        }

        For(1f);
        Assert.Equal(("800", "/ 1000", Vector4.One), hud.HealthBar.Texts);
        Assert.True(Differs(harness.Screenshot(), background, Find(packed, "MaxHealthText").GetComponent<RectTransform>()!.ScreenRect), "the maximum draws");

        // Two heals 0.1 s apart make one number with their sum; the number reads as a gain while the bar catches up.
        Heal(12.5f);
        For(0.1f);
        Heal(10f);
        For(0.1f);
        HealWidget first = Assert.Single(hud.HealthBar.HealNumbers);
        Assert.Equal("+22", first.Text.Text);
        For(0.1f);
        ScreenImage shot = Shot(harness, packed, "hud-heal-number");
        Assert.True(first.Rect.AnchoredPosition.Y >= HealWidget.ShownY - 1f, "the number has risen over the bar: " + first.Rect.AnchoredPosition);
        Assert.True(Differs(shot, background, first.Rect.ScreenRect), "the heal number draws: " + first.Rect.ScreenRect);
        Assert.Equal("822", hud.HealthBar.Texts.Current);
        Assert.True(hud.HealthBar.Texts.Color.Y > hud.HealthBar.Texts.Color.X, "a gain is green: " + hud.HealthBar.Texts.Color);

        // 0.2 s after its last heal the number leaves, rising; a heal now starts a second one while the first still shows.
        For(0.2f);
        Assert.Equal(HealNumberState.Inactive, first.State);
        Heal(5f);
        For(0.1f);
        Assert.Equal(2, hud.HealthBar.HealNumbers.Count);
        HealWidget second = hud.HealthBar.HealNumbers[1];
        Assert.Equal("+5", second.Text.Text);
        Assert.True(first.Rect.AnchoredPosition.Y > second.Rect.AnchoredPosition.Y, "the leaving number stands above the new one");
        Shot(harness, packed, "hud-heal-numbers");

        // Both go back to the pool and are reused; a loss reads red; at full health a heal shows nothing.
        For(2f);
        Assert.Empty(hud.HealthBar.HealNumbers);
        health.CurrentHealth = 600f;
        For(0.2f);
        Assert.True(hud.HealthBar.Texts.Color.X > hud.HealthBar.Texts.Color.Y, "a loss is red: " + hud.HealthBar.Texts.Color);
        For(6f);
        Assert.Equal(Vector4.One, hud.HealthBar.Texts.Color);
        health.CurrentHealth = 1000f;
        For(0.1f);
        Heal(0f);
        For(0.1f);
        Assert.Empty(hud.HealthBar.HealNumbers);
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_contest_banner_stays_as_long_as_the_contest_and_the_healing_banner_while_the_tower_heals()
    {
        Assert.NotNull(display);
        using var scene = new HudAlone();
        var (harness, packed, battle, hud, background) = (scene.Harness, scene.Packed, scene.Battle, scene.Hud, scene.Background);

        // The own vork (800 of 1000) stands on its team's tower while an enemy contests it, longer than any timed banner.
        var world = battle.State.WorldState;
        var tower = world.CaptureTower[HudBattle.OwnTower]!;
        tower.State = Vork.Common.WorldState.CapturePointState.Captured;
        tower.Contest = Vork.Common.WorldState.CaptureContestState.MultipleTeams;
        world.AvatarVolatile[HudBattle.Self]!.ContestedPointId = HudBattle.OwnTower;
        void For(float seconds) => scene.For(seconds);

        For(PointEventWidget.CapturedSeconds + 1f);
        ScreenImage shot = Shot(harness, packed, "hud-contest-banner");
        SceneNode contest = Find(packed, "ContestBanner");
        SceneNode healing = Find(packed, "HealingBanner");
        Assert.Equal("Defend the tower!", hud.Capture.ContestedEventWidget.ShownText);
        Assert.True(contest.ActiveInHierarchy && Differs(shot, background, contest.GetComponent<RectTransform>()!.ScreenRect), "the contest banner still shows after 4 s of contest");
        Assert.False(healing.ActiveInHierarchy, "a contested tower heals nobody");

        // The enemy leaves: the contest banner fades out and the tower heals the hurt vork.
        tower.Contest = Vork.Common.WorldState.CaptureContestState.SingleTeam;
        For(PointEventWidget.EndSeconds + 0.1f);
        shot = Shot(harness, packed, "hud-healing-banner");
        Assert.False(contest.ActiveInHierarchy, "the contest banner ends with the contest");
        Assert.True(healing.ActiveInHierarchy && Differs(shot, background, healing.GetComponent<RectTransform>()!.ScreenRect), "the healing banner shows");
        For(PointEventWidget.CapturedSeconds + 1f);
        Assert.True(healing.ActiveInHierarchy, "the healing banner stays while the tower heals");

        // Healed to full, the banner goes.
        world.Health[HudBattle.Self]!.CurrentHealth = 1000f;
        For(PointEventWidget.EndSeconds + 0.1f);
        Assert.False(healing.ActiveInHierarchy, "the healing banner ends at full health");
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_scoreboard_shows_each_players_vork_and_grade_side_and_stripe_the_tokens_the_pre_combat_timer_and_the_records()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        // The board reads the vorks' content for their pictures, as in the running client.
        var board = (MatchStatisticWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IMatchStatisticWindow)).Create(packed.Services with { VorkDb = Vorks });
        ScreenImage background = Open(harness, board);
        var world = battle.State.WorldState;
        var rules = battle.State.RuleBook!;
        rules.VorkDesc[1]!.VorkGrade = 2;
        // Everyone but Fay has chosen the first vork of the content; Eve has dealt the most damage of her team.
        for (uint id = 1; id <= 5; id++)
        {
            rules.DropTeamMember.Insert(10 + id).VorkDescId = 1;
            world.Avatar[id]!.SelectedDropTeamMemberId = 10 + id;
        }
        var volatiles = world.AvatarStatisticVolatile;
        volatiles.Insert(HudBattle.Self).DamageToPlayers = 500f;
        volatiles.Insert(HudBattle.Shooter).DamageToPlayers = 300f;
        volatiles[HudBattle.Shooter]!.DamageToTowers = 50f;
        world.Match[1]!.StateId = MatchState.PreCombat;

        var statistic = new MatchStatisticUpdater(board);
        statistic.Update(battle.State, HudBattle.Self);
        harness.Frames(2);
        ScreenImage shot = Shot(harness, packed, "hud-scoreboard-precombat");
        // The bar: the player's name, both scores with their sliders against the goal, the clock, the large
        // pre-combat timer and the tokens.
        UiText Text(string node) => Find(packed, node).GetComponent<UiText>()!;
        Assert.Equal("Ann", Text("PlayerName").Text);
        UiRect name = Text("PlayerName").Rect!.ScreenRect;
        Assert.True(shot.CountDiffering(name, shot[(int)name.X + 1, (int)name.Y + 1]) > 20, "the player's name draws in " + name);
        Assert.Equal(("12", "9", "/ 30"), (Text("AllyScore").Text, Text("EnemyScore").Text, Text("MaxScore").Text));
        Assert.Equal((12f / 30f, 9f / 30f), board.BattleInfoBar.ScoreSliders);
        foreach (string slider in new[] { "AllyScoreSlider", "EnemyScoreSlider" })
        {
            var bar = Find(packed, slider).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(bar.Width > 10f && Differs(shot, background, bar), slider + " draws its share of the goal");
        }
        Assert.Equal("01:35", Text("Time").Text);
        UiText large = Text("TimerLarge");
        Assert.True(large.Node.ActiveInHierarchy, "the large timer shows before the combat");
        Assert.Equal("35", large.Text);
        Assert.True(Differs(shot, background, large.Rect!.ScreenRect), "the large timer draws");
        UiText tokens = Text("TokensText");
        Assert.Equal("140", tokens.Text);
        Assert.True(Differs(shot, background, tokens.Rect!.ScreenRect), "the tokens draw");

        // Best first in each column; the stripes count from the lowest score, the own row has its own look.
        var rows = board.Rows.ToList();
        Assert.Equal(["Bob", "Ann", "Cy", "Eve", "Fay", "Dee the Destroy…"], rows.Select(r => r.Name.Text));
        PlayerStatisticElement Row(string name) => rows.Single(r => r.Name.Text.StartsWith(name, StringComparison.Ordinal));
        Assert.Equal(
            [StatisticRowLayoutColor.Empty, StatisticRowLayoutColor.Self, StatisticRowLayoutColor.Empty, StatisticRowLayoutColor.Empty, StatisticRowLayoutColor.Row, StatisticRowLayoutColor.Empty],
            rows.Select(r => r.Style));
        Raylib_cs.Color Plain(PlayerStatisticElement row) => shot[(int)(row.Rect.ScreenRect.X + (row.Rect.ScreenRect.Width * 0.4f)), (int)row.Rect.ScreenRect.Y + 2];
        Assert.True(Plain(Row("Fay")).B > Plain(Row("Eve")).B + 6, "the striped row is lighter than the plain one: " + Plain(Row("Fay")) + " against " + Plain(Row("Eve")));
        Assert.True(Plain(Row("Ann")).R > Plain(Row("Ann")).B + 20, "the own row is golden: " + Plain(Row("Ann")));
        Assert.Equal(StatisticRowLooks.SelfName, Row("Ann").Name.Color);
        Assert.Equal(StatisticRowLooks.AllyName, Row("Bob").Name.Color);
        Assert.Equal(StatisticRowLooks.EnemyName, Row("Eve").Name.Color);

        // A chosen vork shows its picture and grade; a player without one the unknown mark, until one is chosen.
        foreach (PlayerStatisticElement row in rows.Where(r => !r.Name.Text.StartsWith("Fay", StringComparison.Ordinal)))
        {
            Assert.True(row.Role.Node.ActiveInHierarchy && !row.UnknownRole.ActiveSelf, row.Name.Text + " shows the vork's picture");
            Assert.Equal(Vorks.GetRender(1).VorkIcon, row.Role.Image);
            Assert.Equal("B", row.Rank.Text);
            Assert.True(Differs(shot, background, row.Role.Rect!.ScreenRect), row.Name.Text + "'s vork picture draws");
        }
        PlayerStatisticElement fay = Row("Fay");
        Assert.True(fay.UnknownRole.ActiveInHierarchy && !fay.Role.Node.ActiveSelf && !fay.Rank.Node.ActiveSelf, "Fay has no vork yet");
        Assert.True(Differs(shot, background, fay.UnknownRole.GetComponent<RectTransform>()!.ScreenRect), "the unknown mark draws");

        // The records name their holders in their side's colour; a record nobody holds reads n/a.
        Assert.Equal("Most damage: Ann (500)", Find(packed, "Record0").GetComponent<UiText>()!.Text);
        Assert.Equal(StatisticRowLooks.SelfName, Find(packed, "Record0").GetComponent<UiText>()!.Color);
        Assert.Equal("Best streak: n/a (0)", Find(packed, "Record1").GetComponent<UiText>()!.Text);
        Assert.Equal("Tower damage: Eve (50)", Find(packed, "Record2").GetComponent<UiText>()!.Text);
        Assert.Equal(StatisticRowLooks.EnemyName, Find(packed, "Record2").GetComponent<UiText>()!.Color);

        // In combat the timer is back to its size; Fay's choice brings her vork's picture.
        world.Match[1]!.StateId = MatchState.Combat;
        rules.DropTeamMember.Insert(16).VorkDescId = 1;
        world.Avatar[HudBattle.Fallen]!.SelectedDropTeamMemberId = 16;
        statistic.Update(battle.State, HudBattle.Self);
        harness.Frames(2);
        shot = Shot(harness, packed, "hud-scoreboard");
        Assert.False(large.Node.ActiveInHierarchy, "the large timer is gone in combat");
        Assert.True(fay.Role.Node.ActiveInHierarchy && !fay.UnknownRole.ActiveSelf && fay.Rank.Text == "B", "Fay's chosen vork shows");
        foreach (PlayerStatisticElement row in rows)
            Assert.True(Differs(shot, background, row.Rect.ScreenRect), row.Name.Text + "'s row draws");

        var backs = new List<int>();
        harness.Drivers.Updatables.Add(new FrameReader(() =>
        {
            if (board.BackToBattle.TryGet())
                backs.Add(harness.Frame);
        }));
        int clicked = harness.ClickAt(Find(packed, "Menu").GetComponent<RectTransform>()!.ScreenRect.Center);
        harness.Frames(2);
        Assert.Equal([clicked], backs);
        board.Hide();
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_death_result_and_spawn_screens_draw_and_answer_their_buttons()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, isMain: true);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(960, 540);
        var death = Make<IDeathWindow>(packed);
        var result = Make<IMatchResultWindow>(packed);
        var choose = Make<IChoosePointWindow>(packed);
        IExtendedWindow[] windows = [death, result, choose];
        Assert.True(harness.WaitUntil(() => windows.All(w => ((ILayoutWindow)w).IsReady), 1000));
        harness.Frames(2);
        ScreenImage background = harness.Screenshot();
        ScreenImage shot;

        // The death banner slides in and shows its text.
        death.SetKiller("Eve", "Velo");
        death.Show();
        // The banners run on real time; the test moves them on by hand so that the frames' speed does not matter.
        ((DeathWindow)death).Step(0.9f);
        harness.Frames(2);
        Assert.InRange(((DeathWindow)death).BannerTime, 0.9f, DeathBannerTimeline.Length);
        shot = Shot(harness, packed, "hud-death");
        Assert.True(Differs(shot, background, Find(packed, "Header").GetComponent<RectTransform>()!.ScreenRect), "the death banner draws");
        death.Hide();

        // The result banner plays once, after its wait.
        result.Show();
        result.Initialize(battle.State, HudBattle.Self);
        Assert.Equal(MatchResult.Victory, ((MatchResultWindow)result).Result);
        ((MatchResultWindow)result).Step(2.9f);
        harness.Frames(2);
        result.Initialize(battle.State, HudBattle.Self);
        Assert.True(((MatchResultWindow)result).BannerTime >= 2.9f, "a second start does not play the banner again");
        // The backend's stored result (a loss, 35,000 to 100,000) stands over the last state received (12 : 9).
        var stored = new Vork.Meta.GameResults.RizidUdirozuvGameSummary { Team = "blue", WinnerTeam = "red", WinnerTeamScores = 100000, LoseTeamScores = 35000 };
        (int storedAlly, int storedEnemy) = global::Client.Scripts.View.PostCombat.PostCombatRules.StoredScores(stored);
        result.SetStoredScores((uint)storedAlly, (uint)storedEnemy);
        harness.Frames(2);
        shot = Shot(harness, packed, "hud-result");
        Assert.True(Differs(shot, background, Find(packed, "Banner").GetComponent<RectTransform>()!.ScreenRect), "the result banner draws");
        Assert.Equal("35000 : 100000", Find(packed, "Score").GetComponent<UiText>()!.Text);
        Assert.Equal(MatchResult.Defeat, ((MatchResultWindow)result).Result);
        Assert.True(((MatchResultWindow)result).BannerTime >= 2.9f, "the stored result does not play the banner again");
        result.Hide();

        // The spawn-point choice shows both homes, every tower and the vorks; the own home and the held tower can be
        // chosen, the enemy's tower (nearly captured: its text rises) stands at half alpha. A press on the tower selects it.
        choose.Show();
        var world = battle.State.WorldState;
        world.CaptureTower[HudBattle.OwnTower]!.State = Vork.Common.WorldState.CapturePointState.Captured;
        world.CaptureTower[HudBattle.NeutralTower]!.CaptureProgress = 0.97f;
        var points = new ChoosePointUpdater(choose);
        points.PostUpdate(battle.State, HudBattle.Self);
        harness.Frames(2);
        points.PostUpdate(battle.State, HudBattle.Self, 0.4f);
        harness.Frames(1);
        ScreenImage spawnShot = Shot(harness, packed, "hud-choose-point-map");
        Assert.Equal(2, points.Count);
        Assert.Equal(5, points.PlayerCount); // the fallen vork has no body
        BaseWidget enemyHome = choose.EnemyHome!;
        Assert.True(points.TryGetPoint(HudBattle.NeutralTower, out ChooseControlPointWidget enemyTower));
        Assert.True(enemyTower.Group.Alpha == 0.5f && !enemyTower.Button.IsInteractable, "the enemy's tower stands at half alpha and cannot be chosen");
        Assert.True(enemyTower.CapturedText.Node.ActiveSelf && Differs(spawnShot, background, enemyTower.CapturedText.Rect!.ScreenRect), "the captured text rises");
        Assert.True(points.TryGetPlayer(HudBattle.Shooter, out MinimapPlayerWidget enemyVork) && Differs(spawnShot, background, enemyVork.Rect.ScreenRect), "the vorks draw on the map");
        Assert.Equal(("Ann", "140"), ((ChoosePointWindow)choose).Info);
        // The screen stands over the 3D battle: its panel is opaque, so no spawn ring or other effect shows faintly through it.
        Assert.Equal(1f, ((ChoosePointWindow)choose).Widget!.FindNode("Panel")!.GetComponent<UiImage>()!.Color.W);
        Assert.True(Differs(spawnShot, background, enemyHome.Base.Rect!.ScreenRect) && !enemyHome.Button.IsInteractable, "the enemy's home draws and takes no press");
        Assert.True(points.TryGetPoint(HudBattle.OwnTower, out ChooseControlPointWidget tower));
        Assert.True(tower.Ring.Node.ActiveSelf, "the held tower's ring pulses");
        harness.Frames(1);
        harness.ClickAt(tower.Rect.ScreenRect.Center);
        harness.Frames(2);
        // The chosen button's ring spins into place around it (moved on by hand past its animation).
        points.PostUpdate(battle.State, HudBattle.Self, 1f);
        harness.Frames(2);
        shot = Shot(harness, packed, "hud-choose-point");
        Assert.Equal(HudBattle.OwnTower, choose.SelectedPoint);
        Assert.True(tower.Selector.Shown);
        UiRect ring = tower.Selector.Rect.ScreenRect;
        float r = ring.Width * 0.45f * 0.7071f;
        Assert.True(Differs(shot, background, new UiRect(ring.Center.X + r - 3f, ring.Center.Y - r - 3f, 6f, 6f)), "the ring draws around the button: " + ring);

        // A press on the enemy's home changes nothing; one on the own home chooses it again, its ring spinning in.
        foreach ((BaseWidget press, uint chosen) in new[] { (enemyHome, HudBattle.OwnTower), (choose.AllyHome!, 0u) })
        {
            harness.ClickAt(press.Rect.ScreenRect.Center);
            harness.Frames(2);
            points.PostUpdate(battle.State, HudBattle.Self, 1f);
            harness.Frames(1);
            Assert.Equal(chosen, choose.SelectedPoint);
        }
        shot = Shot(harness, packed, "hud-choose-point-home");
        Assert.True(choose.AllyHome!.Selected && !enemyHome.Selected && !tower.Selector.Shown, "the own home holds the ring now");
        Assert.Equal(BaseWidget.SelectedColor, choose.AllyHome!.Base.Color);

        // The tutorial's hints: the tooltip under the map before a choice, the go-to-battle mark after.
        foreach ((bool chosen, string hint) in new[] { (false, "TutorialTooltip"), (true, "Tutorial") })
        {
            choose.SetTutorial(true, chosen);
            harness.Frames(2);
            shot = Shot(harness, packed, "hud-choose-point-" + hint.ToLowerInvariant());
            UiRect box = Find(packed, hint).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(box.X >= 0 && box.Right <= shot.Width && box.Bottom <= shot.Height && Differs(shot, background, box), hint + " draws inside the window: " + box);
        }
        choose.SetTutorial(false, false);
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void The_tutorial_hint_stands_clear_of_the_incoming_damage_ring_the_tower_and_its_banner_and_its_skip_button_of_a_full_kill_log(int width, int height)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(width, height);
        using var packed = new PackedWindows(harness);
        var battle = new HudBattle(width, height);
        var hud = Make<IHudWindow>(packed);
        var incoming = Make<IIncomeDamageContainerWindow>(packed);
        var tutorial = Make<IBattleTutorialWindow>(packed);
        var killLog = Make<IKillLogWindow>(packed);
        ScreenImage background = Open(harness, incoming, hud, tutorial, killLog);
        // Kills enough to fill the kill log.
        var world = battle.State.WorldState;
        var kills = world.KillEvents[1]!;
        for (int i = 0; i < KillLogUpdater.MaxLines; i++)
        {
            KillEvent kill = kills.Add();
            (kill.KillerId, kill.VictimId, kill.Time, kill.Type) = (HudBattle.Shooter, 2 + (uint)(i % 2), battle.State.Time + 1, KillEventType.Weapon);
        }
        var log = new KillLogUpdater(killLog, HudBattle.Self, battle.State);
        // The own vork defends its team's tower against an enemy: the tower's indicator and the contest banner show,
        // as they do whenever a tower hint is up.
        var tower = world.CaptureTower[HudBattle.OwnTower]!;
        tower.State = Vork.Common.WorldState.CapturePointState.Captured;
        tower.Contest = Vork.Common.WorldState.CaptureContestState.MultipleTeams;
        world.AvatarVolatile[HudBattle.Self]!.ContestedPointId = HudBattle.OwnTower;

        // One source straight ahead and one behind put arrows at the top and the bottom of the ring.
        world.CTransform[HudBattle.Shooter]!.Position = new Vector3(0f, 0f, 40f);
        world.CTransform[HudBattle.Target]!.Position = new Vector3(0f, 0f, -40f);
        var services = new HudServices { Camera = battle.Camera };
        var hudUpdater = new HudUpdater(hud, null, services);
        var income = new IncomeDamageContainerUpdater(incoming, services);
        battle.State.Time++;
        battle.Take(HudBattle.Shooter, 200f);
        battle.Take(HudBattle.Target, 150f);
        tutorial.ShowFlag(global::Client.Scripts.Model.TutorialFlagType.Shooting);
        // Past the arrows' opening pop and the hint's own opening, which run on the window's clock: at least 45 frames,
        // then until the hint has stood still for 10 frames (a fast machine's frames are short), within 1200 frames.
        RectTransform hintPlace = Find(packed, "Shooting").GetComponent<RectTransform>()!;
        UiRect lastHint = default;
        for (int frame = 0, still = 0; frame < 1200 && (frame < 45 || still < 10); frame++)
        {
            services.Advance(Frame);
            hudUpdater.PostUpdate(battle.State, HudBattle.Self, Frame);
            income.Update(battle.State, HudBattle.Self, Frame);
            log.PostUpdate(battle.State, Frame);
            harness.Frames(1);
            UiRect now = hintPlace.ScreenRect;
            still = now == lastHint ? still + 1 : 0;
            lastHint = now;
        }
        ScreenImage shot = Shot(harness, packed, "hud-tutorial-hint-" + width + "x" + height);
        // The skip button stands clear of every line of the full kill log.
        SceneNode skip = Find(packed, "SkipButton");
        UiRect skipRect = skip.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(skip.ActiveInHierarchy && Differs(shot, background, skipRect), "the skip button draws: " + skipRect);
        Assert.Equal(KillLogUpdater.MaxLines, log.Count);
        foreach (LogMessageWidget line in log.Lines)
        {
            UiRect l = line.Rect.ScreenRect;
            Assert.False(Meet(l, skipRect), "the skip button " + skipRect + " covers the kill line " + l);
        }
        UiRect hint = Find(packed, "Shooting").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Differs(shot, background, hint), "the hint draws: " + hint);
        // Nor does the hint cover a line of the kill log, the tower's indicator, its banner or the score.
        var covered = new Dictionary<string, UiRect>
        {
            ["score"] = Find(packed, "UpBar").GetComponent<RectTransform>()!.ScreenRect,
            ["tower indicator"] = Find(packed, "CapturePoint").GetComponent<RectTransform>()!.ScreenRect,
            ["contest banner"] = Find(packed, "ContestBanner").GetComponent<RectTransform>()!.ScreenRect,
        };
        foreach (LogMessageWidget line in log.Lines)
            covered["kill line " + line.Rect.ScreenRect] = line.Rect.ScreenRect;
        Assert.True(Find(packed, "CapturePoint").ActiveInHierarchy && Find(packed, "ContestBanner").ActiveInHierarchy, "the tower's indicator and banner show");
        foreach ((string what, UiRect rect) in covered)
            Assert.False(Meet(hint, rect), "the hint " + hint + " covers the " + what + " " + rect);
        // The hint stands between the ring's lowest arrow and the bottom panels, clear of both.
        Assert.True(income.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget ahead), "an arrow toward the source ahead");
        Assert.True(income.TryGetArrow(HudBattle.Target, out DamageEffectWidget behind), "an arrow toward the source behind");
        UiRect top = ahead.Rect.ScreenRect, bottom = behind.Rect.ScreenRect;
        Assert.True(Math.Abs(top.Center.X - (width / 2f)) < 2f && top.Center.Y < height / 2f, "an arrow stands at the top of the ring: " + top);
        Assert.True(Math.Abs(bottom.Center.X - (width / 2f)) < 2f && bottom.Center.Y > height / 2f, "an arrow stands at the bottom of the ring: " + bottom);
        Assert.True(hint.Y > bottom.Bottom, "the hint " + hint + " stands below the ring's lowest arrow " + bottom);
        foreach (string panel in new[] { "OwnHealth", "StatusBar", "Tokens" })
        {
            UiRect rect = Find(packed, panel).GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Meet(hint, rect), "the hint " + hint + " covers " + panel + " " + rect);
        }
        // Judged as a player sees the whole screen: no two texts or buttons of the HUD, the hint, its SKIP and the full
        // kill log lie over one another, and none is cut by the window's edge.
        List<string> overlaps = ScreenOverlaps.Find(harness.Ui);
        Assert.True(overlaps.Count == 0, $"At {width}×{height}:\n" + string.Join("\n", overlaps));
        Assert.Empty(harness.TakeLogLines());

        static bool Meet(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
    }

    /// <summary>The HUD window alone over a small battle at 960 × 540, fed by its updater.</summary>
    private sealed class HudAlone : IDisposable
    {
        public HudAlone()
        {
            Harness = new UiHarness(960, 540, isMain: true);
            Packed = new PackedWindows(Harness);
            Battle = new HudBattle(960, 540);
            Hud = (HudWindow)Make<IHudWindow>(Packed);
            Background = Open(Harness, Hud);
            Services = new HudServices { Camera = Battle.Camera };
            Updater = new HudUpdater(Hud, null, Services);
        }

        public UiHarness Harness { get; }

        public PackedWindows Packed { get; }

        public HudBattle Battle { get; }

        public HudWindow Hud { get; }

        /// <summary>The screen before the HUD showed.</summary>
        public ScreenImage Background { get; }

        public HudServices Services { get; }

        public HudUpdater Updater { get; }

        /// <summary>Runs the HUD's updater for <paramref name="seconds"/> of frames, then draws one frame.</summary>
        public void For(float seconds)
        {
            for (int frame = 0; frame < (int)MathF.Ceiling(seconds / HudWindowTests.Frame); frame++)
            {
                Services.Advance(HudWindowTests.Frame);
                Updater.PostUpdate(Battle.State, HudBattle.Self, HudWindowTests.Frame);
            }
            Harness.Frames(1);
        }

        public void Dispose()
        {
            Packed.Dispose();
            Harness.Dispose();
        }
    }

    /// <summary>The screen before <paramref name="windows"/> show, once their layouts are built; then they show.</summary>
    private static ScreenImage Open(UiHarness harness, params IExtendedWindow[] windows)
    {
        Assert.True(harness.WaitUntil(() => windows.All(w => ((ILayoutWindow)w).IsReady), 1000));
        harness.Frames(2);
        ScreenImage background = harness.Screenshot();
        foreach (IExtendedWindow window in windows)
            window.Show();
        return background;
    }

    /// <summary>
    /// The frame as the player sees it, kept under <paramref name="name"/>; it fails when a shown text is a language
    /// key without its text (the key itself, or the tables' "KEY NOT FOUND").
    /// </summary>
    private static ScreenImage Shot(UiHarness harness, PackedWindows packed, string name)
    {
        ScreenImage shot = harness.Screenshot();
        shot.Keep(name);
        Assert.Empty(RawKeys.Shown(packed.Root.UiRoot));
        return shot;
    }

    private static SceneNode Find(PackedWindows packed, string name) =>
        packed.Root.UiRoot.FindDescendant(name) ?? throw new InvalidOperationException("No UI node is named '" + name + "'.");

    private static T Make<T>(PackedWindows packed)
        where T : class, IExtendedWindow =>
        (T)WindowFactory.Table.Single(r => r.Interface == typeof(T)).Create(packed.Services);

    private static bool Differs(ScreenImage shot, ScreenImage background, UiRect rect)
    {
        int differing = 0, total = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                total++;
                if (!ScreenImage.Near(shot[x, y], background[x, y], 12))
                    differing++;
            }
        }
        return total > 0 && differing * 20 > total;
    }
}
