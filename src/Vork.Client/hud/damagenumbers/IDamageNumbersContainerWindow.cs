using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The numbers of damage dealt.</summary>
public interface IDamageNumbersContainerWindow : IHudContainerWindow<IDamageNumberWidget>;
