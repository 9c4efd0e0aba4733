// The player's road from a search to a stored result: find the game, connect with its ticket, play, read the result back.
using Client.Scripts.Model.Gameplay;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Game;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using Vork.Meta.GameResults;

namespace Client.Scripts.App;

public sealed partial class PlayerSession
{
    /// <summary>
    /// The search in flight, or null; a new one starts only when this is null, so requests never
    /// overlap.
    /// </summary>
    private Task<FoundGame?>? _searching;
    private double _nextSearch;
    /// <summary>
    /// Null from StartSearching until a search finds a game. The connecting, playing and result
    /// stages are entered only with it set, which is why they use it without a check.
    /// </summary>
    private FoundGame? _game;
    /// <summary>
    /// Start of the current wait: set on connecting, on losing the connection and on each
    /// reconnection. Both the connect timeout and the reconnect delay count from it.
    /// </summary>
    private double _lastReconnect;
    private int _reconnectAttempt;
    private Task<(GameResult Result, int GamesCount)>? _result;
    private double _nextResultAsk;
    private int _resultAsks;

    /// <summary>The game the player plays or last played.</summary>
    public FoundGame? Game => _game;

    /// <summary>Reconnections to the current game's server asked for in a row; 0 again once it plays or gives the game up.</summary>
    public int ReconnectAttempt => _reconnectAttempt;

    /// <summary>Reconnections asked for so far, over every game.</summary>
    public int ReconnectsSent { get; private set; }

    /// <summary>
    /// Keeps a later search time that is already set, so returning here cannot shorten the
    /// interval: with _nextSearch at 11.0, a call at 10.4 leaves 11.0, and a call at 50 makes it
    /// 50.
    /// </summary>
    private void StartSearching(double now)
    {
        _game = null;
        Current = Stage.Searching;
        _nextSearch = Math.Max(_nextSearch, now);
    }

    /// <summary>
    /// Spreads a search over several frames: one call starts the request, later calls poll it, and
    /// the call that sees it finished acts on the answer.
    /// </summary>
    private void UpdateSearching(double now)
    {
        if (_searching is null)
        {
            // MetaLost is more than a test: on a dropped connection it also moves the session back
            // to ConnectingToMeta. It runs only once a search is due.
            if (now < _nextSearch || MetaLost(now))
                return;
            _nextSearch = now + _settings.SearchIntervalS;
            SearchesSent++;
            _searching = FindGameAsync();
            return;
        }

        if (!_searching.IsCompleted)
            return;
        Task<FoundGame?> done = _searching;
        // Cleared before the outcome is examined, so a failed or empty search leaves the way free
        // for the next one.
        _searching = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Warning(Label + ": its search failed: " + Reason(done));
            return;
        }

        // No game yet: the stage stays Searching and the next request goes out when its time
        // comes.
        if (done.Result is not { } found)
            return;
        GamesFound++;
        _game = found;
        Log.Info(Label + " found game " + found.GameId + " on " + found.Host + ":" + found.Port + (found.UnderWay ? " under way" : string.Empty));
        _model.Connect(found.Host, found.Port, found.GameId, PlayerId, Name, found.Ticket);
        // Starts the connect timeout for this first attempt, which does not count as a
        // reconnection.
        _lastReconnect = now;
        _reconnectAttempt = 0;
        Current = Stage.ConnectingToGame;
    }

    // The search request; a found game carries the player's own ticket for it.
    private async Task<FoundGame?> FindGameAsync()
    {
        // The continuation may run off the main thread, so this method only builds a FoundGame and
        // leaves the session's state to UpdateSearching.
        IFindGameResult answer = await _api.FindGameAsync(new Vantor.Domain.Model.LobbyId(_settings.LobbyId), ReadonlyBundle.Empty).ConfigureAwait(false);
        if (answer is not GameFoundResult found)
            return null;
        return new FoundGame(found.GameId.Value, found.GameServer.Host, found.GameServer.Port, found.MatchTicket ?? string.Empty, found.UnderWay);
    }

    /// <summary>
    /// Acts on the state the match model reached by its last update, as Update steps the stage
    /// before the model. While a timed case is not yet due, nothing happens and the session waits.
    /// </summary>
    private void UpdateConnectingToGame(double now)
    {
        switch (_model.State)
        {
            case GameplayModelState.Game:
                Log.Info(Label + " plays game " + _game!.GameId);
                // Reached after a reconnection too, so Start can be called more than once for the
                // same game.
                _player.Start(_model);
                Current = Stage.InGame;
                break;
            case GameplayModelState.Idle:
                // The server answered that it hosts no such game for this player.
                Log.Warning(Label + ": the server refused it for game " + _game!.GameId + "; it searches again.");
                StartSearching(now);
                break;
            case GameplayModelState.Connecting when now > _lastReconnect + _settings.ConnectTimeoutS:
                _model.Disconnect();
                break;
            case GameplayModelState.Disconnected when now > _lastReconnect + _settings.ReconnectTimeS:
                _reconnectAttempt++;
                // The count is raised before the test, so with a maximum of 3 the first three
                // passes reconnect and the fourth gives the game up.
                if (_reconnectAttempt > _settings.MaxReconnectAttempts)
                {
                    Log.Warning(Label + " gives game " + _game!.GameId + " up after " + _settings.MaxReconnectAttempts + " reconnections; it searches again.");
                    _reconnectAttempt = 0;
                    _model.Disconnect();
                    StartSearching(now);
                    break;
                }

                _lastReconnect = now;
                ReconnectsSent++;
                _model.Reconnect();
                break;
        }
    }

    private void UpdateInGame(double now)
    {
        switch (_model.State)
        {
            case GameplayModelState.Game:
                break;
            case GameplayModelState.Disconnected:
                Log.Warning(Label + " lost its connection to game " + _game!.GameId + "; it reconnects.");
                // Restarting the clock here makes the first reconnection wait the full
                // ReconnectTimeS after the loss.
                _lastReconnect = now;
                _reconnectAttempt = 0;
                Current = Stage.ConnectingToGame;
                return;
            default:
                StartSearching(now);
                return;
        }

        GameState state = _model.CurrentState;
        // If the match entry is absent, the pattern matches neither state and play goes on.
        if (state.WorldState.Match[1]?.StateId is MatchState.PostCombat or MatchState.ReadyToDispose)
        {
            Log.Info(Label + ": game " + _game!.GameId + " is over");
            _model.Disconnect();
            _resultAsks = 0;
            // Makes the first ask due at once; only the later ones are spaced by ResultPollS.
            _nextResultAsk = now;
            Current = Stage.AwaitingResult;
            return;
        }

        _player.Play(_model, now);
    }

    // The stored result, and the games count after it: the result names the player as the game found it, while the
    // player's own data, once the result's transaction is played on it, holds the count that includes this game.
    private async Task<(GameResult Result, int GamesCount)> ResultWithGamesCountAsync(Vantor.Domain.Model.GameId gameId)
    {
        GameResult result = await _sandbox.GetGameResultForPostCombatAsync(gameId).ConfigureAwait(false);
        Vantor.Domain.Model.Players.PlayerSnapshotVersioned player = await _sandbox.GetPlayerAsync(false).ConfigureAwait(false);
        return (result, GamesCountOf(player.Snapshot));
    }

    /// <summary>
    /// Polls for the stored result as UpdateSearching does for a game, but with a limited number of
    /// asks. If the backend connection is lost when an ask is due, the wait ends, and after the new
    /// sign-in the session searches again.
    /// </summary>
    private void UpdateAwaitingResult(double now)
    {
        if (_result is null)
        {
            if (now < _nextResultAsk || MetaLost(now))
                return;
            // Checked before sending: with ResultAttempts at 5, five asks go out and the session
            // gives up when a sixth would be due.
            if (_resultAsks >= _settings.ResultAttempts)
            {
                Log.Warning(Label + ": no stored result of game " + _game!.GameId + " after " + _resultAsks + " asks; it searches again.");
                StartSearching(now);
                return;
            }

            _resultAsks++;
            _nextResultAsk = now + _settings.ResultPollS;
            _result = ResultWithGamesCountAsync(new Vantor.Domain.Model.GameId(_game!.GameId));
            return;
        }

        if (!_result.IsCompleted)
            return;
        Task<(GameResult Result, int GamesCount)> done = _result;
        _result = null;
        // A failed ask is not logged; it has already been counted, and the next one follows at
        // _nextResultAsk.
        if (!done.IsCompletedSuccessfully)
            return;
        GameResult.Player? own = done.Result.Result.Participants.FirstOrDefault(p => p.Id.Value == PlayerId);
        if (own is null)
        {
            Log.Warning(Label + ": the stored result of game " + _game!.GameId + " does not name it; it searches again.");
            StartSearching(now);
            return;
        }

        var summary = new RizidUdirozuvGameSummary(own.Scoreline.Data);
        GamesCount = done.Result.GamesCount;
        var stored = new StoredGame(_game!.GameId, summary.WinnerTeam, summary.WinnerTeamScores, summary.LoseTeamScores, GamesCount);
        Log.Info(Label + ": game " + stored.GameId + " " + stored.Score + ", result stored; games count " + GamesCount);
        // Raised after GamesCount is updated and before StartSearching clears the game, so
        // handlers see the new count and can still read Game.
        GameStored?.Invoke(this, stored);
        StartSearching(now);
    }
}
