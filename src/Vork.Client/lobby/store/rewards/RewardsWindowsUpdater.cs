using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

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
    public void ShowNewItems(IReadOnlyList<RewardContent> rewards, RewardType type)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (rewards.Count == 0)
            return;
        IReadOnlyList<RewardContent> items = [.. rewards];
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
