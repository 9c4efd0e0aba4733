// The native services' own safe-area behaviour: the rectangle's anchors are the safe inset itself.
using System.Numerics;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Zel.NativeServices.PlatformManagement;
using Platform = Zel.NativeServices.PlatformManagement.PlatformManagement;

namespace Zel.NativeServices;

/// <summary>
/// Keeps its rectangle inside the device's safe area by anchoring it to the safe inset: the lower-left corner of the
/// inset as its minimum anchor and the upper-right corner as its maximum, in fractions of the parent. Fitted at the
/// end of the frame in which it is shown, the device configuration changes, or its rectangle changes size.
/// </summary>
public sealed class SafeAreaBehaviour : SafeAreaFitting
{
    /// <summary>The minimum and maximum anchors for <paramref name="inset"/>.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax) Anchors(SafeInset inset) =>
        (new Vector2(inset.X, inset.Y), new Vector2(inset.X + inset.Width, inset.Y + inset.Height));

    /// <summary>Anchors the rectangle to <paramref name="displayMetrics"/>' safe inset.</summary>
    public void ApplySafeInset(Platform.DisplayMetrics displayMetrics)
    {
        ArgumentNullException.ThrowIfNull(displayMetrics);
        if (Node.GetComponent<RectTransform>() is { } rect)
            Apply(rect, displayMetrics);
    }

    protected override void Apply(RectTransform rect, Platform.DisplayMetrics metrics) =>
        (rect.AnchorMin, rect.AnchorMax) = Anchors(metrics.SafeInset);
}
