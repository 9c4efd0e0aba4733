// How finely a round primitive is drawn for the size it shows on the screen.
namespace Engine.Raylib.Render;

/// <summary>
/// The faces a sphere is drawn with for the radius it shows on the screen: the full mesh (24 rings and slices) up
/// close, fewer faces when it is small, as long as the faceted outline stays within <see cref="MaxOutlineError"/> of
/// the round one. A distant body part a few pixels wide then costs the software rasteriser a tenth of a close one, and
/// looks the same.
/// </summary>
public static class SphereDetail
{
    /// <summary>The rings and slices of the meshes, coarsest first; the last is the full mesh.</summary>
    public static ReadOnlySpan<int> Levels => [8, 12, 16, 24];

    /// <summary>How far, in pixels, a faceted outline may fall inside the round one.</summary>
    public const float MaxOutlineError = 0.25f;

    /// <summary>How far inside the sphere the middle of an edge of a <paramref name="slices"/>-sided ring lies, for a radius of 1.</summary>
    public static float OutlineError(int slices) => 1f - MathF.Cos(MathF.PI / slices);

    /// <summary>
    /// The index in <see cref="Levels"/> for a sphere showing <paramref name="radiusPixels"/> pixels of radius (the full
    /// mesh for a radius not known or not finite).
    /// </summary>
    public static int LevelFor(float radiusPixels)
    {
        ReadOnlySpan<int> levels = Levels;
        if (!float.IsFinite(radiusPixels))
            return levels.Length - 1;
        for (int i = 0; i < levels.Length - 1; i++)
        {
            if (radiusPixels * OutlineError(levels[i]) <= MaxOutlineError)
                return i;
        }
        return levels.Length - 1;
    }

    /// <summary>
    /// The largest radius, in pixels, a sphere of <paramref name="radius"/> metres shows at <paramref name="distance"/>
    /// metres from a perspective eye whose screen holds <paramref name="pixelsPerUnit"/> pixels per unit of
    /// tangent (half the screen height over the tangent of half the vertical field of view); infinite within reach.
    /// </summary>
    public static float ScreenRadius(float radius, float distance, float pixelsPerUnit)
    {
        float nearest = distance - radius;
        if (!(nearest > 0.01f))
            return float.PositiveInfinity;
        // The sphere's outline subtends asin(r / d) off its centre; seen at the edge of the view it shows wider, by at
        // most the slant of the view's corner (kept within twice here).
        return 2f * pixelsPerUnit * radius / nearest;
    }
}
