using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Screens.HealthBars;

/// <summary>The health bars above the vorks.</summary>
public interface IHpWindow : IHudContainerWindow<IPlayerInfoWidget>
{
    /// <summary>
    /// Orders the bars so that nearer ones draw over farther ones, and stacks the seen ones that would lie over one
    /// another or over one of <paramref name="keepOff"/> (screen rectangles of what the bars must leave readable, as the
    /// tower markers), nearest lowest.
    /// </summary>
    void Sort(List<IPlayerInfoWidget> bars, IReadOnlyList<Engine.Raylib.Ui.UiRect> keepOff);
}
