// The presenters the meta screens share: the slot strip, the welcome back and the tutorial's flag driver of a screen.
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
