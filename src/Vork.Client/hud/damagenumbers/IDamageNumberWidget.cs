using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>One floating damage number, as the damage-number updater drives it.</summary>
public interface IDamageNumberWidget
{
    /// <summary>The value and kind it shows; kept when the target is gone.</summary>
    DamageNumberState? State { get; set; }

    uint Target { get; set; }

    /// <summary>The vork's weak spot the number stands over; 0 for a number over its target.</summary>
    uint Spot { get; set; }

    /// <summary>The target's last world point (the number stays there once the target is gone).</summary>
    Vector3 Point { get; set; }

    float Height { get; set; }

    /// <summary>Canvas units the number stands above its raised point (clear of a tower's marker).</summary>
    float Lift { get; set; }

    /// <summary>Seconds since the number appeared.</summary>
    float Age { get; set; }

    /// <summary>Seconds of its fade once its hits stopped.</summary>
    float FadeTime { get; set; }

    /// <summary>Writes the number: the miss text when given (an evaded hit), else the value of <see cref="State"/> in its kind's size and colour.</summary>
    void ShowDamage(string? missText);

    /// <summary>One frame's look: the pop of a new number, the fade (0 to 1) and the place over its point, raised as it fades.</summary>
    void Place(float fade, ICameraProjection? camera, RectTransform container);
}
