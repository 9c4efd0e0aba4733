using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Screens.HealthBars;

/// <summary>The health bars above the vorks.</summary>
public interface IHpWindow : IHudContainerWindow<IPlayerInfoWidget>
{
    /// <summary>Orders the bars so that nearer ones draw over farther ones.</summary>
    void Sort(List<IPlayerInfoWidget> bars);
}
