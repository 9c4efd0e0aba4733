// The drop-team screen's preview of the selected vork: its turnable model, its action button by state and its tooltips.
using System.Globalization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.RuleBook;
using Client.Scripts.View.Ui.Windows;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

public interface IVorkPreviewWindow : IExtendedWindow, IMetaTutorialWindow
{
    UIMessage<string> BuyVork { get; }

    UIMessage<int> InstallVork { get; }

    UIMessage<bool> NotEnoughMoney { get; }

    UIMessage<AbilityTooltipData> AbilityTooltip { get; }

    UIMessage<string, VorkRank> RoleTooltip { get; }

    UIMessage TooltipHide { get; }

    UIMessage Profile { get; }

    UIMessage<int> SelectPerkSlot { get; }

    void Init(bool isDropteam, Ui3DView ui3DView);

    void Swipe(bool isDropteam);

    /// <summary>Shows the 3D view in this window again (after another window borrowed it).</summary>
    void SetRenderTexture(bool isDropteam);

    void ResetAbilityButtons();

    void Reinit();

    /// <summary>Shows a vork: its model, its action button by state and its tooltip buttons.</summary>
    void ShowVorkPreview(SelectedVorkData data, VorkWallet wallet, bool isLocked);

    /// <summary>The look with no vork: the lock, no model.</summary>
    void ShowLockedPreview();

    /// <summary>The vork's power; <paramref name="isPreview"/> when it is the next level's.</summary>
    void ShowPower(int power, bool isPreview);

    void ShowPerkSlots(bool vorkIsBought);

    /// <summary>The perk-slot presenters, in slot order; the drop-team updater sets their content.</summary>
    IReadOnlyList<IPerkSlot> PerkSlots { get; }
}

/// <summary>
/// The preview on its plain layout: the picture shows the 3D view (drag it to turn the vork), the action button
/// does what the vork's state offers — choose an owned vork, or buy one through a confirmation whose button is
/// named "buy_vork", then "buy_vork_confirm" (paid) or "buy_vork_lack" (short of money) — and the ability, weapon
/// and role buttons toggle their tooltip: a second tap on the same one hides it.
/// </summary>
public sealed class VorkPreviewWindow : PlainWindow, IVorkPreviewWindow
{
    public const int Resolution = 2048;

    /// <summary>Height of the model's image in layout units.</summary>
    public const float ModelHeight = 280f;

    /// <summary>Height of the perk slots' row in layout units.</summary>
    public const float PerkSlotsHeight = 176f;

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    private readonly SwipeWidget _swipe = new();
    private SelectedVorkData? _data;
    private VorkWallet? _wallet;
    private bool _confirming;
    private string? _lastToggle;
    private string? _shownPrefix;
    private int _shownRank;
    private int _currentPower;
    private SceneNode? _actionNode;
    private UiImage? _model;
    private bool _modelShown;
    private readonly List<IPerkSlot> _perkSlots = new(PerkSlotCount);
    private readonly HashSet<SceneNode> _openedTutorialFlags = [];
    private SceneNode? _perkSlotGroup;

    /// <summary>How many perk slots the preview shows.</summary>
    public const int PerkSlotCount = 3;

    public VorkPreviewWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog? log = null)
        : base(templates, uiRoot, "vorkPreview", log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
        NotifyHelper = notifyHelper;
        HideButton("Cancel");
    }

    public IVorkDb? VorkDb { get; }

    public INotifyHelper? NotifyHelper { get; }

    public UIMessage<string> BuyVork { get; } = new();

    public UIMessage<int> InstallVork { get; } = new();

    public UIMessage<bool> NotEnoughMoney { get; } = new();

    public UIMessage<AbilityTooltipData> AbilityTooltip { get; } = new();

    public UIMessage<string, VorkRank> RoleTooltip { get; } = new();

    public UIMessage TooltipHide => Message(nameof(TooltipHide));

    public UIMessage Profile => Message(nameof(Profile));

    public UIMessage<int> SelectPerkSlot { get; } = new();

    public Ui3DView? View { get; private set; }

    /// <summary>The drag area of the model.</summary>
    public SwipeWidget SwipeWidget => _swipe;

    public bool IsDropteam { get; private set; }

    /// <summary>The vork shown; none in the locked look.</summary>
    public SelectedVorkData? Data => _data;

    /// <summary>The name the action button's taps are reported by.</summary>
    public string ActionButtonName { get; private set; } = "Action";

    /// <summary>What the action button says.</summary>
    public string ActionLabel { get; private set; } = string.Empty;

    /// <summary>The tooltip button selected now, or none.</summary>
    public string? SelectedToggle => _lastToggle;

    public bool PerkSlotsShown { get; private set; }

    public void Init(bool isDropteam, Ui3DView ui3DView)
    {
        View = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));
        IsDropteam = isDropteam;
        SetRenderTexture(isDropteam);
        ShowData("Screen", Text(isDropteam ? "vorkpreview.screen.dropteam" : "vorkpreview.screen.profile"));
        _currentPower = 0;
    }

    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        ShowData("Screen", Text(isDropteam ? "vorkpreview.screen.dropteam" : "vorkpreview.screen.profile"));
        View?.Swipe(isDropteam);
        if (isDropteam)
            _currentPower = 0;
    }

    public void SetRenderTexture(bool isDropteam)
    {
        if (View is null)
            return;
        if (_model is { } model)
            View.ChangeRenderImage(model, Resolution, Widget?.FindNode("Panel")?.GetComponent<UiImage>(), _swipe, isDropteam);
        else
            View.ChangeRenderImage((RectTransform?)null, Resolution, null, _swipe, isDropteam);
        ShowModel(true);
    }

    /// <summary>The image the 3D view shows in, under the data lines; none before the layout is built.</summary>
    public UiImage? ModelImage => _model;

    public void ResetAbilityButtons() => _lastToggle = null;

    public void Reinit()
    {
        foreach (IPerkSlot slot in _perkSlots)
            slot.Reinit();
        _selectedShown = default;
        ShowData("Selected", Describe());
    }

    public void ShowVorkPreview(SelectedVorkData data, VorkWallet wallet, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(wallet);
        _data = data;
        _wallet = wallet;
        ShowButton("Action");
        SetAction();
        if (VorkDb?.GetRender(data.BalancePrefix, data.Rank) is not { } render)
        {
            _log.Error("Can't find vork in VorkDB. id :" + data.BalancePrefix);
            return;
        }
        if (data.BalancePrefix != _shownPrefix || data.Rank != _shownRank)
        {
            (_shownPrefix, _shownRank) = (data.BalancePrefix, data.Rank);
            if (View is not null && ModelTemplates.Load(_templates, render.LobbyRenderTemplateName, ScreenParent, _log) is { } model)
                View.Instantiate(model, render.PreviewCameraOffset);
        }
        ShowModel(true);
        VorkLobbyBehaviour? behaviour = View?.VorkLobbyBehaviour;
        if (isLocked)
            behaviour?.PlayLocked();
        else
            behaviour?.PlayDefault();
        if (data.ButtonState == SelectedVorkButtonState.AsGift)
            behaviour?.PlayGifted();
        // The line is written again only when what it says changed (a refresh from an unchanged snapshot writes nothing).
        if (_selectedShown != (data, isLocked))
        {
            _selectedShown = (data, isLocked);
            ShowData("Selected", Describe() + (isLocked ? ", " + Text("vorkpreview.locked") : string.Empty)
                + (data.MaxRank ? ", " + Text("vorkpreview.maxed") : data.LevelUpNotify ? ", " + Text("vorkpreview.levelup") : string.Empty));
        }
    }

    private (SelectedVorkData? Data, bool Locked) _selectedShown;
    private (int Power, bool Preview)? _powerShown;

    public void ShowLockedPreview()
    {
        _data = null;
        _confirming = false;
        ShowModel(false);
        SetAction();
        // With no vork there is nothing to do, no power and no perk slots to show.
        HideButton("Action");
        ShowPerkSlots(false);
        SetText("Power", string.Empty);
        _powerShown = null;
        _currentPower = 0;
        _selectedShown = default;
        ShowData("Selected", Text("vorkpreview.locked"));
    }

    public void ShowPower(int power, bool isPreview)
    {
        bool next = isPreview && _currentPower != 0;
        if (_powerShown != (power, next))
        {
            _powerShown = (power, next);
            string shown = power.ToString(CultureInfo.InvariantCulture);
            ShowData("Power", next ? Text("vorkpreview.power.next", shown) : shown);
        }
        _currentPower = power;
    }

    public IReadOnlyList<IPerkSlot> PerkSlots => _perkSlots;

    /// <summary>The text of the locked perk slot's tooltip, shown after a tap on a locked slot; none while hidden.</summary>
    public string? PerkSlotTooltip { get; private set; }

    public void ShowPerkSlots(bool vorkIsBought)
    {
        PerkSlotsShown = vorkIsBought;
        _perkSlotGroup?.SetActive(vorkIsBought);
    }

    // A tap on perk slot i: a locked slot says the level it opens at; another is selected and raises its index.
    private void TapPerkSlot(int index)
    {
        IPerkSlot slot = _perkSlots[index];
        if (slot.IsLocked)
        {
            PerkSlotTooltip = Localization.KeyTexts.Localize("perk.tooltip.unlock", slot.UnlockLevel);
            if (_perkSlotGroup?.Find("PerkSlotTooltip") is { } tooltip)
            {
                tooltip.GetComponent<UiText>()!.Text = PerkSlotTooltip;
                tooltip.SetActive(true);
            }
            return;
        }
        PerkSlotTooltip = null;
        _perkSlotGroup?.Find("PerkSlotTooltip")?.SetActive(false);
        for (int i = 0; i < _perkSlots.Count; i++)
            _perkSlots[i].SetSelected(i == index);
        SelectPerkSlot.Set(index);
        if (index == 0)
            Widget?.FindNode("TutorialPerkInsert")?.SetActive(false);
    }

    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        (string Node, bool Shown)? hint = flag.Settings.Type switch
        {
            TutorialFlagType.VorkPurchase => ("TutorialVorkPurchase", _data is { ButtonState: SelectedVorkButtonState.CanBuy, PriceIsAffordable: true }),
            TutorialFlagType.PerkInsert => ("TutorialPerkInsert", _perkSlots.Count > 0 && !_perkSlots[0].IsLocked && _perkSlots[0].IsEmpty && !_perkSlots[0].IsSelected),
            TutorialFlagType.VorkLevelUp => ("TutorialVorkLevelUp", _data is not null && string.Equals(_data.BalancePrefix, flag.MetaSettings.VorkId, StringComparison.Ordinal)),
            _ => null,
        };
        if (hint is not { } h || Widget?.FindNode(h.Node) is not { } node)
            return;
        node.SetActive(h.Shown);
        if (h.Shown)
            _openedTutorialFlags.Add(node);
    }

    public void HideAllTutorialFlags()
    {
        foreach (SceneNode flag in _openedTutorialFlags)
            flag.SetActive(false);
        _openedTutorialFlags.Clear();
    }

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<string> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveSelf).Select(f => f.Name);

    // The model's image takes the data column's free room below its lines; dragging it turns the vork.
    protected override void OnLayoutReady(WindowWidget widget)
    {
        _actionNode = widget.FindNode("Action");
        if (widget.FindNode("Data") is { } data)
        {
            var node = new SceneNode("Model");
            node.AddComponent(new RectTransform { SizeDelta = new System.Numerics.Vector2(0f, ModelHeight) });
            node.SetParent(data, worldPositionStays: false);
            _model = node.AddComponent(new UiImage());
            _swipe.Attach(node.AddComponent(new UiDragArea()), () => (float)(ScreenParent.Scene?.Manager?.Host?.DeltaTime ?? 0d));
            node.SetActive(false);
            if (View is not null)
                SetRenderTexture(IsDropteam);
            AddPerkSlots(data);
        }
        if (_actionNode is not null)
            TutorialHints.Add(_actionNode, "TutorialVorkPurchase", "tutorial.preview.buyvork");
        if (widget.FindNode("Profile") is { } profile)
            TutorialHints.Add(profile, "TutorialVorkLevelUp", "tutorial.preview.levelup");
        SetAction();
    }

    // The perk slots' row under the model: one slot tile per perk slot, each holding a perk tile.
    private void AddPerkSlots(SceneNode data)
    {
        NodeTemplate slotTemplate, tileTemplate;
        try
        {
            slotTemplate = _templates.GetTemplateSync("perkslot", ScreenParent);
            tileTemplate = _templates.GetTemplateSync(PerkWidget.Template, ScreenParent);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"The perk slot layouts of {nameof(VorkPreviewWindow)} could not be loaded: {exception.Message}");
            return;
        }
        var group = new SceneNode("PerkSlotGroup");
        group.AddComponent(new RectTransform { SizeDelta = new System.Numerics.Vector2(0f, PerkSlotsHeight) });
        group.SetParent(data, worldPositionStays: false);
        for (int i = 0; i < PerkSlotCount; i++)
        {
            SceneNode view = slotTemplate.Instantiate(null);
            view.SetParent(group, worldPositionStays: false);
            RectTransform rect = view.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
            rect.AnchoredPosition = new System.Numerics.Vector2(85f + (i * 170f), 0f);
            SceneNode tile = tileTemplate.Instantiate(null);
            tile.SetParent(view.Find("Slot/PerkHolder")!, worldPositionStays: false);
            var widget = new PerkSlotWidget(5, "PerkSlot" + (i + 1).ToString(CultureInfo.InvariantCulture));
            widget.Bind(view, tile);
            var slot = new PerkSlot(widget, VorkDb, NotifyHelper);
            int index = i;
            widget.Tap = () => TapPerkSlot(index);
            slot.Reinit();
            _perkSlots.Add(slot);
            if (i == 0)
                TutorialHints.Add(view, "TutorialPerkInsert", "tutorial.preview.perkinsert");
        }
        var tooltip = new SceneNode("PerkSlotTooltip");
        tooltip.AddComponent(new RectTransform
        {
            AnchorMin = new System.Numerics.Vector2(0f, 1f),
            AnchorMax = new System.Numerics.Vector2(1f, 1f),
            Pivot = new System.Numerics.Vector2(0.5f, 0f),
            SizeDelta = new System.Numerics.Vector2(0f, 40f),
        });
        tooltip.AddComponent(new UiText { Text = string.Empty, FontSize = 26f, Color = new System.Numerics.Vector4(1f, 0.91f, 0.63f, 1f) });
        tooltip.SetParent(group, worldPositionStays: false);
        tooltip.SetActive(false);
        _perkSlotGroup = group;
        group.SetActive(PerkSlotsShown);
    }

    private void ShowModel(bool shown)
    {
        _modelShown = shown && View is not null;
        _model?.Node.SetActive(_modelShown);
    }

    protected override void OnPressed(string button)
    {
        switch (button)
        {
            case "Action": PressAction(); break;
            case "Cancel": SetAction(); break;
            case "Ability1": ToggleAbility(button, 0, true); break;
            case "Ability2": ToggleAbility(button, 1, true); break;
            case "AbilityWeapon": ToggleAbility(button, 0, false); break;
            case nameof(RoleTooltip):
                if (_data is { } role)
                {
                    RoleTooltip.Set(role.BalancePrefix, (VorkRank)role.Rank);
                    Toggle(button);
                }
                break;
            case nameof(Profile):
                TooltipHide.Set();
                Profile.Set();
                break;
            default: base.OnPressed(button); break;
        }
    }

    // The action button's look for the data shown (also what the cancel button goes back to).
    private void SetAction()
    {
        _confirming = false;
        HideButton("Cancel");
        Rename("Action");
        if (_data is not { } data)
        {
            Label(string.Empty);
            return;
        }
        View?.VorkLobbyBehaviour?.PlayDefault();
        Label(data.ButtonState switch
        {
            SelectedVorkButtonState.InInventory => Text("dropteam.button.choose"),
            SelectedVorkButtonState.InAnotherSlot => Text("dropteam.vorkslot.inslot", new SlotNumber(data.SlotNumber).Name),
            SelectedVorkButtonState.InCurrentSlot => Text("dropteam.vorkslot.equipped"),
            SelectedVorkButtonState.HaveToBuySlot => Text("dropteam.vorkslot.requirement", new SlotNumber(data.RequiredSlotNumber).Name),
            SelectedVorkButtonState.CanBuy => Price("dropteam.button.buy", data),
            SelectedVorkButtonState.AsGift => Text("dropteam.vorkslot.present.text", new SlotNumber(data.GiftSlot).Name),
            _ => string.Empty,
        });
    }

    private void PressAction()
    {
        if (_data is not { } data)
            return;
        switch (data.ButtonState)
        {
            case SelectedVorkButtonState.InInventory:
                InstallVork.Set(data.ItemBlueprintId);
                break;
            case SelectedVorkButtonState.CanBuy when !_confirming:
                View?.VorkLobbyBehaviour?.PlayBeforeBuy();
                _confirming = true;
                Rename("buy_vork");
                Label(Price("common.button.confirm", data));
                ShowButton("Cancel");
                break;
            case SelectedVorkButtonState.CanBuy:
                if (data.PriceIsAffordable)
                {
                    BuyVork.Set(data.VorkBlueprintId ?? string.Empty);
                    Rename("buy_vork_confirm");
                }
                else
                {
                    NotEnoughMoney.Set(false);
                    Rename("buy_vork_lack");
                }
                break;
        }
    }

    private void ToggleAbility(string button, int abilityNum, bool isAvailable)
    {
        if (_data is not { } data)
            return;
        AbilityStats stats = data.AbilityStats;
        (double first, double second) = abilityNum == 0 ? (stats.FirstAbilityValue1, stats.FirstAbilityValue2) : (stats.SecondAbilityValue1, stats.SecondAbilityValue2);
        AbilityTooltip.Set(new AbilityTooltipData(data.BalancePrefix, (VorkRank)data.Rank, abilityNum, isAvailable, (float)first, (float)second));
        Toggle(button);
    }

    private void Toggle(string button)
    {
        if (_lastToggle == button)
        {
            TooltipHide.Set();
            _lastToggle = null;
        }
        else
        {
            _lastToggle = button;
        }
    }

    private void Rename(string name)
    {
        ActionButtonName = name;
        if (_actionNode is not null)
            _actionNode.Name = name;
    }

    private static string Text(string key, params object?[] parameters) => Localization.KeyTexts.Localize(key, parameters);

    // A buy or confirm label with the price, and the lack of money when it cannot be paid.
    private static string Price(string key, SelectedVorkData data) =>
        Text(key) + " " + data.Price.ToString(CultureInfo.InvariantCulture) + (data.PriceIsAffordable ? string.Empty : " " + Text("dropteam.price.lack"));

    private void Label(string text)
    {
        ActionLabel = text;
        SetButtonLabel("Action", text.Length == 0 ? "–" : text);
    }

    private string Describe() => _data is not { } data ? Text("vorkpreview.novork")
        : Text("vorkpreview.rank", VorkDb?.GetRender(data.BalancePrefix, data.Rank)?.DisplayName is { Length: > 0 } name ? Text(name) : data.BalancePrefix, ((VorkRank)data.Rank).ToString());
}
