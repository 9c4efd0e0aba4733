namespace Attribution;

/// <summary>The attribution SDK: asked once to load the conversion data, it answers through the callback receiver.</summary>
public interface IAttributionSdk
{
    void LoadConversionData(AttributionCallbacks receiver);
}
