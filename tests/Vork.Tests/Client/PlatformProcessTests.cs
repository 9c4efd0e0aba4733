using System.Text.Json;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.ClientStartup;

/// <summary>The platform services of a running client, read from outside its process: its threads, its analytics recording and its log.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlatformProcessTests(WindowDisplay display) : ScratchFolderTest("vork-platform-"), IClassFixture<WindowDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_local_runs_window_starts_the_native_services_reports_attribution_and_device_to_the_analytics_and_hands_a_resize_to_the_safe_area()
    {
        Assert.NotNull(display);
        string analytics = Path.Combine(Folder, "analytics.jsonl");
        using var local = VorkProcess.StartWith(new Dictionary<string, string?> { ["DISPLAY"] = WindowDisplay.Current },
            "--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off", "--mm-client-count", "0",
            "--prefs-folder", Path.Combine(Folder, "data"), "--assets-folder", Players.Assets.Folder, "--analytics-record-file", analytics);
        local.WaitFor(l => l.StartsWith("[ApplicationView]: ", StringComparison.Ordinal) && l.EndsWith(" to LobbyViewState", StringComparison.Ordinal), Patience,
            "the window's lobby");

        // The native-services worker is one of the process's threads (the system keeps the first 15 bytes of a name).
        string[] threads = [.. Directory.GetDirectories("/proc/" + local.Id + "/task").Select(task => File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n'))];
        Assert.Contains("Native Services", threads);
        Assert.Contains(local.Lines, l => l.StartsWith("[NativeServices] Started: plug-in 3.4.0, ", StringComparison.Ordinal));

        // A resize of the window from outside reaches platform management as the bridge's configuration message: the
        // display metrics' safe area follows the window.
        using (var x = new X11Windows(WindowDisplay.Current!))
        {
            nuint window = Assert.Single(x.OwnedBy(local.Id));
            x.Resize(window, 1000, 600);
        }
        local.WaitFor(l => l.StartsWith("[NativeServices] Device configuration changed: screen 1000x600, safe inset (0, 0, 1, 1), safe area (0, 0, 1000, 600) px, ",
            StringComparison.Ordinal), Patience, "the resize as a configuration change");

        Assert.Equal(0, local.Terminate(Patience));
        Assert.DoesNotContain(local.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));

        // The recording: the device's properties, then the attribution's four session properties and, on a new device, the install event.
        var records = File.ReadAllLines(analytics).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var properties = records.Where(r => r.TryGetProperty("user_properties", out _)).SelectMany(r => r.GetProperty("user_properties").EnumerateObject())
            .ToDictionary(p => p.Name, p => p.Value.ToString());
        Assert.All(new[] { "cpu", "gpu", "ram", "screen_size", "cpu_frequency", "device_model" }, key => Assert.Contains(key, properties.Keys));
        var attribution = new Dictionary<string, string>
        {
            ["attribution_traffic_type"] = "organic", ["attribution_media_source"] = "organic", ["attribution_campaign"] = "organic", ["attribution_counter"] = "0",
        };
        Assert.All(attribution, p => Assert.Equal(p.Value, properties.GetValueOrDefault(p.Key)));
        JsonElement install = Assert.Single(records, r => r.TryGetProperty("event", out JsonElement name) && name.GetString() == "attribution_installs");
        Assert.Equal(attribution, install.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString()));
    }
}
