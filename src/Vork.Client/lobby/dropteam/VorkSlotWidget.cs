using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Domain.Model;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A vork card of the drop-team window over its nodes: "Slot" (the button, named after the vork's balance prefix,
/// coloured by rank), "Empty", and under the slot the "Rank" letter, "Portrait", "Name", the owned look's "Progress"
/// (level and fill), the buyable look's "Cost" (its "CurrencyIcon" in the price's currency), the locked look's "LockedState" with the slot it needs, the gift look's
/// "ChooseAsGift", the "ChosenFrame" of a vork in a slot, the level-up "Glow" and "LevelUp" marks and "Notify"; over
/// it the "Highlight", the "SelectedFrame" and the tutorial "Pointer".
/// </summary>
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork0")]
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork1")]
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork2")]
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork3")]
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork4")]
[BindsLayout("dropteam", "DropteamPanel/Vorks/Vork5")]
[BindsLayout("dropteam", "DropteamPanel/LockedSlot/Gift/Gifts/Gift0")]
[BindsLayout("dropteam", "DropteamPanel/LockedSlot/Gift/Gifts/Gift1")]
public sealed class VorkSlotWidget : IVorkSlotWidget
{
    public const float DimmedAlpha = 0.5f;

    private readonly SceneNode _root;

    [Node("")]
    private UiGroup _group = null!;

    [Node("Slot")]
    private SceneNode _vorkSlot = null!;

    [Node("Empty")]
    private SceneNode _emptySlot = null!;

    [Node("Slot/Rank")]
    private SceneNode _rank = null!;

    [Node("Slot/Progress")]
    private SceneNode _progress = null!;

    [Node("Slot/Cost")]
    private SceneNode _cost = null!;

    [Node("Slot/LockedState")]
    private SceneNode _lockedState = null!;

    [Node("Slot/ChooseAsGift")]
    private SceneNode _chooseAsGift = null!;

    [Node("Slot/ChosenFrame")]
    private SceneNode _chosenFrame = null!;

    [Node("Glow")]
    private SceneNode _glow = null!;

    [Node("Slot/LevelUp")]
    private SceneNode _levelUpAnimation = null!;

    [Node("Slot/Notify")]
    private SceneNode _notify = null!;

    [Node("Highlight")]
    private SceneNode _highlight = null!;

    [Node("SelectedFrame")]
    private SceneNode _selectedFrame = null!;

    [Node("Slot/Portrait")]
    private SceneNode _portrait = null!;

    [Node("Slot/Progress/Bar/Fill")]
    private SceneNode _fill = null!;

    [Node("Slot/Cost/Price")]
    private SceneNode _price = null!;

    [Node("Slot/Cost/CurrencyIcon")]
    private SceneNode _currencyIcon = null!;

    [Node("Slot/Rank")]
    private UiText _rankText = null!;

    [Node("Slot/Name")]
    private UiText _name = null!;

    [Node("Slot/Portrait/Initial")]
    private UiText _initial = null!;

    [Node("Slot/Portrait/Picture")]
    private UiImage _picture = null!;

    [Node("Slot/Progress/Level")]
    private UiText _level = null!;

    [Node("Slot/LockedState/RequiredSlot")]
    private UiText _requiredSlot = null!;

    [Node("Slot/ChosenFrame/InSlot/InSlotText")]
    private UiText _inSlot = null!;

    private readonly TweenEngine _tweens;
    private TweenHandle _jump;
    private VorkSlotState? _state;

    /// <summary>Binds the card at <paramref name="root"/>; its jump plays on <paramref name="tweens"/>, the window's.</summary>
    public VorkSlotWidget(SceneNode root, TweenEngine tweens)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, root);
        Slot.Clicked += () => Tap?.Invoke();
    }

    /// <summary>The card's button; its object name is the name its taps are reported by.</summary>
    [Node("Slot")]
    public UiButton Slot { get; private set; } = null!;

    /// <summary>What a tap on the card does; replaced, never added to, on every refresh.</summary>
    public Action? Tap { get; set; }

    /// <summary>The card's tutorial pointer.</summary>
    [Node("Pointer")]
    public SceneNode Pointer { get; private set; } = null!;

    public SceneNode Node => _root;

    public VorkSlotState State => _state ?? VorkSlotState.Empty;

    /// <summary>A buyable vork whose price the wallet holds.</summary>
    public bool CanBuy { get; set; }

    public bool CanLevelUp { get; private set; }

    public float Alpha => _group.Alpha;

    public bool IsSelected => _selectedFrame.ActiveSelf;

    public bool IsHighlighted => _highlight.ActiveSelf;

    public string Level => _level.Text;

    public string Cost => _price.GetComponent<UiText>()!.Text;

    /// <summary>The currency whose icon the price shows, or none before a price was shown.</summary>
    public string? CostCurrency => _currencyIcon.GetComponent<BaseStyleComponent>()?.CurrentName;

    public string RequiredSlot => _requiredSlot.Text;

    public bool GlowShown => _glow.ActiveSelf;

    public bool LevelUpShown => _levelUpAnimation.ActiveSelf;

    /// <summary>Shows the vork's name on the card (the portrait shows its first letter).</summary>
    public void SetName(string name)
    {
        if (string.Equals(_name.Text, name, StringComparison.Ordinal))
            return;
        _name.Text = name;
        _initial.Text = name.Length > 0 ? name[..1] : string.Empty;
    }

    /// <summary>The vork's portrait (the asset key of its picture) over its first letter; none leaves the letter.</summary>
    public void SetPortrait(string? icon)
    {
        bool shown = !string.IsNullOrEmpty(icon);
        _picture.Image = shown ? icon : null;
        _picture.Node.SetActive(shown);
        _initial.Node.SetActive(!shown);
    }

    /// <summary>The portrait shown; none while the card shows the first letter.</summary>
    public string? Portrait => _picture.Node.ActiveSelf ? _picture.Image : null;

    public void SetActiveByState(VorkSlotState state)
    {
        if (_state == state)
            return;
        _emptySlot.SetActive(state == VorkSlotState.Empty);
        _vorkSlot.SetActive(state != VorkSlotState.Empty);
        _rank.SetActive(state != VorkSlotState.Locked);
        _cost.SetActive(state == VorkSlotState.CanBuy);
        _lockedState.SetActive(state == VorkSlotState.Locked);
        _chooseAsGift.SetActive(state == VorkSlotState.Gift);
        _progress.SetActive(state == VorkSlotState.Available);
        _highlight.SetActive(false);
        _chosenFrame.SetActive(false);
        _levelUpAnimation.SetActive(false);
        _state = state;
    }

    public void SetEmpty()
    {
        SetActiveByState(VorkSlotState.Empty);
        CanBuy = false;
    }

    public void SetAvailable(int rank, float progress, int level, bool isMaxLevel, bool isMaxGrade, VorkChosenColor state, int? slot, bool isNotify)
    {
        _ = slot;
        SetActiveByState(VorkSlotState.Available);
        _chosenFrame.SetActive(state != VorkChosenColor.NotChosen);
        if (state != VorkChosenColor.NotChosen)
        {
            Style(_inSlot.Node.Parent!, state);
            _inSlot.Text = slot is { } number ? SlotNumber.ToRoman(number) : string.Empty;
        }
        CanBuy = false;
        _notify.SetActive(isNotify);
        _fill.GetComponent<UiImage>()!.FillAmount = progress;
        _level.Text = ProfileText.Level(level);
        CanLevelUp = Math.Abs(progress - 1f) < float.Epsilon;
        _glow.SetActive(CanLevelUp);
        _levelUpAnimation.SetActive(!isMaxGrade && (CanLevelUp || isMaxLevel));
        _group.Alpha = 1f;
        Style(_fill, isMaxLevel ? XpProgressColor.Done : XpProgressColor.Progress);
        SetRank(rank);
    }

    public void SetRank(int rank)
    {
        string letter = ((VorkRank)Math.Clamp(rank, 1, 3)).ToString();
        Style(_rank, letter);
        _rankText.Text = letter;
        Style(_vorkSlot, letter);
        Style(_portrait, letter);
    }

    public void SetCanBuy(int rank, int cost, Currency currency, bool isCollectionScreen, bool purchaseIsPossible)
    {
        SetActiveByState(VorkSlotState.CanBuy);
        CanBuy = purchaseIsPossible;
        CanLevelUp = false;
        _price.GetComponent<UiText>()!.Text = ProfileText.Number(cost);
        Style(_currencyIcon, currency.Name);
        Style(_price, purchaseIsPossible ? PriceColor.HaveMoney : PriceColor.HaveNoMoney);
        if (isCollectionScreen)
            _group.Alpha = DimmedAlpha;
        SetRank(rank);
    }

    public void SetLocked(int requiredSlot)
    {
        SetActiveByState(VorkSlotState.Locked);
        CanLevelUp = false;
        CanBuy = false;
        Style(_vorkSlot, RankSlotColor.Locked);
        _requiredSlot.Localize("dropteam.vorkslot.1", SlotNumber.ToRoman(requiredSlot));
        _group.Alpha = DimmedAlpha;
    }

    public void SetGift(int rank)
    {
        SetActiveByState(VorkSlotState.Gift);
        SetRank(rank);
        Style(_chooseAsGift, SelectionColor.Selected);
    }

    public void SetHighlight(bool isHighlighted, bool readyToBuy)
    {
        _highlight.SetActive(isHighlighted);
        _chooseAsGift.SetActive(!readyToBuy && State == VorkSlotState.Gift);
    }

    public void SetSelected(bool isSelected)
    {
        _selectedFrame.SetActive(isSelected);
        if (isSelected)
        {
            Pointer.SetActive(false);
            _group.Alpha = 1f;
        }
        else
        {
            _group.Alpha = State == VorkSlotState.Gift ? 1f : DimmedAlpha;
        }
        if (State == VorkSlotState.Gift)
            Style(_chooseAsGift, isSelected ? SelectionColor.Selected : SelectionColor.NotSelected);
    }

    /// <summary>The card shrinks to 0.875 in 0.15 s and springs back in 0.3 s.</summary>
    public void Jump()
    {
        _jump.Kill();
        if (_vorkSlot.GetComponent<RectTransform>() is not { } rect)
            return;
        TweenEngine t = _tweens;
        Sequence s = t.Sequence();
        s.Append(t.DoScale(rect, 0.875f, 0.15f));
        s.Append(t.DoScale(rect, 1f, 0.3f).SetEase(Ease.OutBack));
        _jump = s;
    }

    public void Dispose()
    {
        _jump.Kill();
        EngineScene.DestroyNode(_root);
    }

    private static void Style(SceneNode node, object style) => node.GetComponent<BaseStyleComponent>()?.ApplyStyle(style);
}
