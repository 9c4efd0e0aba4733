using System.Globalization;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Xunit.Abstractions;

namespace Vork.MatchRoad.Tests.Client;

/// <summary>
/// A new player's road on the local run's own catalog (its matches as long as the README's run plays them), with the
/// pointer only: the first start's lobby, a match joined at its beginning, the own vork walked out of its home on the move
/// stick, a hit the own health bar shows while the vork lives and the bar empty once it is dead (an enemy bot put beside
/// it by the admin route the road declares, as the own-health road does), the drop team's other vork picked for the next
/// life and walked out of its home, the match won by the cheat screen, its pages, the lobby again, the one vork the
/// player's money buys bought into the second slot, and a second match joined at its beginning, whose vork (the bought
/// one) walks out of its home too: every vork the player's drop team offered on the road left its home;
/// no text or button a player sees overlaps another or is cut on any screen the road stops at.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NewPlayerWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-new-player-road-"), IClassFixture<WindowDisplay>
{
    // A match joined at its beginning has at least this share of its combat ahead when the own vork is first in play.
    private const double CombatAheadShare = 0.8;

    private const int FrameRate = 20;

    [WindowFact]
    public void A_new_player_plays_from_the_first_start_to_a_second_match_each_joined_at_its_beginning()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = Path.Combine(Vork.Tests.Players.Assets.Folder, "catalog", "default.json");
        Assert.True(File.Exists(catalog), "no shipped catalog at " + catalog);
        var road = new MatchRoadFindings();
        var overlaps = new List<string>();
        // The kinds of vork the player's drop team offers on the vork choice, and those the road walked out of a home.
        var offered = new HashSet<string>(StringComparer.Ordinal);
        var walked = new HashSet<string>(StringComparer.Ordinal);
        List<string> args = MatchRoadPlay.WithCheats(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2), out string token);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            using var play = new MatchRoadPlay(harness, client, road, log, token);
            using var admin = new LocalRoadAdmin(log, token, () => harness.Road!, RoadBotNeeds.Playing | RoadBotNeeds.PlacedOutOfAbility);
            void Judge(string screen) => overlaps.AddRange(ScreenOverlaps.Find(harness.Ui).Select(o => screen + ": " + o));
            try
            {
                play.Step("the lobby", () => play.Lobby("new-player-1-lobby"));
                Judge("the lobby");
                play.Step("signed in", play.SignedIn);
                play.Step("to the first match's vork choice", play.ToVorkSelect);
                Judge("the vork choice");
                play.Step("the first vork in play", () => play.ConfirmCard("new-player-2-vork-select"));
                play.Step("the first match from its beginning", () => AtItsBeginning(client, "the first match"));
                play.Step("the first vork out of its home", () => walked.Add(LeavesHome(harness, client, "the first match")));
                Judge("the battle");
                offered.UnionWith(Offered(client));
                play.Step("a hit the health bar shows before a death", () => HitShownBeforeDeath(harness, client, admin));
                // The next life plays the drop team's other vork, picked on its card.
                play.Step("the next life's vork in play", () => play.ConfirmCard("new-player-2c-vork-select-next-life", NotWalked(client, walked)));
                play.Step("the next life's vork out of its home", () => walked.Add(LeavesHome(harness, client, "the first match's next life")));
                play.Step("the match won", play.WinByTheEndGameCheat);
                Judge("the rewards page");
                play.Step("the post-combat pages", play.PostCombatPages);
                play.Step("back in the lobby", () => BackInTheLobby(harness, client, road));
                Judge("the lobby after a match");
                play.Step("a vork bought into the second slot", () => BuyIntoTheSlot(harness, client));
                Judge("the drop team");
                play.Step("back in the lobby with the bought vork", () => BackFromTheDropTeam(harness, client));
                string first = road.GameId;
                play.Step("to the second match's vork choice", play.ToVorkSelect);
                Assert.NotEqual(first, road.GameId);
                // The second match's vork is one of the drop team's the road has not walked out yet, picked on its card.
                play.Step("the second vork in play", () => play.ConfirmCard("new-player-4-vork-select-again", NotWalked(client, walked)));
                play.Step("the second match from its beginning", () => AtItsBeginning(client, "the second match"));
                play.Step("the second vork out of its home", () => walked.Add(LeavesHome(harness, client, "the second match")));
                offered.UnionWith(Offered(client));
            }
            finally
            {
                output.WriteLine(play.Report());
            }
        }, windowFrameRate: FrameRate);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);
        Assert.True(overlaps.Count == 0, "texts overlap or are cut:\n" + string.Join("\n", overlaps));
        Assert.True(offered.Count > 1 && offered.IsSubsetOf(walked), "the drop team offers " + string.Join(", ", offered) + "; walked out of a home: " + string.Join(", ", walked));
        log.AssertNoFailures();
    }

    // The lobby again, its player with one game more.
    private static void BackInTheLobby(UiHarness harness, ClientWindow client, MatchRoadFindings road)
    {
        harness.Road!.Await(() => client.Client!.View.Current is LobbyViewState, "the lobby after the match");
        harness.Road.Await(() => client.Client!.Model.MetaData.LatestPlayerSnapshot?.Profile.GamesCount == road.GamesBefore + 1, "the match counted");
        LocalWindowRoad.FramesFor(harness, 0.7);
        ScreenImage lobby = harness.Screenshot();
        lobby.Keep("new-player-3-lobby-again");
        Assert.True(lobby.DistinctColors() > 20, "the lobby is drawn again");
    }

    // The vork a new player's money buys (400 of the 1000 soft it starts with; the anky costs 2500, and the velo and the
    // carno are the two it owns), into the slot that takes a large vork, in place of the carno.
    private const string Bought = "trex";
    private const int Slot = 2;

    // The lobby's second slot opens its drop team; the vork's card, its preview's buy and the confirmation buy it into
    // the slot, and the grade-up popup that celebrates it is closed.
    private static void BuyIntoTheSlot(UiHarness harness, ClientWindow client)
    {
        var meta = client.Client!.Model.MetaData;
        int soft = meta.LatestPlayerSnapshot!.Wallet.Soft;
        int price = meta.Catalog!.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf(Bought)).Price.Value.Amount;
        Assert.True(price <= soft, "the " + Bought + " costs " + price + " soft; the player holds " + soft);
        harness.Press(harness.Find("Strip").Children[Slot - 1], "slot " + Slot);
        harness.Road!.Await(() => client.Client.View.Current is DropteamViewState { IsDropteam: true }, "the slot's drop team");
        LocalWindowRoad.FramesFor(harness, 0.5);
        var dropteam = (DropteamViewState)client.Client.View.Current!;
        ClickIn(harness, "Dropteam", Bought);
        harness.Road.Await(() => dropteam.VorkBalancePrefix == Bought, "the " + Bought + "'s card chosen");
        LocalWindowRoad.FramesFor(harness, 0.35);
        harness.Screenshot().Keep("new-player-3b-drop-team");
        ClickIn(harness, "VorkPreview", "Action");
        ClickIn(harness, "VorkPreview", "buy_vork");
        ClickIn(harness, "VorkPreview", "buy_vork_confirm");
        harness.Road.Await(() => meta.LatestPlayerSnapshot!.DropTeam.FindOpenSlot(Slot).Value.InstalledVork.BalancePrefix == Bought && dropteam.PendingRequests == 0,
            "the " + Bought + " bought into slot " + Slot);
        Assert.Equal(soft - price, meta.LatestPlayerSnapshot!.Wallet.Soft);
    }

    // The grade-up popup, should it come, closed on its button; then back to the lobby.
    private static void BackFromTheDropTeam(UiHarness harness, ClientWindow client)
    {
        harness.WaitUntil(() => harness.TryFind("Gradeuppopup") is { ActiveInHierarchy: true }, LocalWindowRoad.FramesOf(harness, 3.0));
        harness.Road!.Await(() =>
        {
            if (harness.TryFind("Gradeuppopup") is { ActiveInHierarchy: true } popup && popup.FindDescendant("Close") is { } close && harness.Reaches(close))
                harness.Press(close, "the grade-up popup's close");
            return harness.TryFind("Gradeuppopup") is not { ActiveInHierarchy: true };
        }, "the grade-up popup closed");
        harness.Click("Back");
        harness.Road.Await(() => client.Client!.View.Current is LobbyViewState, "the lobby again");
    }

    private static void ClickIn(UiHarness harness, string window, string button) =>
        harness.Press(harness.Find(window).FindDescendant(button) ?? throw new InvalidOperationException(window + " has no " + button), window + "'s " + button);

    // The own vork's first moment in play: the match is before its combat or has most of it ahead.
    private static void AtItsBeginning(ClientWindow client, string which)
    {
        var state = client.Client!.Model.Current.InterpolatedState ?? throw new InvalidOperationException(which + ": no match state");
        var match = state.WorldState.Match[1] ?? throw new InvalidOperationException(which + ": no match row");
        int combat = state.RuleBook!.Match[1]!.MaxCombatDurationTicks;
        if (match.StateId != Vork.Common.WorldState.MatchState.Combat)
        {
            Assert.True(match.StateId is Vork.Common.WorldState.MatchState.PreCombat or Vork.Common.WorldState.MatchState.CombatPreparation,
                which + " is in " + match.StateId);
            return;
        }
        double ahead = (match.StateTimeout - state.Time) / (double)combat;
        Assert.True(ahead >= CombatAheadShare, string.Create(CultureInfo.InvariantCulture,
            $"{which} was joined under way: {ahead:P0} of its combat ahead ({match.StateTimeout - state.Time} of {combat} ticks)"));
    }

    // The own vork, let go at its home's spawn point, walks out of its home's safe zone on the move stick the pointer
    // presses, the camera turned along the point's facing (out of the home), as a new player walks out.
    // Returns the kind of the vork that walked out (its balance prefix).
    private static string LeavesHome(UiHarness harness, ClientWindow client, string which)
    {
        var model = client.Client!.Model;
        harness.Road!.Await(() => InPlay(client), which + ": the own vork let go by its spawn");
        var map = (client.Client.View.Current as BattleViewState)?.Map ?? throw new InvalidOperationException(which + ": the battle has no map");
        System.Numerics.Vector3 Own() => model.Current.InterpolatedState?.WorldState.CTransform[model.Current.ClientId]?.Position ?? default;
        var spawn = model.Current.InterpolatedState!.WorldState.CTransform[model.Current.ClientId]!;
        System.Numerics.Vector3 start = spawn.Position;
        var home = map.SafeZones.MinBy(z => Flat(z.Position - start)) ?? throw new InvalidOperationException(which + ": the map has no safe zone");
        Assert.True(Flat(start - home.Position) < home.Radius, which + ": the own vork starts at " + start + ", outside every home's safe zone");
        System.Numerics.Vector3 forward = Engine.Mathematics.Rotations.Forward(spawn.Rotation);
        forward = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(forward.X, 0f, forward.Z));
        bool Out() => Flat(Own() - home.Position) > home.Radius + OutMargin;
        bool left = LocalWindowRoad.WalkWithStick(harness, () => client.Client!.View.Factory.Services.BattleCamera.BattleCamera,
            start + (forward * 40f) + new System.Numerics.Vector3(0f, 1f, 0f), Out, () => InPlay(client), LeaveSeconds);
        Assert.True(left, string.Create(CultureInfo.InvariantCulture,
            $"{which}: the own {OwnKind(client)} walked from {start} to {Own()} and stayed in its home ({Flat(Own() - home.Position):0.0} m from the safe zone's centre, radius {home.Radius})"));
        return OwnKind(client);
    }

    // The kinds of vork of the own drop team in the match's rule book, in the order of the vork choice's cards.
    private static List<string> Offered(ClientWindow client)
    {
        var model = client.Client!.Model.Current;
        var rules = model.InterpolatedState?.RuleBook ?? throw new InvalidOperationException("no rule book");
        var kinds = new List<string>();
        foreach ((uint _, var member) in rules.DropTeamMember)
        {
            if (member.AvatarId == model.ClientId && rules.VorkDesc[member.VorkDescId]?.VorkBalancePrefix is { } kind)
                kinds.Add(kind);
        }
        return kinds;
    }

    // The card of the first vork of the drop team the road has not walked out yet (the first card once all were).
    private static int NotWalked(ClientWindow client, HashSet<string> walked) => Math.Max(0, Offered(client).FindIndex(k => !walked.Contains(k)));

    private static string OwnKind(ClientWindow client)
    {
        var model = client.Client!.Model.Current;
        var state = model.InterpolatedState ?? throw new InvalidOperationException("no match state");
        uint member = state.WorldState.Avatar[model.ClientId]?.SelectedDropTeamMemberId ?? 0;
        return state.RuleBook!.DropTeamMember[member] is { } m && state.RuleBook.VorkDesc[m.VorkDescId]?.VorkBalancePrefix is { } kind ? kind : "unknown vork";
    }

    // How far past its home's safe zone a vork that left it stands, and how long, on the window's clock, the walk may take
    // (the slowest vork crosses a home's zone in under 8 s).
    private const float OutMargin = 1f;
    private const double LeaveSeconds = 15;

    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    private static bool InPlay(ClientWindow client) => client.Client!.View.Current is BattleViewState { CurrentState.State: BattleState.Battle }
        && client.Client.Model.Current is { InterpolatedState: { } s } m && s.WorldState.CTransform[m.ClientId] is not null
        && s.WorldState.BlockedTransform[m.ClientId] is null && s.WorldState.Dead[m.ClientId] is null;

    // An enemy bot is put beside the own vork on the first tower's spawn row (out of both homes, whose walls keep a vork
    // from harm), by the admin route the road declared; the bots play, so it shoots. The bar reads full, then below full
    // after a hit the server applied (the model's damage feed holds it) while the vork still lives; the bot goes on
    // shooting until the vork dies (or, should it leave off, the road ends the vork by the kill route), and the bar
    // reads empty once the vork is dead.
    private static void HitShownBeforeDeath(UiHarness harness, ClientWindow client, LocalRoadAdmin admin)
    {
        var model = client.Client!.Model;
        var view = client.Client.View;
        bool full = false;
        bool dropped = false;
        // The bar's number and its full number each frame of the fight, and whether the own vork was dead in it; read in
        // every frame of the step, the waits for the next enemy among them, since the placed bot shoots on meanwhile.
        var frames = new List<(float Shown, float Max, bool Dead)>();
        string read = "nothing";
        bool InPlay() => view.Current is BattleViewState { CurrentState.State: BattleState.Battle } && model.Current.InterpolatedState is { } s
            && s.WorldState.CTransform[model.Current.ClientId] is not null && s.WorldState.BlockedTransform[model.Current.ClientId] is null;
        bool Dead() => model.Current.InterpolatedState is { } s && s.WorldState.Dead[model.Current.ClientId] is not null;
        harness.Road!.Await(InPlay, "the own vork let go by its spawn");
        long cursor = model.Current.OwnDamage!.Written;
        var hits = new List<global::Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnHit>();
        void Note()
        {
            if (view.Current is not BattleViewState battle || battle.CurrentState?.State is not (BattleState.Battle or BattleState.Death) || model.Current.InterpolatedState is not { } state)
                return;
            while (model.Current.OwnDamage is { } feed && feed.TryTake(ref cursor, state.Time, out var hit))
                hits.Add(hit);
            var bar = ((HudWindow)battle.Windows.HudWindow).HealthBar.Texts;
            read = bar.Current + " of " + bar.Max;
            if (!float.TryParse(bar.Current.Trim(' ', '/'), NumberStyles.Float, CultureInfo.InvariantCulture, out float current)
                || !float.TryParse(bar.Max.Trim(' ', '/'), NumberStyles.Float, CultureInfo.InvariantCulture, out float max) || max <= 0)
                return;
            bool dead = state.WorldState.Dead[model.Current.ClientId] is not null;
            frames.Add((current, max, dead));
            if (dead)
                return;
            full |= current >= max;
            dropped |= full && current < max && hits.Exists(h => !h.IsLethal);
        }

        string game = admin.Game(model.Current.GameId);
        // Each placing's enemy and what came of it, for the failure's message; how often each enemy was placed.
        var attempts = new List<string>();
        var placed = new Dictionary<uint, int>();
        string Attempts() => string.Join("; ", attempts);
        // The waits of the step end with the match: once it is over no enemy comes and no vork spawns.
        bool Over() => view.Current is not BattleViewState battle || battle.CurrentState?.State is BattleState.Result or BattleState.Disposing or BattleState.Disposed;
        void WhileTheMatchLasts() => Assert.False(Over(), "the match ended before the step was done (the placings: " + Attempts() + ")");
        for (int attempt = 0; !dropped; attempt++)
        {
            Assert.True(attempt < PlaceAttempts, "no enemy's hit showed on the bar (it read " + read + "; hits " + hits.Count + "; the placings: " + Attempts() + ")");
            uint? found = null;
            harness.Road.Await(() => { Note(); WhileTheMatchLasts(); found = InPlay() ? Enemy(model.Current, placed) : null; return found is not null; }, "the own vork and an enemy in play, out of its ability (the placings: " + Attempts() + ")");
            var match = model.Current.InterpolatedState!;
            int row = LocalWindowRoad.HomePointCount(match);
            uint enemy = found!.Value;
            placed[enemy] = placed.GetValueOrDefault(enemy) + 1;
            admin.PlaceBot(game, match.WorldState, enemy, row);
            admin.Teleport(game, model.Current.ClientId, row + 2);
            int before = hits.Count;
            double until = harness.Host.RealtimeSinceStartup + HitSeconds;
            harness.Road.Until(() => { Note(); return dropped || Dead() || harness.Host.RealtimeSinceStartup > until; });
            var taken = hits.Skip(before).Select(h => h.Damage.ToString("0", CultureInfo.InvariantCulture) + (h.IsLethal ? " lethal" : string.Empty) + " from " + h.SourceId);
            attempts.Add("enemy " + enemy + ": " + (dropped ? "the bar dropped" : Dead() ? "dead" : "no drop in " + HitSeconds + " s") + ", hits [" + string.Join(", ", taken) + "], the bar " + read);
            if (!dropped && !InPlay())
            {
                WhileTheMatchLasts();
                LocalBattleRoad.Respawn(harness, client, harness.Road);
            }
        }
        Assert.True(model.Current.OwnDamage!.Written > 0, "the damage feed holds no hit");

        double deadline = harness.Host.RealtimeSinceStartup + DeathSeconds;
        harness.Road.Until(() => { Note(); return Dead() || harness.Host.RealtimeSinceStartup > deadline; });
        if (!Dead())
            Assert.Contains("Delivered to the game", admin.Ask("/cheat/kill/" + game + "/" + model.Current.ClientId + "/0"), StringComparison.Ordinal);
        harness.Road.Await(() => { Note(); WhileTheMatchLasts(); return frames.Count > 0 && frames[^1].Dead; }, "the own vork dead, its bar drawn");
        harness.Screenshot().Keep("new-player-2b-dead");
        string shown = string.Join(", ", frames.TakeLast(30).Select(f => f.Shown.ToString(CultureInfo.InvariantCulture) + (f.Dead ? " dead" : string.Empty)));
        int firstFull = frames.FindIndex(f => !f.Dead && f.Shown >= f.Max);
        Assert.True(firstFull >= 0 && frames.Skip(firstFull).Any(f => !f.Dead && f.Shown > 0 && f.Shown < f.Max), "the bar never dropped before the death: " + shown);
        Assert.True(frames[^1].Shown == 0, "the bar of the dead vork reads " + read + ": " + shown);
    }

    // How long, on the window's clock, a placed bot has to hit the own vork before another is placed (a bot placed beside
    // it may go its way without a shot), how many placings the step tries within the match, and how long the vork may
    // live on after the first hit before the road ends it.
    private const double HitSeconds = 10;
    private const int PlaceAttempts = 8;
    private const double DeathSeconds = 4;

    // An enemy in play, out of its ability: one placed the fewest times so far (a bot placed beside the own vork may go
    // its way without a shot), and of those a small one before a large one (the trex's rocket pair can end the own vork
    // from full health in one hit, which shows no drop).
    private static uint? Enemy(global::Client.Scripts.Model.ApplicationModelState model, Dictionary<uint, int> placed)
    {
        var match = model.InterpolatedState!;
        var world = match.WorldState;
        uint own = world.TeamRef[model.ClientId]?.TeamId ?? 0;
        uint? best = null;
        int bestRank = int.MaxValue;
        for (int i = 0; i < world.Avatar.Count; i++)
        {
            uint id = world.Avatar.IdAt(i);
            if (world.TeamRef[id] is { } team && team.TeamId != own && world.Dead[id] is null && world.CTransform[id] is not null
                && world.Health[id] is { CurrentHealth: > 0f } && LocalWindowRoad.OutOfAbility(world, id))
            {
                int rank = (2 * placed.GetValueOrDefault(id)) + (LocalWindowRoad.IsLarge(match, id) ? 1 : 0);
                if (rank < bestRank)
                {
                    best = id;
                    bestRank = rank;
                }
            }
        }
        return best;
    }
}
