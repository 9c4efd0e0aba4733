using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Effects;

/// <summary>The weapons' muzzle effects, as the effect driver runs them once a frame.</summary>
public interface IShotView : IDisposable
{
    /// <summary>Plays the muzzle effect of every weapon whose shot count rose since the last frame, on the interpolated state.</summary>
    void UpdateShots(GameState state, ICollectionUpdaterReader<IFxSpawnPlace> weapons, double scaledTime);
}
