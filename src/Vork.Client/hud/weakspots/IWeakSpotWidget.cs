using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>One heat gauge over a damaged weak spot, as the weak-spot updater drives it.</summary>
public interface IWeakSpotWidget
{
    /// <summary>The weak spot it stands for.</summary>
    uint Id { get; set; }

    /// <summary>The vork that owns the weak spot.</summary>
    uint Owner { get; set; }

    /// <summary>Starts the opening: the indicator pops from nothing and the gauge grows to its width.</summary>
    void PlayOpen();

    /// <summary>Shows a heat: the fill and, above the critical heat, the weak style.</summary>
    void Show(float heat);

    /// <summary>Places the gauge over a point; it hides where the point has no place (false).</summary>
    bool SetPosition(Vector3 point, ICameraProjection? camera, RectTransform container, float height);

    /// <summary>Starts the closing: the gauge fades out.</summary>
    void PlayClose();

    void SetActive(bool active);

    /// <summary>Moves the opening or the closing on; true once a closing gauge has faded out.</summary>
    bool Step(float deltaTime);
}
