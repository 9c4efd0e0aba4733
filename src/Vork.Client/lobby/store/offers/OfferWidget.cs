using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One offer page, over an instance of the "offer" template: grade colour, texts, badges, prices, the item slots
/// (matched by slot id) and a countdown rewritten only when its whole seconds change.
/// </summary>
public sealed class OfferWidget
{
    public const string Template = "offer";

    private const float ItemWidth = 320f;
    private const float ItemSpacing = 40f;
    private static readonly string[] GradeColors = ["#1d4f8fe8", "#1f7a43e8", "#4a4f5ae8", "#5b2f8fe8", "#a35a16e8", "#8f1d3ae8"];
    private static bool _currencyWarned;
    private readonly SceneNode _node;
    private readonly TextBuffer _timerText = new(32);
    private int _timerCache;

    public OfferWidget(SceneNode node)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        BuyButton = Part<UiButton>("Buy");
        // One tooltip per page: an item's info button fills and shows it, a tap on it hides it.
        if (_node.FindDescendant("Tooltip") is { } tooltip)
        {
            tooltip.SetActive(false);
            if (tooltip.GetComponent<UiButton>() is { } hide)
                hide.Clicked += () => tooltip.SetActive(false);
        }
        for (int slot = 1; _node.FindDescendant("Item" + slot + "Info")?.GetComponent<UiButton>() is { } info; slot++)
        {
            int at = slot;
            info.Clicked += () => ShowTooltip(at);
        }
    }

    private readonly Dictionary<int, (string Header, string Text)> _tooltips = [];

    /// <summary>The tooltip shown, as its header and text; none while hidden.</summary>
    public (string Header, string Text)? Tooltip => _node.FindDescendant("Tooltip") is { ActiveSelf: true } t
        ? (t.Find("TooltipHeader")!.GetComponent<UiText>()!.Text, t.Find("TooltipText")!.GetComponent<UiText>()!.Text)
        : null;

    private void ShowTooltip(int slot)
    {
        if (!_tooltips.TryGetValue(slot, out (string Header, string Text) tip) || _node.FindDescendant("Tooltip") is not { } tooltip)
            return;
        tooltip.Find("TooltipHeader")!.GetComponent<UiText>()!.Text = tip.Header;
        tooltip.Find("TooltipText")!.GetComponent<UiText>()!.Text = tip.Text;
        tooltip.SetActive(true);
    }

    public SceneNode Node => _node;

    public string ProductId { get; private set; } = string.Empty;

    public string OfferId { get; private set; } = string.Empty;

    public UiButton BuyButton { get; }

    /// <summary>How often the countdown text was written.</summary>
    public int TimerWrites { get; private set; }

    public string TimerText => Part<UiText>("Timer").Text;

    public TimerStyle TimerStyle { get; private set; }

    public void Initialize(OfferData offer, OfferSettings settings, IVorkDb? vorkDb, int maxGemSize)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(settings);
        ProductId = offer.ProductId;
        OfferId = offer.OfferId;
        Part<UiImage>("OfferPanel").Color = UiColors.Of(GradeColors[Math.Clamp((int)offer.Grade, 0, GradeColors.Length - 1)]);
        Part<UiText>("Header").Text = KeyTexts.Localize(settings.Header);
        Part<UiText>("SubHeader").Text = KeyTexts.Localize(settings.SubHeader);
        Show("TopBadge", offer.OfferDiscount > 0);
        Part<UiText>("TopBadgeText").Text = OfferRules.DiscountText(offer.OfferDiscount);
        string oldPrice = OfferRules.OldPriceText(offer.Price, offer.PriceDiscount, offer.Currency);
        Show("ButtonBadge", oldPrice.Length > 0);
        Show("StrikePrice", oldPrice.Length > 0);
        Part<UiText>("ButtonBadgeText").Text = OfferRules.DiscountText(offer.PriceDiscount);
        Part<UiText>("StrikePrice").Text = oldPrice;
        Part<UiText>("Price").Text = OfferRules.PriceText(offer.Price, offer.Currency);
        Show("DisabledBuy", false);
        Show("Buy", true);
        int shown = 0;
        _tooltips.Clear();
        Show("Tooltip", false);
        for (int slot = 1; _node.FindDescendant("Item" + slot) is { } item; slot++)
        {
            IOfferContentPart? part = offer.Content.FirstOrDefault(p => p.UiSlotId == slot);
            item.SetActive(part is not null);
            if (part is null)
                continue;
            FillItem(slot, part, vorkDb, maxGemSize);
            if (TooltipOf(part, vorkDb) is { } tip)
                _tooltips[slot] = tip;
            Show("Item" + slot + "Info", _tooltips.ContainsKey(slot));
            shown++;
        }
        // The row of shown items stays centred on the page; without any it is hidden.
        RectTransform items = Part<RectTransform>("Items");
        items.SizeDelta = new System.Numerics.Vector2(Math.Max(0, shown * ItemWidth + (shown - 1) * ItemSpacing), items.SizeDelta.Y);
        items.Node.SetActive(shown > 0);
        _timerCache = 0;
    }

    /// <summary>Shows the seconds left; the text and style change only when the whole seconds do.</summary>
    public void UpdateTimer(int timerSeconds)
    {
        if (timerSeconds == _timerCache)
            return;
        _timerCache = timerSeconds;
        TimerWrites++;
        TimerStyle = OfferRules.StyleOf(timerSeconds);
        UiText timer = Part<UiText>("Timer");
        timer.SetText(TimerTexts.Append(_timerText.Clear(), TimeSpan.FromSeconds(timerSeconds)).Span);
        timer.Color = UiColors.Of(TimerStyle == TimerStyle.HurryUp ? "#ff6a4a" : "#e8ecf4");
    }

    /// <summary>Writes the countdown again (after a language change).</summary>
    public void Relocalize()
    {
        int seconds = _timerCache;
        _timerCache = int.MinValue;
        UpdateTimer(seconds);
    }

    private void FillItem(int slot, IOfferContentPart part, IVorkDb? vorkDb, int maxGemSize)
    {
        string badges = (part.IsFree ? " " + KeyTexts.Localize("reward.free") : string.Empty) + (part.IsBonus ? " " + KeyTexts.Localize("reward.bonus") : string.Empty);
        string text = part switch
        {
            VorkOfferContentPart vork => (vorkDb?.GetRender(vork.Vork.BalancePrefix, 1) is { } render ? KeyTexts.Localize(render.DisplayName) : vork.Vork.BalancePrefix)
                + " " + KeyTexts.Localize("common.level.short", vork.Vork.InitialLevel),
            GemsOfferContentPart gems when PerkGemBag.TryDeconstructId(gems.Gems.Id, out PerkGemKind kind, out byte size) =>
                $"{KeyTexts.Localize(GemRules.NameKey(kind))} {size}/{maxGemSize} x{gems.Gems.Amount}",
            GemsOfferContentPart gems => "x" + gems.Gems.Amount.ToString(CultureInfo.InvariantCulture),
            MoneyOfferContentPart money => CurrencyText(money),
            _ => string.Empty,
        };
        Part<UiText>("Item" + slot + "Text").Text = text + badges;
    }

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

    private void Show(string name, bool on) => _node.FindDescendant(name)?.SetActive(on);

    private T Part<T>(string name)
        where T : NodeComponent =>
        _node.FindDescendant(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The offer page has no {typeof(T).Name} '{name}'.");
}
