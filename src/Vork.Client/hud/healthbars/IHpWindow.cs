using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens.HealthBars;

/// <summary>The health bars above the vorks.</summary>
public interface IHpWindow : IHudContainerWindow<PlayerInfoWidget>
{
    /// <summary>Orders the bars so that nearer ones draw over farther ones.</summary>
    void Sort(List<PlayerInfoWidget> bars);
}
