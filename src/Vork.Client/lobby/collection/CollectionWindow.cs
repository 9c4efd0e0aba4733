using System.Globalization;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The collection window: one card per showcase vork, in showcase order, in the container of its size; a tap on a
/// card raises <see cref="SelectedVork"/> with its balance prefix. A repeated <see cref="SetData"/> rebuilds the cards
/// in place. A vork without a render entry logs an error and keeps its plain card, which still raises its prefix.
/// </summary>
public sealed class CollectionWindow : BaseWindow<WindowWidget>, ICollectionWindow
{
    public const string Template = "collection";
    public const string SlotTemplate = "collectionslot";

    private readonly IVorkDb? _vorkDb;
    private readonly IFrameLog _log;
    private readonly NodeTemplate? _slotTemplate;
    private readonly List<CollectionSlotWidget> _slots = [];
    private (Showcase Showcase, DropTeam DropTeam, VorkWallet Wallet)? _data;

    public CollectionWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        ArgumentNullException.ThrowIfNull(templates);
        _vorkDb = vorkDb;
        _log = log ?? EngineFrameLog.Instance;
        try
        {
            _slotTemplate = templates.GetTemplateSync(SlotTemplate, ScreenParent);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"Window layout '{SlotTemplate}' of {nameof(CollectionWindow)} could not be loaded: {exception.Message}");
        }
    }

    public IVorkDb? VorkDb => _vorkDb;

    public UIMessage<string> SelectedVork { get; } = new();

    /// <summary>The cards made by the last fill, in showcase order.</summary>
    public IReadOnlyList<CollectionSlotWidget> Slots => _slots;

    public CollectionWidget? CollectionWidget => Widget?.Node.GetComponent<CollectionWidget>();

    public void SetData(Showcase showcase, DropTeam dropTeam, VorkWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(showcase);
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(wallet);
        _data = (showcase, dropTeam, wallet);
        Fill();
    }

    protected override void OnWidgetInstantiate() => Fill();

    private void Fill()
    {
        if (_data is not { } data || CollectionWidget is not { } widget || _slotTemplate is null)
            return;
        foreach (CollectionSlotWidget old in _slots)
            EngineScene.DestroyNode(old.Node);
        _slots.Clear();
        foreach (ShowcaseVorkEntry entry in data.Showcase.Entries.OrderBy(e => e.Order))
        {
            CollectionIconData record = CollectionIconData.Create(entry, data.DropTeam, data.Wallet);
            SceneNode card = _slotTemplate.Instantiate(null);
            card.SetParent(widget.ContainerOf(record.Size).Node, worldPositionStays: false);
            CollectionSlotWidget slot = card.GetComponent<CollectionSlotWidget>()
                ?? throw new TemplateException($"Layout '{SlotTemplate}' has no CollectionSlotWidget.");
            FillCard(slot, record);
            _slots.Add(slot);
        }
    }

    private void FillCard(CollectionSlotWidget slot, CollectionIconData record)
    {
        string prefix = record.BalancePrefix;
        slot.Slot.Clicked += () => SelectedVork.Set(prefix);
        slot.VorkName.Text = record.Name;
        if (_vorkDb?.GetRender(prefix, record.Grade) is not { } render)
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find render with BalancePrefix : {0} and grade {1} ", prefix, record.Grade));
            return;
        }
        // The vork's name as the other screens write it, in the player's language.
        if (render.DisplayName.Length > 0)
            slot.VorkName.Text = Localization.KeyTexts.Localize(render.DisplayName);
        // The portrait is the picture the render entry names; without one the card keeps its own disc.
        if (render.VorkIcon.Length > 0)
        {
            slot.Portrait.Image = render.VorkIcon;
            slot.Portrait.Color = System.Numerics.Vector4.One;
        }
        slot.Slot.Node.Name = prefix;
        if (record.Locked)
            slot.SetLocked(record.RequiredSlotNumber);
        else if (record.IsBought)
            slot.SetAvailable(record.Level, record.Progress, record.MaxLevel, record.InSlot);
        else
            slot.SetCanBuy(record.Price, record.CanBuy);
    }
}
