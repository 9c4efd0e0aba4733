using Client.Scripts.Input;

namespace Analytics;

/// <summary>Whether the server state of each of the last ticks arrived; every slot counts as received at first.</summary>
public sealed class PacketLossStatistic
{
    private readonly bool[] _received;
    private readonly History<bool> _history;

    public PacketLossStatistic(int historySize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(historySize, 1);
        _received = new bool[historySize];
        Array.Fill(_received, true);
        _history = new History<bool>(_received);
    }

    /// <summary>The last recorded tick; 0 at start.</summary>
    public int LastProcessedTick { get; private set; }

    /// <summary>1 minus the share of received ticks among all slots.</summary>
    public float PacketLossPercent
    {
        get
        {
            int received = 0;
            foreach (bool r in _received)
            {
                received += r ? 1 : 0;
            }

            return 1f - ((float)received / _received.Length);
        }
    }

    /// <summary>
    /// The state of <paramref name="tick"/> arrived. The server sends one state datagram per tick, so each tick between
    /// the newest arrived before and this one is counted lost until its datagram comes late; what the display passed
    /// over or what is still on its way beyond the newest counts nothing. The first arrival starts the count.
    /// </summary>
    public void Arrived(int tick)
    {
        if (tick <= 0)
        {
            return;
        }

        if (LastProcessedTick == 0)
        {
            _history.Put(true, tick);
            LastProcessedTick = tick;
            return;
        }

        if (tick <= LastProcessedTick)
        {
            // A late datagram of a tick still inside the window.
            if (tick > LastProcessedTick - _received.Length)
            {
                _history.Put(true, tick);
            }

            return;
        }

        for (int t = Math.Max(LastProcessedTick + 1, tick - _received.Length + 1); t < tick; t++)
        {
            _history.Put(false, t);
        }

        _history.Put(true, tick);
        LastProcessedTick = tick;
    }

    /// <summary>Records a tick above the last recorded one; older ticks are ignored.</summary>
    public void Add(bool received, int tick)
    {
        if (tick <= LastProcessedTick)
        {
            return;
        }

        _history.Put(received, tick);
        LastProcessedTick = tick;
    }
}
