// The lobby's and the meta screens' windows, each for now a plain window: its messages as buttons, its data as text.
// A message that carries values raises the values the window was last given (defaults until then).
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui
{
    /// <summary>A vork's rank.</summary>
    public enum VorkRank
    {
        C = 1,
        B = 2,
        A = 3,
    }

    /// <summary>
    /// What an ability's tooltip shows: the vork (balance prefix) and rank, the ability's place (0 or 1), whether it is
    /// an ability at all (the weapon button's is not: the tooltip shows its locked panel) and its two numbers.
    /// </summary>
    public sealed record AbilityTooltipData(string Name, VorkRank Rank = VorkRank.C, int AbilityNum = 0, bool IsAvailable = true, float Value1 = 0f, float Value2 = 0f);

    /// <summary>What the drop-team screens show of one vork: owned (with its item id) or a blueprint of the shop.</summary>
    public sealed record VorkCardData(string Id, string BalancePrefix, string Name, int Level, int Grade, int Power, bool IsOwned, int ItemId)
    {
        public override string ToString() => $"{Name} ({BalancePrefix}), level {Level}, grade {Grade}, power {Power}" + (IsOwned ? ", owned" : string.Empty);
    }

    public interface IGameConnectingWindow : IExtendedWindow
    {
        UIMessage Cancel { get; }
    }

    public sealed class GameConnectingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "gameconnectingscreen", log), IGameConnectingWindow
    {
        public UIMessage Cancel => Message(nameof(Cancel));
    }

    /// <summary>The window the drop-team and profile screens share for their two looks: the screen each shows as text.</summary>
    public abstract class SwipeWindow(IWindowTemplates templates, IUiRootProvider uiRoot, string screenId, IVorkDb? vorkDb, IFrameLog? log)
        : PlainWindow(templates, uiRoot, screenId, log)
    {
        public IVorkDb? VorkDb { get; } = vorkDb;

        public bool IsDropteam { get; private set; }

        public void Swipe(bool isDropteam)
        {
            IsDropteam = isDropteam;
            ShowData("Screen", isDropteam ? "drop team" : "profile");
        }
    }

    public interface IDropTeamWindow : IExtendedWindow
    {
        UIMessage<string> SelectedVork { get; }

        UIMessage<string> SelectedGiftVork { get; }

        UIMessage<int, string> OpenSlot { get; }

        UIMessage NotEnoughMoney { get; }

        void Init(bool isDropteam);

        void Swipe(bool isDropteam);

        /// <summary>The slot shown, its selected vork (none when the slot holds none), the shop's vorks and the gift vorks of a closed slot.</summary>
        void SetData(int slotNumber, VorkCardData? selected, IReadOnlyList<VorkCardData> showcase, IReadOnlyList<VorkCardData> gifts);

        /// <summary>An open slot: the icons of the vorks that fit it, the selected vork's record (none for none) and the last open slot.</summary>
        void ShowDropTeamOpenedSlot(IReadOnlyList<DropteamIconData> icons, int slotNumber, VorkWallet wallet, SelectedVorkData? selectedVorkData, int lastOpenSlot);

        /// <summary>A closed slot: its gifts (offered only for the next slot to buy), its price and whether it can be paid.</summary>
        void ShowDropTeamClosedSlot(int lastOpenSlot, IReadOnlyList<GiftIconData> giftIcons, int slotNumber, int slotCost, bool canBuy);
    }

    public sealed class DropTeamWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : SwipeWindow(templates, uiRoot, "dropteam", vorkDb, log), IDropTeamWindow
    {
        public UIMessage<string> SelectedVork { get; } = new();

        public UIMessage<string> SelectedGiftVork { get; } = new();

        public UIMessage<int, string> OpenSlot { get; } = new();

        public UIMessage NotEnoughMoney => Message(nameof(NotEnoughMoney));

        public int SlotNumber { get; private set; }

        public VorkCardData? Selected { get; private set; }

        public IReadOnlyList<VorkCardData> Showcase { get; private set; } = [];

        public IReadOnlyList<VorkCardData> Gifts { get; private set; } = [];

        /// <summary>The icons of the open slot shown last (a copy).</summary>
        public IReadOnlyList<DropteamIconData> Icons => _icons;

        /// <summary>The gifts of the closed slot shown last (a copy); none for a slot after the next one.</summary>
        public IReadOnlyList<GiftIconData> GiftIcons => _giftIcons;

        /// <summary>The closed slot shown last: its number, price and whether it can be paid; none after an open slot.</summary>
        public (int SlotNumber, int Cost, bool CanBuy)? ClosedSlot { get; private set; }

        public int LastOpenSlot { get; private set; }

        private readonly List<DropteamIconData> _icons = new(6);
        private readonly List<GiftIconData> _giftIcons = new(2);

        public void Init(bool isDropteam) => Swipe(isDropteam);

        // Up to six showcase and two gift widgets show; the rest of a longer list is not shown.
        public void ShowDropTeamOpenedSlot(IReadOnlyList<DropteamIconData> icons, int slotNumber, VorkWallet wallet, SelectedVorkData? selectedVorkData, int lastOpenSlot)
        {
            ArgumentNullException.ThrowIfNull(icons);
            _icons.Clear();
            for (int i = 0; i < icons.Count && i < 6; i++)
                _icons.Add(icons[i]);
            SlotNumber = slotNumber;
            LastOpenSlot = lastOpenSlot;
            ClosedSlot = null;
        }

        public void ShowDropTeamClosedSlot(int lastOpenSlot, IReadOnlyList<GiftIconData> giftIcons, int slotNumber, int slotCost, bool canBuy)
        {
            ArgumentNullException.ThrowIfNull(giftIcons);
            _giftIcons.Clear();
            if (slotNumber == lastOpenSlot + 1)
            {
                for (int i = 0; i < giftIcons.Count && i < 2; i++)
                    _giftIcons.Add(giftIcons[i]);
            }
            SlotNumber = slotNumber;
            LastOpenSlot = lastOpenSlot;
            ClosedSlot = (slotNumber, slotCost, canBuy);
        }

        public void SetData(int slotNumber, VorkCardData? selected, IReadOnlyList<VorkCardData> showcase, IReadOnlyList<VorkCardData> gifts)
        {
            SlotNumber = slotNumber;
            Selected = selected;
            Showcase = showcase ?? [];
            Gifts = gifts ?? [];
            ShowData("Selected", $"slot {slotNumber}: " + (selected?.ToString() ?? "no vork") + $"; {Showcase.Count} in the shop, {Gifts.Count} gifts");
        }

        // Selecting takes the next vork of the shop after the selected one; a gift or a slot takes the first gift.
        protected override void OnPressed(string button)
        {
            switch (button)
            {
                case nameof(SelectedVork): SelectedVork.Set(NextShowcase()?.BalancePrefix ?? string.Empty); break;
                case nameof(SelectedGiftVork): SelectedGiftVork.Set(Gifts.FirstOrDefault()?.BalancePrefix ?? string.Empty); break;
                case nameof(OpenSlot): OpenSlot.Set(SlotNumber, Gifts.FirstOrDefault()?.Id ?? string.Empty); break;
                default: base.OnPressed(button); break;
            }
        }

        private VorkCardData? NextShowcase()
        {
            if (Showcase.Count == 0)
                return null;
            int at = Selected is null ? -1 : Showcase.ToList().FindIndex(v => v.BalancePrefix == Selected.BalancePrefix);
            return Showcase[(at + 1) % Showcase.Count];
        }
    }

    public interface IProfileWindow : IExtendedWindow
    {
        UIMessage<string> BuyVork { get; }

        UIMessage<int, bool> LevelUp { get; }

        UIMessage<bool> NotEnoughMoney { get; }

        UIMessage Confirm { get; }

        UIMessage Cancel { get; }

        UIMessage<int, string> Dropteam { get; }

        UIMessage<int, int, bool> ConvertHardToSoft { get; }

        void SetActiveButtons(bool isActive);

        void Init(bool isDropteam, Ui3DView ui3DView);

        void Swipe(bool isDropteam);

        /// <summary>The vork of the profile (none when nothing is selected) and the drop-team slot it was opened for.</summary>
        void SetData(VorkCardData? vork, int slotNumber);

        /// <summary>The vork's power; <paramref name="isPreview"/> when it is the next level's.</summary>
        void SetPower(int power, bool isPreview);

        /// <summary>Marks the perk slot that the next level unlocks.</summary>
        void SetPerkSlotPreview(int index);

        /// <summary>Shows a vork's profile record: its level, stats, ranks and the action panel for its next step.</summary>
        void ShowProfile(ProfileVorkData profileVorkData);
    }

    public interface IAbilityTooltip : IExtendedWindow
    {
        bool Close { get; }

        void SetAbilityData(AbilityTooltipData data);

        void SetRoleData(string vorkName, VorkRank rank);

        void ResetAnchors(bool isDropteam);
    }

    public sealed class AbilityTooltip(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "tooltip", log), IAbilityTooltip
    {
        public IVorkDb? VorkDb { get; } = vorkDb;

        public bool Close => Pressed(nameof(Close));

        public void SetAbilityData(AbilityTooltipData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            ShowData("Ability", data.IsAvailable ? $"{data.Name} ({data.Rank}) #{data.AbilityNum + 1}: {AbilityText.Number(data.Value1)}, {AbilityText.Number(data.Value2)}" : "locked");
        }

        public void SetRoleData(string vorkName, VorkRank rank) => ShowData("Role", $"{vorkName} ({rank})");

        public void ResetAnchors(bool isDropteam) => ShowData("Anchors", isDropteam ? "drop team" : "profile");
    }

    public interface IPerksWindow : IExtendedWindow
    {
        UIMessage Close { get; }

        UIMessage<int> SelectedPerk { get; }

        UIMessage<string, int, int> InstallPerk { get; }

        UIMessage<string, int> UninstallPerk { get; }

        UIMessage<string, int> UpgradePerk { get; }

        UIMessage<string, int, string> UnlockPerk { get; }

        UIMessage<string, int, int> BuySoftAndUpgrade { get; }

        UIMessage<bool> NotEnoughMoney { get; }

        UIMessage<PerkGemKind, int> SelectedGem { get; }

        UIMessage<string, int, PerkGemKind, int> InsertGem { get; }

        UIMessage<int, PerkGemKind> Fuse { get; }

        UIMessage<string, int> ExtractGem { get; }

        UIMessage CaretUp { get; }

        void Swipe(bool isDropteam);

        /// <summary>The owned vork's item id, the open perk slot, the selected perk (-1 for none), the vork's perks (id, text) and the gem bag.</summary>
        void SetCollection(string vorkId, int slotIndex, int? perkId, IReadOnlyList<(int Id, string Text)> perks, IReadOnlyList<PerkGemBag.Entry> gems,
            bool gemCollectionIsOpened);

        void SetPerkInfo(string info);

        void SetGemInfo(string info);

        /// <summary>Sets the perk slot the screen is open for (-1 for none) and takes every tile off the list.</summary>
        void ResetSlot(int selectedSlot);

        /// <summary>Adds one perk's tile, named by its order and state for the analytics.</summary>
        void AddPerk(PerkData perkData);

        /// <summary>Orders the tiles by their perks' order.</summary>
        void SortPerks();

        /// <summary>Marks the tile of that perk selected (its perk is no longer new); -1 selects none.</summary>
        void SelectPerk(int perkId);

        /// <summary>Offers the buttons the shown perk allows: unlock, upgrade, equip or unequip.</summary>
        void SetPerkInfo(PerkData perkData, VorkWallet wallet, bool resetAll);
    }

    public sealed class PerksWindow : SwipeWindow, IPerksWindow
    {
        public PerksWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog? log = null)
            : base(templates, uiRoot, "perks", vorkDb, log)
        {
            NotifyHelper = notifyHelper;
            // The confirmation's buttons and the exchange offer show only while one is open.
            HideButton(ConfirmButton);
            HideButton(CancelButton);
            HideButton(nameof(BuySoftAndUpgrade));
        }

        public INotifyHelper? NotifyHelper { get; }

        public UIMessage Close => Message(nameof(Close));

        public UIMessage<int> SelectedPerk { get; } = new();

        public UIMessage<string, int, int> InstallPerk { get; } = new();

        public UIMessage<string, int> UninstallPerk { get; } = new();

        public UIMessage<string, int> UpgradePerk { get; } = new();

        public UIMessage<string, int, string> UnlockPerk { get; } = new();

        public UIMessage<string, int, int> BuySoftAndUpgrade { get; } = new();

        public UIMessage<bool> NotEnoughMoney { get; } = new();

        public UIMessage<PerkGemKind, int> SelectedGem { get; } = new();

        public UIMessage<string, int, PerkGemKind, int> InsertGem { get; } = new();

        public UIMessage<int, PerkGemKind> Fuse { get; } = new();

        public UIMessage<string, int> ExtractGem { get; } = new();

        public UIMessage CaretUp => Message(nameof(CaretUp));

        private string _vorkId = string.Empty;
        private int _slotIndex;
        private int _perkId = -1;
        private IReadOnlyList<(int Id, string Text)> _perks = [];
        private IReadOnlyList<PerkGemBag.Entry> _gems = [];

        public bool GemCollectionIsOpened { get; private set; }

        public void SetCollection(string vorkId, int slotIndex, int? perkId, IReadOnlyList<(int Id, string Text)> perks, IReadOnlyList<PerkGemBag.Entry> gems,
            bool gemCollectionIsOpened)
        {
            // The gems in the dropdown's order: larger sizes first, within a size Red, Green, Blue.
            IReadOnlyList<PerkGemBag.Entry> ordered = [.. (gems ?? []).OrderBy(g => PerkTileNames.GemOrder(g.Kind, g.Size))];
            (_vorkId, _slotIndex, _perkId, _perks, _gems) = (vorkId ?? string.Empty, slotIndex, perkId ?? -1, perks ?? [], ordered);
            GemCollectionIsOpened = gemCollectionIsOpened;
            ShowData("Selected", $"perk slot {slotIndex + 1}, perk {(_perkId < 0 ? "none" : _perkId.ToString(System.Globalization.CultureInfo.InvariantCulture))}; perks: "
                + (_perks.Count == 0 ? "none" : string.Join(", ", _perks.Select(p => p.Text))) + "; gems: "
                + (_gems.Count == 0 ? "none" : string.Join(", ", _gems.Select(g => $"{g.Kind} {g.Size} x{g.Count}"))) + (gemCollectionIsOpened ? " (open)" : string.Empty));
        }

        public void SetPerkInfo(string info) => ShowData("Selected", info);

        public const int TilePoolCapacity = 6;

        private readonly Stack<PerkWidget> _tilePool = new();
        private readonly List<PerkWidget> _tiles = [];
        private int _selectedSlot = -1;

        /// <summary>The tiles listed, in list order.</summary>
        public IReadOnlyList<PerkWidget> Tiles => _tiles;

        /// <summary>The slot the screen is open for; -1 for none.</summary>
        public int SelectedSlot => _selectedSlot;

        /// <summary>What the info panel offers for the perk shown last.</summary>
        public PerkButtonState ButtonState { get; private set; }

        public void ResetSlot(int selectedSlot)
        {
            _selectedSlot = selectedSlot;
            foreach (PerkWidget tile in _tiles)
            {
                tile.SetActive(false);
                _tilePool.Push(tile);
            }
            _tiles.Clear();
            ShowTiles();
        }

        public void AddPerk(PerkData perkData)
        {
            ArgumentNullException.ThrowIfNull(perkData);
            if (_tilePool.Count == 0 && _tiles.Count == 0)
            {
                for (int i = 0; i < TilePoolCapacity; i++)
                    _tilePool.Push(new PerkWidget(perkData.MaxGemSize > 0 ? perkData.MaxGemSize : 5) { Name = PerkWidget.Template });
            }
            PerkWidget tile = _tilePool.Count > 0 ? _tilePool.Pop() : new PerkWidget(perkData.MaxGemSize > 0 ? perkData.MaxGemSize : 5);
            tile.SetActive(true);
            tile.TutorialPerkInstall = false;
            tile.UiOrder = perkData.SortingOrder;
            tile.Name = PerkTileNames.Tile(perkData);
            tile.Id = perkData.Id;
            _tiles.Add(tile);
            string? icon = VorkDb?.GetPerk(perkData.MetaId)?.Icon;
            bool isNew = NotifyHelper?.NewPerks.Contains(perkData.Id) ?? false;
            tile.SetPerk(perkData, string.IsNullOrEmpty(icon) ? null : icon, perkInSlot: false, notify: false, isNew, _selectedSlot);
            ShowTiles();
        }

        public void SortPerks()
        {
            // A stable order: tiles of equal order keep their places.
            PerkWidget[] sorted = [.. _tiles.OrderBy(t => t.UiOrder)];
            _tiles.Clear();
            _tiles.AddRange(sorted);
            ShowTiles();
        }

        /// <summary>A press of a perk's tile: raises <see cref="SelectedPerk"/>, marks the tile selected and hides its install hint.</summary>
        public void PressTile(int perkId)
        {
            SelectedPerk.Set(perkId);
            SelectPerk(perkId);
            foreach (PerkWidget tile in _tiles)
            {
                if (tile.Id == perkId)
                    tile.TutorialPerkInstall = false;
            }
        }

        public void SelectPerk(int perkId)
        {
            foreach (PerkWidget tile in _tiles)
                tile.Select(tile.Id == perkId, perkId < 0, NotifyHelper);
            ShowTiles();
        }

        private enum Confirming
        {
            None,
            Upgrade,
            Unlock,
        }

        private Confirming _confirming;
        private PerkData? _shown;
        private VorkWallet? _wallet;

        /// <summary>The exchange offer of an upgrade short of soft currency: the soft missing and its hard price; none while closed.</summary>
        public (int DeltaSoft, int Hard)? Exchange { get; private set; }

        public void SetPerkInfo(PerkData perkData, VorkWallet wallet, bool resetAll)
        {
            ArgumentNullException.ThrowIfNull(perkData);
            ArgumentNullException.ThrowIfNull(wallet);
            // A confirmation stays open over a refresh of the same perk unless the view is reset.
            if (resetAll || _shown?.Id != perkData.Id)
            {
                _confirming = Confirming.None;
                Exchange = null;
            }
            (_shown, _wallet) = (perkData, wallet);
            ApplyButtons();
        }

        private void ApplyButtons()
        {
            if (_shown is not { } data)
                return;
            ButtonState = PerkButtons.StateOf(data, _selectedSlot, _confirming != Confirming.None);
            PerkButtons shown = PerkButtons.Of(ButtonState);
            Offer(nameof(UnlockPerk), shown.Buy);
            Offer(nameof(UpgradePerk), shown.Upgrade);
            Offer(nameof(InstallPerk), shown.Equip);
            Offer(nameof(UninstallPerk), shown.Unequip);
            Offer(ConfirmButton, shown.Confirmation);
            Offer(CancelButton, shown.Confirmation);
            Offer(nameof(BuySoftAndUpgrade), Exchange is not null);
        }

        public const string ConfirmButton = "Confirm";
        public const string CancelButton = "Cancel";

        // The upgrade and unlock go through a confirmation; each price is judged in its own currency at the press.
        private bool OnInfoPressed(string button)
        {
            if (_shown is not { } data || _wallet is not { } wallet)
                return false;
            switch (button)
            {
                case nameof(UpgradePerk):
                    if (data.IsUnlocked && data.Level != data.MaxLevel)
                        _confirming = Confirming.Upgrade;
                    break;
                case nameof(UnlockPerk):
                    if (!data.IsUnlocked && data.VorkLevel >= data.RequiredLevel)
                        _confirming = Confirming.Unlock;
                    break;
                case ConfirmButton when _confirming == Confirming.Upgrade:
                    int balance = wallet.Raw[data.UpgradeCurrency];
                    if (balance >= data.UpgradePrice)
                        UpgradePerk.Set(_vorkId, data.Id);
                    else if (data.ConvertedHard == 0)
                        NotEnoughMoney.Set(true);
                    else
                        Exchange = (data.UpgradePrice - balance, data.ConvertedHard);
                    break;
                case ConfirmButton when _confirming == Confirming.Unlock:
                    if (data.Currency is { } currency && wallet.Raw[currency] < data.Price)
                        NotEnoughMoney.Set(false);
                    else
                        UnlockPerk.Set(_vorkId, data.Id, data.Strategy ?? string.Empty);
                    break;
                case nameof(BuySoftAndUpgrade) when Exchange is not null:
                    BuySoftAndUpgrade.Set(_vorkId, data.Id, Math.Max(0, data.UpgradePrice - wallet.Raw[data.UpgradeCurrency]));
                    Exchange = null;
                    break;
                case CancelButton:
                    _confirming = Confirming.None;
                    Exchange = null;
                    break;
                default:
                    return false;
            }
            ApplyButtons();
            return true;
        }

        private void Offer(string button, bool shown)
        {
            if (shown)
                ShowButton(button);
            else
                HideButton(button);
        }

        // Each tile as its tap name, its level and its marks.
        private void ShowTiles() => ShowData("Perks", _tiles.Count == 0 ? null : string.Join(", ", _tiles.Select(t =>
            t.Name + (t.LevelShown ? " " + t.Level : string.Empty) + (t.IsSelected ? " (selected)" : string.Empty) + (t.NotifyNewShown ? " (new)" : string.Empty))));

        public void SetGemInfo(string info) => ShowData("Selected", info);

        protected override void OnPressed(string button)
        {
            if (OnInfoPressed(button))
                return;
            switch (button)
            {
                case nameof(SelectedPerk): PressTile(NextPerk()); break;
                case nameof(InstallPerk): InstallPerk.Set(_vorkId, _perkId, _slotIndex); break;
                case nameof(UninstallPerk): UninstallPerk.Set(_vorkId, _slotIndex); break;
                case nameof(UpgradePerk): UpgradePerk.Set(_vorkId, _perkId); break;
                case nameof(UnlockPerk): UnlockPerk.Set(_vorkId, _perkId, string.Empty); break;
                case nameof(BuySoftAndUpgrade): BuySoftAndUpgrade.Set(_vorkId, _perkId, 0); break;
                case nameof(NotEnoughMoney): NotEnoughMoney.Set(true); break;
                case nameof(SelectedGem): SelectedGem.Set(FirstGem.Kind, FirstGem.Size); break;
                case nameof(InsertGem): InsertGem.Set(_vorkId, _perkId, FirstGem.Kind, FirstGem.Size); break;
                case nameof(Fuse): Fuse.Set(FirstGem.Size, FirstGem.Kind); break;
                case nameof(ExtractGem): ExtractGem.Set(_vorkId, _perkId); break;
                default: base.OnPressed(button); break;
            }
        }

        // The plain window's choices: the first gem held, and the vork's perk after the selected one.
        private PerkGemBag.Entry FirstGem => _gems.Count > 0 ? _gems[0] : default;

        private int NextPerk()
        {
            if (_perks.Count == 0)
                return -1;
            int at = _perks.ToList().FindIndex(p => p.Id == _perkId);
            return _perks[(at + 1) % _perks.Count].Id;
        }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>What a news entry of the inbox asks for.</summary>
    public enum InboxActionId
    {
        Play = 0,
        InviteFriends = 1,
    }

    /// <summary>One answer of a feedback survey.</summary>
    public sealed record FeedbackAnswerData(string Question, string Answer, int Number, string SurveyId);

    public interface ILobbyWindow : IExtendedWindow, IOffersButton, Client.Scripts.View.Ui.ViewUpdaters.IMetaTutorialWindow
    {
        IBattleGiftWindow BattleGiftWindow { get; }

        bool Play { get; }

        bool Collections { get; }

        bool Tutorial { get; }

        bool Feedback { get; }

        bool Community { get; }

        bool Bank { get; }

        bool Offers { get; }

        bool Skip { get; }

        void SetNotifies(bool tutorial, bool feedback);

        void SetTooltip(bool feedback);

        void SetWins(int count);

        void Open(bool isDelayed);

        void SetStoreButtonNotification(bool isEnabled);
    }

    /// <summary>
    /// One stand of the slot strip: open (with the vork on it, its balance prefix, rank and level) or locked; a locked
    /// slot is the next one to buy or shows a lock, and knows whether its price can be paid.
    /// </summary>
    public sealed record TeamSlotData(int SlotNumber, bool IsOpen, string? VorkName, string? MetaVorkId = null, VorkRank Rank = VorkRank.C, int Level = 0,
        bool IsNextSlot = false, bool HaveMoneyToBuy = false, bool IsReadyToLevelUp = false);

    public interface ITeamSlotsWindow : IExtendedWindow, Client.Scripts.View.Ui.ViewUpdaters.IMetaTutorialWindow
    {
        UIMessage<int> SelectSlotCommand { get; }

        /// <summary>How many slots the strip shows.</summary>
        int SlotCount { get; }

        /// <summary>Fills the strip, one entry per slot in slot order.</summary>
        void SetSlots(IReadOnlyList<TeamSlotData> slots);

        void Init(bool isDropteam, int slot);

        void Swipe(bool isDropteam);

        void Reinit();

        void BuySlot();

        /// <summary>The new-vork mark over the slot of index <paramref name="slotNum"/>.</summary>
        void ShowNewVorkTooltip(int slotNum);
    }

    public interface IMetaUpBarWindow : IExtendedWindow, Client.Scripts.View.Ui.ViewUpdaters.IMetaTutorialWindow
    {
        bool Back { get; }

        bool ChangeName { get; }

        bool Inbox { get; }

        bool Settings { get; }

        bool Bank { get; }

        bool ToBattle { get; }

        void SetCurrency(int soft, int hard);

        void SetName(string name);

        void SetInboxNotify(bool isShown);

        void SetLobbyState(bool isLobby);

        void SetWindowName(string nameKey);

        void SetSettingsNotify(bool isShown);

        void BuySlot();

        void SetHaveNoMoney(bool isSoft);

        /// <summary>The bar's hint of a flag type.</summary>
        void ShowTutorial(TutorialFlagType flagType);

        /// <summary>The bar's hint of the flag's type.</summary>
        void Client.Scripts.View.Ui.ViewUpdaters.IMetaTutorialWindow.ShowTutorialFlag(TutorialFlag flag) => ShowTutorial(flag?.Settings.Type ?? throw new ArgumentNullException(nameof(flag)));
    }

    public interface IInboxWindow : IExtendedWindow
    {
        bool Close { get; }

        bool SocialNetwork { get; }

        bool Support { get; }

        bool Tutorial { get; }

        /// <summary>True in the frame in which a news entry's button was pressed, with what it asks for.</summary>
        bool NewsButton(out InboxActionId action);

        void SetTutorialHint(bool tutorialDisabled);
    }

    public interface IGameSearchWindow : IExtendedWindow
    {
        UIMessage CancelSearch { get; }

        /// <summary>Starts the game-found animation.</summary>
        void GameFound();

        /// <summary>The game-found animation has ended.</summary>
        bool AnimationIsEnd { get; }
    }

    public interface IGameMapLoadingWindow : IExtendedWindow
    {
        /// <summary>Shows the map's loading picture (the asset key of a PNG) and its name (a localization key).</summary>
        void Init(string? image, string name);
    }

    public interface IFeedbackWindow : IExtendedWindow
    {
        UIMessage Open { get; }

        UIMessage Close { get; }

        UIMessage Finish { get; }

        bool IsCompleted { get; }

        IReadOnlyList<FeedbackAnswerData> Data { get; }
    }

    public interface IResourcesLoadingWindow : IExtendedWindow
    {
        /// <summary>The update notice's button was pressed (this frame only).</summary>
        UIMessage OpenUpdate { get; }

        /// <summary>Shows the notice that this version is too old, with the link to the update.</summary>
        void ShowUpdatePopup(string updateUrl);
    }

    public sealed class ResourcesLoadingWindow : PlainWindow, IResourcesLoadingWindow
    {
        public ResourcesLoadingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
            : base(templates, uiRoot, "loadingscreen", log)
        {
            HideButton(nameof(OpenUpdate));
        }

        public UIMessage OpenUpdate => Message(nameof(OpenUpdate));

        public void ShowUpdatePopup(string updateUrl)
        {
            ShowData("Update", "this version is too old, update at " + updateUrl);
            ShowButton(nameof(OpenUpdate));
        }
    }

    public interface IVorkSpinnerPopup : IExtendedWindow;

    /// <summary>The blocking indicator shown while a meta request runs: it covers the screen and takes every tap.</summary>
    public sealed class VorkSpinnerPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "vorkspinner", log), IVorkSpinnerPopup;
}
