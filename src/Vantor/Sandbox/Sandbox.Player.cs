// The player mirror: authentication, reads, commands, post-combat results and the sync rule.
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox.GameResults;

namespace Vantor.Sandbox;

public sealed partial class Sandbox
{
    public Task<IAuthResult> AuthAsync(Factors factors, IReadonlyBundle? parameters) =>
        Run("AuthAsync", _playerDataLock, async context =>
        {
            Step(context, "Auth");
            var result = await _api.AuthAsync(factors, _blobs.WriteBundle(parameters ?? ReadonlyBundle.Empty), false, context.GetNextRequestIdForTrack)
                .ConfigureAwait(false);
            Step(context, "CreatePlayerDataFromSnapshot");
            if (result is AuthResult.Authenticated authenticated)
                _playerData.Set(CreatePlayerDataFromSnapshot(authenticated.PlayerVersion, authenticated.PlayerSnapshot));
            return result;
        });

    public Task<PlayerSnapshotVersioned> GetPlayerAsync(bool reloadFromServer) =>
        Run("GetPlayerAsync", _playerDataLock, async context =>
        {
            await LoadPlayerData(context, reloadFromServer).ConfigureAwait(false);
            return Mirror().CreateVersionedSnapshot();
        });

    public Task<SandboxCommandExecutionResult> Exec(ICommand command, TransactionId? txId)
    {
        try
        {
            Ensure.NotNull(command, nameof(command));
        }
        catch (ArgumentNullException e)
        {
            return Task.FromException<SandboxCommandExecutionResult>(e);
        }
        return Run(command.GetType().Name, _playerDataLock, async context =>
        {
            await LoadPlayerData(context, false).ConfigureAwait(false);
            Step(context, "ExecuteCommandOnServer");
            var encoded = await _api.ExecuteAsync(command, txId ?? TransactionId.Generate(), context.GetNextRequestIdForTrack).ConfigureAwait(false);
            var transaction = await ApplyTransactionEvents(context, encoded).ConfigureAwait(false);
            return new SandboxCommandExecutionResult(transaction, Mirror().CreateVersionedSnapshot());
        });
    }

    public async Task<PlayerSnapshotVersioned> ExecuteAsync(ICommand command, TransactionId? txId) =>
        (await Exec(command, txId).ConfigureAwait(false)).Player;

    public Task<GameResult> GetGameResultForPostCombatAsync(GameId gameId) =>
        Run("GetGameResultForPostCombatAsync", _playerDataLock, async context =>
        {
            await LoadPlayerData(context, false).ConfigureAwait(false);
            var encoded = await _api.GetGameResultForPostCombatAsync(gameId, context.GetNextRequestIdForTrack).ConfigureAwait(false);
            var participants = encoded.Participants
                .Select(p => new GameResult.Player(p.Id, _blobs.ReadPlayerSnapshot(p.Snapshot), new PlayerGameResultScoreline(_blobs.ReadBundle(p.Scoreline))))
                .ToList();
            await ApplyTransactionEvents(context, encoded.Transaction).ConfigureAwait(false);
            return new GameResult(participants);
        });

    private PlayerData Mirror() => _playerData.Get() ?? throw new InvalidOperationException("The player has not been loaded.");

    private async Task LoadPlayerData(SandboxContext context, bool invalidateCache)
    {
        if (_playerData.Get() is not null && !invalidateCache)
            return;
        Step(context, "LoadPlayerDataFromServer");
        var player = await _api.GetPlayerAsync(context.GetNextRequestIdForTrack).ConfigureAwait(false);
        Step(context, "CreatePlayerDataFromSnapshot");
        _playerData.Set(CreatePlayerDataFromSnapshot(player.Version, player.Snapshot));
    }

    private PlayerData CreatePlayerDataFromSnapshot(int version, byte[] snapshot) =>
        PlayerData.FromSnapshot(new PlayerDataVersion(version), _blobs.ReadPlayerSnapshot(snapshot));

    /// <summary>
    /// The sync rule. With C the mirror's version and B the transaction's before-version: no events or C &gt; B
    /// changes nothing; C = B plays the events; C &lt; B fetches the missed transactions first, or reloads the
    /// player when more than the limit are missed. A batch is played on a copy that replaces the mirror only
    /// when every event played; a batch that does not play, or missed transactions that do not cover the gap,
    /// reload the player, so the mirror never claims a version whose events it lacks.
    /// </summary>
    private async Task<Transaction> ApplyTransactionEvents(SandboxContext context, EncodedTransaction encoded)
    {
        var before = new PlayerDataVersion(encoded.BeforeVersion);
        var after = new PlayerDataVersion(encoded.AfterVersion);
        IReadOnlyList<EventEnvelope> events;
        try
        {
            events = _blobs.ReadEvents(encoded.Events);
        }
        catch (Exception e)
        {
            Log.Warn($"Unreadable transaction events, reloading the player ({context.Lifecycle.LogEntry}): {e.Message}");
            await LoadPlayerData(context, true).ConfigureAwait(false);
            return new Transaction(before, after, encoded.ExecutedAt.UtcDateTime, []);
        }
        var transaction = new Transaction(before, after, encoded.ExecutedAt.UtcDateTime, events);
        var current = Mirror().Version.Value;
        if (events.Count == 0)
        {
            Step(context, "TransactionWithoutAnyEventInResponseDetected", LogLevel.Warning);
            return transaction;
        }
        if (current > before.Value)
        {
            Step(context, "TransactionWithObsoleteEventsInResponseDetected", LogLevel.Warning);
            return transaction;
        }
        var batches = new List<(string Context, IReadOnlyList<EventEnvelope> Events, PlayerDataVersion Version)>();
        if (current < before.Value)
        {
            var missed = before.Value - current + 1;
            context.Lifecycle.RegisterStep("PlayerDataInconsistencyDetected");
            context.Lifecycle.Log.Warn($"PlayerDataInconsistencyDetected ({context.Lifecycle.LogEntry.And("missed_events_count", missed)})");
            if (missed > _maxEventsDiffSize)
            {
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return transaction;
            }
            context.Lifecycle.RegisterStep("LoadDiffOfEventsFromServer");
            if (context.Lifecycle.Log.IsDebugEnabled)
                context.Lifecycle.Log.Debug($"LoadDiffOfEventsFromServer ({context.Lifecycle.LogEntry.And("current_version", current).And("target_version", before.Value)})");
            var fetched = await _api.FindEvents(current + 1, before.Value, context.GetNextRequestIdForTrack).ConfigureAwait(false);
            if (fetched.Count != before.Value - current)
            {
                Log.Warn($"Missed transactions do not cover the gap, reloading the player ({context.Lifecycle.LogEntry.And("received", fetched.Count)})");
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return transaction;
            }
            var diff = new List<EventEnvelope>();
            try
            {
                foreach (var batch in fetched)
                    diff.AddRange(_blobs.ReadEvents(batch.Events));
            }
            catch (Exception e)
            {
                Log.Warn($"Unreadable missed events, reloading the player ({context.Lifecycle.LogEntry}): {e.Message}");
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return transaction;
            }
            batches.Add(("ActualizeWithDiffOfEvents", diff, before));
        }
        batches.Add(("CommandResult", events, after));
        if (!await TryApplyEvents(context, batches).ConfigureAwait(false))
            await LoadPlayerData(context, true).ConfigureAwait(false);
        return transaction;
    }

    /// <summary>Plays the batches on a copy of the mirror and swaps it in; false when an event did not play.</summary>
    private Task<bool> TryApplyEvents(SandboxContext context, List<(string Context, IReadOnlyList<EventEnvelope> Events, PlayerDataVersion Version)> batches)
    {
        var copy = Mirror().Copy();
        foreach (var (applyContext, events, version) in batches)
        {
            context.Lifecycle.RegisterStep("ApplyEventsToPlayerData:" + applyContext);
            if (context.Lifecycle.Log.IsDebugEnabled)
                context.Lifecycle.Log.Debug($"ApplyTransactionToPlayerData ({context.Lifecycle.LogEntry.And("events_count", events.Count)})");
            try
            {
                foreach (var envelope in events)
                    copy.Apply(envelope);
            }
            catch (Exception e)
            {
                // An event for no entity, an item granted twice, a group resolved twice: the mirror is not what the backend holds.
                Log.Warn($"Events do not play on the mirror, reloading the player ({context.Lifecycle.LogEntry}): {e.Message}");
                return Task.FromResult(false);
            }
            copy.UpdateVersionTo(version);
        }
        _playerData.Set(copy);
        return Task.FromResult(true);
    }
}
