using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>Calls its owner every frame with the unscaled frame time, while its node is shown.</summary>
public sealed class HudFrameClock : Behaviour
{
    public Action<float>? Tick { get; set; }

    protected override void Update()
    {
        if (Manager?.Host is { } host)
            Tick?.Invoke((float)host.UnscaledDeltaTime);
    }
}
