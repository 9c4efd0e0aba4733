// The vork management screens: one drop-team slot with its shop, and one vork's profile, switching in place.
using System.Globalization;
using Analytics;
using Client.Scripts.CallbackManagement;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View;

/// <summary>
/// The drop-team and profile screens of the meta-game in one state: drop-team mode shows a numbered slot, the vork in
/// it, the shop of vorks for it and the gifts of a closed slot; profile mode shows one vork with its level, grade and
/// perk slots, and the perks and gems panel. A mode switch keeps the state, its windows and its pending requests
/// (<see cref="Swipe"/>). Every change goes through a meta request whose answer, once it succeeded, refreshes the
/// windows from the player it carries; a failed answer changes nothing here (the executor logs it). Buying,
/// installing, opening a slot and levelling up are ignored while a request of the screen is pending.
/// </summary>
public sealed partial class DropteamViewState : BaseMetaViewState
{
    public const string DropteamWindowName = "dropteam.window";
    public const string ProfileWindowName = "profile.header";
    public const string GoToStoreStep = "go_to_store";
    public const string BuyFailedHeader = "dropteam.buy_failed.header";
    public const string BuyFailedText = "dropteam.buy_failed.text";
    public const string BuyDoesNotFitText = "dropteam.buy_failed.size";
    public const string InstallFailedHeader = "dropteam.install_failed.header";
    public const string InstallFailedText = "dropteam.install_failed.text";
    public const string RequestFailedHeader = "dropteam.request_failed.header";
    public const string RequestFailedText = "dropteam.request_failed.text";

    private readonly IDropTeamWindow _dropteamWindow;
    private readonly IProfileWindow _profileWindow;
    private readonly IVorkPreviewWindow _vorkPreviewWindow;
    private readonly ITeamSlotsWindow _teamSlotsWindow;
    private readonly IAbilityTooltip _abilityTooltip;
    private readonly IPerksWindow _perksWindow;
    private readonly IFusePopup _fusePopup;
    private readonly ILobby3DView _lobby3DView;
    private readonly TeamSlotsUpdater _teamSlotsUpdater;
    private readonly DropTeamWindowUpdater _dropTeamWindowUpdater;
    private readonly CallbackExecutor _callbackExecutor;
    private readonly LanguageWatch _language = new();
    private ViewState _lastViewState;
    private int _vorkSlot;
    private string _vorkBalancePrefix;
    private int? _perkId;
    private int? _perkSlot;
    private bool _isDropteam;

    public DropteamViewState(bool isDebugLobby, BaseViewStateArgs baseViewStateArgs, ViewState lastViewState, int currentSlot, string balancePrefix, bool isDropteam,
        IVorkDb vorkDb, IAnalyticsService analyticsService, ITutorialModel tutorialModel, ILobby3DView lobby3DView)
        : this(new CallbackExecutor(), isDebugLobby, baseViewStateArgs, lastViewState, currentSlot, balancePrefix, isDropteam, vorkDb, analyticsService, tutorialModel, lobby3DView)
    {
    }

    private DropteamViewState(CallbackExecutor callbackExecutor, bool isDebugLobby, BaseViewStateArgs baseViewStateArgs, ViewState lastViewState, int currentSlot,
        string balancePrefix, bool isDropteam, IVorkDb vorkDb, IAnalyticsService analyticsService, ITutorialModel tutorialModel, ILobby3DView lobby3DView)
        : base(isDebugLobby, true, baseViewStateArgs)
    {
        ArgumentNullException.ThrowIfNull(vorkDb);
        ArgumentNullException.ThrowIfNull(tutorialModel);
        _lobby3DView = lobby3DView ?? throw new ArgumentNullException(nameof(lobby3DView));
        _callbackExecutor = callbackExecutor;
        _vorkSlot = currentSlot;
        _vorkBalancePrefix = balancePrefix ?? string.Empty;
        AnalyticsService = analyticsService;
        _vorkPreviewWindow = WindowsStack.RegisterWindowForUsage<IVorkPreviewWindow>();
        _dropteamWindow = WindowsStack.RegisterWindowForUsage<IDropTeamWindow>();
        _profileWindow = WindowsStack.RegisterWindowForUsage<IProfileWindow>();
        _perksWindow = WindowsStack.RegisterWindowForUsage<IPerksWindow>();
        _teamSlotsWindow = WindowsStack.RegisterWindowForUsage<ITeamSlotsWindow>();
        _teamSlotsUpdater = new TeamSlotsUpdater(_teamSlotsWindow);
        _abilityTooltip = WindowsStack.RegisterWindowForUsage<IAbilityTooltip>();
        ShowMetaUpBar(false);
        _isDropteam = isDropteam;
        SetWindowName(isDropteam ? DropteamWindowName : ProfileWindowName);
        _fusePopup = WindowsStack.RegisterPopupForUsage<IFusePopup>();
        _dropTeamWindowUpdater = new DropTeamWindowUpdater(_dropteamWindow, vorkDb, _profileWindow, _vorkPreviewWindow, _perksWindow, _fusePopup, NotifyHelper);
        MetaTutorialUpdater = new DropteamTutorialUpdater(tutorialModel, StoreWindow, StoreUpdater, _dropteamWindow, _profileWindow, _vorkPreviewWindow,
            _teamSlotsWindow, _perksWindow, MetaUpBarWindow, GradePopup, currentSlot);
        UiAnalyticsAdapter.SetScreenName(StateId);
        _lastViewState = lastViewState;
    }

    /// <summary>The shadow distance of the drop-team and profile screens, in metres.</summary>
    public const float ShadowDistance = 45f;

    public override string StateId => _isDropteam ? "meta_dropteam" : "meta_profile";

    public override string BackButtonStateId => _isDropteam ? "meta_lobby" : "meta_dropteam";

    /// <summary>True in drop-team mode, false in profile mode.</summary>
    public bool IsDropteam => _isDropteam;

    /// <summary>The drop-team slot shown, from 1.</summary>
    public int VorkSlot => _vorkSlot;

    /// <summary>The balance prefix of the selected vork; empty until one is selected.</summary>
    public string VorkBalancePrefix => _vorkBalancePrefix;

    /// <summary>The screen this one was opened from: the lobby or the collection.</summary>
    public ViewState LastViewState => _lastViewState;

    /// <summary>The selected perk: none, -1 for an open slot without a perk, or the perk's id.</summary>
    public int? PerkId => _perkId;

    /// <summary>The open perk slot from 0; none while the perks panel is closed.</summary>
    public int? PerkSlot => _perkSlot;

    /// <summary>The reward popups of this screen.</summary>
    public RewardsWindowsUpdater Rewards => RewardsWindowsUpdater;

    /// <summary>Meta requests of this screen whose answers are still awaited.</summary>
    public int PendingRequests => _callbackExecutor.TaskCount;

    private bool NotBusy => _callbackExecutor.TaskCount == 0;

    private MetaTutorialUpdater Tutorial => MetaTutorialUpdater!;

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        base.OnEnterInternal(applicationModel);
        Engine.Raylib.Render.RenderSettings.ShadowDistance = ShadowDistance;
        _dropteamWindow.Init(_isDropteam);
        _profileWindow.Init(_isDropteam, Ui3DView!);
        _vorkPreviewWindow.Init(_isDropteam, Ui3DView!);
        // The profile shows its vork beside it, over the stands: their own vorks step away meanwhile.
        _lobby3DView.ShowVorks(_isDropteam);
        _teamSlotsWindow.Init(_isDropteam, _vorkSlot);
        _abilityTooltip.ResetAnchors(_isDropteam);
        _abilityTooltip.Hide();
        _perksWindow.Hide();
        IMetaData metaData = applicationModel.MetaData;
        Tutorial.Init(metaData);
        if (Latest(metaData) is not { } latest || metaData.Showcase is not { } showcase)
        {
            Log.Warning("[Dropteam] No player or shop yet: the screen stays empty until the next answer.");
            return;
        }
        if (_isDropteam)
            SetDropteamData(latest, showcase, _vorkSlot, metaData.Catalog);
        else
            SetProfileData(latest, showcase, metaData.Catalog);
        _language.Written();
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        // After the store, or a language switch made in the settings, the screen is written again from the player.
        bool relocalize = _language.Changed();
        if (relocalize)
        {
            _vorkPreviewWindow.ResetAbilityButtons();
            _abilityTooltip.Hide();
        }
        if ((StoreWasClosed || relocalize) && Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
        {
            if (_isDropteam)
            {
                SetDropteamData(latest, showcase, _vorkSlot, _vorkBalancePrefix, metaData.Catalog, true);
            }
            else
            {
                SetProfileData(latest, showcase, metaData.Catalog);
                if (_perkSlot.HasValue)
                    SetPerksData(latest, showcase, metaData.Catalog, _perkSlot, false);
            }
        }
        if (Back && _isDropteam)
        {
            ToLobby(null);
            return;
        }
        if (!VorkPreviewUpdate(applicationModel))
            return;
        if (_isDropteam)
        {
            DropteamUpdate(applicationModel);
        }
        else
        {
            ProfileUpdate(applicationModel);
            PerksUpdate(applicationModel);
        }
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel)
    {
        Tutorial.Update(applicationModel.MetaData);
        _callbackExecutor.Process();
    }

    protected override void OnExitInternal()
    {
        _callbackExecutor.CancelAll();
        _teamSlotsWindow.Reinit();
        _lobby3DView.ShowVorks(true);
        base.OnExitInternal();
    }

    protected override void UpdateView(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (!RewardsWindowsUpdater.AnyRewardWindowOpen && metaData.LatestPlayerSnapshot is { } latest)
            MetaUpBarWindow?.SetCurrency(latest.Wallet.Soft, latest.Wallet.Hard);
    }

    // ---- Per-frame handlers ----

    // The preview's messages, both modes; false when the frame's handling ends here.
    private bool VorkPreviewUpdate(IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        if (_vorkPreviewWindow.BuyVork.TryGet(out string? vorkId) && NotBusy)
        {
            BuyVork(applicationModel, vorkId ?? string.Empty);
            return false;
        }
        if (_vorkPreviewWindow.InstallVork.TryGet(out int itemId) && NotBusy)
            InstallVork(applicationModel, itemId);
        if (_vorkPreviewWindow.AbilityTooltip.TryGet(out AbilityTooltipData? ability) && ability is not null)
        {
            _abilityTooltip.Show();
            _abilityTooltip.SetAbilityData(ability);
            if (!_isDropteam)
                RefreshProfile(metaData);
        }
        if (_vorkPreviewWindow.RoleTooltip.TryGet(out string? roleName, out VorkRank rank))
        {
            _abilityTooltip.Show();
            _abilityTooltip.SetRoleData(roleName ?? string.Empty, rank);
            if (!_isDropteam)
                RefreshProfile(metaData);
        }
        if (_abilityTooltip.Close || _vorkPreviewWindow.TooltipHide.TryGet() || _vorkPreviewWindow.SelectPerkSlot.TryGet())
        {
            _vorkPreviewWindow.ResetAbilityButtons();
            _abilityTooltip.Hide();
        }
        bool dropteamMessage = _profileWindow.Dropteam.TryGet(out int slot, out string? prefix);
        bool rebuildGift = false;
        if (dropteamMessage)
        {
            _vorkSlot = slot;
            _lastViewState = ViewState.Lobby;
            _vorkBalancePrefix = prefix ?? string.Empty;
            rebuildGift = true;
        }
        if (_vorkPreviewWindow.NotEnoughMoney.TryGet(out bool isSoft))
        {
            NotEnoughMoney(isSoft);
            return false;
        }
        bool back = Back && !_isDropteam;
        if (_vorkPreviewWindow.Profile.TryGet() || back || dropteamMessage)
        {
            if (_lastViewState == ViewState.Collection && back)
            {
                Tutorial.HideTutorial();
                ViewStateSetter(ViewStateFactory.CreateCollectionViewState());
                return false;
            }
            _isDropteam = !_isDropteam;
            UiAnalyticsAdapter.SetScreenName(StateId);
            Swipe(applicationModel, rebuildGift);
        }
        if (GradePopup.OnClosing)
            _vorkPreviewWindow.SetRenderTexture(_isDropteam);
        if (_vorkPreviewWindow.SelectPerkSlot.TryGet(out int perkSlot))
            SelectPerkSlot(applicationModel, perkSlot);
        return true;
    }

    private void DropteamUpdate(IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        if (_teamSlotsWindow.SelectSlotCommand.TryGet(out int slot))
        {
            if (slot == _vorkSlot)
            {
                ToLobby(null);
                return;
            }
            _vorkSlot = slot;
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                SetDropteamData(latest, showcase, slot, metaData.Catalog);
        }
        if (_dropteamWindow.SelectedVork.TryGet(out string? prefix) && Latest(metaData) is { } p1 && metaData.Showcase is { } s1)
            SetDropteamData(p1, s1, _vorkSlot, prefix ?? string.Empty, metaData.Catalog, true);
        if (_dropteamWindow.SelectedGiftVork.TryGet(out string? gift) && Latest(metaData) is { } p2 && metaData.Showcase is { } s2)
            SetPreviewGiftData(p2, s2, gift ?? string.Empty, metaData.Catalog);
        if (_dropteamWindow.OpenSlot.TryGet(out int slotNumber, out string? giftVorkId) && NotBusy)
            OpenSlot(applicationModel, slotNumber, giftVorkId ?? string.Empty);
        if (_dropteamWindow.NotEnoughMoney.TryGet())
            StoreOnBankTab();
    }

    private void ProfileUpdate(IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        if (_profileWindow.Confirm.TryGet() && metaData.Showcase is { } showcase)
            SetConfirmUpgradeVorkData(Latest(metaData), showcase, metaData.Catalog);
        if (_profileWindow.Cancel.TryGet())
            RefreshProfile(metaData);
        if (_profileWindow.ConvertHardToSoft.TryGet(out int soft, out int convertItemId, out bool convertRankUp) && NotBusy)
            ConvertHardToSoftAndUpgradeVork(applicationModel, soft, convertItemId, convertRankUp);
        if (_profileWindow.LevelUp.TryGet(out int itemId, out bool isRankUp) && NotBusy)
            UpgradeVork(applicationModel, itemId, isRankUp, string.Empty);
        if (_profileWindow.BuyVork.TryGet(out string? vorkId) && NotBusy)
            BuyVork(applicationModel, vorkId ?? string.Empty);
        else if (_profileWindow.NotEnoughMoney.TryGet(out bool isSoft))
            NotEnoughMoney(isSoft);
    }

    /// <summary>Switches the windows to the current mode and refreshes them.</summary>
    public void Swipe(IApplicationModel applicationModel, bool rebuildGift)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        SetWindowName(_isDropteam ? DropteamWindowName : ProfileWindowName);
        _dropteamWindow.Swipe(_isDropteam);
        _profileWindow.Swipe(_isDropteam);
        _perksWindow.Swipe(_isDropteam);
        _teamSlotsWindow.Swipe(_isDropteam);
        _vorkPreviewWindow.Swipe(_isDropteam);
        _lobby3DView.ShowVorks(_isDropteam);
        _abilityTooltip.ResetAnchors(_isDropteam);
        _vorkPreviewWindow.ResetAbilityButtons();
        _abilityTooltip.Hide();
        IMetaData metaData = applicationModel.MetaData;
        if (_isDropteam)
        {
            _perksWindow.Hide();
            _profileWindow.Show();
            _vorkPreviewWindow.Reinit();
            _perkId = null;
            _perkSlot = null;
            if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
                SetDropteamData(latest, showcase, _vorkSlot, _vorkBalancePrefix, metaData.Catalog, rebuildGift);
            if (rebuildGift)
                _teamSlotsWindow.Init(true, _vorkSlot);
        }
        else
        {
            RefreshProfile(metaData);
        }
    }

    // ---- Refresh operations ----

    /// <summary>Selects the vork installed in open slot <paramref name="slotNum"/> (none when the slot is not open) and fills drop-team mode.</summary>
    public void SetDropteamData(VorkPlayerSnapshot snapshot, Showcase showcase, int slotNum, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(showcase);
        ShowcaseVorkEntry? entry = null;
        var slot = snapshot.DropTeam.FindOpenSlot(slotNum);
        if (slot.IsExists && snapshot.Inventory.FindVork(slot.Value.InstalledVorkId) is { IsExists: true } vork)
        {
            _vorkBalancePrefix = vork.Value.BalancePrefix;
            entry = SelectedEntry(showcase);
        }
        SetSharedData(snapshot);
        _dropTeamWindowUpdater.SetDropTeamData(showcase, snapshot.DropTeam, slotNum, snapshot.Wallet, entry, catalog, snapshot.Inventory, true);
    }

    public void SetDropteamData(VorkPlayerSnapshot snapshot, Showcase showcase, int slotNum, string balancePrefix, VorkCatalog? catalog, bool updateGifts)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(showcase);
        _vorkBalancePrefix = balancePrefix ?? string.Empty;
        ShowcaseVorkEntry? entry = SelectedEntry(showcase);
        SetSharedData(snapshot);
        _dropTeamWindowUpdater.SetDropTeamData(showcase, snapshot.DropTeam, slotNum, snapshot.Wallet, entry, catalog, snapshot.Inventory, updateGifts);
    }

    public void SetPreviewGiftData(VorkPlayerSnapshot snapshot, Showcase showcase, string balancePrefix, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(showcase);
        _vorkBalancePrefix = balancePrefix ?? string.Empty;
        ShowcaseVorkEntry? entry = SelectedEntry(showcase);
        SetSharedData(snapshot);
        _dropTeamWindowUpdater.SetPreviewData(snapshot.DropTeam, snapshot.Wallet, entry, snapshot.Inventory, true, catalog, _vorkSlot);
    }

    public void SetProfileData(VorkPlayerSnapshot snapshot, Showcase showcase, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(showcase);
        ShowcaseVorkEntry? entry = SelectedEntry(showcase);
        _dropTeamWindowUpdater.SetProfileData(snapshot.DropTeam, snapshot.Wallet, entry, catalog, snapshot.Inventory, _vorkSlot);
        Tutorial.ShowTutorial();
    }

    /// <summary>Previews the selected vork one level up: its power and the perk slots that level unlocks.</summary>
    public void SetConfirmUpgradeVorkData(VorkPlayerSnapshot? snapshot, Showcase showcase, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(showcase);
        ShowcaseVorkEntry? entry = SelectedEntry(showcase);
        _dropTeamWindowUpdater.SetPower(entry, catalog, true);
        if (entry?.VorkShowcase.Owned is not { } vork)
            return;
        for (int i = 0; i < vork.PerkSlots.Count; i++)
        {
            foreach (var strategy in vork.PerkSlots[i].UnlockStrategies)
            {
                if (strategy is VorkLevelUnlockStrategy<Vork.Meta.Model.PerkSlot> level && level.RequiredVorkLevel == entry.VorkShowcase.Level + 1)
                    _dropTeamWindowUpdater.SetPerkSlotPreview(i);
            }
        }
    }

    public void SetSharedData(VorkPlayerSnapshot snapshot) => _teamSlotsUpdater.LoadSnapshot(snapshot);

    /// <summary>Queues the new-vork reward of the selected vork.</summary>
    public void SetRankUpBigPopup(Showcase showcase)
    {
        ArgumentNullException.ThrowIfNull(showcase);
        if (SelectedEntry(showcase) is not { } entry)
        {
            Log.Warning("[Dropteam] No vork " + _vorkBalancePrefix + " in the shop: no new-vork reward to show.");
            return;
        }
        RewardsWindowsUpdater.ShowNewVork(entry.VorkShowcase.BalancePrefix, Rank(entry.VorkShowcase.Grade));
    }

    // ---- Meta requests ----

    public void BuyVork(IApplicationModel applicationModel, string vorkId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        bool inSlot = _isDropteam;
        if (inSlot && !FitsTheSlot(metaData, vorkId))
        {
            Log.Warning("[Dropteam] Vork " + vorkId + " does not fit slot " + _vorkSlot.ToString(CultureInfo.InvariantCulture) + ": not bought.");
            ShowErrorDialog(BuyFailedHeader, BuyDoesNotFitText);
            return;
        }
        Send(inSlot ? metaData.BuyVork(vorkId, _vorkSlot) : metaData.BuyVork(vorkId), "buy vork " + vorkId, response =>
        {
            if (metaData.Showcase is not { } showcase)
                return;
            if (inSlot)
                SetDropteamData(response.Player!, showcase, _vorkSlot, metaData.Catalog);
            else
                SetProfileData(response.Player!, showcase, metaData.Catalog);
            SetRankUpBigPopup(showcase);
        }, () => ShowErrorDialog(BuyFailedHeader, BuyFailedText));
    }

    // Whether the open slot shown takes the size of the vork of blueprint <paramref name="vorkId"/>; true when either is unknown here.
    private bool FitsTheSlot(IMetaData metaData, string vorkId) =>
        FitsTheSlot(metaData, entry => string.Equals(entry.VorkShowcase.Id, vorkId, StringComparison.Ordinal));

    // Whether the open slot shown takes the size of the first showcase vork <paramref name="isTheVork"/> picks; true
    // when the slot or the vork is unknown here (the backend judges then).
    private bool FitsTheSlot(IMetaData metaData, Func<ShowcaseVorkEntry, bool> isTheVork)
    {
        if (metaData.LatestPlayerSnapshot is not { } snapshot || metaData.Showcase is not { } showcase || snapshot.DropTeam.FindOpenSlot(_vorkSlot) is not { IsExists: true } slot)
            return true;
        foreach (ShowcaseVorkEntry entry in showcase.Entries)
        {
            if (isTheVork(entry))
                return slot.Value.Description.AcceptableSizes.Contains(entry.VorkShowcase.Balance.Size);
        }
        return true;
    }

    /// <summary>
    /// Puts the owned vork <paramref name="vorkItemId"/> into the slot shown. A vork whose size the slot does not take
    /// is refused here with the does-not-fit dialog and nothing is sent; a refusal of the backend shows the failure
    /// dialog.
    /// </summary>
    public void InstallVork(IApplicationModel applicationModel, int vorkItemId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        if (!FitsTheSlot(metaData, entry => entry.VorkShowcase.Owned is { } owned && owned.Id.Value == vorkItemId))
        {
            Log.Warning("[Dropteam] Vork item " + vorkItemId.ToString(CultureInfo.InvariantCulture) + " does not fit slot " + _vorkSlot.ToString(CultureInfo.InvariantCulture) + ": not installed.");
            ShowErrorDialog(InstallFailedHeader, BuyDoesNotFitText);
            return;
        }
        Send(metaData.InstallVork(_vorkSlot, vorkItemId), "install vork " + vorkItemId.ToString(CultureInfo.InvariantCulture), response =>
        {
            if (metaData.Showcase is { } showcase)
                SetDropteamData(response.Player!, showcase, _vorkSlot, metaData.Catalog);
        }, () => ShowErrorDialog(InstallFailedHeader, InstallFailedText));
    }

    public void OpenSlot(IApplicationModel applicationModel, int slotNumber, string vorkId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        Send(applicationModel.MetaData.OpenSlot(slotNumber, vorkId), "open slot " + slotNumber.ToString(CultureInfo.InvariantCulture), _ =>
        {
            MetaUpBarWindow?.BuySlot();
            _teamSlotsWindow.BuySlot();
            ToLobby(slotNumber);
        });
    }

    /// <summary>Converts hard currency into <paramref name="soft"/> and then upgrades the vork, both under one new analytics id.</summary>
    public void ConvertHardToSoftAndUpgradeVork(IApplicationModel applicationModel, int soft, int vorkItemId, bool isRankUp)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        string eventId = NewAnalyticsEventId();
        Send(applicationModel.MetaData.ConvertCurrency(VorkCurrency.Hard, VorkCurrency.Soft, soft, eventId), "convert currency",
            _ => UpgradeVork(applicationModel, vorkItemId, isRankUp, eventId));
    }

    public void UpgradeVork(IApplicationModel applicationModel, int vorkItemId, bool isRankUp, string analyticsEventId)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        _profileWindow.SetActiveButtons(false);
        bool sent = Send(metaData.UpgradeVork(vorkItemId, analyticsEventId), "upgrade vork " + vorkItemId.ToString(CultureInfo.InvariantCulture),
            response => VorkUpgraded(metaData, response, isRankUp), () =>
            {
                _profileWindow.SetActiveButtons(true);
                ShowRefused();
            });
        if (!sent)
            _profileWindow.SetActiveButtons(true);
    }

    /// <summary>Asks for the player and fills drop-team mode for <paramref name="slotNum"/> from the answer.</summary>
    public void SetDataAsync(IApplicationModel applicationModel, int slotNum, VorkCatalog? catalog)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // A player that could not be read is no refusal of the player's: the connection's popups speak for it.
        Send(metaData.GetPlayerSnapshot(), "player snapshot", response =>
        {
            if (metaData.Showcase is { } showcase)
                SetDropteamData(response.Player!, showcase, slotNum, catalog);
        }, static () => { });
    }

    /// <summary>A new random analytics id: 32 lower-case hexadecimal digits.</summary>
    public static string NewAnalyticsEventId() => Guid.NewGuid().ToString("N");

    private void VorkUpgraded(IMetaData metaData, MetaResponse response, bool isRankUp)
    {
        _profileWindow.SetActiveButtons(true);
        if (metaData.Showcase is not { } showcase)
            return;
        SetProfileData(response.Player!, showcase, metaData.Catalog);
        if (isRankUp)
            SetRankUpBigPopup(showcase);
        if (SelectedEntry(metaData.Showcase) is not { VorkShowcase.Owned: { } vork } entry)
            return;
        int level = entry.VorkShowcase.Level;
        if (vork.PerkSlots.Count > 0)
        {
            foreach (var strategy in vork.PerkSlots[0].UnlockStrategies)
            {
                if (strategy is VorkLevelUnlockStrategy<Vork.Meta.Model.PerkSlot> slotLevel && slotLevel.RequiredVorkLevel == level)
                    RewardsWindowsUpdater.ShowNewPerkSlot();
            }
        }
        foreach (Perk perk in vork.Perks)
        {
            foreach (var strategy in perk.UnlockStrategies)
            {
                if (strategy is VorkLevelUnlockStrategy<Perk> perkLevel && perkLevel.RequiredVorkLevel == level)
                {
                    RewardsWindowsUpdater.ShowNewPerk(perk, entry.VorkShowcase.BalancePrefix, entry.VorkShowcase.Grade);
                    NotifyHelper.NewPerks.Add(perk.Id.AsNumber);
                }
            }
        }
    }

    // Adds the request to the executor; false (logged) when it could not be sent, as without a meta connection. A
    // request the backend refuses runs <paramref name="onError"/>, by default the dialog saying it was not done: a
    // refusal never ends in a log line alone.
    private bool Send(Task<MetaResponse>? task, string what, Action<MetaResponse> onSuccess, Action? onError = null)
    {
        if (task is null)
        {
            Log.Warning("[Dropteam] Cannot " + what + " without a meta connection.");
            return false;
        }
        _callbackExecutor.AddCallback(new MetaResponseCallbackContainer(task, response =>
        {
            if (response.Player is null)
                throw new InvalidOperationException("The answer to '" + what + "' carries no player.");
            onSuccess(response);
        }, onError ?? ShowRefused));
        return true;
    }

    // The dialog of a request the backend did not take: nothing changed, the player may try again.
    private void ShowRefused() => ShowErrorDialog(RequestFailedHeader, RequestFailedText);

    // ---- Helpers ----

    private void NotEnoughMoney(bool isSoft)
    {
        if (isSoft)
            MetaUpBarWindow?.SetHaveNoMoney(true);
        else
            StoreOnBankTab();
    }

    private void StoreOnBankTab()
    {
        PaymentFunnelController.SendOpenEvent(GoToStoreStep, StateId);
        ShowStore(StoreTab.Bank);
    }

    private void ToLobby(int? withSlotFadeIn)
    {
        Tutorial.HideTutorial();
        ViewStateSetter(ViewStateFactory.CreateLobbyViewState(withSlotFadeIn, false));
    }

    private void RefreshProfile(IMetaData metaData)
    {
        if (Latest(metaData) is { } latest && metaData.Showcase is { } showcase)
            SetProfileData(latest, showcase, metaData.Catalog);
    }

    /// <summary>The first shop entry whose balance prefix is the selected one, or none.</summary>
    private ShowcaseVorkEntry? SelectedEntry(Showcase? showcase)
    {
        if (showcase is null)
            return null;
        foreach (ShowcaseVorkEntry entry in showcase.Entries.OrderBy(e => e.Order))
        {
            if (string.Equals(entry.VorkShowcase.BalancePrefix, _vorkBalancePrefix, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }

    private static VorkPlayerSnapshot? Latest(IMetaData metaData) => metaData.LatestPlayerSnapshot;

    private static VorkRank Rank(int grade) => grade switch
    {
        <= 1 => VorkRank.C,
        2 => VorkRank.B,
        _ => VorkRank.A,
    };
}
