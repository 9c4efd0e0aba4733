using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The match-result banner's layout: the banner, its header, its line and the scores.</summary>
[BindsLayout("resultscreen")]
public sealed class MatchResultWidget : WindowWidget
{
    [Node("**/Banner")]
    public UiGroup Banner { get; private set; } = null!;

    [Node("**/Header")]
    public UiText Header { get; private set; } = null!;

    [Node("**/Text")]
    public UiText Body { get; private set; } = null!;

    [Node("**/Score")]
    public UiText Score { get; private set; } = null!;
}
