using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>One gift vork offered with a closed slot.</summary>
public readonly record struct GiftIconData(string ItemBlueprintId, string BalancePrefix, int Grade)
{
    public static GiftIconData From(VorkBlueprint gift)
    {
        ArgumentNullException.ThrowIfNull(gift);
        return new GiftIconData(gift.Id.Value, gift.BalancePrefix, gift.InitialBalance.Grade);
    }
}
