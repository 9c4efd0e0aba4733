// Keeps the UI inside the device's safe area, again after every resize or device change.
using System.Collections;
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Zel.NativeServices.PlatformManagement;
using Platform = Zel.NativeServices.PlatformManagement.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>
/// Fits its rectangle to the safe area of the current device of its host's platform (<see cref="HostPlatform"/>), the
/// way its "fit" says (the client's scaled fit unless "Anchors"): at the end of the frame in which it is shown, the
/// device configuration changes, or its own rectangle changes size. A host without a platform has the whole screen safe.
/// </summary>
public sealed class SafeAreaBehaviour : UiBehaviour
{
    private Vector2 _appliedSize = new(-1f, -1f);
    private Platform? _platform;
    private int _measureAfterLayout = -1;
    private bool _pending;

    /// <summary>How the rectangle is fitted.</summary>
    public SafeAreaFit Fitting { get; private set; } = SafeAreaFit.Scaled;

    /// <summary>Times the inset was applied.</summary>
    public int Applied { get; private set; }

    /// <summary>The anchors, pivot and scale of the scaled fit for a safe inset.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, float Scale) Fit(SafeInset inset)
    {
        float h = inset.Height;
        float d = (1f - h) * 0.5f;
        return (new Vector2(inset.X - d, 0f), new Vector2(inset.XMax + d, 1f), new Vector2(0.5f, 1f), h);
    }

    /// <summary>The minimum and maximum anchors of the anchored fit for <paramref name="inset"/>.</summary>
    public static (Vector2 AnchorMin, Vector2 AnchorMax) Anchors(SafeInset inset) =>
        (new Vector2(inset.X, inset.Y), new Vector2(inset.X + inset.Width, inset.Y + inset.Height));

    /// <summary>Fits the rectangle to <paramref name="displayMetrics"/>' safe inset now.</summary>
    public void ApplySafeInset(Platform.DisplayMetrics displayMetrics)
    {
        ArgumentNullException.ThrowIfNull(displayMetrics);
        if (Node.GetComponent<RectTransform>() is { } rect)
            Apply(rect, displayMetrics);
    }

    protected override void Load(ComponentReader reader) => Fitting = reader.Enum("fit", SafeAreaFit.Scaled);

    protected override void OnEnable()
    {
        _platform = HostPlatform.Of(Host);
        if (_platform is not null)
            _platform.OnDeviceConfigurationChanged += OnConfigurationChanged;
        StartApply();
    }

    protected override void OnDisable()
    {
        if (_platform is not null)
            _platform.OnDeviceConfigurationChanged -= OnConfigurationChanged;
        _platform = null;
    }

    protected override void OnUpdate()
    {
        // A new window size shows as a new size of this rectangle after the layout; the size the inset itself gives
        // is taken from the first layout after it was applied.
        if (Node.GetComponent<RectTransform>() is not { LaidOutIn: > 0 } rect)
            return;
        if (_measureAfterLayout >= 0)
        {
            if (rect.LaidOutIn > _measureAfterLayout)
            {
                _appliedSize = rect.Size;
                _measureAfterLayout = -1;
            }
            return;
        }
        if (rect.Size != _appliedSize)
            StartApply();
    }

    private void Apply(RectTransform rect, Platform.DisplayMetrics metrics) => Apply(rect, metrics.SafeInset);

    private void Apply(RectTransform rect, SafeInset inset)
    {
        if (Fitting == SafeAreaFit.Anchors)
        {
            (rect.AnchorMin, rect.AnchorMax) = Anchors(inset);
            return;
        }
        (Vector2 min, Vector2 max, Vector2 pivot, float scale) = Fit(inset);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.Scale = new Vector2(scale, scale);
    }

    private void OnConfigurationChanged(Platform.DeviceInfo device) => StartApply();

    // Several starts within one frame apply once, at its end, with the metrics as they are then.
    private void StartApply()
    {
        if (_pending)
            return;
        _pending = true;
        Host.Routines.Start(ApplyAtEndOfFrame(), this);
    }

    private IEnumerator ApplyAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _pending = false;
        if (Node.GetComponent<RectTransform>() is not { } rect)
            yield break;
        Apply(rect, (_platform ?? HostPlatform.Of(Host))?.CurrentDevice.DisplayMetrics.SafeInset ?? SafeInset.Full);
        _measureAfterLayout = rect.LaidOutIn;
        Applied++;
    }
}
