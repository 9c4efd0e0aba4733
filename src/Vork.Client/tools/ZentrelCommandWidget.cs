// The automated-play tool's hooks: shells the cheat screen holds, with no logic of their own.
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Zel.Zentrel.Implementations;

/// <summary>The automated-play tool's panel: its controls as the layout sets them (a layout may leave any of them out).</summary>
public sealed class ZentrelCommandWidget
{
    private ZentrelCommandWidget(SceneNode node)
    {
        Node = node;
        LayoutBinding.Bind(this, node);
    }

    public SceneNode Node { get; }

    [Node("**/ServerStatus", Optional = true)]
    public UiText? ServerStatus { get; private set; }

    [Node("**/ScreenshotDivider", Optional = true)]
    public UiText? ScreenshotDivider { get; private set; }

    [Node("**/MinimumFps", Optional = true)]
    public UiText? MinimumFps { get; private set; }

    [Node("**/ScreenshotEveryNFrames", Optional = true)]
    public UiText? ScreenshotEveryNFrames { get; private set; }

    [Node("**/StartZentrel", Optional = true)]
    public UiButton? StartZentrel { get; private set; }

    [Node("**/StopZentrel", Optional = true)]
    public UiButton? StopZentrel { get; private set; }

    [Node("**/Reupload", Optional = true)]
    public UiButton? Reupload { get; private set; }

    /// <summary>The panel's controls under <paramref name="node"/>.</summary>
    public static ZentrelCommandWidget Of(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new ZentrelCommandWidget(node);
    }
}
