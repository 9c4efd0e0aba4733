// The runner's match step, telemetry and admin operations.
using System.Globalization;
using System.Text;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Server.GameManagement;

namespace Client.Scripts.View;

public sealed partial class ServerEngineRunner
{
    /// <summary>
    /// Steps each match once per frame. The inner try keeps one match's exception from stopping the
    /// others' step. The outer one catches what escapes it, such as a failing disposal, and ends
    /// only this frame's pass.
    /// </summary>
    private void UpdateInstances(float frameTime)
    {
        try
        {
            _stepStart = _time.ElapsedMilliseconds;
            // Runs from the last index down because DisposeInstance removes the entry at i: the
            // entries behind it have already been stepped, so no match is skipped or stepped
            // twice.
            for (int i = _instances.Count - 1; i >= 0; i--)
            {
                IGameInstance instance = _instances[i];
                try
                {
                    long a = _time.ElapsedMilliseconds;
                    instance.Update(frameTime);
                    double t = _time.UnscaledTime;

                    // A match whose combat has ended takes nobody: the backend has closed its game or is about to.
                    if (instance.MatchState < Vork.Common.WorldState.MatchState.PostCombat
                        && instance.AllowConnectionsForS > t - instance.InstanceCreationTime
                        && instance.ClientManager.Stats.TotalClientCount < _gamePlaySettings.MaxPlayersPerMatch
                        && (float)t - instance.LastExtensionTryTime > 1.0f
                        && !_telemetry.HasPerformanceProblems)
                    {
                        // Reached at most about once a second per match, since the time of the try
                        // is stored right after the call, whether or not it brought any players.
                        _metaContext.ExtendGame(instance);
                        instance.LastExtensionTryTime = (float)t;
                    }

                    double timeNow = _time.UnscaledTime;
                    // The span starts before Update and so includes a request to extend the game.
                    // A match whose Update throws adds no sample for that frame.
                    _telemetry.InstanceTickDuration.Add((int)(_time.ElapsedMilliseconds - a), timeNow);
                    // The capacitor is counted in twentieths and cut to a whole number: 0.05 gives
                    // 1, and 0.12 gives 2 (2.4 truncated).
                    _telemetry.Saturation.Add((int)(instance.TimeCapacitor * 20), timeNow);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }

                double t2 = _time.UnscaledTime;
                // Checked outside the inner try, so a match that throws in every Update is still
                // removed once its lifetime has run out.
                bool expired = instance.InstanceCreationTime + EmergencyLifetimeSeconds < t2;
                if (expired || instance.MatchState == Vork.Common.WorldState.MatchState.ReadyToDispose)
                {
                    DisposeInstance(i, t2, expired);
                }
            }

            Timed("ServerEngineRunner Updating game instances");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Takes one match out of the list, disposes it and records its end. The index must be current,
    /// and the entries behind it move down by one, so callers that loop must go backwards.
    /// </summary>
    private void DisposeInstance(int index, double now, bool expired)
    {
        IGameInstance instance = _instances[index];
        // Removed before Dispose runs: if that throws, the match is already off the list and is
        // neither stepped nor disposed a second time.
        _instances.RemoveAt(index);
        try
        {
            instance.Dispose();
            // Handed back to the builder only after Dispose has returned; an instance that failed
            // to dispose is not recycled.
            _builder.Recycle(instance);
        }
        finally
        {
            // In the finally block, so a match whose disposal throws is still counted and logged
            // before the exception goes on to the caller.
            _finishedGamesCount++;
            _telemetry.FinishedGamesCount.Add(_finishedGamesCount);
            if (expired)
            {
                Log.Error("Game disposed by emergency timeout " + instance.Id);
            }

            // A match keeps real time when it runs 20 ticks a second of its life; fewer say how much it fell behind.
            double lived = now - instance.InstanceCreationTime;
            // For example, 1200 ticks in 60 seconds are logged as 20.00 a second, and 900 as
            // 15.00. A lifetime of zero or less is logged as 0 instead of being divided by.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Game {0} ran {1} ticks in {2:F1} seconds ({3:F2} a second)", instance.Id, instance.TicksRun, lived,
                lived > 0 ? instance.TicksRun / lived : 0));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Finished {0} games, uptime is {1} seconds", _finishedGamesCount, (long)now));
        }
    }

    private void WriteTelemetry(double now, long frameStart)
    {
        // Summing the players walks all matches, so it is done about once a second, while the
        // values below are added on every call.
        if (now - _lastSeldomUpdateTime > 1.0)
        {
            _lastSeldomUpdateTime = now;
            int players = 0;
            foreach (IGameInstance instance in _instances)
            {
                // This sums PlayerCount, whereas the limit for extending a game compares
                // TotalClientCount; the two need not agree.
                players += instance.ClientManager.Stats.PlayerCount;
            }

            _telemetry.PlayersCount.Add(players);
            _telemetry.Prepare(now);
        }

        _telemetry.TickDelta.Add((int)(_time.UnscaledDeltaTime * 1000), now);
        _telemetry.GamesCount.Add(_instances.Count);
        _telemetry.UpTime.Add((int)now);
        _telemetry.ResultsPending.Add(_metaContext.ResultsPending ? 1 : 0);
        // Read after the work above, so the frame's duration includes most of the cost of the
        // telemetry itself.
        long frameEnd = _time.ElapsedMilliseconds;
        _telemetry.TickDuration.Add((int)(frameEnd - frameStart), now);
        _telemetry.Utilization.Add(frameStart, frameEnd);
    }

    public string GetGamesList()
    {
        var sb = new StringBuilder();
        foreach (IGameInstance instance in _instances)
        {
            sb.Append("Game ").Append(instance.Id).Append(":\n");
            instance.Publish(sb);
        }

        sb.Append('\n');
        return sb.ToString();
    }

    public string GetTelemetry() => _telemetry.Serialize();

    /// <summary>
    /// <c>{"elapsed-ms": N, "matches": [{"id": ..., "ticks": ..., "longest-gap-ms": ...}, ...]}</c>: the clock's
    /// milliseconds, and per match its ticks run and the longest wait between two of its ticks since the last call.
    /// </summary>
    public string GetMatchTicks()
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the buffered JSON into the
        // stream, which must happen before the bytes are read below.
        using (var json = new System.Text.Json.Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("elapsed-ms", _time.ElapsedMilliseconds);
            json.WriteStartArray("matches");
            foreach (IGameInstance instance in _instances)
            {
                json.WriteStartObject();
                json.WriteString("id", instance.Id);
                // A running total, unlike the gap: a reader subtracts two calls. 400 ticks and
                // then 600, with elapsed-ms 10000 further on, make 20 a second.
                json.WriteNumber("ticks", instance.TicksRun);
                // Taking the gap starts a new span, so two readers polling in turn would each see
                // only the waits since the other's call.
                json.WriteNumber("longest-gap-ms", instance.TakeLongestTickGap());
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public string GetPrometheusTelemetry() => _telemetry.Prometheus();

    public string ExecuteSetBotActiveCommand(string gameId, bool active) => Relay(gameId, cheats => cheats.SetBotActive(active));

    /// <summary>
    /// The kill cheat: delivered when it queued a death; when none of its targets had a vork in play (dead, not chosen
    /// yet, or still held at its spawn point) the answer says that nothing was killed, not that it was delivered.
    /// </summary>
    public string ExecuteCheatKillCommand(string gameId, uint clientId, CheatKillCommandType type)
    {
        IGameInstance? instance = FindInstance(gameId);
        if (instance is null)
        {
            return "Can't find game with id " + gameId;
        }

        // Does not go through Relay, because the answer depends on the number that Kill returns.
        return instance.CheatHandler.Kill(clientId, type) > 0
            ? "Delivered to the game with id " + gameId
            : "Nothing to kill in the game with id " + gameId + ": no target of the kill has a vork in play";
    }

    public string ExecuteCheatSetTokensCommand(string gameId, uint clientId, uint quantity) => Relay(gameId, cheats => cheats.SetTokens(clientId, quantity));

    public string ExecuteCheatHasteCommand(string gameId, uint clientId) => Relay(gameId, cheats => cheats.ApplyHaste(clientId));

    public string ExecuteCheatTeleportToSpawnCommand(string gameId, uint clientId, int spawnIndex) =>
        Relay(gameId, cheats => cheats.ApplySpawnTeleport(clientId, spawnIndex));

    public string ExecuteEndGameCommand(string gameId, uint winnerTeamId) => Relay(gameId, cheats => cheats.ApplyGameEnd(winnerTeamId));

    public string ExecuteAddPerkCommand(string gameId, uint clientId, string perkType, int gemId)
    {
        IGameInstance? instance = FindInstance(gameId);
        // The handler's own text is the answer here, so Relay with its fixed reply does not fit.
        return instance is null ? "Can't find game with id " + gameId : instance.CheatHandler.AddPerk(clientId, perkType, gemId);
    }

    public void Shutdown()
    {
        // Leaves the running matches in the list; only QuickShutdown disposes them at once.
        _shuttingDown = true;
        _telemetry.ShuttingDown.Add(1);
        _metaContext.OnShutdown();
    }

    /// <summary>Disposes every match at once; the caller then quits the application.</summary>
    public void QuickShutdown()
    {
        double now = _time.UnscaledTime;
        for (int i = _instances.Count - 1; i >= 0; i--)
        {
            // Passes false for expired, so these matches are counted and logged as finished
            // without the emergency timeout error.
            DisposeInstance(i, now, false);
        }

        _telemetry.ShuttingDown.Add(1);
        // Raised last, after the matches are gone; without a subscriber nothing happens.
        QuitRequested?.Invoke();
    }

    /// <summary>Raised by <see cref="QuickShutdown"/>: the host asks the application to quit.</summary>
    public event Action? QuitRequested;

    /// <summary>
    /// Finds the match and runs the cheat on its handler before returning. The reply says only that
    /// the handler was called, not that the cheat had an effect.
    /// </summary>
    private string Relay(string gameId, Action<ICheatHandler> cheat)
    {
        IGameInstance? instance = FindInstance(gameId);
        if (instance is null)
        {
            return "Can't find game with id " + gameId;
        }

        cheat(instance.CheatHandler);
        return "Delivered to the game with id " + gameId;
    }

    private IGameInstance? FindInstance(string gameId)
    {
        foreach (IGameInstance instance in _instances)
        {
            // Ids must match exactly, including case. A disposed match has left the list, so it is
            // answered as not found.
            if (string.Equals(instance.Id, gameId, StringComparison.Ordinal))
            {
                return instance;
            }
        }

        return null;
    }
}
