using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The marks of the targets' weak spots.</summary>
public interface IWeakSpotContainerWindow : IHudContainerWindow<IWeakSpotWidget>;
