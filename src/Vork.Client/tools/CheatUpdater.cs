// The battle updater of the cheat screen: its presses become admin requests to the server of the player's match.
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Common.Utils;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Server.GameManagement;

namespace Client.Scripts.View.Ui.Screens.CheatScreen;
/// <summary>
/// Turns the cheat screen's presses into admin requests to the server of the player's match, once a frame while in
/// game: at most one request in flight (presses meanwhile are lost), the first press of the frame in a fixed
/// precedence, finishing the tutorial in the client. A non-fatal crash test throws from the frame's late phase, so
/// the frame's own work still runs; a native crash test crashes the process from the native-services thread.
/// </summary>
public sealed class CheatUpdater
{
    /// <summary>The message of the crash-report service's non-fatal test.</summary>
    public const string NonFatalTestMessage = "Crash-report non-fatal test exception from the cheat screen";

    private readonly ICheatWindow _window;
    private readonly ITutorialModel _tutorialModel;
    private readonly Action<Action> _late;
    private readonly Action _nativeCrash;
    private AsyncResult<string>? _pending;

    /// <param name="late">Queues an action for the frame's late phase (the battle's frame host's dispatch).</param>
    /// <param name="nativeCrash">Crashes the process natively.</param>
    public CheatUpdater(ICheatWindow window, ITutorialModel tutorialModel, Action<Action> late, Action nativeCrash)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorialModel = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));
        _late = late ?? throw new ArgumentNullException(nameof(late));
        _nativeCrash = nativeCrash ?? throw new ArgumentNullException(nameof(nativeCrash));
    }

    /// <summary>A request is in flight.</summary>
    public bool IsPending => _pending is not null;

    public void Update(IModelOperations operations, IApplicationModel model)
    {
        ArgumentNullException.ThrowIfNull(operations);
        ArgumentNullException.ThrowIfNull(model);
        if (_pending is { } pending)
        {
            switch (pending.AsyncResultType)
            {
                case AsyncResultType.Error:
                    Log.Error("[Cheat] " + pending.Result);
                    _pending = null;
                    return;
                case AsyncResultType.Complete:
                    Log.Info("[Cheat] " + pending.Result);
                    _pending = null;
                    return;
                default:
                    return;
            }
        }

        // The admin client is reached only for a press, so a frame without one asks nothing of the model.
        IGameServerRequestModel Admin() => operations.GameServerRequestModel;
        string host = model.ServerAddress;
        string game = model.GameId;
        uint client = model.ClientId;
        if (_window.ExecuteKillCheatCommand.TryGet(out CheatKillCommandType kill))
            _pending = Admin().ExecuteKillCheatCommand(host, game, client, kill);
        else if (_window.ExecuteSetBotActiveCommand.TryGet(out bool active))
            _pending = Admin().ExecuteSetBotActiveCommand(host, game, active);
        else if (_window.ExecuteSetTokensCheatCommand.TryGet(out uint tokens))
            _pending = Admin().ExecuteSetTokensCommand(host, game, client, tokens);
        else if (_window.ExecuteHasteCheatCommand.TryGet())
            _pending = Admin().ExecuteHasteCheatCommand(host, game, client);
        else if (_window.ExecuteTeleportToSpawnPointCheatCommand.TryGet(out ushort spawn))
            _pending = Admin().ExecuteTeleportToSpawnCheatCommand(host, game, client, spawn);
        else if (_window.ExecuteEndGameCommand.TryGet(out CheatEndGameCommandType end))
            _pending = Admin().ExecuteGameEndCommand(host, game, model.InterpolatedState is { } state ? GetWinnerTeamId(state, end, client) : 0);
        else if (_window.ExecuteAddPerkCommand.TryGet(out string? perk, out int gem))
            _pending = Admin().ExecuteAddPerk(host, game, client, perk ?? string.Empty, gem);
        else if (_window.ExecuteFinishTutorialCommand.TryGet())
            _tutorialModel.FinishTutorial();

        if (_window.ExecuteNonFatalCrashCommand.TryGet())
            _late(() => throw new InvalidOperationException(NonFatalTestMessage));
        else if (_window.ExecuteNativeCrashCommand.TryGet())
            _nativeCrash();
    }

    /// <summary>The team the end-game cheat names: the client's own for a win, the other one for a loss, 0 for a draw.</summary>
    public static uint GetWinnerTeamId(GameState state, CheatEndGameCommandType kind, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        uint own = state.WorldState.TeamRef[clientId]?.TeamId ?? 0;
        return kind switch
        {
            CheatEndGameCommandType.Win => own,
            CheatEndGameCommandType.Loss => TeamExtensions.GetEnemyTeamId(state, own),
            _ => 0,
        };
    }
}
