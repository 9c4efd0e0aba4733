// The drop-team window: the slot picked on the strip, its six showcase cards or, for a closed slot, its price, gifts and unlock.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One drop-team slot at a time over the layout "dropteam": an open slot lays out the vorks that fit it on six cards
/// (owned, buyable, locked until a later slot, or empty), a tap raising <see cref="SelectedVork"/> with the vork's
/// balance prefix; the next closed slot shows its price, up to two gift vorks and the unlock button, which opens the
/// slot only after a gift was picked and the unlock confirmed; a slot further on names the slot to buy first. The
/// cards are made once with the layout and only change their looks and their tap.
/// </summary>
public sealed class DropTeamWindow : BaseWindow<DropTeamWidget>, IDropTeamWindow
{
    public const string Template = "dropteam";
    public const int ShowcaseCards = 6;
    public const int GiftCards = 2;
    public const string UnlockButton = "Button_Unlock";
    public const string UnlockConfirmButton = "Button_Unlock_confirm";

    /// <summary>How far left the panel starts its slide into the drop-team form.</summary>
    public const float SwipeDistance = 108f;

    private readonly IFrameLog _log;
    private readonly List<VorkSlotWidget> _vorkSlots = new(ShowcaseCards);
    private readonly List<VorkSlotWidget> _giftSlots = new(GiftCards);
    private readonly HashSet<SceneNode> _openedTutorialFlags = [];
    private readonly Dictionary<string, Action> _selectActions = new(StringComparer.Ordinal);
    private readonly List<DropteamIconData> _icons = new(ShowcaseCards);
    private readonly List<GiftIconData> _giftIcons = new(GiftCards);
    private string? _chosenGift;
    private int _currentSlotNum;
    private TutorialFlagType? _currentFlagType;
    private TweenHandle _swipe;
    private TweenHandle _changeSlot;
    private TweenHandle _updateSlot;
    private Action? _unlock;

    public DropTeamWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
    }

    public IVorkDb? VorkDb { get; }

    public UIMessage<string> SelectedVork { get; } = new();

    public UIMessage<string> SelectedGiftVork { get; } = new();

    public UIMessage<int, string> OpenSlot { get; } = new();

    public UIMessage NotEnoughMoney { get; } = new();

    public bool IsDropteam { get; private set; }

    public int SlotNumber { get; private set; }

    public VorkCardData? Selected { get; private set; }

    public IReadOnlyList<VorkCardData> Showcase { get; private set; } = [];

    public IReadOnlyList<VorkCardData> Gifts { get; private set; } = [];

    /// <summary>The icons of the open slot shown last (a copy).</summary>
    public IReadOnlyList<DropteamIconData> Icons => _icons;

    /// <summary>The gifts of the closed slot shown last (a copy); none for a slot after the next one.</summary>
    public IReadOnlyList<GiftIconData> GiftIcons => _giftIcons;

    /// <summary>The closed slot shown last: its number, price and whether it can be paid; none after an open slot.</summary>
    public (int SlotNumber, int Cost, bool CanBuy)? ClosedSlot { get; private set; }

    public int LastOpenSlot { get; private set; }

    /// <summary>The six showcase cards, top row first; none before the layout is built.</summary>
    public IReadOnlyList<VorkSlotWidget> VorkSlotWidgets => _vorkSlots;

    /// <summary>The two gift cards of a closed slot.</summary>
    public IReadOnlyList<VorkSlotWidget> VorkGiftSlotWidgets => _giftSlots;

    /// <summary>The item blueprint id of the gift tapped last; none until one is.</summary>
    public string? ChosenGift => _chosenGift;

    /// <summary>The name the unlock button's taps are reported by.</summary>
    public string UnlockButtonName => Widget?.ButtonBuy.Node.Name ?? UnlockButton;

    /// <summary>Enters the screen in a mode: the panel shows only in the drop-team form.</summary>
    public void Init(bool isDropteam)
    {
        IsDropteam = isDropteam;
        _currentSlotNum = 0;
        Widget?.Node.SetActive(isDropteam);
    }

    /// <summary>Into the drop-team form the panel slides in from the left and fades in after 0.2 s; into the profile it fades out and goes.</summary>
    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        if (Widget is null || Widget.RectDropteam is not { } rect || Widget.DropteamGroup is not { } group)
            return;
        _swipe.Kill();
        _panelHome ??= rect.AnchoredX;
        float home = _panelHome.Value;
        Widget.Node.SetActive(true);
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        if (isDropteam)
        {
            rect.AnchoredX = home - SwipeDistance;
            group.Alpha = 0f;
            s.Insert(0.2f, t.DoAnchorPosX(rect, home, 0.15f).SetEase(Ease.OutBack));
            s.Insert(0.2f, Fade(t, group, 1f, 0.1f));
        }
        else
        {
            s.Insert(0f, Fade(t, group, 0f, 0.1f));
            DropTeamWidget widget = Widget;
            s.AppendCallback(() => widget.Node.SetActive(false));
        }
        _swipe = s;
    }

    private float? _panelHome;

    public void SetData(int slotNumber, VorkCardData? selected, IReadOnlyList<VorkCardData> showcase, IReadOnlyList<VorkCardData> gifts)
    {
        SlotNumber = slotNumber;
        Selected = selected;
        Showcase = showcase ?? [];
        Gifts = gifts ?? [];
    }

    public void ShowDropTeamOpenedSlot(IReadOnlyList<DropteamIconData> icons, int slotNumber, VorkWallet wallet, SelectedVorkData? selectedVorkData, int lastOpenSlot)
    {
        ArgumentNullException.ThrowIfNull(icons);
        ArgumentNullException.ThrowIfNull(wallet);
        _icons.Clear();
        for (int i = 0; i < icons.Count && i < ShowcaseCards; i++)
            _icons.Add(icons[i]);
        SlotNumber = slotNumber;
        LastOpenSlot = lastOpenSlot;
        ClosedSlot = null;
        if (Widget is null)
            return;
        // The header is written on every showing (it follows the language); it drops in when the slot changes.
        WriteSlotHeader(slotNumber, true);
        if (slotNumber != _currentSlotNum)
        {
            ChooseSlot(true);
            _currentSlotNum = slotNumber;
        }
        UpdateInfo(lastOpenSlot, 0, PriceColor.HaveMoney);
        for (int i = 0; i < _vorkSlots.Count; i++)
        {
            VorkSlotWidget card = _vorkSlots[i];
            if (i < _icons.Count)
            {
                SetShowcaseIcon(_icons[i], card, wallet, slotNumber);
            }
            else
            {
                ReplaceClick(card, null);
                card.SetEmpty();
                card.SetSelected(false);
            }
        }
    }

    public void ShowDropTeamClosedSlot(int lastOpenSlot, IReadOnlyList<GiftIconData> giftIcons, int slotNumber, int slotCost, Vantor.Domain.Model.Currency slotCurrency, bool canBuy)
    {
        ArgumentNullException.ThrowIfNull(giftIcons);
        _giftIcons.Clear();
        bool next = slotNumber == lastOpenSlot + 1;
        if (next)
        {
            for (int i = 0; i < giftIcons.Count && i < GiftCards; i++)
                _giftIcons.Add(giftIcons[i]);
        }
        SlotNumber = slotNumber;
        LastOpenSlot = lastOpenSlot;
        ClosedSlot = (slotNumber, slotCost, canBuy);
        if (Widget is null)
            return;
        SetUnlock(UnlockButton, () =>
        {
            if (canBuy)
                SelectGift(null);
            else
                NotEnoughMoney.Set();
        });
        WriteSlotHeader(slotNumber, false);
        if (slotNumber != _currentSlotNum)
        {
            ChooseSlot(false);
            _currentSlotNum = slotNumber;
        }
        UpdateInfo(lastOpenSlot, slotCost, canBuy ? PriceColor.HaveMoney : PriceColor.HaveNoMoney);
        Widget!.UnlockPriceIconStyle.ApplyStyle(slotCurrency.Name);
        if (!next)
            return;
        for (int i = 0; i < _giftSlots.Count; i++)
        {
            VorkSlotWidget card = _giftSlots[i];
            ReplaceClick(card, null);
            card.Node.SetActive(true);
            if (i < _giftIcons.Count)
            {
                GiftIconData gift = _giftIcons[i];
                SetGiftIcon(gift, card);
                ReplaceClick(card, () => TapGift(gift, card, canBuy, slotNumber));
            }
            else
            {
                card.SetEmpty();
                card.CanBuy = false;
            }
        }
    }

    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        _currentFlagType = flag.Settings.Type;
        switch (flag.Settings.Type)
        {
            case TutorialFlagType.SlotPurchase:
                foreach (VorkSlotWidget gift in _giftSlots)
                    ShowFlag(gift.Pointer);
                flag.IsShown = true;
                break;
            case TutorialFlagType.VorkPurchase:
                foreach (VorkSlotWidget card in _vorkSlots)
                {
                    if (!card.CanBuy)
                        continue;
                    ShowFlag(card.Pointer);
                    flag.IsShown = true;
                }
                if (flag.IsShown && Widget?.VorkPurchaseFlag is { } vorkPurchase)
                    ShowFlag(vorkPurchase);
                break;
        }
    }

    public void HideAllTutorialFlags()
    {
        foreach (SceneNode flag in _openedTutorialFlags)
            flag.SetActive(false);
        _openedTutorialFlags.Clear();
        _currentFlagType = null;
    }

    /// <summary>The tutorial pointers shown now.</summary>
    public IEnumerable<SceneNode> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveSelf);

    public override void Dispose()
    {
        _swipe.Kill();
        _changeSlot.Kill();
        _updateSlot.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        Widget!.Bind();
        foreach (SceneNode card in Widget!.VorkCards)
            _vorkSlots.Add(new VorkSlotWidget(card, Tweens));
        foreach (SceneNode card in Widget!.GiftCards)
            _giftSlots.Add(new VorkSlotWidget(card, Tweens));
        foreach (VorkSlotWidget card in _vorkSlots)
            card.SetEmpty();
        Widget!.ButtonBuy.Clicked += () => _unlock?.Invoke();
    }

    // ---- Showcase and gifts ----

    private void SetShowcaseIcon(DropteamIconData icon, VorkSlotWidget card, VorkWallet wallet, int slotNumber)
    {
        string prefix = icon.BalancePrefix;
        // One tap handler per vork, made once: a refresh makes none.
        if (!_selectActions.TryGetValue(prefix, out Action? select))
        {
            select = () =>
            {
                SelectedVork.Set(prefix);
                TutorialStep();
            };
            _selectActions.Add(prefix, select);
        }
        ReplaceClick(card, select);
        if (VorkDb?.GetRender(prefix, icon.Grade) is not { } render)
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find render with BalancePrefix : {0} and grade {1} ", prefix, icon.Grade));
            return;
        }
        card.Slot.Node.Name = prefix;
        card.SetName(Localization.KeyTexts.Localize(render.DisplayName));
        card.SetPortrait(render.VorkIcon);
        if (icon.Locked)
        {
            card.SetLocked(icon.RequiredSlotNumber);
        }
        else if (icon.IsBought)
        {
            VorkChosenColor chosen = icon.InSlot is not { } inSlot ? VorkChosenColor.NotChosen
                : inSlot == slotNumber ? VorkChosenColor.ChosenCurrentSlot : VorkChosenColor.ChosenAnotherSlot;
            card.SetAvailable(icon.Grade, icon.Progress, icon.Level, icon.MaxLevel, icon.MaxGrade, chosen, icon.InSlot, false);
        }
        else
        {
            card.SetCanBuy(icon.Grade, icon.Price, icon.PriceCurrency ?? VorkCurrency.Hard, false, icon.CanBePaid(wallet));
        }
        card.SetSelected(icon.Selected);
    }

    private void SetGiftIcon(GiftIconData gift, VorkSlotWidget card)
    {
        card.Node.SetActive(true);
        if (VorkDb?.GetRender(gift.BalancePrefix, gift.Grade) is { } render)
        {
            card.SetName(Localization.KeyTexts.Localize(render.DisplayName));
            card.SetPortrait(render.VorkIcon);
        }
        card.Slot.Node.Name = gift.BalancePrefix;
        card.SetGift(gift.Grade);
        card.SetHighlight(false, false);
        card.SetSelected(false);
    }

    private void TapGift(GiftIconData gift, VorkSlotWidget card, bool canBuy, int slotNumber)
    {
        _chosenGift = gift.ItemBlueprintId;
        if (canBuy)
        {
            SetUnlock(UnlockButton, () => ConfirmUnlock(gift, slotNumber));
            TutorialStep();
        }
        else
        {
            SetUnlock(UnlockButton, () => NotEnoughMoney.Set());
        }
        SelectGift(card);
        SelectedGiftVork.Set(gift.BalancePrefix);
    }

    // Every gift card is deselected but the one given; with none given the cards jump to ask for a choice.
    private void SelectGift(VorkSlotWidget? chosen)
    {
        foreach (VorkSlotWidget card in _giftSlots)
        {
            card.SetHighlight(false, false);
            card.SetSelected(card == chosen);
            if (chosen is null)
                card.Jump();
        }
    }

    private void ConfirmUnlock(GiftIconData gift, int slotNumber)
    {
        VorkSlotWidget first = _giftSlots[0];
        SetGiftIcon(gift, first);
        first.SetHighlight(true, true);
        for (int i = 0; i < _giftSlots.Count; i++)
        {
            ReplaceClick(_giftSlots[i], null);
            _giftSlots[i].Node.SetActive(i == 0);
        }
        SetUnlock(UnlockButton, () =>
        {
            OpenSlot.Set(slotNumber, _chosenGift ?? string.Empty);
            Rename(UnlockConfirmButton);
        });
        Widget!.ButtonBuyStyle.ApplyStyle(DropteamButton.Choose);
    }

    // ---- Slot header and body ----

    private void WriteSlotHeader(int slotNum, bool isUnlock)
    {
        string numeral = Windows.SlotNumber.ToRoman(slotNum);
        Widget!.SlotNumberText.Localize("dropteam.vorkslot.1", numeral);
        if (isUnlock)
            Widget!.SlotSize.Text = SlotSizesText(_icons);
    }

    /// <summary>
    /// An open slot's header: the sizes of the vorks it lists, smallest first, by the collection's names ("Vorks:
    /// Small, Medium"); empty when it lists none.
    /// </summary>
    public static string SlotSizesText(IReadOnlyList<DropteamIconData> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var names = new List<string>(4);
        foreach (VorkSize size in Enum.GetValues<VorkSize>())
        {
            foreach (DropteamIconData icon in icons)
            {
                if (icon.Size != size)
                    continue;
                names.Add(Localization.KeyTexts.Localize(VorkSizeNames.Key(size)));
                break;
            }
        }
        return names.Count == 0 ? string.Empty : Localization.KeyTexts.Localize("dropteam.vorkslot.sizes", string.Join(", ", names));
    }

    // The header and the cards drop in for a slot newly chosen.
    private void ChooseSlot(bool isUnlock)
    {
        _changeSlot.Kill(complete: true);
        TweenEngine t = Tweens;
        Sequence seq = t.Sequence();
        Drop(t, seq, Widget!.SlotNumberText.Node, 0f, -13f, -67f);
        Drop(t, seq, isUnlock ? Widget!.SlotSize.Node : Widget!.NotPurchasedText, 0.05f, -67f, -121f);
        if (isUnlock)
        {
            for (int row = 0; row < 2; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    RectTransform card = _vorkSlots[(row * 3) + col].Node.GetComponent<RectTransform>()!;
                    float home = CardX(col);
                    card.Node.SetActive(false);
                    float delay = 0.15f + (0.05f * row);
                    seq.InsertCallback(0.15f, () => card.AnchoredX = home + RowDelta);
                    seq.InsertCallback(delay, () => card.Node.SetActive(true));
                    seq.Insert(delay, t.DoAnchorPosX(card, home, 0.25f).SetEase(Ease.OutBack));
                }
            }
        }
        _changeSlot = seq;
    }

    /// <summary>How far right a row of cards starts its slide in.</summary>
    public const float RowDelta = 60f;

    // The cards' columns: three across, 236 apart.
    private static float CardX(int column) => (column - 1) * 236f;

    private void UpdateInfo(int lastAvailableSlotNum, int unlockCost, PriceColor priceColor)
    {
        bool closed = lastAvailableSlotNum < _currentSlotNum;
        Widget!.NotPurchasedText.SetActive(closed);
        Widget!.LockedSlot.SetActive(closed);
        Widget!.DropteamContainer.SetActive(!closed);
        Widget!.SlotSize.Node.SetActive(!closed);
        if (!closed)
            return;
        Widget!.ButtonBuyStyle.ApplyStyle(priceColor == PriceColor.HaveNoMoney ? DropteamButton.Disabled : DropteamButton.Buy);
        Widget!.UnlockPriceStyle.ApplyStyle(priceColor);
        string numeral = Windows.SlotNumber.ToRoman(_currentSlotNum);
        bool next = _currentSlotNum == lastAvailableSlotNum + 1;
        Widget!.Gift.SetActive(next);
        Widget!.ErrorMessage.SetActive(!next);
        if (next)
        {
            Widget!.UnlockSlot.Localize("dropteam.vorkslot.buy", numeral);
            Widget!.UnlockPrice.Text = unlockCost.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Widget!.ErrorText.Localize("dropteam.vorkslot.cantbuy.1", Windows.SlotNumber.ToRoman(_currentSlotNum - 1));
            Widget!.UnlockSlot.Localize("dropteam.vorkslot.buy", numeral);
            Widget!.UnlockPrice.Text = unlockCost.ToString(CultureInfo.InvariantCulture);
        }
        _updateSlot.Kill(complete: true);
        TweenEngine t = Tweens;
        Sequence seq = t.Sequence();
        RectTransform descriptionRect = Widget!.DescriptionRect;
        UiGroup descriptionGroup = Widget!.DescriptionGroup;
        descriptionRect.AnchoredPosition = Vector2.Zero;
        descriptionGroup.Alpha = 0f;
        seq.Insert(0f, t.DoAnchorPosY(descriptionRect, -45f, 0.2f));
        seq.Insert(0f, Fade(t, descriptionGroup, 1f, 0.15f));
        for (int i = 0; i < _giftSlots.Count; i++)
        {
            RectTransform rect = _giftSlots[i].Node.GetComponent<RectTransform>()!;
            rect.AnchoredY = 54f;
            seq.Insert(0.05f + (0.05f * i), t.DoAnchorPosY(rect, 0f, 0.25f).SetEase(Ease.OutBack));
        }
        RectTransform buttonsRect = Widget!.ButtonLockedState;
        UiGroup buttonsGroup = Widget!.ButtonLockedStateGroup;
        float buttonsHome = _buttonsHome ??= buttonsRect.AnchoredY;
        buttonsRect.AnchoredY = buttonsHome + 54f;
        buttonsGroup.Alpha = 0f;
        seq.Insert(0.15f, t.DoAnchorPosY(buttonsRect, buttonsHome, 0.25f));
        seq.Insert(0.15f, Fade(t, buttonsGroup, 1f, 0.1f));
        _updateSlot = seq;
    }

    private float? _buttonsHome;

    // ---- Tutorial ----

    private void TutorialStep()
    {
        switch (_currentFlagType)
        {
            case TutorialFlagType.VorkPurchase:
                foreach (VorkSlotWidget card in _vorkSlots)
                    card.Pointer.SetActive(false);
                break;
            case TutorialFlagType.SlotPurchase:
                foreach (VorkSlotWidget gift in _giftSlots)
                    gift.Pointer.SetActive(false);
                if (Widget?.SlotPurchaseFlag is { } slotPurchase)
                    ShowFlag(slotPurchase);
                break;
        }
    }

    private void ShowFlag(SceneNode flag)
    {
        flag.SetActive(true);
        _openedTutorialFlags.Add(flag);
    }

    // ---- Helpers ----

    private void SetUnlock(string name, Action press)
    {
        Rename(name);
        _unlock = press;
    }

    private void Rename(string name)
    {
        if (Widget?.ButtonBuy is { } button)
            button.Node.Name = name;
    }

    // A card's tap is replaced, never added to.
    private static void ReplaceClick(VorkSlotWidget card, Action? press) => card.Tap = press;

    private static Tween Fade(TweenEngine t, UiGroup group, float to, float duration) => t.To(() => group.Alpha, a => group.Alpha = a, to, duration);

    private static void Drop(TweenEngine t, Sequence seq, SceneNode node, float at, float from, float to)
    {
        RectTransform rect = node.GetComponent<RectTransform>()!;
        UiGroup group = node.GetComponent<UiGroup>()!;
        group.Alpha = 0f;
        rect.AnchoredY = from;
        seq.Insert(at, t.DoAnchorPosY(rect, to, 0.3f).SetEase(Ease.OutQuint));
        seq.Insert(at, Fade(t, group, 1f, 0.1f));
    }
}
