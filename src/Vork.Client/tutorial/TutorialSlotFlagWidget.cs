using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>The pointer of a drop-team slot: a button hint moved under the slot it points at, with its flag's caption.</summary>
[BindsLayout("teampanel", "TutorialPointer")]
public sealed class TutorialSlotFlagWidget(SceneNode node, TweenEngine tweens) : TutorialButtonWidget(node, tweens)
{
    /// <summary>The pointer's rectangle, placed on the slot it is moved under.</summary>
    [Node("")]
    public RectTransform Rect { get; private set; } = null!;

    /// <summary>The pointer's caption.</summary>
    [Node("Text")]
    public UiText Text { get; private set; } = null!;
}
