// The effect controller of a safe zone: ally or enemy look, camera distance, creatures entering and leaving.
using Engine.Scene;

namespace Physics.Scripts.Objects;

/// <summary>Keeps what a safe zone's effect shows; the client's effect view reads it and hears the events.</summary>
public sealed class SafeZoneController : NodeComponent
{
    public bool IsInitialised { get; private set; }

    public bool IsAlly { get; private set; }

    public float Distance { get; private set; }

    public event Action<VorkBody>? EnteredZone;

    public event Action<VorkBody>? ExitedZone;

    public void Init(bool isAlly)
    {
        IsAlly = isAlly;
        IsInitialised = true;
    }

    public void OnChangeDistance(float distance) => Distance = distance;

    public void OnEnterZone(VorkBody body) => EnteredZone?.Invoke(body);

    public void OnExitZone(VorkBody body) => ExitedZone?.Invoke(body);
}
