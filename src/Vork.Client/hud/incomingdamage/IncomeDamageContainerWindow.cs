/*
 * Supplies the incoming-damage updater with pooled arrows, copied from the layout's prototype
 * node, and passes the vignette's strength through to the layout's optional group.
 */
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class IncomeDamageContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudPoolWindow<DamageEffectWidget, IncomeDamageContainerWidget>(templates, uiRoot, "incomedamagecontainerwidget", IncomingDamageRules.PoolCapacity, n => new DamageEffectWidget(n), log),
        IIncomeDamageContainerWindow
{
    protected override SceneNode ContainerNode => Widget!.Arrows;

    protected override SceneNode PrototypeNode => Widget!.DamageWidget;

    public float Vignette => Widget?.CritDamageVignette?.Alpha ?? 0f;

    public void SetVignette(float alpha)
    {
        // With no widget or no vignette in the layout this does nothing, and Vignette then reads
        // 0.
        if (Widget?.CritDamageVignette is { } vignette)
            vignette.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
