using System.Globalization;
using Client.Scripts.Model;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One perk tile: its icon in the colours of its rarity, its level, one pip per gem size, and its equipped, locked,
/// new and gem marks. A tile inside a slot tile lets presses through to the slot and shows the slot frame in place
/// of the chosen frame. Deactivating it clears <see cref="IsSelected"/> and <see cref="IsUnlocked"/>.
/// </summary>
[BindsLayout("perk")]
public sealed class PerkWidget
{
    public const string Template = "perk";

    private readonly Pip[] _pips;

    /// <param name="pips">How many gem-size pips the tile has.</param>
    public PerkWidget(int pips)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pips);
        _pips = new Pip[pips];
    }

    /// <summary>One gem-size pip: the empty one or the filled one shown, the filled one in its gem's colour.</summary>
    public readonly record struct Pip(bool Empty, bool Filled, PerkGemKind Color);

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            if (View is not null)
                View.Name = value;
        }
    }

    private string _name = Template;

    /// <summary>The tile's nodes (from the layout "perk"), drawn from its state; none for a tile kept as data only.</summary>
    public SceneNode? View { get; private set; }

    /// <summary>What a tap on the tile does; replaced, never added to.</summary>
    public Action? Tap { get; set; }

    /// <summary>Draws the tile on <paramref name="view"/> (an instance of the layout "perk") from now on; its button runs <see cref="Tap"/>.</summary>
    public void Bind(SceneNode view)
    {
        ArgumentNullException.ThrowIfNull(view);
        LayoutBinding.Bind(this, view);
        _pipNodes = [.. _pipsRow.Children.Select(pip => new PipNodes(pip))];
        View = view;
        view.Name = _name;
        _button.Clicked += () => Tap?.Invoke();
        Render();
    }

    /// <summary>The tile's tutorial pointer on its nodes.</summary>
    public SceneNode? Pointer => View is null ? null : _pointer;

    [Node("")]
    private UiGroup _group = null!;

    [Node("Button")]
    private UiButton _button = null!;

    [Node("Button")]
    private BaseStyleComponent _rarityStyle = null!;

    [Node("Button/Icon")]
    private BaseStyleComponent _iconStyle = null!;

    [Node("Button/Icon/Initial")]
    private UiText _initial = null!;

    [Node("Button/Level")]
    private UiText _level = null!;

    [Node("Button/Pips")]
    private SceneNode _pipsRow = null!;

    [Node("Button/LockedIcon")]
    private SceneNode _lockedIcon = null!;

    [Node("Button/Equipped")]
    private BaseStyleComponent _equipped = null!;

    [Node("Button/Notify")]
    private SceneNode _notify = null!;

    [Node("Button/NotifyNew")]
    private SceneNode _notifyNew = null!;

    [Node("ChosenFrame")]
    private BaseStyleComponent _chosenFrame = null!;

    [Node("SlotFrame")]
    private SceneNode _slotFrame = null!;

    [Node("TutorialPerkInstall")]
    private SceneNode _pointer = null!;

    private PipNodes[] _pipNodes = [];

    // One gem-size pip of the layout: its empty and its filled look.
    [BindsLayout("perk", "Button/Pips/Pip1")]
    [BindsLayout("perk", "Button/Pips/Pip2")]
    [BindsLayout("perk", "Button/Pips/Pip3")]
    [BindsLayout("perk", "Button/Pips/Pip4")]
    [BindsLayout("perk", "Button/Pips/Pip5")]
    private sealed class PipNodes
    {
        [Node("Empty")]
        public SceneNode Empty = null!;

        [Node("Fill")]
        public BaseStyleComponent Fill = null!;

        public PipNodes(SceneNode pip)
        {
            Node = pip;
            LayoutBinding.Bind(this, pip);
        }

        public SceneNode Node { get; }
    }

    // The nodes show the tile's state: the rarity look, level, gem pips, marks, frame and opacity.
    private void Render()
    {
        if (View is not { } view)
            return;
        view.SetActive(IsActive);
        _rarityStyle.ApplyStyle(Rarity);
        _iconStyle.ApplyStyle(Rarity);
        _initial.Text = Initial;
        _level.Text = Level;
        _level.Node.SetActive(LevelShown);
        for (int i = 0; i < _pipNodes.Length; i++)
        {
            PipNodes pip = _pipNodes[i];
            pip.Node.SetActive(i < _pips.Length);
            if (i >= _pips.Length)
                continue;
            pip.Empty.SetActive(_pips[i].Empty);
            pip.Fill.Node.SetActive(_pips[i].Filled);
            pip.Fill.ApplyStyle(_pips[i].Color);
        }
        _lockedIcon.SetActive(LockedIconShown);
        _equipped.Node.SetActive(EquippedShown);
        _equipped.ApplyStyle(EquippedColor);
        _notify.SetActive(NotifyShown);
        _notifyNew.SetActive(NotifyNewShown);
        _chosenFrame.Node.SetActive(ChosenFrameShown);
        _chosenFrame.ApplyStyle(ChosenFrame);
        _slotFrame.SetActive(SlotFrameShown);
        _group.Alpha = Alpha;
        _group.Interactable = BlocksPointer;
        _pointer.SetActive(TutorialPerkInstall);
    }

    /// <summary>The first letter of the perk's name, which the icon shows.</summary>
    public string Initial { get; private set; } = string.Empty;

    /// <summary>Sets the letter the icon shows.</summary>
    public void SetInitial(string name)
    {
        Initial = string.IsNullOrEmpty(name) ? string.Empty : name[..1].ToUpperInvariant();
        Render();
    }

    public int Id { get; set; }

    public int UiOrder { get; set; }

    public bool IsSelected { get; private set; }

    public bool IsUnlocked { get; private set; }

    public bool IsActive { get; private set; } = true;

    public string? Icon { get; private set; }

    public bool BlocksPointer { get; private set; }

    public bool SlotFrameShown { get; private set; }

    public PerkRarity Rarity { get; private set; }

    public string Level { get; private set; } = string.Empty;

    public bool LevelShown { get; private set; }

    public IReadOnlyList<Pip> Pips => _pips;

    public bool LockedIconShown { get; private set; }

    public bool EquippedShown { get; private set; }

    public ChooseIconColor EquippedColor { get; private set; }

    public bool NotifyShown { get; private set; }

    public bool NotifyNewShown { get; private set; }

    public bool ChosenFrameShown { get; private set; }

    public PerkChooseFrameColor ChosenFrame { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public bool TutorialPerkInstall
    {
        get => _tutorialPerkInstall;
        set
        {
            _tutorialPerkInstall = value;
            Pointer?.SetActive(value);
        }
    }

    private bool _tutorialPerkInstall;

    public void SetPerk(PerkData data, string? icon, bool perkInSlot, bool notify, bool isNewItem, int currentPerkSlot)
    {
        ArgumentNullException.ThrowIfNull(data);
        Icon = icon;
        BlocksPointer = !perkInSlot;
        SlotFrameShown = perkInSlot;
        IsUnlocked = data.IsUnlocked;
        Rarity = data.Rarity;
        Level = data.Level.ToString("00", CultureInfo.InvariantCulture);
        for (int i = 1; i <= _pips.Length; i++)
            _pips[i - 1] = new Pip(data.GemSize < i, data.GemSize >= i, data.GemSize >= i ? data.GemColor : _pips[i - 1].Color);
        LockedIconShown = !data.IsUnlocked;
        LevelShown = data.IsUnlocked;
        EquippedShown = currentPerkSlot >= 0 && data.Slot >= 0;
        if (data.Slot >= 0)
            EquippedColor = data.Slot == currentPerkSlot ? ChooseIconColor.Choosen : ChooseIconColor.ChoosenInAnotherSlot;
        NotifyShown = notify && !isNewItem && data.IsUnlocked && data.IsCanInstallGem;
        NotifyNewShown = isNewItem && data.IsUnlocked;
        ChosenFrameShown = !perkInSlot;
        Render();
    }

    /// <summary>Marks the tile chosen or not; its first selection takes its perk off the new perks.</summary>
    public void Select(bool isSelected, bool noPerkSelected, INotifyHelper? notifyHelper)
    {
        ChosenFrame = isSelected ? PerkChooseFrameColor.Chosen : PerkChooseFrameColor.Unchosen;
        Alpha = isSelected || noPerkSelected ? 1f : 0.5f;
        if (isSelected && !IsSelected)
        {
            NotifyNewShown = false;
            notifyHelper?.NewPerks.RemoveAll(id => id == Id);
        }
        IsSelected = isSelected;
        Render();
    }

    public void SetActive(bool active)
    {
        IsActive = active;
        if (!active)
        {
            IsSelected = false;
            IsUnlocked = false;
        }
        View?.SetActive(active);
    }
}
