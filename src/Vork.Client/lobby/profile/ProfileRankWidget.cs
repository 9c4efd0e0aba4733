using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One rank slot: the vork's "Portrait" at that rank on its coloured background, marked "Claimed", "Locked" (with the
/// "LockedOverlay" and the portrait in grey) or passed, and the next rank's "Mask" with a light running round it while
/// it is being confirmed.
/// </summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Ranks/RankC")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Ranks/RankB")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Ranks/RankA")]
public sealed class ProfileRankWidget
{
    private readonly SceneNode _root;

    [Node("Portrait")]
    private UiImage _portrait = null!;

    [Node("Locked")]
    private SceneNode _locked = null!;

    [Node("Claimed")]
    private SceneNode _claimed = null!;

    [Node("LockedOverlay")]
    private SceneNode _lockedOverlay = null!;

    [Node("Mask")]
    private SceneNode _mask = null!;

    [Node("Mask")]
    private RectTransform _maskRect = null!;

    [Node("Mask/Fx")]
    private RectTransform _fx = null!;

    private readonly Vector2 _maskSize;
    private TweenHandle _sequence;

    private readonly TweenEngine _tweens;

    public ProfileRankWidget(SceneNode root, TweenEngine tweens, VorkRank rank)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        Rank = rank;
        LayoutBinding.Bind(this, root);
        _maskSize = _maskRect.SizeDelta;
    }

    public VorkRank Rank { get; }

    public ProfileVorkSlotState State { get; private set; } = ProfileVorkSlotState.Locked;

    public string? Portrait => _portrait.Image;

    public bool BorderLightRuns => _sequence.IsActive;

    public void SetVorkImage(string? image) => _portrait.Image = string.IsNullOrEmpty(image) ? null : image;

    public void SetState(ProfileVorkSlotState state)
    {
        State = state;
        if (state == ProfileVorkSlotState.Confirmation)
            StartBorderLight();
        else
            _sequence.Kill();
        _mask.SetActive(state == ProfileVorkSlotState.Confirmation);
        _locked.SetActive(state == ProfileVorkSlotState.Locked);
        _claimed.SetActive(state == ProfileVorkSlotState.Claimed);
        _lockedOverlay.SetActive(state is ProfileVorkSlotState.Locked or ProfileVorkSlotState.Passed);
        ProfileNodes.Style(_root, state == ProfileVorkSlotState.Locked ? (int)RankSlotColor.Locked : (int)Rank - 1);
        _portrait.Material = state == ProfileVorkSlotState.Locked ? UiMaterial.Grayscale : UiMaterial.Default;
    }

    // A light runs round the mask's edge: up, left, down and right, 0.5 s a side, for ever.
    private void StartBorderLight()
    {
        if (_sequence.IsActive)
            return;
        float w = _maskSize.X / 2f, h = _maskSize.Y / 2f;
        _fx.AnchoredPosition = new Vector2(w, h);
        TweenEngine t = _tweens;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPosY(_fx, -h, 0.5f));
        s.Append(t.DoAnchorPosX(_fx, -w, 0.5f));
        s.Append(t.DoAnchorPosY(_fx, h, 0.5f));
        s.Append(t.DoAnchorPosX(_fx, w, 0.5f));
        s.SetLoops(-1);
        _sequence = s;
    }

    public void Dispose() => _sequence.Kill();
}
