// The muzzle effect of one weapon.
namespace Client.Scripts.View.Effects;

/// <summary>
/// The muzzle effect of one weapon: played once in every frame in which the weapon's shot count rose (however many
/// shots came between the frames); a continuous effect runs from the first shot until
/// <see cref="AfterClickDuration"/> seconds after the last one, a burst effect plays on every shot.
/// </summary>
public sealed class MuzzleTrigger
{
    public const float DefaultAfterClickDuration = 2f;

    private double _timeToPause;

    public float AfterClickDuration { get; set; } = DefaultAfterClickDuration;

    public bool BurstMode { get; set; }

    /// <summary>Shots already shown.</summary>
    public int ProcessedShotCount { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Counts played (continuous effects count their starts).</summary>
    public int Plays { get; private set; }

    /// <summary>
    /// One frame with the weapon's shot count and the scaled time: true when the effect (re)plays this frame. A count
    /// that went down (a new weapon row under the same id) is taken as the new base without playing.
    /// </summary>
    public bool Update(int shotsFired, double scaledTime)
    {
        bool shot = false;
        if (shotsFired < ProcessedShotCount)
            ProcessedShotCount = shotsFired;
        else if (shotsFired > ProcessedShotCount)
        {
            ProcessedShotCount = shotsFired;
            shot = true;
        }
        bool started = false;
        if (shot)
        {
            if (BurstMode || !IsPlaying)
            {
                started = true;
                Plays++;
            }
            if (!BurstMode)
            {
                IsPlaying = true;
                _timeToPause = scaledTime + AfterClickDuration;
            }
        }
        else if (IsPlaying && !BurstMode && scaledTime > _timeToPause)
        {
            IsPlaying = false;
        }
        return started;
    }

    /// <summary>Starts counting from <paramref name="shotsFired"/> without playing (a weapon seen for the first time mid-battle).</summary>
    public void Seed(int shotsFired) => ProcessedShotCount = shotsFired;
}
