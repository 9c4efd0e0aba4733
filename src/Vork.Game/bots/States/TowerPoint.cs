// A point beside a capture tower, drawn from a bot's generator.
using System.Numerics;

namespace Client.Scripts.Bots.States;

/// <summary>Points a bot stands on near a tower: 7 to 10 off its centre along each ground axis, either side.</summary>
public static class TowerPoint
{
    public const float MinOffset = 7f;
    public const float MaxOffset = 10f;

    /// <summary>The tower's position plus (±a, 0, ±b); draws a, its sign, b, its sign in that order.</summary>
    public static Vector3 Near(Vector3 tower, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        float a = Offset(random);
        float b = Offset(random);
        return tower + new Vector3(a, 0f, b);
    }

    private static float Offset(Random random)
    {
        float value = MinOffset + (random.NextSingle() * (MaxOffset - MinOffset));
        return random.Next(0, 2) == 1 ? value : -value;
    }
}
