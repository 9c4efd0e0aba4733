using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The scoreboard's layout: its buttons, the score, the clock and the tokens, the four top-rank records, the row prototype and both teams' row containers.</summary>
[BindsLayout("matchstatistic")]
public sealed class MatchStatisticWidget : WindowWidget
{
    [Node("**/BackToBattle")]
    public UiButton BackToBattle { get; private set; } = null!;

    [Node("**/Settings")]
    public UiButton Settings { get; private set; } = null!;

    [Node("**/Score")]
    public UiText Score { get; private set; } = null!;

    [Node("**/Timer")]
    public UiText Timer { get; private set; } = null!;

    [Node("**/TokensText")]
    public UiText TokensText { get; private set; } = null!;

    [Node("**/Record0")]
    public UiText Record0 { get; private set; } = null!;

    [Node("**/Record1")]
    public UiText Record1 { get; private set; } = null!;

    [Node("**/Record2")]
    public UiText Record2 { get; private set; } = null!;

    [Node("**/Record3")]
    public UiText Record3 { get; private set; } = null!;

    [Node("**/Row")]
    public SceneNode Row { get; private set; } = null!;

    [Node("**/AllyRows")]
    public SceneNode AllyRows { get; private set; } = null!;

    [Node("**/EnemyRows")]
    public SceneNode EnemyRows { get; private set; } = null!;
}
