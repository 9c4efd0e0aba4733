using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The scoreboard's layout: the node of the four records; its score bar is bound by <see cref="BattleInfoBarWidget"/>, its player columns by <see cref="CombatStatisticsWidget"/>.</summary>
[BindsLayout("matchstatistic")]
public sealed class MatchStatisticWidget : WindowWidget
{
    /// <summary>The node of the four records.</summary>
    [Node("**/Records")]
    public SceneNode Records { get; private set; } = null!;
}
