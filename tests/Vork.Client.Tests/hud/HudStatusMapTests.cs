/*
 * Runs the HUD's updaters and windows together over a small battle and checks what the player
 * would see. Most tests build a HudRig, open a window, change rows of the rig's game state, call
 * the updater's PostUpdate or Update with a time step and then read the widgets. State changes
 * reach the widgets only through that call, and animations move only with the time passed to it,
 * to Animate or to the rig's services, so the tests step frames by hand. The content's vork
 * records are loaded once and shared; each test has its own rig or battle, so none sees another's
 * state.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Vork.Client.Tests.Tutorial;
using Vork.Common.WorldState;
using Vork.Testing;

namespace Vork.Client.Tests.Hud;

/// <summary>
/// The HUD's ability markers, rage and haste status, turned map markers and damage arrows, tower health bars, the
/// spawn-point choice's ring and tutorial hint and the death screen's killer, over their real windows (headless).
/// </summary>
public class HudStatusMapTests
{
    private const float F = HudRig.Frame;
    /// <summary>
    /// Key of the ability row that Rage inserts; the avatar's AbilityId must hold the same number
    /// for the status updater to find it.
    /// </summary>
    private const uint AbilityId = 300;

    /// <summary>
    /// Read from the repository's content folder once for the class, so the expected styles and
    /// crosshair speeds follow the content's own records. The tests only read from it.
    /// </summary>
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    public static TheoryData<int, HitmarkerType> VorkMarkers => new()
    {
        { 1, HitmarkerType.Kus },
        { 2, HitmarkerType.CarnoAbility },
        { 3, HitmarkerType.TrexAbility },
        { 99, HitmarkerType.Kus }, // a vork type without render settings plays the plain marker
    };

    [Fact]
    public void What_the_HUD_is_told_before_its_layout_is_built_shows_once_its_widgets_are()
    {
        using var rig = new HudRig();
        // Created by hand and not through rig.Window, which would already ask for IsReady and show
        // the window before the calls below.
        var hud = (HudWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IHudWindow)).Create(rig.Ui.Services);
        hud.Initialize(30, "Ann");
        hud.DrawUpBar(12, 9, 30, 95f, showTimerLarge: false);
        hud.DrawHealth(800f, 1000f);
        hud.DrawCoins(140f);
        hud.DrawCapturePoint(true, 0.5f, false, true, "A", 1f);
        hud.DrawPointContestedStatus(true, false, "battle.contesting");
        hud.DrawSpeedMod(true);
        hud.ShowBadConnection();
        // Still empty: the draw calls above had no widgets to write to, so the window must hold
        // their values until it has some.
        Assert.Equal(("", ""), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TimeText));

        Assert.True(((ILayoutWindow)hud).IsReady);
        hud.Show();
        hud.Animate(F);
        rig.Ui.Frames(1);

        // 95 s read as 01:35, and 140 tokens without decimals: the stored values arrive in their
        // final form, without a second draw call.
        Assert.Equal(("140", "01:35"), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TimeText));
        Assert.Equal((12f / 30f, 9f / 30f), hud.BattleInfoBar.ScoreSliders);
        Assert.Equal(("800", "/ 1000"), (hud.HealthBar.Texts.Current, hud.HealthBar.Texts.Max));
        Assert.Equal("Ann", Node(hud, "PlayerName").GetComponent<Engine.Raylib.Ui.UiText>()!.Text);
        Assert.True(Node(hud, "CapturePoint").ActiveSelf, "the capture indicator shows");
        Assert.Equal("A", Node(hud, "PointTag").GetComponent<Engine.Raylib.Ui.UiText>()!.Text);
        Assert.True(hud.Capture.ContestedEventWidget.Showing && Node(hud, "ContestBanner").ActiveSelf, "the contest banner shows");
        Assert.True(hud.SpeedMod && Node(hud, "AbilityCast").ActiveSelf, "the haste overlay shows");
        Assert.True(hud.BadConnection.Showing && Node(hud, "Connection").ActiveSelf, "the blink runs");

        static Engine.Scene.SceneNode Node(HudWindow hud, string name) => hud.Widget!.Node.FindDescendant(name)!;
    }

    [Theory]
    [MemberData(nameof(VorkMarkers))]
    public void The_ability_hit_marker_takes_the_style_of_the_vorks_render_settings(int vorkType, HitmarkerType shown)
    {
        using var rig = new HudRig();
        // The vork database goes in through a copy of the services made with the with expression,
        // so the fixture's own services stay as they are for the rest of the rig.
        var hud = (HudWindow)WindowFactory.Table.Single(r => r.Interface == typeof(IHudWindow)).Create(rig.Ui.Services with { VorkDb = Vorks });
        Assert.True(((ILayoutWindow)hud).IsReady);
        hud.Show();
        rig.Ui.Frames(1);
        hud.DrawHitmarker(vorkType);
        Assert.Equal(shown, hud.Hitmarkers!.Playing);
        // Three frames of 1/30 s make 0.1 s of playing time; the 60 frames after them add 2 s, by
        // which time the marker must have ended and cleared Playing.
        for (int i = 0; i < 3; i++)
            hud.Animate(F);
        Assert.Equal(3 * F, hud.Hitmarkers.Time, 3);
        for (int i = 0; i < 60; i++)
            hud.Animate(F);
        Assert.Null(hud.Hitmarkers.Playing);
    }

    /// <summary>
    /// The fill is stage / stage count: 2 / 5 = 0.4, 2 / 3 = 0.6667, and a full count gives 1. The
    /// same stage with two counts shows that no fixed count is built in.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0.4f)]
    [InlineData(3, 2, 0.6667f)]
    [InlineData(5, 5, 1f)]
    public void The_rapid_fire_icon_fills_by_the_stage_of_the_perks_own_stage_count(int maxStages, int stage, float fill)
    {
        using var rig = new HudRig();
        var status = new PlayerStatusUpdater(rig.Window<IHudWindow>());
        // The perk row and the avatar's selected drop-team member share the key 60; that link is
        // how the updater finds the stage count of this player's perk.
        rig.State.RuleBook!.DropTeamRapidFirePerk.Insert(60).MaxStageCount = maxStages;
        rig.State.WorldState.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 60;
        // The current stage lives in the world state under the player's own id, while its maximum
        // comes from the rule book row above.
        rig.State.WorldState.RapidFirePerk.Insert(HudBattle.Self).Stage = stage;
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.Equal(fill, Assert.IsType<StatusEffectWidget>(status.PerkIcon(0)).Icon.FillAmount, 3);
    }

    [Fact]
    public void Rage_mode_shows_the_ability_icon_full_emptying_over_its_duration_and_leaving_it_removes_the_icon()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var status = new PlayerStatusUpdater(hud);
        // The end lies 100 ticks ahead, the same as the duration Rage writes to the rules, so the
        // icon starts full.
        Ability ability = Rage(rig, endTick: rig.State.Time + 100);
        status.PostUpdate(rig.State, HudBattle.Self);
        StatusEffectWidget icon = Assert.IsType<StatusEffectWidget>(status.RageIcon);
        // It swells from nothing to 1.1 over 0.2 s, then settles to 1.
        Assert.Equal(0f, icon.Rect.Scale.X);
        // Half of the 0.2 s swell: 1.1 × 0.5 = 0.55.
        hud.Animate(0.1f);
        Assert.Equal(0.55f, icon.Rect.Scale.X, 3);
        hud.Animate(0.1f);
        Assert.Equal(1.1f, icon.Rect.Scale.X, 3);
        hud.Animate(0.1f);
        Assert.Equal(1f, icon.Rect.Scale.X, 3);
        Assert.Equal(StatusEffectStyle.Ability, icon.Style);
        Assert.Equal(HudWindow.RageSprite, icon.Icon.Image);
        Assert.Equal(1f, icon.Icon.FillAmount, 3);
        // After 25 of 100 ticks, 75 are left and the fill must read 0.75. The icon empties with
        // the game's ticks, not with animation time.
        rig.Tick(25);
        status.PostUpdate(rig.State, HudBattle.Self);
        // A repeated update must keep the widget; a new one each frame would start its swelling
        // over and over.
        Assert.Same(icon, status.RageIcon);
        Assert.Equal(0.75f, icon.Icon.FillAmount, 3);
        ability.Stage = AbilityStage.RageModeExited;
        status.PostUpdate(rig.State, HudBattle.Self);
        // The updater lets go of the icon at once, while the widget itself lives on until its
        // closing animation is over.
        Assert.Null(status.RageIcon);
        // It swells once more and shrinks away, then goes back to the pool.
        Assert.True(icon.Active && icon.Hiding, "the icon shrinks away first");
        hud.Animate(0.2f);
        Assert.True(icon.Active);
        Assert.Equal(1.1f, icon.Rect.Scale.X, 3);
        // 0.26 s after the exit the closing is over: 0.2 s of swelling and a short shrink.
        hud.Animate(0.06f);
        Assert.False(icon.Active);
        // Shown again, the same widget comes back from nothing.
        ability.Stage = AbilityStage.RageMode;
        status.PostUpdate(rig.State, HudBattle.Self);
        // The same object returns from the pool, so its scale and hiding flag must have been
        // reset, or it would appear at full size or go on closing.
        Assert.Same(icon, status.RageIcon);
        Assert.True(icon.Active && !icon.Hiding && icon.Rect.Scale.X == 0f);
    }

    /// <summary>
    /// Null stands for a missing modifiers row, which differs from a row whose multiplier is 1;
    /// both must leave the overlay off.
    /// </summary>
    public static TheoryData<string, float?, bool> Hastes => new()
    {
        { "no modifiers row: no overlay", null, false },
        { "a multiplier of exactly 1: no overlay", 1f, false },
        { "a multiplier above 1: the overlay", 1.25f, true },
        { "a slowing multiplier: no overlay", 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Hastes))]
    public void The_haste_overlay_follows_a_haste_multiplier_above_one(string name, float? multiplier, bool shown)
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var status = new PlayerStatusUpdater(hud);
        // The overlay is first set to the opposite of what is expected, so that the update has to
        // change it; a case that expects none would otherwise pass without any work done.
        hud.DrawSpeedMod(!shown);
        if (multiplier is { } m)
            rig.State.WorldState.EffectModifiers.Insert(HudBattle.Self).HasteMultiplier = m;
        status.PostUpdate(rig.State, HudBattle.Self);
        Assert.True(hud.SpeedMod == shown, name);
        Assert.Equal(shown, rig.Ui.Root.UiRoot.FindDescendant("AbilityCast")!.ActiveSelf);
    }

    /// <summary>
    /// The turn is 180 − yaw: 180 − 90 = 90, and 180 − 270 = −90.
    /// </summary>
    public static TheoryData<float, float> Headings => new()
    {
        // the vork's yaw (0: along +z, up the map; 90: along +x, to the right) and its icon's turn
        { 0f, 180f },
        { 90f, 90f },
        { 180f, 0f },
        { 270f, -90f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Minimap_markers_turn_with_their_vorks_and_only_the_own_has_a_view_cone_turning_with_the_camera(float yaw, float turn)
    {
        using var rig = new HudRig();
        var updater = new MiniMapUpdater(rig.Window<IMiniMapWindow>(), rig.Services);
        rig.State.WorldState.CTransform[HudBattle.Self]!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // The camera's yaw stays at 90 in every case, so the cone's turn must stay at 180 − 90 =
        // 90 while the icon's turn changes with the vork. A cone tied to the vork would fail in
        // three of the four rows.
        rig.Battle.Camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathF.PI / 180f);
        updater.PostUpdate(rig.State, HudBattle.Self);
        Assert.True(updater.TryGetPlayer(HudBattle.Self, out MinimapPlayerWidget self));
        Assert.Equal(turn, self.Icon!.Rect!.Rotation, 2);
        Assert.True(self.ViewCone!.Node.ActiveSelf);
        Assert.Equal(90f, self.ViewCone.Rect!.Rotation, 2);
        Assert.True(updater.TryGetPlayer(2, out MinimapPlayerWidget mate));
        Assert.False(mate.ViewCone!.Node.ActiveSelf);
        Assert.True(self.Rect.SizeDelta.X > mate.Rect.SizeDelta.X, "the own marker is the larger");
    }

    [Fact]
    public void An_enemy_leaving_sight_fades_off_the_map_over_half_a_second_and_fades_back_when_seen_again()
    {
        using var rig = new HudRig();
        var seen = new HudFeedTests.Sight();
        rig.Services.Visibility = seen;
        var updater = new MiniMapUpdater(rig.Window<IMiniMapWindow>(), rig.Services);
        // Shared sight is what puts the enemy on the map here, so clearing this set is how the
        // test makes it leave sight.
        seen.Shared.Add(HudBattle.Shooter);
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.True(updater.TryGetPlayer(HudBattle.Shooter, out MinimapPlayerWidget enemy));
        // At its first sighting the marker is fully there with no fade in; only a return after a
        // loss of sight fades.
        Assert.Equal(1f, enemy.Group!.Alpha, 3);
        seen.Shared.Clear();
        // Half of the half second: the alpha falls from 1 to 0.5. The next 0.25 s bring it to 0
        // and switch the marker off.
        updater.PostUpdate(rig.State, HudBattle.Self, 0.25f);
        Assert.True(enemy.Active && Math.Abs(enemy.Group.Alpha - 0.5f) < 0.001f, "half faded after 0.25 s");
        updater.PostUpdate(rig.State, HudBattle.Self, 0.25f);
        Assert.False(enemy.Active);
        // Hidden is not the same as released: the marker stays bound to its enemy, so the return
        // fades in the same widget.
        Assert.True(updater.TryGetPlayer(HudBattle.Shooter, out MinimapPlayerWidget kept) && ReferenceEquals(kept, enemy), "the marker stays assigned");
        seen.Shared.Add(HudBattle.Shooter);
        updater.PostUpdate(rig.State, HudBattle.Self, 0.1f);
        Assert.True(enemy.Active);
        // 0.1 s of the 0.5 s fade gives 0.2, counted up from nothing.
        Assert.Equal(0.2f, enemy.Group.Alpha, 3);
    }

    /// <summary>
    /// The side sources share the camera's z of −9, which puts them at exact right angles. Turns
    /// are positive to the left, so the right side is −90.
    /// </summary>
    public static TheoryData<string, Vector3, float> Sources => new()
    {
        // the camera stands at (0, 4, −9) looking along +z
        { "straight ahead", new Vector3(0f, 0f, 30f), 0f },
        { "to the camera's right", new Vector3(40f, 0f, -9f), -90f },
        { "to the camera's left", new Vector3(-40f, 0f, -9f), 90f },
        { "behind", new Vector3(0f, 0f, -60f), 180f },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void An_incoming_damage_arrow_head_is_turned_toward_its_source(string name, Vector3 source, float turn)
    {
        using var rig = new HudRig();
        var updater = new IncomeDamageContainerUpdater(rig.Window<IIncomeDamageContainerWindow>(), rig.Services);
        rig.State.WorldState.CTransform[HudBattle.Shooter]!.Position = source;
        // The tick moves on before the hit, because the updater tells a new hit from an old one by
        // the state's tick.
        rig.Tick();
        rig.Battle.Take(HudBattle.Shooter, 100f);
        updater.Update(rig.State, HudBattle.Self, 0.1f);
        Assert.True(updater.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget arrow), name);
        // Straight behind may come out as 180 or −180, which is the same turn, so there only the
        // size is compared; the other cases also check the side.
        Assert.True(MathF.Abs(MathF.Abs(turn) == 180f ? MathF.Abs(arrow.Rect.Rotation) - 180f : arrow.Rect.Rotation - turn) < 0.5f, name + ": " + arrow.Rect.Rotation);
        // The head points away from the screen's middle: its turn and its place on the ring agree.
        float radians = arrow.Rect.Rotation * MathF.PI / 180f;
        // A turn of 0 points up and positive turns go to the left, so the direction is (−sin,
        // cos): −90 gives (1, 0), to the right. The dot product above 0.99 allows about 8° between
        // this and the arrow's place.
        Vector2 outward = new(-MathF.Sin(radians), MathF.Cos(radians));
        Assert.True(Vector2.Dot(Vector2.Normalize(arrow.Rect.AnchoredPosition), outward) > 0.99f, name);
    }

    [Fact]
    public void A_sources_hits_add_up_in_its_arrow_and_a_new_source_after_the_hold_starts_from_nothing()
    {
        using var rig = new HudRig();
        var updater = new IncomeDamageContainerUpdater(rig.Window<IIncomeDamageContainerWindow>(), rig.Services);
        float[] alphas = new float[3];
        for (int hit = 0; hit < 3; hit++)
        {
            // Each round is a new tick with a new hit of 20, and the updates lie only 0.06 s
            // apart, so the arrow is still alive and its sum goes on.
            rig.Tick();
            rig.Battle.Take(HudBattle.Shooter, 20f);
            updater.Update(rig.State, HudBattle.Self, 0.06f);
            Assert.True(updater.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget arrow));
            alphas[hit] = arrow.TargetAlpha;
        }
        // 20, 40 and 60 of 1,000 health: 0.2 (at least 0.3), 0.4, 0.6, each the alpha the arrow fades to.
        Assert.Equal([0.3f, 0.4f, 0.6f], alphas.Select(a => MathF.Round(a, 3)));
        // The old hits are removed first, so that the frames below only let the arrow age.
        rig.State.WorldState.IncomingDamageList[HudBattle.Self]!.Clear();
        // The cast cuts off a part of a frame, so two frames are added to be sure that the arrow's
        // life is over.
        for (int i = 0; i < (int)(IncomingDamageRules.LifeSeconds / F) + 2; i++)
            updater.Update(rig.State, HudBattle.Self, F);
        Assert.Equal(0, updater.Count);
        rig.Tick();
        rig.Battle.Take(HudBattle.Shooter, 20f);
        updater.Update(rig.State, HudBattle.Self, 0.06f);
        Assert.True(updater.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget again));
        // The alpha is that of a single hit of 20. Had the old sum of 60 been kept, it would be
        // 0.8.
        Assert.Equal(0.3f, again.TargetAlpha, 3);
        Assert.Equal(0f, again.StartAlpha);
    }

    // A client receives the incoming damage without the items' ticks (they stay on the server): the state's tick tells
    // a new hit from one already read, so samples that fall in one tick count its damage once.
    [Fact]
    public void Incoming_damage_as_a_client_receives_it_shows_its_arrow_and_counts_a_tick_once()
    {
        using var rig = new HudRig();
        var updater = new IncomeDamageContainerUpdater(rig.Window<IIncomeDamageContainerWindow>(), rig.Services);
        float[] alphas = new float[3];
        for (int hit = 0; hit < 3; hit++)
        {
            rig.Tick();
            rig.Battle.Take(HudBattle.Shooter, 40f);
            // The ticks are zeroed after every hit, because Take adds an item and the items must
            // look as they do on a client. An updater that read them would see no new hit.
            foreach (IncomingDamageInfo item in rig.State.WorldState.IncomingDamageList[HudBattle.Self]!.Items)
                item.Tick = 0;
            // Two samples in the same tick.
            updater.Update(rig.State, HudBattle.Self, 0.06f);
            // The second sample must add nothing. Counted twice, the first hit of 40 would already
            // show 0.8 instead of 0.4.
            updater.Update(rig.State, HudBattle.Self, 0.06f);
            Assert.True(updater.TryGetArrow(HudBattle.Shooter, out DamageEffectWidget arrow), "hit " + hit);
            alphas[hit] = arrow.TargetAlpha;
        }
        // 40, 80 and 120 of 1,000 health: 0.4, 0.8, 1.
        Assert.Equal([0.4f, 0.8f, 1f], alphas.Select(a => MathF.Round(a, 3)));
    }

    /// <summary>
    /// Each row after the first breaks one condition of the bar: the distance limit of 200 m, an
    /// owner, or a place well inside the screen. The camera stands at z = −9, so a tower at z = 240
    /// is about 249 m away.
    /// </summary>
    public static TheoryData<string, Vector3, uint, bool> TowerBars => new()
    {
        { "a held tower on screen and near shows its bar", new Vector3(4f, 0f, 40f), HudBattle.AllyTeam, true },
        { "a held tower 250 m away does not", new Vector3(4f, 0f, 240f), HudBattle.AllyTeam, false },
        { "a tower nobody holds does not", new Vector3(4f, 0f, 40f), 0, false },
        { "a held tower at the screen's edge does not", new Vector3(-30f, 0f, 0f), HudBattle.AllyTeam, false },
    };

    [Theory]
    [MemberData(nameof(TowerBars))]
    public void A_tower_marker_shows_its_health_in_two_halves_for_a_held_tower_near_and_on_screen(string name, Vector3 at, uint owner, bool shown)
    {
        using var rig = new HudRig();
        var updater = new MovingPointsContainerUpdater(rig.Window<IMovingPointsContainerWindow>(), rig.Services);
        var world = rig.State.WorldState;
        world.CTransform[HudBattle.OwnTower]!.Position = at;
        world.TeamRef[HudBattle.OwnTower]!.TeamId = owner;
        Health health = world.Health.Insert(HudBattle.OwnTower);
        (health.MaxHealth, health.CurrentHealth) = (400f, 100f);
        // Twelve frames make 0.4 s, enough for the bar to open to its full width of 1.
        for (int i = 0; i < 12; i++)
            updater.Update(rig.State, HudBattle.Self, F);
        Assert.True(updater.TryGetMarker(HudBattle.OwnTower, out MovingPointWidget marker));
        TowerHpWidget bar = marker.TowerBar!;
        Assert.True(bar.BarIsShowed == shown && bar.Active == shown, name);
        // 100 of 400 health gives the fill 0.25. Fill and width are read only when the bar is
        // expected, since a hidden bar has no agreed values.
        if (shown)
            Assert.Equal((0.25f, 1f), (bar.Fill, bar.Width));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_crosshair_spreads_as_the_vork_kinds_record_says_and_turns_into_an_x_on_an_enemy_in_range(int vorkType)
    {
        using var rig = new HudRig();
        rig.Services.VorkDb = Vorks;
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var updater = new HudUpdater(hud, null, rig.Services);
        var world = rig.State.WorldState;
        // The own vork's description decides which camera record the updater reads, so the test
        // can compute its expectations from the record of the same kind.
        rig.State.RuleBook!.VorkDesc[1]!.VorkType = vorkType;
        // Range 60 belongs to row 50, which the avatar selects below; the aim distances of 30 and
        // 90 further down lie on either side of it.
        rig.State.RuleBook.DropTeamWeapon.Insert(50).Range = 60f;
        world.Avatar[HudBattle.Self]!.SelectedDropTeamMemberId = 50;
        world.Weapon.Insert(70).OwnerId = HudBattle.Self;
        // The shot counter shares the weapon's key 70, and the weapon's OwnerId ties both to the
        // player. Without either link the shots would not reach the crosshair.
        WeaponShot shots = world.WeaponShot.Insert(70);
        var record = Vorks.GetCamera(vorkType);
        // The services' clock moves before the update, by the same step, so that game time and
        // frame time agree.
        void Frame()
        {
            rig.Services.Advance(F);
            updater.PostUpdate(rig.State, HudBattle.Self, F);
        }

        // The first frame reads the vork's settings; a shot then spreads the bars by the record's speed, up to its limit.
        Frame();
        Assert.Equal(CrosshairWidget.Rest, hud.Crosshair.Spread.Top);
        shots.ShotsFired++;
        Frame();
        // Speed times one frame is the first spread. The expected value is cut at the limit,
        // because a fast record could pass it in a single frame.
        float step = record.DispersionSpeedPlus * F;
        Assert.Equal(Math.Min(CrosshairWidget.Rest + step, record.DispersionLimit), hud.Crosshair.Spread.Top, 3);
        float widest = hud.Crosshair.Spread.Top;
        // The cap of 200 frames keeps a crosshair that doesn't come to rest from hanging the test;
        // the check on Moving then reports it.
        for (int i = 0; i < 200 && hud.Crosshair.Spread.Moving; i++)
        {
            Frame();
            widest = Math.Max(widest, hud.Crosshair.Spread.Top);
        }
        Assert.False(hud.Crosshair.Spread.Moving, "the bars come back to rest");
        // The widest spread must be at least the first step and at most the record's limit; the
        // 0.001 on both sides is for float error.
        Assert.InRange(widest, Math.Min(CrosshairWidget.Rest + step, record.DispersionLimit) - 0.001f, record.DispersionLimit + 0.001f);
        Assert.Equal(CrosshairWidget.Rest, hud.Crosshair.Spread.Top);

        // Aimed at the enemy within the weapon's range, the bars turn by 45° over the focus time, and back off it.
        var aim = new HudAim { State = global::Client.Scripts.View.Targeting.TargetingState.Focus, CurrentTargetId = HudBattle.Target, TargetDistance = 30f };
        rig.Services.Targeting = aim;
        // Ten frames are a third of a second, enough for the turn to end; the same count is used
        // for the way back.
        for (int i = 0; i < 10; i++)
            Frame();
        rig.Ui.Frames(1);
        Assert.Equal(CrosshairWidget.FocusTurn, hud.Crosshair.Turn, 3);
        // Only the distance changes: focus and target stay, so it must be the range of 60 that
        // turns the X back into a cross.
        aim.TargetDistance = 90f;
        for (int i = 0; i < 10; i++)
            Frame();
        Assert.Equal(0f, hud.Crosshair.Turn, 3);
    }


    [Fact]
    public void The_score_bar_slides_and_flashes_a_scoring_side_and_the_tokens_show_their_gains_and_losses()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        var updater = new HudUpdater(hud, null, rig.Services);
        var world = rig.State.WorldState;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                rig.Services.Advance(F);
                updater.PostUpdate(rig.State, HudBattle.Self, F);
            }
        }

        // 12 and 9 of 30: the sliders show the shares, nothing flashes on the first draw.
        Frames(1);
        Assert.Equal((12f / 30f, 9f / 30f), hud.BattleInfoBar.ScoreSliders);
        // The first draw has no earlier score to compare with. Taking it as a rise from 0 would
        // flash both sides as the battle opens.
        Assert.Equal((0f, 0f), hud.BattleInfoBar.ScoreFlashes);
        Assert.Equal(("140", "", ""), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TokenGainText, hud.BattleInfoBar.TokenLossText));

        // The enemy scores: only its side flashes, rising to half and gone after the flash.
        world.TeamScore[HudBattle.EnemyTeam]!.Score = 10f;
        // Half the flash time is where its brightness peaks; a reading after the full time would
        // find it gone.
        Frames(FramesOf(BattleInfoBarWidget.ScoreFlashSeconds / 2f));
        // The enemy's score goes from 9 to 10 of 30, so its slider ends at 10 / 30.
        Assert.Equal(9f / 30f + (1f / 30f), hud.BattleInfoBar.ScoreSliders.Enemy, 4);
        Assert.True(hud.BattleInfoBar.ScoreFlashes.Ally == 0f && hud.BattleInfoBar.ScoreFlashes.Enemy > 0.4f, "the enemy's side flashes: " + hud.BattleInfoBar.ScoreFlashes);
        Frames(FramesOf(BattleInfoBarWidget.ScoreFlashSeconds));
        Assert.Equal((0f, 0f), hud.BattleInfoBar.ScoreFlashes);

        // Two gains of 5 within one "+N" add up; the counter shows the newest total at once.
        world.AvatarVolatile[HudBattle.Self]!.TokenCount = 145f;
        Frames(3);
        Assert.Equal(("145", "+5"), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TokenGainText));
        world.AvatarVolatile[HudBattle.Self]!.TokenCount = 150f;
        Frames(3);
        // The second gain comes about 0.1 s after the first, while +5 still stands, so the text
        // grows to +10 and the total reads 150.
        Assert.Equal(("150", "+10"), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TokenGainText));
        Frames(FramesOf(BattleInfoBarWidget.TokenGainSeconds));
        Assert.Equal("", hud.BattleInfoBar.TokenGainText);

        // A loss drops "−30" while the counter keeps the old count for its first 0.6 s.
        world.AvatarVolatile[HudBattle.Self]!.TokenCount = 120f;
        // 150 − 120 = 30. Unlike a gain, a loss doesn't change the counter at once, so 150 must
        // still stand after 0.1 s.
        Frames(3);
        Assert.Equal(("150", "-30"), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TokenLossText));
        Frames(FramesOf(0.6f));
        Assert.Equal(("120", "-30"), (hud.BattleInfoBar.TokensText, hud.BattleInfoBar.TokenLossText));
        Frames(FramesOf(BattleInfoBarWidget.TokenLossSeconds));
        Assert.Equal("", hud.BattleInfoBar.TokenLossText);
    }

    /// <summary>
    /// Number of frames that surely covers a time span: rounded up, with one more for float error
    /// in the summed steps. 0.6 s is about 18 frames, plus the extra one.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / F) + 1;

    /// <summary>
    /// Large scores must appear in full, with no shortening and no digit grouping. The higher score
    /// decides: 10000 against 31525 is a defeat.
    /// </summary>
    [Theory]
    [InlineData(12f, 9f, "12 : 9", MatchResult.Victory)]
    [InlineData(10000f, 31525f, "10000 : 31525", MatchResult.Defeat)]
    [InlineData(100000f, 35000f, "100000 : 35000", MatchResult.Victory)]
    public void The_result_banner_shows_the_matchs_scores_whole(float ally, float enemy, string shown, MatchResult result)
    {
        using var rig = new HudRig();
        var window = (MatchResultWindow)rig.Window<IMatchResultWindow>();
        rig.State.WorldState.TeamScore[HudBattle.AllyTeam]!.Score = ally;
        rig.State.WorldState.TeamScore[HudBattle.EnemyTeam]!.Score = enemy;
        // The scores must be in the state before this call, which takes the text and the result
        // from it.
        window.Initialize(rig.State, HudBattle.Self);
        rig.Ui.Frames(1);
        Assert.Equal((shown, result), (window.ScoreText, window.Result));
    }

    public static TheoryData<string, Vector3, bool, float> TowerArrows => new()
    {
        // The camera stands at (0, 4, −9) looking along +z.
        { "a tower ahead on screen has no arrow", new Vector3(2f, 0f, 40f), false, 0f },
        { "a tower far to the right points right", new Vector3(200f, 0f, -9f), true, -90f },
        { "a tower far to the left points left", new Vector3(-200f, 0f, -9f), true, 90f },
        { "a tower straight behind points down", new Vector3(0f, 0f, -80f), true, 180f },
    };

    /// <summary>
    /// The marker itself exists in all cases; only its arrow depends on whether the tower can be
    /// seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(TowerArrows))]
    public void A_tower_off_screen_keeps_its_marker_at_the_edge_with_an_arrow_toward_it(string name, Vector3 at, bool arrow, float angle)
    {
        using var rig = new HudRig();
        var updater = new MovingPointsContainerUpdater(rig.Window<IMovingPointsContainerWindow>(), rig.Services);
        rig.State.WorldState.CTransform[HudBattle.NeutralTower]!.Position = at;
        updater.Update(rig.State, HudBattle.Self, F);
        Assert.True(updater.TryGetMarker(HudBattle.NeutralTower, out MovingPointWidget marker));
        Assert.True(marker.Arrow.Node.ActiveSelf == arrow, name);
        // Compares sizes within 1° and then the side. For 180 the side is left out, since 180 and
        // −180 point the same way.
        if (arrow)
            Assert.True(MathF.Abs(Math.Abs(marker.Arrow.Rotation) - Math.Abs(angle)) < 1f && (angle == 180f || MathF.Sign(marker.Arrow.Rotation) == MathF.Sign(angle)), name + ": " + marker.Arrow.Rotation);
    }

    [Fact]
    public void Standing_on_a_contested_tower_hides_every_tower_marker_until_the_player_leaves_it()
    {
        using var rig = new HudRig();
        var window = rig.Window<IMovingPointsContainerWindow>();
        var updater = new MovingPointsContainerUpdater(window, rig.Services);
        updater.Update(rig.State, HudBattle.Self, F);
        // The container is the parent of all markers, so one switch hides them together.
        Assert.True(window.Container!.Node.ActiveInHierarchy);
        Assert.Equal(2, updater.Count);
        var own = rig.State.WorldState.AvatarVolatile[HudBattle.Self]!;
        own.ContestedPointId = HudBattle.NeutralTower;
        for (int i = 0; i < 3; i++)
            updater.Update(rig.State, HudBattle.Self, F);
        // Hiding leaves the markers assigned; the count of 2 after the return shows that none was
        // dropped.
        Assert.False(window.Container.Node.ActiveInHierarchy, "no marker shows while the player contests a tower");
        // 0 means that the player contests no tower.
        own.ContestedPointId = 0;
        updater.Update(rig.State, HudBattle.Self, F);
        Assert.True(window.Container.Node.ActiveInHierarchy, "the markers come back once the player leaves");
        Assert.Equal(2, updater.Count);
    }

    /// <summary>
    /// Each flag type goes with one kind of owner: the game goal with a tower nobody holds (0), the
    /// kill hint with the enemy's, the healing hint with the own team's. The other rows pair a type
    /// with the wrong owner, or use a type that has nothing to do with towers.
    /// </summary>
    public static TheoryData<TutorialFlagType?, uint, TowerFlag> TowerFlags => new()
    {
        { TutorialFlagType.GameGoal, 0, TowerFlag.GameGoal },
        { TutorialFlagType.GameGoal, HudBattle.AllyTeam, TowerFlag.None },
        { TutorialFlagType.TimeToKillPoints, HudBattle.EnemyTeam, TowerFlag.KillTower },
        { TutorialFlagType.TimeToKillPoints, HudBattle.AllyTeam, TowerFlag.None },
        { TutorialFlagType.TimeToHeal, HudBattle.AllyTeam, TowerFlag.Healing },
        { TutorialFlagType.TimeToHeal, HudBattle.EnemyTeam, TowerFlag.None },
        { TutorialFlagType.Shooting, 0, TowerFlag.None },
        { null, 0, TowerFlag.None },
    };

    [Theory]
    [MemberData(nameof(TowerFlags))]
    public void The_tutorials_tower_flag_stands_on_the_towers_it_points_at_and_goes_with_the_flag(TutorialFlagType? type, uint owner, TowerFlag expected)
    {
        using var rig = new HudRig();
        var window = rig.Window<IMovingPointsContainerWindow>();
        var updater = new MovingPointsContainerUpdater(window, rig.Services);
        var world = rig.State.WorldState;
        world.CTransform[HudBattle.NeutralTower]!.Position = new Vector3(2f, 0f, 40f);
        (world.TeamRef[HudBattle.NeutralTower] ?? world.TeamRef.Insert(HudBattle.NeutralTower)).TeamId = owner;
        // A free tower is given the enemy as its capturing team, so the rows with owner 0 also
        // show that the owner, not the capturing side, picks the flag.
        world.CaptureTower[HudBattle.NeutralTower]!.CaptureTeamId = owner == 0 ? HudBattle.EnemyTeam : owner;
        if (type is { } flag)
            window.ShowTutorial(flag);
        updater.Update(rig.State, HudBattle.Self, F);
        Assert.True(updater.TryGetMarker(HudBattle.NeutralTower, out MovingPointWidget marker));
        string[] names = ["TutorialFlag", "TutorialFlagKillTower", "TutorialFlagHealing"];
        // TowerFlag.None is 0, so the value minus 1 is the index into names, which must keep the
        // enum's order. The whole list of active flags is compared, so a second one standing
        // beside the right one fails too.
        Assert.Equal(expected == TowerFlag.None ? [] : [names[(int)expected - 1]], marker.Flags.Where(f => f.ActiveSelf).Select(f => f.Name));
        window.HideAllTutorialFlags();
        // The flags go with the next update after the window is told to hide them, so this call is
        // needed before the check.
        updater.Update(rig.State, HudBattle.Self, F);
        Assert.DoesNotContain(marker.Flags, f => f.ActiveSelf);
    }

    [Fact]
    public void The_capture_indicator_shows_the_towers_health_while_the_tower_is_held_and_closes_it_with_the_indicator()
    {
        using var rig = new HudRig();
        var hud = (HudWindow)rig.Window<IHudWindow>();
        hud.DrawCapturePoint(true, 0.4f, false, true, "A", 1f);
        // The tower is being captured but not yet held (third argument false), so its health of 1
        // stays hidden.
        Assert.False(hud.Capture.TowerBar!.BarIsShowed);
        hud.DrawCapturePoint(true, 1f, true, true, "A", 0.6f);
        // A third of a second lets the bar open fully; the loop after closing gives it the same
        // time to go.
        for (int i = 0; i < 10; i++)
            hud.Animate(F);
        Assert.True(hud.Capture.TowerBar.Active);
        Assert.Equal((0.6f, 1f), (hud.Capture.TowerBar.Fill, hud.Capture.TowerBar.Width));
        hud.DrawCapturePoint(false, 0f, false, false, string.Empty, 0f);
        for (int i = 0; i < 10; i++)
            hud.Animate(F);
        Assert.False(hud.Capture.TowerBar.BarIsShowed || hud.Capture.TowerBar.Active);
        hud.DrawCapturePoint(true, 1f, true, true, "A", 0.6f);
        // Read without another Animate: the request to open counts at once, though the bar's width
        // still has to grow.
        Assert.True(hud.Capture.TowerBar.BarIsShowed, "the bar opens again with the indicator");
    }

    [Fact]
    public void The_spawn_choice_spins_the_ring_onto_the_chosen_button_and_back_home_when_the_point_is_lost()
    {
        using var rig = new HudRig();
        var window = rig.Window<IChoosePointWindow>();
        var updater = new ChoosePointUpdater(window);
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        BaseWidget home = window.AllyHome!;
        Assert.True(updater.TryGetPoint(HudBattle.OwnTower, out ChooseControlPointWidget tower));
        Assert.True(home.Selector.Shown && !tower.Selector.Shown, "the home is chosen first");
        Assert.Equal(BaseWidget.SelectedColor, home.Base.Color);
        // A press only notes the choice; the ring moves with the next PostUpdate.
        updater.Press(HudBattle.OwnTower);
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.True(tower.Selector.Shown && !home.Selector.Shown);
        Assert.NotEqual(BaseWidget.SelectedColor, home.Base.Color);
        // One frame into the turn. With t = F / TurnSeconds the formula comes to 180 × (1 − t)², a
        // turn that starts fast and slows towards 0.
        Assert.Equal(180f - (180f * (1f - MathF.Pow(1f - (F / SelectorRing.TurnSeconds), 2f))), tower.Selector.Rect.Rotation, 2);
        for (int i = 0; i < 30; i++)
            updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.Equal(0f, tower.Selector.Rect.Rotation, 3);
        // A press on the chosen point again replays its ring.
        updater.Press(HudBattle.OwnTower);
        // A step of 0 s applies the press without moving the animation, so the ring is caught at
        // its starting angle.
        updater.PostUpdate(rig.State, HudBattle.Self, 0f);
        Assert.Equal(180f, tower.Selector.Rect.Rotation, 3);
        // Both the owner and the capturing team change, as the tower is now wholly the enemy's and
        // can't be a spawn point any more.
        rig.State.WorldState.TeamRef[HudBattle.OwnTower]!.TeamId = HudBattle.EnemyTeam;
        rig.State.WorldState.CaptureTower[HudBattle.OwnTower]!.CaptureTeamId = HudBattle.EnemyTeam;
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.True(home.Selector.Shown && !tower.Selector.Shown, "the ring goes home with the selection");
        // A press on the own home's button, chosen or not, starts its ring once from twice its resting size.
        for (int i = 0; i < 30; i++)
            updater.PostUpdate(rig.State, HudBattle.Self, F);
        // The resting scale is taken after 30 frames, a full second, when the ring from the lost
        // tower has settled; read earlier, it would still be changing.
        float rest = home.Selector.Rect.Scale.X;
        rig.Ui.Click(home.Node);
        updater.PostUpdate(rig.State, HudBattle.Self, 0f);
        Assert.Equal(2f * rest, home.Selector.Rect.Scale.X, 3);
        // Point 0 stands for the own home.
        Assert.Equal(0u, window.SelectedPoint);
    }

    [Fact]
    public void The_spawn_choice_tutorial_hints_until_a_point_is_chosen_counts_one_view_per_battle_and_completes_on_going_to_battle()
    {
        using var rig = new HudRig();
        var model = new BattleTutorialUpdaterTests.ListTutorialModel(new TutorialDb(), new FlagData { Type = TutorialFlagType.ChoosePointSpawn, Place = TutorialFlagPlace.Battle });
        TutorialFlag flag = model.Flag(TutorialFlagType.ChoosePointSpawn);
        // The flag must be allowed before the first update, or no hint would appear.
        flag.CanBeShown = true;
        var window = (ChoosePointWindow)rig.Window<IChoosePointWindow>();
        var updater = new ChoosePointUpdater(window, model);
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        // The tooltip asks for a choice and the tutorial text follows it, so one of them shows at
        // a time. MarksPoints holds only while the choice is open.
        Assert.True(window.TooltipShown && !window.TutorialShown && updater.MarksPoints);
        Assert.True(updater.TryGetPoint(HudBattle.OwnTower, out ChooseControlPointWidget tower));
        Assert.True(updater.TryGetPoint(HudBattle.NeutralTower, out ChooseControlPointWidget neutral));
        Assert.True(tower.TutorialMarker.ActiveSelf && !neutral.TutorialMarker.ActiveSelf, "the team's towers are marked");

        updater.Press(HudBattle.OwnTower);
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.True(window.TutorialShown && !window.TooltipShown && !updater.MarksPoints);
        Assert.False(tower.TutorialMarker.ActiveSelf);

        // Leaving and entering again, and clicking about, count no second view in this battle.
        for (int visit = 0; visit < 3; visit++)
        {
            // Showing the window again brings the tooltip back, although a point was chosen
            // before. The presses alternate between home and tower, so a count tied to either one
            // would also be caught.
            window.Hide();
            window.Show();
            updater.PostUpdate(rig.State, HudBattle.Self, F);
            Assert.True(window.TooltipShown);
            updater.Press(visit % 2 == 0 ? 0u : HudBattle.OwnTower);
            updater.PostUpdate(rig.State, HudBattle.Self, F);
        }
        Assert.Equal(1, flag.CurrentViewCount);
        // Saved once as well, so the single view isn't written again on each visit.
        Assert.Single(model.Finished, f => f == "SaveViewCount");

        // Signals the way into battle, which the updater handles in its next PostUpdate.
        window.GoBattle.Set();
        updater.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.Contains("ChoosePointSpawn:Completed", model.Finished);

        // With the tutorial switched off the hint goes at the next frame.
        var second = new BattleTutorialUpdaterTests.ListTutorialModel(new TutorialDb(), new FlagData { Type = TutorialFlagType.ChoosePointSpawn, Place = TutorialFlagPlace.Battle });
        second.Flag(TutorialFlagType.ChoosePointSpawn).CanBeShown = true;
        var again = new ChoosePointUpdater(window, second);
        window.Show();
        again.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.True(window.TooltipShown);
        second.DisableTutorial();
        again.PostUpdate(rig.State, HudBattle.Self, F);
        Assert.False(window.TooltipShown || window.TutorialShown || again.MarksPoints);
    }

    /// <summary>
    /// The row with two kills has both within this death, at ticks 1000 and 1001, and expects the
    /// later one. The tick 1000 belongs to the death itself, while 900 lies before it.
    /// </summary>
    public static TheoryData<string, (uint Killer, int Time)[], bool, string?> Killers => new()
    {
        // kills of the own vork (killer, tick) beside the battle's others; the own vork died at tick 1000
        { "the newest kill of this death names its killer", [(HudBattle.Target, 1000), (HudBattle.Shooter, 1001)], true, "Eve" },
        { "a kill of an earlier death names nobody", [(HudBattle.Shooter, 900)], true, null },
        { "a fall by its own hand names nobody", [(HudBattle.Self, 1001)], true, null },
        { "a killer without a client (a tower) names nobody", [(HudBattle.OwnTower, 1001)], true, null },
        { "a living vork names nobody", [(HudBattle.Shooter, 1001)], false, null },
    };

    [Theory]
    [MemberData(nameof(Killers))]
    public void The_death_screen_names_the_killer_of_this_death(string name, (uint Killer, int Time)[] kills, bool dead, string? killer)
    {
        // A bare battle without the UI rig is enough, as DeathKiller works on the state alone.
        var battle = new HudBattle();
        // The tick of death is found by going back from the respawn: 1100 − 100 = 1000. Both rows
        // are needed to tell this death's kills from earlier ones.
        battle.State.RuleBook!.GamePlay.Insert(1).TicksToRespawn = 100;
        var world = battle.State.WorldState;
        if (dead)
            world.Dead.Insert(HudBattle.Self).RespawnTick = 1100;
        foreach (var (by, time) in kills)
        {
            KillEvent e = world.KillEvents[1]!.Add();
            (e.KillerId, e.VictimId, e.Time) = (by, HudBattle.Self, time);
        }
        Assert.True(DeathKiller.Of(battle.State, HudBattle.Self)?.Name == killer, name);
    }

    /// <summary>
    /// Two different keys, because a text with a place for the vork would read wrongly with none to
    /// put in.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> KillerLines => new()
    {
        // whether the killer is another player (else the vork's own hand), whether the killer's vork kind is known,
        // whether later kills push the kill out of the feed before the line is read again; the line's key
        { "an enemy's kill names its player and its vork", true, true, false, "battle.killedby.vork" },
        { "the killer stays named once the kill left the feed", true, true, true, "battle.killedby.vork" },
        { "a killer whose vork is unknown is named alone", true, false, false, "battle.killedby" },
        { "a fall by its own hand names nobody", false, true, false, "" },
    };

    [Theory]
    [MemberData(nameof(KillerLines))]
    public void The_death_screen_keeps_the_killer_and_its_vork_for_the_whole_death(string name, bool byOther, bool knownVork, bool feedMovesOn, string key)
    {
        using var rig = new HudRig();
        var death = (DeathWindow)rig.Window<IDeathWindow>();
        var text = rig.Ui.Root.UiRoot.FindDescendant("Killer")!.GetComponent<Engine.Raylib.Ui.UiText>()!;
        var state = rig.State;
        state.RuleBook!.GamePlay.Insert(1).TicksToRespawn = 100;
        var world = state.WorldState;
        int kind = Vorks.GetVorkId("velo", 1);
        // Guards the table: a missing vork gives a negative id, and the cases with a known vork
        // would then fail for a reason hard to see.
        Assert.True(kind >= 0, "the content has the velo");
        // 999 is meant to have no record, which leads to the line with the player's name alone.
        state.RuleBook.VorkDesc[1]!.VorkType = knownVork ? kind : 999;
        // A dead vork has no transform, so the row goes before the Dead row is added.
        world.CTransform.Delete(HudBattle.Self);
        // The respawn lies 100 ticks ahead, as long as TicksToRespawn, which puts the death at the
        // current tick, the one the kill below carries.
        world.Dead.Insert(HudBattle.Self).RespawnTick = state.Time + 100;
        var kills = world.KillEvents[1]!;
        KillEvent kill = kills.Add();
        (kill.KillerId, kill.VictimId, kill.Time, kill.Type) = (byOther ? HudBattle.Shooter : HudBattle.Self, HudBattle.Self, state.Time, KillEventType.Weapon);
        var line = new DeathKillerLine(death, Vorks);
        // This first read must come while the kill is still in the feed; what it finds has to last
        // for the second read.
        line.PostUpdate(state, HudBattle.Self);
        if (feedMovesOn)
        {
            for (int i = 0; i < 6; i++)
            {
                // Each pass drops the oldest entry and adds a later kill between two other vorks,
                // as a feed of limited length would.
                kills.DeleteAt(0);
                KillEvent later = kills.Add();
                (later.KillerId, later.VictimId, later.Time) = (2, 3, state.Time + 1 + i);
            }
            // Ten ticks on, still well before the respawn, so it remains the same death.
            state.Time += 10;
        }
        line.PostUpdate(state, HudBattle.Self);
        // The expected text is built with the same localisation calls, so the test holds whatever
        // wording the keys have. The vork's display name is itself a key and is localised first.
        string expected = key.Length == 0 ? string.Empty
            : key == "battle.killedby" ? global::Client.Scripts.View.Localization.KeyTexts.Localize(key, "Eve")
            : global::Client.Scripts.View.Localization.KeyTexts.Localize(key, "Eve", global::Client.Scripts.View.Localization.KeyTexts.Localize(Vorks.GetRender(kind).DisplayName));
        Assert.True(expected == text.Text, name + ": '" + text.Text + "'");
        Assert.True(!byOther || line.Killer?.Id == HudBattle.Shooter, name + ": the killer is kept");
    }

    [Fact]
    public void The_killer_line_is_plain_text_and_follows_a_new_name()
    {
        using var rig = new HudRig();
        var death = (DeathWindow)rig.Window<IDeathWindow>();
        var line = rig.Ui.Root.UiRoot.FindDescendant("Killer")!.GetComponent<Engine.Raylib.Ui.UiText>()!;
        // The name carries markup and a character that reverses the reading direction. The markup
        // must appear as typed, while the control character is dropped, or it would turn round the
        // text after it.
        death.SetKiller("<b>Eve</b>\u202E");
        Assert.Equal(global::Client.Scripts.View.Localization.KeyTexts.Localize("battle.killedby", "<b>Eve</b>"), line.Text);
        death.SetKiller("<b>Eve</b>\u202E");
        // Null takes the name away and must leave an empty line, not the text with a gap in it.
        death.SetKiller(null);
        Assert.Equal(string.Empty, line.Text);
    }

    /// <summary>
    /// Puts the own vork into rage mode until endTick. It needs three rows linked by their keys:
    /// the avatar points to the ability, the ability to rules row 7, and that row gives the 100
    /// ticks against which the remaining time is measured. Returns the ability so that a test can
    /// change its stage.
    /// </summary>
    private static Ability Rage(HudRig rig, int endTick)
    {
        rig.State.WorldState.Avatar[HudBattle.Self]!.AbilityId = AbilityId;
        rig.State.RuleBook!.AbilityRules.Insert(7).RageModeDurationTicks = 100;
        Ability ability = rig.State.WorldState.Ability.Insert(AbilityId);
        (ability.Stage, ability.RulesId, ability.StageEndTick) = (AbilityStage.RageMode, 7, endTick);
        return ability;
    }
}
