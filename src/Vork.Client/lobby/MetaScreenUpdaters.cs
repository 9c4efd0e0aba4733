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

        /// <summary>
        /// Rebuilds the whole strip from the snapshot and hands it over in one SetSlots call, so no
        /// entry survives from an earlier snapshot.
        /// </summary>
        public void LoadSnapshot(VorkPlayerSnapshot snapshot)
        {
            ArgumentNullException.ThrowIfNull(snapshot);
            DropTeam dropTeam = snapshot.DropTeam;
            int open = dropTeam.FindAllOpenSlots().Count;
            // Too many open slots are only logged: the loop below ends at SlotCount, so higher
            // slot numbers get no entry.
            if (open > _window.SlotCount)
                Log.Error($"Drop team has too many open slots (Count: {open}).");
            var slots = new List<TeamSlotData>(_window.SlotCount);
            // The highest open slot number, or 0 when none is open. With slots 1 and 2 open it is
            // 2 and slot 3 becomes the next slot; with none open slot 1 does.
            int last = dropTeam.FindAllOpenSlots().Select(s => s.Number).DefaultIfEmpty(0).Max();
            for (int slot = 1; slot <= _window.SlotCount; slot++)
            {
                bool isOpen = dropTeam.FindOpenSlot(slot).IsExists;
                Vork.Meta.Model.Vork? vork = isOpen ? dropTeam.GetInstalledVork(slot) : null;
                // An open slot without its vork still gets an entry, marked "INVALID", so the
                // strip keeps one entry for each slot number and the rest of the loop can rely on
                // open slots having a vork.
                if (isOpen && vork is null)
                {
                    Log.Error($"Vork from drop team was not found in inventory (Slot number: {slot} ID: {dropTeam.FindOpenSlot(slot).Value.InstalledVorkId}):\nno such vork");
                    slots.Add(new TeamSlotData(slot, true, null, "INVALID"));
                    continue;
                }
                var price = SlotPrice(dropTeam, slot);
                // A price the wallet holds exactly is affordable.
                bool affordable = price.IsExists && snapshot.Wallet.CanAfford(price.Value);
                // Experience towards the next level: full at the last level, ready when it reaches the target.
                int? target = vork is null || vork.Balance.ExpForUpgrade.IsEmpty ? null : vork.Balance.ExpForUpgrade.Value;
                // An empty target also occurs when there is no vork, so the vork is tested too; a
                // closed slot is therefore not at its maximum level.
                bool maxLevel = vork is not null && target is null;
                // Progress is Exp divided by the target: 30 of 120 gives 0.25, no vork gives 0,
                // and a missing or zero target gives 1. Ready to level up needs Exp equal to the
                // target, as with 120 of 120. The grade is held within 1 to 3, and a closed slot
                // gets 1. Maximum level implies a vork, which makes the null-forgiving mark on
                // IsMaxGrade hold.
                slots.Add(new TeamSlotData(slot, isOpen, vork?.Name, vork?.BalancePrefix, (VorkRank)Math.Clamp(vork?.Grade ?? 1, 1, 3), vork?.Level ?? 0,
                    IsNextSlot: !isOpen && slot == last + 1, HaveMoneyToBuy: affordable,
                    IsReadyToLevelUp: vork is not null && target is { } need && vork.Exp == need,
                    LevelUpProgress: vork is null ? 0f : target is { } full && full > 0 ? Math.Clamp(vork.Exp / (float)full, 0f, 1f) : 1f,
                    IsMaxLevel: maxLevel, IsMaxGrade: maxLevel && vork!.Balance.UpgradePrice.IsEmpty));
            }
            _window.SetSlots(slots);
        }

        // The price of a slot; none for a slot the catalog does not describe or sells for nothing.
        private static Vantor.Common.Option<Vantor.Domain.Model.Price> SlotPrice(DropTeam dropTeam, int slot)
        {
            // A failed result and a VorkException are treated alike: the slot has no price and so
            // is not affordable, and the strip is still built.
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
    /// The welcome back of a player returning after a long absence: showing it turns the backend's retry notification
    /// off (so it comes once per notification); its reset restarts the tutorial, cancel only closes it.
    /// </summary>
    public sealed class TutorialWelcomeBackUpdater(ITutorialWelcomeBackPopup popup, ITutorialModel tutorialModel)
    {
        private readonly ITutorialWelcomeBackPopup _popup = popup ?? throw new ArgumentNullException(nameof(popup));
        private readonly ITutorialModel _tutorial = tutorialModel ?? throw new ArgumentNullException(nameof(tutorialModel));

        /// <summary>
        /// True from Show until Update handles a reset or a cancel; it is this class's own record,
        /// the popup is not asked.
        /// </summary>
        public bool IsShown { get; private set; }

        public void Show(int daysSinceLastLogin)
        {
            _popup.Show();
            _popup.SetDaysSinceLastLogin(daysSinceLastLogin);
            _tutorial.RetryTutorial();
            IsShown = true;
        }

        /// <summary>
        /// Polls the popup's two commands, so it has to be called repeatedly while the popup is up
        /// for its buttons to work.
        /// </summary>
        public void Update(IApplicationModel applicationModel)
        {
            _ = applicationModel;
            if (_popup.Reset.TryGet())
            {
                // The popup is closed and IsShown cleared before the tutorial restarts, so code
                // run by the reset already finds the welcome back gone.
                Hide();
                _tutorial.ResetTutorial();
            }
            if (_popup.Cancel.TryGet())
                Hide();
        }

        private void Hide()
        {
            _popup.Hide();
            IsShown = false;
        }
    }

    /// <summary>
    /// The tutorial's hints of a meta screen. <see cref="Init"/> asks the backend for its time and takes the games count
    /// and the data version of the latest snapshot; from then on each <see cref="Update"/> re-evaluates the meta flags
    /// when the tutorial is switched on or the player's data version grows, shows the strongest one through the screen's
    /// windows, counts at most one view per played game, completes a flag on its action and ignores a flag seen too often.
    /// </summary>
    public class MetaTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, IMetaUpBarWindow? metaUpBarWindow)
    {
        /// <summary>
        /// Set once when the backend answers and not advanced afterwards: the daily gift is judged
        /// by this moment for as long as the updater lives.
        /// </summary>
        private DateTimeOffset _currentServerTime;
        private int _battleCount;
        /// <summary>
        /// The switch state last acted on. It starts false, so a tutorial already enabled counts as
        /// switched on in the first working Update, which brings the first evaluation.
        /// </summary>
        private bool _tutorialEnabled;
        private bool _initialized;
        /// <summary>
        /// The newest data version already taken into account; only a greater one triggers a new
        /// evaluation.
        /// </summary>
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

        /// <summary>
        /// Starts the request without waiting for it. InitAsync handles its own failures, so the
        /// task can be dropped, and Update does nothing until it has finished.
        /// </summary>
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
            // Runs before the tutorial tests, so a derived updater's work here goes on even when
            // the tutorial is completed or switched off.
            PreUpdate();
            if (TutorialModel.TutorialIsCompleted)
                return;
            // A change of the switch takes up the whole Update. A data version that grew at the
            // same time is picked up by the next call, because the stored version is left as it
            // was.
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
                // Stored after the evaluation, so if that throws, the same version is tried again
                // at the next Update.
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
            // Without a snapshot the rules are skipped and the choice below works on the flags as
            // they stand.
            if (metaData.LatestPlayerSnapshot is { } snapshot)
                MetaTutorialRules.Evaluate(TutorialModel, snapshot, metaData.Showcase, _battleCount, _currentServerTime);
            CurrentFlag = TutorialModel.GetMetaHighPriorityFlag();
            // Old hints are cleared before the flag is tested, so they also disappear when no flag
            // is left to show.
            HideTutorial();
            if (CurrentFlag is not { } flag)
                return;
            ShowTutorial();
            // Counts a view once per games count, however often the flags are evaluated. With 7
            // games and a last view at 6 the view is counted and 7 is stored; another evaluation
            // at 7 adds nothing. IsShown is read after ShowTutorial, so this order matters.
            if (flag.IsShown && flag.MetaSettings.LatestBattleCountView < _battleCount)
            {
                flag.CurrentViewCount++;
                flag.MetaSettings.LatestBattleCountView = _battleCount;
                TutorialModel.SaveViewCount();
            }
        }

        /// <summary>
        /// An override has to call this one to keep the store and up bar hints, and must repeat the
        /// test, since returning from here does not stop the override.
        /// </summary>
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

        /// <summary>
        /// A hook for derived updaters, called by each Update once the server time has arrived.
        /// </summary>
        protected virtual void PreUpdate()
        {
        }

        /// <summary>
        /// Called only while a flag is current, though not necessarily the daily gift's: collecting
        /// an available regular chest completes that flag whichever hint is on display. Overrides
        /// should call it to keep this.
        /// </summary>
        protected virtual void OnUpdate(IMetaData metaData)
        {
            if (StoreWindow.CollectRegularChest && StoreUpdater.RegularChestIsAvailable)
                TutorialModel.SetFlagAsFinished(TutorialFlagType.DailyGift, TutorialFlagResult.Completed);
        }

        private async Task InitAsync(IMetaData metaData)
        {
            try
            {
                // No request to wait for means the updater stays uninitialized, and its Update
                // shows nothing.
                if (metaData.GetServerTime() is not { } request)
                    return;
                // Resumes on the caller's context where there is one, so the fields are written
                // there, as Update expects.
                DateTimeOffset time = await request.ConfigureAwait(true);
                _currentServerTime = time;
                // Games count and version are read after the wait, so they come from the snapshot
                // present when the answer arrives. Without one they start at 0 and the initial
                // version.
                _battleCount = metaData.LatestPlayerSnapshot?.Profile.GamesCount ?? 0;
                _lastPlayerVersion = metaData.LatestPlayerSnapshot?.Version ?? PlayerDataVersion.Initial;
                // Set last, so Update does not run with the time, count or version still missing.
                _initialized = true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Without the backend's time the screen shows no hints.
                Log.Warning("[Tutorial] The server time did not come; this screen shows no tutorial hints: " + e.Message);
            }
        }
    }

    /// <summary>The ten meta flags' rules over the player's data, and the rule that ignores a flag seen too often.</summary>
    public static class MetaTutorialRules
    {
        /// <summary>
        /// Sets CanBeShown on unfinished flags and finishes some of them; choosing the one to
        /// display is left to the caller. The sweep for flags seen too often comes last, so it can
        /// still finish a flag a rule has just allowed.
        /// </summary>
        public static void Evaluate(ITutorialModel model, VorkPlayerSnapshot player, Vork.Meta.Model.Shop.Showcase? showcase, int battleCount, DateTimeOffset serverTime)
        {
            ArgumentNullException.ThrowIfNull(model);
            ArgumentNullException.ThrowIfNull(player);
            if (Open(model, TutorialFlagType.ToBattle) is { } toBattle)
            {
                // With a start count of 3, the hint is hidden at 2 games, shown at 3 and completed
                // at 4.
                if (battleCount > model.TutorialStartBattleCount)
                    model.SetFlagAsFinished(toBattle, TutorialFlagResult.Completed);
                else
                    toBattle.CanBeShown = battleCount == model.TutorialStartBattleCount;
            }
            if (Open(model, TutorialFlagType.BattleChest) is { } chest)
                chest.CanBeShown = player.BattleChest.ChestsCount > 0;
            if (Open(model, TutorialFlagType.DailyGift) is { } gift)
                gift.CanBeShown = player.RegularGift.IsReadyToOpen(serverTime);
            IReadOnlyList<DropTeamSlot> slots = player.DropTeam.FindAllOpenSlots();
            if (Open(model, TutorialFlagType.SlotPurchase) is { } slotPurchase)
                SlotPurchase(model, player, slots, slotPurchase);
            if (Open(model, TutorialFlagType.VorkLevelUp) is { } levelUp)
                VorkLevelUp(player, slots, levelUp);
            if (Open(model, TutorialFlagType.VorkPurchase) is { } purchase)
                VorkPurchase(player, showcase, slots, purchase);
            // Bought vorks come from the showcase, so without one the list is empty and none of
            // the perk and gem insert hints can be shown.
            List<Vork.Meta.Model.Vork> bought = showcase?.Entries.Where(e => e.IsBought && e.VorkShowcase.Owned is not null).Select(e => e.VorkShowcase.Owned!).ToList() ?? [];
            // One vork must have both an unlocked slot with no perk in it and an unlocked perk;
            // two vorks with one each do not count.
            if (Open(model, TutorialFlagType.PerkInsert) is { } perkInsert)
                perkInsert.CanBeShown = bought.Any(v => v.PerkSlots.Any(s => s.IsUnlocked && s.InstalledPerkId.IsEmpty) && v.Perks.Any(p => p.IsUnlocked));
            if (Open(model, TutorialFlagType.PerkLevelUp) is { } perkLevelUp)
            {
                // A price equal to the soft money held is enough.
                perkLevelUp.CanBeShown = bought.Any(v => v.Perks.Any(p => p.IsUnlocked && p.Level < p.MaxLevel && p.UpgradePrice.IsExists
                    && p.UpgradePrice.Value.Amount <= player.Wallet.Soft));
            }
            if (Open(model, TutorialFlagType.GemInsert) is { } gemInsert)
                gemInsert.CanBeShown = bought.Any(v => v.Perks.Any(p => p.IsCanInstallGem && p.GetAcceptableGems(player.Inventory.PerkGemBag).Count > 0));
            // Three gems of a single bag entry are needed, so gems spread over several entries do
            // not add up. The number is fixed here, not read from the catalog.
            if (Open(model, TutorialFlagType.GemFuse) is { } fuse)
                fuse.CanBeShown = player.Inventory.PerkGemBag.Entries.Any(e => e.Count >= 3);
            // Works on a copy, because finishing a flag may change the collection being walked.
            foreach (TutorialFlag flag in model.NotFinishedFlags.ToList())
            {
                // With a maximum of 5 views, a flag is ignored once it has 6, and only after a
                // further game has been played, so the last counted view is not cut short during
                // its own game.
                if (flag.CurrentViewCount > flag.Settings.MaxViewCount && flag.MetaSettings.LatestBattleCountView < battleCount)
                    model.SetFlagAsFinished(flag, TutorialFlagResult.Ignored);
            }
        }

        /// <summary>
        /// Gives a flag only while it has no result, which keeps the rules from changing one
        /// already completed or ignored.
        /// </summary>
        private static TutorialFlag? Open(ITutorialModel model, TutorialFlagType type) =>
            model.GetFlag(type) is { Result: TutorialFlagResult.None } flag ? flag : null;

        private static void SlotPurchase(ITutorialModel model, VorkPlayerSnapshot player, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
        {
            // Takes the last listed slot as the highest, so the rule relies on the open slots
            // being in ascending order; 0 stands for none open.
            int last = slots.Count == 0 ? 0 : slots[^1].Number;
            int toBuy = model.TutorialDb.VorkSlotToBuy;
            // With slot 3 as the one to buy: slot 3 already open ends the flag as ignored, slot 2
            // as the last open shows it if hard money covers the price, and slot 1 as the last
            // open hides it but leaves it unfinished.
            if (last + 1 > toBuy)
            {
                model.SetFlagAsFinished(flag, TutorialFlagResult.Ignored);
                return;
            }
            var description = player.DropTeam.GetSlotDescription(last + 1);
            bool affordable = description.IsSuccess && description.Value.Price.IsExists && player.Wallet.Hard >= description.Value.Price.Value.Amount;
            flag.CanBeShown = last + 1 == toBuy && affordable;
            // SlotNumber is a zero-based index, so the last open number is the index of the slot
            // after it.
            flag.MetaSettings.SlotNumber = last;
        }

        /// <summary>
        /// Points the hint at the open slot whose vork has the cheapest level-up the player's soft
        /// money covers.
        /// </summary>
        private static void VorkLevelUp(VorkPlayerSnapshot player, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
        {
            int best = int.MaxValue;
            int chosen = -1;
            foreach (DropTeamSlot slot in slots)
            {
                Vork.Meta.Model.Vork vork;
                try
                {
                    // Reading the vork of a slot can throw InvalidOperationException; such a slot
                    // is passed over and the others are still judged.
                    vork = slot.InstalledVork;
                }
                catch (InvalidOperationException)
                {
                    continue;
                }
                if (vork.GetUpgradePrice() is not { IsExists: true } price)
                    continue;
                int cost = price.Value.Soft;
                // An upgrade costing no soft money is not a candidate. With 100 held and costs of
                // 80, 50 and 120, the choice goes to 80, then 50. The strict comparison keeps the
                // earlier slot on equal costs.
                if (cost != 0 && cost < best && player.Wallet.Soft >= cost)
                {
                    best = cost;
                    chosen = slot.Number;
                    flag.MetaSettings.VorkId = vork.BalancePrefix;
                }
            }
            flag.CanBeShown = chosen >= 0;
            flag.MetaSettings.SlotNumber = chosen - 1;
            // With nothing chosen the line above gives -2; this sets the -1 that stands for no
            // slot.
            if (chosen < 0)
                flag.MetaSettings.SlotNumber = -1;
        }

        /// <summary>
        /// Takes the first open slot for which some unbought vork has a price within the player's
        /// hard money and a size the slot accepts. Only the slot is recorded, not which vork fits
        /// it.
        /// </summary>
        private static void VorkPurchase(VorkPlayerSnapshot player, Vork.Meta.Model.Shop.Showcase? showcase, IReadOnlyList<DropTeamSlot> slots, TutorialFlag flag)
        {
            int chosen = -1;
            if (showcase is not null)
            {
                foreach (DropTeamSlot slot in slots)
                {
                    bool fits = showcase.Entries.OrderBy(e => e.Order).Any(e => !e.IsBought && e.VorkShowcase.Blueprint is { } blueprint
                        && blueprint.Price.IsExists && blueprint.Price.Value.Amount <= player.Wallet.Hard
                        && slot.Description.AcceptableSizes.Contains(e.VorkShowcase.Balance.Size));
                    if (fits)
                    {
                        chosen = slot.Number;
                        break;
                    }
                }
            }
            flag.CanBeShown = chosen >= 0;
            // Turns the slot number into a zero-based index, with -1 for none: slot 1 is stored as
            // 0.
            flag.MetaSettings.SlotNumber = chosen < 0 ? -1 : chosen - 1;
        }
    }

    /// <summary>The lobby's hints: the meta screens' ones, with the lobby window and its slot strip.</summary>
    public sealed class LobbyTutorialUpdater(ITutorialModel tutorialModel, IStoreWindow storeWindow, StoreUpdater storeUpdater, ILobbyWindow lobbyWindow,
        ITeamSlotsWindow slotsWindow, IMetaUpBarWindow? metaUpBarWindow)
        : MetaTutorialUpdater(tutorialModel, storeWindow, storeUpdater, metaUpBarWindow)
    {
        public ILobbyWindow LobbyWindow { get; } = lobbyWindow ?? throw new ArgumentNullException(nameof(lobbyWindow));

        public ITeamSlotsWindow SlotsWindow { get; } = slotsWindow ?? throw new ArgumentNullException(nameof(slotsWindow));

        public override void ShowTutorial()
        {
            // Repeated from the base, whose early return would not keep the two lobby windows
            // below from showing the flag.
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
            // The gift command counts only while a battle chest is there to open. When it does,
            // the slot command is not read in the same update.
            if (LobbyWindow.BattleGiftWindow.CollectGift.TryGet() && metaData.LatestPlayerSnapshot is { BattleChest.ChestsCount: > 0 })
                TutorialModel.SetFlagAsFinished(TutorialFlagType.BattleChest, TutorialFlagResult.Completed);
            else if (SlotsWindow.SelectSlotCommand.TryGet(out int slot) && CurrentFlag is { } flag && slot == flag.MetaSettings.SlotNumber + 1)
                SlotsWindow.HideAllTutorialFlags();
        }
    }
}
