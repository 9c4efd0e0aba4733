using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Effects;

/// <summary>The laser weapons' beams and their hits, as the effect driver runs them once a frame.</summary>
public interface IBeamView : IDisposable
{
    /// <summary>Shows the beam of every active laser to where it hits and hides the others; the local player's own beam ends at <paramref name="aimPoint"/>'s ray.</summary>
    void UpdateBeams(GameState state, uint clientId, Vector3 aimPoint, ICollectionUpdaterReader<IFxSpawnPlace> weapons);
}
