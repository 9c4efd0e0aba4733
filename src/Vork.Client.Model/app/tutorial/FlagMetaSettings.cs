namespace Client.Scripts.Model;

/// <summary>Per-flag data of the meta-screen presenters.</summary>
public sealed class FlagMetaSettings
{
    public int SlotNumber { get; set; }

    public string VorkId { get; set; } = string.Empty;

    /// <summary>The player's games count when the flag was last shown; -1 when never.</summary>
    public int LatestBattleCountView { get; set; } = -1;
}
