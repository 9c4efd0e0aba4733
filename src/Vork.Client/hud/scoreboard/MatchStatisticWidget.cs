using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The scoreboard's layout: its buttons, the score, the clock and the tokens, the node of the four records; its player columns are bound by <see cref="CombatStatisticsWidget"/>.</summary>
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

    /// <summary>The node of the four records.</summary>
    [Node("**/Records")]
    public SceneNode Records { get; private set; } = null!;
}
