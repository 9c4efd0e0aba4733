using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Vantor.Domain.Events;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>Reads the rewards out of a meta answer's events and records the gem notifications they bring.</summary>
public static class MetaResponseParser
{
    /// <summary>
    /// None when there are no events; otherwise one gem entry per kind and size received (in the order first seen),
    /// then the soft total, then the hard total, each only when not zero. The gems are marked (<see cref="SetGemsNotify"/>).
    /// </summary>
    public static IReadOnlyList<RewardContent>? Parse(IMetaData metaData, INotifyHelper notifyHelper, IReadOnlyCollection<IEvent>? events)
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
        var rewards = new List<RewardContent>(gems.Count + 2);
        foreach (var (kind, size, amount) in gems)
            rewards.Add(new RewardContent(RewardContent.GemKind, amount, new GemData((int)kind, size)));
        if (soft != 0)
            rewards.Add(new RewardContent(RewardContent.SoftKind, soft));
        if (hard != 0)
            rewards.Add(new RewardContent(RewardContent.HardKind, hard));
        SetGemsNotify(metaData, rewards, notifyHelper);
        return rewards;
    }

    /// <summary>
    /// The gems an opened gem chest gave: the general share, then the bonus share (marked bonus), as the catalog's
    /// chest of that id reads the events; empty when the catalog has no such chest. The gems are marked.
    /// </summary>
    public static IReadOnlyList<RewardContent> ParseGemsChest(IMetaData metaData, INotifyHelper notifyHelper, IReadOnlyCollection<IEvent>? events, string id)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        ArgumentNullException.ThrowIfNull(notifyHelper);
        GemsChest? chest = metaData.Catalog?.GemsChests.FirstOrDefault(c => string.Equals(c.Id.Value, id, StringComparison.Ordinal));
        if (chest is null)
            return [];
        GemsChest.OpeningResult opened = chest.FromTransaction(events ?? []);
        var rewards = new List<RewardContent>(opened.General.Count + opened.Bonus.Count);
        foreach (GemsChest.Gems gems in opened.General)
            rewards.Add(new RewardContent(RewardContent.GemKind, gems.Quantity, new GemData((int)gems.Kind, gems.Size)));
        foreach (GemsChest.Gems gems in opened.Bonus)
            rewards.Add(new RewardContent(RewardContent.GemKind, gems.Quantity, new GemData((int)gems.Kind, gems.Size), IsBonus: true));
        SetGemsNotify(metaData, rewards, notifyHelper);
        return rewards;
    }

    /// <summary>
    /// Marks each gem the player held none of before this reward as new, and each gem whose count passed a multiple
    /// of the catalog's merge count as a new fuse possibility; the counts are those of the latest snapshot.
    /// </summary>
    public static void SetGemsNotify(IMetaData metaData, IReadOnlyList<RewardContent> gems, INotifyHelper notifyHelper)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        ArgumentNullException.ThrowIfNull(gems);
        ArgumentNullException.ThrowIfNull(notifyHelper);
        int merge = metaData.Catalog?.PerkGemSettings.RequiredGemsCountToMerge ?? 0;
        PerkGemBag? bag = metaData.LatestPlayerSnapshot?.Inventory.PerkGemBag;
        foreach (RewardContent item in gems)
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
