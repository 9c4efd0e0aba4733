using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vantor.Domain.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A vork card of the drop-team window over its nodes: "Slot" (the button, named after the vork's balance prefix,
/// coloured by rank), "Empty", and under the slot the "Rank" letter, "Portrait", "Name", the owned look's "Progress"
/// (level and fill), the buyable look's "Cost" (its "CurrencyIcon" in the price's currency), the locked look's "LockedState" with the slot it needs, the gift look's
/// "ChooseAsGift", the "ChosenFrame" of a vork in a slot, the level-up "Glow" and "LevelUp" marks and "Notify"; over
/// it the "Highlight", the "SelectedFrame" and the tutorial "Pointer".
/// </summary>
public sealed class VorkSlotWidget
{
    public const float DimmedAlpha = 0.5f;

    private readonly SceneNode _root;
    private readonly UiGroup _group;
    private readonly SceneNode _vorkSlot;
    private readonly SceneNode _emptySlot;
    private readonly SceneNode _rank;
    private readonly SceneNode _progress;
    private readonly SceneNode _cost;
    private readonly SceneNode _lockedState;
    private readonly SceneNode _chooseAsGift;
    private readonly SceneNode _chosenFrame;
    private readonly SceneNode _glow;
    private readonly SceneNode _levelUpAnimation;
    private readonly SceneNode _notify;
    private readonly SceneNode _highlight;
    private readonly SceneNode _selectedFrame;
    private readonly SceneNode _portrait;
    private readonly SceneNode _fill;
    private readonly SceneNode _price;
    private readonly SceneNode _currencyIcon;
    private readonly UiText _rankText;
    private readonly UiText _name;
    private readonly UiText _initial;
    private readonly UiImage _picture;
    private readonly UiText _level;
    private readonly UiText _requiredSlot;
    private readonly UiText _inSlot;
    private TweenHandle _jump;
    private VorkSlotState? _state;

    public VorkSlotWidget(SceneNode root)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _group = root.GetComponent<UiGroup>() ?? throw Missing("Group");
        _vorkSlot = Child("Slot");
        Slot = _vorkSlot.GetComponent<UiButton>() ?? throw Missing("Slot button");
        Slot.Clicked += () => Tap?.Invoke();
        _emptySlot = Child("Empty");
        _rank = Child("Slot/Rank");
        _progress = Child("Slot/Progress");
        _cost = Child("Slot/Cost");
        _lockedState = Child("Slot/LockedState");
        _chooseAsGift = Child("Slot/ChooseAsGift");
        _chosenFrame = Child("Slot/ChosenFrame");
        _glow = Child("Glow");
        _levelUpAnimation = Child("Slot/LevelUp");
        _notify = Child("Slot/Notify");
        _portrait = Child("Slot/Portrait");
        _fill = Child("Slot/Progress/Bar/Fill");
        _price = Child("Slot/Cost/Price");
        _currencyIcon = Child("Slot/Cost/CurrencyIcon");
        _rankText = Text("Slot/Rank");
        _name = Text("Slot/Name");
        _initial = Text("Slot/Portrait/Initial");
        _picture = Child("Slot/Portrait/Picture").GetComponent<UiImage>() ?? throw Missing("Portrait picture");
        _level = Text("Slot/Progress/Level");
        _requiredSlot = Text("Slot/LockedState/RequiredSlot");
        _inSlot = Text("Slot/ChosenFrame/InSlot/InSlotText");
        _highlight = Child("Highlight");
        _selectedFrame = Child("SelectedFrame");
        Pointer = Child("Pointer");
    }

    /// <summary>The card's button; its object name is the name its taps are reported by.</summary>
    public UiButton Slot { get; }

    /// <summary>What a tap on the card does; replaced, never added to, on every refresh.</summary>
    public Action? Tap { get; set; }

    /// <summary>The card's tutorial pointer.</summary>
    public SceneNode Pointer { get; }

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

    /// <summary>The buyable look: the price with the icon of its <paramref name="currency"/>.</summary>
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
        _requiredSlot.Text = Localization.KeyTexts.Localize("dropteam.vorkslot.1", SlotNumber.ToRoman(requiredSlot));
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
        if (FrameHosts.Running is not { } host || _vorkSlot.GetComponent<RectTransform>() is not { } rect)
            return;
        TweenEngine t = TweenEngine.Of(host);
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

    private UiText Text(string path) => Child(path).GetComponent<UiText>() ?? throw Missing(path + " text");

    private SceneNode Child(string path) => _root.Find(path) ?? throw Missing(path);

    private TemplateException Missing(string what) => new($"The vork card '{_root.Name}' has no {what}.");
}
