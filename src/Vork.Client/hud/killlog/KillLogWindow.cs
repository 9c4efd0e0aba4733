using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("killlog")]
public sealed class KillLogWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<LogMessageWidget>(templates, uiRoot, "KillLog", KillLogRules.PoolCapacity, n => new LogMessageWidget(n), log), IKillLogWindow
{
    [Node("**/Lines")]
    private SceneNode _container = null!;

    [Node("**/KillLine")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    private HudPool<LogMessageWidget>? _captures;

    [Node("**/CaptureLine")]
    private SceneNode? _captureLine = null;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public LogMessageWidget? TakeCapture() => _captures?.Get();

    public void ReleaseCapture(LogMessageWidget line) => _captures?.Return(line);

    protected override void OnBuilt(WindowWidget widget)
    {
        _captures = new HudPool<LogMessageWidget>(_captureLine!, Container!.Node, KillLogRules.PoolCapacity, n => new LogMessageWidget(n), x => x.Node);
    }
}
