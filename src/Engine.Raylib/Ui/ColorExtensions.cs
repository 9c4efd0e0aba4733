using System.Numerics;

namespace Client.Utility;

/// <summary>Colour helpers of the styles.</summary>
public static class ColorExtensions
{
    /// <summary>The same colour with its alpha replaced.</summary>
    public static Vector4 SetAlpha(this Vector4 color, float alpha) => color with { W = alpha };
}
