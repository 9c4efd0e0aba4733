using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The action panel: the "BigButton" (description, price with its currency, the full-experience mark), the
/// "Confirmation" with "Cancel" and "Confirm", the "MaxRank" note and the "SlotRequired" panel with its "Required"
/// button. Each comes in from below (54 units, 0.25 s, out-back) when shown.
/// </summary>
public sealed class ProfileActionPanelWidget
{
    public const float RiseFrom = -54f;

    private readonly SceneNode _bigButton;
    private readonly RectTransform _bigButtonRect;
    private readonly UiText _bigButtonPrice;
    private readonly UiText _bigButtonDescription;
    private readonly SceneNode _bigButtonCurrency;
    private readonly SceneNode _notify;
    private readonly SceneNode _confirmation;
    private readonly RectTransform _confirmationRect;
    private readonly SceneNode _darkConfirmLayout;
    private readonly SceneNode _activeDecor;
    private readonly SceneNode _lockedDecor;
    private readonly SceneNode _confirmNode;
    private readonly UiText _confirmPrice;
    private readonly SceneNode _confirmCurrency;
    private readonly SceneNode _maxRank;
    private readonly SceneNode _slotRequired;
    private readonly UiText _requiredSlotText;
    private TweenHandle _sequence;

    public ProfileActionPanelWidget(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _bigButton = ProfileNodes.Child(root, "BigButton");
        BigButton = ProfileNodes.Part<UiButton>(root, "BigButton");
        _bigButtonRect = _bigButton.GetComponent<RectTransform>()!;
        _bigButtonPrice = ProfileNodes.Part<UiText>(_bigButton, "BigButtonPrice");
        _bigButtonDescription = ProfileNodes.Part<UiText>(_bigButton, "BigButtonDescription");
        _bigButtonCurrency = ProfileNodes.Child(_bigButton, "BigButtonCurrency");
        _notify = ProfileNodes.Child(_bigButton, "BigButtonNotify");
        _confirmation = ProfileNodes.Child(root, "Confirmation");
        _confirmationRect = _confirmation.GetComponent<RectTransform>()!;
        _darkConfirmLayout = ProfileNodes.Child(root, "DarkConfirmLayout");
        Cancel = ProfileNodes.Part<UiButton>(_confirmation, "Cancel");
        Confirm = ProfileNodes.Part<UiButton>(_confirmation, "Confirm");
        _confirmNode = Confirm.Node;
        _activeDecor = ProfileNodes.Child(_confirmNode, "ActiveDecor");
        _lockedDecor = ProfileNodes.Child(_confirmNode, "LockedDecor");
        _confirmPrice = ProfileNodes.Part<UiText>(_confirmNode, "ConfirmPrice");
        _confirmCurrency = ProfileNodes.Child(_confirmNode, "ConfirmCurrency");
        _maxRank = ProfileNodes.Child(root, "MaxRank");
        _slotRequired = ProfileNodes.Child(root, "SlotRequired");
        _requiredSlotText = ProfileNodes.Part<UiText>(_slotRequired, "RequiredSlotText");
        Required = ProfileNodes.Part<UiButton>(_slotRequired, "Required");
        ActionTooltip = new ExchangeTooltip(ProfileNodes.Child(root, "Exchange"));
    }

    private (ProfileVorkState, int, float, PriceColor, bool, int, int)? _shown;

    public UiButton BigButton { get; }

    public UiButton Cancel { get; }

    public UiButton Confirm { get; }

    public UiButton Required { get; }

    public ExchangeTooltip ActionTooltip { get; }

    /// <summary>The state shown last.</summary>
    public ProfileVorkState State { get; private set; } = ProfileVorkState.Default;

    public string Description => _bigButtonDescription.Text;

    public string Price => _bigButtonPrice.Text;

    public string ConfirmPrice => _confirmPrice.Text;

    public string RequiredSlotText => _requiredSlotText.Text;

    public bool CurrencyShown => _bigButtonCurrency.ActiveSelf;

    public bool NotifyShown => _notify.ActiveSelf;

    /// <summary>The name the big button's taps are reported by.</summary>
    public string BigButtonName => _bigButton.Name;

    public void SetState(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel, int requiredSlot)
    {
        // A refresh that changes nothing writes nothing (and does not replay the panel's rise).
        var shown = (state, price, exp, moneyStyle, isSoftCurrency, nextLevel, requiredSlot);
        if (_shown == shown)
            return;
        _shown = shown;
        State = state;
        bool big = state is ProfileVorkState.Default or ProfileVorkState.VorkNotBought or ProfileVorkState.NewRankAvailable;
        _bigButton.SetActive(big);
        if (big)
            SetBigButton(state, price, exp, moneyStyle, isSoftCurrency, nextLevel);
        bool confirming = state == ProfileVorkState.Confirmation;
        _confirmation.SetActive(confirming);
        _darkConfirmLayout.SetActive(confirming);
        if (confirming)
            SetConfirmation(price, moneyStyle, isSoftCurrency);
        _slotRequired.SetActive(state == ProfileVorkState.SlotNotBought);
        if (state == ProfileVorkState.SlotNotBought)
            _requiredSlotText.Text = KeyTexts.Localize("dropteam.vorkslot.1", new SlotNumber(requiredSlot).Name);
        _maxRank.SetActive(state == ProfileVorkState.MaxRank);
    }

    private void SetBigButton(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel)
    {
        _bigButtonCurrency.SetActive(price != 0);
        // 0 of 0 experience is not full.
        bool full = Math.Abs(exp - 1f) < float.Epsilon;
        _notify.SetActive(full);
        WritePrice(_bigButtonPrice, _bigButtonCurrency, price, moneyStyle, isSoftCurrency);
        (ProfileButton Look, string Description) shown = state switch
        {
            ProfileVorkState.NewRankAvailable => (ProfileButton.RankUp, KeyTexts.Localize("profile.button.rank")),
            ProfileVorkState.VorkNotBought => (ProfileButton.Buy, KeyTexts.Localize("dropteam.button.buy")),
            _ => (ProfileButton.Choose, KeyTexts.Localize(exp < 1f ? "profile.buy.xp" : "profile.button.level", nextLevel)),
        };
        ProfileNodes.Style(_bigButton, shown.Look);
        _bigButtonDescription.Text = shown.Description;
        _bigButton.Name = ProfileText.BigButtonName(state);
        Rise(_bigButtonRect);
    }

    private void SetConfirmation(int price, PriceColor haveMoney, bool isSoftCurrency)
    {
        _confirmCurrency.SetActive(price != 0);
        _activeDecor.SetActive(haveMoney == PriceColor.HaveMoney);
        _lockedDecor.SetActive(haveMoney == PriceColor.HaveNoMoney);
        ProfileNodes.Style(_confirmNode, haveMoney == PriceColor.HaveNoMoney ? ProfileButton.Disabled : ProfileButton.Choose);
        WritePrice(_confirmPrice, _confirmCurrency, price, haveMoney, isSoftCurrency);
        Rise(_confirmationRect);
    }

    // A price: the number with its currency's icon and the colour of whether it can be paid, or "free".
    private static void WritePrice(UiText label, SceneNode currency, int price, PriceColor moneyStyle, bool isSoftCurrency)
    {
        if (price != 0)
        {
            label.Text = ProfileNodes.Number(price);
            currency.GetComponent<BaseStyleComponent>()?.ApplyStyle(isSoftCurrency ? "soft" : "hard");
            ProfileNodes.Style(label.Node, moneyStyle);
        }
        else
        {
            label.Text = KeyTexts.Localize("common.free");
            ProfileNodes.Style(label.Node, PriceColor.HaveMoney);
        }
    }

    private void Rise(RectTransform rect)
    {
        _sequence.Kill();
        rect.AnchoredPosition = new Vector2(0f, RiseFrom);
        if (ProfileNodes.Tweens is not { } t)
        {
            rect.AnchoredPosition = Vector2.Zero;
            return;
        }
        _sequence = t.DoAnchorPosY(rect, 0f, 0.25f).SetEase(Ease.OutBack);
    }

    public void Dispose() => _sequence.Kill();
}
