// The HUD's repeated widgets: over-head bars, damage numbers, markers, kill-log lines, minimap markers, scoreboard rows.
using System.Numerics;
using Engine.Mathematics;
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

    protected T Part<T>(string name)
        where T : class =>
        (Node.Name == name ? Node : Node.FindDescendant(name))?.GetComponent<T>()
        ?? throw new ArgumentException("The widget '" + Node.Name + "' has no " + typeof(T).Name + " named '" + name + "'.");

    protected SceneNode Child(string name) => Node.FindDescendant(name) ?? throw new ArgumentException("The widget '" + Node.Name + "' has no part '" + name + "'.");
}

/// <summary>A widget that is only an image (weak spots, death markers, incoming-damage arrows, minimap markers).</summary>
public sealed class MarkerWidget(SceneNode node) : HudWidget(node)
{
    public UiImage Image { get; } = node.GetComponent<UiImage>() ?? throw new ArgumentException("The marker has no image.", nameof(node));

    /// <summary>Seconds the marker has been shown (its owner's clock).</summary>
    public float Timer { get; set; }

    /// <summary>Seconds since the marker was taken for its entity.</summary>
    public float Age { get; set; }

    /// <summary>The world point it stands over, kept when its entity is gone.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The entity it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>Damage summed while the marker stands for its entity (an incoming-damage arrow's source).</summary>
    public float Damage { get; set; }

    /// <summary>The alpha it fades from (an incoming-damage arrow's, when it was hit again).</summary>
    public float FromAlpha { get; set; }

    /// <summary>The alpha it fades to (an incoming-damage arrow's, by the damage its source dealt).</summary>
    public float ToAlpha { get; set; }

    public float Alpha
    {
        get => Image.Alpha;
        set => Image.Alpha = value;
    }
}

/// <summary>
/// The gauge over a damaged weak spot: the indicator and the heat's fill, in the weak style above the critical heat.
/// </summary>
public sealed class WeakSpotWidget : HudWidget
{
    /// <summary>The gauge's full width, grown to when it opens.</summary>
    public const float OpenWidth = 200f;

    /// <summary>Seconds the gauge takes to open and to fade when it closes.</summary>
    public const float OpenSeconds = 0.3f;

    public WeakSpotWidget(SceneNode node)
        : base(node)
    {
        Group = node.GetComponent<UiGroup>() ?? throw new ArgumentException("The weak-spot gauge has no group.", nameof(node));
        Indicator = Part<RectTransform>("Indicator");
        Progress = Part<UiImage>("Progress");
        State = Part<HudColorStates>("Progress");
    }

    public UiGroup Group { get; }

    public RectTransform Indicator { get; }

    /// <summary>The heat's fill.</summary>
    public UiImage Progress { get; }

    /// <summary>The fill's style: <see cref="WeakSpotColor"/>.</summary>
    public HudColorStates State { get; }

    /// <summary>The weak spot it stands for.</summary>
    public uint Id { get; set; }

    /// <summary>The vork that owns the weak spot.</summary>
    public uint Owner { get; set; }

    /// <summary>Seconds since it opened.</summary>
    public float Age { get; set; }

    /// <summary>Seconds since it began to close; negative while open.</summary>
    public float Closing { get; set; } = -1f;

    public float Heat { get; private set; }

    /// <summary>Starts the opening: the indicator pops from nothing and the gauge grows to its width.</summary>
    public void PlayOpen()
    {
        (Age, Closing) = (0f, -1f);
        Group.Alpha = 1f;
        Step(0f);
    }

    /// <summary>Shows a heat: the fill and, above the critical heat, the weak style.</summary>
    public void Show(float heat)
    {
        Heat = heat;
        Progress.FillAmount = heat;
        int style = (int)(MarkerRules.IsWeak(heat) ? WeakSpotColor.Weak : WeakSpotColor.Progress);
        if (State.Current != style)
            State.ApplyStyle(style);
    }

    /// <summary>Moves the opening or the closing on; true once a closing gauge has faded out.</summary>
    public bool Step(float deltaTime)
    {
        if (Closing >= 0f)
        {
            Closing += deltaTime;
            Group.Alpha = Math.Max(0f, 1f - (Closing / OpenSeconds));
            return Closing >= OpenSeconds;
        }
        Age += deltaTime;
        float t = Math.Min(1f, Age / OpenSeconds);
        // Cubic ease-out for the width, back-out (overshooting) for the indicator.
        float open = 1f - ((1f - t) * (1f - t) * (1f - t));
        Rect.SizeDelta = new Vector2(OpenWidth * open, Rect.SizeDelta.Y);
        float scale = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutBack, t);
        Indicator.Scale = new Vector2(scale, scale);
        return false;
    }
}

/// <summary>Where a heal number is in its life.</summary>
public enum HealNumberState
{
    Inactive = 0,
    Activating = 1,
    Active = 2,
}

/// <summary>
/// A green heal number over the own health bar: it pops up to 90 above the bar in 0.2 s, sums the heals that come
/// while it shows, and 0.2 s after the last one (not before its pop ends) rises on to 180 over 0.9 s as it fades.
/// </summary>
public sealed class HealNumberWidget(SceneNode node) : HudWidget(node)
{
    public const float AppearSeconds = 0.2f;
    public const float LeaveSeconds = 0.9f;
    public const float ShownY = 90f;
    public const float LeftY = 180f;

    public UiText Text { get; } = node.GetComponent<UiText>() ?? throw new ArgumentException("The heal number has no text.", nameof(node));

    public HealNumberState State { get; private set; }

    /// <summary>The heal summed in this number.</summary>
    public float Sum { get; private set; }

    /// <summary>Seconds since the last heal was added.</summary>
    public float Timer { get; private set; }

    private float _phase;

    /// <summary>A new number for a first heal: it starts its pop.</summary>
    public void Begin(float heal)
    {
        Sum = 0f;
        AddHeal(heal);
        (State, _phase) = (HealNumberState.Activating, 0f);
        Place(0f, 0f, 0f);
    }

    public void AddHeal(float heal)
    {
        Timer = 0f;
        Sum += heal;
        Text.Text = HudTexts.Plus((int)Math.Round((double)Sum, MidpointRounding.ToEven));
    }

    /// <summary>Moves the number on; true once it has left and can go back to its pool.</summary>
    public bool Step(float deltaTime)
    {
        _phase += deltaTime;
        switch (State)
        {
            case HealNumberState.Activating:
            {
                float t = Math.Min(1f, _phase / AppearSeconds);
                float ease = 1f - ((1f - t) * (1f - t));
                Place(ShownY * ease, 1.1f * ease, Math.Min(1f, _phase / 0.1f));
                if (_phase >= AppearSeconds)
                    State = HealNumberState.Active;
                Timer += deltaTime;
                return false;
            }
            case HealNumberState.Active:
                if (Timer >= HealRules.BatchSeconds)
                    (State, _phase) = (HealNumberState.Inactive, 0f);
                else
                    Timer += deltaTime;
                return false;
            default:
            {
                float rise = Math.Min(1f, _phase / LeaveSeconds);
                float shrink = Math.Min(1f, _phase / 0.2f);
                float fade = Math.Clamp((_phase - 0.3f) / 0.4f, 0f, 1f);
                Place(ShownY + ((LeftY - ShownY) * (1f - ((1f - rise) * (1f - rise) * (1f - rise)))), 1.1f - (0.1f * shrink * shrink * shrink), 1f - fade);
                return _phase >= LeaveSeconds;
            }
        }
    }

    private void Place(float y, float scale, float alpha)
    {
        Rect.AnchoredPosition = new Vector2(0f, y);
        Rect.Scale = new Vector2(scale, scale);
        Text.Alpha = alpha;
    }
}

/// <summary>The style states of a death marker.</summary>
public enum DeathMarkerColor
{
    Ally = 0,
    Enemy = 1,
}

/// <summary>The style states of a weak-spot gauge's fill.</summary>
public enum WeakSpotColor
{
    Weak = 0,
    Progress = 1,
}

/// <summary>
/// The health bar over another vork: the name (plain text), the front bar, the under bar that follows it after a
/// pause, the pointer below, and two fading groups (the whole bar; the parts shown only in direct sight).
/// </summary>
public sealed class PlayerInfoWidget : HudWidget
{
    public const float Fade = 0.5f;

    private static readonly Vector4[] Strong = [new(0.32f, 0.63f, 1f, 1f), new(1f, 0.36f, 0.28f, 1f)];
    private static readonly Vector4[] Light = [new(0.85f, 0.92f, 1f, 1f), new(1f, 0.9f, 0.85f, 1f)];
    private static readonly Vector4[] TextColors = [new(0.8f, 0.9f, 1f, 1f), new(1f, 0.85f, 0.8f, 1f)];

    private readonly UiGroup _main;
    private readonly UiGroup _direct;
    private readonly UnderBarLag _under = new(0.001f);
    private float _mainTarget;
    private float _directTarget;

    public PlayerInfoWidget(SceneNode node)
        : base(node)
    {
        _main = node.GetComponent<UiGroup>() ?? throw new ArgumentException("The bar has no group.", nameof(node));
        _direct = Part<UiGroup>("Direct");
        Name = Part<UiText>("PlayerName");
        Fill = Part<UiImage>("ProgressBar");
        Under = Part<UiImage>("UnderProgressBar");
        Pointer = Part<UiImage>("BotTriangle");
    }

    public UiText Name { get; }

    public UiImage Fill { get; }

    public UiImage Under { get; }

    public UiImage Pointer { get; }

    public uint Id { get; set; }

    /// <summary>World units above the vork's origin where the bar stands.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Minus the squared distance to the own vork: the sort key, farthest first.</summary>
    public float Distance { get; private set; }

    public HudVisibility Visibility { get; private set; } = HudVisibility.Invisible;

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
        Fill.FillAmount = 0f;
        Under.FillAmount = 0f;
        _under.Reset(0f);
        Name.Text = PlayerNames.Plain(name);
        Visibility = HudVisibility.Invisible;
        _main.Alpha = _mainTarget = 0f;
        _direct.Alpha = _directTarget = 0f;
        SetActive(true);
    }

    /// <summary>A new visibility fades the groups over <see cref="Fade"/> seconds; the same one changes nothing.</summary>
    public void SetVisibility(bool isVisible, bool isDirectVisible)
    {
        HudVisibility state = !isVisible ? HudVisibility.Invisible : isDirectVisible ? HudVisibility.DirectVisible : HudVisibility.SharedVisible;
        if (state == Visibility)
            return;
        Visibility = state;
        _mainTarget = state == HudVisibility.Invisible ? 0f : 1f;
        _directTarget = state == HudVisibility.DirectVisible ? 1f : 0f;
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
            Pointer.Node.SetActive(true);
        }
        else
        {
            WorldPlacement.TryPlace(camera, position, Height * 0.25f, container.ScreenRect, container.WorldScale, anchor, out Vector2 low);
            float y = OverheadBarRules.BarY(distance, low.Y, head.Y);
            Rect.AnchoredPosition = new Vector2(head.X, y);
            Pointer.Node.SetActive(!OverheadBarRules.ShowsTopPointer(distance, y, low.Y, head.Y));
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

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}

/// <summary>How an over-head bar is seen: not at all, by the own vork, or only by a team mate.</summary>
public enum HudVisibility
{
    Invisible = 0,
    DirectVisible = 1,
    SharedVisible = 2,
}

/// <summary>A floating damage number: its text over its target, rising and fading when its hits stop.</summary>
public sealed class DamageNumberWidget(SceneNode node) : HudWidget(node)
{
    public UiText Text { get; } = node.GetComponent<UiText>() ?? throw new ArgumentException("The number has no text.", nameof(node));

    /// <summary>The value and kind it shows; kept when the target is gone.</summary>
    public DamageNumberState? State { get; set; }

    public uint Target { get; set; }

    /// <summary>The target's last world point (the number stays there once the target is gone).</summary>
    public Vector3 Point { get; set; }

    public float Height { get; set; } = 2f;

    /// <summary>Canvas units the number stands above its raised point (clear of a tower's marker).</summary>
    public float Lift { get; set; }

    /// <summary>Seconds since the number appeared.</summary>
    public float Age { get; set; }

    /// <summary>Seconds of its fade once its hits stopped.</summary>
    public float FadeTime { get; set; }
}

/// <summary>A tower marker at the screen edge or over its tower: letter, capture progress and distance.</summary>
public sealed class TowerMarkerWidget : HudWidget
{
    public TowerMarkerWidget(SceneNode node)
        : base(node)
    {
        Circle = Part<UiImage>("Circle");
        Letter = Part<UiText>("Letter");
        Progress = Part<UiImage>("Progress");
        ProgressBack = Part<UiImage>("ProgressBack");
        DistanceText = Part<UiText>("Distance");
        TowerBar = Node.FindDescendant("TowerHp") is { } bar ? new TowerHpBar(bar) : null;
        Arrow = Child("Arrow").GetComponent<RectTransform>()!;
        Flags = [Child("TutorialFlag"), Child("TutorialFlagKillTower"), Child("TutorialFlagHealing")];
    }

    /// <summary>The arrow at the screen's edge toward a tower off screen.</summary>
    public RectTransform Arrow { get; }

    /// <summary>The tutorial's flags on the marker, in the order of <see cref="TowerFlag"/> (less one).</summary>
    public SceneNode[] Flags { get; }

    /// <summary>Shows the one tutorial flag <paramref name="flag"/> (none hides them all).</summary>
    public void ShowFlag(TowerFlag flag)
    {
        for (int i = 0; i < Flags.Length; i++)
        {
            bool shown = (int)flag == i + 1;
            if (Flags[i].ActiveSelf != shown)
                Flags[i].SetActive(shown);
        }
    }

    /// <summary>The tower's two-sided health bar, when the layout has one.</summary>
    public TowerHpBar? TowerBar { get; }

    public UiImage Circle { get; }

    public UiText Letter { get; }

    public UiImage Progress { get; }

    public UiImage ProgressBack { get; }

    public UiText DistanceText { get; }

    public uint Id { get; set; }

    public int ShownDistance { get; set; } = -1;
}

/// <summary>One line of the kill log: killer, sign and victim, or a capture.</summary>
public sealed class KillLineWidget : HudWidget
{
    public KillLineWidget(SceneNode node)
        : base(node)
    {
        Background = node.GetComponent<UiImage>() ?? throw new ArgumentException("The line has no background.", nameof(node));
        Killer = node.FindDescendant("Killer")?.GetComponent<UiText>();
        Victim = node.FindDescendant("Victim")?.GetComponent<UiText>();
        CaptureText = node.FindDescendant("CaptureText")?.GetComponent<UiText>();
        Sign = node.FindDescendant("Sign");
        AbilityIcon = node.FindDescendant("AbilityIcon")?.GetComponent<UiImage>();
    }

    /// <summary>The plain kill sign between the names (hidden for an ability kill).</summary>
    public SceneNode? Sign { get; }

    /// <summary>The killer's ability icon in the sign's place, for a kill by an ability.</summary>
    public UiImage? AbilityIcon { get; }

    /// <summary>Shows the ability's icon in the sign's place, or the sign (none).</summary>
    public void ShowAbility(string? icon)
    {
        bool ability = !string.IsNullOrEmpty(icon) && AbilityIcon is not null;
        if (ability)
            AbilityIcon!.Image = icon;
        AbilityIcon?.Node.SetActive(ability);
        Sign?.SetActive(!ability);
    }

    public UiImage Background { get; }

    public UiText? Killer { get; }

    public UiText? Victim { get; }

    public UiText? CaptureText { get; }

    /// <summary>Seconds shown.</summary>
    public float Age { get; set; }
}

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

/// <summary>One player's row of the scoreboard.</summary>
public sealed class StatisticRowWidget : HudWidget
{
    public StatisticRowWidget(SceneNode node)
        : base(node)
    {
        Background = node.GetComponent<UiImage>() ?? throw new ArgumentException("The row has no background.", nameof(node));
        Name = Part<UiText>("Name");
        Kills = Part<UiText>("Kills");
        Assists = Part<UiText>("Assists");
        Deaths = Part<UiText>("Deaths");
        Damage = Part<UiText>("Damage");
        Role = Part<UiImage>("Role");
        UnknownRole = Child("UnknownRole");
        Rank = Part<UiText>("Rank");
    }

    public UiImage Background { get; }

    public UiText Name { get; }

    public UiText Kills { get; }

    public UiText Assists { get; }

    public UiText Deaths { get; }

    public UiText Damage { get; }

    /// <summary>The picture of the player's vork, shown once one is chosen.</summary>
    public UiImage Role { get; }

    /// <summary>The mark of a player who has not chosen a vork yet.</summary>
    public SceneNode UnknownRole { get; }

    /// <summary>The grade of the shown vork.</summary>
    public UiText Rank { get; }

    public uint Id { get; set; }

    /// <summary>A shown value or the row's owner changed since its column was last ordered.</summary>
    public bool HasChanges { get; set; } = true;

    /// <summary>The row of the local player.</summary>
    public bool Self { get; set; }

    /// <summary>The vork type whose picture is shown: −1 for none chosen, −2 before the first refresh.</summary>
    public int VorkType { get; set; } = Client.Scripts.View.Ui.PlayerStatisticRow.NotRefreshed;

    /// <summary>The row's background: the local player's, or plain and striped by place.</summary>
    public Client.Scripts.View.Ui.StatisticRowLayoutColor Style { get; set; }

    public bool IsAlly { get; set; }

    public int KillCount { get; set; }

    public int AssistCount { get; set; }

    public int DeathCount { get; set; }

    public float DamageDone { get; set; }
}
