using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// A hint shown and hidden at once: <see cref="Show"/> activates its node, <see cref="Hide"/> and <see cref="Complete"/>
/// deactivate it. The hints that animate play on <see cref="Tweens"/>, their window's engine, handed in when made.
/// </summary>
public class TutorialFlagWidget(SceneNode node, TweenEngine tweens)
{
    public SceneNode Node { get; } = node ?? throw new ArgumentNullException(nameof(node));

    public string Name => Node.Name;

    public bool IsActive => Node.ActiveSelf;

    protected TweenEngine Tweens { get; } = tweens ?? throw new ArgumentNullException(nameof(tweens));

    public virtual void Show()
    {
        if (!Node.ActiveSelf)
            Node.SetActive(true);
    }

    public virtual void Hide()
    {
        if (Node.ActiveSelf)
            Node.SetActive(false);
    }

    public virtual void Complete()
    {
        if (Node.ActiveSelf)
            Node.SetActive(false);
    }
}
