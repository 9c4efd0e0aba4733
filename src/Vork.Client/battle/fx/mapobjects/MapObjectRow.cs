// A map-object updater as a row.
using Client.Scripts.Behaviours;

namespace Client.Scripts.View;

/// <summary>A map-object updater as a row.</summary>
public sealed class MapObjectRow : IBattleFrameUpdater, IDisposable
{
    private readonly BattleFxServices _services;

    public MapObjectRow(object updater, BattleFxServices services)
    {
        Updater = updater ?? throw new ArgumentNullException(nameof(updater));
        _services = services;
    }

    public object Updater { get; }

    public void PostUpdate(in BattleFrame frame)
    {
        // The updater's runtime type picks the call and its arguments; an object of a type not
        // listed here matches no case and gets no update.
        switch (Updater)
        {
            case TowerStateUpdater towers:
                float real = (float)frame.UnscaledDeltaTime;
                // The views animate in scaled time, so the real frame time is multiplied by the
                // time scale: 0.02 s at scale 0.5 advances them by 0.01 s.
                towers.PostUpdate(frame.State, frame.ClientId, _services.CameraPosition(), real * (float)_services.Time.TimeScale);
                break;
            case CapturePointUpdater points:
                points.UpdateToLastWorldState(frame.State, frame.ClientId);
                break;
            case DamageZoneUpdater zones:
                zones.PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime * (float)_services.Time.TimeScale);
                break;
            case DestructibleStateUpdater destructibles:
                destructibles.PostUpdate(frame.State, frame.ClientId);
                break;
        }
    }

    /// <summary>
    /// The row disposes its updater when that implements IDisposable, as TowerStateUpdater does,
    /// and does nothing for the others.
    /// </summary>
    public void Dispose() => (Updater as IDisposable)?.Dispose();
}
