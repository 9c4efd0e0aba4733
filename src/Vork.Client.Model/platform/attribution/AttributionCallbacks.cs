using System.Text.Json;
using Analytics;
using Vork.Common.Logger;

namespace Attribution;

/// <summary>Receives the attribution SDK's answers (on the main thread) and keeps them in the two holders.</summary>
public sealed class AttributionCallbacks(IAttributionSdk sdk, IAnalyticsService analytics)
{
    /// <summary>Subscribes the analytics listener, then asks the SDK for the conversion data.</summary>
    public void Start()
    {
        AnalyticsAttributionListener.Subscribe(analytics);
        sdk.LoadConversionData(this);
    }

    public void OnConversionDataSuccess(string conversionData)
    {
        if (string.IsNullOrEmpty(conversionData))
        {
            Log.Info("[Attribution] The conversion data is empty.");
            return;
        }

        try
        {
            InstallConversionData.ConversionData = InstallConversionData.Parse(conversionData);
        }
        catch (JsonException exception)
        {
            InstallConversionData.EmitConversionDataError("The conversion data could not be read: " + exception.Message);
        }
    }

    public void OnConversionDataFail(string error) => InstallConversionData.EmitConversionDataError(error);

    public void OnAppOpenAttribution(string attributionData)
    {
        try
        {
            InstallAttributionData.AttributionData = JsonSerializer.Deserialize<InstallAttributionData>(attributionData);
        }
        catch (JsonException exception)
        {
            InstallAttributionData.EmitAttributionDataError("The attribution data could not be read: " + exception.Message);
        }
    }

    public void OnAppOpenAttributionFailure(string error) => InstallAttributionData.EmitAttributionDataError(error);
}
