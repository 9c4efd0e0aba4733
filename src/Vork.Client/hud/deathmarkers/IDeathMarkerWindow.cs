using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The markers of fallen vorks.</summary>
public interface IDeathMarkerWindow : IHudContainerWindow<IDeathMarkerWidget>;
