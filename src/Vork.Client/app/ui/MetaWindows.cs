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

    public interface IDropTeamWindow : IExtendedWindow, IMetaTutorialWindow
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

    public interface IProfileWindow : IExtendedWindow, IMetaTutorialWindow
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

    /// <summary>
    /// The ability and role tooltip on its plain layout. Its panel docks to the left edge in the drop-team form and to
    /// the right edge in the profile form; the first open after a hide pops the panel in (0.8 → 1.03 in 0.1 s, then
    /// 1 in 0.05 s, out-quint), later opens while shown only replace the texts.
    /// </summary>
    public sealed class AbilityTooltip(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "tooltip", log), IAbilityTooltip
    {
        private Engine.Tweening.TweenHandle _sequence;

        public IVorkDb? VorkDb { get; } = vorkDb;

        public bool Close => Pressed(nameof(Close));

        /// <summary>The panel has popped in since the last hide.</summary>
        public bool IsOpened { get; private set; }

        /// <summary>How many times the panel has popped in.</summary>
        public int PopIns { get; private set; }

        public void SetAbilityData(AbilityTooltipData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            ShowData("Ability", data.IsAvailable ? $"{data.Name} ({data.Rank}) #{data.AbilityNum + 1}: {AbilityText.Number(data.Value1)}, {AbilityText.Number(data.Value2)}" : "locked");
            Open();
        }

        public void SetRoleData(string vorkName, VorkRank rank)
        {
            ShowData("Role", $"{vorkName} ({rank})");
            Open();
        }

        /// <summary>Docks the panel: anchors and pivot x at 0 and x = |x| in drop-team mode, at 1 and x = −|x| in profile mode.</summary>
        public void ResetAnchors(bool isDropteam)
        {
            ShowData("Anchors", isDropteam ? "drop team" : "profile");
            if (Panel is not { } panel)
                return;
            float side = isDropteam ? 0f : 1f;
            panel.AnchorMin = panel.AnchorMin with { X = side };
            panel.AnchorMax = panel.AnchorMax with { X = side };
            panel.Pivot = panel.Pivot with { X = side };
            panel.AnchoredX = isDropteam ? Math.Abs(panel.AnchoredX) : -Math.Abs(panel.AnchoredX);
        }

        public override void Hide()
        {
            base.Hide();
            IsOpened = false;
        }

        public override void Dispose()
        {
            _sequence.Kill();
            base.Dispose();
        }

        /// <summary>The panel the tooltip shows in; none before the layout is built.</summary>
        public Engine.Raylib.Ui.RectTransform? Panel => Widget?.FindNode("Panel")?.GetComponent<Engine.Raylib.Ui.RectTransform>();

        private void Open()
        {
            if (IsOpened || Panel is not { } panel)
                return;
            IsOpened = true;
            PopIns++;
            _sequence.Kill();
            if (FrameHost.Main is not { } host)
                return;
            Engine.Tweening.TweenEngine t = Engine.Tweening.TweenEngine.Of(host);
            panel.Scale = new System.Numerics.Vector2(0.8f, 0.8f);
            Engine.Tweening.Sequence s = t.Sequence();
            s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, panel, 1.03f, 0.1f).SetEase(Engine.Tweening.Ease.OutQuint));
            s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, panel, 1f, 0.05f).SetEase(Engine.Tweening.Ease.OutQuint));
            _sequence = s;
        }
    }

    public interface IPerksWindow : IExtendedWindow, IMetaTutorialWindow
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

        /// <summary>
        /// Shows one gem of the shown perk in the gem slot panel (its bonus, stats and power, marked when it is not the
        /// installed one) and binds insert and fuse to it.
        /// </summary>
        void SelectGem(int vorkId, int perkId, PerkGemKind color, int size, int maxGemSize, double value, GemStats stat, int power, bool caretNotify);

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

    public interface ILobbyWindow : IExtendedWindow, IOffersButton, Client.Scripts.View.Ui.IMetaTutorialWindow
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
        bool IsNextSlot = false, bool HaveMoneyToBuy = false, bool IsReadyToLevelUp = false, float LevelUpProgress = 0f, bool IsMaxLevel = false, bool IsMaxGrade = false);

    public interface ITeamSlotsWindow : IExtendedWindow, Client.Scripts.View.Ui.IMetaTutorialWindow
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

    public interface IMetaUpBarWindow : IExtendedWindow, Client.Scripts.View.Ui.IMetaTutorialWindow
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
        void Client.Scripts.View.Ui.IMetaTutorialWindow.ShowTutorialFlag(TutorialFlag flag) => ShowTutorial(flag?.Settings.Type ?? throw new ArgumentNullException(nameof(flag)));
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

    public interface IVorkSpinnerPopup : IExtendedWindow;

    /// <summary>The blocking indicator shown while a meta request runs: it covers the screen and takes every tap.</summary>
    public sealed class VorkSpinnerPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "vorkspinner", log), IVorkSpinnerPopup;
}
