using Analytics;
using Attribution;
using Engine.Prefs;
using Vork.Client.Model.Tests.App;
using Service = Client.Scripts.Analytics.AnalyticsService;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The attribution holders are the process's own.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AttributionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-attribution-").FullName;
    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly Service _analytics;
    private readonly List<(InstallConversionData?, bool, Exception?)> _heard = [];

    public AttributionTests()
    {
        InstallConversionData.Prefs = new PrefsStore(_folder);
        InstallConversionData.Reset();
        _analytics = new Service(new StepClock(), _sdk, "device-1");
        InstallConversionData.DataChanged += Heard;
    }

    public void Dispose()
    {
        InstallConversionData.DataChanged -= Heard;
        AnalyticsAttributionListener.UnSubscribe();
        InstallConversionData.Reset();
        Directory.Delete(_folder, true);
    }

    private void Heard(InstallConversionData? data, bool changed, Exception? error) => _heard.Add((data, changed, error));

    private static string Conversion(string status, string? source, string? campaign, bool retargeting = false) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["install_status"] = status, ["media_source"] = source, ["campaign"] = campaign, ["is_retargeting"] = retargeting,
        });

    [Fact]
    public void The_desktop_twin_answers_organic_once_and_the_first_answer_counts_and_reports_the_install()
    {
        var sdk = new DesktopAttributionSdk();
        var callbacks = new AttributionCallbacks(sdk, _analytics);
        callbacks.Start();
        sdk.LoadConversionData(callbacks);

        Assert.Single(_heard);
        Assert.Equal(InstallTrafficType.Organic, InstallConversionData.ConversionData!.TrafficType);
        Assert.Equal(0, InstallConversionData.CampaignCounter);
        Assert.Equal("organic", InstallConversionData.Prefs.GetString(InstallConversionData.PlayerPrefsCampaignSavedKey));
        var expected = new Dictionary<string, object>
        {
            ["attribution_traffic_type"] = "organic", ["attribution_media_source"] = "organic", ["attribution_campaign"] = "organic", ["attribution_counter"] = 0,
        };
        Assert.Equal(expected, _sdk.UserProperties);
        AnalyticsEvent install = Assert.Single(_sdk.Events);
        Assert.Equal(("attribution_installs", true), (install.Name, install.Flushed));
        Assert.Equal(expected.Keys, install.Parameters.Select(p => p.Key));
    }

    [Fact]
    public void Over_runs_the_counter_moves_only_when_the_campaign_changes()
    {
        var callbacks = new AttributionCallbacks(new DesktopAttributionSdk(), _analytics);
        AnalyticsAttributionListener.Subscribe(_analytics);
        (string Json, int Counter, bool Changed)[] runs =
        [
            (Conversion("Non-organic", "ads", "spring"), 0, true), (Conversion("Non-organic", "ads", "spring"), 0, false),
            (Conversion("Non-organic", "ads", "summer"), 1, true), (Conversion("Non-organic", "ads", null), 2, true), (Conversion("Non-organic", "ads", null), 2, false),
        ];
        foreach ((string json, int counter, bool changed) in runs)
        {
            callbacks.OnConversionDataSuccess(json);
            Assert.Equal((counter, changed), (InstallConversionData.CampaignCounter, _heard[^1].Item2));
        }

        Assert.Equal(3, _sdk.Events.Count(e => e.Name == "attribution_installs"));
        Assert.Equal("traffic", _sdk.UserProperties["attribution_traffic_type"]);
        Assert.Equal("", _sdk.UserProperties["attribution_campaign"]);
    }

    [Fact]
    public void Retargeting_wins_over_organic_status_and_failures_leave_the_record_as_it_was()
    {
        var callbacks = new AttributionCallbacks(new DesktopAttributionSdk(), _analytics);
        callbacks.OnConversionDataSuccess(Conversion("Organic", "ads", "spring", retargeting: true));
        InstallConversionData kept = InstallConversionData.ConversionData!;
        Assert.Equal((InstallTrafficType.Retargeting, "organic", "organic"), (kept.TrafficType, kept.ReportedMediaSource, kept.ReportedCampaign));

        callbacks.OnConversionDataFail("service down");
        callbacks.OnConversionDataSuccess("not json");
        callbacks.OnConversionDataSuccess("");
        Assert.Same(kept, InstallConversionData.ConversionData);
        Assert.Equal(["service down", "The conversion data could not be read"], _heard.Skip(1).Select(h => h.Item3!.Message.Split(':')[0]));
        Assert.All(_heard.Skip(1), h => Assert.Null(h.Item1));

        var links = new List<(InstallAttributionData?, Exception?)>();
        void OnLink(InstallAttributionData? d, Exception? e) => links.Add((d, e));
        InstallAttributionData.DataChanged += OnLink;
        try
        {
            callbacks.OnAppOpenAttribution("{\"link\":\"vork://store\",\"campaign\":\"spring\"}");
            callbacks.OnAppOpenAttributionFailure("no link");
        }
        finally
        {
            InstallAttributionData.DataChanged -= OnLink;
        }

        Assert.Equal(("vork://store", "spring"), (links[0].Item1!.Link, links[0].Item1!.Campaign));
        Assert.Equal("no link", links[1].Item2!.Message);
        Assert.Equal("vork://store", InstallAttributionData.AttributionData!.Link);
    }
}
