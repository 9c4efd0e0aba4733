using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

[BindsLayout("incomedamagecontainerwidget")]
public sealed class IncomeDamageContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<DamageEffectWidget>(templates, uiRoot, "incomedamagecontainerwidget", IncomingDamageRules.PoolCapacity, n => new DamageEffectWidget(n), log),
        IIncomeDamageContainerWindow
{
    [Node("**/Arrows")]
    private SceneNode _container = null!;

    [Node("**/Arrow")]
    private SceneNode _prototype = null!;

    protected override SceneNode ContainerNode => _container;

    protected override SceneNode PrototypeNode => _prototype;

    [Node("**/Vignette", Optional = true)]
    private UiGroup? _vignette = null;

    public float Vignette => _vignette?.Alpha ?? 0f;

    public void SetVignette(float alpha)
    {
        if (_vignette is not null)
            _vignette.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
