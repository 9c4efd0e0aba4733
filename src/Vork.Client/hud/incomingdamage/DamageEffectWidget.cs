using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// One incoming-damage arrow on the ring around the screen's middle, for one source: it opens from three times its size,
/// its alpha follows the damage its source dealt against the own health (fading in, holding 0.5 s, fading out), and it
/// stays its source's for 8 s after its last hit.
/// </summary>
[BindsLayout("incomedamagecontainerwidget", "Arrow")]
public sealed class DamageEffectWidget : HudWidget
{
    private float _from;
    private float _to;

    public DamageEffectWidget(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    [Node("")]
    public UiImage Image { get; private set; } = null!;

    /// <summary>The source the arrow stands for.</summary>
    public uint Source { get; private set; }

    /// <summary>Damage the source dealt while the arrow stands for it.</summary>
    public float Damage { get; private set; }

    /// <summary>Seconds since the source's last hit.</summary>
    public float Timer { get; private set; }

    /// <summary>Seconds since the arrow was taken for its source.</summary>
    public float Age { get; private set; }

    /// <summary>The source's last known place (kept when the source is gone).</summary>
    public Vector3 Point { get; set; }

    /// <summary>The alpha the arrow fades from since its source's last hit.</summary>
    public float StartAlpha => _from;

    /// <summary>The alpha the arrow fades to, by the damage its source dealt.</summary>
    public float TargetAlpha => _to;

    /// <summary>The arrow's time for its source is up: it goes back to its pool.</summary>
    public bool Expired => Timer >= IncomingDamageRules.LifeSeconds;

    /// <summary>Starts the arrow for a new source: invisible, opening from three times its size.</summary>
    public void OnCreate(uint source)
    {
        (Source, Damage, Timer, Age, _from, _to) = (source, 0f, 0f, 0f, 0f, 0f);
        Image.Alpha = 0f;
        Rect.Scale = new Vector2(IncomingDamageRules.OpenScale(0f));
    }

    /// <summary>Adds a hit of the source: the arrow fades from its alpha now to the one of the summed damage.</summary>
    public void UpdateDamage(float damage, float maxHealth)
    {
        Damage += damage;
        _from = Image.Alpha;
        _to = IncomingDamageRules.Alpha(Damage, maxHealth);
        Timer = 0f;
    }

    /// <summary>One frame: the opening, the fades and the turn toward the source (<paramref name="angle"/> degrees, 0 ahead) on a ring of <paramref name="radius"/>.</summary>
    public void Step(float deltaTime, float angle, float radius)
    {
        Timer += deltaTime;
        Age += deltaTime;
        float open = IncomingDamageRules.OpenScale(Age);
        Rect.Scale = new Vector2(open, open);
        float radians = angle * MathF.PI / 180f;
        Rect.AnchoredPosition = new Vector2(-MathF.Sin(radians) * radius, MathF.Cos(radians) * radius);
        // The arrow head points outward, at the source.
        Rect.Rotation = angle;
        Image.Alpha = IncomingDamageRules.MarkerAlpha(Timer, _from, _to);
    }
}
