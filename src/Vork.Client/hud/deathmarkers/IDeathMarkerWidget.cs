using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>One marker where another vork fell, as the death-marker updater drives it.</summary>
public interface IDeathMarkerWidget
{
    /// <summary>The play has run its whole length.</summary>
    bool Ended { get; }

    /// <summary>Starts the play for the vork <paramref name="id"/> fallen at <paramref name="point"/>, in the ally's or the enemy's colour.</summary>
    void Play(uint id, Vector3 point, bool isAlly);

    /// <summary>Moves the play on and places the marker over its point; the marker hides where the point has no place.</summary>
    void Step(float deltaTime, ICameraProjection? camera, RectTransform container);
}
