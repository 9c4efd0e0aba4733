// The automated-play tool's hooks: shells the cheat screen holds, with no logic of their own.
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Zel.Zentrel.Implementations;

/// <summary>The automated-play tool's panel: its controls as the layout sets them.</summary>
public sealed class ZentrelCommandWidget
{
    public ZentrelCommandWidget(SceneNode node, UiText? serverStatus, UiText? screenshotDivider, UiText? minimumFps, UiText? screenshotEveryNFrames,
        UiButton? startZentrel, UiButton? stopZentrel, UiButton? reupload)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
        ServerStatus = serverStatus;
        ScreenshotDivider = screenshotDivider;
        MinimumFps = minimumFps;
        ScreenshotEveryNFrames = screenshotEveryNFrames;
        StartZentrel = startZentrel;
        StopZentrel = stopZentrel;
        Reupload = reupload;
    }

    public SceneNode Node { get; }

    public UiText? ServerStatus { get; }

    public UiText? ScreenshotDivider { get; }

    public UiText? MinimumFps { get; }

    public UiText? ScreenshotEveryNFrames { get; }

    public UiButton? StartZentrel { get; }

    public UiButton? StopZentrel { get; }

    public UiButton? Reupload { get; }

    /// <summary>The panel's controls under <paramref name="node"/>, found by their names.</summary>
    public static ZentrelCommandWidget Of(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        T? Part<T>(string name)
            where T : NodeComponent => node.FindDescendant(name)?.GetComponent<T>();
        return new ZentrelCommandWidget(node, Part<UiText>("ServerStatus"), Part<UiText>("ScreenshotDivider"), Part<UiText>("MinimumFps"),
            Part<UiText>("ScreenshotEveryNFrames"), Part<UiButton>("StartZentrel"), Part<UiButton>("StopZentrel"), Part<UiButton>("Reupload"));
    }
}
