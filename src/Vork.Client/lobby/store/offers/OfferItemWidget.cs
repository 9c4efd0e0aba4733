using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One item slot of an offer page: the content part of its slot id (a vork, gems or money, with its free and bonus
/// badges), and the info button of its tooltip when the part has one.
/// </summary>
[BindsLayout("offer", "**/Item1")]
[BindsLayout("offer", "**/Item2")]
[BindsLayout("offer", "**/Item3")]
public sealed class OfferItemWidget
{
    private static bool _currencyWarned;

    [Node("$Text")]
    private UiText _text = null!;

    [Node("$Info")]
    private UiButton _tooltipButton = null!;

    public OfferItemWidget(SceneNode node, int index)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        Index = index;
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    /// <summary>The slot id a content part fills (<see cref="IOfferContentPart.UiSlotId"/>).</summary>
    public int Index { get; }

    public UiButton TooltipButton => _tooltipButton;

    /// <summary>What the slot's tooltip says, as its header and text; none when its part has no tooltip or the slot is empty.</summary>
    public (string Header, string Text)? Tooltip { get; private set; }

    /// <summary>Shows the part, or hides the slot without one; the info button shows only with a tooltip to show.</summary>
    public void Initialize(IOfferContentPart? part, IVorkDb? vorkDb, int maxGemSize)
    {
        Node.SetActive(part is not null);
        Tooltip = null;
        if (part is null)
            return;
        string badges = (part.IsFree ? " " + KeyTexts.Localize("reward.free") : string.Empty) + (part.IsBonus ? " " + KeyTexts.Localize("reward.bonus") : string.Empty);
        _text.Text = TextOf(part, vorkDb, maxGemSize) + badges;
        Tooltip = TooltipOf(part, vorkDb);
        _tooltipButton.Node.SetActive(Tooltip is not null);
    }

    private static string TextOf(IOfferContentPart part, IVorkDb? vorkDb, int maxGemSize) => part switch
    {
        VorkOfferContentPart vork => (vorkDb?.GetRender(vork.Vork.BalancePrefix, 1) is { } render ? KeyTexts.Localize(render.DisplayName) : vork.Vork.BalancePrefix)
            + " " + KeyTexts.Localize("common.level.short", vork.Vork.InitialLevel),
        GemsOfferContentPart gems when PerkGemBag.TryDeconstructId(gems.Gems.Id, out PerkGemKind kind, out byte size) =>
            $"{KeyTexts.Localize(GemRules.NameKey(kind))} {size}/{maxGemSize} x{gems.Gems.Amount}",
        GemsOfferContentPart gems => "x" + gems.Gems.Amount.ToString(CultureInfo.InvariantCulture),
        MoneyOfferContentPart money => CurrencyText(money),
        _ => string.Empty,
    };

    // What an item's tooltip says: a vork's name, level, rank, power, damage, health and role; a gem's colour; a
    // currency's use. A vork without a render entry and an unknown item have none.
    private static (string Header, string Text)? TooltipOf(IOfferContentPart part, IVorkDb? vorkDb)
    {
        switch (part)
        {
            case VorkOfferContentPart vork:
                if (vorkDb?.GetRender(vork.Vork.BalancePrefix, 1) is not { } render)
                    return null;
                VorkBalance balance = vork.Vork.InitialBalance;
                string role = render.Role is { } r && r.Description.Length > 0 ? KeyTexts.Localize(r.Description) : string.Empty;
                string text = KeyTexts.Localize("tooltip.vork.lvl", vork.Vork.InitialLevel) + "\n"
                    + KeyTexts.Localize("offer.tooltip.vork", VorkRank.C.ToString(), balance.Power, balance.VorkStats.DPS, balance.VorkStats.HP)
                    + (role.Length > 0 ? "\n" + role : string.Empty);
                return (KeyTexts.Localize(render.DisplayName), text);
            case GemsOfferContentPart gems when PerkGemBag.TryDeconstructId(gems.Gems.Id, out PerkGemKind kind, out byte _):
                return (KeyTexts.Localize(GemRules.NameKey(kind)), KeyTexts.Localize("tooltip.gem"));
            case MoneyOfferContentPart money when money.Money.Currency == VorkCurrency.Soft:
                return (KeyTexts.Localize("common.silver"), KeyTexts.Localize("tooltip.silver"));
            case MoneyOfferContentPart money when money.Money.Currency == VorkCurrency.Hard:
                return (KeyTexts.Localize("common.gold"), KeyTexts.Localize("tooltip.gold"));
            default:
                return null;
        }
    }

    // A currency other than soft or hard has no icon: its amount shows alone, with one warning for the run.
    private static string CurrencyText(MoneyOfferContentPart money)
    {
        string amount = money.Money.Amount.ToString(CultureInfo.InvariantCulture);
        if (money.Money.Currency == VorkCurrency.Soft)
            return amount + " " + KeyTexts.Localize("common.silver");
        if (money.Money.Currency == VorkCurrency.Hard)
            return amount + " " + KeyTexts.Localize("common.gold");
        if (!_currencyWarned)
        {
            _currencyWarned = true;
            Log.Warning($"[Store] An offer pays in '{money.Money.Currency.Name}', which has no icon; its amount shows alone.");
        }
        return amount;
    }
}
