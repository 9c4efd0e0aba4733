using Client.Scripts.Settings.Db;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Domain.Model;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One item slot of an offer page: the content part of its slot id, as a vork's portrait on its grade's plate, gems
/// in their picture or money with its coin, with its free and bonus badges; its info button shows the slot's own
/// tooltip (a vork's, or the small one of gems and money) and a tap on the tooltip hides it.
/// </summary>
[BindsLayout("offer", "**/Item1")]
[BindsLayout("offer", "**/Item2")]
[BindsLayout("offer", "**/Item3")]
public sealed class OfferItemWidget
{
    private static bool _currencyWarned;

    [Node("$VorkContent", Optional = true)]
    private SceneNode? VorkNode { get; set; }

    [Node("$ChargesContent", Optional = true)]
    private SceneNode? ChargesNode { get; set; }

    [Node("$CurrencyContent", Optional = true)]
    private SceneNode? CurrencyNode { get; set; }

    [Node("$Free")]
    private SceneNode _freeBadge = null!;

    [Node("$Bonus")]
    private SceneNode _bonusBadge = null!;

    [Node("$Info")]
    private UiButton _tooltipButton = null!;

    [Node("$VorkTooltip", Optional = true)]
    private UiButton? VorkTooltipButton { get; set; }

    [Node("$SmallTooltip", Optional = true)]
    private UiButton? SmallTooltipButton { get; set; }

    private SceneNode? _tooltipShown;

    // The tooltip the info button shows: the one the part fills; none for an empty slot, so a disabled slot's
    // button does nothing.
    private SceneNode? _tooltip;

    public OfferItemWidget(SceneNode node, int index)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        Index = index;
        LayoutBinding.Bind(this, node);
        VorkContent = VorkNode is null ? null : new OfferItemVorkContentWidget(VorkNode);
        ChargesContent = ChargesNode is null ? null : new OfferItemChargesContentWidget(ChargesNode);
        CurrencyContent = CurrencyNode is null ? null : new OfferItemCurrencyContentWidget(CurrencyNode);
        VorkTooltip = VorkTooltipButton is null ? null : new VorkTooltipWidget(VorkTooltipButton.Node);
        SmallTooltip = SmallTooltipButton is null ? null : new SmallTooltipWidget(SmallTooltipButton.Node);
        // A tap on a shown tooltip hides it.
        if (VorkTooltipButton is not null)
            VorkTooltipButton.Clicked += HideTooltip;
        if (SmallTooltipButton is not null)
            SmallTooltipButton.Clicked += HideTooltip;
        _tooltipButton.Clicked += () =>
        {
            if (_tooltip is not null)
                ShowTooltip(_tooltip);
        };
        HideTooltip();
    }

    public SceneNode Node { get; }

    /// <summary>The slot id a content part fills (<see cref="IOfferContentPart.UiSlotId"/>).</summary>
    public int Index { get; }

    public UiButton TooltipButton => _tooltipButton;

    public OfferItemVorkContentWidget? VorkContent { get; }

    public OfferItemChargesContentWidget? ChargesContent { get; }

    public OfferItemCurrencyContentWidget? CurrencyContent { get; }

    public VorkTooltipWidget? VorkTooltip { get; }

    public SmallTooltipWidget? SmallTooltip { get; }

    public bool FreeShown => _freeBadge.ActiveSelf;

    public bool BonusShown => _bonusBadge.ActiveSelf;

    /// <summary>Whether the slot's tooltip is shown.</summary>
    public bool TooltipShown => _tooltipShown is { ActiveSelf: true };

    /// <summary>Raised when the info button shows this slot's tooltip (the page hides the other slots' then).</summary>
    public event Action<OfferItemWidget> TooltipOpened = static _ => { };

    /// <summary>
    /// Shows the part, or hides the slot without one (its info button then shows nothing). The info button
    /// shows only with a tooltip to show.
    /// </summary>
    public void Initialize(IOfferContentPart? part, IVorkDb? vorkDb, int maxGemSize)
    {
        _tooltip = null;
        HideTooltip();
        Node.SetActive(part is not null);
        if (part is null)
            return;
        VorkNode?.SetActive(false);
        ChargesNode?.SetActive(false);
        CurrencyNode?.SetActive(false);
        _freeBadge.SetActive(part.IsFree);
        _bonusBadge.SetActive(part.IsBonus);
        _tooltip = part switch
        {
            VorkOfferContentPart vork => ShowVork(vork, vorkDb),
            GemsOfferContentPart gems => ShowGems(gems, maxGemSize),
            MoneyOfferContentPart money => ShowMoney(money),
            _ => null,
        };
        _tooltipButton.Node.SetActive(_tooltip is not null);
    }

    /// <summary>Hides the slot's tooltip.</summary>
    public void HideTooltip()
    {
        VorkTooltipButton?.Node.SetActive(false);
        SmallTooltipButton?.Node.SetActive(false);
        _tooltipShown = null;
    }

    private void ShowTooltip(SceneNode tooltip)
    {
        bool shown = tooltip.ActiveSelf;
        HideTooltip();
        if (shown)
            return;
        tooltip.SetActive(true);
        _tooltipShown = tooltip;
        TooltipOpened(this);
    }

    // A vork shows its portrait at its first grade; without a render entry the slot shows nothing.
    private SceneNode? ShowVork(VorkOfferContentPart part, IVorkDb? vorkDb)
    {
        if (VorkContent is null || vorkDb?.GetRender(part.Vork.BalancePrefix, 1) is not { } render)
            return null;
        VorkContent.Show(render.VorkIcon, 0);
        if (VorkTooltip is null)
            return null;
        VorkBalance balance = part.Vork.InitialBalance;
        RoleDescriptionSettings? role = render.Role;
        VorkTooltip.SetView(render.DisplayName, part.Vork.InitialLevel, VorkRank.C, balance.Power, role?.Description ?? string.Empty,
            role?.Header ?? string.Empty, role?.Subheader ?? string.Empty, balance.VorkStats.DPS, balance.VorkStats.HP);
        return VorkTooltip.Node;
    }

    // Gems show only when their id names a kind and a size, in the picture of entry size + kind × largest size − 1.
    private SceneNode? ShowGems(GemsOfferContentPart part, int maxGemSize)
    {
        if (ChargesContent is null || !PerkGemBag.TryDeconstructId(part.Gems.Id, out PerkGemKind kind, out byte size))
            return null;
        ChargesContent.Show(part.Gems.Amount, GemRules.IconIndex(kind, size, maxGemSize));
        if (SmallTooltip is null)
            return null;
        (string header, RewardColor color) = kind switch
        {
            PerkGemKind.Red => ("gem.red", RewardColor.Red),
            PerkGemKind.Green => ("gem.green", RewardColor.Green),
            _ => (string.Empty, RewardColor.Green),
        };
        SmallTooltip.SetValues(header, color, "tooltip.gem", 0, 0, 0);
        return SmallTooltip.Node;
    }

    private SceneNode? ShowMoney(MoneyOfferContentPart part)
    {
        if (CurrencyContent is null)
            return null;
        Currency currency = part.Money.Currency;
        CurrencyContent.Show(part.Money.Amount, currency.Name);
        if (CurrencyContent.Coin is null && !_currencyWarned)
        {
            // A currency other than soft or hard has no coin: its amount shows alone, with one warning for the run.
            _currencyWarned = true;
            Log.Warning($"[Store] An offer pays in '{currency.Name}', which has no icon; its amount shows alone.");
        }
        // A currency without a coin has nothing for its tooltip to say.
        if (SmallTooltip is null || CurrencyContent.Coin is null)
            return null;
        (string header, RewardColor color, string description) = currency == VorkCurrency.Soft ? ("common.silver", RewardColor.Soft, "tooltip.silver")
            : currency == VorkCurrency.Hard ? ("common.gold", RewardColor.Hard, "tooltip.gold")
            : (string.Empty, RewardColor.Soft, string.Empty);
        SmallTooltip.SetValues(header, color, description, 0, 0, 0);
        return SmallTooltip.Node;
    }
}
