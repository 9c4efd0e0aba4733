namespace Client.Scripts.View.Ui;

/// <summary>What the battle gift's panel shows.</summary>
public enum BattleGiftState
{
    /// <summary>Nothing known yet: the panel waits for the server's time.</summary>
    None = 0,
    Available = 1,
    Locked = 2,
    BattleProgress = 3,
}
