using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The markers of fallen vorks.</summary>
public interface IDeathMarkerWindow : IHudContainerWindow<DeathMarkerWidget>;
