/*
 * Gives the kill log its two kinds of pooled lines: kill lines come from the base class, capture
 * lines from a second pool that OnBuilt creates.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class KillLogWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<KillLogMessageWidget, KillLogWidget>(templates, uiRoot, "KillLog", KillLogRules.PoolCapacity, n => new KillLogMessageWidget(n), log), IKillLogWindow
{
    protected override SceneNode ContainerNode => Widget!.Lines;

    protected override SceneNode PrototypeNode => Widget!.KillLine;

    /// <summary>
    /// Null until OnBuilt has run; TakeCapture then returns null and the updater skips that
    /// capture.
    /// </summary>
    private HudPool<CaptureLogMessageWidget>? _captures;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public CaptureLogMessageWidget? TakeCapture() => _captures?.Get();

    public void ReleaseCapture(CaptureLogMessageWidget line) => _captures?.Return(line);

    protected override void OnBuilt(KillLogWidget widget)
    {
        // Uses the container's node as parent, so it must run once Container is set.
        _captures = new HudPool<CaptureLogMessageWidget>(widget.CaptureLine, Container!.Node, KillLogRules.PoolCapacity, n => new CaptureLogMessageWidget(n), x => x.Node);
    }
}
