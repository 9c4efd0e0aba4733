using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Sandbox;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The tutorial's hints of a meta screen. <see cref="Init"/> asks the backend for its time and takes the games count
/// and the data version of the latest snapshot; from then on each <see cref="Update"/> re-evaluates the meta flags
/// when the tutorial is switched on or the player's data version grows, shows the strongest one through the screen's
/// windows, counts at most one view per played game, completes a flag on its action and ignores a flag seen too often.
/// </summary>
public class MetaTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, IMetaUpBarWindow? metaUpBarWindow)
{
    private DateTimeOffset _currentServerTime;
    private int _battleCount;
    private bool _tutorialEnabled;
    private bool _initialized;
    private PlayerDataVersion _lastPlayerVersion = PlayerDataVersion.Initial;

    protected IMetaUpBarWindow? MetaUpBarWindow { get; } = metaUpBarWindow;

    protected ITutorialModel TutorialModel { get; } = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

    /// <summary>The meta flag shown now; none when no meta flag may be shown.</summary>
    public TutorialFlag? CurrentFlag { get; private set; }

    protected IStoreWindow StoreWindow { get; } = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));

    protected StoreUpdater StoreUpdater { get; } = storeUpdater ?? throw new ArgumentNullException(nameof(storeUpdater));

    /// <summary>The backend's time has arrived: the updater works.</summary>
    public bool IsStarted => _initialized;

    /// <summary>The games count of the moment the screen was entered.</summary>
    public int BattleCount => _battleCount;

    public void Init(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        _ = InitAsync(metaData);
    }

    public void Update(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (!_initialized)
            return;
        PreUpdate();
        if (TutorialModel.TutorialIsCompleted)
            return;
        if (TutorialModel.TutorialIsEnabled != _tutorialEnabled)
        {
            _tutorialEnabled = TutorialModel.TutorialIsEnabled;
            if (_tutorialEnabled)
                UpdateFlagsAndShowHighestPriorityFlag(metaData);
            else
                HideTutorial();
            return;
        }
        if (metaData.LatestPlayerSnapshot is { } snapshot && snapshot.Version > _lastPlayerVersion)
        {
            UpdateFlagsAndShowHighestPriorityFlag(metaData);
            _lastPlayerVersion = snapshot.Version;
        }
        if (CurrentFlag is not null)
            OnUpdate(metaData);
    }

    /// <summary>Evaluates the meta flags, picks the strongest that may be shown and shows it.</summary>
    public void UpdateFlagsAndShowHighestPriorityFlag(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (TutorialModel.TutorialIsCompleted)
            return;
        if (metaData.LatestPlayerSnapshot is { } snapshot)
            MetaTutorialRules.Evaluate(TutorialModel, snapshot, metaData.Showcase, _battleCount, _currentServerTime);
        CurrentFlag = TutorialModel.GetMetaHighPriorityFlag();
        HideTutorial();
        if (CurrentFlag is not { } flag)
            return;
        ShowTutorial();
        if (flag.IsShown && flag.MetaSettings.LatestBattleCountView < _battleCount)
        {
            flag.CurrentViewCount++;
            flag.MetaSettings.LatestBattleCountView = _battleCount;
            TutorialModel.SaveViewCount();
        }
    }

    public virtual void ShowTutorial()
    {
        if (TutorialModel.TutorialIsDisabled || CurrentFlag is not { } flag)
            return;
        StoreWindow.ShowTutorialFlag(flag);
        MetaUpBarWindow?.ShowTutorial(flag.Settings.Type);
    }

    public virtual void HideTutorial()
    {
        StoreWindow.HideAllTutorialFlags();
        MetaUpBarWindow?.HideAllTutorialFlags();
    }

    protected virtual void PreUpdate()
    {
    }

    protected virtual void OnUpdate(IMetaData metaData)
    {
        if (StoreWindow.CollectRegularChest && StoreUpdater.RegularChestIsAvailable)
            TutorialModel.SetFlagAsFinished(TutorialFlagType.DailyGift, TutorialFlagResult.Completed);
    }

    private async Task InitAsync(IMetaData metaData)
    {
        try
        {
            if (metaData.GetServerTime() is not { } request)
                return;
            DateTimeOffset time = await request.ConfigureAwait(true);
            _currentServerTime = time;
            _battleCount = metaData.LatestPlayerSnapshot?.Profile.GamesCount ?? 0;
            _lastPlayerVersion = metaData.LatestPlayerSnapshot?.Version ?? PlayerDataVersion.Initial;
            _initialized = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Without the backend's time the screen shows no hints.
            Log.Warning("[Tutorial] The server time did not come; this screen shows no tutorial hints: " + e.Message);
        }
    }
}
