using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The battle tutorial's layout: its skip button and the tooltip shown while the tutorial is switched off; its hints are found by name.</summary>
[BindsLayout("battletutorial")]
public sealed class BattleTutorialWidget : WindowWidget
{
    [Node("SkipButton")]
    public UiButton SkipButton { get; private set; } = null!;

    [Node("TutorialDisabledTooltip")]
    public SceneNode TutorialDisabledTooltip { get; private set; } = null!;
}
