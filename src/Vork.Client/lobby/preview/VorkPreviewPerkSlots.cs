using Client.Scripts.Model;
using System.Globalization;
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview's row of perk slots: one slot tile per slot, each holding a perk tile. A tap on a locked slot says over
/// it the level the slot opens at; a tap on another selects it and raises its index.
/// </summary>
public sealed class VorkPreviewPerkSlots
{
    private const float RowWidth = 470f;

    private readonly IWindowTemplates _templates;
    private readonly SceneNode _screenParent;
    private readonly IVorkDb? _vorkDb;
    private readonly INotifyHelper? _notifyHelper;
    private readonly IFrameLog _log;
    private readonly List<IPerkSlot> _slots = new(VorkPreviewWindow.PerkSlotCount);
    private readonly Action<int> _selected;
    private VorkPreviewWidget? _widget;

    /// <param name="selected">Told of every slot selected, after <see cref="SelectPerkSlot"/> was raised.</param>
    public VorkPreviewPerkSlots(IWindowTemplates templates, SceneNode screenParent, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog log, Action<int> selected)
    {
        _selected = selected;
        _templates = templates;
        _screenParent = screenParent;
        _vorkDb = vorkDb;
        _notifyHelper = notifyHelper;
        _log = log;
    }

    public UIMessage<int> SelectPerkSlot { get; } = new();

    public IReadOnlyList<IPerkSlot> Slots => _slots;

    public bool Shown { get; private set; }

    /// <summary>The text of the locked slot's tooltip, shown after a tap on a locked slot; none while hidden.</summary>
    public string? Tooltip { get; private set; }

    /// <summary>The first slot's tile, where the perk-insert hint stands; none when the slots could not be built.</summary>
    public SceneNode? FirstSlotView { get; private set; }

    /// <summary>Takes the built layout and builds the row in it.</summary>
    public void Attach(VorkPreviewWidget widget)
    {
        _widget = widget;
        Build(widget);
        Show(Shown);
    }

    public void Show(bool vorkIsBought)
    {
        Shown = vorkIsBought;
        _widget?.PerkSlotGroup.SetActive(vorkIsBought);
    }

    public void Reinit()
    {
        foreach (IPerkSlot slot in _slots)
            slot.Reinit();
    }

    private void Build(VorkPreviewWidget w)
    {
        NodeTemplate slotTemplate, tileTemplate;
        try
        {
            slotTemplate = _templates.GetTemplateSync("perkslot", _screenParent);
            tileTemplate = _templates.GetTemplateSync(PerkWidget.Template, _screenParent);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"The perk slot layouts of {nameof(VorkPreviewWindow)} could not be loaded: {exception.Message}");
            return;
        }
        for (int i = 0; i < VorkPreviewWindow.PerkSlotCount; i++)
        {
            SceneNode view = slotTemplate.Instantiate(null);
            view.SetParent(w.PerkSlotGroup, worldPositionStays: false);
            RectTransform rect = view.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(SlotX(i), 0f);
            SceneNode tile = tileTemplate.Instantiate(null);
            var widget = new PerkSlotWidget(5, "PerkSlot" + (i + 1).ToString(CultureInfo.InvariantCulture));
            widget.Bind(view, tile);
            var slot = new PerkSlot(widget, _vorkDb, _notifyHelper);
            int index = i;
            widget.Tap = () => Tap(index);
            slot.Reinit();
            _slots.Add(slot);
            if (i == 0)
                FirstSlotView = view;
        }
        // The tooltip draws over the slots.
        w.PerkSlotTooltip.Node.SetAsLastSibling();
    }

    // The centre of perk slot i in its row.
    private static float SlotX(int i) => 75f + (i * 160f);

    private void Tap(int index)
    {
        IPerkSlot slot = _slots[index];
        UiText? tooltip = _widget?.PerkSlotTooltip;
        if (slot.IsLocked)
        {
            Tooltip = Localization.KeyTexts.Localize("perk.tooltip.unlock", slot.UnlockLevel);
            if (tooltip is not null)
            {
                tooltip.Text = Tooltip;
                // Over the slot tapped (the tooltip's centre is the row's).
                RectTransform at = _widget!.PerkSlotTooltipRect;
                at.AnchoredPosition = at.AnchoredPosition with { X = SlotX(index) - (RowWidth / 2f) };
                tooltip.Node.SetActive(true);
            }
            return;
        }
        Tooltip = null;
        tooltip?.Node.SetActive(false);
        for (int i = 0; i < _slots.Count; i++)
            _slots[i].SetSelected(i == index);
        SelectPerkSlot.Set(index);
        _selected(index);
    }
}
