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
