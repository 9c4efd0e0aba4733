namespace Client.Scripts.Utils;

/// <summary>The two ticks from which the battle HUD decides whether to warn of a bad connection.</summary>
public interface IBadConnectionDataStorage
{
    /// <summary>The tick the client's clock asks to show (the display's, before it is held short of the newest state), written every frame.</summary>
    int LastLocalTick { set; }

    /// <summary>The tick of the last server state stored.</summary>
    int LastAccTick { set; }

    /// <summary>How many ticks the clock's tick has run past the newest state: how late states come; the HUD warns while it is above 3.</summary>
    int Diff { get; }
}

/// <summary>
/// The player's storage: <see cref="Diff"/> is how far the clock's tick lies past the newest state stored, never below 0.
/// States that arrive ahead of the display (several at once in one slow window frame) are no bad connection.
/// </summary>
public sealed class BadConnectionDataStorage : IBadConnectionDataStorage
{
    private int _lastLocalTick;
    private int _lastAccTick;

    public int LastLocalTick { set => _lastLocalTick = value; }

    public int LastAccTick { set => _lastAccTick = value; }

    public int Diff => (int)Math.Clamp((long)_lastLocalTick - _lastAccTick, 0, int.MaxValue);
}

/// <summary>The headless bots' storage: it keeps the ticks but never warns.</summary>
public sealed class BotBadConnectionDataStorage : IBadConnectionDataStorage
{
    public int LastLocalTick { get; set; }

    public int LastAccTick { get; set; }

    public int Diff => 0;
}
