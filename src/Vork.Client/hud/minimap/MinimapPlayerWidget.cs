using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A vork's marker on a map (the minimap and the spawn-point choice): its icon in its side's colour turned to the vork's
/// heading and, for the own vork only, a view cone turned with the battle camera; the own marker is larger. A vork lost
/// from sight fades off the map and back when seen again.
/// </summary>
[BindsLayout("mapwidget", "PlayerMarker")]
[BindsLayout("choosepointscreen", "PlayerMarker")]
public sealed class MinimapPlayerWidget : HudWidget, IMinimapPlayerWidget
{
    /// <summary>Seconds a marker takes to fade in or out when its vork is seen or lost from sight.</summary>
    public const float FadeSeconds = 0.5f;

    private static readonly Vector4 SelfColor = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Vector4 AllyColor = new(0.35f, 0.63f, 1f, 1f);
    private static readonly Vector4 EnemyColor = new(1f, 0.36f, 0.28f, 1f);

    public MinimapPlayerWidget(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    [Node("")]
    public UiGroup Group { get; private set; } = null!;

    /// <summary>The heading icon, coloured by side.</summary>
    [Node("PlayerIcon")]
    public UiImage Icon { get; private set; } = null!;

    /// <summary>The own vork's view cone.</summary>
    [Node("ViewCone")]
    public UiImage ViewCone { get; private set; } = null!;

    /// <summary>The vork it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>The colour style the marker shows.</summary>
    public PlayerColorStyle Style { get; private set; }

    /// <summary>
    /// Sets the marker up for its vork: the view cone only for the own vork, a square of <paramref name="size"/>, the
    /// side's colour, and shown or not as the vork is seen now (later changes of sight fade it).
    /// </summary>
    public void SetSettings(bool isSelf, bool isAlly, float size, bool seen)
    {
        Style = isSelf ? PlayerColorStyle.Self : isAlly ? PlayerColorStyle.Ally : PlayerColorStyle.Enemy;
        Icon.Color = Style switch { PlayerColorStyle.Self => SelfColor, PlayerColorStyle.Ally => AllyColor, _ => EnemyColor };
        ViewCone.Node.SetActive(isSelf);
        Rect.SizeDelta = new Vector2(size, size);
        Group.Alpha = seen ? 1f : 0f;
        Node.SetAsLastSibling();
    }

    /// <summary>
    /// One frame of the fade toward shown (<paramref name="visible"/>) or hidden, over <see cref="FadeSeconds"/>; a marker
    /// faded out goes inactive but stays assigned. True while the marker is to be placed.
    /// </summary>
    public bool FadeTo(bool visible, float deltaTime)
    {
        float step = deltaTime / FadeSeconds;
        Group.Alpha = visible ? Math.Min(1f, Group.Alpha + step) : Math.Max(0f, Group.Alpha - step);
        bool shown = visible || Group.Alpha > 0f;
        if (Node.ActiveSelf != shown)
            SetActive(shown);
        return shown;
    }

    /// <summary>Turns the icon to <paramref name="playerRot"/> and, while shown, the view cone to <paramref name="viewRot"/> (degrees), and places the marker.</summary>
    public void WidgetUpdate(float playerRot, float viewRot, Vector2 position)
    {
        if (Icon.Rect is { } icon)
            icon.Rotation = playerRot;
        if (ViewCone.Node.ActiveSelf && ViewCone.Rect is { } cone)
            cone.Rotation = viewRot;
        Rect.AnchoredPosition = position;
    }
}
