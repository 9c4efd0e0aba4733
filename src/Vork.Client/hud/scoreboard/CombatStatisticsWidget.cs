using Client.Scripts.View.Hud;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The scoreboard's two columns of player rows: the row every row is copied from and the ally and enemy columns, each
/// with a pool of rows (6 at first, more when a column needs them).
/// </summary>
[BindsLayout("matchstatistic")]
public sealed class CombatStatisticsWidget
{
    public const int RowsPerColumn = 6;

    private readonly HudPool<PlayerStatisticElement> _allyPool;
    private readonly HudPool<PlayerStatisticElement> _enemyPool;

    public CombatStatisticsWidget(SceneNode root)
    {
        LayoutBinding.Bind(this, root);
        _allyPool = new HudPool<PlayerStatisticElement>(PlayerStatElementTemplate, AllyRootElements, RowsPerColumn, n => new PlayerStatisticElement(n), x => x.Node);
        _enemyPool = new HudPool<PlayerStatisticElement>(PlayerStatElementTemplate, EnemyRootElements, RowsPerColumn, n => new PlayerStatisticElement(n), x => x.Node);
    }

    /// <summary>The row every player's row is copied from.</summary>
    [Node("**/Row")]
    public SceneNode PlayerStatElementTemplate { get; private set; } = null!;

    [Node("**/AllyRows")]
    public SceneNode AllyRootElements { get; private set; } = null!;

    [Node("**/EnemyRows")]
    public SceneNode EnemyRootElements { get; private set; } = null!;

    /// <summary>A row at the end of the ally or the enemy column, shown.</summary>
    public PlayerStatisticElement Take(bool ally) => (ally ? _allyPool : _enemyPool).Get();

    /// <summary>Hides the row and keeps it for its column.</summary>
    public void Return(PlayerStatisticElement row, bool ally) => (ally ? _allyPool : _enemyPool).Return(row);
}
