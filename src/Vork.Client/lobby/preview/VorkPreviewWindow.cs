using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The preview on its own layout (<see cref="VorkPreviewWidget"/>): the vork's name, rank and role over a plate in the
/// rank's colours (<see cref="VorkPreviewInfo"/>), the model on its frame (drag it to turn the vork) with the lock,
/// level-up and max-grade marks, the power with its arrow (<see cref="VorkPreviewPower"/>), the ability, weapon and role
/// toggles (<see cref="VorkPreviewToggles"/>), the perk slots (<see cref="VorkPreviewPerkSlots"/>), the action buttons
/// (<see cref="VorkPreviewAction"/>) and the tutorial hints (<see cref="VorkPreviewTutorialHints"/>). Switching to the
/// profile slides the panel's parts out to the left and fades its frame; switching back slides them in and pops the
/// action buttons up, while the model moves on its own beside the profile (<see cref="VorkPreviewSlide"/>).
/// </summary>
public sealed class VorkPreviewWindow : BaseWindow<VorkPreviewWidget>, IVorkPreviewWindow
{
    public const string Template = "vorkPreview";

    public const int Resolution = 2048;

    /// <summary>
    /// Where the panel's parts stand in the profile mode: the name, the power, the buttons and the model's frame wholly
    /// out of sight at the left, the abilities and perk slots a column of their own beside the profile or perks panel,
    /// clear of the screen's edge.
    /// </summary>
    public const float SwipePosX = -1355f;

    /// <summary>
    /// Where the model stands in the profile mode, from its drop-team place: between the abilities' column and the
    /// profile panel, drawn without its frame over the lobby's stand, so that the profile shows the vork it is about.
    /// </summary>
    public const float ProfileModelX = -460f;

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

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    private readonly SwipeWidget _swipe = new();
    private readonly UIMessage _profile = new();
    private readonly VorkPreviewSlide _slide;
    private readonly VorkPreviewPower _power;
    private readonly VorkPreviewAction _action;
    private readonly VorkPreviewToggles _toggles;
    private readonly VorkPreviewPerkSlots _perkSlots;
    private readonly VorkPreviewTutorialHints _hints = new();
    private VorkInfoStateWidget? _info;
    private SelectedVorkData? _data;
    private VorkRenderSettings? _render;
    private bool _isLocked;
    private string? _shownPrefix;
    private int _shownRank;

    public VorkPreviewWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, INotifyHelper? notifyHelper, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
        NotifyHelper = notifyHelper;
        _slide = new VorkPreviewSlide(() => Tweens);
        _power = new VorkPreviewPower(() => Tweens);
        _action = new VorkPreviewAction(() => _data, () => View?.VorkLobbyBehaviour);
        _toggles = new VorkPreviewToggles(() => _data);
        _perkSlots = new VorkPreviewPerkSlots(templates, ScreenParent, vorkDb, notifyHelper, _log, _hints.PerkSlotSelected);
    }

    public IVorkDb? VorkDb { get; }

    public INotifyHelper? NotifyHelper { get; }

    public UIMessage<string> BuyVork => _action.BuyVork;

    public UIMessage<int> InstallVork => _action.InstallVork;

    public UIMessage<bool> NotEnoughMoney => _action.NotEnoughMoney;

    public UIMessage<AbilityTooltipData> AbilityTooltip => _toggles.AbilityTooltip;

    public UIMessage<string, VorkRank> RoleTooltip => _toggles.RoleTooltip;

    public UIMessage TooltipHide => _toggles.TooltipHide;

    public UIMessage Profile => _profile;

    public UIMessage<int> SelectPerkSlot => _perkSlots.SelectPerkSlot;

    public Ui3DView? View { get; private set; }

    /// <summary>The drag area of the model.</summary>
    public SwipeWidget SwipeWidget => _swipe;

    /// <summary>The mode laid out: the drop team (the screen opens in it) or the profile.</summary>
    public bool IsDropteam { get; private set; } = true;

    /// <summary>The vork shown; none in the locked look.</summary>
    public SelectedVorkData? Data => _data;

    /// <summary>The name the action button's taps are reported by.</summary>
    public string ActionButtonName => _action.ButtonName;

    /// <summary>What the action button says.</summary>
    public string ActionLabel => _action.Label;

    /// <summary>The tooltip toggle selected now, or none.</summary>
    public string? SelectedToggle => _toggles.Selected;

    public bool PerkSlotsShown => _perkSlots.Shown;

    /// <summary>The slide between the modes is running.</summary>
    public bool IsSwiping => _slide.IsRunning;

    /// <summary>The power arrow's rise is running.</summary>
    public bool IsPowerArrowMoving => _power.IsArrowMoving;

    /// <summary>The image the 3D view shows in; none before the layout is built.</summary>
    public UiImage? ModelImage => Widget?.Model;

    public IReadOnlyList<IPerkSlot> PerkSlots => _perkSlots.Slots;

    /// <summary>The block of the shown vork's name, power, abilities and buttons; none before the layout is built.</summary>
    public VorkInfoStateWidget? InfoState => _info;

    /// <summary>The text of the locked perk slot's tooltip, shown after a tap on a locked slot; none while hidden.</summary>
    public string? PerkSlotTooltip => _perkSlots.Tooltip;

    /// <summary>The tutorial hints shown now.</summary>
    public IEnumerable<string> ShownTutorialFlags => _hints.Shown;

    public void Init(bool isDropteam, Ui3DView ui3DView)
    {
        View = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));
        IsDropteam = isDropteam;
        SetRenderTexture(isDropteam);
        _info?.Finish();
        _slide.Place(isDropteam);
        ResetPower();
    }

    public void Swipe(bool isDropteam)
    {
        IsDropteam = isDropteam;
        // The slide takes the model from where the block's animation would have left it.
        _info?.Finish();
        _slide.Slide(isDropteam);
        View?.Swipe(isDropteam);
        ResetPower();
    }

    public void SetRenderTexture(bool isDropteam)
    {
        if (View is null)
            return;
        if (ModelImage is { } model)
            View.ChangeRenderImage(model, Resolution, Widget!.Background, _swipe, isDropteam);
        else
            View.ChangeRenderImage((RectTransform?)null, Resolution, null, _swipe, isDropteam);
        ShowModel(_data is not null);
    }

    public void ResetAbilityButtons() => _toggles.Reset();

    public void Reinit() => _perkSlots.Reinit();

    public void ShowVorkPreview(SelectedVorkData data, VorkWallet wallet, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(wallet);
        _data = data;
        _action.Offer();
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
        _action.Offer();
        ShowPerkSlots(false);
        _power.Clear();
        ApplyMarks();
    }

    public void ShowPower(int power, bool isPreview) => _power.Show(power, isPreview);

    public void ShowPerkSlots(bool vorkIsBought) => _perkSlots.Show(vorkIsBought);

    public void ShowTutorialFlag(TutorialFlag flag) => _hints.Show(flag, _action.CanBuy, _perkSlots.Slots, _data);

    public void HideAllTutorialFlags() => _hints.HideAll();

    public override void Dispose()
    {
        _slide.Kill();
        _power.Kill();
        _info?.Kill();
        base.Dispose();
    }

    protected override void OnWidgetInstantiate()
    {
        VorkPreviewWidget widget = Widget!;
        LayoutBinding.Bind(widget, widget.Node);
        _slide.Attach(widget);
        // The model's resting x follows the mode: the layout's own in the drop team, beside the profile panel in the profile.
        float modelHome = widget.ModelRect.AnchoredPosition.X - NormalPosX;
        _info = new VorkInfoStateWidget(widget.InfoState, widget.ModelRect, () => modelHome + (IsDropteam ? NormalPosX : ProfileModelX), () => Tweens);
        _action.Attach(widget);
        _toggles.Attach(widget);
        widget.Profile.Clicked += () =>
        {
            TooltipHide.Set();
            Profile.Set();
        };
        widget.PowerInfo.Clicked += () => widget.PowerTooltip.SetActive(true);
        _swipe.Attach(widget.ModelDrag, () => (float)(ScreenParent.Scene?.Manager?.Host?.DeltaTime ?? 0d));
        _perkSlots.Attach(widget);
        _hints.Attach(widget, _perkSlots.FirstSlotView);
        if (View is not null)
            SetRenderTexture(IsDropteam);
        _slide.Place(IsDropteam);
        ApplyVork();
        ApplyMarks();
        _power.Attach(widget);
    }

    private void ApplyVork()
    {
        if (Widget is { } widget && _render is { } render)
            VorkPreviewInfo.ApplyVork(widget, render, _shownRank);
    }

    private void ApplyMarks()
    {
        if (Widget is { } widget && _info is { } info)
            VorkPreviewInfo.ApplyMarks(widget, info, _data, _isLocked);
        ShowModel(_data is not null);
    }

    private void ShowModel(bool shown) => ModelImage?.Node.SetActive(shown && View is not null);

    // Back to the power's first value: no arrow, default colours (the profile mode keeps what it shows).
    private void ResetPower()
    {
        if (IsDropteam)
            _power.Reset();
    }

}
