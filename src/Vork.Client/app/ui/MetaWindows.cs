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

        /// <summary>A closed slot: its gifts (offered only for the next slot to buy), its price in its currency and whether it can be paid.</summary>
        void ShowDropTeamClosedSlot(int lastOpenSlot, IReadOnlyList<GiftIconData> giftIcons, int slotNumber, int slotCost, Vantor.Domain.Model.Currency slotCurrency, bool canBuy);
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

    /// <summary>The colour of the tooltip's subheader: the vork's rank letter for a role, the ability's place for an ability.</summary>
    public enum TooltipSubheader
    {
        C = 0,
        B = 1,
        A = 2,
        Ability1 = 3,
        Ability2 = 4,
    }

    /// <summary>
    /// The ability and role tooltip on its own layout: its panel ("Panel") docks to the left edge in the drop-team form
    /// and to the right edge in the profile form. It shows a role (its icon, advantage and weakness), an ability (its
    /// icon and its two figures with their units) or, for the weapon button, the locked panel. The first open after a
    /// hide pops the background in (0.8 → 1.03 in 0.1 s, then 1 in 0.05 s); every open drops the header (at 0.1 s) and
    /// the subheader (at 0.15 s) 54 units into place while they fade in, then each text row i at 0.3 + 0.1 × i s
    /// (its icon growing, the row fading in and dropping 54 units in 0.2 s, out-quint).
    /// </summary>
    public sealed class AbilityTooltip(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : BaseWindow<WindowWidget>(templates, uiRoot, "tooltip", log), IAbilityTooltip
    {
        public const float DeltaPosY = 54f;

        private static readonly string[] Rows = ["Row0", "Row1", "Row2"];
        private static readonly string?[] RowIcons = ["BonusImage1", "BonusImage2", null];

        private readonly UIMessage _close = new();
        private readonly Dictionary<string, float> _homes = new(StringComparer.Ordinal);
        private Engine.Tweening.TweenHandle _sequence;

        public IVorkDb? VorkDb { get; } = vorkDb;

        public bool Close => _close.TryGet();

        /// <summary>The panel has popped in since the last hide.</summary>
        public bool IsOpened { get; private set; }

        /// <summary>How many times the panel has popped in.</summary>
        public int PopIns { get; private set; }

        /// <summary>The panel the tooltip shows in; none before the layout is built.</summary>
        public Engine.Raylib.Ui.RectTransform? Panel => Find("Panel")?.GetComponent<Engine.Raylib.Ui.RectTransform>();

        /// <summary>A text of the tooltip as shown ("Header", "Subheader", "Description", "BonusHeader1" …); empty when hidden.</summary>
        public string TextOf(string node) => Find(node) is { ActiveInHierarchy: true } n ? n.GetComponent<Engine.Raylib.Ui.UiText>()!.Text : string.Empty;

        /// <summary>The locked panel shows in place of the texts.</summary>
        public bool LockedShown => Find("Locked")?.ActiveSelf ?? false;

        public void SetAbilityData(AbilityTooltipData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (Widget is null)
                return;
            if (!data.IsAvailable)
            {
                Find("Active")!.SetActive(false);
                Find("Locked")!.SetActive(true);
                Open();
                return;
            }
            AbilityDescriptionSettings? ability = VorkDb?.GetRender(data.Name, (int)data.Rank)?.Abilities is { } abilities && data.AbilityNum >= 0
                && data.AbilityNum < abilities.Length ? abilities[data.AbilityNum] : null;
            SetTexts(ability, ability?.Header is { Length: > 0 } ? ability.Header : "tip.ability." + (data.AbilityNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Bonus(1, data.Value1, ability?.Unit1, ability?.Parameter1, ability?.Icon1, ability?.Color1 ?? DescriptionColor.Gray);
            Bonus(2, data.Value2, ability?.Unit2, ability?.Parameter2, ability?.Icon2, ability?.Color2 ?? DescriptionColor.Gray);
            Show("AbilityIcon", true);
            Show("RoleIconLayout", false);
            if (!string.IsNullOrEmpty(ability?.Icon))
                Image("AbilityIcon").Image = ability.Icon;
            // After A the next rank is written 4.
            string next = data.Rank < VorkRank.A ? (data.Rank + 1).ToString() : "4";
            SetText("Info", Localization.KeyTexts.Localize("tip.abilityimprove", next));
            Show("Advantage", false);
            Show("Disadvantage", false);
            Style("Subheader", (TooltipSubheader)(data.AbilityNum + 3));
            Open();
        }

        public void SetRoleData(string vorkName, VorkRank rank)
        {
            if (Widget is null)
                return;
            RoleDescriptionSettings? role = VorkDb?.GetRender(vorkName, (int)rank)?.Role;
            SetTexts(role, role?.Header ?? string.Empty);
            // A role without a subheader of its own names the rank its colour stands for.
            if (string.IsNullOrEmpty(role?.Subheader))
                SetText("Subheader", Localization.KeyTexts.Localize("dropteam.vorkrank.1", rank.ToString()));
            SetText("BonusHeader1", Localize(role?.Advantage));
            SetText("BonusHeader2", Localize(role?.Disadvantage));
            SetText("BonusSubheader1", Localization.KeyTexts.Localize("advantage"));
            SetText("BonusSubheader2", Localization.KeyTexts.Localize("weakness"));
            Style("BonusHeader1", DescriptionColor.Gray);
            Style("BonusHeader2", DescriptionColor.Gray);
            Show("BonusImage1", false);
            Show("BonusImage2", false);
            Show("AbilityIcon", false);
            Show("RoleIconLayout", true);
            Image("RoleIcon").Image = !string.IsNullOrEmpty(role?.Icon) ? role.Icon : VorkDb?.GetRender(vorkName, (int)rank)?.VorkIcon is { Length: > 0 } icon ? icon : null;
            Style("Subheader", (TooltipSubheader)((int)rank - 1));
            SetText("Info", Localization.KeyTexts.Localize("tip.fullinfo"));
            Show("Advantage", true);
            Show("Disadvantage", true);
            Open();
        }

        // The common texts: the active panel with the description's header, subheader and description.
        private void SetTexts(VorkDescriptionSettings? description, string header)
        {
            Find("Active")!.SetActive(true);
            Find("Locked")!.SetActive(false);
            SetText("Header", Localize(header));
            SetText("Subheader", Localize(description?.Subheader));
            SetText("Description", Localize(description?.Description));
        }

        // A bonus column: its figure (rounded to 2 decimals; with its unit's text when it has one), its parameter's name, icon and colour.
        private void Bonus(int column, float value, string? unit, string? parameter, string? icon, DescriptionColor color)
        {
            string n = column.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string number = AbilityText.Number(value);
            SetText("BonusHeader" + n, string.IsNullOrEmpty(unit) ? number : Localization.KeyTexts.Localize(unit, number));
            SetText("BonusSubheader" + n, Localize(parameter));
            Style("BonusHeader" + n, color);
            Show("BonusImage" + n, !string.IsNullOrEmpty(icon));
            if (!string.IsNullOrEmpty(icon))
                Image("BonusImage" + n).Image = icon;
        }

        /// <summary>Docks the panel: anchors and pivot x at 0 and x = |x| in drop-team mode, at 1 and x = −|x| in profile mode.</summary>
        public void ResetAnchors(bool isDropteam)
        {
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

        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            widget.Button("Close").Clicked += () => _close.Set();
            foreach (string name in new[] { "Header", "Subheader", "Row0", "Row1", "Row2" })
                _homes[name] = Rect(name).AnchoredY;
        }

        private void Open()
        {
            if (Widget is null)
                return;
            var t = FrameHosts.Running is { } host ? Engine.Tweening.TweenEngine.Of(host) : null;
            _sequence.Kill();
            Engine.Raylib.Ui.RectTransform bg = Rect("Bg");
            Engine.Raylib.Ui.UiGroup header = Group("Header"), subheader = Group("Subheader");
            float subheaderAlpha = subheader.Alpha > 0f ? subheader.Alpha : 1f;
            if (t is null)
            {
                IsOpened = true;
                bg.Scale = System.Numerics.Vector2.One;
                return;
            }
            header.Alpha = 0f;
            Rect("Header").AnchoredY = _homes["Header"] + DeltaPosY;
            subheader.Alpha = 0f;
            Rect("Subheader").AnchoredY = _homes["Subheader"] + DeltaPosY;
            Engine.Tweening.Sequence s = t.Sequence();
            if (!IsOpened)
            {
                // Opened from the pop-in's start: a second open meanwhile does not pop it in again.
                IsOpened = true;
                PopIns++;
                bg.Scale = new System.Numerics.Vector2(0.8f, 0.8f);
                s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1.03f, 0.1f));
                s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1f, 0.05f));
            }
            else if (bg.Scale != System.Numerics.Vector2.One)
            {
                // A pop-in cut short settles.
                s.Append(Engine.Raylib.Ui.UiTweens.DoScale(t, bg, 1f, 0.05f));
            }
            s.Insert(0.1f, t.To(() => header.Alpha, a => header.Alpha = a, 1f, 0.1f));
            s.Insert(0.1f, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, Rect("Header"), _homes["Header"], 0.15f));
            s.Insert(0.15f, t.To(() => subheader.Alpha, a => subheader.Alpha = a, subheaderAlpha, 0.1f));
            s.Insert(0.15f, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, Rect("Subheader"), _homes["Subheader"], 0.15f));
            for (int i = 0; i < Rows.Length; i++)
            {
                float at = 0.3f + (0.1f * i);
                Engine.Raylib.Ui.RectTransform row = Rect(Rows[i]);
                Engine.Raylib.Ui.UiGroup group = Group(Rows[i]);
                group.Alpha = 0f;
                row.AnchoredY = _homes[Rows[i]] + DeltaPosY;
                if (RowIcons[i] is { } iconName)
                {
                    Engine.Raylib.Ui.RectTransform icon = Rect(iconName);
                    icon.Scale = System.Numerics.Vector2.Zero;
                    s.Insert(at, Engine.Raylib.Ui.UiTweens.DoScale(t, icon, 1f, 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
                }
                s.Insert(at, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
                s.Insert(at, Engine.Raylib.Ui.UiTweens.DoAnchorPosY(t, row, _homes[Rows[i]], 0.2f).SetEase(Engine.Tweening.Ease.OutQuint));
            }
            _sequence = s;
        }

        private static string Localize(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localization.KeyTexts.Localize(key);

        private SceneNode? Find(string name) => Widget?.FindNode(name);

        private Engine.Raylib.Ui.RectTransform Rect(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.RectTransform>()!;

        private Engine.Raylib.Ui.UiGroup Group(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiGroup>()!;

        private Engine.Raylib.Ui.UiImage Image(string name) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiImage>()!;

        private void SetText(string name, string text) => Find(name)!.GetComponent<Engine.Raylib.Ui.UiText>()!.Text = text;

        private void Show(string name, bool shown) => Find(name)?.SetActive(shown);

        private void Style(string name, object value) => Find(name)?.GetComponent<Client.Utility.BaseStyleComponent>()?.ApplyStyle(value);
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

        /// <summary>Shows why the search waits (nothing for a reason not said).</summary>
        void ShowWait(Vantor.Domain.Model.SearchWait wait);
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
