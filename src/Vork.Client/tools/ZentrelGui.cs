/*
 * Keeps the panel and button passed to the constructor and hands the same references back through
 * read-only properties, adding no state of its own.
 */
using Engine.Raylib.Ui;

namespace Zel.Zentrel.Implementations;

/// <summary>The automated-play tool's menu over its panel and button; it builds nothing.</summary>
public sealed class ZentrelGui
{
    public const int DefaultScreenshotDivider = 5;
    public const int DefaultScreenshotLowFps = 0;
    public const int DefaultScreenshotEveryNFrames = 0;

    private readonly ZentrelCommandWidget _widget;
    private readonly UiButton? _zentrelButton;

    /// <summary>
    /// A null widget throws here, so Widget is never null; a null button is accepted, so callers
    /// must check ZentrelButton.
    /// </summary>
    public ZentrelGui(ZentrelCommandWidget widget, UiButton? zentrelButton)
    {
        _widget = widget ?? throw new ArgumentNullException(nameof(widget));
        _zentrelButton = zentrelButton;
    }

    public ZentrelCommandWidget Widget => _widget;

    public UiButton? ZentrelButton => _zentrelButton;

    public void CreateGui()
    {
    }
}
