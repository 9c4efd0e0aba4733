/*
 * Drives the gem panel of one perk: which slot picture is visible, the figures of the displayed
 * gem, the action buttons and a sliding dropdown of gem items. GemRules decides the slot state,
 * sprite index and fuse count, and this class turns the answers into node visibility and text.
 * SetGemSlot sets the base state and SetActiveGem then fills in a gem, so they belong in that
 * order. The dropdown keeps its open flag, resting position and running animation between calls,
 * and the tween engine belongs to the window.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The gem section of the perks window: the slot of the shown perk in one of five states, the dropdown of gem items
/// ("Gem0" …), and the insert, extract and fuse buttons. The fuse count and the largest size come from the catalog.
/// </summary>
[BindsLayout("perks", "**/Gems")]
public sealed class GemsWidget
{
    /// <summary>
    /// Added to the resting AnchoredY to get the position where opening starts and closing ends.
    /// </summary>
    public const float DropdownOffset = 36f;

    private readonly SceneNode _root;

    [Node("GemSlot/GemSlotActive")]
    private SceneNode _gemSlotActive = null!;

    [Node("GemSlot/GemSlotLocked")]
    private SceneNode _gemSlotLocked = null!;

    [Node("GemSlot/GemSlotEmpty")]
    private SceneNode _gemSlotEmpty = null!;

    [Node("GemSlot/GemSlotPreview")]
    private SceneNode _gemSlotPreview = null!;

    [Node("GemSlot/GemSlotActive/CurrentGem")]
    private SceneNode _currentGem = null!;

    [Node("GemSlot/GemSlotActive/CompareIcon")]
    private SceneNode _compareIcon = null!;

    [Node("GemSlot/GemSlotActive/ActiveStateDescription")]
    private UiText _activeStateDescription = null!;

    [Node("GemSlot/GemSlotActive/AddHp")]
    private UiText _addHp = null!;

    [Node("GemSlot/GemSlotActive/AddDps")]
    private UiText _addDps = null!;

    [Node("GemSlot/GemSlotActive/AddPower")]
    private UiText _addPower = null!;

    [Node("GemSlot/GemSlotLocked/LockedStateDescription")]
    private UiText _lockedStateDescription = null!;

    [Node("Caret")]
    private UiButton _caret = null!;

    [Node("Caret/CaretNotify")]
    private SceneNode _caretNotify = null!;

    [Node("Caret/CaretTriangle")]
    private RectTransform _caretTriangle = null!;

    [Node("GemButtons/Insert")]
    private UiButton _insert = null!;

    [Node("GemButtons/Extract")]
    private UiButton _extract = null!;

    [Node("GemButtons/Fuse")]
    private UiButton _fuse = null!;

    [Node("GemButtons/Fuse/FuseNotify")]
    private SceneNode _fuseNotify = null!;

    [Node("GemButtons/Fuse/FuseNotify/FuseNotifyCount")]
    private UiText _fuseNotifyCount = null!;

    [Node("GemsDropdown")]
    private SceneNode _gemsDropdown = null!;

    [Node("GemsDropdown/GemsPreselectDescription")]
    private SceneNode _gemsPreselectDescription = null!;
    private readonly TweenEngine _tweens;
    private TweenHandle _sequence;

    /// <summary>Binds the gem panel at <paramref name="root"/>; its dropdown slides on <paramref name="tweens"/>, the window's.</summary>
    public GemsWidget(SceneNode root, TweenEngine tweens, int requiredGemsCount, int maxGemSize)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        RequiredGemsCount = requiredGemsCount;
        GemMaxSize = maxGemSize;
        // Must come before the scan below, since binding is what fills _gemsDropdown.
        LayoutBinding.Bind(this, root);
        var gems = new List<GemWidget>();
        foreach (SceneNode child in _gemsDropdown.Children)
        {
            // GemsPreselectDescription also begins with "Gem", so the name alone is not enough; a
            // UiGroup on that node would make it count as a gem item. GemWidget binds a UiGroup on
            // its root as well.
            if (child.Name.StartsWith("Gem", StringComparison.Ordinal) && child.GetComponent<UiGroup>() is not null)
                gems.Add(new GemWidget(child));
        }
        Gems = gems;
    }

    /// <summary>Gems one fuse takes (the catalog's).</summary>
    public int RequiredGemsCount { get; set; }

    /// <summary>The largest gem size (the catalog's), which does not fuse.</summary>
    public int GemMaxSize { get; set; }

    public IReadOnlyList<GemWidget> Gems { get; }

    public UiButton Insert => _insert;

    public UiButton Extract => _extract;

    public UiButton Fuse => _fuse;

    public UiButton Caret => _caret;

    /// <summary>
    /// Changes when the animation starts, so it is already false while a closing dropdown is still
    /// fading out.
    /// </summary>
    public bool IsDropdownOpen { get; private set; }

    /// <summary>The slot's state shown last.</summary>
    public GemSlotState SlotState { get; private set; } = GemSlotState.Empty;

    public bool CompareIconShown => _compareIcon.ActiveSelf;

    public bool CaretNotifyShown => _caretNotify.ActiveSelf;

    public bool FuseNotifyShown => _fuseNotify.ActiveSelf;

    /// <summary>The fuses the selected stack makes, as the fuse mark shows it.</summary>
    public string FuseNotifyCount => _fuseNotifyCount.Text;

    /// <summary>The asset key of the installed gem's picture.</summary>
    public string? CurrentGemPicture => _currentGem.GetComponent<UiImage>()!.Image;

    /// <summary>The installed gem's sprite sheet entry.</summary>
    public int CurrentGemIcon { get; private set; } = -1;

    public void SetGemSlot(PerkData data, bool confirmation)
    {
        ArgumentNullException.ThrowIfNull(data);
        // For an unlocked perk at level 4 whose gem slot opens at level 5, confirmation gives
        // Preview; without it the perk's own install check decides.
        GemSlotState state = GemRules.SlotState(data, confirmation);
        SlotState = state;
        _gemSlotActive.SetActive(state == GemSlotState.Active);
        // Two of the five states share the locked node and differ only in its text, so exactly one
        // of the four nodes is active afterwards.
        _gemSlotLocked.SetActive(state is GemSlotState.LockedByPerkLevel or GemSlotState.PerkLocked);
        _gemSlotEmpty.SetActive(state == GemSlotState.Empty);
        _gemSlotPreview.SetActive(state == GemSlotState.Preview);
        // Only the caret is hidden here; a dropdown that is already open stays open until
        // DropdownSetActive closes it.
        Caret.Node.SetActive(state is GemSlotState.Active or GemSlotState.Empty);
        UiText locked = _lockedStateDescription;
        if (state == GemSlotState.LockedByPerkLevel)
            locked.Localize("perk.gemslot.button.locked", data.UnlockGemLevel);
        else if (state == GemSlotState.PerkLocked)
            locked.Localize("perk.gemslot.button.unlock");
        ShowCaretNotify(data.CaretNotify);
    }

    /// <summary>
    /// The mark set here lasts until the next SetGemSlot, which overwrites it from the perk's data.
    /// </summary>
    public void ShowCaretNotify(bool shown) => _caretNotify.SetActive(shown);

    /// <summary>
    /// Can put a gem into a slot that SetGemSlot left empty: it swaps those two nodes but leaves
    /// SlotState, the locked and preview nodes and the caret as they were.
    /// </summary>
    public void SetActiveGem(PerkGemKind color, int size, int maxGemSize, string description, double value, GemStats stat, int pwr, bool showCompareIcon)
    {
        _gemSlotActive.SetActive(true);
        _gemSlotEmpty.SetActive(false);
        // A green gem of size 2 with a largest size of 5 gives 2 + 1 * 5 - 1 = 6.
        CurrentGemIcon = GemRules.IconIndex(color, size, maxGemSize);
        GemRules.ShowPicture(_currentGem.GetComponent<UiImage>()!, color, size);
        // The description is a language key that receives the value as its argument; without a key
        // the text is cleared, so the previous gem's line does not remain.
        _activeStateDescription.Text = string.IsNullOrEmpty(description) ? string.Empty
            : KeyTexts.Localize(description, value.ToString(CultureInfo.InvariantCulture));
        UiText hp = _addHp;
        // Only a bonus of exactly zero hides its line. The format keeps at most one decimal, so
        // 12.34 reads 12.3 and 12 stays 12.
        hp.Node.SetActive(stat.AdditionalHp != 0);
        // Each figure names what it adds: health, damage a second, the perk's power.
        hp.Text = KeyTexts.Localize("perk.gem.hp", stat.AdditionalHp.ToString("0.#", CultureInfo.InvariantCulture));
        UiText dps = _addDps;
        dps.Node.SetActive(stat.AdditionalDps != 0);
        dps.Text = KeyTexts.Localize("perk.gem.dps", stat.AdditionalDps.ToString("0.#", CultureInfo.InvariantCulture));
        _addPower.Text = KeyTexts.Localize("perk.gem.power", pwr.ToString("0", CultureInfo.InvariantCulture));
        _compareIcon.SetActive(showCompareIcon);
    }

    /// <summary>
    /// Insert and Extract exclude each other: a selected gem that is the installed one can be
    /// extracted, any other inserted. With no selection all three buttons give way to the prompt
    /// text.
    /// </summary>
    public void SelectAnyGem(bool anyGemSelected, bool isChosen)
    {
        Insert.Node.SetActive(anyGemSelected && !isChosen);
        Extract.Node.SetActive(anyGemSelected && isChosen);
        Fuse.Node.SetActive(anyGemSelected);
        _gemsPreselectDescription.SetActive(!anyGemSelected);
    }

    /// <summary>
    /// Size decides whether the button works and the mark shows, while count only sets the mark's
    /// colour and number. With 3 gems per fuse, 2 gems give a locked-looking "0" and 7 give "2".
    /// </summary>
    public void SetFuseButton(int count, int size)
    {
        bool fusable = GemRules.CanFuseSize(size, GemMaxSize);
        Fuse.IsInteractable = fusable;
        _fuseNotify.SetActive(fusable);
        _fuseNotify.GetComponent<BaseStyleComponent>()?.ApplyStyle(count < RequiredGemsCount ? LockingColor.Locked : LockingColor.Available);
        // Size 0 against int.MaxValue switches off the largest-size test inside FuseCount, leaving
        // the plain division; the largest size was handled above by hiding the mark.
        _fuseNotifyCount.Text = GemRules.FuseCount(count, 0, RequiredGemsCount, int.MaxValue).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens or closes the dropdown (0.3 s); closing always hides the compare icon.</summary>
    public void DropdownSetActive(bool active)
    {
        // Stands before the early return so that the icon also goes when the dropdown is already
        // closed.
        if (!active)
            _compareIcon.SetActive(false);
        if (active == IsDropdownOpen)
            return;
        IsDropdownOpen = active;
        _gemsDropdown.SetActive(true);
        RectTransform rect = _gemsDropdown.GetComponent<RectTransform>()!;
        UiGroup group = _gemsDropdown.GetComponent<UiGroup>()!;
        // Read once, before the first slide moves the panel. Closing leaves it 36 above home, so
        // reading again on the next opening would push it further each time.
        _home ??= rect.AnchoredY;
        float home = _home.Value;
        if (active)
        {
            // Opening starts from this fixed pose even when it interrupts a closing; closing
            // starts from wherever the panel is.
            rect.AnchoredY = home + DropdownOffset;
            rect.Scale = new Vector2(1f, 0f);
            group.Alpha = 0f;
        }
        // Switched off as soon as closing begins, so items that are fading out take no input.
        group.Interactable = active;
        _caretTriangle.Rotation = active ? 180f : 0f;
        // A closing sequence left running would reach its end callback and deactivate a dropdown
        // that has just been reopened.
        _sequence.Kill();
        SceneNode dropdown = _gemsDropdown;
        TweenEngine t = _tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoAnchorPosY(rect, active ? home : home + DropdownOffset, 0.3f));
        s.Insert(0f, t.DoScaleY(rect, active ? 1f : 0.5f, 0.3f));
        // Opening fades in during the second half of the 0.3 s slide; closing fades out in the
        // first half, so the rest of the movement is invisible.
        s.Insert(active ? 0.15f : 0f, t.To(() => group.Alpha, a => group.Alpha = a, active ? 1f : 0f, 0.15f));
        // The node has to stay active until the closing animation has played, so it is deactivated
        // only at the end.
        s.AppendCallback(() => dropdown.SetActive(active));
        _sequence = s;
    }

    /// <summary>
    /// Null until the first real open or close, then fixed for the life of the widget.
    /// </summary>
    private float? _home;

    /// <summary>
    /// Toggles: an open dropdown closes and a closed one opens.
    /// </summary>
    public void ResetDropdown() => DropdownSetActive(!IsDropdownOpen);

    /// <summary>
    /// Stops this widget's own animation where it stands; the shared engine is left to its owner.
    /// </summary>
    public void Dispose() => _sequence.Kill();

}
