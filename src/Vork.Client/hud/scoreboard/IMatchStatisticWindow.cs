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

    /// <summary>The score bar shows the local player's name; its scores and clock are drawn afresh from here on.</summary>
    void Initialize(string playerName);

    /// <summary>
    /// The bar: both team scores and their sliders against the goal, the time left (the large timer while the match
    /// waits to start) and the local player's tokens.
    /// </summary>
    void Update(int allyScore, int enemyScore, int maxScore, float secondToEnd, int coins, bool showTimerLarge);

    /// <summary>Moves the bar's score flashes, token animations and clock pulse on by the frame's time.</summary>
    void Animate(float deltaTime);

    /// <summary>Record <paramref name="index"/> (0 to 3) as a line of text, coloured by who holds it.</summary>
    void DrawRecord(int index, string text, PlayerColorType holder);
}
