namespace Client.Scripts.Utils;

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
