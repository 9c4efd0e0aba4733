// The presenters the meta screens share: reward popups, the battle gift, the slot strip, settings, the welcome back
// and the tutorial's flag driver of a screen.
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters
{
    /// <summary>What a reward popup announces.</summary>
    public enum RewardType
    {
        Received = 0,
        Crafted = 1,
        NewPerk = 2,
        NewPerkSlot = 3,
        NewGemSlot = 4,
    }

    /// <summary>One entry of a reward list: a gem (kind and size) or an amount of a currency.</summary>
    public sealed record RewardItem(string Kind, int Amount, GemData? Gem = null)
    {
        public const string GemKind = "gem";
        public const string SoftKind = "soft";
        public const string HardKind = "hard";

        public override string ToString() => Gem is { } gem ? $"{(PerkGemKind)gem.Kind} gem {gem.Size} x{Amount}" : $"{Amount} {Kind}";
    }

    /// <summary>One queued reward popup: its kind and what it shows.</summary>
    public sealed record RewardNotice(RewardType Type, string Text, IReadOnlyList<RewardItem> Items);

    /// <summary>
    /// The reward and grade popups of a meta screen, one at a time: a queued new vork shows the grade popup, which
    /// gives the shared 3D view back when it closes; the other rewards (perks, slots, items) show in the reward popup,
    /// one per update while no grade popup is up.
    /// </summary>
    public sealed class RewardsWindowsUpdater(IRewardPopup rewardPopup, IGradePopup gradePopup) : IRewardsPresenter
    {
        private readonly IRewardPopup _rewardPopup = rewardPopup ?? throw new ArgumentNullException(nameof(rewardPopup));
        private readonly IGradePopup _gradePopup = gradePopup ?? throw new ArgumentNullException(nameof(gradePopup));
        private readonly Queue<(string BalancePrefix, VorkRank Rank)> _newVorks = new();
        private readonly Queue<RewardNotice> _rewards = new();
        private bool _gradeShown;

        /// <summary>The reward popups queued and not shown yet, in order.</summary>
        public IReadOnlyCollection<RewardNotice> QueuedRewards => _rewards;

        /// <summary>The reward the reward popup shows last; none before the first.</summary>
        public RewardNotice? ShownReward { get; private set; }

        /// <summary>The new vorks queued for the grade popup, in order.</summary>
        public IReadOnlyCollection<(string BalancePrefix, VorkRank Rank)> QueuedVorks => _newVorks;

        public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade)
        {
            ArgumentNullException.ThrowIfNull(perk);
            _rewards.Enqueue(new RewardNotice(RewardType.NewPerk, $"{perk.Name} for {vorkType} (grade {vorkGrade})", []));
        }

        public void ShowNewPerkSlot() => _rewards.Enqueue(new RewardNotice(RewardType.NewPerkSlot, "new perk slot", []));

        public void ShowNewGemSlot() => _rewards.Enqueue(new RewardNotice(RewardType.NewGemSlot, "new gem slot", []));

        /// <summary>Queues one popup for <paramref name="rewards"/>; an empty list queues nothing.</summary>
        public void ShowNewItems(IReadOnlyList<RewardItem> rewards, RewardType type)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            if (rewards.Count == 0)
                return;
            _rewards.Enqueue(new RewardNotice(type, string.Join(", ", rewards), [.. rewards]));
        }

        /// <summary>The 3D view the popups draw their model into, set by <see cref="Init"/>.</summary>
        public Ui3DView? Ui3DView { get; private set; }

        /// <summary>The vork whose grade popup is up; none while no popup is.</summary>
        public (string BalancePrefix, VorkRank Rank)? Shown { get; private set; }

        public bool AnyRewardWindowOpen => _gradeShown;

        /// <summary>The object of the popups' 3D model view; its owner disposes it through <see cref="Ui.Ui3DView"/>.</summary>
        public SceneNode CreateUi3DView() => new("Ui3DView");

        public void Init(Ui3DView ui3DView)
        {
            Ui3DView = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));
            _gradePopup.Init(ui3DView);
        }

        public void ShowNewVork(string balancePrefix, VorkRank rank)
        {
            ArgumentException.ThrowIfNullOrEmpty(balancePrefix);
            _newVorks.Enqueue((balancePrefix, rank));
        }

        public void Update()
        {
            if (_gradeShown && _gradePopup.OnClosing)
            {
                _gradePopup.Hide();
                _gradeShown = false;
                Shown = null;
                return;
            }
            if (_gradeShown)
                return;
            if (_newVorks.TryDequeue(out var next))
            {
                Shown = next;
                _gradeShown = true;
                _gradePopup.Show();
                _gradePopup.SetInfo(next.BalancePrefix, next.Rank);
                _gradePopup.SetRenderTexture();
                return;
            }
            if (_rewards.TryDequeue(out RewardNotice? reward))
            {
                ShownReward = reward;
                _rewardPopup.Show();
            }
        }
    }

    /// <summary>
    /// The lobby's battle gift: shows the battle chests of the latest snapshot and opens one on the window's button,
    /// one request at a time; the answer's snapshot is shown when it succeeds, a failure is logged and the chest stays.
    /// </summary>
    public sealed class BattleGiftUpdater(IBattleGiftWindow window, RewardsWindowsUpdater rewardsUpdater, INotifyHelper notifyHelper)
    {
        private readonly IBattleGiftWindow _window = window ?? throw new ArgumentNullException(nameof(window));
        private readonly RewardsWindowsUpdater _rewards = rewardsUpdater ?? throw new ArgumentNullException(nameof(rewardsUpdater));
        private readonly INotifyHelper _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
        private Task<MetaResponse>? _opening;
        private int _chests;

        /// <summary>A chest is being opened.</summary>
        public bool IsOpening => _opening is not null;

        public void LoadSnapshot(IMetaData metaData, VorkPlayerSnapshot player)
        {
            ArgumentNullException.ThrowIfNull(player);
            var chest = player.BattleChest;
            _chests = chest.IsEnabled ? chest.ChestsCount : 0;
            _window.SetData(chest.IsEnabled, _chests, chest.IsEnabled ? Math.Max(0, chest.BattlesToReceiveChest) : 0);
        }

        public void Update(IMetaData metaData, double deltaTime)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            if (_opening is { IsCompleted: true } done)
            {
                _opening = null;
                if (done.IsCompletedSuccessfully && done.Result is { IsSuccess: true, Player: { } player })
                    LoadSnapshot(metaData, player);
                else
                    Log.Warning("[BattleGift] The battle chest could not be opened; it stays for the next try.");
            }
            if (!_window.Open || _opening is not null)
                return;
            if (_chests < 1)
            {
                Log.Info("[BattleGift] No battle chest to open.");
                return;
            }
            _opening = metaData.CollectBattleGift();
            if (_opening is null)
                Log.Warning("[BattleGift] The battle chest cannot be opened without a meta connection.");
        }
    }

    /// <summary>
    /// The slot strip of the drop team: one entry per slot of the strip, open with its installed vork when the drop
    /// team has that slot open, locked otherwise.
    /// </summary>
    public sealed class TeamSlotsUpdater(ITeamSlotsWindow window)
    {
        private readonly ITeamSlotsWindow _window = window ?? throw new ArgumentNullException(nameof(window));

        public void LoadSnapshot(VorkPlayerSnapshot snapshot)
        {
            ArgumentNullException.ThrowIfNull(snapshot);
            DropTeam dropTeam = snapshot.DropTeam;
            int open = dropTeam.FindAllOpenSlots().Count;
            if (open > _window.SlotCount)
                Log.Error($"Drop team has too many open slots (Count: {open}).");
            var slots = new List<TeamSlotData>(_window.SlotCount);
            int last = dropTeam.FindAllOpenSlots().Select(s => s.Number).DefaultIfEmpty(0).Max();
            for (int slot = 1; slot <= _window.SlotCount; slot++)
            {
                bool isOpen = dropTeam.FindOpenSlot(slot).IsExists;
                Vork.Meta.Model.Vork? vork = isOpen ? dropTeam.GetInstalledVork(slot) : null;
                if (isOpen && vork is null)
                {
                    Log.Error($"Vork from drop team was not found in inventory (Slot number: {slot} ID: {dropTeam.FindOpenSlot(slot).Value.InstalledVorkId}):\nno such vork");
                    slots.Add(new TeamSlotData(slot, true, null, "INVALID"));
                    continue;
                }
                var price = SlotPrice(dropTeam, slot);
                // A price the wallet holds exactly is affordable.
                bool affordable = price.IsExists && snapshot.Wallet.CanAfford(price.Value);
                slots.Add(new TeamSlotData(slot, isOpen, vork?.Name, vork?.BalancePrefix, (VorkRank)Math.Clamp(vork?.Grade ?? 1, 1, 3), vork?.Level ?? 0,
                    IsNextSlot: !isOpen && slot == last + 1, HaveMoneyToBuy: affordable));
            }
            _window.SetSlots(slots);
        }

        // The price of a slot; none for a slot the catalog does not describe or sells for nothing.
        private static Vantor.Common.Option<Vantor.Domain.Model.Price> SlotPrice(DropTeam dropTeam, int slot)
        {
            try
            {
                return dropTeam.GetSlotDescription(slot) is { IsSuccess: true } description ? description.Value.Price : default;
            }
            catch (Vork.Meta.Exceptions.VorkException)
            {
                return default;
            }
        }
    }
}

namespace Client.Scripts.View.Ui
{
    /// <summary>
    /// The settings window's own controls: sound and music on or off (stored volumes of 1 or 0) and the tutorial's
    /// hints on or off; sign-out, help desk and tutorial reset are left to the screen.
    /// </summary>
    public sealed class SettingsUpdater(ISettingsWindow window, IAudioManager audioManager, ITutorialModel tutorialModel)
    {
        private readonly ISettingsWindow _window = window ?? throw new ArgumentNullException(nameof(window));
        private readonly IAudioManager _audio = audioManager ?? throw new ArgumentNullException(nameof(audioManager));
        private readonly ITutorialModel _tutorial = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

        /// <summary>The window was opened from a match.</summary>
        public bool InBattle { get; private set; }

        public void Init(IApplicationModel applicationModel, bool inBattle)
        {
            ArgumentNullException.ThrowIfNull(applicationModel);
            InBattle = inBattle;
            Show();
        }

        public void PreModelUpdate(IApplicationModel applicationModel)
        {
            ArgumentNullException.ThrowIfNull(applicationModel);
            bool changed = false;
            if (_window.ToggleSound.TryGet())
            {
                _audio.SoundVolume = _audio.SoundVolume > 0f ? 0f : 1f;
                changed = true;
            }
            if (_window.ToggleMusic.TryGet())
            {
                _audio.MusicVolume = _audio.MusicVolume > 0f ? 0f : 1f;
                changed = true;
            }
            if (_window.ToggleTutorial.TryGet())
            {
                if (_tutorial.TutorialIsEnabled)
                    _tutorial.DisableTutorial();
                else
                    _tutorial.EnableTutorial();
                changed = true;
            }
            if (changed)
                Show();
        }

        private void Show() => _window.SetState(_audio.SoundVolume, _audio.MusicVolume, _tutorial.TutorialIsEnabled);
    }

    /// <summary>The welcome back of a player who left the tutorial: shows the days away; retry starts it again.</summary>
    public sealed class TutorialWelcomeBackUpdater(ITutorialWelcomeBackPopup popup, ITutorialModel tutorialModel)
    {
        private readonly ITutorialWelcomeBackPopup _popup = popup ?? throw new ArgumentNullException(nameof(popup));
        private readonly ITutorialModel _tutorial = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

        public bool IsShown { get; private set; }

        public void Show(int daysSinceLastLogin)
        {
            _popup.SetDays(daysSinceLastLogin);
            _popup.Show();
            IsShown = true;
        }

        public void Update(IApplicationModel applicationModel)
        {
            ArgumentNullException.ThrowIfNull(applicationModel);
            if (!IsShown)
                return;
            if (_popup.Retry.TryGet())
            {
                _tutorial.RetryTutorial();
                Hide();
            }
            else if (_popup.Close.TryGet())
            {
                Hide();
            }
        }

        private void Hide()
        {
            _popup.Hide();
            IsShown = false;
        }
    }

    /// <summary>
    /// The tutorial's flag driver of a meta screen: it takes the tutorial's flags from the meta data on start and
    /// again whenever the player's version grows, and keeps the open flag of the highest priority as the current one.
    /// It draws no hint of its own yet: <see cref="ShowTutorial"/> marks the current flag shown, unless tutorials are off.
    /// </summary>
    public class MetaTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, IMetaUpBarWindow? metaUpBarWindow)
    {
        private PlayerDataVersion? _version;

        protected ITutorialModel TutorialModel { get; } = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

        protected IStoreWindow StoreWindow { get; } = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));

        protected StoreUpdater StoreUpdater { get; } = storeUpdater ?? throw new ArgumentNullException(nameof(storeUpdater));

        protected IMetaUpBarWindow? MetaUpBarWindow { get; } = metaUpBarWindow;

        public bool IsStarted { get; private set; }

        /// <summary>The open flag this screen would guide the player to; none when every flag is done or off.</summary>
        public TutorialFlag? CurrentFlag { get; private set; }

        public void Init(IMetaData metaData)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            IsStarted = true;
            Refresh(metaData);
        }

        public void Update(IMetaData metaData)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            if (!IsStarted)
                return;
            if (metaData.LatestPlayerSnapshot is { } snapshot && (_version is null || snapshot.Version > _version))
                Refresh(metaData);
        }

        public void ShowTutorial()
        {
            if (CurrentFlag is { } flag && !TutorialModel.TutorialIsDisabled)
                flag.IsShown = true;
        }

        public void HideTutorial()
        {
            if (CurrentFlag is { } flag)
                flag.IsShown = false;
        }

        private void Refresh(IMetaData metaData)
        {
            _version = metaData.LatestPlayerSnapshot?.Version;
            TutorialModel.RefreshTutorial(metaData);
            CurrentFlag = TutorialModel.GetMetaHighPriorityFlag();
        }
    }

    /// <summary>The lobby's tutorial flag driver: the meta screens' one, with the lobby and its slot strip.</summary>
    public sealed class LobbyTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, ILobbyWindow lobbyWindow,
        ITeamSlotsWindow slotsWindow, IMetaUpBarWindow? metaUpBarWindow)
        : MetaTutorialUpdater(tutorialModel, storeWindow, storeUpdater, metaUpBarWindow)
    {
        public ILobbyWindow LobbyWindow { get; } = lobbyWindow ?? throw new ArgumentNullException(nameof(lobbyWindow));

        public ITeamSlotsWindow SlotsWindow { get; } = slotsWindow ?? throw new ArgumentNullException(nameof(slotsWindow));
    }
}
