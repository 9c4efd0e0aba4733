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
    /// metres from a perspective eye whose screen holds <paramref name="pixelsPerUnit"/> pixels per unit of tangent (half
    /// the screen height over the tangent of half the vertical field of view), its centre <paramref name="offAxisCosine"/>
    /// off the eye's forward (the cosine of the angle between them); infinite within reach or not ahead.
    /// </summary>
    public static float ScreenRadius(float radius, float distance, float pixelsPerUnit, float offAxisCosine = 1f)
    {
        float nearest = distance - radius;
        if (!(nearest > 0.01f) || !(offAxisCosine > MinOffAxisCosine))
            return float.PositiveInfinity;
        // Off the axis the screen stretches a shape by up to 1 / cos² along the line from the screen's middle.
        float cos = MathF.Min(offAxisCosine, 1f);
        return pixelsPerUnit * radius / (nearest * cos * cos);
    }

    // Farther off the eye's forward than this (about 66°), no view of this renderer reaches; a sphere there keeps its full mesh.
    private const float MinOffAxisCosine = 0.4f;
}
