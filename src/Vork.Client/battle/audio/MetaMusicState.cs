// Mood of the lobby theme.
// with its mood.
namespace Client.Scripts.Audio;

/// <summary>Mood of the lobby theme.</summary>
public enum MetaMusicState
{
    Default = 1,
    Matchmaking = 2,
    BattleLoading = 3,
    UniversalTransition = 4,
    Tutorial = 8,
}
