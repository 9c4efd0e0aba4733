using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<DeathMarkerWidget>(templates, uiRoot, "deathmarkercontainer", "Markers", "DeathMarker", 6, n => new DeathMarkerWidget(n), log), IDeathMarkerWindow;
