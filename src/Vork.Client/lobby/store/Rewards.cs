// What the player receives outside battle, one popup at a time: the reward queue and the reader of a meta answer's rewards.
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Scene;
using Vantor.Domain.Events;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters
{
    /// <summary>
    /// Why a reward popup shows: the decoration of item rewards and a header text. The last three are the popup's
    /// announcements that carry no items (a new perk, a new perk slot, a new gem slot).
    /// </summary>
    public enum RewardType
    {
        None = 0,
        DailyGift = 1,
        BattleGift = 2,
        Crafted = 3,
        Purchase = 4,
        NewPerk = 5,
        NewPerkSlot = 6,
        NewGemSlot = 7,
    }

    /// <summary>One entry of a reward list: a gem (kind and size) or an amount of a currency, free or bonus as it came.</summary>
    public sealed record RewardItem(string Kind, int Amount, GemData? Gem = null, bool IsFree = false, bool IsBonus = false)
    {
        public const string GemKind = "gem";
        public const string SoftKind = "soft";
        public const string HardKind = "hard";

        public bool IsGem => Gem is not null;

        public override string ToString() => Gem is { } gem ? $"{(PerkGemKind)gem.Kind} gem {gem.Size} x{Amount}" : $"{Amount} {Kind}";
    }

    /// <summary>One reward popup queued or shown: its kind and what it shows.</summary>
    public sealed record RewardNotice(RewardType Type, string Text, IReadOnlyList<RewardItem> Items);

    /// <summary>
    /// The one queue of the reward popup and the grade-up popup. Each queued action opens its popup; at most one action
    /// runs per frame, and only while neither popup is open; a popup whose closing has ended is hidden, and the next
    /// action runs in the following frame. Nothing queued is ever dropped.
    /// </summary>
    public sealed class RewardsWindowsUpdater(IRewardPopup rewardPopup, IGradePopup gradePopup) : IRewardsPresenter
    {
        private readonly IRewardPopup _rewardPopup = rewardPopup ?? throw new ArgumentNullException(nameof(rewardPopup));
        private readonly IGradePopup _gradePopup = gradePopup ?? throw new ArgumentNullException(nameof(gradePopup));
        private readonly Queue<Pending> _buffer = new();
        private bool _gradeOpen;

        /// <summary>The reward popups queued and not shown yet, in order.</summary>
        public IReadOnlyCollection<RewardNotice> QueuedRewards => [.. _buffer.Where(p => p.Reward is not null).Select(p => p.Reward!)];

        /// <summary>The new vorks queued for the grade popup, in order.</summary>
        public IReadOnlyCollection<(string BalancePrefix, VorkRank Rank)> QueuedVorks => [.. _buffer.Where(p => p.Vork is not null).Select(p => p.Vork!.Value)];

        /// <summary>The reward the reward popup showed last; none before the first.</summary>
        public RewardNotice? ShownReward { get; private set; }

        /// <summary>The vork whose grade popup is up; none while no grade popup is.</summary>
        public (string BalancePrefix, VorkRank Rank)? Shown { get; private set; }

        /// <summary>The 3D view the grade popup draws its model into, set by <see cref="Init"/>.</summary>
        public Ui3DView? Ui3DView { get; private set; }

        public bool AnyRewardWindowOpen => _rewardPopup.IsOpen || _gradeOpen;

        /// <summary>How many actions wait.</summary>
        public int PendingCount => _buffer.Count;

        public void Init(Ui3DView ui3DView)
        {
            Ui3DView = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));
            _gradePopup.Init(ui3DView);
        }

        /// <summary>The object of the popups' 3D model view; its owner disposes it through <see cref="Ui.Ui3DView"/>.</summary>
        public SceneNode CreateUi3DView() => new("Ui3DView");

        /// <summary>Queues one popup for <paramref name="rewards"/>; an empty list queues nothing.</summary>
        public void ShowNewItems(IReadOnlyList<RewardItem> rewards, RewardType type)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            if (rewards.Count == 0)
                return;
            IReadOnlyList<RewardItem> items = [.. rewards];
            Reward(new RewardNotice(type, string.Join(", ", items), items), () => _rewardPopup.ShowItems(items, type));
        }

        public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade)
        {
            ArgumentNullException.ThrowIfNull(perk);
            Reward(new RewardNotice(RewardType.NewPerk, $"{perk.Name} for {vorkType} (grade {vorkGrade})", []), () => _rewardPopup.ShowNewPerk(perk, vorkType, vorkGrade));
        }

        public void ShowNewPerkSlot() => Reward(new RewardNotice(RewardType.NewPerkSlot, "new perk slot", []), _rewardPopup.ShowNewPerkSlot);

        public void ShowNewGemSlot() => Reward(new RewardNotice(RewardType.NewGemSlot, "new gem slot", []), _rewardPopup.ShowNewGemSlot);

        public void ShowNewVork(string balancePrefix, VorkRank rank)
        {
            ArgumentException.ThrowIfNullOrEmpty(balancePrefix);
            _buffer.Enqueue(new Pending(null, (balancePrefix, rank), () =>
            {
                Shown = (balancePrefix, rank);
                _gradeOpen = true;
                _gradePopup.Show();
                _gradePopup.SetInfo(balancePrefix, rank);
                _gradePopup.SetRenderTexture();
            }));
        }

        // A popup opened by this update cannot have closed yet: only one that was open before is asked.
        public void Update()
        {
            bool rewardWasOpen = _rewardPopup.IsOpen;
            bool gradeWasOpen = _gradeOpen;
            if (_buffer.Count > 0 && !rewardWasOpen && !gradeWasOpen)
                _buffer.Dequeue().Run();
            if (rewardWasOpen && _rewardPopup.OnClosing)
                _rewardPopup.Hide();
            if (gradeWasOpen && _gradePopup.OnClosing)
            {
                _gradePopup.Hide();
                _gradeOpen = false;
                Shown = null;
            }
        }

        private void Reward(RewardNotice notice, Action show) => _buffer.Enqueue(new Pending(notice, null, () =>
        {
            ShownReward = notice;
            _rewardPopup.Show();
            show();
        }));

        private sealed record Pending(RewardNotice? Reward, (string BalancePrefix, VorkRank Rank)? Vork, Action Run);
    }

    /// <summary>Reads the rewards out of a meta answer's events and records the gem notifications they bring.</summary>
    public static class MetaResponseParser
    {
        /// <summary>
        /// None when there are no events; otherwise one gem entry per kind and size received (in the order first seen),
        /// then the soft total, then the hard total, each only when not zero. The gems are marked (<see cref="SetGemsNotify"/>).
        /// </summary>
        public static IReadOnlyList<RewardItem>? Parse(IMetaData metaData, INotifyHelper notifyHelper, IReadOnlyCollection<IEvent>? events)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            ArgumentNullException.ThrowIfNull(notifyHelper);
            if (events is null || events.Count == 0)
                return null;
            var gems = new List<(PerkGemKind Kind, int Size, int Amount)>();
            int soft = 0, hard = 0;
            foreach (IEvent e in events)
            {
                switch (e)
                {
                    case StackableItemsReceived received when PerkGemBag.TryDeconstructId(received.Id, out PerkGemKind kind, out byte size):
                        int at = gems.FindIndex(g => g.Kind == kind && g.Size == size);
                        if (at < 0)
                            gems.Add((kind, size, received.Amount));
                        else
                            gems[at] = (kind, size, gems[at].Amount + received.Amount);
                        break;
                    case MoneyReceived money when money.Currency == VorkCurrency.Soft:
                        soft += money.Amount;
                        break;
                    case MoneyReceived money when money.Currency == VorkCurrency.Hard:
                        hard += money.Amount;
                        break;
                }
            }
            var rewards = new List<RewardItem>(gems.Count + 2);
            foreach (var (kind, size, amount) in gems)
                rewards.Add(new RewardItem(RewardItem.GemKind, amount, new GemData((int)kind, size)));
            if (soft != 0)
                rewards.Add(new RewardItem(RewardItem.SoftKind, soft));
            if (hard != 0)
                rewards.Add(new RewardItem(RewardItem.HardKind, hard));
            SetGemsNotify(metaData, rewards, notifyHelper);
            return rewards;
        }

        /// <summary>
        /// The gems an opened gem chest gave: the general share, then the bonus share (marked bonus), as the catalog's
        /// chest of that id reads the events; empty when the catalog has no such chest. The gems are marked.
        /// </summary>
        public static IReadOnlyList<RewardItem> ParseGemsChest(IMetaData metaData, INotifyHelper notifyHelper, IReadOnlyCollection<IEvent>? events, string id)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            ArgumentNullException.ThrowIfNull(notifyHelper);
            GemsChest? chest = metaData.Catalog?.GemsChests.FirstOrDefault(c => string.Equals(c.Id.Value, id, StringComparison.Ordinal));
            if (chest is null)
                return [];
            GemsChest.OpeningResult opened = chest.FromTransaction(events ?? []);
            var rewards = new List<RewardItem>(opened.General.Count + opened.Bonus.Count);
            foreach (GemsChest.Gems gems in opened.General)
                rewards.Add(new RewardItem(RewardItem.GemKind, gems.Quantity, new GemData((int)gems.Kind, gems.Size)));
            foreach (GemsChest.Gems gems in opened.Bonus)
                rewards.Add(new RewardItem(RewardItem.GemKind, gems.Quantity, new GemData((int)gems.Kind, gems.Size), IsBonus: true));
            SetGemsNotify(metaData, rewards, notifyHelper);
            return rewards;
        }

        /// <summary>
        /// Marks each gem the player held none of before this reward as new, and each gem whose count passed a multiple
        /// of the catalog's merge count as a new fuse possibility; the counts are those of the latest snapshot.
        /// </summary>
        public static void SetGemsNotify(IMetaData metaData, IReadOnlyList<RewardItem> gems, INotifyHelper notifyHelper)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            ArgumentNullException.ThrowIfNull(gems);
            ArgumentNullException.ThrowIfNull(notifyHelper);
            int merge = metaData.Catalog?.PerkGemSettings.RequiredGemsCountToMerge ?? 0;
            PerkGemBag? bag = metaData.LatestPlayerSnapshot?.Inventory.PerkGemBag;
            foreach (RewardItem item in gems)
            {
                if (item.Gem is not { } gem)
                    continue;
                int now = bag?.GetGemsCount((PerkGemKind)gem.Kind, gem.Size) ?? 0;
                int before = now - item.Amount;
                if (before <= 0)
                    AddOnce(notifyHelper.NewGems, gem);
                if (merge > 0 && MathF.Floor(now / (float)merge) > MathF.Floor(before / (float)merge))
                    AddOnce(notifyHelper.FuseGemsIncrement, gem);
            }
        }

        private static void AddOnce(List<GemData> list, GemData gem)
        {
            if (!list.Contains(gem))
                list.Add(gem);
        }
    }
}

namespace Client.Scripts.View.Ui.Screens.Popup
{
    using Client.Scripts.View.Ui.ViewUpdaters;

    /// <summary>The reward popup: a list of items, one item, an unlocked perk, or a new perk or gem slot.</summary>
    public interface IRewardPopup : IExtendedWindow
    {
        /// <summary>The close button was pressed (this frame only).</summary>
        UIMessage Close { get; }

        /// <summary>The closing animation has ended.</summary>
        bool OnClosing { get; }

        bool IsOpen { get; }

        void ShowItems(IReadOnlyList<RewardItem> rewardsContent, RewardType rewardType);

        void ShowNewPerk(Perk perk, string vorkType, int vorkGrade);

        void ShowNewPerkSlot();

        void ShowNewGemSlot();
    }
}
