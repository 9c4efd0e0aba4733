// The celebration of a new or ranked-up vork: the vork turning in 3D, its name and rank text, and a tap to close.
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui.Screens.Popup;

public interface IGradePopup : IExtendedWindow
{
    /// <summary>Raised when the player taps to close.</summary>
    UIMessage Close { get; }

    /// <summary>Takes the screen's shared 3D view.</summary>
    void Init(Ui3DView ui3DView);

    /// <summary>Shows the 3D view in this popup (profile mode).</summary>
    void SetRenderTexture();

    /// <summary>True once the closing animation has ended, until the popup is hidden; the 3D view then goes back.</summary>
    bool OnClosing { get; }

    /// <summary>True between show and hide.</summary>
    bool IsOpen { get; }

    /// <summary>Puts the vork of that prefix and rank on show.</summary>
    void SetInfo(string balancePrefix, VorkRank rank);
}

/// <summary>
/// The grade-up popup on its plain layout. A vork got (rank C) shows "bigwindow.complete" and plays its after-buy
/// effect; a rank-up shows "bigwindow.rank_up" with the letter and plays the grade-up effect of that rank, the model
/// standing at −135° in both. The texts fly in over about 2.5 s; a tap on close gives the view its own angles back,
/// raises <see cref="Close"/> and, 0.5 s later (the closing animation), sets <see cref="OnClosing"/>.
/// </summary>
public sealed class GradePopup : PlainWindow, IGradePopup
{
    public const float ShowAngle = -135f;
    public const double OpeningSeconds = 2.5;
    public const double ClosingSeconds = 0.5;

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    private double _openedAt;
    private double? _closedAt;

    public GradePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, "gradeuppopup", log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
    }

    public IVorkDb? VorkDb { get; }

    public UIMessage Close => Message(nameof(Close));

    public Ui3DView? View { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The rank text and the vork's name shown.</summary>
    public (string Rank, string VorkType) Texts { get; private set; } = (string.Empty, string.Empty);

    /// <summary>The texts have flown in and the tap-to-close hint pulses.</summary>
    public bool IsOpened => IsOpen && _closedAt is null && Now - _openedAt >= OpeningSeconds;

    public bool OnClosing => IsOpen && _closedAt is { } closed && Now - closed >= ClosingSeconds;

    private double Now => ScreenParent.Scene?.Manager?.Host?.Time ?? 0d;

    public void Init(Ui3DView ui3DView) => View = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));

    public override void Show()
    {
        base.Show();
        IsOpen = true;
        _openedAt = Now;
        _closedAt = null;
    }

    public override void Hide()
    {
        base.Hide();
        IsOpen = false;
        _closedAt = null;
    }

    public void SetRenderTexture()
    {
        if (View is null)
            return;
        if (Picture is { } picture)
        {
            View.ChangeRenderImage(picture, 2048, null, null, isDropteam: false);
            picture.Node.SetActive(true);
        }
        else
        {
            View.ChangeRenderImage((RectTransform?)null, 2048, null, null, isDropteam: false);
        }
    }

    public void SetInfo(string balancePrefix, VorkRank rank)
    {
        if (VorkDb?.GetRender(balancePrefix, (int)rank) is not { } render)
        {
            _log.Error("Can't find vork in VorkDB. id :" + balancePrefix);
            return;
        }
        string rankText = rank == VorkRank.C ? KeyTexts.Localize("bigwindow.complete") : KeyTexts.Localize("bigwindow.rank_up", rank.ToString());
        Texts = (rankText, KeyTexts.Localize(render.DisplayName));
        SetText("Rank", rankText);
        SetText("VorkType", Texts.VorkType);
        if (View is null || ModelTemplates.Load(_templates, render.LobbyRenderTemplateName, ScreenParent, _log) is not { } model)
            return;
        View.Instantiate(model, render.PreviewCameraOffset);
        if (View.VorkLobbyBehaviour is not { } behaviour)
            return;
        View.OverrideRotationY(ShowAngle);
        switch (rank)
        {
            case VorkRank.C: behaviour.PlayAfterBuy(); break;
            case VorkRank.B: behaviour.PlayGradeUpB(); break;
            default: behaviour.PlayGradeUpA(); break;
        }
    }

    protected override void OnPressed(string button)
    {
        if (button != nameof(Close) || _closedAt is not null)
            return;
        View?.RestoreRotationY();
        View?.VorkLobbyBehaviour?.PlayDefault();
        Close.Set();
        _closedAt = Now;
    }
}
