using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>
/// One kill of the log as the line shows it: the plain names (the killer's empty when no player killed), each side
/// seen from the own player, how the kill was dealt and the killer's vork type (−1 when the killer is no known vork).
/// </summary>
public readonly record struct KillLogMessage(
    string KillerName, string VictimName, PlayerColorStyle KillerTeam, PlayerColorStyle VictimTeam, KillEventType DamageType, int KillerVorkType)
{
    /// <summary>The ability phase the kill was dealt with (0 or 1), or −1 for any other kill.</summary>
    public int AbilityPhase => DamageType switch
    {
        KillEventType.FirstAbilityPhase => 0,
        KillEventType.SecondAbilityPhase => 1,
        _ => -1,
    };
}
