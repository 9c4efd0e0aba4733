using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A player or tower marker on a map: a player's marker turns its icon to the vork's heading and, for the own vork,
/// its view cone to the camera's; a spawn-point button has a selector ring and a tutorial mark.
/// </summary>
[BindsLayout("mapwidget", "PlayerMarker")]
[BindsLayout("mapwidget", "PointMarker")]
[BindsLayout("choosepointscreen", "PointButton")]
[BindsLayout("choosepointscreen", "PlayerMarker")]
public sealed class MapMarkerWidget : HudWidget
{
    [Node("**/Selector", Optional = true)]
    private RectTransform? _selectorRect = null;

    [Node("**/Selector", Optional = true)]
    private UiImage? _selectorImage = null;

    public MapMarkerWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        Label = node.GetComponentInChildren<UiText>(includeInactive: true);
        if (_selectorRect is { } ringRect && _selectorImage is { } ringImage)
            Selector = new SelectorRing(ringRect, ringImage);
    }

    /// <summary>The player's heading icon (coloured by side), when the marker has one.</summary>
    [Node("**/PlayerIcon", Optional = true)]
    public UiImage? Icon { get; private set; }

    /// <summary>The own vork's view cone, when the marker has one.</summary>
    [Node("**/ViewCone", Optional = true)]
    public UiImage? ViewCone { get; private set; }

    public SelectorRing? Selector { get; }

    [Node("**/TutorialMarker", Optional = true)]
    public Engine.Scene.SceneNode? TutorialMarker { get; private set; }

    /// <summary>A spawn point's pulsing ring, shown while the point can be chosen.</summary>
    [Node("**/Ring", Optional = true)]
    public UiImage? Ring { get; private set; }

    /// <summary>A spawn point's "captured" text, rising once as the capture completes.</summary>
    [Node("**/CapturedText", Optional = true)]
    public UiText? CapturedText { get; private set; }

    /// <summary>Seconds into the ring's loop; below 0 while it is off.</summary>
    public float RingTime { get; set; } = -1f;

    /// <summary>Seconds into the captured text's rise; below 0 while it does not show.</summary>
    public float CapturedTime { get; set; } = -1f;

    /// <summary>The captured text has risen for the capture now near full (armed again below 95 %).</summary>
    public bool CaptureShown { get; set; }

    /// <summary>Seconds a map marker takes to fade in or out when its vork is seen or lost from sight.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>
    /// One frame of the fade toward shown (<paramref name="visible"/>) or hidden, over <see cref="FadeSeconds"/> of the
    /// marker's group; a marker faded out goes inactive but stays assigned. True while the marker is to be placed.
    /// </summary>
    public bool FadeTo(bool visible, float deltaTime)
    {
        if (Group is not { } group)
        {
            SetActive(visible);
            return visible;
        }
        float step = deltaTime / FadeSeconds;
        group.Alpha = visible ? Math.Min(1f, group.Alpha + step) : Math.Max(0f, group.Alpha - step);
        bool shown = visible || group.Alpha > 0f;
        if (Node.ActiveSelf != shown)
            SetActive(shown);
        return shown;
    }

    /// <summary>The icon's colour, or the marker's own without an icon.</summary>
    public System.Numerics.Vector4 SideColor
    {
        get => (Icon ?? Image).Color;
        set => (Icon ?? Image).Color = value;
    }

    /// <summary>Turns the icon to <paramref name="playerRot"/> and, while shown, the view cone to <paramref name="viewRot"/> (degrees).</summary>
    public void Turn(float playerRot, float viewRot)
    {
        if (Icon?.Rect is { } icon)
            icon.Rotation = playerRot;
        if (ViewCone is { } cone && cone.Node.ActiveSelf && cone.Rect is { } coneRect)
            coneRect.Rotation = viewRot;
    }

    [Node("")]
    public UiImage Image { get; private set; } = null!;

    [Node("", Optional = true)]
    public UiGroup? Group { get; private set; }

    public UiText? Label { get; }

    [Node("", Optional = true)]
    public UiButton? Button { get; private set; }

    public uint Id { get; set; }
}
