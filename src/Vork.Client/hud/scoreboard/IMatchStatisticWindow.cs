using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The match's score table.</summary>
public interface IMatchStatisticWindow : IExtendedWindow
{
    /// <summary>The back-to-battle button was pressed.</summary>
    UIMessage BackToBattle { get; }

    UIMessage Settings { get; }

    /// <summary>A row from the pool of the ally or the enemy column; none before the layout is built.</summary>
    PlayerStatisticElement? TakeRow(bool ally);

    void ReleaseRow(PlayerStatisticElement row);

    /// <summary>Orders both columns, best first, and stripes them.</summary>
    void SortRows();

    /// <summary>Shows the row's vork: its picture with its grade, or the unknown mark for type −1.</summary>
    void Refresh(PlayerStatisticElement row, int vorkType, int rank);

    /// <summary>
    /// The bar: both team scores, the time left (large while the match waits to start) and the local player's tokens.
    /// </summary>
    void DrawBar(int allyScore, int enemyScore, float secondsToEnd, int tokens, bool showTimerLarge);

    /// <summary>Record <paramref name="index"/> (0 to 3) as a line of text, coloured by who holds it.</summary>
    void DrawRecord(int index, string text, PlayerColorType holder);
}
