// The effect driver as a row.
using Client.Scripts.Settings.Fx;
using Client.Scripts.View.Effects;
using Physics.Scripts.Objects;

namespace Client.Scripts.View;

/// <summary>
/// The effect driver as a row: last in the frame, with the model's interpolation time. Disposing it disposes the
/// driver, then the effect provider it reads (which releases the shared effect templates).
/// </summary>
public sealed class FxViewRow(FxView fx, BattleFxServices services, FxProvider provider) : IBattleFrameUpdater, IDisposable
{
    public FxView Fx { get; } = fx;

    /// <summary>The battle's effect provider, the driver's source of effect records.</summary>
    public FxProvider Provider { get; } = provider;

    /// <summary>Where each creature's effects stand (its centre and its bones), as the effects read them.</summary>
    public ICollectionUpdaterReader<IFxSpawnPlace> SpawnPlaces => services.SpawnPlaces;

    public void PostUpdate(in BattleFrame frame) =>
        Fx.Update(new FxFrame(frame.State, frame.ClientId, services.AimPoint(), services.SpawnPlaces, frame.Model.NormalizedInterpolationTime, services.Time.ScaledTime));

    public void Dispose()
    {
        Fx.Dispose();
        Provider.Dispose();
    }
}
