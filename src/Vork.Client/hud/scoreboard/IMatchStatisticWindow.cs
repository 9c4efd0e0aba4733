using Client.Scripts.View.Hud;

namespace Client.Scripts.View.Ui;

/// <summary>The match's score table: its player rows, made and shown through the rows' contract, the bar and the records.</summary>
public interface IMatchStatisticWindow : IExtendedWindow, IPlayerStatisticTable<IPlayerStatisticElement>
{
    /// <summary>The back-to-battle button was pressed.</summary>
    UIMessage BackToBattle { get; }

    UIMessage Settings { get; }

    /// <summary>Orders both columns, best first, and stripes them.</summary>
    void SortRows();

    /// <summary>
    /// The bar: both team scores, the time left (large while the match waits to start) and the local player's tokens.
    /// </summary>
    void DrawBar(int allyScore, int enemyScore, float secondsToEnd, int tokens, bool showTimerLarge);

    /// <summary>Record <paramref name="index"/> (0 to 3) as a line of text, coloured by who holds it.</summary>
    void DrawRecord(int index, string text, PlayerColorType holder);
}
