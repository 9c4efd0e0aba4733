/*
 * Adds the lobby window and the slot strip to the hints the base updater handles. Showing and
 * hiding call the base first and then pass on to both windows, while the update step turns the
 * player's own taps into finished or hidden hints.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View.Ui;

/// <summary>The lobby's hints: the meta screens' ones, with the lobby window and its slot strip.</summary>
public sealed class LobbyTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, ILobbyWindow lobbyWindow,
    ITeamSlotsWindow slotsWindow, IMetaUpBarWindow? metaUpBarWindow)
    : MetaTutorialUpdater(tutorialModel, storeWindow, storeUpdater, metaUpBarWindow)
{
    public ILobbyWindow LobbyWindow { get; } = lobbyWindow ?? throw new ArgumentNullException(nameof(lobbyWindow));

    public ITeamSlotsWindow SlotsWindow { get; } = slotsWindow ?? throw new ArgumentNullException(nameof(slotsWindow));

    public override void ShowTutorial()
    {
        // This guard also holds back the base class's hints. Past it, both windows get the same
        // flag, and the lobby window ignores types it has no pointer for.
        if (TutorialModel.TutorialIsDisabled || CurrentFlag is not { } flag)
            return;
        base.ShowTutorial();
        LobbyWindow.ShowTutorialFlag(flag);
        SlotsWindow.ShowTutorialFlag(flag);
    }

    public override void HideTutorial()
    {
        base.HideTutorial();
        LobbyWindow.HideAllTutorialFlags();
        SlotsWindow.HideAllTutorialFlags();
    }

    protected override void OnUpdate(IMetaData metaData)
    {
        base.OnUpdate(metaData);
        // A gift tap with no chests, or with no snapshot, finishes nothing and falls through to
        // the slot check. Slot numbers in the settings are one lower than the strip's: SlotNumber
        // 2 is met by slot 3, and another slot leaves the pointers up.
        if (LobbyWindow.BattleGiftWindow.CollectGift.TryGet() && metaData.LatestPlayerSnapshot is { BattleChest.ChestsCount: > 0 })
            TutorialModel.SetFlagAsFinished(TutorialFlagType.BattleChest, TutorialFlagResult.Completed);
        else if (SlotsWindow.SelectSlotCommand.TryGet(out int slot) && CurrentFlag is { } flag && slot == flag.MetaSettings.SlotNumber + 1)
            SlotsWindow.HideAllTutorialFlags();
    }
}
