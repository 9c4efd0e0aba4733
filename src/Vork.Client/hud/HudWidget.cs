using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One copy of a layout's prototype: its node and rectangle.</summary>
public abstract class HudWidget(SceneNode node)
{
    public SceneNode Node { get; } = node;

    public RectTransform Rect { get; } = node.GetComponent<RectTransform>() ?? throw new ArgumentException("The widget's node has no rectangle.", nameof(node));

    /// <summary>Shown (active) now.</summary>
    public bool Active => Node.ActiveSelf;

    public void SetActive(bool active) => Node.SetActive(active);
}
