using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Client.Scripts.Audio;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Tutorial;
using Client.Scripts.View.Ui;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.MatchRoad.Tests.Client;

/// <summary>What the road learns on the way: the player's account, the match's id, and the player before and after it.</summary>
internal sealed class MatchRoadFindings
{
    public string PlayerId { get; set; } = string.Empty;

    public string InstallToken { get; set; } = string.Empty;

    public string GameId { get; set; } = string.Empty;

    public int BattlesBefore { get; set; }

    public string BattleTheme { get; set; } = string.Empty;

    public int GamesBefore { get; set; }

    public int SoftBefore { get; set; }

    public int HardBefore { get; set; }

    public int ShownSoft { get; set; }

    public int ShownHard { get; set; }
}

/// <summary>The player's hands on the window, and what they check of each screen.</summary>
/// <param name="adminToken">The run's admin token (see <see cref="WithCheats"/>), for the cheats the road sends as
/// the operator rather than on the cheat screen.</param>
internal sealed class MatchRoadPlay(UiHarness harness, ClientWindow client, MatchRoadFindings road, RecordingLogger log, string adminToken) : IDisposable
{
    // The run's admin interface on a free port with a token of this run's own, for the cheat screen's requests and the
    // road's own.
    public static List<string> WithCheats(List<string> args, out string token) => LocalWindowRoad.WithAdmin(args, out token);

    private HttpClient? _admin;

    private RoadSteps? _steps;

    // The road's steps under its one bound (the local run's, see LocalWindowRoad.RoadBound), telling what the road last
    // saw when one fails; every wait of the road is one of its waits.
    private RoadSteps Steps => _steps ??= harness.BeginRoad(LocalWindowRoad.RoadBound, Seen);

    private LocalRoadAdmin? _roadAdmin;

    public void Dispose()
    {
        _admin?.Dispose();
        _roadAdmin?.Dispose();
    }

    /// <summary>Runs one of the road's steps by its name (see <see cref="RoadSteps.Step"/>).</summary>
    public void Step(string name, Action step) => Steps.Step(name, step);

    // The window's frames a second on the road's clock (each road sets its own: the match runs on the same clock at any
    // rate, and each drawn frame costs the machine far more than the game time it covers).
    private int WindowRate => harness.Loop.Options.TargetFrameRate > 0 ? harness.Loop.Options.TargetFrameRate : LocalWindowRoad.WindowFrameRate;

    // The frames of a time on the window's clock: a screen settling (its animations, the shown state catching up)
    // before the road looks at it or presses on, a burst of fire. Counted in time, so that a window drawing fewer frames
    // a second draws fewer of them.
    private void FramesFor(double seconds) => harness.Frames(Math.Max(1, (int)Math.Ceiling(seconds * WindowRate)));

    /// <summary>What each step run so far took (see <see cref="RoadSteps.Report"/>), for the test's output.</summary>
    public string Report() => Steps.TitledReport();

    private ApplicationModel Model => client.Client!.Model;

    private ApplicationModelState Current => Model.Current;

    private ApplicationView View => client.Client!.View;

    private BattleViewState Battle => View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle but in " + View.Current?.GetType().Name);

    private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

    private BattleTutorialUpdater Tutorial => (BattleTutorialUpdater)Battle.Updaters!["BattleTutorialUpdater"]!;

    private NullAudioSink Sound => (NullAudioSink)client.Audio;

    private AudioManager Audio => AudioWrapper.AudioManager ?? throw new InvalidOperationException("The client installed no audio manager.");

    // The lobby of a new player: drawn, and its play hint standing.
    public void Lobby(string shot)
    {
        // The start and the sign-in only let time pass.
        Assert.True(Steps.UntilPassing(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null),
            "no lobby");
        FramesFor(0.7);
        ScreenImage lobby = harness.Screenshot();
        lobby.Keep(shot);
        Assert.True(lobby.DistinctColors() > 20, "the lobby is drawn");
        var player = Model.MetaData.LatestPlayerSnapshot!;
        road.GamesBefore = player.Profile.GamesCount;
        road.SoftBefore = player.Wallet.Soft;
        road.HardBefore = player.Wallet.Hard;
        road.BattlesBefore = player.BattleChest.BattlesPlayed;
        Assert.Equal(0, road.GamesBefore);
        BattleGift(player.BattleChest);
        Assert.Equal((MusicThemeType.Meta, "audio/music/lobby_default.wav"), (Audio.MusicTheme, Sound.Music));
    }

    // The platform library's start-up silent sign-in got the desktop twin's "not available" and signed no platform
    // account in; the client then signed in with no factor at all (a first start has no install token yet), and the
    // backend made its own account and handed back the install token that the client keeps for the next starts.
    public void SignedIn()
    {
        var platform = (Zel.Auth.Auth)Model.MetaModel.Factory.PlatformAuth;
        Assert.True(platform.IsInitialized, "the platform sign-in never initialised");
        Assert.Equal(Zel.Auth.AuthException.ErrorCodeNotAvailable, platform.StartupSignInError?.ErrorCode);
        Assert.False(platform.IsSignedIn());
        Assert.Null(platform.CurrentUser.SocialId);
        var authenticator = Model.MetaModel.Factory.Authenticator;
        Assert.Equal(AuthenticationState.Authenticated, authenticator.State);
        Assert.False(authenticator.ShowGcNotification);
        Assert.Equal("no factor", FactorKinds.Of(authenticator.UsedFactors!));
        road.PlayerId = authenticator.PlayerId ?? string.Empty;
        road.InstallToken = Model.MetaModel.Factory.PrefsDataProvider.CommonData.InstallToken ?? string.Empty;
        Assert.False(string.IsNullOrEmpty(road.PlayerId) || string.IsNullOrEmpty(road.InstallToken), "signed in without an account or an install token");
    }

    // Play pressed; the server's bots play as they would (the whole road's match is a real one, fights and towers
    // taken by either side included).
    public void ToVorkSelect() => ToVorkSelect(RoadBotNeeds.Playing);

    /// <summary>
    /// Play pressed, the server's bots made as the road's <paramref name="needs"/> say: held still from before the
    /// match's combat (<see cref="LocalRoadAdmin.HoldBotsBeforeCombat"/>) when it needs them still, so that none has left
    /// its home when the own vork comes into play; then the vork choice.
    /// </summary>
    public void ToVorkSelect(RoadBotNeeds needs)
    {
        harness.Click("Play");
        if (needs.HasFlag(RoadBotNeeds.Still))
        {
            _roadAdmin ??= new LocalRoadAdmin(log, adminToken, () => Steps, needs);
            _roadAdmin.HoldBotsBeforeCombat();
        }
        // The search, its found animation and the map's loading screen only let time pass.
        Assert.True(Steps.UntilPassing(() => State == BattleState.VorkSelect), "no vork choice; the screen is " + View.Current?.GetType().Name + ", the search waits for " + Current.SearchWait);
        road.GameId = Current.GameId;
        Assert.False(string.IsNullOrEmpty(road.GameId), "the match has an id");
    }

    // The cards show over the arena; the confirmed card puts the vork in play: the one chosen by default, or the card
    // of index card pressed first.
    public void ConfirmCard(string shot, int? card = null)
    {
        // A match that ended meanwhile ends the wait at once: no card shows again.
        Assert.True(Steps.Until(() => (State == BattleState.VorkSelect && Active("Confirm")) || State == BattleState.Result) && State != BattleState.Result,
            "the confirm button never showed; the state is " + State);
        FramesFor(0.2);
        if (card is { } index)
        {
            // A card the player cannot afford yet takes no press: it is pressed again each half second of the clock
            // until its price falls within the tokens. Nothing is checked in between, so the wait takes the coarse frames.
            var choice = (global::Client.Scripts.View.Ui.Windows.VorkSelectWindow)Battle.Windows.VorkSelectWindow;
            SceneNode face = choice.Widget!.Node.FindDescendant("Card" + index.ToString(CultureInfo.InvariantCulture))!;
            double next = 0;
            Assert.True(Steps.UntilPassing(() =>
            {
                if (choice.GetCardSelection(index) || State != BattleState.VorkSelect)
                    return true;
                if (harness.Host.RealtimeSinceStartup >= next)
                {
                    harness.Press(face, "card " + index);
                    next = harness.Host.RealtimeSinceStartup + 0.5;
                }
                return false;
            }) && choice.GetCardSelection(index), "the presses left card " + index + " unselected; the state is " + State);
            harness.Frames(1);
        }
        ScreenImage cards = harness.Screenshot();
        cards.Keep(shot);
        Assert.True(cards.DistinctColors() > 12, "the arena is drawn behind the cards");
        UiRect confirm = harness.Find("Confirm").GetComponent<RectTransform>()!.ScreenRect;
        harness.ClickAt(new Vector2(confirm.X + 12, confirm.Center.Y));
        // A team that holds a tower (the bots take them as they play) is offered the spawn-point map: the player goes to
        // battle from the home it has chosen.
        Assert.True(Steps.Until(() => State is BattleState.Battle or BattleState.SpawnPointSelect or BattleState.Result), "the vork never came into play; the state is " + State);
        if (State == BattleState.SpawnPointSelect)
        {
            Assert.True(Steps.Until(() => Active("GoBattle") || State != BattleState.SpawnPointSelect), "the spawn-point map's go-to-battle button never showed");
            if (State == BattleState.SpawnPointSelect)
            {
                UiRect go = harness.Find("GoBattle").GetComponent<RectTransform>()!.ScreenRect;
                harness.ClickAt(new Vector2(go.X + Math.Min(12f, go.Width / 2f), go.Center.Y));
            }
        }
        Assert.True(Steps.Until(() => State is BattleState.Battle or BattleState.Result) && State == BattleState.Battle, "the vork never came into play; the state is " + State);
        FramesFor(0.35);
    }

    // The battle's music replaced the lobby's: a battle theme, in the mood of the own vork's size.
    public void HearsTheBattleTheme()
    {
        var avatar = Current.InterpolatedState!.WorldState.Avatar[Current.ClientId]!;
        var member = Current.InterpolatedState.RuleBook!.DropTeamMember[avatar.SelectedDropTeamMemberId]!;
        BattleMusicState mood = BattleMusicUpdater.GetStateByVorkSize(member.Size);
        Assert.True(Steps.Until(() => Audio.BattleMusicState == mood), "the battle's mood is " + Audio.BattleMusicState + ", not " + mood);
        Assert.Equal(MusicThemeType.Battle, Audio.MusicTheme);
        road.BattleTheme = Audio.MusicEvent ?? string.Empty;
        Assert.StartsWith("event:/Music/BattleTheme0", road.BattleTheme, StringComparison.Ordinal);
        string stem = "audio/music/battle0" + road.BattleTheme[^1] + "_" + mood.ToString().ToLowerInvariant() + ".wav";
        Assert.Equal(stem, Sound.Music);
    }

    // The first hint of a new player asks to walk: it shows, and walking far enough completes it.
    public void WalkOffTheRunningHint()
    {
        Assert.True(Steps.Until(() => Tutorial.CurrentFlag?.Settings.Type == TutorialFlagType.Running && Active("Running")),
            "the running hint never showed; the hint is " + Tutorial.CurrentFlag?.Settings.Type);
        FramesFor(0.35);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("match-road-3-running-hint");
        Assert.True(shot.CountDiffering(harness.Find("Running").GetComponent<RectTransform>()!.ScreenRect, shot.At(Vector2.One)) > 200, "the running hint is drawn");
        TutorialFlag running = Tutorial.CurrentFlag!;
        // Forward, and sideways should a wall stop the walk.
        InputAction[] ways = [InputAction.MoveForward, InputAction.MoveLeft, InputAction.MoveBack, InputAction.MoveRight];
        for (int i = 0; i < 8 && running.Result == TutorialFlagResult.None; i++)
        {
            harness.Input.Hold(ways[i % ways.Length]);
            harness.WaitUntil(() => running.Result != TutorialFlagResult.None, 120);
            harness.Input.Release(ways[i % ways.Length]);
        }
        Assert.Equal(TutorialFlagResult.Completed, running.Result);
    }

    // The fire button of the controls held down (a press in the arena would not fire where a marker of the
    // interface lies under it).
    private void HoldFire()
    {
        harness.Input.PointerPosition = harness.CenterOf("AttackButton");
        harness.Input.PointerDown = true;
    }

    // Holding fire: the own muzzle plays its shot sound with each burst, and the recording sink heard at least as
    // many sounds as the muzzle played, the last ones among them shots.
    // The bots may end the vork before it has fired (they seldom do): the player picks again and fires with the next
    // life, at most twice.
    public void FireAndHearTheShots()
    {
        var fx = (FxViewRow)Battle.Updaters!["FxView"]!;
        int heardBefore = 0;
        int playsBefore = 0;
        bool fired = false;
        for (int life = 0; life < 3 && !fired; life++)
        {
            if (life > 0)
            {
                harness.Input.PointerDown = false;
                ConfirmCard("match-road-3b-vork-select-after-death-" + life.ToString(CultureInfo.InvariantCulture));
            }
            heardBefore = Sound.OneShotCount;
            playsBefore = OwnMuzzle(fx)?.Trigger.Plays ?? 0;
            HoldFire();
            // Generous: the bursts come by the match's time, which a window drawing fast frames outruns.
            fired = Steps.Until(() => OwnMuzzle(fx)?.Trigger.Plays > playsBefore + 2 || State != BattleState.Battle)
                && OwnMuzzle(fx)?.Trigger.Plays > playsBefore + 2;
            if (fired || State is not (BattleState.Death or BattleState.VorkSelect))
                break;
        }
        if (!fired)
            harness.Screenshot().Keep("match-road-no-fire");
        harness.Input.PointerDown = false;
        Assert.True(fired, "the own muzzle never played: " + (OwnMuzzle(fx) is { } m ? m.Trigger.Plays + " plays of " + m.Trigger.ProcessedShotCount + " shots" : "none")
            + "; the hint " + Tutorial.CurrentFlag?.Settings.Type + "; the state " + State);
        ShotFxBehavior muzzle = OwnMuzzle(fx)!;
        Assert.Equal("event:/Weapons/Shot", muzzle.ShotAudio?.Player.Playing);
        Assert.True(Sound.OneShotCount - heardBefore >= muzzle.Trigger.Plays - playsBefore,
            "heard " + (Sound.OneShotCount - heardBefore) + " sounds for " + (muzzle.Trigger.Plays - playsBefore) + " muzzle plays");
        Assert.Contains(Sound.OneShots, s => s.Key == "audio/sfx/shot.wav" && s.Volume > 0f);
    }

    // The bots of a short match seldom kill in time: the cheat screen's kill of the own vork, pressed right after a
    // burst of fire, ends it.
    public void DieByTheKillCheat()
    {
        HoldFire();
        FramesFor(0.35);
        // A vork chosen again stands held by its spawn point, out of the arena, where the kill has nothing to end: the
        // cheat is pressed once the window shows it in play (the shown state lags the server's), unless the bots end it
        // first.
        for (int life = 0; life < 3 && State is not (BattleState.Death or BattleState.Result) && !OwnInArena(); life++)
        {
            AgainInPlay();
            Steps.Until(() => State is not BattleState.Battle || OwnInArena());
        }
        if (State == BattleState.Battle)
            PressCheat("KillCommandButton", "KillSelf", "match-road-4-cheat-kill");
        Assert.True(Steps.Until(() => State is BattleState.Death or BattleState.Result) && State == BattleState.Death, "the vork never died; the state is " + State);
        FramesFor(0.35);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("match-road-4-death");
        Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the death screen");
    }

    // Playing on to the end: the banner in slow motion, then the post-combat screen once the result came. The combat
    // outlasts the road; once the battle reported its first technical statistics period (which the road reads with
    // the final one afterwards), the operator's end-game cheat ends the combat as a draw (both teams at the winning
    // score), which the road's checks of the end take as they take a combat's time running out.
    public void StayToTheEnd()
    {
        var statistics = client.Client!.View.Factory.Services.TechnicalStatistics;
        Assert.True(Steps.Until(() => statistics.LatestStats.Period?.StartsWith("minute_", StringComparison.Ordinal) == true || State == BattleState.Result),
            "the battle never reported a statistics period; the state is " + State + ", " + MatchNow());
        if (State != BattleState.Result)
            Cheat("/cheat/wingame/" + Current.GameId + "/0/");
        Assert.True(Steps.Until(() => State == BattleState.Result), "the match never ended; the state is " + State + ", " + MatchNow());
        var result = (ResultState)Battle.CurrentState!;
        var window = (MatchResultWindow)Battle.Windows.MatchResultWindow;
        // The banner waits 2 s of real time, then fades in over half a second, over the slowed match.
        ScreenImage before = harness.Screenshot();
        Assert.True(Steps.Until(() => window.BannerTime >= ResultBannerTimeline.Start + 0.6f || result.StatisticsShown), "the banner never played");
        Assert.True(Active("Banner") && !result.StatisticsShown, "the result banner shows before the post-combat screen");
        ScreenImage banner = harness.Screenshot();
        banner.Keep("match-road-6-result-banner");
        Assert.True(banner.DiffersFrom(before, harness.Find("Banner").GetComponent<RectTransform>()!.ScreenRect), "the banner is drawn over the match");
        Assert.True(Steps.Until(() => result.StatisticsShown), "the post-combat screen never came; the result is " + result.ResultRequest
            + ": " + string.Join(" | ", log.Entries.Select(e => e.Text ?? string.Empty).Where(t => t.Contains("result", StringComparison.OrdinalIgnoreCase)).TakeLast(8)));
        // Post-combat plays the same theme's end music.
        Assert.Equal((MusicThemeType.Battle, BattleMusicState.Finish, road.BattleTheme), (Audio.MusicTheme, Audio.BattleMusicState, Audio.MusicEvent));
        Assert.Equal("audio/music/battle0" + road.BattleTheme[^1] + "_finish.wav", Sound.Music);
    }

    // The rewards page (its amounts are the result's), the statistics page and back, each drawn.
    public void PostCombatPages()
    {
        Assert.True(Steps.Until(() => Active("RewardsPage") && Active("Continue")), "the rewards page never showed");
        FramesFor(0.35);
        ScreenImage rewards = harness.Screenshot();
        rewards.Keep("match-road-7-rewards");
        Assert.True(rewards.DistinctColors() > 12, "the rewards page is drawn");
        road.ShownSoft = Amount("SoftReward");
        road.ShownHard = Amount("HardReward");
        // A new player's vorks stand at their first level, which the battle's experience fills: the full bar asks for
        // the level-up, it reads no "MAX"; and the card of the place among the team-mates names that place.
        Engine.Scene.SceneNode page = harness.Find("RewardsPage");
        string[] full = [.. Enumerable.Range(1, 5).Select(i => page.FindDescendant("Slot" + i)!.FindDescendant("MaxedLabel")!)
            .Where(n => n.ActiveInHierarchy).Select(n => n.GetComponent<UiText>()!.Text)];
        Assert.True(full.Length > 0 && full.All(t => t == "LEVEL UP"), "the full bars read " + string.Join(", ", full));
        string[] cards = [.. Enumerable.Range(1, 8).Select(i => page.FindDescendant("Card" + i)!).Where(n => n.ActiveInHierarchy)
            .Select(n => n.FindDescendant("CardName")!.GetComponent<UiText>()!.Text)];
        Assert.True(cards.All(c => !c.StartsWith("Team place", StringComparison.Ordinal) || c.Contains('№', StringComparison.Ordinal)), "the cards read " + string.Join(", ", cards));
        harness.Click("SwitchToStatistic");
        Assert.True(Steps.Until(() => Active("StatisticsPage")), "the statistics page never showed");
        FramesFor(0.2);
        ScreenImage statistics = harness.Screenshot();
        statistics.Keep("match-road-8-statistics");
        Assert.True(statistics.DiffersFrom(rewards, new UiRect(0, 0, rewards.Width, rewards.Height)), "the statistics page differs from the rewards page");
        harness.Click("SwitchToRewards");
        Assert.True(Steps.Until(() => Active("RewardsPage")), "the rewards page never came back");
        harness.Click("Continue");
    }

    // Continue leaves through the loading screen for the lobby: one game more, the rewards in the wallet, the
    // walked hint's step done.
    public void BackInTheLobby()
    {
        Assert.True(Steps.Until(() => View.Current is LobbyViewState), "never back in the lobby; the screen is " + View.Current?.GetType().Name);
        Assert.True(Steps.Until(() => Model.MetaData.LatestPlayerSnapshot?.Profile.GamesCount == road.GamesBefore + 1),
            "the games count is " + Model.MetaData.LatestPlayerSnapshot?.Profile.GamesCount);
        FramesFor(0.7);
        ScreenImage lobby = harness.Screenshot();
        lobby.Keep("match-road-9-lobby-again");
        Assert.True(lobby.DistinctColors() > 20, "the lobby is drawn again");
        var player = Model.MetaData.LatestPlayerSnapshot!;
        Assert.Equal(road.SoftBefore + road.ShownSoft, player.Wallet.Soft);
        Assert.Equal(road.HardBefore + road.ShownHard, player.Wallet.Hard);
        Assert.True(Steps.Until(() => Model.MetaData.LatestPlayerSnapshot!.Tutorial.NotFinishedSteps.All(s => s.Id.Value != "intro")),
            "the walked hint's step is still open");
        // The battle gift counts the match, and its panel says so; the lobby's music is back.
        Assert.Equal(road.BattlesBefore + 1, player.BattleChest.BattlesPlayed);
        BattleGift(player.BattleChest);
        Assert.Equal((MusicThemeType.Meta, "audio/music/lobby_default.wav"), (Audio.MusicTheme, Sound.Music));
    }

    // The lobby's battle-gift panel shows the snapshot's battles of the step (it waits for the server's time first).
    private void BattleGift(Vork.Meta.Model.BattleChests.BattleChest chest)
    {
        string counter = chest.BattlesPlayed + " / " + (chest.BattlesPlayed + chest.BattlesToReceiveChest) + " battles";
        Assert.True(Steps.Until(() => Text("BattleGiftText").StartsWith(counter, StringComparison.Ordinal)),
            "the battle gift shows '" + Text("BattleGiftText") + "', not " + counter);
    }

    // Three presses of the hints' skip button (the content's count) switch the tutorial off; no hint shows after.
    public void SkipAllHints()
    {
        var window = (BattleTutorialWindow)Battle.Windows.BattleTutorialWindow;
        int presses = window.SkipFlagCount;
        Assert.True(presses > 0, "the content names a skip count");
        for (int press = 1; press <= presses; press++)
        {
            Assert.True(InPlayUntil(() => Tutorial.CurrentFlag is not null && Active("SkipButton")), "hint " + press + " never showed");
            FramesFor(0.2);
            if (press == 1)
                harness.Screenshot().Keep("match-skip-3-hint");
            harness.Click("SkipButton");
            harness.Frames(2);
        }
        Assert.Equal(presses, window.SkipCount);
        Assert.True(client.Client!.View.Factory.Services.TutorialModel.TutorialIsDisabled, "the skips switched the tutorial off");
        // The cool-down between hints passes twice over on the game's clock (the hints' own): none comes.
        double coolDown = client.Client!.View.Factory.Services.TutorialModel.TutorialDb.FlagsCoolDown;
        double until = harness.Host.Time + (2 * coolDown);
        for (int frame = 0; frame < 4 * coolDown * WindowRate && harness.Host.Time < until; frame++)
        {
            harness.Frames(1);
            Assert.True(Tutorial.CurrentFlag is null && window.OpenedFlags.Count == 0, "a hint showed after the skips: " + Tutorial.CurrentFlag?.Settings.Type);
        }
        Assert.True(harness.Host.Time >= until, "the game's clock stood still after the skips at " + harness.Host.Time);
        harness.Screenshot().Keep("match-skip-4-no-hint");
    }

    // The cheat screen's win ends the match at once: the result comes, won by the own team, then the post-combat screen.
    public void WinByTheEndGameCheat()
    {
        Assert.True(Current.InterpolatedState is not null, "the client holds no match state before the win: " + MatchNow());
        uint own = Current.InterpolatedState!.WorldState.TeamRef[Current.ClientId]!.TeamId;
        PressCheat("EndGameCommandButton", "EndWin", "match-skip-5-cheat-win");
        Assert.True(Steps.Until(() => State == BattleState.Result), "the match never ended; the state is " + State + ", " + MatchNow());
        Assert.Equal(own, Current.InterpolatedState!.WorldState.Match[1]!.WinnerTeamId);
        var result = (ResultState)Battle.CurrentState!;
        Assert.True(Steps.Until(() => result.StatisticsShown && Active("RewardsPage")), "the post-combat screen never came; the result is " + result.ResultRequest);
        FramesFor(0.35);
        harness.Screenshot().Keep("match-skip-6-won");
    }

    // The hints and the cheats need the own vork in play: one the bots ended is picked again. The headless players
    // play with the bots' brain and may end it at any moment of the road.
    // The own vork stands in the arena in the state the window shows (not held by its spawn point, not dead).
    private bool OwnInArena() =>
        State == BattleState.Battle && Current.InterpolatedState is { } state && state.WorldState.CTransform[Current.ClientId] is not null;

    private void AgainInPlay()
    {
        if (State is BattleState.Battle)
            return;
        harness.Input.PointerDown = false;
        ConfirmCard("match-road-again-in-play");
    }

    // Frames until the condition holds, the own vork picked again whenever the bots ended it meanwhile.
    private bool InPlayUntil(Func<bool> condition) => Steps.Until(() =>
    {
        if (State is BattleState.VorkSelect && Active("Confirm"))
            ConfirmCard("match-road-again-in-play");
        return condition();
    });

    // Opens the cheat screen's panel, presses one of its commands and the choice it offers, and closes the panel.
    private void PressCheat(string command, string choice, string shot)
    {
        var cheats = (CheatWindow)Battle.Windows.CheatWindow;
        // A press starts from a released pointer (one held to fire would drag onto the button instead).
        harness.Input.PointerDown = false;
        // The bots may end the own vork while the panel opens or its choices come: the death screen then hides the
        // battle's screens, the panel with them, and the press starts again once the next screen shows the cheat button.
        for (int attempt = 0; ; attempt++)
        {
            Assert.True(Steps.Until(() => Active("ShowButton") && !cheats.IsAnimating), "the cheat screen's button never showed");
            harness.Frames(1);
            if (!(cheats.IsOpen && Active(command)))
                harness.Click("ShowButton");
            bool opened = Steps.Until(() => (cheats.IsOpen && !cheats.IsAnimating && Active(command)) || State == BattleState.Death) && State != BattleState.Death;
            if (opened)
            {
                harness.Click(command);
                if (Steps.Until(() => Active(choice) || State == BattleState.Death) && Active(choice))
                    break;
            }
            if (State == BattleState.Death && attempt < 2)
            {
                Steps.Until(() => State != BattleState.Death);
                continue;
            }
            if (!opened)
                harness.Screenshot().Keep(shot + "-closed");
            Assert.True(opened, "the cheat panel never opened: open " + cheats.IsOpen + ", sliding " + cheats.IsAnimating + ", the button at " + harness.CenterOf("ShowButton")
                + ", under the pointer " + harness.Ui.Events.HitTest(harness.CenterOf("ShowButton"))?.Node.Name + "; the state " + State);
            Assert.Fail("the choices of " + command + " never showed; the state " + State);
        }
        harness.Frames(2);
        harness.Screenshot().Keep(shot);
        harness.Click(choice);
        // The bots may end the own vork between the choice and the close: its death screen then hides the battle's
        // screens, the cheat panel with them, and there is nothing to close.
        SceneNode hide = harness.Find("HideButton");
        if (!harness.Reaches(hide))
        {
            Assert.True(State is not BattleState.Battle, "the cheat panel's close button is not shown in battle");
            return;
        }

        harness.Press(hide, "HideButton");
        // A choice that ends the match (or a bot's shot that ends the vork) may take effect only after the press: the
        // result or death screen then hides the panel with the battle's screens, and it stays open under them.
        Assert.True(Steps.Until(() => (!cheats.IsOpen && !cheats.IsAnimating) || State is not BattleState.Battle), "the cheat panel never closed");
    }

    // Sends a cheat to the run's admin interface (at the address its server logged on start) and waits for its answer;
    // the frames go on meanwhile, since the server's ticks run before the window's.
    private void Cheat(string route)
    {
        const string listens = "The admin interface listens on ";
        if (_admin is null)
        {
            string? line = log.Entries.Select(e => e.Text ?? string.Empty).FirstOrDefault(t => t.StartsWith(listens, StringComparison.Ordinal));
            Assert.True(line is not null, "the run's admin interface never listened");
            _admin = new HttpClient { BaseAddress = new Uri(line[listens.Length..].Trim()), Timeout = RoadSteps.MaxStepBound };
            _admin.DefaultRequestHeaders.Add("Authorization", "Bearer " + adminToken);
        }
        Task<string> answer = _admin.GetStringAsync(route);
        Assert.True(Steps.Until(() => answer.IsCompleted), "the admin interface never answered " + route);
        string text = answer.GetAwaiter().GetResult();
        Assert.True(text.Contains(" was delivered with result: Delivered to the game", StringComparison.Ordinal), "the admin interface refused " + route + ": " + text);
    }

    // The own weapon's muzzle effect, once the battle made it; none while the client holds no match state.
    private ShotFxBehavior? OwnMuzzle(FxViewRow fx)
    {
        if (Current.InterpolatedState is not { } state)
            return null;
        var weapons = state.WorldState.Weapon;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons.CmpAt(i).OwnerId == Current.ClientId)
                return fx.Fx.Shots.Get(weapons.IdAt(i));
        }
        return null;
    }

    private string Text(string name) => harness.TryFind(name)?.GetComponent<UiText>()?.Text ?? string.Empty;

    // A reward amount as the page shows it; a hidden amount is none.
    private int Amount(string name)
    {
        Engine.Scene.SceneNode node = harness.Find(name);
        string text = node.ActiveInHierarchy ? node.GetComponent<UiText>()?.Text ?? string.Empty : string.Empty;
        string digits = Regex.Replace(text, "[^0-9]", string.Empty);
        return digits.Length == 0 ? 0 : int.Parse(digits, CultureInfo.InvariantCulture);
    }

    // The match as the client sees it: its state, the tick and the state's timeout.
    private string MatchNow()
    {
        if (Current.InterpolatedState is not { } state)
        {
            harness.Screenshot().Keep("match-road-no-state");
            return "no state in " + Current.GetType().Name + "; " + string.Join(" | ", log.Entries.Where(e => e.Level is "Warning" or "Error" or "Exception").Select(e => e.Text).TakeLast(10));
        }
        var match = state.WorldState.Match[1];
        return "match " + match?.StateId + " at tick " + state.Time + " until " + match?.StateTimeout + "; "
            + string.Join(" | ", log.Entries.Select(e => e.Text ?? string.Empty).Where(t => t.Contains("MatchState", StringComparison.Ordinal)).TakeLast(6));
    }

    // What the road sees now, for a failed step: the screen, the battle's sub-state, the hint and the match's clock.
    private string Seen()
    {
        string screen = client.Client?.View.Current?.GetType().Name ?? "no screen";
        string match = Current.InterpolatedState is { } state && state.WorldState.Match[1] is { } m
            ? "match " + m.StateId + " at tick " + state.Time + " until " + m.StateTimeout
            : "no match state";
        return screen + ", " + (State?.ToString() ?? "no battle sub-state") + ", " + match + ", the hint " + ((View.Current as BattleViewState)?.Updaters?["BattleTutorialUpdater"] is BattleTutorialUpdater t ? t.CurrentFlag?.Settings.Type.ToString() ?? "none" : "none")
            + ", the stepped clock at " + harness.Host.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture) + " s; the last warnings: "
            + string.Join(" | ", log.Entries.Where(e => e.Level is "Warning" or "Error" or "Exception").Select(e => e.Text).TakeLast(5));
    }

    private bool Active(string name) => harness.TryFind(name) is { ActiveInHierarchy: true };
}
