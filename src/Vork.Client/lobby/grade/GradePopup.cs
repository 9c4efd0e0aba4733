using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The grade-up popup on its own layout: the vork turning in 3D over a vignette, the rank text on its plate in the
/// rank's colours (the "GradeBGColor" and "GradeTextColor" sheets: C for a vork got, the letter for a rank-up) and the
/// vork's name flying in, and a pulsing tap-to-close hint. A vork got (rank C) shows "bigwindow.complete" and plays its
/// after-buy effect; a rank-up shows "bigwindow.rank_up" with the letter and plays the grade-up effect of that rank, the
/// model standing at −135° in both. A press and drag over the vork turns it; a tap anywhere (a press let go before it moved
/// past the drag threshold) gives the view its own angles back, raises <see cref="Close"/> and
/// runs the closing animation from where the opening one stands, after which <see cref="OnClosing"/> holds.
/// </summary>
public sealed class GradePopup : BaseWindow<GradePopupWidget>, IGradePopup
{
    public const string Template = "gradeuppopup";
    public const float ShowAngle = -135f;

    /// <summary>How far above their places the texts start and leave.</summary>
    public const float Delta = 54f;

    private readonly IWindowTemplates _templates;
    private readonly IFrameLog _log;
    private readonly UIMessage _close = new();
    private readonly SwipeWidget _swipeWidget = new();
    // Handles: a tween that ended goes back to its engine's pool and may play for someone else.
    private TweenHandle _sequence;
    private TweenHandle _tapLoopSequence;
    private Vector2 _rankPosition;
    private Vector2 _vorkTypePosition;
    private bool _closing;
    private (string Rank, string VorkType, VorkRank Grade)? _info;

    public GradePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _log = log ?? EngineFrameLog.Instance;
        VorkDb = vorkDb;
    }

    public IVorkDb? VorkDb { get; }

    public UIMessage Close => _close;

    public Ui3DView? View { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The closing animation has ended.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The rank text and the vork's name shown.</summary>
    public (string Rank, string VorkType) Texts { get; private set; } = (string.Empty, string.Empty);

    /// <summary>The texts have flown in and the tap-to-close hint pulses.</summary>
    public bool IsOpened => IsOpen && !_closing && !_sequence.IsActive && _tapLoopSequence.IsActive;

    public bool OnClosing => IsOpen && IsClosed;

    public void Init(Ui3DView ui3DView) => View = ui3DView ?? throw new ArgumentNullException(nameof(ui3DView));

    public override void Show()
    {
        base.Show();
        IsOpen = true;
        IsClosed = false;
        _closing = false;
        PlayOpening();
    }

    public override void Hide()
    {
        _sequence.Kill();
        _tapLoopSequence.Kill();
        base.Hide();
        IsOpen = false;
        IsClosed = false;
        _closing = false;
    }

    public void SetRenderTexture()
    {
        if (View is null)
            return;
        if (Widget is { } widget)
        {
            View.ChangeRenderImage(widget.RenderTexture, 2048, widget.Background, _swipeWidget, isDropteam: false);
            widget.RenderTexture.Node.SetActive(true);
        }
        else
            View.ChangeRenderImage((RectTransform?)null, 2048, null, _swipeWidget, isDropteam: false);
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
        _info = (rankText, Texts.VorkType, rank);
        ApplyInfo();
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

    protected override void OnWidgetInstantiate()
    {
        GradePopupWidget widget = Widget!;
        widget.Bind();
        widget.CloseButton.Clicked += PressClose;
        _swipeWidget.Attach(widget.SwipeArea, () => (float)(ScreenParent.Scene?.Manager?.Host?.DeltaTime ?? 0d));
        _rankPosition = widget.RankRect.AnchoredPosition;
        _vorkTypePosition = widget.VorkTypeRect.AnchoredPosition;
        ApplyInfo();
        if (IsOpen)
            PlayOpening();
    }

    private void ApplyInfo()
    {
        if (Widget is not { } widget || _info is not { } info)
            return;
        widget.Rank.Text = info.Rank;
        widget.VorkType.Text = info.VorkType;
        // A vork got takes the sheets' first entry; a rank-up the entry of its letter.
        foreach (ColorStyleComponent style in new[] { widget.GradeBGColor, widget.GradeTextColor })
        {
            if (info.Grade == VorkRank.C)
                style.ApplyStyle(0);
            else
                style.ApplyStyle(info.Grade.ToString());
        }
    }

    // The opening: the frame fades in, the vignette after it; two seconds later the rank and the name drop into
    // place and the tap-to-close hint pops up and starts to pulse.
    private void PlayOpening()
    {
        if (Widget is not { } widget || Tweens is not { } t)
            return;
        RectTransform rank = widget.RankRect, vorkType = widget.VorkTypeRect, tap = widget.TapToClose;
        UiGroup rankGroup = widget.RankGroup, vorkGroup = widget.VorkTypeGroup, tapGroup = widget.TapToCloseGroup, bg = widget.Bg;
        UiImage vignette = widget.Vignette;
        rank.AnchoredPosition = _rankPosition + new Vector2(0f, Delta);
        vorkType.AnchoredPosition = _vorkTypePosition + new Vector2(0f, Delta);
        vorkGroup.Alpha = 0f;
        tap.Scale = Vector2.Zero;
        tapGroup.Alpha = 1f;
        bg.Alpha = 0f;
        vignette.Alpha = 0f;
        _sequence.Kill();
        _tapLoopSequence.Kill();
        Sequence s = t.Sequence();
        s.InsertCallback(0f, () => rankGroup.Alpha = 0f);
        s.Insert(0f, t.To(() => bg.Alpha, a => bg.Alpha = a, 1f, 0.2f));
        s.Insert(0.1f, t.DoFade(vignette, 0.5f, 0.2f));
        s.Insert(2.1f, t.DoAnchorPosY(rank, _rankPosition.Y, 0.2f));
        s.Insert(2.1f, t.To(() => rankGroup.Alpha, a => rankGroup.Alpha = a, 0.75f, 0.1f));
        s.Insert(2.15f, t.DoAnchorPosY(vorkType, _vorkTypePosition.Y, 0.2f));
        s.Insert(2.15f, t.To(() => vorkGroup.Alpha, a => vorkGroup.Alpha = a, 0.9f, 0.1f));
        s.Insert(2.2f, t.DoScale(tap, 1f, 0.3f).SetEase(Ease.OutBack));
        _sequence = s;
        _tapLoopSequence = t.To(() => tapGroup.Alpha, a => tapGroup.Alpha = a, 0.3f, 1f).SetLoops(-1, LoopType.Yoyo);
    }

    private void PressClose()
    {
        if (_closing)
            return;
        _closing = true;
        View?.RestoreRotationY();
        View?.VorkLobbyBehaviour?.PlayDefault();
        Close.Set();
        PlayClosing();
    }

    // The closing, from wherever the opening stands: the hint shrinks away, the vignette and the texts go up and out,
    // then the frame fades.
    private void PlayClosing()
    {
        _sequence.Kill();
        _tapLoopSequence.Kill();
        if (Widget is not { } widget || Tweens is not { } t)
        {
            IsClosed = true;
            return;
        }
        RectTransform rank = widget.RankRect, vorkType = widget.VorkTypeRect, tap = widget.TapToClose;
        UiGroup rankGroup = widget.RankGroup, vorkGroup = widget.VorkTypeGroup, bg = widget.Bg;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(tap, 0f, 0.3f).SetEase(Ease.InBack));
        s.Insert(0f, t.DoFade(widget.Vignette, 0f, 0.2f));
        s.Insert(0f, t.DoAnchorPosY(rank, rank.AnchoredPosition.Y + Delta, 0.2f));
        s.Insert(0f, t.To(() => rankGroup.Alpha, a => rankGroup.Alpha = a, 0f, 0.1f));
        s.Insert(0f, t.DoAnchorPosY(vorkType, vorkType.AnchoredPosition.Y + Delta, 0.2f));
        s.Insert(0f, t.To(() => vorkGroup.Alpha, a => vorkGroup.Alpha = a, 0f, 0.1f));
        s.Append(t.To(() => bg.Alpha, a => bg.Alpha = a, 0f, 0.2f));
        s.AppendCallback(() => IsClosed = true);
        _sequence = s;
    }

}
