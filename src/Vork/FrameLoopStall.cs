using System.Diagnostics;
using System.Globalization;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>
/// A Debug build's way to freeze a process's loop on purpose, so that the frozen-loop dump can be seen: with
/// "debug-stall-frame-loop" the server's frame loop (in this behaviour's update) or the backend's matchmaker timer
/// (as its tick begins) stops for good once the loop has run that many seconds, and never returns. Off by default;
/// a Release build ignores the setting with one warning.
/// </summary>
public sealed class FrameLoopStall : Behaviour
{
    public const string SecondsKey = "debug-stall-frame-loop";

    /// <summary>The warning the loop writes as it stalls.</summary>
    public const string StallText = "The loop stalls on purpose";

    private readonly double _atSeconds;

    private FrameLoopStall(double atSeconds) => _atSeconds = atSeconds;

    /// <summary>Puts the stall into <paramref name="host"/>'s frames when the setting asks for one and the build is a Debug build.</summary>
    public static void Install(SettingsSources settings, FrameHost host, bool debugBuild, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (AtSeconds(settings, debugBuild, warn) is { } at)
            host.Scenes.CreatePersistentNode(nameof(FrameLoopStall)).AddComponent(new FrameLoopStall(at));
    }

    /// <summary>
    /// The stall as a call made at each turn of a loop, counting from now, when the setting asks for one and the build
    /// is a Debug build; else none.
    /// </summary>
    public static Action? Hook(SettingsSources settings, bool debugBuild, Action<string> warn)
    {
        if (AtSeconds(settings, debugBuild, warn) is not { } at)
            return null;
        long start = Stopwatch.GetTimestamp();
        return () =>
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= at)
                Stall(at);
        };
    }

    protected override void Update()
    {
        if (Manager?.Host is { } host && host.RealtimeSinceStartup >= _atSeconds)
            Stall(_atSeconds);
    }

    private static double? AtSeconds(SettingsSources settings, bool debugBuild, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(warn);
        if (settings.Get(SecondsKey) is null)
            return null;
        if (debugBuild)
            return settings.GetFloat(SecondsKey, 0f);
        warn("The setting '" + SecondsKey + "' is ignored: a loop can be stalled on purpose only in a Debug build.");
        return null;
    }

    private static void Stall(double atSeconds)
    {
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{StallText} ({SecondsKey} {atSeconds:F1}); it never turns again"));
        Thread.Sleep(Timeout.Infinite);
    }
}
