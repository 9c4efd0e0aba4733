// Keeps the UI inside the device's safe area, again after every resize or device change.
using System.Collections;
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Ui;
using Platform = Zel.NativeServices.PlatformManagement.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>
/// Fits its rectangle to the safe area of the platform's current device: at the end of the frame in which it is
/// shown, the device configuration changes, or its own rectangle changes size. What fitting means is the subclass's.
/// </summary>
public abstract class SafeAreaFitting : UiBehaviour
{
    private Vector2 _appliedSize = new(-1f, -1f);
    private int _measureAfterLayout = -1;
    private bool _pending;

    /// <summary>Times the inset was applied.</summary>
    public int Applied { get; private set; }

    /// <summary>Fits <paramref name="rect"/> to <paramref name="metrics"/>.</summary>
    protected abstract void Apply(RectTransform rect, Platform.DisplayMetrics metrics);

    protected override void OnEnable()
    {
        Platform.OnDeviceConfigurationChanged += OnConfigurationChanged;
        StartApply();
    }

    protected override void OnDisable() => Platform.OnDeviceConfigurationChanged -= OnConfigurationChanged;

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
        Apply(rect, Platform.CurrentDevice.DisplayMetrics);
        _measureAfterLayout = rect.LaidOutIn;
        Applied++;
    }
}
