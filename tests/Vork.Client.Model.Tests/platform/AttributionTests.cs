/*
 * Checks how attribution answers become a stored install record, user properties and an install
 * event. Raw json, or the desktop sdk's own answer, goes into AttributionCallbacks, which updates
 * the InstallAttribution; its ConversionDataChanged event is collected in _heard. The record sits
 * on a PrefsStore in a temporary folder, and the analytics service reports to a recorder, so tests
 * can compare both ends. State builds up from call to call within a test, which the campaign
 * counter test needs.
 */
using Analytics;
using Attribution;
using Engine.Prefs;
using Vork.Client.Model.Tests.App;
using Service = Client.Scripts.Analytics.AnalyticsService;

namespace Vork.Client.Model.Tests.Platform;

public sealed class AttributionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-attribution-").FullName;
    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly Service _analytics;
    private readonly InstallAttribution _records;
    /// <summary>
    /// One entry for each notification: the data, whether it changed, and the error. A failure
    /// comes with null data.
    /// </summary>
    private readonly List<(InstallConversionData?, bool, Exception?)> _heard = [];

    public AttributionTests()
    {
        _records = new InstallAttribution(new PrefsStore(_folder));
        _analytics = new Service(new StepClock(), _sdk, "device-1");
        // Subscribed before a test builds its callbacks, so the first notification is not missed.
        _records.ConversionDataChanged += Heard;
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private void Heard(InstallConversionData? data, bool changed, Exception? error) => _heard.Add((data, changed, error));

    /// <summary>
    /// A null source or campaign is written as a json null; the key stays in the text.
    /// </summary>
    private static string Conversion(string status, string? source, string? campaign, bool retargeting = false) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["install_status"] = status, ["media_source"] = source, ["campaign"] = campaign, ["is_retargeting"] = retargeting,
        });

    [Fact]
    public void The_desktop_twin_answers_organic_once_and_the_first_answer_counts_and_reports_the_install()
    {
        var sdk = new DesktopAttributionSdk();
        var callbacks = new AttributionCallbacks(sdk, _analytics, _records);
        callbacks.Start();
        // Start and this further request together may lead to one notification and one install
        // event, not two.
        sdk.LoadConversionData(callbacks);

        Assert.Single(_heard);
        Assert.Equal(InstallTrafficType.Organic, _records.ConversionData!.TrafficType);
        // The first campaign ever stored counts as a change but leaves the counter at 0; it moves
        // only when a later one differs.
        Assert.Equal(0, _records.CampaignCounter);
        Assert.Equal("organic", _records.Prefs.GetString(InstallConversionData.PlayerPrefsCampaignSavedKey));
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
        var callbacks = new AttributionCallbacks(new DesktopAttributionSdk(), _analytics, _records);
        // Start is not called here, so the listener is subscribed by hand; the install events and
        // user properties checked at the end depend on it.
        callbacks.Listener.Subscribe();
        (string Json, int Counter, bool Changed)[] runs =
        [
            (Conversion("Non-organic", "ads", "spring"), 0, true), (Conversion("Non-organic", "ads", "spring"), 0, false),
            (Conversion("Non-organic", "ads", "summer"), 1, true), (Conversion("Non-organic", "ads", null), 2, true), (Conversion("Non-organic", "ads", null), 2, false),
        ];
        foreach ((string json, int counter, bool changed) in runs)
        {
            callbacks.OnConversionDataSuccess(json);
            Assert.Equal((counter, changed), (_records.CampaignCounter, _heard[^1].Item2));
        }

        // Three of the five runs were changes, and only those send an install event.
        Assert.Equal(3, _sdk.Events.Count(e => e.Name == "attribution_installs"));
        Assert.Equal("traffic", _sdk.UserProperties["attribution_traffic_type"]);
        // A null campaign is reported as empty text, not as null.
        Assert.Equal("", _sdk.UserProperties["attribution_campaign"]);
    }

    /// <summary>
    /// The retargeting flag decides the traffic type, but the reported source and campaign still
    /// follow the Organic status: ads and spring are both reported as organic.
    /// </summary>
    [Fact]
    public void Retargeting_wins_over_organic_status_and_failures_leave_the_record_as_it_was()
    {
        var callbacks = new AttributionCallbacks(new DesktopAttributionSdk(), _analytics, _records);
        callbacks.OnConversionDataSuccess(Conversion("Organic", "ads", "spring", retargeting: true));
        InstallConversionData kept = _records.ConversionData!;
        Assert.Equal((InstallTrafficType.Retargeting, "organic", "organic"), (kept.TrafficType, kept.ReportedMediaSource, kept.ReportedCampaign));

        callbacks.OnConversionDataFail("service down");
        callbacks.OnConversionDataSuccess("not json");
        callbacks.OnConversionDataSuccess("");
        Assert.Same(kept, _records.ConversionData);
        // Three bad answers give two notifications, because the empty text is passed over
        // silently. Cutting at the colon removes the detail that follows the fixed message.
        Assert.Equal(["service down", "The conversion data could not be read"], _heard.Skip(1).Select(h => h.Item3!.Message.Split(':')[0]));
        Assert.All(_heard.Skip(1), h => Assert.Null(h.Item1));

        var links = new List<(InstallAttributionData?, Exception?)>();
        void OnLink(InstallAttributionData? d, Exception? e) => links.Add((d, e));
        _records.AttributionDataChanged += OnLink;
        callbacks.OnAppOpenAttribution("{\"link\":\"vork://store\",\"campaign\":\"spring\"}");
        callbacks.OnAppOpenAttributionFailure("no link");

        Assert.Equal(("vork://store", "spring"), (links[0].Item1!.Link, links[0].Item1!.Campaign));
        Assert.Equal("no link", links[1].Item2!.Message);
        // The failure after the link was announced with an error but did not clear the stored
        // link.
        Assert.Equal("vork://store", _records.AttributionData!.Link);
    }
}
