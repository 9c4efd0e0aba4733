/*
 * Gives typed access to the nodes of the spawn-point choice layout and holds no behaviour of its
 * own. ChoosePointWindow runs LayoutBinding.Bind on it in OnWidgetInstantiate, which fills the
 * properties from their node paths, and then copies them into its own fields. Until that call the
 * properties are null, even those typed as non-null.
 */
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens;

/// <summary>The spawn-point choice's layout: its buttons, the map with both homes, the point and vork markers' containers and prototypes, the info bar and the tutorial hint.</summary>
[BindsLayout("choosepointscreen")]
public sealed class ChoosePointWidget : WindowWidget
{
    [Node("**/GoBattle")]
    public UiButton GoBattle { get; private set; } = null!;

    [Node("**/ChangeVork")]
    public UiButton ChangeVork { get; private set; } = null!;

    [Node("**/Menu")]
    public UiButton Menu { get; private set; } = null!;

    [Node("**/Settings")]
    public UiButton Settings { get; private set; } = null!;

    [Node("**/AllyHome")]
    public SceneNode AllyHome { get; private set; } = null!;

    [Node("**/EnemyHome")]
    public SceneNode EnemyHome { get; private set; } = null!;

    /// <summary>
    /// The window builds a pool of tower buttons from this node, with Points as their container.
    /// </summary>
    [Node("**/PointButton")]
    public SceneNode PointButton { get; private set; } = null!;

    [Node("**/Points")]
    public SceneNode Points { get; private set; } = null!;

    [Node("**/PlayerMarker")]
    public SceneNode PlayerMarker { get; private set; } = null!;

    [Node("**/Players")]
    public SceneNode Players { get; private set; } = null!;

    [Node("**/Minimap")]
    public UiImage Minimap { get; private set; } = null!;

    [Node("**/InfoName")]
    public UiText InfoName { get; private set; } = null!;

    [Node("**/InfoTokens")]
    public UiText InfoTokens { get; private set; } = null!;

    /// <summary>
    /// Its SizeDelta is the size marker positions are projected onto, so scaling it moves every
    /// marker.
    /// </summary>
    [Node("**/MapArea")]
    public RectTransform MapArea { get; private set; } = null!;

    [Node("**/Selected")]
    public UiText Selected { get; private set; } = null!;

    /// <summary>
    /// Stays null in a layout without the node; the window then skips the mark.
    /// </summary>
    [Node("**/Tutorial", Optional = true)]
    public SceneNode? Tutorial { get; private set; }

    [Node("**/TutorialTooltip", Optional = true)]
    public SceneNode? TutorialTooltip { get; private set; }
}
