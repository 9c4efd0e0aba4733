using System.Globalization;
using System.Numerics;
using Client.Utility;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Client.Scripts.View.Ui.Windows;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview on its own layout: the vork's name, rank and role over a plate in the rank's colours, the model on its
/// frame (drag it to turn the vork) with the lock, level-up and max-grade marks, the power with its arrow, the ability,
/// weapon and role toggles, the perk slots and the action buttons. The action button does what the vork's state offers
/// — choose an owned vork, or buy one through a confirmation whose button is named "buy_vork", then "buy_vork_confirm"
/// (paid) or "buy_vork_lack" (short of money) — and a second tap on the selected toggle hides its tooltip. Switching
/// to the profile slides the panel's parts out to the left and fades its frame; switching back slides them in and pops
/// the action buttons up.
/// </summary>
[BindsLayout("vorkPreview")]
public sealed class VorkPreviewWindow : BaseWindow<WindowWidget>, IVorkPreviewWindow
{
    [Node("**/Background", Optional = true)]
    private SceneNode? _backgroundNode = null;

    [Node("**/PowerValue")]
    private UiText _powerValueText = null!;

    [Node("**/Action")]
    private UiButton _actionButton = null!;

    [Node("**/Cancel")]
    private UiButton _cancelButton = null!;

    [Node("**/Ability1")]
    private UiButton _ability1Button = null!;

    [Node("**/Ability2")]
    private UiButton _ability2Button = null!;

    [Node("**/AbilityWeapon")]
    private UiButton _abilityWeaponButton = null!;

    [Node("**/RoleButton")]
    private UiButton _roleButton = null!;

    [Node("**/PowerInfo")]
    private UiButton _powerInfoButton = null!;

    [Node("**/PowerTooltip")]
    private SceneNode _powerTooltipNode = null!;

    [Node("**/Model")]
    private SceneNode _modelNode = null!;

    [Node("**/PerkSlotGroup")]
    private SceneNode _perkSlotGroupNode = null!;

    [Node("**/Action")]
    private SceneNode _actionNode = null!;

    [Node("**/Panel")]
    private UiImage _panelImage = null!;

    [Node("**/ButtonsGroup")]
    private SceneNode _buttonsGroupNode = null!;

    [Node("**/PreviewName")]
    private UiText _previewNameText = null!;

    [Node("**/RankLabel")]
    private UiText _rankLabelText = null!;

    [Node("**/VorkRole")]
    private UiText _vorkRoleText = null!;

    [Node("**/VorkInfo")]
    private StateStyleComponent _vorkInfoStateStyleComponent = null!;

    [Node("**/VorkInfo")]
    private SceneNode _vorkInfoNode = null!;

    [Node("**/PowerRow")]
    private SceneNode _powerRowNode = null!;

    [Node("**/Abilities")]
    private SceneNode _abilitiesNode = null!;

    [Node("**/IconLock")]
    private SceneNode _iconLockNode = null!;

    [Node("**/Notify")]
    private SceneNode _notifyNode = null!;

    [Node("**/MaxGradeIcon")]
    private SceneNode _maxGradeIconNode = null!;

    [Node("**/PowerValue")]
    private ColorStyleComponent _powerValueColorStyleComponent = null!;

    [Node("**/IconPower")]
    private ColorStyleComponent _iconPowerColorStyleComponent = null!;

    [Node("**/IconPowerUp")]
    private UiText _iconPowerUpText = null!;

    [Node("**/Button1")]
    private SceneNode _button1Node = null!;

    [Node("**/ActionLabel")]
    private UiText _actionLabelText = null!;

    [Node("**/ButtonsGroup")]
    private StateStyleComponent _buttonsGroupStateStyleComponent = null!;

    [Node("**/Model")]
    private UiImage _modelImage = null!;

    [Node("**/Profile")]
    private UiButton _profileButton = null!;

    [Node("**/PerkSlotGroup/PerkSlotTooltip")]
    private UiText _perkSlotTooltip = null!;

    [Node("**/PerkSlotGroup/PerkSlotTooltip")]
    private RectTransform _perkSlotTooltipRect = null!;

    [Node("**/Ability1")]
    private UniversalToggleWidget _ability1Toggle = null!;

    [Node("**/Ability2")]
    private UniversalToggleWidget _ability2Toggle = null!;

    [Node("**/AbilityWeapon")]
    private UniversalToggleWidget _abilityWeaponToggle = null!;

    [Node("**/RoleButton")]
    private UniversalToggleWidget _roleToggle = null!;

    [Node("**/SwipeRect")]
    private RectTransform _swipeRect = null!;

    [Node("**/Model")]
    private RectTransform _modelRect = null!;

    [Node("**/Background", Optional = true)]
    private RectTransform? _backgroundRect = null;

    [Node("**/IconLock")]
    private RectTransform _iconLockRect = null!;

    [Node("**/ButtonsGroup")]
    private UiGroup _buttonsGroup = null!;

    [Node("**/Button1")]
    private RectTransform _button1Rect = null!;

    [Node("**/Button2")]
    private RectTransform _button2Rect = null!;

    [Node("**/IconPowerUp")]
    private RectTransform _iconPowerUpRect = null!;

    [Node("**/Role")]
    private UiImage _roleIcon = null!;

    [Node("**/RoleButtonIcon")]
    private UiImage _roleButtonIcon = null!;

    [Node("**/Ability1Icon")]
    private UiImage _ability1Icon = null!;

    [Node("**/Ability2Icon")]
    private UiImage _ability2Icon = null!;

    // The tutorial hints this window adds to its buttons and first perk slot.
    private SceneNode? _purchaseHint;
    private SceneNode? _levelUpHint;
    private SceneNode? _perkInsertHint;

    public const string Template = "vorkPreview";

    public const int Resolution = 2048;

    /// <summary>
    /// Where the panel's parts and the model stand in the profile mode: the name, the power, the buttons and the vork's
    /// picture wholly out of sight at the left, the abilities and perk slots a column of their own beside the profile or
    /// perks panel, clear of the screen's edge.
    /// </summary>
    public const float SwipePosX = -1355f;

    /// <summary>Where they stand in the drop-team mode.</summary>
    public const float NormalPosX = 0f;

    /// <summary>How far below their places the action buttons start when the panel slides in.</summary>
    public const float Delta = 54f;

    /// <summary>How many perk slots the preview shows.</summary>
    public const int PerkSlotCount = 3;

    /// <summary>The power arrow's place before it rises, and where it ends for a next level's power or otherwise.</summary>
    public static readonly Vector2 PowerArrowStart = new(0f, 14f);
    public const float PowerArrowPreviewY = 32f;
    public const float PowerArrowOtherY = 40f;

    private static readonly string[] Toggles = ["Ability1", "Ability2", "AbilityWeapon", "RoleButton"];

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    private readonly SwipeWidget _swipe = new();
    private readonly UIMessage _tooltipHide = new();
    private readonly UIMessage _profile = new();
    private readonly List<IPerkSlot> _perkSlots = new(PerkSlotCount);
    private readonly HashSet<SceneNode> _openedTutorialFlags = [];
    private SelectedVorkData? _data;
    private VorkRenderSettings? _render;
    private bool _isLocked;
    private bool _confirming;
    private string? _lastToggle;
    private string? _shownPrefix;
    private int _shownRank;
    private int _currentPower;
    private string _powerText = string.Empty;
    private bool _powerStyled;
    // Handles: a tween that ended goes back to its engine's pool and may play for someone else.
    private TweenHandle _sequence;
    private TweenHandle _levelUpPreviewSequence;

    public VorkPreviewWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
        NotifyHelper = notifyHelper;
    }

    public IVorkDb? VorkDb { get; }

    public INotifyHelper? NotifyHelper { get; }

    public UIMessage<string> BuyVork { get; } = new();

    public UIMessage<int> InstallVork { get; } = new();

    public UIMessage<bool> NotEnoughMoney { get; } = new();

    public UIMessage<AbilityTooltipData> AbilityTooltip { get; } = new();

    public UIMessage<string, VorkRank> RoleTooltip { get; } = new();

    public UIMessage TooltipHide => _tooltipHide;

    public UIMessage Profile => _profile;

    public UIMessage<int> SelectPerkSlot { get; } = new();

    public Ui3DView? View { get; private set; }

    /// <summary>The drag area of the model.</summary>
    public SwipeWidget SwipeWidget => _swipe;

    /// <summary>The mode laid out: the drop team (the screen opens in it) or the profile.</summary>
    public bool IsDropteam { get; private set; } = true;

    /// <summary>The vork shown; none in the locked look.</summary>
    public SelectedVorkData? Data => _data;

    /// <summary>The name the action button's taps are reported by.</summary>
    public string ActionButtonName { get; private set; } = "Action";

    /// <summary>What the action button says.</summary>
    public string ActionLabel { get; private set; } = string.Empty;

    /// <summary>The tooltip toggle selected now, or none.</summary>
    public string? SelectedToggle => _lastToggle;

    public bool PerkSlotsShown { get; private set; }

    /// <summary>The slide between the modes is running.</summary>
    public bool IsSwiping => _sequence.IsActive;

    /// <summary>The power arrow's rise is running.</summary>
    public bool IsPowerArrowMoving => _levelUpPreviewSequence.IsActive;

    /// <summary>The image the 3D view shows in; none before the layout is built.</summary>
    public UiImage? ModelImage => Widget is null ? null : _modelImage;

    public IReadOnlyList<IPerkSlot> PerkSlots => _perkSlots;

    /// <summary>The text of the locked perk slot's tooltip, shown after a tap on a locked slot; none while hidden.</summary>
    public string? PerkSlotTooltip { get; private set; }

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<string> ShownTutorialFlags => _openedTutorialFlags.Where(f => f.ActiveSelf).Select(f => f.Name);

    public void Init(bool isDropteam, Ui3DView ui3DView)
    {
        View = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));
        IsDropteam = isDropteam;
        SetRenderTexture(isDropteam);
        PlaceForMode();
        ResetPower();
    }

    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        if (isDropteam)
            SlideIn();
        else
            SlideOut();
        View?.Swipe(isDropteam);
        ResetPower();
    }

    public void SetRenderTexture(bool isDropteam)
    {
        if (View is null)
            return;
        if (ModelImage is { } model)
            View.ChangeRenderImage(model, Resolution, _backgroundNode?.GetComponent<UiImage>(), _swipe, isDropteam);
        else
            View.ChangeRenderImage((RectTransform?)null, Resolution, null, _swipe, isDropteam);
        ShowModel(_data is not null);
    }

    public void ResetAbilityButtons()
    {
        if (_lastToggle is { } toggle)
            ToggleWidget(toggle)?.Deselect();
        _lastToggle = null;
    }

    public void Reinit()
    {
        foreach (IPerkSlot slot in _perkSlots)
            slot.Reinit();
    }

    public void ShowVorkPreview(SelectedVorkData data, VorkWallet wallet, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(wallet);
        _data = data;
        SetAction();
        if (VorkDb?.GetRender(data.BalancePrefix, data.Rank) is not { } render)
        {
            _log.Error("Can't find vork in VorkDB. id :" + data.BalancePrefix);
            return;
        }
        if (data.BalancePrefix != _shownPrefix || data.Rank != _shownRank)
        {
            (_shownPrefix, _shownRank, _render) = (data.BalancePrefix, data.Rank, render);
            if (View is not null && ModelTemplates.Load(_templates, render.LobbyRenderTemplateName, ScreenParent, _log) is { } model)
                View.Instantiate(model, render.PreviewCameraOffset);
        }
        // Written on every showing, so that the texts follow the language.
        ApplyVork();
        _isLocked = isLocked;
        ApplyMarks();
        VorkLobbyBehaviour? behaviour = View?.VorkLobbyBehaviour;
        if (isLocked)
            behaviour?.PlayLocked();
        else
            behaviour?.PlayDefault();
        if (data.ButtonState == SelectedVorkButtonState.AsGift)
            behaviour?.PlayGifted();
    }

    public void ShowLockedPreview()
    {
        _data = null;
        _confirming = false;
        SetAction();
        ShowPerkSlots(false);
        _powerText = string.Empty;
        _currentPower = 0;
        ApplyMarks();
    }

    public void ShowPower(int power, bool isPreview)
    {
        _powerText = power.ToString(CultureInfo.InvariantCulture);
        if (Widget is { } widget)
            _powerValueText.Text = _powerText;
        if (_currentPower != 0)
        {
            _powerStyled = isPreview;
            ApplyPowerStyles();
            RisePowerArrow(isPreview);
        }
        _currentPower = power;
    }

    public void ShowPerkSlots(bool vorkIsBought)
    {
        PerkSlotsShown = vorkIsBought;
        if (Widget is not null)
            _perkSlotGroupNode.SetActive(vorkIsBought);
    }

    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        (SceneNode? Node, bool Shown)? hint = flag.Settings.Type switch
        {
            TutorialFlagType.VorkPurchase => (_purchaseHint, CanBuy),
            TutorialFlagType.PerkInsert => (_perkInsertHint, _perkSlots.Count > 0 && !_perkSlots[0].IsLocked && _perkSlots[0].IsEmpty && !_perkSlots[0].IsSelected),
            TutorialFlagType.VorkLevelUp => (_levelUpHint, _data is not null && string.Equals(_data.BalancePrefix, flag.MetaSettings.VorkId, StringComparison.Ordinal)),
            _ => null,
        };
        if (hint is not { Node: { } node } h)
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

    public override void Dispose()
    {
        _sequence.Kill();
        _levelUpPreviewSequence.Kill();
        base.Dispose();
    }

    // The shown vork can be bought now: it is on sale and its price can be paid (each price in its own currency).
    private bool CanBuy => _data is { ButtonState: SelectedVorkButtonState.CanBuy, PriceIsAffordable: true };

    private bool Affordable => _data is { PriceIsAffordable: true };

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _frameAlpha = Frame.Alpha;
        _actionButton.Clicked += PressAction;
        _cancelButton.Clicked += SetAction;
        _ability1Button.Clicked += () => ToggleAbility("Ability1", 0, true);
        _ability2Button.Clicked += () => ToggleAbility("Ability2", 1, true);
        _abilityWeaponButton.Clicked += () => ToggleAbility("AbilityWeapon", 0, false);
        _roleButton.Clicked += PressRole;
        _profileButton.Clicked += () =>
        {
            TooltipHide.Set();
            Profile.Set();
        };
        _powerInfoButton.Clicked += () => _powerTooltipNode.SetActive(true);
        SceneNode model = _modelNode;
        _swipe.Attach(model.GetComponent<UiDragArea>()!, () => (float)(ScreenParent.Scene?.Manager?.Host?.DeltaTime ?? 0d));
        AddPerkSlots(_perkSlotGroupNode);
        _purchaseHint = TutorialHints.Add(_actionNode, "TutorialVorkPurchase", "tutorial.preview.buyvork");
        // Above the profile button stands the action button, above the first perk slot the abilities' labels: those two
        // pointers stand below their buttons, the slot's from its left edge (the slot may stand at the screen's left edge).
        _levelUpHint = TutorialHints.Add(_profileButton.Node, "TutorialVorkLevelUp", "tutorial.preview.levelup", HintPlace.Below);
        foreach (string toggle in Toggles)
            ToggleWidget(toggle)?.Deselect();
        if (View is not null)
            SetRenderTexture(IsDropteam);
        PlaceForMode();
        ApplyVork();
        ApplyMarks();
        ApplyAction();
        _powerValueText.Text = _powerText;
        ApplyPowerStyles();
        ShowPerkSlots(PerkSlotsShown);
    }

    // The parts that slide between the modes, each with the layout's own x (the model's frame stands 30 in from the
    // panel's edge); a layout without a background slides none.
    private IEnumerable<(RectTransform Rect, float Home)> Sliding()
    {
        yield return (_swipeRect, 0f);
        yield return (_modelRect, 30f);
        if (_backgroundRect is { } background)
            yield return (background, 30f);
        yield return (_iconLockRect, 232f);
    }

    // The panel's frame, and its layout's alpha.
    private UiImage Frame => _panelImage;

    private float _frameAlpha = 1f;

    // The toggle button of that name (one of the toggles); none before the layout is built.
    private UniversalToggleWidget? ToggleWidget(string name) =>
        Widget is null ? null
        : name switch
        {
            "Ability1" => _ability1Toggle,
            "Ability2" => _ability2Toggle,
            "AbilityWeapon" => _abilityWeaponToggle,
            "RoleButton" => _roleToggle,
            _ => null,
        };

    // The perk slots' row: one slot tile per perk slot, each holding a perk tile.
    private void AddPerkSlots(SceneNode group)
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
        for (int i = 0; i < PerkSlotCount; i++)
        {
            SceneNode view = slotTemplate.Instantiate(null);
            view.SetParent(group, worldPositionStays: false);
            RectTransform rect = view.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(SlotX(i), 0f);
            SceneNode tile = tileTemplate.Instantiate(null);
            var widget = new PerkSlotWidget(5, "PerkSlot" + (i + 1).ToString(CultureInfo.InvariantCulture));
            widget.Bind(view, tile);
            var slot = new PerkSlot(widget, VorkDb, NotifyHelper);
            int index = i;
            widget.Tap = () => TapPerkSlot(index);
            slot.Reinit();
            _perkSlots.Add(slot);
            if (i == 0)
                _perkInsertHint = TutorialHints.Add(view, "TutorialPerkInsert", "tutorial.preview.perkinsert", HintPlace.BelowFromLeft);
        }
        // The tooltip draws over the slots.
        _perkSlotTooltip.Node.SetAsLastSibling();
    }

    private const float PerkSlotRowWidth = 470f;

    // The centre of perk slot i in its row.
    private static float SlotX(int i) => 75f + (i * 160f);

    // A tap on perk slot i: a locked slot says the level it opens at; another is selected and raises its index.
    private void TapPerkSlot(int index)
    {
        IPerkSlot slot = _perkSlots[index];
        SceneNode? tooltip = Widget is null ? null : _perkSlotTooltip.Node;
        if (slot.IsLocked)
        {
            PerkSlotTooltip = Localization.KeyTexts.Localize("perk.tooltip.unlock", slot.UnlockLevel);
            if (tooltip is not null)
            {
                _perkSlotTooltip.Text = PerkSlotTooltip;
                // Over the slot tapped (the tooltip's centre is the row's).
                RectTransform at = _perkSlotTooltipRect;
                at.AnchoredPosition = at.AnchoredPosition with { X = SlotX(index) - (PerkSlotRowWidth / 2f) };
                tooltip.SetActive(true);
            }
            return;
        }
        PerkSlotTooltip = null;
        tooltip?.SetActive(false);
        for (int i = 0; i < _perkSlots.Count; i++)
            _perkSlots[i].SetSelected(i == index);
        SelectPerkSlot.Set(index);
        if (index == 0)
            _perkInsertHint?.SetActive(false);
    }

    // The panel and the model where the mode puts them; the action buttons only in the drop-team mode.
    private void PlaceForMode()
    {
        if (Widget is null)
            return;
        _sequence.Kill();
        float x = IsDropteam ? NormalPosX : SwipePosX;
        foreach ((RectTransform rect, float home) in Sliding())
            rect.AnchoredPosition = rect.AnchoredPosition with { X = home + x };
        _buttonsGroup.Alpha = IsDropteam ? 1f : 0f;
        _buttonsGroupNode.SetActive(IsDropteam);
        Frame.Alpha = IsDropteam ? _frameAlpha : 0f;
        _button1Rect.AnchoredPosition = Vector2.Zero;
        _button2Rect.AnchoredPosition = Vector2.Zero;
    }

    // Into the drop-team mode: the panel and the model slide back in 0.2 s, then the action buttons pop up from
    // below, the second a little after the first.
    private void SlideIn()
    {
        if (Widget is not { } widget || Tweens is not { } t)
        {
            PlaceForMode();
            return;
        }
        UiGroup buttons = _buttonsGroup;
        _buttonsGroupNode.SetActive(true);
        buttons.Alpha = 0f;
        RectTransform button1 = _button1Rect, button2 = _button2Rect;
        button1.AnchoredPosition = new Vector2(0f, -Delta);
        button2.AnchoredPosition = new Vector2(0f, -Delta);
        _sequence.Kill();
        Sequence s = t.Sequence();
        foreach ((RectTransform rect, float home) in Sliding())
            s.Insert(0f, t.DoAnchorPosX(rect, home + NormalPosX, 0.2f));
        s.Insert(0f, t.DoFade(Frame, _frameAlpha, 0.2f));
        s.Insert(0.2f, t.DoAnchorPosY(button1, 0f, 0.15f).SetEase(Ease.OutBack));
        s.Insert(0.2f, t.To(() => buttons.Alpha, a => buttons.Alpha = a, 1f, 0.1f));
        s.Insert(0.25f, t.DoAnchorPosY(button2, 0f, 0.15f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    // Into the profile mode: the panel's parts and the model slide out to the left in 0.2 s while the buttons fade, and
    // the panel's frame fades so that no empty frame stands beside the profile.
    private void SlideOut()
    {
        if (Widget is not { } widget || Tweens is not { } t)
        {
            PlaceForMode();
            return;
        }
        UiGroup buttons = _buttonsGroup;
        SceneNode group = _buttonsGroupNode;
        group.SetActive(true);
        _sequence.Kill();
        Sequence s = t.Sequence();
        foreach ((RectTransform rect, float home) in Sliding())
            s.Insert(0f, t.DoAnchorPosX(rect, home + SwipePosX, 0.2f));
        s.Insert(0f, t.To(() => buttons.Alpha, a => buttons.Alpha = a, 0f, 0.1f));
        s.Insert(0f, t.DoFade(Frame, 0f, 0.2f));
        s.AppendCallback(() => group.SetActive(false));
        _sequence = s;
    }

    // The name, rank and role of the vork shown, in the rank's colours and on the rank's plate, and its icons.
    private void ApplyVork()
    {
        if (Widget is not { } widget || _render is not { } render)
            return;
        string letter = ((VorkRank)_shownRank).ToString();
        _previewNameText.Text = Text(render.DisplayName);
        _rankLabelText.Text = Text("dropteam.vorkrank.1", letter);
        RoleDescriptionSettings? role = render.Role;
        string roleKey = role is null ? string.Empty : role.Subheader.Length > 0 ? role.Subheader : role.Header;
        _vorkRoleText.Text = roleKey.Length == 0 ? string.Empty : Text(roleKey);
        // The rank's look: the name and role in its colours over its plate.
        _vorkInfoStateStyleComponent.ApplyStyle((VorkRank)_shownRank - VorkRank.C);
        // A role without its own icon shows the vork's portrait, as the role tooltip does.
        string? roleIcon = role is { Icon.Length: > 0 } ? role.Icon : render.VorkIcon;
        SetIcon(_roleIcon, roleIcon);
        SetIcon(_roleButtonIcon, roleIcon);
        SetIcon(_ability1Icon, render.Abilities.Length > 0 ? render.Abilities[0].Icon : null);
        SetIcon(_ability2Icon, render.Abilities.Length > 1 ? render.Abilities[1].Icon : null);
    }

    private static void SetIcon(UiImage picture, string? image)
    {
        picture.Image = string.IsNullOrEmpty(image) ? null : image;
        picture.Node.SetActive(picture.Image is not null);
    }

    // The lock, level-up and max-grade marks, and the locked look when no vork is shown.
    private void ApplyMarks()
    {
        if (Widget is not { } widget)
            return;
        bool shown = _data is not null;
        _vorkInfoNode.SetActive(shown);
        _powerRowNode.SetActive(shown);
        _abilitiesNode.SetActive(shown);
        _iconLockNode.SetActive(!shown || _isLocked);
        _notifyNode.SetActive(_data is { LevelUpNotify: true, MaxRank: false });
        _maxGradeIconNode.SetActive(_data is { MaxRank: true });
        ShowModel(shown);
    }

    private void ShowModel(bool shown) => ModelImage?.Node.SetActive(shown && View is not null);

    // The power styles: the next level's colours while it is previewed.
    private void ApplyPowerStyles()
    {
        if (Widget is not { } widget)
            return;
        ProfilePowerColor look = _powerStyled ? ProfilePowerColor.PreviewNewLevel : ProfilePowerColor.Default;
        _powerValueColorStyleComponent.ApplyStyle(look);
        _iconPowerColorStyleComponent.ApplyStyle(look);
    }

    // Back to the power's first value: no arrow, default colours (the profile mode keeps what it shows).
    private void ResetPower()
    {
        if (!IsDropteam)
            return;
        _currentPower = 0;
        _powerStyled = false;
        _levelUpPreviewSequence.Kill();
        if (Widget is not { } widget)
            return;
        UiText arrow = _iconPowerUpText;
        arrow.Alpha = 0f;
        _iconPowerUpRect.AnchoredPosition = PowerArrowStart;
        arrow.Node.SetActive(false);
        ApplyPowerStyles();
    }

    // The arrow rises and shows for a next level's power (up from its start), or rises on and fades otherwise.
    private void RisePowerArrow(bool isPreview)
    {
        if (Widget is not { } widget)
            return;
        UiText arrow = _iconPowerUpText;
        RectTransform rect = _iconPowerUpRect;
        if (isPreview)
        {
            arrow.Alpha = 0f;
            rect.AnchoredPosition = PowerArrowStart;
        }
        arrow.Node.SetActive(true);
        _levelUpPreviewSequence.Kill();
        if (Tweens is not { } t)
        {
            arrow.Alpha = isPreview ? 1f : 0f;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = isPreview ? PowerArrowPreviewY : PowerArrowOtherY };
            arrow.Node.SetActive(isPreview);
            return;
        }
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoFade(arrow, isPreview ? 1f : 0f, 0.3f));
        s.Insert(0f, t.DoAnchorPosY(rect, isPreview ? PowerArrowPreviewY : PowerArrowOtherY, 0.3f).SetEase(Ease.OutBack));
        s.AppendCallback(() => arrow.Node.SetActive(isPreview));
        _levelUpPreviewSequence = s;
    }

    // The action button's look for the data shown (also what the cancel button goes back to).
    private void SetAction()
    {
        _confirming = false;
        ActionButtonName = "Action";
        if (_data is { } data)
        {
            View?.VorkLobbyBehaviour?.PlayDefault();
            ActionLabel = data.ButtonState switch
            {
                SelectedVorkButtonState.InInventory => Text("dropteam.button.choose"),
                SelectedVorkButtonState.InAnotherSlot => Text("dropteam.vorkslot.inslot", new SlotNumber(data.SlotNumber).Name),
                SelectedVorkButtonState.InCurrentSlot => Text("dropteam.vorkslot.equipped"),
                SelectedVorkButtonState.HaveToBuySlot => Text("dropteam.vorkslot.requirement", new SlotNumber(data.RequiredSlotNumber).Name),
                SelectedVorkButtonState.CanBuy => Price("dropteam.button.buy", data),
                SelectedVorkButtonState.AsGift => Text("dropteam.vorkslot.present.text", new SlotNumber(data.GiftSlot).Name),
                _ => string.Empty,
            };
        }
        else
        {
            ActionLabel = string.Empty;
        }
        ApplyAction();
    }

    private void ApplyAction()
    {
        if (Widget is not { } widget)
            return;
        SceneNode action = _button1Node.Children[0];
        action.Name = ActionButtonName;
        // With no vork there is nothing to do.
        action.SetActive(_data is not null);
        _actionLabelText.Text = ActionLabel;
        DropteamButton look = _data?.ButtonState switch
        {
            SelectedVorkButtonState.CanBuy => DropteamButton.Buy,
            SelectedVorkButtonState.InInventory => DropteamButton.Choose,
            _ => DropteamButton.Disabled,
        };
        action.GetComponent<ButtonStyleComponent>()!.ApplyStyle(look);
        // A button that only says where the vork stands ("Equipped", "In slot II", what it needs) takes no press.
        action.GetComponent<UiButton>()!.IsInteractable = look != DropteamButton.Disabled;
        // While a purchase waits for its confirmation, the cancel button stands in the profile button's place.
        _buttonsGroupStateStyleComponent.ApplyStyle(_confirming ? PreviewButtonsLook.Confirm : PreviewButtonsLook.Offer);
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
                ActionButtonName = "buy_vork";
                ActionLabel = Price("common.button.confirm", data);
                ApplyAction();
                break;
            case SelectedVorkButtonState.CanBuy:
                if (Affordable)
                {
                    BuyVork.Set(data.VorkBlueprintId ?? string.Empty);
                    ActionButtonName = "buy_vork_confirm";
                }
                else
                {
                    NotEnoughMoney.Set(false);
                    ActionButtonName = "buy_vork_lack";
                }
                ApplyAction();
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

    private void PressRole()
    {
        if (_data is not { } data)
            return;
        RoleTooltip.Set(data.BalancePrefix, (VorkRank)data.Rank);
        Toggle("RoleButton");
    }

    // The selected toggle is deselected; a tap on another selects it, a second tap on the same one hides the tooltip.
    private void Toggle(string button)
    {
        if (_lastToggle is { } last)
            ToggleWidget(last)?.Deselect();
        if (_lastToggle == button)
        {
            TooltipHide.Set();
            _lastToggle = null;
        }
        else
        {
            ToggleWidget(button)?.Select();
            _lastToggle = button;
        }
    }

    private static string Text(string key, params object?[] parameters) => Localization.KeyTexts.Localize(key, parameters);

    // A buy or confirm label with the price, and the lack of money when it cannot be paid.
    private static string Price(string key, SelectedVorkData data) =>
        Text(key) + " " + data.Price.ToString(CultureInfo.InvariantCulture) + (data.PriceIsAffordable ? string.Empty : " " + Text("dropteam.price.lack"));

    private TweenEngine? Tweens => ScreenParent.Scene?.Manager?.Host is { } host ? TweenEngine.Of(host) : FrameHost.Main is { } main ? TweenEngine.Of(main) : null;
}
