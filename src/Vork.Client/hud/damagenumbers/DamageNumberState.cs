using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>
/// What the HUD keeps of a damage number: its value and kind, not its object, so an ended number stays readable
/// after its object is gone until the next hit on that target replaces it.
/// </summary>
public sealed class DamageNumberState(DamageType type, bool weakSpot)
{
    public DamageType Type { get; private set; } = type;

    public bool WeakSpot { get; private set; } = weakSpot;

    /// <summary>Starts the state over for a new number (its object reused).</summary>
    public void Restart(DamageType type, bool weakSpot)
    {
        (Type, WeakSpot, Damage, Ended, Timer) = (type, weakSpot, 0f, false, 0f);
    }

    public float Damage { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Seconds since the last hit.</summary>
    public float Timer { get; private set; }

    /// <summary>The multiplier of the last hit added (1 for a hit off the weak spots).</summary>
    public float Multiplier { get; private set; } = 1f;

    public void Add(float damage, float multiplier = 1f)
    {
        Damage += damage;
        Multiplier = multiplier;
        Timer = 0f;
    }

    /// <summary>One frame; true in the frame in which the number ends (its life time after the last hit).</summary>
    public bool Tick(float deltaTime, float lifeTime)
    {
        if (Ended)
            return false;
        if (Timer >= lifeTime)
        {
            Ended = true;
            return true;
        }

        Timer += deltaTime;
        return false;
    }
}
