namespace Scripts.Server.Meta;

/// <summary>What the statistics keep of one client entity seen during the match.</summary>
public sealed class PlayerCache
{
    public string PlayerId { get; set; } = string.Empty;
    public uint TeamId { get; set; }
    public DateTime StartTs { get; set; }
    public int VorkSpawns { get; set; }
    public int TokenSpent { get; set; }
    public List<BattlePvpCustom> BattlePvpCustom { get; } = [];
}
