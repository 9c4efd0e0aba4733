using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The health bar over another vork: the name (plain text), the front bar, the under bar that follows it after a
/// pause, a pointer below the bar (the bar over the head) or above it (a near vork's bar lowered toward its body), the
/// status arrows beside the bar and two fading groups (the whole bar; the parts shown only in direct sight).
/// </summary>
[BindsLayout("playerinfocontainer", "PlayerWidget")]
public sealed class PlayerInfoWidget : HudWidget, IPlayerInfoWidget
{
    public const float Fade = 0.5f;

    private static readonly Vector4[] Strong = [new(0.32f, 0.63f, 1f, 1f), new(1f, 0.36f, 0.28f, 1f)];
    private static readonly Vector4[] Light = [new(0.85f, 0.92f, 1f, 1f), new(1f, 0.9f, 0.85f, 1f)];
    private static readonly Vector4[] TextColors = [new(0.8f, 0.9f, 1f, 1f), new(1f, 0.85f, 0.8f, 1f)];

    [Node("")]
    private UiGroup _main = null!;

    [Node("**/Direct")]
    private UiGroup _direct = null!;

    [Node("Statuses/Status1")]
    private SceneNode _status1 = null!;

    [Node("Statuses/Status2")]
    private SceneNode _status2 = null!;

    private readonly StatusIndicatorWidget[] _statusWidgets;

    private readonly UnderBarLag _under = new(0.001f);
    private float _mainTarget;
    private float _directTarget;

    public PlayerInfoWidget(SceneNode node)
        : base(node)
    {
        LayoutBinding.Bind(this, node);
        _statusWidgets = [new StatusIndicatorWidget(_status1), new StatusIndicatorWidget(_status2)];
    }

    [Node("**/PlayerName")]
    public UiText Name { get; private set; } = null!;

    [Node("**/ProgressBar")]
    public UiImage Fill { get; private set; } = null!;

    [Node("**/UnderProgressBar")]
    public UiImage Under { get; private set; } = null!;

    /// <summary>The pointer under the bar, toward the head it stands over.</summary>
    [Node("**/BotTriangle")]
    public UiImage Pointer { get; private set; } = null!;

    /// <summary>The pointer over the bar, toward the head of a near vork whose bar is lowered toward its body.</summary>
    [Node("**/TopTriangle")]
    public UiImage TopPointer { get; private set; } = null!;

    /// <summary>The status arrows in their order; those past the vork's statuses are hidden.</summary>
    public IReadOnlyList<StatusIndicatorWidget> StatusWidgets => _statusWidgets;

    public uint Id { get; set; }

    /// <summary>World units above the vork's origin where the bar stands.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Minus the squared distance to the own vork: the sort key, farthest first.</summary>
    public float Distance { get; private set; }

    public VisibilityState Visibility { get; private set; } = VisibilityState.Invisible;

    public float MainAlpha => _main.Alpha;

    public float DirectAlpha => _direct.Alpha;

    /// <summary>Colours by team, the name as plain text, both bars empty.</summary>
    public void StartSettings(string name, bool isAllyTeam)
    {
        int side = isAllyTeam ? 0 : 1;
        Name.Color = TextColors[side];
        Fill.Color = Strong[side];
        Under.Color = Light[side];
        Pointer.Color = Strong[side];
        TopPointer.Color = Strong[side];
        Fill.FillAmount = 0f;
        Under.FillAmount = 0f;
        _under.Reset(0f);
        Name.Text = PlayerNames.Plain(name);
        UpdateStatuses([]);
        Visibility = VisibilityState.Invisible;
        _main.Alpha = _mainTarget = 0f;
        _direct.Alpha = _directTarget = 0f;
        SetActive(true);
    }

    /// <summary>A new visibility fades the groups over <see cref="Fade"/> seconds; the same one changes nothing.</summary>
    public void SetVisibility(bool isVisible, bool isDirectVisible)
    {
        VisibilityState state = !isVisible ? VisibilityState.Invisible : isDirectVisible ? VisibilityState.DirectVisible : VisibilityState.SharedVisible;
        if (state == Visibility)
            return;
        Visibility = state;
        _mainTarget = state == VisibilityState.Invisible ? 0f : 1f;
        _directTarget = state == VisibilityState.DirectVisible ? 1f : 0f;
    }

    /// <summary>
    /// One frame: placed over the vork's head (or lowered toward its middle when near), the health, the scale by
    /// distance and the fades. False when the vork has no place on the screen (the bar then hides).
    /// </summary>
    public bool UpdateWidget(Vector3 position, Vector3 ownPosition, ICameraProjection? camera, RectTransform container, float health, float maxHealth, float deltaTime, double now)
    {
        if (camera is null)
            return false;
        Vector2 anchor = Rect.AnchorMin;
        if (!WorldPlacement.TryPlace(camera, position, Height, container.ScreenRect, container.WorldScale, anchor, out Vector2 head))
        {
            Node.SetActive(false);
            return false;
        }
        Node.SetActive(true);
        float distance = Vector3.Distance(ownPosition, position);
        if (distance >= OverheadBarRules.NearDistance)
        {
            Rect.AnchoredPosition = head;
            ShowPointer(top: false);
        }
        else
        {
            WorldPlacement.TryPlace(camera, position, Height * 0.25f, container.ScreenRect, container.WorldScale, anchor, out Vector2 low);
            float y = OverheadBarRules.BarY(distance, low.Y, head.Y);
            Rect.AnchoredPosition = new Vector2(head.X, y);
            ShowPointer(OverheadBarRules.ShowsTopPointer(distance, y, low.Y, head.Y));
        }

        float ratio = maxHealth > 0f ? Math.Clamp(health / maxHealth, 0f, 1f) : 0f;
        Fill.FillAmount = ratio;
        Under.FillAmount = _under.Step(ratio, deltaTime, now);
        float squared = Vector3.DistanceSquared(ownPosition, position);
        float scale = OverheadBarRules.Scale(squared);
        Rect.Scale = new Vector2(scale, scale);
        Distance = -squared;
        float step = deltaTime / Fade;
        _main.Alpha = Toward(_main.Alpha, _mainTarget, step);
        _direct.Alpha = Toward(_direct.Alpha, _directTarget, step);
        return true;
    }

    /// <summary>One arrow for each status, in order; arrows beyond the list hide.</summary>
    public void UpdateStatuses(IReadOnlyList<StatusInfo> statuses)
    {
        ArgumentNullException.ThrowIfNull(statuses);
        for (int i = 0; i < _statusWidgets.Length; i++)
            _statusWidgets[i].Show(i < statuses.Count ? statuses[i] : null);
    }

    private void ShowPointer(bool top)
    {
        if (TopPointer.Node.ActiveSelf != top)
            TopPointer.Node.SetActive(top);
        if (Pointer.Node.ActiveSelf == top)
            Pointer.Node.SetActive(!top);
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
