using Vantor.Common;
using Vork.Meta.Analytics;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>The player's balances and the skill set of every owned vork when a handler was bound; analytics reports
/// movements against it.</summary>
public sealed class VorkPlayerSnapshotOnStart
{
    public VorkPlayerSnapshotOnStart(int hard, int soft, IReadOnlyCollection<VorkSnapshotForAnalytics> vorks)
    {
        Hard = hard;
        Soft = soft;
        Vorks = Ensure.NotNull(vorks, nameof(vorks));
    }

    public int Hard { get; }

    public int Soft { get; }

    /// <summary>One entry per owned vork, in inventory order.</summary>
    public IReadOnlyCollection<VorkSnapshotForAnalytics> Vorks { get; }

    public static VorkPlayerSnapshotOnStart Create(VorkPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new VorkPlayerSnapshotOnStart(player.Wallet.Hard, player.Wallet.Soft,
            [.. player.Inventory.FindAllVork().Select(VorkSnapshotForAnalytics.Create)]);
    }
}

/// <summary>A vork's item id and skill-set text at one moment.</summary>
public sealed record VorkSnapshotForAnalytics(Vantor.Domain.Model.Items.ItemId Id, string SkillSet)
{
    public static VorkSnapshotForAnalytics Create(Vork.Meta.Model.Vork vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        return new VorkSnapshotForAnalytics(vork.Id, VorkAnalyticsCompanion.GetSkillsSet(vork));
    }
}
