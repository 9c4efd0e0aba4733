// A pooled effect that goes back into its pool some time after it was handed back.
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>A pooled effect that goes back into its pool some time after it was handed back.</summary>
public class TimedDisposeFxBehavior : FxBehavior
{
    /// <summary>Seconds an instance stays out after a deferred return, so its particles can fade.</summary>
    public double DestroyDelayS { get; set; }

    protected override void Load(ComponentReader reader) => DestroyDelayS = reader.Float("destroyDelay");
}
