using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The reward popup: a list of items (up to <see cref="ItemSlots"/> shown, each a card with the gem's picture or the
/// currency's icon over its text), one item with its header, an unlocked perk,
/// or a new slot. Its close button raises <see cref="Close"/> and plays the closing, after which <see cref="OnClosing"/>
/// is true until the popup is hidden.
/// </summary>
public sealed class RewardPopup : BaseWindow<WindowWidget>, IRewardPopup
{
    public const string Template = "rewardpopup";
    public const int ItemSlots = 6;
    public const float ClosingSeconds = 0.3f;
    private const float ItemWidth = 180f;
    private const float ItemSpacing = 24f;

    private readonly IVorkDb? _vorkDb;
    private readonly UIMessage _close = new();
    private TweenHandle _sequence;
    private TweenHandle _opening;
    private bool _isClosed;

    /// <summary>True while the popup grows open.</summary>
    public bool IsOpening => _opening.IsActive;

    public RewardPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _vorkDb = vorkDb;
    }

    public UIMessage Close => _close;

    public bool OnClosing => _isClosed;

    public bool IsOpen { get; private set; }

    public RewardPopupState State { get; private set; }

    public RewardType Type { get; private set; }

    /// <summary>The texts of the shown items, in order.</summary>
    public IReadOnlyList<string> ItemTexts { get; private set; } = [];

    public string HeaderText => Widget?.Text("Header").Text ?? string.Empty;

    public override void Show()
    {
        base.Show();
        IsOpen = true;
        _isClosed = false;
        if (Widget is { } widget)
        {
            widget.Button("Close").IsInteractable = true;
            widget.Part<RectTransform>("Layout").Scale = System.Numerics.Vector2.One;
        }
    }

    public override void Hide()
    {
        base.Hide();
        IsOpen = false;
        _isClosed = false;
    }

    public void ShowItems(IReadOnlyList<RewardItem> rewardsContent, RewardType rewardType)
    {
        ArgumentNullException.ThrowIfNull(rewardsContent);
        if (rewardsContent.Count == 0 || Widget is not { } widget)
            return;
        List<RewardItem> shown = [.. rewardsContent.Where(r => r.Kind != "vork")];
        if (shown.Count > 1)
        {
            SetState(widget, RewardPopupState.MultiReward, rewardType);
            Header(widget, "shop.purchasecomplete.2", string.Empty);
        }
        else if (shown.Count == 1 && shown[0].Gem is { } gem)
        {
            SetState(widget, RewardPopupState.OneReward, rewardType);
            string name = (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "perk.gemslot.gift.attack", PerkGemKind.Blue => "perk.gemslot.gift.health", _ => string.Empty };
            Header(widget, rewardType == RewardType.Crafted ? "perk.gemslot.gift.header" : "shop.purchasecomplete.2", name);
        }
        else if (shown.Count == 1)
        {
            SetState(widget, RewardPopupState.OneReward, RewardType.Purchase);
            string name = shown[0].Kind switch { RewardItem.SoftKind => "common.silver", RewardItem.HardKind => "common.gold", _ => string.Empty };
            Header(widget, "shop.purchasecomplete.1", name);
        }
        else
        {
            return;
        }
        ItemTexts = [.. shown.Select(ItemText)];
        int visible = Math.Min(ItemTexts.Count, ItemSlots);
        RectTransform row = widget.Part<RectTransform>("ItemRow");
        row.SizeDelta = new System.Numerics.Vector2(visible * ItemWidth + (visible - 1) * ItemSpacing, row.SizeDelta.Y);
        for (int i = 0; i < ItemSlots; i++)
        {
            SceneNode slot = widget.FindNode("Item" + i)!;
            slot.SetActive(i < ItemTexts.Count);
            if (i < ItemTexts.Count)
            {
                widget.Text("Item" + i + "Text").Text = ItemTexts[i];
                widget.Part<UiImage>("Item" + i).Color = UiColors.Of(ItemColor(shown[i]));
                ShowPicture(widget, i, shown[i]);
            }
        }
        PlayOpening(widget, State, visible);
    }

    public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade)
    {
        ArgumentNullException.ThrowIfNull(perk);
        if (Widget is not { } widget)
            return;
        SetState(widget, RewardPopupState.Perk, RewardType.None);
        string vorkName = _vorkDb?.GetRender(vorkType, vorkGrade)?.DisplayName ?? string.Empty;
        // The perk's name is the catalog's own text, not a language key.
        Header(widget, "perk.unlock", string.Empty);
        widget.Text("Subheader").Text = perk.Name;
        widget.Text("Perk").Text = (vorkName.Length > 0 ? KeyTexts.Localize(vorkName) + ": " : string.Empty)
            + perk.Name + "  " + KeyTexts.Localize("common.level.short", perk.Level);
        ItemTexts = [];
        PlayOpening(widget, State, 0);
    }

    public void ShowNewPerkSlot() => ShowSlot("perk.unlock.text");

    public void ShowNewGemSlot() => ShowSlot("perk.gemslot.unlock.text");

    protected override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        widget.Button("Close").Clicked += () =>
        {
            _close.Set();
            PlayClosing(widget);
        };
    }

    private void ShowSlot(string nameKey)
    {
        if (Widget is not { } widget)
            return;
        SetState(widget, RewardPopupState.Slot, RewardType.None);
        Header(widget, "perk.gemslot.unlock.header", nameKey);
        ItemTexts = [];
        PlayOpening(widget, State, 0);
    }

    private void SetState(WindowWidget widget, RewardPopupState state, RewardType type)
    {
        State = state;
        Type = type;
        widget.FindNode("Items")!.SetActive(state is RewardPopupState.MultiReward or RewardPopupState.OneReward);
        widget.FindNode("Perk")!.SetActive(state == RewardPopupState.Perk);
        widget.FindNode("Slot")!.SetActive(state == RewardPopupState.Slot);
        string decoration = state is RewardPopupState.MultiReward or RewardPopupState.OneReward
            ? type switch
            {
                RewardType.DailyGift => "reward.decoration.daily",
                RewardType.BattleGift => "reward.decoration.battle",
                RewardType.Crafted => "reward.decoration.craft",
                RewardType.Purchase => "reward.decoration.shop",
                _ => string.Empty,
            }
            : string.Empty;
        widget.FindNode("Decoration")!.SetActive(decoration.Length > 0);
        widget.Text("Decoration").Text = decoration.Length > 0 ? KeyTexts.Localize(decoration) : string.Empty;
    }

    private static void Header(WindowWidget widget, string typeKey, string nameKey)
    {
        widget.Text("Header").Text = KeyTexts.Localize(typeKey);
        widget.Text("Subheader").Text = nameKey.Length == 0 ? string.Empty : KeyTexts.Localize(nameKey);
    }

    private static string ItemText(RewardItem item)
    {
        string amount = item.Amount.ToString(CultureInfo.InvariantCulture);
        string text = item.Gem is { } gem
            ? $"{KeyTexts.Localize(GemRules.NameKey((PerkGemKind)gem.Kind))} {gem.Size}\nx{amount}"
            : $"{amount}\n{KeyTexts.Localize(item.Kind == RewardItem.SoftKind ? "common.silver" : "common.gold")}";
        if (item.IsBonus)
            text += "\n" + KeyTexts.Localize("reward.bonus");
        if (item.IsFree)
            text += "\n" + KeyTexts.Localize("reward.free");
        return text;
    }

    // A gem's picture, or the currency's icon in the top bar's look; a gem without a picture shows its text alone.
    private static void ShowPicture(WindowWidget widget, int slot, RewardItem item)
    {
        string? picture = item.Gem is { } gem ? GemRules.PictureKey((PerkGemKind)gem.Kind, gem.Size) : null;
        widget.Part<UiImage>("Item" + slot + "Gem").Image = picture;
        widget.FindNode("Item" + slot + "Gem")!.SetActive(picture is not null);
        SceneNode currency = widget.FindNode("Item" + slot + "Currency")!;
        currency.SetActive(item.Gem is null);
        if (item.Gem is null)
            currency.GetComponent<Client.Utility.BaseStyleComponent>()?.ApplyStyle(item.Kind == RewardItem.SoftKind ? RewardItem.SoftKind : RewardItem.HardKind);
    }

    private static string ItemColor(RewardItem item) => item.Gem is { } gem
        ? (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "#8f2a2aff", PerkGemKind.Green => "#2a7f3fff", _ => "#2a4f8fff" }
        : "#7a6420ff";

    // The layout grows from nothing with a slight overshoot, the header after it; a list's items pop in one by one.
    private void PlayOpening(WindowWidget widget, RewardPopupState state, int items)
    {
        _opening.Kill(complete: true);
        if (FrameHosts.Running is not { } host)
            return;
        TweenEngine t = TweenEngine.Of(host);
        RectTransform layout = widget.Part<RectTransform>("Layout");
        RectTransform header = widget.Part<RectTransform>("Header");
        widget.Button("Close").IsInteractable = true;
        layout.Scale = System.Numerics.Vector2.Zero;
        header.Scale = System.Numerics.Vector2.Zero;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(layout, 1f, 0.3f).SetEase(Ease.OutBack));
        s.Insert(0.1f, t.DoScale(header, 1f, 0.3f).SetEase(Ease.OutBack));
        for (int i = 0; i < ItemSlots; i++)
            widget.Part<RectTransform>("Item" + i).Scale = System.Numerics.Vector2.One;
        if (state == RewardPopupState.MultiReward)
        {
            for (int i = 0; i < items; i++)
            {
                RectTransform item = widget.Part<RectTransform>("Item" + i);
                item.Scale = System.Numerics.Vector2.Zero;
                s.Insert(0.3f + (0.1f * i), t.DoScale(item, 1f, 0.2f).SetEase(Ease.OutQuint));
            }
        }
        _opening = s.Play();
    }

    private void PlayClosing(WindowWidget widget)
    {
        widget.Button("Close").IsInteractable = false;
        _opening.Kill(complete: true);
        _sequence.Kill();
        if (FrameHosts.Running is not { } host)
        {
            _isClosed = true;
            return;
        }
        RectTransform layout = widget.Part<RectTransform>("Layout");
        _sequence = TweenEngine.Of(host).DoScale(layout, 0f, ClosingSeconds).SetEase(Ease.InBack).OnComplete(() => _isClosed = true).Play();
    }
}
