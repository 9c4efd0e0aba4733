namespace Client.Scripts.Utils;

/// <summary>The two ticks from which the battle HUD decides whether to warn of a bad connection.</summary>
public interface IBadConnectionDataStorage
{
    /// <summary>The display base tick, written every frame.</summary>
    int LastLocalTick { set; }

    /// <summary>The tick of the last server state stored.</summary>
    int LastAccTick { set; }

    /// <summary>How far the two lie apart; the HUD warns while it is above 3.</summary>
    int Diff { get; }
}

/// <summary>The player's storage: <see cref="Diff"/> is the distance of the two ticks.</summary>
public sealed class BadConnectionDataStorage : IBadConnectionDataStorage
{
    private int _lastLocalTick;
    private int _lastAccTick;

    public int LastLocalTick { set => _lastLocalTick = value; }

    public int LastAccTick { set => _lastAccTick = value; }

    public int Diff => (int)Math.Min(Math.Abs((long)_lastLocalTick - _lastAccTick), int.MaxValue);
}

/// <summary>The headless bots' storage: it keeps the ticks but never warns.</summary>
public sealed class BotBadConnectionDataStorage : IBadConnectionDataStorage
{
    public int LastLocalTick { get; set; }

    public int LastAccTick { get; set; }

    public int Diff => 0;
}
