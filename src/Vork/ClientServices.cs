using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View;

namespace Client.Scripts.App;

/// <summary>The client's top services, as the composition root built them.</summary>
public sealed record ClientServices(ApplicationModel Model, ApplicationView View, ClientEngineRunner Runner, IMetaContext MetaContext, CatalogStorage? Catalogs,
    WindowServices Windows, global::Client.Scripts.Analytics.AnalyticsService Analytics, LocalizationWrapper Localization);
