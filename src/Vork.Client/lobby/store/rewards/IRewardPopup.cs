using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup;

using Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>The reward popup: a list of items, one item, an unlocked perk, or a new perk or gem slot.</summary>
public interface IRewardPopup : IExtendedWindow
{
    /// <summary>The close button was pressed (this frame only).</summary>
    UIMessage Close { get; }

    /// <summary>The closing animation has ended.</summary>
    bool OnClosing { get; }

    bool IsOpen { get; }

    void ShowItems(IReadOnlyList<RewardContent> rewardsContent, RewardType rewardType);

    void ShowNewPerk(Perk perk, string vorkType, int vorkGrade);

    void ShowNewPerkSlot();

    void ShowNewGemSlot();
}
