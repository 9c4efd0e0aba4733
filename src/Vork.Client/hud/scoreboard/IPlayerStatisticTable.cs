namespace Client.Scripts.View.Ui;

/// <summary>The table that holds the player rows of both team columns; <typeparamref name="TRow"/> is its row.</summary>
public interface IPlayerStatisticTable<TRow>
    where TRow : IPlayerStatisticElement
{
    /// <summary>Shows the row's vork: type −1 is a player who has not chosen one yet.</summary>
    void Refresh(TRow row, int vorkType, int rank);

    /// <summary>A new row at the end of the ally or the enemy column; none while the table cannot make one yet.</summary>
    TRow? CreateStatsElement(bool ally, string name, string clientId);

    /// <summary>Takes a row of a player who is gone off its column.</summary>
    void RemoveStatsElement(TRow row);
}
