// The vork collection: every showcase vork as a card in the container of its size, and the size explanations.
using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui
{
    /// <summary>One container of the collection and the vork size whose cards it holds.</summary>
    public sealed record ContainerSize(RectTransform Container, VorkSize Size);

    /// <summary>
    /// What one collection card shows of a showcase vork: owned (level, progress, the drop-team slot it stands in),
    /// buyable (its price and whether it can be paid, in the price's own currency) or locked until a slot is bought.
    /// </summary>
    public sealed record CollectionIconData(string BalancePrefix, string Name, int Grade, VorkSize Size, bool IsBought, bool Locked, int RequiredSlotNumber,
        float Progress, int Level, bool MaxLevel, int? InSlot, int Price, bool CanBuy)
    {
        /// <summary>The record of <paramref name="entry"/>: its slot is the first open slot whose installed vork is the owned one.</summary>
        public static CollectionIconData Create(ShowcaseVorkEntry entry, DropTeam dropTeam, VorkWallet wallet)
        {
            ArgumentNullException.ThrowIfNull(entry);
            ArgumentNullException.ThrowIfNull(dropTeam);
            ArgumentNullException.ThrowIfNull(wallet);
            VorkShowcase vork = entry.VorkShowcase;
            int? inSlot = null;
            if (vork.Owned is { } owned)
            {
                foreach (DropTeamSlot slot in dropTeam.FindAllOpenSlots().OrderBy(s => s.Number))
                {
                    if (slot.InstalledVork.Id == owned.Id)
                    {
                        inSlot = slot.Number;
                        break;
                    }
                }
            }
            int price = 0;
            bool canBuy = false;
            if (vork.Blueprint is { Price.IsExists: true } blueprint)
            {
                Vantor.Domain.Model.Price p = blueprint.Price.Value;
                price = p.Amount;
                canBuy = wallet.Raw[p.Currency] >= p.Amount;
            }
            bool locked = !entry.IsBought && entry.IsBuyLockedBySlot;
            return new CollectionIconData(vork.BalancePrefix, vork.Balance.Name, vork.Grade, vork.Balance.Size, entry.IsBought, locked,
                entry.RequiredSlotNumber.IsExists ? entry.RequiredSlotNumber.Value : 0, vork.Progress, vork.Level, vork.MaxLevel, inSlot, price, canBuy);
        }
    }

    /// <summary>
    /// The collection's parts: the "containers" (one per vork size in "sizes", S 0 … XL 3), the three size buttons
    /// ("giantButton", "mediumButton", "smallButton") that show their "…Tooltip"s, and the slide-in of the containers
    /// by "delta" units, one after another, when the collection opens.
    /// </summary>
    public sealed class CollectionWidget : UiBehaviour
    {
        private ContainerSize[] _containers = [];
        private (UiButton Button, SceneNode Tooltip)[] _sizeButtons = [];
        private float _delta = 54f;
        private TweenHandle _sequence;
        private bool _slid;

        public IReadOnlyList<ContainerSize> Containers => _containers;

        /// <summary>The container of <paramref name="size"/>: the first listed for it, else the first of all.</summary>
        public RectTransform ContainerOf(VorkSize size)
        {
            foreach (ContainerSize container in _containers)
            {
                if (container.Size == size)
                    return container.Container;
            }
            return _containers[0].Container;
        }

        public bool IsSliding => _sequence.IsActive;

        protected override void Load(ComponentReader reader)
        {
            RectTransform[] rects = reader.Refs<RectTransform>("containers");
            float[] sizes = reader.Floats("sizes");
            if (rects.Length == 0 || sizes.Length != rects.Length)
                throw reader.Error("needs 'containers' and, for each, its vork size in 'sizes' (0 S, 1 M, 2 L, 3 XL)");
            _containers = [.. rects.Select((r, i) => new ContainerSize(r, (VorkSize)(int)sizes[i]))];
            _sizeButtons =
            [
                (reader.RequiredRef<UiButton>("giantButton"), reader.Node("giantTooltip") ?? throw reader.Error("needs 'giantTooltip'")),
                (reader.RequiredRef<UiButton>("mediumButton"), reader.Node("mediumTooltip") ?? throw reader.Error("needs 'mediumTooltip'")),
                (reader.RequiredRef<UiButton>("smallButton"), reader.Node("smallTooltip") ?? throw reader.Error("needs 'smallTooltip'")),
            ];
            _delta = reader.Float("delta", _delta);
        }

        protected override void OnEnable()
        {
            if (_slid)
                return;
            _slid = true;
            foreach ((UiButton button, SceneNode tooltip) in _sizeButtons)
            {
                tooltip.SetActive(false);
                // A size button shows its explanation, and the next tap on any size button or the explanation hides it.
                button.Clicked += () =>
                {
                    bool shown = tooltip.ActiveSelf;
                    foreach ((UiButton _, SceneNode other) in _sizeButtons)
                        other.SetActive(false);
                    tooltip.SetActive(!shown);
                };
                if (tooltip.GetComponent<UiButton>() is { } close)
                    close.Clicked += () => tooltip.SetActive(false);
            }
            TweenEngine t = Tweens;
            Sequence s = t.Sequence();
            for (int i = 0; i < _containers.Length; i++)
            {
                RectTransform rect = _containers[i].Container;
                float home = rect.AnchoredX;
                rect.AnchoredX = home - _delta;
                s.Insert(0.05f * i, t.DoAnchorPosX(rect, home, 0.25f).SetEase(Ease.OutBack));
            }
            _sequence = s;
        }

        protected override void OnDestroyed() => _sequence.Kill();
    }

    /// <summary>
    /// One collection card ("slot", its button): the vork's "portrait" and "vorkName", and one of three looks — owned
    /// ("level", the "progress" fill, the "chosen" frame when it stands in a slot, with that slot's numeral in
    /// "chosenSlot"), buyable ("price", coloured by affordability through its PriceColor style, the card at half
    /// opacity through its "group") or locked ("lock" with the required slot's numeral in "lockNumber").
    /// </summary>
    public sealed class CollectionSlotWidget : UiBehaviour
    {
        public const float BuyableAlpha = 0.5f;

        public UiButton Slot { get; private set; } = null!;

        public UiImage Portrait { get; private set; } = null!;

        public UiText VorkName { get; private set; } = null!;

        public UiText Level { get; private set; } = null!;

        public UiImage Progress { get; private set; } = null!;

        public SceneNode Chosen { get; private set; } = null!;

        public UiText ChosenSlot { get; private set; } = null!;

        public UiText Price { get; private set; } = null!;

        public SceneNode Lock { get; private set; } = null!;

        public UiText LockNumber { get; private set; } = null!;

        public UiGroup Group { get; private set; } = null!;

        public void SetLocked(int requiredSlotNumber)
        {
            Show(owned: false, buyable: false, locked: true);
            LockNumber.Text = Windows.SlotNumber.ToRoman(requiredSlotNumber);
            Group.Alpha = 1f;
        }

        public void SetAvailable(int level, float progress, bool maxLevel, int? inSlot)
        {
            Show(owned: true, buyable: false, locked: false);
            Level.Text = level.ToString("00", CultureInfo.InvariantCulture);
            Progress.FillAmount = maxLevel ? 1f : progress;
            Chosen.SetActive(inSlot is not null);
            ChosenSlot.Text = inSlot is { } slot ? Windows.SlotNumber.ToRoman(slot) : string.Empty;
            Group.Alpha = 1f;
        }

        public void SetCanBuy(int price, bool canBuy)
        {
            Show(owned: false, buyable: true, locked: false);
            Price.Text = price.ToString(CultureInfo.InvariantCulture);
            Price.Node.GetComponent<ColorStyleComponent>()?.ApplyStyle(canBuy ? PriceColor.HaveMoney : PriceColor.HaveNoMoney);
            Group.Alpha = BuyableAlpha;
        }

        protected override void Load(ComponentReader reader)
        {
            Slot = reader.RequiredRef<UiButton>("slot");
            Portrait = reader.RequiredRef<UiImage>("portrait");
            VorkName = reader.RequiredRef<UiText>("vorkName");
            Level = reader.RequiredRef<UiText>("level");
            Progress = reader.RequiredRef<UiImage>("progress");
            Chosen = reader.Node("chosen") ?? throw reader.Error("needs 'chosen'");
            ChosenSlot = reader.RequiredRef<UiText>("chosenSlot");
            Price = reader.RequiredRef<UiText>("price");
            Lock = reader.Node("lock") ?? throw reader.Error("needs 'lock'");
            LockNumber = reader.RequiredRef<UiText>("lockNumber");
            Group = reader.RequiredRef<UiGroup>("group");
        }

        private void Show(bool owned, bool buyable, bool locked)
        {
            Level.Node.Parent!.SetActive(owned);
            Price.Node.SetActive(buyable);
            Lock.SetActive(locked);
            if (!owned)
                Chosen.SetActive(false);
        }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    using Vork.Meta.Model.Shop;

    public interface ICollectionWindow : IExtendedWindow
    {
        UIMessage<string> SelectedVork { get; }

        void SetData(Showcase showcase, DropTeam dropTeam, VorkWallet wallet);
    }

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
}
