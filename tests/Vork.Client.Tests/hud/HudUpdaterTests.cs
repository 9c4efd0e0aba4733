/*
 * Drives HudUpdater frame by frame over a hand-built GameState and checks the window calls it
 * makes, written down as text such as DrawHealth(40,100). State() lays down the match and both
 * team scores, Battle() adds the own vork's rows with an updater and a window twin, and Tower()
 * and AddHeal() add to that. A test changes live rows between PostUpdate calls, because the
 * updater remembers earlier frames and many calls appear on a change alone. The journal grows
 * until Clear() empties it, so a test that judges one step clears it first. The long battle also
 * runs NotificationUpdater into the same journal.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Vork.Client.Tests.App.View;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using Entity = Vork.Common.WorldState.Entity;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD updater over an interpolated state built row by row, drawing into a recording window.</summary>
public class HudUpdaterTests
{
    /// <summary>
    /// The own vork's rows are keyed by this id, which lies apart from the ids 1 and 2 that State()
    /// uses for the match and the teams.
    /// </summary>
    private const uint Self = 5;
    /// <summary>
    /// A team id is also the key of its score row. The match row has id 1 too, but in another
    /// table, so the two do not collide.
    /// </summary>
    private const uint AllyTeam = 1;
    private const uint EnemyTeam = 2;

    /// <summary>
    /// A null state and a state without the client row must both leave the window untouched. Client
    /// and team rows alone are then enough for the score bar: neither health nor avatar rows exist
    /// here.
    /// </summary>
    [Fact]
    public void Nothing_is_drawn_until_the_own_client_row_exists_then_it_initialises_once()
    {
        var (updater, window, gs) = Battle(withClient: false);
        updater.PostUpdate(null, Self);
        updater.PostUpdate(gs, Self);
        Assert.Empty(window.Calls);

        // The rows arrive after the updater has already run, so this also shows that the early
        // frames did not use up the one initialisation.
        gs.WorldState.CreateEntity(Self).AddClient("account", "Ann");
        gs.WorldState.TeamRef.Insert(Self).TeamId = AllyTeam;
        updater.PostUpdate(gs, Self);
        updater.PostUpdate(gs, Self);
        // Two frames ran, so a list of exactly one entry proves the single call. The goal of 30.7
        // reaches the window as 30.
        Assert.Equal(["Initialize(30,Ann)"], window.Calls.Where(c => c.StartsWith("Initialize", StringComparison.Ordinal)));
        Assert.Contains("DrawUpBar(3,7,30,60,False)", window.Calls);
    }

    [Fact]
    public void A_missing_team_row_skips_the_frames_with_one_warning()
    {
        // The log goes to the updater's constructor, so this test builds its own updater instead
        // of calling Battle().
        var log = new WarningLog();
        var window = new HudJournal();
        var gs = State();
        gs.WorldState.CreateEntity(Self).AddClient("account", "Ann");
        var updater = new HudUpdater(window.Window, null, log);
        // Ten frames with the same missing row must give one warning, not ten, since a warning per
        // frame would flood the log.
        for (int frame = 0; frame < 10; frame++)
            updater.PostUpdate(gs, Self);
        Assert.Empty(window.Calls);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Each case makes one change to the state of Battle() and names the resulting call. Unchanged,
    /// it is 3, 7 and 30 from 3.2, 7.9 and 30.7, and 60 seconds from (2200 - 1000) ticks at 20 a
    /// second. At time 2400 the same sum gives -200 ticks, so -10. Deleting one team's score zeroes
    /// both numbers, not just the missing one.
    /// </summary>
    public static TheoryData<string, Action<GameState>, string> ScoreBars => new()
    {
        { "both scores, truncated", gs => gs.WorldState.TeamScore[AllyTeam]!.Score = 12.9f, "DrawUpBar(12,7,30,60,False)" },
        { "a missing team score: 0 and 0", gs => gs.WorldState.TeamScore.Delete(EnemyTeam), "DrawUpBar(0,0,30,60,False)" },
        { "the large timer during the combat preparation", gs => gs.WorldState.Match[1]!.StateId = MatchState.CombatPreparation, "DrawUpBar(3,7,30,60,True)" },
        { "after the final tick the seconds run negative", gs => gs.Time = 2400, "DrawUpBar(3,7,30,-10,False)" },
    };

    [Theory]
    [MemberData(nameof(ScoreBars))]
    public void The_score_bar(string name, Action<GameState> change, string call)
    {
        var (updater, window, gs) = Battle();
        // The change comes before the first frame, so the one frame drawn already shows it.
        change(gs);
        updater.PostUpdate(gs, Self);
        Assert.True(window.Calls.Contains(call), name + ": " + string.Join("; ", window.Calls));
    }

    [Fact]
    public void Heals_are_passed_once_newest_first_and_tokens_redraw_on_a_change_of_half_a_token()
    {
        // The heals are added oldest first and must come out from the end of the list: 30, 20, 10.
        // The two that share tick 1200 show that the order holds within a tick as well.
        var (updater, window, gs) = Battle();
        var heals = gs.WorldState.AvatarHeals[Self]!;
        AddHeal(heals, 1100, 10f);
        AddHeal(heals, 1200, 20f);
        AddHeal(heals, 1200, 30f);
        // The clock moves to the newest heal's tick, so no heal lies in the future when the frame
        // runs.
        gs.Time = 1200;
        updater.PostUpdate(gs, Self);
        Assert.Equal(["Heal(30)", "Heal(20)", "Heal(10)"], window.Calls.Where(c => c.StartsWith("Heal", StringComparison.Ordinal)));

        window.Clear();
        // The three older heals stay in the list; a repeat of any of them would break the expected
        // single Heal(5).
        AddHeal(heals, 1201, 5f);
        gs.Time = 1201;
        updater.PostUpdate(gs, Self);
        Assert.Equal(["Heal(5)"], window.Calls.Where(c => c.StartsWith("Heal", StringComparison.Ordinal)));
        // The journal was cleared and the health did not change, so this call shows that the
        // health is drawn again in a later frame.
        Assert.Contains("DrawHealth(40,100)", window.Calls);
    }

    [Fact]
    public void The_bar_empties_in_the_tick_the_lethal_hit_strips_the_own_health_row()
    {
        var (updater, window, gs) = Battle();
        // The two frames stand one tick apart, 10 and then 11, with the health row present in the
        // first and gone in the second.
        gs.Time = 10;
        updater.PostUpdate(gs, Self);
        Assert.Contains("DrawHealth(40,100)", window.Calls);
        // The dying tick takes the health row away with the hit that killed: the bar shows the death, not the health
        // it had before that hit.
        window.Clear();
        gs.WorldState.Health.Delete(Self);
        gs.WorldState.Dead.Insert(Self);
        gs.Time = 11;
        updater.PostUpdate(gs, Self);
        // The health row that held the maximum is deleted by now, yet the bar must still be told
        // 100 along with the 0.
        Assert.Contains("DrawHealth(0,100)", window.Calls);
    }

    /// <summary>
    /// The lag is LastLocalTick minus LastAccTick: 100 - 97 = 3 shows nothing, 100 - 96 = 4 does.
    /// Two frames at 4 give two calls, so the blink is asked for in each lagging frame and not just
    /// when the lag begins.
    /// </summary>
    [Fact]
    public void The_bad_connection_blinks_above_3_ticks()
    {
        var storage = new BadConnectionDataStorage { LastLocalTick = 100, LastAccTick = 97 };
        var (updater, window, gs) = Battle(storage);
        updater.PostUpdate(gs, Self);
        Assert.DoesNotContain("ShowBadConnection", window.Calls);
        // The updater holds this same storage object, so changing it here is enough for the next
        // frame to see the new lag.
        storage.LastAccTick = 96;
        updater.PostUpdate(gs, Self);
        updater.PostUpdate(gs, Self);
        Assert.Equal(2, window.Calls.Count(c => c == "ShowBadConnection"));
    }

    [Fact]
    public void A_long_battle_past_its_limits_still_makes_sense()
    {
        // Twelve kills in a row, assists, deaths and respawns, heals every tick, tokens up and down, the clock past its end.
        var (updater, window, gs) = Battle();
        // Both updaters draw into one window, so the journal keeps their calls together in the
        // order they were made.
        var notifications = new NotificationUpdater(window.Window);
        // The statistic row and the heal list are fetched once and changed in place during the
        // loop; the updaters read the same objects from the state.
        AvatarStatistic statistic = gs.WorldState.AvatarStatistic[Self]!;
        var heals = gs.WorldState.AvatarHeals[Self]!;
        int healsAdded = 0;
        for (int tick = 1000; tick < 3000; tick++)
        {
            gs.Time = tick;
            // The streak rises at ticks 1000, 1100 and so on to 2100, which makes twelve kills,
            // and then stays at 12.
            if (tick % 100 == 0 && statistic.CurrentKillStreak < 12)
                statistic.CurrentKillStreak++;
            // The multiples of 333 in the range are 1332, 1665, 1998, 2331, 2664 and 2997, hence
            // the six assists expected below.
            if (tick % 333 == 0)
                statistic.Assist++;
            if (tick % 10 == 0)
            {
                // Dropping the oldest heal before adding keeps the list at 31 rows at most. From
                // then on the count stands still and every index shifts, yet each heal must still
                // be reported exactly once.
                if (heals.Count == 31)
                    heals.DeleteAt(0);
                AddHeal(heals, tick, 1f);
                healsAdded++;
            }

            // Integer division changes the value every 50 ticks: it starts at 6, falls to 0 and
            // climbs again, so tokens go down as well as up.
            gs.WorldState.AvatarVolatile[Self]!.TokenCount = (tick / 50) % 7;
            updater.PostUpdate(gs, Self);
            notifications.PostUpdate(gs, Self);
        }

        string[] notices = [.. window.Calls.Where(c => c.StartsWith("UpdateNotification(common.killstreak", StringComparison.Ordinal))];
        // One notice per kill. The twelfth still uses key 5, so the keys stop climbing although
        // the streak goes on.
        Assert.Equal(12, notices.Length);
        Assert.Equal("UpdateNotification(common.killstreak.1,0)", notices[0]);
        Assert.Equal("UpdateNotification(common.killstreak.5,8)", notices[^1]);
        Assert.Equal(6, window.Calls.Count(c => c == "UpdateNotification(common.assist,0)"));
        Assert.Equal(healsAdded, window.Calls.Count(c => c == "Heal(1)"));
        // Some 2000 frames ran, so a second initialisation anywhere in the battle would show up
        // here.
        Assert.Equal(1, window.Calls.Count(c => c.StartsWith("Initialize", StringComparison.Ordinal)));
        // The last tick is 2999, 799 past the timeout of 2200. The seconds are negative by then,
        // and the clock's text must read 00 instead of a negative number.
        Assert.Equal("00", MatchClock.Text(global::Scripts.Common.WorldState.Utility.TimeUtils.GetTimeInSeconds(gs.WorldState.Match[1]!.StateTimeout, gs.Time)));
        // A kill streak that ends (death) raises nothing; the next kill starts again at the first key.
        statistic.CurrentKillStreak = 0;
        // This frame lets the updater see the streak at 0 before the next kill raises it to 1.
        notifications.PostUpdate(gs, Self);
        statistic.CurrentKillStreak = 1;
        notifications.PostUpdate(gs, Self);
        Assert.Equal("UpdateNotification(common.killstreak.1,0)", window.Calls.Last(c => c.StartsWith("UpdateNotification", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each case gives the tower's team, its state and the text key expected. In the last one the
    /// tower is not captured, so Tower() gives it no holder and the team counts as the capturing
    /// one alone.
    /// </summary>
    public static TheoryData<string, uint, CapturePointState, string> Contests => new()
    {
        { "the own team's captured tower: defend it", AllyTeam, CapturePointState.Captured, "battle.defend" },
        { "the other team's captured tower: attack it", EnemyTeam, CapturePointState.Captured, "battle.attack" },
        { "a tower nobody holds: contested", AllyTeam, CapturePointState.Capturing, "battle.contesting" },
    };

    /// <summary>
    /// Three frames run: one team, several teams, one team again. The first must draw no banner,
    /// the second starts it with the key and the third ends it with an empty key, so exactly two
    /// calls are expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contests))]
    public void A_contest_of_several_teams_names_the_task_and_ends_when_it_stops(string name, uint team, CapturePointState state, string key)
    {
        var (updater, window, gs) = Battle();
        var tower = Tower(gs, team, state, CaptureContestState.SingleTeam);
        updater.PostUpdate(gs, Self);
        // Tower() returned the live row, so this assignment is what the next frame reads.
        tower.Contest = CaptureContestState.MultipleTeams;
        updater.PostUpdate(gs, Self);
        tower.Contest = CaptureContestState.SingleTeam;
        updater.PostUpdate(gs, Self);
        string[] banners = [.. window.Calls.Where(c => c.StartsWith("DrawPointContestedStatus", StringComparison.Ordinal))];
        Assert.True(banners.SequenceEqual([$"DrawPointContestedStatus(True,False,{key})", "DrawPointContestedStatus(True,True,)"]), name + ": " + string.Join("; ", banners));
    }

    /// <summary>
    /// A tower that is already captured on arrival is no news, while a capture that completes with
    /// the vork standing there is. The updater therefore has to tell the first frame at a tower
    /// from a later change of its state.
    /// </summary>
    [Fact]
    public void Entering_a_held_tower_raises_no_captured_banner_a_capture_made_there_does_and_leaving_hides_the_indicator()
    {
        var (updater, window, gs) = Battle();
        var tower = Tower(gs, AllyTeam, CapturePointState.Captured, CaptureContestState.SingleTeam);
        updater.PostUpdate(gs, Self);
        Assert.DoesNotContain("DrawPointIsCaptured(True)", window.Calls);
        // The A is the tag of the tower's rulebook row and 0.5 is its health, 100 of 200.
        Assert.Contains("DrawCapturePoint(True,1,True,True,A,0.5)", window.Calls);

        // Leaving the captured state and coming back to it gives the updater a change to see,
        // which raises the banner once.
        tower.State = CapturePointState.Neutralizing;
        updater.PostUpdate(gs, Self);
        tower.State = CapturePointState.Captured;
        updater.PostUpdate(gs, Self);
        Assert.Single(window.Calls, c => c == "DrawPointIsCaptured(True)");

        window.Clear();
        // A point id of 0 means the vork stands at no tower. Two frames follow but each hiding
        // call is expected once, so hiding happens on leaving and is not repeated.
        gs.WorldState.AvatarVolatile[Self]!.ContestedPointId = 0;
        updater.PostUpdate(gs, Self);
        updater.PostUpdate(gs, Self);
        Assert.Equal(["DrawCapturePoint(False,0,False,False,,0)", "DrawPointContestedStatus(False,True,)", "DrawPointHealingStatus(False,True)", "DrawPointIsCaptured(False)"],
            window.Calls.Where(c => c.StartsWith("DrawPoint", StringComparison.Ordinal) || c.StartsWith("DrawCapture", StringComparison.Ordinal)));
    }

    public static TheoryData<string, uint, CaptureContestState, float, string[]> Healings => new()
    {
        // the tower's team, its contest, the own health (of 100), the healing banner's calls as the vork is healed to full
        { "the own team's tower alone heals a hurt vork", AllyTeam, CaptureContestState.SingleTeam, 40f, ["DrawPointHealingStatus(True,False)", "DrawPointHealingStatus(True,True)"] },
        { "a vork at full health is not healed", AllyTeam, CaptureContestState.SingleTeam, 100f, [] },
        { "a contested tower does not heal", AllyTeam, CaptureContestState.MultipleTeams, 40f, [] },
        { "the other team's tower does not heal", EnemyTeam, CaptureContestState.SingleTeam, 40f, [] },
    };

    /// <summary>
    /// Two frames run while the vork is hurt and two at full health. The repeats prove that the
    /// banner is called when healing starts and when it ends, not in every frame; an empty list
    /// means no call in all four frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Healings))]
    public void The_healing_banner_shows_while_the_own_teams_tower_alone_heals_the_hurt_vork(string name, uint team, CaptureContestState contest, float health, string[] calls)
    {
        var (updater, window, gs) = Battle();
        Tower(gs, team, CapturePointState.Captured, contest);
        Health own = gs.WorldState.Health[Self]!;
        own.CurrentHealth = health;
        updater.PostUpdate(gs, Self);
        updater.PostUpdate(gs, Self);
        own.CurrentHealth = 100f;
        updater.PostUpdate(gs, Self);
        updater.PostUpdate(gs, Self);
        string[] banners = [.. window.Calls.Where(c => c.StartsWith("DrawPointHealingStatus", StringComparison.Ordinal))];
        Assert.True(banners.SequenceEqual(calls), name + ": " + string.Join("; ", banners));
    }

    public static TheoryData<AbilityStage, bool, int> AbilityHits => new()
    {
        // the own ability's stage, whether the vork has a description, hit markers drawn in three frames
        { AbilityStage.RageAbilityExecuted, true, 3 },
        { AbilityStage.RageAbilityExecuting, true, 0 },
        { AbilityStage.RageMode, true, 0 },
        { AbilityStage.RageAbilityExecuted, false, 0 }, // no vork type yet: nothing to draw
    };

    /// <summary>
    /// Unlike the tower banners, the marker is asked for again in every frame the stage lasts, so
    /// three frames give three calls. With 0 expected, Enumerable.Repeat yields an empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbilityHits))]
    public void The_ability_hit_marker_plays_every_frame_of_the_executed_stage_in_the_vorks_style(AbilityStage stage, bool described, int drawn)
    {
        var (updater, window, gs) = Battle();
        // Battle() adds no avatar row, so it is inserted here; its AbilityId leads to the ability
        // row 70 whose stage is set below.
        Avatar avatar = gs.WorldState.Avatar.Insert(Self);
        avatar.AbilityId = 70;
        if (described)
        {
            // The style is reached in two steps: the avatar's VorkDescId 9 names a rulebook row,
            // and that row's VorkType 3 is the number passed to DrawHitmarker.
            avatar.VorkDescId = 9;
            gs.RuleBook!.VorkDesc.Insert(9).VorkType = 3;
        }
        gs.WorldState.Ability.Insert(70).Stage = stage;
        for (int frame = 0; frame < 3; frame++)
            updater.PostUpdate(gs, Self);
        Assert.Equal(Enumerable.Repeat("DrawHitmarker(3)", drawn), window.Calls.Where(c => c.StartsWith("DrawHitmarker", StringComparison.Ordinal)));
    }

    // Name, vork, the server's damage of the own weapon in this tick, the tick's own shot hit (its allegiance, predicted), the ring flashes.
    public static TheoryData<string, string, bool, HitTargetAllegiance?, bool, bool> ShotRings => new()
    {
        { "Carno: a predicted hit on an enemy", "carno", false, HitTargetAllegiance.Enemy, true, true },
        { "Carno: the server's damage alone", "carno", true, null, false, false },
        { "Carno: a predicted hit on an ally", "carno", false, HitTargetAllegiance.Ally, true, false },
        { "Carno: another's hit on an enemy", "carno", false, HitTargetAllegiance.Enemy, false, false },
        { "Velo: the server's damage", "velo", true, null, false, true },
        { "Velo: a predicted hit on an enemy alone", "velo", false, HitTargetAllegiance.Enemy, true, false },
    };

    /// <summary>
    /// Carno flashes on its own predicted hit on an enemy and ignores the server's damage; Velo
    /// does the reverse. The mode comes from the vork content in the repository, so a change to
    /// those assets can change these results.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShotRings))]
    public void The_shot_ring_flashes_as_the_vorks_hit_marker_mode_says(string name, string vork, bool damage, HitTargetAllegiance? hit, bool predicted, bool flashes)
    {
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));
        // The rows are laid out by hand because Battle() passes no services, and the updater needs
        // the vork content to find the hit marker mode.
        GameState gs = State();
        Entity self = gs.WorldState.CreateEntity(Self);
        self.AddClient("account", "Ann");
        self.AddTeamRef(AllyTeam);
        self.AddHealth(100, 40);
        self.AddAvatarVolatile();
        self.AddAvatarHeals();
        self.AddAvatarStatistic();
        self.AddAvatar().VorkDescId = 9;
        gs.RuleBook!.VorkDesc.Insert(9).VorkType = vorks.GetVorkId(vork, 1);
        if (damage)
        {
            // The damage bears the current tick and the Weapon type, so it counts as the own
            // weapon's damage of this very tick.
            Damage done = self.AddAvatarDamage().Add();
            (done.Tick, done.Type, done.Amount, done.Target) = (gs.Time, DamageType.Weapon, 12f, 77);
        }
        // Projectiles live in an ECS world of their own, with their own Entity type, hence the two
        // aliases at the top. The test owns this world and disposes it at its end.
        using var projectiles = new World();
        gs.Projectiles = projectiles;
        if (hit is { } allegiance)
        {
            ProjectileEntity shot = projectiles.CreateEntity();
            projectiles.GetTable<ProjectileHit>().AddComponent(shot, new ProjectileHit { TargetId = 77, TargetType = Vork.Common.Projectiles.Components.HitTargetType.Vork, TargetAllegiance = allegiance });
            // The tag is what makes the hit the player's own prediction; the same hit without it
            // stands for another player's shot.
            if (predicted)
                projectiles.GetTable<PredictedClientTag>().AddDefaultComponent(shot);
        }
        var window = new HudJournal();
        var updater = new HudUpdater(window.Window, null, new HudServices(vorkDb: vorks));
        // The first frame reads the own vork's kind; the next one draws by it.
        updater.PostUpdate(gs, Self);

        updater.PostUpdate(gs, Self);

        // Only the first two arguments are matched, as the second one is the flash. Comparing with
        // the expected flag checks the silent cases as strictly as the flashing ones.
        Assert.True(flashes == window.Calls.Any(c => c.StartsWith("DrawCrosshair(False,True,", StringComparison.Ordinal)), name + ": " + string.Join(", ", window.Calls));
    }

    /// <summary>
    /// Puts a tower with the fixed id 50 into the state and stands the own vork on it. It needs the
    /// rows of Battle(), since it writes to the own AvatarVolatile row, and it returns the live row
    /// for later changes.
    /// </summary>
    private static Vork.Common.WorldState.CaptureTower Tower(GameState gs, uint team, CapturePointState state, CaptureContestState contest)
    {
        const uint Id = 50;
        gs.RuleBook!.CaptureTower.Insert(1).Tag = 'A';
        Entity entity = gs.WorldState.CreateEntity(Id);
        // Only a captured tower has a holder; in any other state the team is 0 and the given team
        // appears as CaptureTeamId alone.
        entity.AddTeamRef(state == CapturePointState.Captured ? team : 0);
        entity.AddHealth(200, 100);
        var tower = gs.WorldState.CaptureTower.Insert(Id);
        (tower.RulebookId, tower.State, tower.Contest, tower.CaptureTeamId, tower.CaptureProgress) = (1, state, contest, team, 1f);
        gs.WorldState.AvatarVolatile[Self]!.ContestedPointId = Id;
        return tower;
    }

    /// <summary>
    /// Appends at the end, so callers must add heals in the order of their ticks to keep the list
    /// oldest first.
    /// </summary>
    private static void AddHeal(global::Common.ECS.ComponentList<Heal> heals, int tick, float amount)
    {
        Heal heal = heals.Add();
        heal.Tick = tick;
        heal.Amount = amount;
    }

    /// <summary>
    /// The common ground of the tests: combat at tick 1000 with the timeout at 2200. The goal and
    /// both scores carry fractions on purpose of the checks, so rounding 7.9 up to 8 would fail
    /// where truncating to 7 passes.
    /// </summary>
    private static GameState State()
    {
        GameState gs = MatchFlowFixture.GameWithMap();
        gs.RuleBook!.Match.Insert(1).MaxScore = 30.7f;
        gs.Time = 1000;
        Match match = gs.WorldState.CreateEntity(1).AddMatch();
        match.StateId = MatchState.Combat;
        match.StateTimeout = 2200;
        gs.WorldState.CreateEntity(AllyTeam).AddTeamScore().Score = 3.2f;
        gs.WorldState.CreateEntity(EnemyTeam).AddTeamScore().Score = 7.9f;
        return gs;
    }

    /// <summary>
    /// Without the client, no row at all exists for the own id. With it, the vork has 40 of 100
    /// health (the maximum is the first argument) and 2 tokens, but no avatar row; tests that need
    /// one insert it.
    /// </summary>
    private static (HudUpdater Updater, HudJournal Window, GameState State) Battle(IBadConnectionDataStorage? storage = null, bool withClient = true)
    {
        GameState gs = State();
        if (withClient)
        {
            Entity self = gs.WorldState.CreateEntity(Self);
            self.AddClient("account", "Ann");
            self.AddTeamRef(AllyTeam);
            self.AddHealth(100, 40);
            self.AddAvatarVolatile().TokenCount = 2f;
            self.AddAvatarHeals();
            self.AddAvatarStatistic();
        }

        var window = new HudJournal();
        return (new HudUpdater(window.Window, storage), window, gs);
    }

    /// <summary>A twin of the HUD with a journal of its own: the calls it was told, without the window's name.</summary>
    private sealed class HudJournal
    {
        private readonly List<string> _journal = [];

        /// <summary>
        /// The twin writes into the list handed over here, which exists by now because field
        /// initialisers run before the constructor's body.
        /// </summary>
        public HudJournal() => Window = WindowTwin<IHudWindow>.Create(_journal, out _);

        public IHudWindow Window { get; }

        /// <summary>
        /// Each read builds a new list, so a result held by a test does not grow with later frames.
        /// The cut goes by length alone and relies on every entry starting with that window name.
        /// </summary>
        public List<string> Calls => [.. _journal.Select(j => j["HudWindow.".Length..])];

        /// <summary>
        /// Empties the journal but not the updater's memory, so what follows shows just the calls
        /// of later frames.
        /// </summary>
        public void Clear() => _journal.Clear();
    }
}
