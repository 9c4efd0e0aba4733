// The perk tile and the perk slot tile: what each shows of a perk record, the names their taps are reported by, and
// the buttons and marks of the perks window's info panel.
using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>The look of a tile's equipped mark.</summary>
public enum ChooseIconColor
{
    Choosen = 0,
    ChoosenInAnotherSlot = 1,
}

/// <summary>The frame of a tile in the perks list.</summary>
public enum PerkChooseFrameColor
{
    Unchosen = 0,
    Chosen = 1,
}

/// <summary>Which part of a perk slot tile is shown.</summary>
public enum PerkSlotState
{
    Perk = 0,
    Empty = 1,
    Locked = 2,
}

/// <summary>What the perks window's info panel offers for the shown perk.</summary>
[Flags]
public enum PerkButtonState
{
    None = 0,
    LockedByLevel = 1,
    NotBought = 2,
    EquippedInThisSlot = 4,
    EquippedInAnotherSlot = 8,
    MaxLevel = 16,
    Confirmation = 32,
}

/// <summary>The buttons and marks of the info panel, each shown or not by a <see cref="PerkButtonState"/>.</summary>
public readonly record struct PerkButtons(bool Buy, bool Upgrade, bool Equip, bool Unequip, bool LockedByLevel, bool InAnotherSlot, bool MaxLevel, bool Confirmation)
{
    public static PerkButtons Of(PerkButtonState state)
    {
        const PerkButtonState Blocked = PerkButtonState.LockedByLevel | PerkButtonState.NotBought | PerkButtonState.Confirmation;
        bool confirming = state.HasFlag(PerkButtonState.Confirmation);
        return new PerkButtons(
            Buy: (state & Blocked) == PerkButtonState.NotBought,
            Upgrade: (state & (Blocked | PerkButtonState.MaxLevel)) == 0,
            Equip: (state & (Blocked | PerkButtonState.EquippedInThisSlot | PerkButtonState.EquippedInAnotherSlot)) == 0,
            Unequip: (state & (Blocked | PerkButtonState.EquippedInThisSlot)) == PerkButtonState.EquippedInThisSlot,
            LockedByLevel: state.HasFlag(PerkButtonState.LockedByLevel) && !confirming,
            InAnotherSlot: state.HasFlag(PerkButtonState.EquippedInAnotherSlot) && !confirming,
            MaxLevel: state.HasFlag(PerkButtonState.MaxLevel) && !confirming,
            Confirmation: state == PerkButtonState.Confirmation);
    }

    /// <summary>The state of the info panel for <paramref name="data"/> opened for slot <paramref name="currentSlot"/>.</summary>
    public static PerkButtonState StateOf(PerkData data, int currentSlot, bool confirmation)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (confirmation)
            return PerkButtonState.Confirmation;
        if (data.IsUnlocked)
        {
            PerkButtonState state = data.Slot < 0 ? PerkButtonState.None
                : data.Slot == currentSlot ? PerkButtonState.EquippedInThisSlot : PerkButtonState.EquippedInAnotherSlot;
            return data.Level == data.MaxLevel ? state | PerkButtonState.MaxLevel : state;
        }
        return data.RequiredLevel > data.VorkLevel ? PerkButtonState.LockedByLevel : PerkButtonState.NotBought;
    }
}

/// <summary>The names a perk tile's and a slot tile's taps are reported by, and the order of the gem dropdown.</summary>
public static class PerkTileNames
{
    public const string ClosedSuffix = "_closed";

    /// <summary>"Perk_{order}" and "_equipped" (in a slot), "_unlocked" or "_locked".</summary>
    public static string Tile(PerkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string state = data.Slot >= 0 ? "_equipped" : data.IsUnlocked ? "_unlocked" : "_locked";
        return "Perk_" + data.SortingOrder.ToString(CultureInfo.InvariantCulture) + state;
    }

    /// <summary>A slot button's name: ending in "_closed" exactly once while locked, without it otherwise.</summary>
    public static string Slot(string name, PerkSlotState state)
    {
        ArgumentNullException.ThrowIfNull(name);
        string open = name.Replace(ClosedSuffix, string.Empty, StringComparison.Ordinal);
        if (state != PerkSlotState.Locked)
            return open;
        return name.EndsWith(ClosedSuffix, StringComparison.Ordinal) ? name : name + ClosedSuffix;
    }

    /// <summary>
    /// A gem item's place in the dropdown: kind + 3 × (5 − size), so larger sizes come first and within a size Red,
    /// Green, Blue; an item without a gem goes last.
    /// </summary>
    public static int GemOrder(PerkGemKind? kind, int? size) =>
        kind is { } k && size is { } s ? (int)k + 3 * (5 - s) : int.MaxValue;
}

/// <summary>
/// One perk tile: its icon in the colours of its rarity, its level, one pip per gem size, and its equipped, locked,
/// new and gem marks. A tile inside a slot tile lets presses through to the slot and shows the slot frame in place
/// of the chosen frame. Deactivating it clears <see cref="IsSelected"/> and <see cref="IsUnlocked"/>.
/// </summary>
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

    /// <summary>Draws the tile on <paramref name="view"/> from now on; its button runs <see cref="Tap"/>.</summary>
    public void Bind(SceneNode view)
    {
        View = view ?? throw new ArgumentNullException(nameof(view));
        view.Name = _name;
        if (view.Find("Button")?.GetComponent<UiButton>() is { } button)
            button.Clicked += () => Tap?.Invoke();
        Render();
    }

    /// <summary>The tile's tutorial pointer on its nodes.</summary>
    public SceneNode? Pointer => View?.Find("TutorialPerkInstall");

    // The nodes show the tile's state: the rarity look, level, gem pips, marks, frame and opacity.
    private void Render()
    {
        if (View is not { } view)
            return;
        view.SetActive(IsActive);
        SceneNode? button = view.Find("Button");
        if (button is null)
            return;
        button.GetComponent<BaseStyleComponent>()?.ApplyStyle(Rarity);
        button.Find("Icon")?.GetComponent<BaseStyleComponent>()?.ApplyStyle(Rarity);
        if (button.Find("Icon/Initial")?.GetComponent<UiText>() is { } initial)
            initial.Text = Initial;
        if (button.Find("Level")?.GetComponent<UiText>() is { } level)
        {
            level.Text = Level;
            level.Node.SetActive(LevelShown);
        }
        for (int i = 0; i < 5; i++)
        {
            if (button.Find("Pips/Pip" + (i + 1).ToString(CultureInfo.InvariantCulture)) is not { } pip)
                continue;
            pip.SetActive(i < _pips.Length);
            if (i >= _pips.Length)
                continue;
            pip.Find("Empty")?.SetActive(_pips[i].Empty);
            if (pip.Find("Fill") is { } fill)
            {
                fill.SetActive(_pips[i].Filled);
                fill.GetComponent<BaseStyleComponent>()?.ApplyStyle(_pips[i].Color);
            }
        }
        button.Find("LockedIcon")?.SetActive(LockedIconShown);
        if (button.Find("Equipped") is { } equipped)
        {
            equipped.SetActive(EquippedShown);
            equipped.GetComponent<BaseStyleComponent>()?.ApplyStyle(EquippedColor);
        }
        button.Find("Notify")?.SetActive(NotifyShown);
        button.Find("NotifyNew")?.SetActive(NotifyNewShown);
        if (view.Find("ChosenFrame") is { } frame)
        {
            frame.SetActive(ChosenFrameShown);
            frame.GetComponent<BaseStyleComponent>()?.ApplyStyle(ChosenFrame);
        }
        view.Find("SlotFrame")?.SetActive(SlotFrameShown);
        if (view.GetComponent<UiGroup>() is { } group)
        {
            group.Alpha = Alpha;
            group.Interactable = BlocksPointer;
        }
        Pointer?.SetActive(TutorialPerkInstall);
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

/// <summary>The parts of a perk slot tile: the installed perk's tile, the empty slot or the locked slot, and the select frame.</summary>
public sealed class PerkSlotWidget(int pips, string slotName)
{
    public PerkWidget Perk { get; } = new(pips);

    /// <summary>The name the slot button's taps are reported by.</summary>
    public string SlotName { get; private set; } = slotName ?? throw new ArgumentNullException(nameof(slotName));

    public PerkSlotState State { get; private set; } = PerkSlotState.Empty;

    public bool SelectFrameShown { get; private set; }

    /// <summary>The empty slot's look: 1 in preview, else 0.</summary>
    public int EmptySlotColor { get; private set; }

    public bool PerkSlotShown => State == PerkSlotState.Perk;

    public bool EmptySlotShown => State == PerkSlotState.Empty;

    public bool LockedSlotShown => State == PerkSlotState.Locked;

    /// <summary>The slot tile's nodes (from the layout "perkslot"); none for a slot kept as data only.</summary>
    public SceneNode? View { get; private set; }

    // The slot's button node, renamed for the analytics as its state changes.
    private SceneNode? _slot;

    /// <summary>What a tap on the slot does; replaced, never added to.</summary>
    public Action? Tap { get; set; }

    /// <summary>Draws the slot on <paramref name="view"/>, its perk tile on <paramref name="tile"/> (inside the view's "PerkHolder").</summary>
    public void Bind(SceneNode view, SceneNode? tile)
    {
        View = view ?? throw new ArgumentNullException(nameof(view));
        _slot = view.Find("Slot");
        if (_slot?.GetComponent<UiButton>() is { } button)
            button.Clicked += () => Tap?.Invoke();
        if (tile is not null)
            Perk.Bind(tile);
        Render();
    }

    public void SetSelected(bool selected)
    {
        SelectFrameShown = selected;
        Render();
    }

    public void SetState(PerkSlotState state)
    {
        State = state;
        SlotName = PerkTileNames.Slot(SlotName, state);
        Render();
    }

    public void SetEmptyStyle(bool isPreview)
    {
        EmptySlotColor = isPreview ? 1 : 0;
        Render();
    }

    /// <summary>Shows the level a locked slot opens at.</summary>
    public void SetLockLevel(int level)
    {
        if (_slot?.Find("LockedSlot/LockLevel")?.GetComponent<UiText>() is { } text)
            text.Text = Client.Scripts.View.Localization.KeyTexts.Localize("perk.unlocklvl.text", level);
    }

    private void Render()
    {
        if (View is not { } view || _slot is not { } slot)
            return;
        slot.Name = SlotName;
        view.Find("SelectFrame")?.SetActive(SelectFrameShown);
        slot.Find("PerkHolder")?.SetActive(PerkSlotShown);
        slot.Find("LockedSlot")?.SetActive(LockedSlotShown);
        if (slot.Find("EmptySlot") is { } empty)
        {
            empty.SetActive(EmptySlotShown);
            empty.GetComponent<BaseStyleComponent>()?.ApplyStyle(EmptySlotColor);
        }
    }
}

/// <summary>A perk slot of the vork preview.</summary>
public interface IPerkSlot
{
    bool IsLocked { get; }

    bool IsEmpty { get; }

    bool IsSelected { get; }

    int UnlockLevel { get; }

    void SetSelected(bool isSelected);

    void Lock(int level);

    void Empty(bool isPreview);

    void Unlock(PerkData data);

    void Reinit();
}

/// <summary>A perk slot tile: locked until a vork level, empty (locked too in a preview) or holding the installed perk's tile.</summary>
public sealed class PerkSlot(PerkSlotWidget widget, IVorkDb? vorkDb, INotifyHelper? notifyHelper) : IPerkSlot
{
    private readonly PerkSlotWidget _widget = widget ?? throw new ArgumentNullException(nameof(widget));

    public bool IsLocked { get; private set; }

    public bool IsEmpty { get; private set; }

    public bool IsSelected { get; private set; }

    public int UnlockLevel { get; private set; }

    public PerkSlotWidget Widget => _widget;

    public void SetSelected(bool isSelected)
    {
        _widget.SetSelected(isSelected);
        IsSelected = isSelected;
    }

    public void Lock(int level)
    {
        _widget.SetState(PerkSlotState.Locked);
        _widget.SetLockLevel(level);
        UnlockLevel = level;
        IsLocked = true;
        IsEmpty = true;
    }

    public void Empty(bool isPreview)
    {
        _widget.SetState(PerkSlotState.Empty);
        _widget.SetEmptyStyle(isPreview);
        IsLocked = isPreview;
        IsEmpty = true;
    }

    public void Unlock(PerkData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _widget.SetState(PerkSlotState.Perk);
        Client.Scripts.Settings.Perks.VorkPerk? perk = vorkDb?.GetPerk(data.MetaId);
        string? icon = perk?.Icon;
        bool notify = data.CaretNotify || notifyHelper?.NewGems.Count > 0;
        _widget.Perk.SetPerk(data, string.IsNullOrEmpty(icon) ? null : icon, perkInSlot: true, notify, isNewItem: false, currentPerkSlot: -1);
        _widget.Perk.SetInitial(perk is null ? string.Empty : Client.Scripts.View.Localization.KeyTexts.Localize(perk.Name));
        IsLocked = false;
        IsEmpty = false;
    }

    public void Reinit() => SetSelected(false);
}
