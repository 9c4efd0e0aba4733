using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One line of the kill log: its background, its age and the fade of its texts.</summary>
public abstract class LogMessageWidget : HudWidget
{
    private static readonly Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly Vector4 Enemy = new(1f, 0.42f, 0.32f, 1f);
    private static readonly Vector4 Own = new(1f, 0.86f, 0.35f, 1f);

    protected LogMessageWidget(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    [Node("")]
    public UiImage Background { get; private set; } = null!;

    /// <summary>Seconds shown.</summary>
    public float Age { get; set; }

    /// <summary>The colour a name or a message of that side is written in.</summary>
    public static Vector4 ColorOf(PlayerColorStyle side) => side switch
    {
        PlayerColorStyle.Self => Own,
        PlayerColorStyle.Ally => Ally,
        _ => Enemy,
    };

    /// <summary>Fades the line's texts (its background is faded by the caller).</summary>
    public abstract void FadeTexts(float alpha);
}
