using System.Numerics;
using Engine.Raylib.Ui;
using Zel.NativeServices.PlatformManagement;
using Platform = Zel.NativeServices.PlatformManagement.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>
/// The client's safe area: full height, shrunk uniformly by the safe height and hung from the top centre, its
/// horizontal anchors widened to make up for the shrinking.
/// </summary>
public sealed class SafeAreaBehaviour : SafeAreaFitting
{
    /// <summary>The anchors, pivot and scale for a safe inset.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, float Scale) Fit(SafeInset inset)
    {
        float h = inset.Height;
        float d = (1f - h) * 0.5f;
        return (new Vector2(inset.X - d, 0f), new Vector2(inset.XMax + d, 1f), new Vector2(0.5f, 1f), h);
    }

    protected override void Apply(RectTransform rect, Platform.DisplayMetrics metrics)
    {
        (Vector2 min, Vector2 max, Vector2 pivot, float scale) = Fit(metrics.SafeInset);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.Scale = new Vector2(scale, scale);
    }
}
