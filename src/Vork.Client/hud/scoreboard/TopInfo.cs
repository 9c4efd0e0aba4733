namespace Client.Scripts.View.Hud;

/// <summary>One of the scoreboard's four records (damage, streak, tower damage, towers destroyed).</summary>
public struct TopInfo
{
    public float Value;
    public string Name;
    public PlayerColorType Holder;

    /// <summary>
    /// Offers one player's value: the local player takes the record on a tie, another player only with more; zero
    /// values never make a record.
    /// </summary>
    public void Offer(float value, string name, bool isSelf, bool isSelfTeam)
    {
        if (isSelf && value > 0f && value >= Value)
            (Value, Name, Holder) = (value, name, PlayerColorType.Local);
        else if (value > 0f && value > Value)
            (Value, Name, Holder) = (value, name, isSelfTeam ? PlayerColorType.Ally : PlayerColorType.Enemy);
    }

    public void Reset() => (Value, Name, Holder) = (0f, string.Empty, PlayerColorType.None);
}
