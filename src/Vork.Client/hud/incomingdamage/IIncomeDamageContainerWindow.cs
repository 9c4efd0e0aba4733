using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The marks of incoming damage: an arrow toward each source around the screen's middle, and the vignette.</summary>
public interface IIncomeDamageContainerWindow : IHudContainerWindow<DamageEffectWidget>
{
    /// <summary>The red edges' strength shown now, 0 to 1.</summary>
    float Vignette { get; }

    /// <summary>The red edges' strength, 0 to 1.</summary>
    void SetVignette(float alpha);
}
