using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A player or tower marker on a map: a player's marker turns its icon to the vork's heading and, for the own vork,
/// its view cone to the camera's; a spawn-point button has a selector ring and a tutorial mark.
/// </summary>
public sealed class MapMarkerWidget : HudWidget
{
    public MapMarkerWidget(SceneNode node)
        : base(node)
    {
        Image = node.GetComponent<UiImage>() ?? throw new ArgumentException("The marker has no image.", nameof(node));
        Group = node.GetComponent<UiGroup>();
        Label = node.GetComponentInChildren<UiText>(includeInactive: true);
        Button = node.GetComponent<UiButton>();
        Icon = node.FindDescendant("PlayerIcon")?.GetComponent<UiImage>();
        ViewCone = node.FindDescendant("ViewCone")?.GetComponent<UiImage>();
        TutorialMarker = node.FindDescendant("TutorialMarker");
        Ring = node.FindDescendant("Ring")?.GetComponent<UiImage>();
        CapturedText = node.FindDescendant("CapturedText")?.GetComponent<UiText>();
        if (node.FindDescendant("Selector") is { } ring && ring.GetComponent<RectTransform>() is { } ringRect && ring.GetComponent<UiImage>() is { } ringImage)
            Selector = new SelectorRing(ringRect, ringImage);
    }

    /// <summary>The player's heading icon (coloured by side), when the marker has one.</summary>
    public UiImage? Icon { get; }

    /// <summary>The own vork's view cone, when the marker has one.</summary>
    public UiImage? ViewCone { get; }

    public SelectorRing? Selector { get; }

    public Engine.Scene.SceneNode? TutorialMarker { get; }

    /// <summary>A spawn point's pulsing ring, shown while the point can be chosen.</summary>
    public UiImage? Ring { get; }

    /// <summary>A spawn point's "captured" text, rising once as the capture completes.</summary>
    public UiText? CapturedText { get; }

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

    public UiImage Image { get; }

    public UiGroup? Group { get; }

    public UiText? Label { get; }

    public UiButton? Button { get; }

    public uint Id { get; set; }
}
