using System.Globalization;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Settings;

namespace Vork;

/// <summary>
/// A Debug build's way to freeze a server on purpose, so that the frozen-loop dump can be seen: with
/// "debug-stall-frame-loop" the server's frame loop stops for good that many seconds after it began (its frame
/// blocks in this behaviour's update and never returns). Off by default; a Release build ignores the setting with
/// one warning.
/// </summary>
public sealed class FrameLoopStall : Behaviour
{
    public const string SecondsKey = "debug-stall-frame-loop";

    /// <summary>The warning the loop writes as it stalls.</summary>
    public const string StallText = "The frame loop stalls on purpose";

    private readonly double _atSeconds;

    private FrameLoopStall(double atSeconds) => _atSeconds = atSeconds;

    /// <summary>Puts the stall into <paramref name="host"/>'s frames when the setting asks for one and the build is a Debug build.</summary>
    public static void Install(SettingsSources settings, FrameHost host, bool debugBuild, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(warn);
        if (settings.Get(SecondsKey) is null)
            return;
        if (!debugBuild)
        {
            warn("The setting '" + SecondsKey + "' is ignored: the frame loop can be stalled on purpose only in a Debug build.");
            return;
        }
        host.Scenes.CreatePersistentNode(nameof(FrameLoopStall)).AddComponent(new FrameLoopStall(settings.GetFloat(SecondsKey, 0f)));
    }

    protected override void Update()
    {
        if (Manager?.Host is not { } host || host.RealtimeSinceStartup < _atSeconds)
            return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{StallText} ({SecondsKey} {_atSeconds:F1}); it never turns again"));
        Thread.Sleep(Timeout.Infinite);
    }
}
