using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The slot strip's layout: the strip (slid aside and faded as a group while the screen changes form), its slots as
/// its first children in slot order, the tutorial pointer with its caption and the new-vork pointer, both moved under
/// the slot they point at.
/// </summary>
[BindsLayout("teampanel")]
public sealed class TeamSlotsWidget : WindowWidget
{
    [Node("")]
    public UiGroup SwipeGroup { get; private set; } = null!;

    [Node("Strip")]
    public RectTransform SwipeRect { get; private set; } = null!;

    [Node("Strip")]
    public SceneNode Strip { get; private set; } = null!;

    [Node("TutorialPointer")]
    private SceneNode _tutorialPointer = null!;

    /// <summary>The tutorial's pointer over a slot; made when the layout is bound.</summary>
    public Client.Scripts.View.Tutorial.TutorialSlotFlagWidget TutorialWidget { get; private set; } = null!;

    [Node("NewVorkPointer")]
    public RectTransform NewVorkTutorialFlagWidget { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built. The pointer pulses on <paramref name="tweens"/>.</summary>
    public void Bind(Engine.Tweening.TweenEngine tweens)
    {
        LayoutBinding.Bind(this, Node);
        TutorialWidget = new Client.Scripts.View.Tutorial.TutorialSlotFlagWidget(_tutorialPointer, tweens);
    }
}
