using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The marker where another vork fell: a glowing icon with a pointer in its side's colour that pops up over the place
/// of death, rises, turns white and fades (<see cref="DeathMarkerTimeline"/>), tracking the camera while it plays.
/// </summary>
[BindsLayout("deathmarkercontainer", "DeathMarker")]
public sealed class DeathMarkerWidget : WorldBattleWidget, IDeathMarkerWidget
{
    /// <summary>The marker's height above the point of death, in metres.</summary>
    public const float Height = 0.67f;

    private Vector4 _side;

    public DeathMarkerWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        Style = node.GetComponent<HudColorStates>() ?? throw new ArgumentException("The death marker has no colour style.", nameof(node));
    }

    [Node("")]
    public UiGroup Group { get; private set; } = null!;

    [Node("Icon")]
    public RectTransform Icon { get; private set; } = null!;

    [Node("Icon/Glow")]
    public UiImage Glow { get; private set; } = null!;

    /// <summary>The pointer under the icon, toward the place of death.</summary>
    [Node("Icon/Triangle")]
    public UiImage Triangle { get; private set; } = null!;

    /// <summary>The side's colours: <see cref="DeathMarkerColor"/>.</summary>
    public HudColorStates Style { get; }

    /// <summary>The vork that fell.</summary>
    public uint Id { get; private set; }

    /// <summary>Where it fell.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Seconds into the play.</summary>
    public float Time { get; private set; }

    /// <summary>The play has run its whole length.</summary>
    public bool Ended => Time >= DeathMarkerTimeline.Length;

    /// <summary>Starts the play for the vork <paramref name="id"/> fallen at <paramref name="point"/>, in the ally's or the enemy's colour.</summary>
    public void Play(uint id, Vector3 point, bool isAlly)
    {
        (Id, Point, Time) = (id, point, 0f);
        Style.ApplyStyle((int)(isAlly ? DeathMarkerColor.Ally : DeathMarkerColor.Enemy));
        _side = Style.Colors[Style.Current];
        Apply();
    }

    /// <summary>Moves the play on and places the marker over its point; the marker hides where the point has no place.</summary>
    public void Step(float deltaTime, ICameraProjection? camera, RectTransform container)
    {
        Time += deltaTime;
        Apply();
        SetPosition(Point, camera, container, Height);
    }

    private void Apply()
    {
        DeathMarkerPose pose = DeathMarkerTimeline.At(Time);
        Group.Alpha = pose.Alpha;
        Icon.Scale = new Vector2(pose.IconScale, pose.IconScale);
        Icon.AnchoredPosition = new Vector2(0f, pose.IconY);
        Glow.Color = Vector4.Lerp(_side, Vector4.One, pose.GlowWhite);
        Triangle.Color = _side with { W = _side.W * pose.PointerAlpha };
    }
}
