// The player mirror: authentication, reads, commands, post-combat results and the sync rule.
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Serialization;

namespace Vantor.Sandbox;

public sealed partial class Sandbox
{
    public Task<IAuthResult> AuthAsync(Factors factors, IReadonlyBundle? parameters) =>
        Run("AuthAsync", _playerDataLock, async context =>
        {
            Step(context, "Auth");
            var result = await _api.AuthAsync(factors, parameters ?? ReadonlyBundle.Empty, false, context.GetNextRequestIdForTrack).ConfigureAwait(false);
            Step(context, "CreatePlayerDataFromSnapshot");
            if (result is AuthResult.Authenticated authenticated)
                _playerData.Set(PlayerData.FromSnapshot(authenticated.PlayerVersion, authenticated.PlayerSnapshot));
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
            var transaction = await AfterUnreadableAnswerReload(context,
                _api.ExecuteAsync(command, txId ?? TransactionId.Generate(), context.GetNextRequestIdForTrack)).ConfigureAwait(false);
            await ApplyTransactionEvents(context, transaction).ConfigureAwait(false);
            return new SandboxCommandExecutionResult(transaction, Mirror().CreateVersionedSnapshot());
        });
    }

    public async Task<PlayerSnapshotVersioned> ExecuteAsync(ICommand command, TransactionId? txId) =>
        (await Exec(command, txId).ConfigureAwait(false)).Player;

    public Task<GameResult> GetGameResultForPostCombatAsync(GameId gameId) =>
        Run("GetGameResultForPostCombatAsync", _playerDataLock, async context =>
        {
            await LoadPlayerData(context, false).ConfigureAwait(false);
            var answer = await AfterUnreadableAnswerReload(context,
                _api.GetGameResultForPostCombatAsync(gameId, context.GetNextRequestIdForTrack)).ConfigureAwait(false);
            await ApplyTransactionEvents(context, answer.Transaction).ConfigureAwait(false);
            return answer.GameResult;
        });

    private PlayerData Mirror() => _playerData.Get() ?? throw new InvalidOperationException("The player has not been loaded.");

    private async Task LoadPlayerData(SandboxContext context, bool invalidateCache)
    {
        if (_playerData.Get() is not null && !invalidateCache)
            return;
        Step(context, "LoadPlayerDataFromServer");
        var (version, snapshot) = await _api.GetPlayerAsync(context.GetNextRequestIdForTrack).ConfigureAwait(false);
        Step(context, "CreatePlayerDataFromSnapshot");
        _playerData.Set(PlayerData.FromSnapshot(version, snapshot));
    }

    /// <summary>
    /// The answer of a request that changed the player on the backend. When a blob in it does not read, the
    /// change happened there but cannot be played here: the player is reloaded, and the request still fails
    /// with the blob's error (a failed reload only keeps the old mirror).
    /// </summary>
    private async Task<T> AfterUnreadableAnswerReload<T>(SandboxContext context, Task<T> request)
    {
        try
        {
            return await request.ConfigureAwait(false);
        }
        catch (BlobFormatException e)
        {
            Log.Warn($"Unreadable answer, reloading the player ({context.Lifecycle.LogEntry}): {e.Message}");
            try
            {
                await LoadPlayerData(context, true).ConfigureAwait(false);
            }
            catch (Exception reload)
            {
                Log.Warn($"Reloading the player failed, the mirror stays as it was ({context.Lifecycle.LogEntry}): {reload.Message}");
            }
            throw;
        }
    }

    /// <summary>
    /// The sync rule. With C the mirror's version and B the transaction's before-version: no events or C &gt; B
    /// changes nothing; C = B plays the events; C &lt; B fetches the missed transactions first, or reloads the
    /// player when more than the limit are missed. A batch is played on a copy that replaces the mirror only
    /// when every event played; a batch that does not play, missed transactions that do not cover the gap, or
    /// missed events that do not read reload the player, so the mirror never claims a version whose events it lacks.
    /// </summary>
    private async Task ApplyTransactionEvents(SandboxContext context, Transaction transaction)
    {
        var before = transaction.VersionBeforeExecution;
        var current = Mirror().Version.Value;
        if (transaction.Events.Count == 0)
        {
            Step(context, "TransactionWithoutAnyEventInResponseDetected", LogLevel.Warning);
            return;
        }
        if (current > before.Value)
        {
            Step(context, "TransactionWithObsoleteEventsInResponseDetected", LogLevel.Warning);
            return;
        }
        var batches = new List<(string Context, IReadOnlyCollection<EventEnvelope> Events, PlayerDataVersion Version)>();
        if (current < before.Value)
        {
            var missed = before.Value - current + 1;
            context.Lifecycle.RegisterStep("PlayerDataInconsistencyDetected");
            context.Lifecycle.Log.Warn($"PlayerDataInconsistencyDetected ({context.Lifecycle.LogEntry.And("missed_events_count", missed)})");
            if (missed > _maxEventsDiffSize)
            {
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return;
            }
            context.Lifecycle.RegisterStep("LoadDiffOfEventsFromServer");
            if (context.Lifecycle.Log.IsDebugEnabled)
                context.Lifecycle.Log.Debug($"LoadDiffOfEventsFromServer ({context.Lifecycle.LogEntry.And("current_version", current).And("target_version", before.Value)})");
            IReadOnlyList<IReadOnlyList<EventEnvelope>> fetched;
            try
            {
                fetched = await _api.FindTransactionEventsAsync(new PlayerDataVersion(current + 1), before, context.GetNextRequestIdForTrack).ConfigureAwait(false);
            }
            catch (BlobFormatException e)
            {
                Log.Warn($"Unreadable missed events, reloading the player ({context.Lifecycle.LogEntry}): {e.Message}");
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return;
            }
            // The answer carries no versions: one stored transaction per missed version is all that can be checked.
            if (fetched.Count != before.Value - current)
            {
                Log.Warn($"Missed transactions do not cover the gap, reloading the player ({context.Lifecycle.LogEntry.And("received", fetched.Count)})");
                await LoadPlayerData(context, true).ConfigureAwait(false);
                return;
            }
            batches.Add(("ActualizeWithDiffOfEvents", fetched.SelectMany(t => t).ToList(), before));
        }
        batches.Add(("CommandResult", transaction.Events, transaction.VersionAfterExecution));
        if (!TryApplyEvents(context, batches))
            await LoadPlayerData(context, true).ConfigureAwait(false);
    }

    /// <summary>Plays the batches on a copy of the mirror and swaps it in; false when an event did not play.</summary>
    private bool TryApplyEvents(SandboxContext context, List<(string Context, IReadOnlyCollection<EventEnvelope> Events, PlayerDataVersion Version)> batches)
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
                return false;
            }
            copy.UpdateVersionTo(version);
        }
        _playerData.Set(copy);
        return true;
    }
}
