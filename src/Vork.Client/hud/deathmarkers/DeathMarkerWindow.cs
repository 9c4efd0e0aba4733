using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class DeathMarkerWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : HudContainerWindow<DeathMarkerWidget>(templates, uiRoot, "deathmarkercontainer", "Markers", "DeathMarker", 6, n => new DeathMarkerWidget(n), log), IDeathMarkerWindow;
