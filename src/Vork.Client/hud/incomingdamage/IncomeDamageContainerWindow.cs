using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

public sealed class IncomeDamageContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<DamageEffectWidget>(templates, uiRoot, "incomedamagecontainerwidget", "Arrows", "Arrow", IncomingDamageRules.PoolCapacity, n => new DamageEffectWidget(n), log),
        IIncomeDamageContainerWindow
{
    private UiGroup? _vignette;

    public float Vignette => _vignette?.Alpha ?? 0f;

    public void SetVignette(float alpha)
    {
        if (_vignette is not null)
            _vignette.Alpha = Math.Clamp(alpha, 0f, 1f);
    }

    protected override void OnBuilt(WindowWidget widget) => _vignette = widget.Part<UiGroup>("Vignette");
}
