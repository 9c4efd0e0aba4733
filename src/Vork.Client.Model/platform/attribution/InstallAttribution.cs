using Engine.Prefs;

namespace Attribution;

/// <summary>
/// The attribution service's records of this install: the conversion record, with the campaign counter in the
/// preferences, and the record of the deep link that opened the application. One per client, made with the client's
/// preferences by the composition and handed to the callback receiver and the analytics listener.
/// </summary>
public sealed class InstallAttribution(PrefsStore prefs)
{
    private volatile InstallConversionData? _conversionData;
    private volatile InstallAttributionData? _attributionData;

    /// <summary>The preferences the counter and the campaign live in.</summary>
    public PrefsStore Prefs { get; } = prefs ?? throw new ArgumentNullException(nameof(prefs));

    /// <summary>How often the attributed campaign changed on this device; -1 when never stored.</summary>
    public int CampaignCounter
    {
        get => Prefs.GetInt(InstallConversionData.PlayerPrefsCounterSavedKey, -1);
        private set
        {
            Prefs.SetInt(InstallConversionData.PlayerPrefsCounterSavedKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The last conversion record received; none before the first.</summary>
    public InstallConversionData? ConversionData => _conversionData;

    /// <summary>The last deep-link record received; none before the first.</summary>
    public InstallAttributionData? AttributionData => _attributionData;

    /// <summary>A new conversion record (with whether its campaign changed), or a failure with its exception.</summary>
    public event Action<InstallConversionData?, bool, Exception?>? ConversionDataChanged;

    /// <summary>A new deep-link record, or a failure with its exception.</summary>
    public event Action<InstallAttributionData?, Exception?>? AttributionDataChanged;

    /// <summary>Keeps <paramref name="value"/>; a campaign other than the stored one moves the counter and is stored.</summary>
    internal void StoreConversionData(InstallConversionData value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string campaign = value.ReportedCampaign ?? string.Empty;
        bool changed = !Prefs.HasKey(InstallConversionData.PlayerPrefsCampaignSavedKey) || Prefs.GetString(InstallConversionData.PlayerPrefsCampaignSavedKey) != campaign;
        if (changed)
        {
            CampaignCounter++;
            Prefs.SetString(InstallConversionData.PlayerPrefsCampaignSavedKey, campaign);
            Prefs.Save();
        }

        _conversionData = value;
        ConversionDataChanged?.Invoke(value, changed, null);
    }

    internal void EmitConversionDataError(string error) => ConversionDataChanged?.Invoke(null, false, new InvalidOperationException(error));

    internal void StoreAttributionData(InstallAttributionData? value)
    {
        _attributionData = value;
        AttributionDataChanged?.Invoke(value, null);
    }

    internal void EmitAttributionDataError(string error) => AttributionDataChanged?.Invoke(null, new InvalidOperationException(error));
}
