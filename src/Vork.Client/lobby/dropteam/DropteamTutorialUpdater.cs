// The tutorial's hints of the drop-team and profile screens.
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The drop-team screens' hints: the meta screens' ones (store and top bar) with the drop-team window, the vork preview,
/// the profile and the perks window, and the slot strip's pointer. A drop-team action completes its flag; choosing
/// another slot or going back re-evaluates the hints; a vork bought under the purchase hint makes the strip point at the
/// current slot once the grade popup is closed.
/// </summary>
public sealed class DropteamTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, IDropTeamWindow dropTeamWindow,
    IProfileWindow profileWindow, IVorkPreviewWindow vorkPreviewWindow, ITeamSlotsWindow teamSlotsWindow, IPerksWindow perksWindow,
    IMetaUpBarWindow? metaUpBarWindow, IGradePopup gradePopup, int currentSlot)
    : MetaTutorialUpdater(tutorialModel, storeWindow, storeUpdater, metaUpBarWindow)
{
    private bool _newVorkTooltip;

    public IDropTeamWindow DropTeamWindow { get; } = dropTeamWindow ?? throw new ArgumentNullException(nameof(dropTeamWindow));

    public IProfileWindow ProfileWindow { get; } = profileWindow ?? throw new ArgumentNullException(nameof(profileWindow));

    public IVorkPreviewWindow VorkPreviewWindow { get; } = vorkPreviewWindow ?? throw new ArgumentNullException(nameof(vorkPreviewWindow));

    public ITeamSlotsWindow TeamSlotsWindow { get; } = teamSlotsWindow ?? throw new ArgumentNullException(nameof(teamSlotsWindow));

    public IPerksWindow PerksWindow { get; } = perksWindow ?? throw new ArgumentNullException(nameof(perksWindow));

    public IGradePopup GradePopup { get; } = gradePopup ?? throw new ArgumentNullException(nameof(gradePopup));

    /// <summary>The drop-team slot the screen shows, from 1.</summary>
    public int CurrentSlot { get; private set; } = currentSlot;

    /// <summary>A vork was bought under the purchase hint: the strip points at its slot once the grade popup closes.</summary>
    public bool NewVorkTooltipPending => _newVorkTooltip;

    public override void ShowTutorial()
    {
        if (TutorialModel.TutorialIsDisabled || CurrentFlag is not { } flag)
            return;
        base.ShowTutorial();
        (DropTeamWindow as IMetaTutorialWindow)?.ShowTutorialFlag(flag);
        (VorkPreviewWindow as IMetaTutorialWindow)?.ShowTutorialFlag(flag);
        (ProfileWindow as IMetaTutorialWindow)?.ShowTutorialFlag(flag);
        (PerksWindow as IMetaTutorialWindow)?.ShowTutorialFlag(flag);
    }

    public override void HideTutorial()
    {
        base.HideTutorial();
        (DropTeamWindow as IMetaTutorialWindow)?.HideAllTutorialFlags();
        (VorkPreviewWindow as IMetaTutorialWindow)?.HideAllTutorialFlags();
        (ProfileWindow as IMetaTutorialWindow)?.HideAllTutorialFlags();
        (PerksWindow as IMetaTutorialWindow)?.HideAllTutorialFlags();
        TeamSlotsWindow.HideAllTutorialFlags();
    }

    protected override void PreUpdate()
    {
        if (GradePopup.Close.TryGet() && _newVorkTooltip)
        {
            _newVorkTooltip = false;
            TeamSlotsWindow.ShowNewVorkTooltip(CurrentSlot - 1);
        }
    }

    protected override void OnUpdate(IMetaData metaData)
    {
        base.OnUpdate(metaData);
        if (DropTeamWindow.SelectedVork.TryGet() && TutorialModel.TutorialIsEnabled && CurrentFlag is { } shown)
            (VorkPreviewWindow as IMetaTutorialWindow)?.ShowTutorialFlag(shown);
        if (DropTeamWindow.OpenSlot.TryGet())
        {
            Complete(TutorialFlagType.SlotPurchase);
        }
        else if (VorkPreviewWindow.BuyVork.TryGet() || ProfileWindow.BuyVork.TryGet())
        {
            if (CurrentFlag is { Settings.Type: TutorialFlagType.VorkPurchase } && TutorialModel.TutorialIsEnabled)
                _newVorkTooltip = true;
            Complete(TutorialFlagType.VorkPurchase);
        }
        else if (ProfileWindow.LevelUp.TryGet())
        {
            Complete(TutorialFlagType.VorkLevelUp);
        }
        else if (TeamSlotsWindow.SelectSlotCommand.TryGet(out int slot) && slot != CurrentSlot)
        {
            CurrentSlot = slot;
            UpdateFlagsAndShowHighestPriorityFlag(metaData);
        }
        else if (PerksWindow.Fuse.TryGet())
        {
            Complete(TutorialFlagType.GemFuse);
        }
        else if (PerksWindow.InsertGem.TryGet())
        {
            Complete(TutorialFlagType.GemInsert);
        }
        else if (PerksWindow.InstallPerk.TryGet())
        {
            Complete(TutorialFlagType.PerkInsert);
        }
        else if (PerksWindow.UpgradePerk.TryGet())
        {
            Complete(TutorialFlagType.PerkLevelUp);
        }
        else if (MetaUpBarWindow?.Back == true)
        {
            UpdateFlagsAndShowHighestPriorityFlag(metaData);
        }
    }

    private void Complete(TutorialFlagType type) => TutorialModel.SetFlagAsFinished(type, TutorialFlagResult.Completed);
}
