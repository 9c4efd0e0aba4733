using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

public sealed class DamageNumbersContainerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : HudContainerWindow<DamageNumberWidget>(templates, uiRoot, "damagenumberscontainer", "Numbers", "DamageNumber", 16, n => new DamageNumberWidget(n), log), IDamageNumbersContainerWindow
{
    public IVorkDb? VorkDb { get; } = vorkDb;
}
