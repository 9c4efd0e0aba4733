namespace Attribution;

/// <summary>The desktop's attribution: no attribution service here, so every install is organic; it answers once.</summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    private int _answered;

    public void LoadConversionData(AttributionCallbacks receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (Interlocked.Exchange(ref _answered, 1) == 0)
            receiver.OnConversionDataSuccess("{\"install_status\":\"" + InstallConversionData.StatusOrganic + "\",\"is_retargeting\":false}");
    }
}
