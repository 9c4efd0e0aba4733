namespace Client.Scripts.View.Hud;

/// <summary>Samples at most once per 0.05 s of frame time; the remainder of a long frame is dropped.</summary>
public sealed class IncomingDamageSampler
{
    private double _cooldown;

    public bool Sample(double deltaTime)
    {
        _cooldown += deltaTime;
        if (_cooldown < IncomingDamageRules.SampleSeconds)
            return false;
        _cooldown = 0;
        return true;
    }
}
