using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The grade-up popup's layout: the rank plate and its text in the rank's colour styles, the vork's name, the
/// tap-to-close hint, the fading frame, the vignette, the picture the 3D view shows in with the screen's background
/// behind it, the drag area over the vork that turns it, and the button over the whole popup that a tap closes it with.
/// </summary>
[BindsLayout("gradeuppopup")]
public sealed class GradePopupWidget : WindowWidget
{
    [Node("**/RankText")]
    public UiText Rank { get; private set; } = null!;

    [Node("**/VorkType")]
    public UiText VorkType { get; private set; } = null!;

    /// <summary>The plate's colours by rank.</summary>
    [Node("**/Rank")]
    public ColorStyleComponent GradeBGColor { get; private set; } = null!;

    /// <summary>The rank text's colours by rank.</summary>
    [Node("**/RankText")]
    public ColorStyleComponent GradeTextColor { get; private set; } = null!;

    [Node("**/Close")]
    public UiButton CloseButton { get; private set; } = null!;

    [Node("**/Rank")]
    public RectTransform RankRect { get; private set; } = null!;

    [Node("**/Rank")]
    public UiGroup RankGroup { get; private set; } = null!;

    [Node("**/VorkType")]
    public RectTransform VorkTypeRect { get; private set; } = null!;

    [Node("**/VorkType")]
    public UiGroup VorkTypeGroup { get; private set; } = null!;

    [Node("**/TapToClose")]
    public RectTransform TapToClose { get; private set; } = null!;

    [Node("**/TapToClose")]
    public UiGroup TapToCloseGroup { get; private set; } = null!;

    [Node("**/Bg")]
    public UiGroup Bg { get; private set; } = null!;

    [Node("**/Vignette")]
    public UiImage Vignette { get; private set; } = null!;

    /// <summary>Where the 3D view's texture shows.</summary>
    [Node("**/Model")]
    public UiImage RenderTexture { get; private set; } = null!;

    /// <summary>The screen's background, drawn behind the vork inside the texture.</summary>
    [Node("**/Background")]
    public UiImage Background { get; private set; } = null!;

    /// <summary>The drag area over the vork; it lies inside the close button, so a tap on it still closes the popup.</summary>
    [Node("**/Close/Swipe")]
    public UiDragArea SwipeArea { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
