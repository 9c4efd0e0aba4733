using System.Numerics;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.Client;

/// <summary>
/// What the battle roads of "--role local" share whose match the server's bots fill (no headless players): the road's
/// catalog of short phases, the run with its admin interface at the player's window size on the stepped clock at
/// <see cref="FrameRate"/>, its clean end, and the way into the battle with the bots held still from before the combat
/// (<see cref="LocalRoadAdmin.HoldBotsBeforeCombat"/>), so that every bot stands at its home and no tower is taken when
/// the road's vork comes into play.
/// </summary>
internal static class LocalBattleRoad
{
    /// <summary>
    /// The window draws 20 frames a second, one a server tick: enough for a walk, an aim and the fire, and each frame
    /// drawn costs the machine far more than the game time it covers.
    /// </summary>
    public const int FrameRate = 20;

    /// <summary>
    /// A battle road's phases (<see cref="ShortMatchCatalog.RoadPhases"/>) with <paramref name="longer"/> over them, and a
    /// combat preparation of a few seconds: the time the road has, once the server lists its game, to hold the bots
    /// before their match's combat begins.
    /// </summary>
    public static Dictionary<string, double> Phases(params (string Setting, double Seconds)[] longer) =>
        ShortMatchCatalog.RoadPhases([("match_MaxCombatPreparationDurationS", 3), .. longer]);

    /// <summary>
    /// Runs the road: the catalog of <paramref name="durations"/> written to <paramref name="folder"/> and changed by
    /// <paramref name="catalog"/> (its text in, the road's out), the local run with its admin interface, and the road that
    /// <paramref name="play"/> makes of the window, the run's log, and the admin's token, its steps' times written to
    /// <paramref name="output"/>; then the run's clean end: exit code 0, nothing on its error stream, no failure logged.
    /// </summary>
    public static void Run(string folder, Action<string> output, IReadOnlyDictionary<string, double> durations, Func<string, string> catalog,
        Func<UiHarness, ClientWindow, RecordingLogger, string, Action> play)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(play);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string path = ShortMatchCatalog.Write(folder, durations);
        File.WriteAllText(path, catalog(File.ReadAllText(path)));
        List<string> args = LocalWindowRoad.WithAdmin(LocalWindowRoad.Args(folder, path, headlessPlayers: 0), out string token);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, _) => RoadSteps.Reported(() => harness.Road, output, play(harness, client, log, token)),
            view: ClientWindowRoad.FullView, windowFrameRate: FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);
        log.AssertNoFailures();
    }

    /// <summary>
    /// From the lobby into the battle: Play pressed, the bots held as soon as the server lists the game, the vork chosen
    /// on its card (<paramref name="vork"/> names it for a failure), in play at its home and let go by its spawn, and
    /// the match's combat under way. No team holds a tower, so no spawn-point map is offered.
    /// </summary>
    public static void IntoBattle(UiHarness harness, ClientWindow client, RoadSteps steps, LocalRoadAdmin admin, string vork)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(admin);
        BattleState? State() => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;
        steps.AwaitPassing(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null, "the lobby");
        harness.Click("Play");
        string game = admin.HoldBotsBeforeCombat();
        // The search, its found animation and the map's loading screen only let time pass.
        steps.AwaitPassing(() => State() == BattleState.VorkSelect && harness.TryFind("Confirm") is { ActiveInHierarchy: true }, "the vork choice with its confirm button");
        Assert.Equal(game, admin.Game(client.Client!.Model.Current.GameId));
        ClickLeftEnd(harness, harness.Find("Confirm"));
        steps.Await(() => State() is BattleState.Battle or BattleState.SpawnPointSelect, "the " + vork + " in play");
        Assert.True(State() == BattleState.Battle, "the spawn-point map was offered: a tower was taken before the " + vork + " came into play");
        steps.Await(() => LetGo(client), "the " + vork + " let go by its spawn");
        steps.Await(() => client.Client.Model.Current.InterpolatedState?.WorldState.Match[1]?.StateId == MatchState.Combat, "the match's combat");
    }

    /// <summary>
    /// The next life, pressed as a player would: on the vork choice an affordable card when the selected one is not (a
    /// confirm of a card the player cannot afford spawns nothing), then its confirm; then the
    /// spawn-point map's go-to-battle should it come. Each press is made again a second of the clock later when it fell
    /// on a screen still on its way in, until the own vork is in play and let go by its spawn.
    /// </summary>
    public static void Respawn(UiHarness harness, ClientWindow client, RoadSteps steps)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(steps);
        double next = 0;
        steps.Await(() =>
        {
            if (LetGo(client))
                return true;
            if (harness.Host.RealtimeSinceStartup < next || client.Client?.View.Current is not BattleViewState { CurrentState.State: var state } battle)
                return false;
            string button = state == BattleState.SpawnPointSelect ? "GoBattle" : "Confirm";
            if (state == BattleState.VorkSelect && AffordableOverSelected(battle) is { } card)
            {
                harness.Press(card, "an affordable card");
                next = harness.Host.RealtimeSinceStartup + 0.5;
            }
            else if (state is BattleState.VorkSelect or BattleState.SpawnPointSelect && harness.TryFind(button) is { ActiveInHierarchy: true } shown)
            {
                ClickLeftEnd(harness, shown);
                next = harness.Host.RealtimeSinceStartup + 1;
            }
            return false;
        }, "the next vork let go by its spawn");
    }

    // The battle's vork choice and its number of full cards.
    private static (global::Client.Scripts.View.Ui.Windows.VorkSelectWindow Window, int Cards) ChoiceOf(BattleViewState battle) =>
        ((global::Client.Scripts.View.Ui.Windows.VorkSelectWindow)battle.Windows.VorkSelectWindow, battle.Updaters?.VorkSelectUpdater.CardCount ?? 0);

    // The first affordable card's face, when the selected card is not affordable (or none is selected).
    private static SceneNode? AffordableOverSelected(BattleViewState battle)
    {
        (var choice, int cards) = ChoiceOf(battle);
        int selected = Enumerable.Range(0, cards).FirstOrDefault(choice.GetCardSelection, -1);
        if (selected >= 0 && choice.CardInteractable(selected))
            return null;
        int affordable = Enumerable.Range(0, cards).FirstOrDefault(choice.CardInteractable, -1);
        return affordable < 0 ? null : choice.CardWidget(affordable)?.Node;
    }

    /// <summary>The vork choice as the player sees it, for a failure's message: the tokens, the confirm, each card.</summary>
    public static string Choice(ClientWindow client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (client.Client?.View.Current is not BattleViewState battle || client.Client.Model.Current is not { InterpolatedState: { } state } model)
            return "no battle";
        (var choice, int cards) = ChoiceOf(battle);
        return "tokens " + state.WorldState.AvatarVolatile[model.ClientId]?.TokenCount + ", confirm " + (choice.ConfirmActive ? "active" : "inactive") + ", cards "
            + string.Join(", ", Enumerable.Range(0, cards)
                .Select(i => i + (choice.CardInteractable(i) ? " affordable" : " not affordable") + (choice.GetCardSelection(i) ? " selected" : string.Empty)));
    }

    /// <summary>Whether the own vork is in play and no longer held by its spawn point.</summary>
    public static bool LetGo(ClientWindow client) =>
        InPlay(client) && client.Client!.Model.Current.InterpolatedState!.WorldState.BlockedTransform[client.Client.Model.Current.ClientId] is null;

    /// <summary>Whether the own vork is in play in the battle the window shows.</summary>
    public static bool InPlay(ClientWindow client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return (client.Client?.View.Current as BattleViewState)?.CurrentState?.State == BattleState.Battle
            && client.Client?.Model.Current is { InterpolatedState: { } state } model && state.WorldState.CTransform[model.ClientId] is not null;
    }

    /// <summary>Presses the left end of a wide button: the developer's cheat panel may lie over its right.</summary>
    public static void ClickLeftEnd(UiHarness harness, SceneNode button)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentNullException.ThrowIfNull(button);
        UiRect rect = button.GetComponent<RectTransform>()!.ScreenRect;
        harness.ClickAt(new Vector2(rect.X + Math.Min(12f, rect.Width / 2f), rect.Center.Y));
    }
}
