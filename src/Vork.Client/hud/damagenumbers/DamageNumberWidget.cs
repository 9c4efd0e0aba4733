/*
 * Draws one damage number whose hits, target and clocks are kept up by DamageNumbersUpdater.
 * ShowDamage writes the text, size and colour when a hit lands, while Place runs each frame and
 * sets only scale, alpha and position.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A floating damage number: its text over its target, rising and fading when its hits stop.</summary>
public sealed class DamageNumberWidget(SceneNode node) : WorldBattleWidget(node), IDamageNumberWidget
{
    private static readonly Vector4 MissColor = new(0.85f, 0.85f, 0.85f, 1f);

    public UiText Text { get; } = node.GetComponent<UiText>() ?? throw new ArgumentException("The number has no text.", nameof(node));

    public DamageNumberState? State { get; set; }

    public uint Target { get; set; }

    public uint Spot { get; set; }

    public Vector3 Point { get; set; }

    public float Height { get; set; } = 2f;

    public float Lift { get; set; }

    public float Age { get; set; }

    public float FadeTime { get; set; }

    public void ShowDamage(string? missText)
    {
        if (missText is not null)
        {
            Text.Text = missText;
            Text.FontSize = DamageNumberRules.MissFontSize;
            Text.Color = MissColor;
            return;
        }
        // State must be set before a number without a miss text is drawn; the updater fills it
        // before its first Draw.
        DamageNumberState state = State!;
        Text.Text = HudTexts.Number((int)Math.Min(state.Damage, int.MaxValue));
        Text.FontSize = DamageNumberRules.FontSize(state.Damage, state.WeakSpot);
        Text.Color = DamageNumberRules.IsAbility(state.Type) ? DamageNumberRules.AbilityColor : DamageNumberRules.Color(state.Multiplier);
    }

    public void Place(float fade, ICameraProjection? camera, RectTransform container)
    {
        // A new number starts at 1.5 times its size and shrinks in a line to 1 at 0.12 s; at 0.06
        // s it is 1.25.
        float pop = Age < 0.12f ? 1f + (0.5f * (1f - (Age / 0.12f))) : 1f;
        Rect.Scale = new Vector2(pop, pop);
        Text.Alpha = 1f - fade;
        // The offset goes on top of the place SetPosition found, so it is skipped when that
        // returns false. With Lift 30 and fade 0.5 it is 50 units.
        if (SetPosition(Point, camera, container, Height))
            Rect.AnchoredPosition += new Vector2(0f, Lift + (40f * fade));
    }
}
