using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A green heal number over the own health bar: it pops up to 90 above the bar in 0.2 s, sums the heals that come
/// while it shows, and 0.2 s after the last one (not before its pop ends) rises on to 180 over 0.9 s as it fades.
/// </summary>
public sealed class HealWidget(SceneNode node) : HudWidget(node)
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
