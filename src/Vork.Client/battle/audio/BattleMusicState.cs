// Mood of the battle theme.
// with its mood.
namespace Client.Scripts.Audio;

/// <summary>Mood of the battle theme.</summary>
public enum BattleMusicState
{
    Medium = 1,
    Heavy = 2,
    Light = 3,
    Finish = 4,
}
