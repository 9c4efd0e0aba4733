using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui;

/// <summary>The parts of a perk slot tile: the installed perk's tile, the empty slot or the locked slot, and the select frame.</summary>
[BindsLayout("perkslot")]
public sealed class PerkSlotWidget(int pips, string slotName)
{
    [Node("Slot")]
    private UiButton _slotButton = null!;

    [Node("SelectFrame")]
    private SceneNode _selectFrame = null!;

    [Node("Slot/PerkHolder")]
    private SceneNode _perkHolder = null!;

    [Node("Slot/LockedSlot")]
    private SceneNode _lockedSlot = null!;

    [Node("Slot/LockedSlot/LockLevel")]
    private UiText _lockLevel = null!;

    [Node("Slot/EmptySlot")]
    private BaseStyleComponent _emptySlot = null!;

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

    /// <summary>What a tap on the slot does; replaced, never added to.</summary>
    public Action? Tap { get; set; }

    /// <summary>
    /// Draws the slot on <paramref name="view"/> (an instance of the layout "perkslot"), its perk tile on
    /// <paramref name="tile"/>, which goes into the view's "PerkHolder".
    /// </summary>
    public void Bind(SceneNode view, SceneNode? tile)
    {
        ArgumentNullException.ThrowIfNull(view);
        LayoutBinding.Bind(this, view);
        View = view;
        _slotButton.Clicked += () => Tap?.Invoke();
        if (tile is not null)
        {
            if (tile.Parent != _perkHolder)
                tile.SetParent(_perkHolder, worldPositionStays: false);
            Perk.Bind(tile);
        }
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
        if (View is not null)
            _lockLevel.Localize("perk.unlocklvl.text", level);
    }

    private void Render()
    {
        if (View is null)
            return;
        // The slot's button node is renamed for the analytics as its state changes.
        _slotButton.Node.Name = SlotName;
        _selectFrame.SetActive(SelectFrameShown);
        _perkHolder.SetActive(PerkSlotShown);
        _lockedSlot.SetActive(LockedSlotShown);
        _emptySlot.Node.SetActive(EmptySlotShown);
        _emptySlot.ApplyStyle(EmptySlotColor);
    }
}
