namespace Client.Scripts.View.Hud;

/// <summary>Counts the own weapons' shots for the crosshair's spread: a firing laser counts one shot per tick.</summary>
public sealed class ShotCounter
{
    private int _lastShotsFired;

    /// <summary>The last weapon read is a laser.</summary>
    public bool Laser { get; private set; }

    /// <summary>The shots since the previous frame (never negative).</summary>
    public int Unprocessed(ReadOnlySpan<WeaponShots> weapons, int time)
    {
        int count = 0;
        foreach (WeaponShots weapon in weapons)
        {
            if (weapon.IsLaser)
            {
                Laser = true;
                if (weapon.LaserActive)
                    count += time - weapon.ActivationTick;
            }
            else
            {
                Laser = false;
                count += weapon.ShotsFired;
            }
        }

        int unprocessed = Math.Max(0, count - _lastShotsFired);
        _lastShotsFired = count;
        return unprocessed;
    }
}
