// The guided tutorial of the signed-in player: its open flags, their view counts, and the reports to the backend.
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.Model;

/// <summary>
/// Keeps the open tutorial flags of the signed-in player: one per not-finished catalog step that has an entry in the
/// tutorial database, in catalog order. Flags finished here are reported in batches, one batch in flight at a time,
/// each resent every <see cref="ResendDelay"/> until the backend stores it; the backend's answer rebuilds the flags.
/// View counts live in the player's preferences. Main thread only: the routines' awaits resume on the caller's
/// synchronisation context.
/// </summary>
public sealed class TutorialModel : ITutorialModel
{
    public const string EventName = "tutorial";
    public const string ActionParameter = "action";
    public const string TurnOnAction = "turn_on";
    public const string TurnOffAction = "turn_off";
    public const string ResetAction = "reset";

    /// <summary>How long a batch the backend did not store waits before it is sent again.</summary>
    public static readonly TimeSpan ResendDelay = TimeSpan.FromMilliseconds(5000);

    private readonly IPrefsDataProvider _prefsDataProvider;
    private readonly IAnalyticsService _analyticsService;
    private readonly TimeProvider _time;
    private readonly List<string> _pendingFinishedFlags = [];
    private readonly List<TutorialFlag> _notFinishedFlags = [];
    private volatile bool _sendingFlags;
    private IMetaData? _metaData;
    private string? _latestPlayerId;

    /// <param name="time">The clock of the resend wait; the system's by default.</param>
    public TutorialModel(TutorialDb tutorialDb, IPrefsDataProvider prefsDataProvider, IAnalyticsService analyticsService, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(tutorialDb);
        ArgumentNullException.ThrowIfNull(prefsDataProvider);
        ArgumentNullException.ThrowIfNull(analyticsService);
        TutorialDb = tutorialDb;
        _prefsDataProvider = prefsDataProvider;
        _analyticsService = analyticsService;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The open flags: one live list, refilled by every rebuild.</summary>
    public IReadOnlyList<TutorialFlag> NotFinishedFlags => _notFinishedFlags;

    public TutorialDb TutorialDb { get; }

    public bool TutorialIsCompleted { get; private set; }

    public bool TutorialIsDisabled { get; private set; }

    public bool TutorialIsEnabled => !TutorialIsDisabled;

    public int TutorialStartBattleCount { get; private set; }

    private bool _contentChecked;

    /// <summary>True while finished flags are being reported.</summary>
    public bool IsSendingFlags => _sendingFlags;

    /// <summary>
    /// Adopts <paramref name="metaData"/>. Another player than the last refresh's drops the ids still waiting to be
    /// reported and the flags held. With nothing waiting, the flags and the disabled switch are rebuilt from the
    /// latest snapshot; otherwise the report goes on, and its answer rebuilds them.
    /// </summary>
    public void RefreshTutorial(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        _metaData = metaData;
        if (!_contentChecked && metaData.Catalog is { } catalog)
        {
            // Once per model: a mismatch is the content's, not the player's, and would repeat on every refresh.
            _contentChecked = true;
            foreach (string line in TutorialContentCheck.Mismatches(TutorialDb, catalog.Tutorial))
                Log.Warning(line);
        }
        if (!string.Equals(metaData.PlayerId, _latestPlayerId, StringComparison.Ordinal))
        {
            // The previous player's flags, results and counts are not this player's: none of them is carried over.
            _latestPlayerId = metaData.PlayerId;
            _pendingFinishedFlags.Clear();
            _notFinishedFlags.Clear();
        }

        if (_pendingFinishedFlags.Count == 0)
            AdoptSnapshot(metaData.LatestPlayerSnapshot);
        else
            _ = SendFinishedFlagsAsync();
        TutorialStartBattleCount = TutorialData?.StartTutorialBattleCount ?? 0;
    }

    public void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result)
    {
        ArgumentNullException.ThrowIfNull(flag);
        flag.Result = result;
        _pendingFinishedFlags.Add(flag.Settings.Id);
        _ = SendFinishedFlagsAsync();
        _analyticsService.SendTutorialEvent(new TutorialAnalyticData { Name = flag.Settings.Id, ViewCount = flag.CurrentViewCount, Result = result });
    }

    public void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result)
    {
        if (GetFlag(flagType) is { } flag)
            SetFlagAsFinished(flag, result);
    }

    /// <summary>The first open flag of <paramref name="flagType"/>, with <see cref="TutorialFlag.CanBeShown"/> set for now; none when there is none.</summary>
    public TutorialFlag? GetFlag(TutorialFlagType flagType)
    {
        foreach (TutorialFlag flag in _notFinishedFlags)
        {
            if (flag.Settings.Type != flagType)
                continue;
            flag.CanBeShown = !TutorialIsDisabled && flag.Result == TutorialFlagResult.None && GamesCount >= flag.Settings.MinBattleCount + TutorialStartBattleCount;
            return flag;
        }

        return null;
    }

    /// <summary>Switches the tutorial off here at once; a refusal of the backend puts it back to the backend's snapshot.</summary>
    public void DisableTutorial()
    {
        Task<MetaResponse>? request = _metaData?.DisableTutorial();
        TutorialIsDisabled = true;
        SendAction(TurnOffAction);
        _ = FollowUpAsync(request, "disabling");
    }

    /// <summary>Switches the tutorial on here at once; a refusal of the backend puts it back to the backend's snapshot.</summary>
    public void EnableTutorial()
    {
        Task<MetaResponse>? request = _metaData?.EnableTutorial();
        TutorialIsDisabled = false;
        Rebuild(_metaData?.LatestPlayerSnapshot);
        SendAction(TurnOnAction);
        _ = FollowUpAsync(request, "enabling");
    }

    /// <summary>
    /// Resets the tutorial on the backend and, once it answered, here: flags count their battles from the player's
    /// games count now, view counts and results start again, and the tutorial is switched on. A reset the backend
    /// refused changes nothing here but to follow the backend's snapshot.
    /// </summary>
    public void ResetTutorial() => _ = ResetTutorialAsync();

    /// <summary>Turns the backend's welcome-back retry notification off.</summary>
    public void RetryTutorial() => _ = FollowUpAsync(_metaData?.RetryTutorial(), "turning the retry notification off");

    /// <summary>Stores the view counts of exactly the open flags, replacing the stored ones.</summary>
    public void SaveViewCount()
    {
        if (TutorialData is not { } data)
            return;
        var counts = new Dictionary<string, FlagViewCount>(_notFinishedFlags.Count, StringComparer.Ordinal);
        foreach (TutorialFlag flag in _notFinishedFlags)
            counts[flag.Settings.Id] = new FlagViewCount(flag.CurrentViewCount, flag.MetaSettings.LatestBattleCountView);
        data.FlagViewCount = counts;
    }

    public TutorialFlag? GetMetaHighPriorityFlag() => GetHighPriorityFlag(TutorialFlagPlace.Meta);

    public TutorialFlag? GetBattleHighPriorityFlag() => GetHighPriorityFlag(TutorialFlagPlace.Battle);

    public TutorialFlag? GetPostCombatHighPriorityFlag() => GetHighPriorityFlag(TutorialFlagPlace.PostCombat);

    /// <summary>Ignores every open flag and reports them all in one batch, in list order; no analytics.</summary>
    public void FinishTutorial()
    {
        foreach (TutorialFlag flag in _notFinishedFlags)
        {
            flag.Result = TutorialFlagResult.Ignored;
            _pendingFinishedFlags.Add(flag.Settings.Id);
        }

        _ = SendFinishedFlagsAsync();
    }

    private ITutorialData? TutorialData => _prefsDataProvider.AccountData?.TutorialData;

    private int GamesCount => _metaData?.LatestPlayerSnapshot?.Profile.GamesCount ?? 0;

    private TutorialFlag? GetHighPriorityFlag(TutorialFlagPlace place)
    {
        int gamesCount = GamesCount;
        int bound = int.MaxValue;
        TutorialFlag? best = null;
        foreach (TutorialFlag flag in _notFinishedFlags)
        {
            FlagData settings = flag.Settings;
            if (flag.Result != TutorialFlagResult.None || settings.Place != place || gamesCount < settings.MinBattleCount + TutorialStartBattleCount || !flag.CanBeShown)
                continue;
            if (settings.Priority < bound)
            {
                bound = settings.Priority;
                best = flag;
            }
        }

        return best;
    }

    /// <summary>Rebuilds the flags from <paramref name="snapshot"/> and takes its disabled switch.</summary>
    private void AdoptSnapshot(VorkPlayerSnapshot? snapshot)
    {
        if (snapshot is null)
        {
            Log.Warning("[Tutorial] No player snapshot: the tutorial flags stay as they are");
            return;
        }

        Rebuild(snapshot);
        TutorialIsDisabled = snapshot.Tutorial.Disabled;
    }

    private void Rebuild(VorkPlayerSnapshot? snapshot)
    {
        if (snapshot is null)
        {
            Log.Warning("[Tutorial] No player snapshot: the tutorial flags stay as they are");
            return;
        }

        // The counts of the flags held are stored first; before the first rebuild for a player there are none, and
        // storing the empty list would wipe the counts the new flags are about to read.
        if (_notFinishedFlags.Count > 0)
            SaveViewCount();
        Dictionary<string, FlagViewCount>? counts = TutorialData?.FlagViewCount;
        var flags = new List<TutorialFlag>();
        foreach (TutorialStep step in snapshot.Tutorial.NotFinishedSteps)
        {
            if (step.Disabled)
                continue;
            string id = step.Id.Value;
            if (FindOpenFlag(id) is { } open)
                flags.Add(open);
            else if (FindEntry(id) is { } entry)
                flags.Add(CreateFlag(step, entry, counts));
        }

        _notFinishedFlags.Clear();
        _notFinishedFlags.AddRange(flags);
        TutorialIsCompleted = _notFinishedFlags.Count == 0;
    }

    private TutorialFlag? FindOpenFlag(string id)
    {
        foreach (TutorialFlag flag in _notFinishedFlags)
        {
            if (string.Equals(flag.Settings.Id, id, StringComparison.Ordinal))
                return flag;
        }

        return null;
    }

    private FlagData? FindEntry(string id)
    {
        foreach (FlagData entry in TutorialDb.Flags)
        {
            if (string.Equals(entry.Id, id, StringComparison.Ordinal))
                return entry;
        }

        return null;
    }

    private static TutorialFlag CreateFlag(TutorialStep step, FlagData entry, Dictionary<string, FlagViewCount>? counts)
    {
        entry.Priority = step.Priority;
        entry.TimeView = (float)step.ShowTime.TotalSeconds;
        entry.MaxViewCount = step.AttemptsCount;
        entry.MinBattleCount = step.MinBattleCount;
        var flag = new TutorialFlag(entry) { Result = TutorialFlagResult.None };
        if (counts is not null && counts.TryGetValue(entry.Id, out FlagViewCount stored))
        {
            flag.CurrentViewCount = stored.ViewCount;
            flag.MetaSettings.LatestBattleCountView = stored.LatestBattleCount;
        }
        else
        {
            flag.CurrentViewCount = 0;
            flag.MetaSettings.LatestBattleCountView = -1;
        }

        return flag;
    }

    private void SendAction(string action) =>
        _analyticsService.SendEvent(EventName, new Dictionary<string, object?> { [ActionParameter] = action }, flush: true);

    /// <summary>
    /// Reports the finished flags, at most one routine at a time: each batch is sent until the backend stores it
    /// (a refusal or an unanswered request waits <see cref="ResendDelay"/> and sends the same batch again), and the
    /// answer rebuilds the flags; ids finished meanwhile go in the next batch. A batch of a player who is no longer
    /// the signed-in one is dropped, never sent for another player.
    /// </summary>
    private async Task SendFinishedFlagsAsync()
    {
        if (_sendingFlags)
            return;
        _sendingFlags = true;
        try
        {
            while (_pendingFinishedFlags.Count > 0)
            {
                string[] batch = [.. _pendingFinishedFlags];
                _pendingFinishedFlags.Clear();
                string? playerId = _latestPlayerId;
                while (string.Equals(playerId, _latestPlayerId, StringComparison.Ordinal))
                {
                    MetaResponse? response = await MarkAsCompletedAsync(batch);
                    if (!string.Equals(playerId, _latestPlayerId, StringComparison.Ordinal))
                        break;
                    if (response is { IsSuccess: true })
                    {
                        Rebuild(response.Player);
                        break;
                    }

                    await Task.Delay(ResendDelay, _time);
                }
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        finally
        {
            _sendingFlags = false;
        }
    }

    // A request that cannot be made now (no connected meta state) or that throws counts as not stored.
    private async Task<MetaResponse?> MarkAsCompletedAsync(string[] batch)
    {
        try
        {
            Task<MetaResponse>? request = _metaData?.MarkTutorialStepsAsCompleted(batch);
            return request is null ? null : await request;
        }
        catch (Exception exception)
        {
            Log.Warning("[Tutorial] Reporting the finished tutorial steps failed: " + exception.Message);
            return null;
        }
    }

    private async Task ResetTutorialAsync()
    {
        try
        {
            IMetaData? metaData = _metaData;
            Task<MetaResponse>? request = metaData?.ResetTutorial();
            MetaResponse? response = request is null ? null : await request;
            if (response is not { IsSuccess: true, Player: { } player })
            {
                Refused("resetting", response);
                return;
            }

            TutorialIsDisabled = false;
            TutorialStartBattleCount = player.Profile.GamesCount;
            if (TutorialData is { } data)
                data.StartTutorialBattleCount = TutorialStartBattleCount;
            Rebuild(_metaData?.LatestPlayerSnapshot ?? player);
            SendAction(ResetAction);
            foreach (TutorialFlag flag in _notFinishedFlags)
            {
                flag.CurrentViewCount = 0;
                flag.Result = TutorialFlagResult.None;
            }

            SaveViewCount();
            Task<MetaResponse>? enable = _metaData?.EnableTutorial();
            MetaResponse? enabled = enable is null ? null : await enable;
            if (enabled is not { IsSuccess: true })
                Refused("enabling", enabled);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Waits for an operation the caller does not wait for; a refusal puts the tutorial back to the backend's snapshot.</summary>
    private async Task FollowUpAsync(Task<MetaResponse>? request, string operation)
    {
        try
        {
            MetaResponse? response = request is null ? null : await request;
            if (response is not { IsSuccess: true })
                Refused(operation, response);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Refused(string operation, MetaResponse? response)
    {
        Log.Warning("[Tutorial] The backend did not confirm " + operation + " the tutorial; the tutorial follows the backend's snapshot");
        AdoptSnapshot(response?.Player ?? _metaData?.LatestPlayerSnapshot);
    }
}
