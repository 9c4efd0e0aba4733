using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A floating damage number: its text over its target, rising and fading when its hits stop.</summary>
public sealed class DamageNumberWidget(SceneNode node) : WorldBattleWidget(node)
{
    public UiText Text { get; } = node.GetComponent<UiText>() ?? throw new ArgumentException("The number has no text.", nameof(node));

    /// <summary>The value and kind it shows; kept when the target is gone.</summary>
    public DamageNumberState? State { get; set; }

    public uint Target { get; set; }

    /// <summary>The vork's weak spot the number stands over; 0 for a number over its target.</summary>
    public uint Spot { get; set; }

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
