/*
 * Turns the attribution SDK's text answers into records or error events on the shared
 * InstallAttribution. Start makes the request, and the SDK answers through the On methods.
 * Conversion text goes through InstallConversionData.Parse and deep-link text straight through the
 * serializer; unreadable JSON becomes an error event instead of an exception in the SDK's
 * callback.
 */
using System.Text.Json;
using Analytics;
using Vork.Common.Logger;

namespace Attribution;

/// <summary>Receives the attribution SDK's answers (on the main thread) and keeps them in the install's records.</summary>
public sealed class AttributionCallbacks(IAttributionSdk sdk, IAnalyticsService analytics, InstallAttribution records)
{
    private readonly IAttributionSdk _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    private readonly InstallAttribution _records = records ?? throw new ArgumentNullException(nameof(records));

    /// <summary>Reports the records to the analytics.</summary>
    public AnalyticsAttributionListener Listener { get; } = new(analytics, records);

    /// <summary>Subscribes the analytics listener, then asks the SDK for the conversion data.</summary>
    public void Start()
    {
        // Subscribing comes first because an SDK may answer inside LoadConversionData, as the
        // desktop one does, and the records don't replay events.
        Listener.Subscribe();
        _sdk.LoadConversionData(this);
    }

    public void OnConversionDataSuccess(string conversionData)
    {
        // Empty text ends here: no record is stored and no event raised.
        if (string.IsNullOrEmpty(conversionData))
        {
            Log.Info("[Attribution] The conversion data is empty.");
            return;
        }

        try
        {
            _records.StoreConversionData(InstallConversionData.Parse(conversionData));
        }
        catch (JsonException exception)
        {
            _records.EmitConversionDataError("The conversion data could not be read: " + exception.Message);
        }
    }

    public void OnConversionDataFail(string error) => _records.EmitConversionDataError(error);

    public void OnAppOpenAttribution(string attributionData)
    {
        try
        {
            // Parsing runs before storing, so malformed text leaves the previous record in place.
            _records.StoreAttributionData(JsonSerializer.Deserialize<InstallAttributionData>(attributionData));
        }
        catch (JsonException exception)
        {
            _records.EmitAttributionDataError("The attribution data could not be read: " + exception.Message);
        }
    }

    public void OnAppOpenAttributionFailure(string error) => _records.EmitAttributionDataError(error);
}
