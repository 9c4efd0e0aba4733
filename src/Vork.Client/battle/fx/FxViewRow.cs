// The effect driver as a row.
using Client.Scripts.View.Effects;
using Physics.Scripts.Objects;

namespace Client.Scripts.View;

/// <summary>The effect driver as a row: last in the frame, with the model's interpolation time.</summary>
public sealed class FxViewRow(FxView fx, BattleFxServices services) : IBattleFrameUpdater, IDisposable
{
    public FxView Fx { get; } = fx;

    /// <summary>Where each creature's effects stand (its centre and its bones), as the effects read them.</summary>
    public ICollectionUpdaterReader<IFxSpawnPlace> SpawnPlaces => services.SpawnPlaces;

    public void PostUpdate(in BattleFrame frame) =>
        Fx.Update(new FxFrame(frame.State, frame.ClientId, services.AimPoint(), services.SpawnPlaces, frame.Model.NormalizedInterpolationTime, services.Time.ScaledTime));

    public void Dispose() => Fx.Dispose();
}
