/*
 * Runs two frame hosts in one process and checks that static entry points such as
 * LocalizationWrapper, UiAnalyticsService and NetworkDebugging answer for the host whose frame is
 * running. Work is queued with Dispatch, runs in RunFrame, and leaves its results in captured
 * locals that are asserted afterwards. Both tests quit their hosts in a finally block, so a failed
 * assertion does not leave one running.
 */
using Analytics;
using Client.Scripts.Localization;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Engine.Frame;
using Vork.Client.Model.Tests.App;
using Engine.Testing.Frame;
using Service = Client.Scripts.Analytics.AnalyticsService;

namespace Vork.Client.Model.Tests.Content.Client;

/// <summary>Two window hosts side by side: each reads its own language, network overlay and UI analytics.</summary>
public sealed class HostLanguageTests
{
    [Fact]
    public void Each_host_reads_the_language_overlay_and_analytics_it_was_given_and_hears_only_its_own_language_changes()
    {
        var log = new RecordingLog();
        var first = new FrameHost(log: log);
        var second = new FrameHost(log: log);
        try
        {
            var english = new Language("English");
            var russian = new Language("Russian");
            // The wrapper is built for its effect of binding a language to the host passed in, so
            // the instance itself is dropped.
            _ = new LocalizationWrapper(english, log, first);
            _ = new LocalizationWrapper(russian, log, second);
            var overlay = new FakeNetworkDebugging();
            // Only the second host gets analytics, which is why the same static flag must read
            // false in the first host and true in the second.
            UiAnalyticsService.Initialize(new Service(new StepClock(), new RecordingAnalyticsSdk(), "device-1"), second);

            var heard = new List<string>();
            string? firstSeen = null, secondSeen = null;
            bool? firstAnalytics = null, secondAnalytics = null;
            INetworkDebuggingWindow? firstOverlay = null, secondOverlay = null;
            // The action only runs in first.RunFrame, so the captured values stay null until then.
            first.Dispatch(() =>
            {
                LocalizationWrapper.LanguageChanged += () => heard.Add("first");
                firstSeen = LocalizationWrapper.Localize("key");
                firstAnalytics = UiAnalyticsService.IsInitialized;
                firstOverlay = NetworkDebugging.Instance;
            });
            second.Dispatch(() =>
            {
                LocalizationWrapper.LanguageChanged += () => heard.Add("second");
                // Registration happens inside the second host's frame and must stay there; the
                // first host has to keep another overlay.
                NetworkDebugging.Register(overlay);
                secondSeen = LocalizationWrapper.Localize("key");
                secondAnalytics = UiAnalyticsService.IsInitialized;
                secondOverlay = NetworkDebugging.Instance;
            });
            first.RunFrame();
            second.RunFrame();

            Assert.Equal(("English:key", "Russian:key"), (firstSeen, secondSeen));
            Assert.Equal((false, true), (firstAnalytics, secondAnalytics));
            Assert.IsType<FakeNetworkDebugging>(firstOverlay);
            // Being the same type is not enough: the first host must hold a different instance
            // from the one registered in the second.
            Assert.NotSame(overlay, firstOverlay);
            Assert.Same(overlay, secondOverlay);

            // Both handlers are subscribed to the same static event, yet only "second" may be
            // recorded, since the change is made in the second host's frame.
            second.Dispatch(() => LocalizationWrapper.SetLanguage("German"));
            second.RunFrame();
            Assert.Equal(["second"], heard);
            Assert.Equal(("English", "German"), (english.CurrentLanguage, russian.CurrentLanguage));
            Assert.Empty(log.Lines);
            Assert.Empty(log.Exceptions);
        }
        finally
        {
            second.Quit();
            first.Quit();
        }
    }

    [Fact]
    public void A_window_that_listens_before_its_host_has_a_language_hears_the_host_language_it_gets_later()
    {
        var log = new RecordingLog();
        var host = new FrameHost(log: log);
        try
        {
            var heard = new List<string>();
            string? seen = null;
            host.Dispatch(() =>
            {
                // A window made before the host's localization listens first.
                LocalizationWrapper.LanguageChanged += () => heard.Add(LocalizationWrapper.CurrentLanguage);
                // The wrapper arrives after the subscription, so the handler must survive the host
                // gaining its language. Installing it raises no change, as the list later holds
                // only "Russian".
                _ = new LocalizationWrapper(new Language("English"), log, host);
                LocalizationWrapper.SetLanguage("Russian");
                seen = LocalizationWrapper.Localize("key");
            });
            host.RunFrame();

            Assert.Equal(["Russian"], heard);
            Assert.Equal("Russian:key", seen);
            Assert.Empty(log.Lines);
        }
        finally
        {
            host.Quit();
        }
    }

    /// <summary>
    /// Puts the current language in front of the key, so one returned string shows both which
    /// instance answered and which language it had. SetLanguage only stores the name; the change
    /// event has to come from the wrapper.
    /// </summary>
    private sealed class Language(string name) : ILocalization
    {
        public IReadOnlyList<EnabledLanguage> Languages => [];

        public string CurrentLanguage { get; private set; } = name;

        public string Localize(string key) => CurrentLanguage + ":" + key;

        public void SetLanguage(string language) => CurrentLanguage = language;
    }
}
