/*
 * Gives the post-combat screen's code typed access to its layout nodes, found by the path patterns
 * in the Node attributes, and holds no behaviour of its own. PostCombatStatisticWindow passes it
 * to LayoutBinding.Bind in OnWidgetInstantiate and then copies the properties into its own fields,
 * so the properties must not be read before that call: they start as null despite their non-null
 * types. The array counts come from the window's constants, so changing one there means changing
 * the numbered nodes in the layout too.
 */
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The post-combat screen's layout: its buttons and pages, the score and result, the rewards, the tutorial flags, the team panels' backgrounds and effects, and the vork slots, reward cards and statistic rows.</summary>
[BindsLayout("postcombatstatistic")]
public sealed class PostCombatStatisticWidget : WindowWidget
{
    [Node("**/Continue")]
    public UiButton Continue { get; private set; } = null!;

    [Node("**/SwitchToStatistic")]
    public UiButton SwitchToStatistic { get; private set; } = null!;

    [Node("**/SwitchToRewards")]
    public UiButton SwitchToRewards { get; private set; } = null!;

    [Node("**/AllyScore")]
    public UiText AllyScore { get; private set; } = null!;

    [Node("**/EnemyScore")]
    public UiText EnemyScore { get; private set; } = null!;

    [Node("**/AllyFill")]
    public UiImage AllyFill { get; private set; } = null!;

    [Node("**/EnemyFill")]
    public UiImage EnemyFill { get; private set; } = null!;

    [Node("**/MatchResult")]
    public UiText MatchResult { get; private set; } = null!;

    [Node("**/SoftReward")]
    public UiText SoftReward { get; private set; } = null!;

    [Node("**/HardReward")]
    public UiText HardReward { get; private set; } = null!;

    /// <summary>
    /// Nullable because the layout may lack the node: PlayRewardsAppearance then returns early and
    /// the rewards show without their entrance.
    /// </summary>
    [Node("**/RewardsRect", Optional = true)]
    public RectTransform? RewardsRect { get; private set; }

    /// <summary>
    /// ApplyPage keeps exactly one of this page and RewardsPage active.
    /// </summary>
    [Node("**/StatisticsPage")]
    public SceneNode StatisticsPage { get; private set; } = null!;

    [Node("**/RewardsPage")]
    public SceneNode RewardsPage { get; private set; } = null!;

    [Node("**/ToStatisticFlag")]
    public SceneNode ToStatisticFlag { get; private set; } = null!;

    [Node("**/ToMainMenuFlag")]
    public SceneNode ToMainMenuFlag { get; private set; } = null!;

    [Node("**/AllyWin")]
    public SceneNode AllyWin { get; private set; } = null!;

    [Node("**/AllyLose")]
    public SceneNode AllyLose { get; private set; } = null!;

    [Node("**/EnemyWin")]
    public SceneNode EnemyWin { get; private set; } = null!;

    [Node("**/EnemyLose")]
    public SceneNode EnemyLose { get; private set; } = null!;

    [Node("**/BgFxWin")]
    public SceneNode BgFxWin { get; private set; } = null!;

    [Node("**/BgFxLose")]
    public SceneNode BgFxLose { get; private set; } = null!;

    [Node("**/BgFxDraw")]
    public SceneNode BgFxDraw { get; private set; } = null!;

    /// <summary>The node of the rewards page's drop-team slots.</summary>
    [Node("**/TeamPanel")]
    public SceneNode TeamPanel { get; private set; } = null!;

    /// <summary>
    /// Index i shows the window's reward card i; nodes past the last card are hidden.
    /// </summary>
    [Node("**/Card#", Count = PostCombatStatisticWindow.CardCount)]
    public SceneNode[] CardNodes { get; private set; } = null!;

    /// <summary>
    /// Index 0 takes the best player, since ApplyRows reads the sorted column from its end.
    /// </summary>
    [Node("**/AllyRow#", Count = PostCombatStatisticWindow.RowCount)]
    public SceneNode[] AllyRowNodes { get; private set; } = null!;

    [Node("**/EnemyRow#", Count = PostCombatStatisticWindow.RowCount)]
    public SceneNode[] EnemyRowNodes { get; private set; } = null!;
}
