using System.Net;
using Vantor.Common.Logging;

namespace Vantor.Host.Net;

/// <summary>
/// Counts a listener's links in all and per remote address and refuses one past either cap. Reaching a cap is
/// logged once, as a warning, until the count falls below it again, so a flood writes one line, not one per socket.
/// </summary>
internal sealed class ConnectionGate(string listener, int maxConnections, int maxPerAddress, ILog log)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly HashSet<IPAddress> _reportedAddresses = [];
    private int _total;
    private bool _reportedTotal;

    public int Count
    {
        get
        {
            lock (_gate)
                return _total;
        }
    }

    public bool TryAdmit(IPAddress? address)
    {
        var key = address ?? IPAddress.None;
        string? report = null;
        lock (_gate)
        {
            if (_total >= maxConnections)
            {
                if (!_reportedTotal)
                {
                    _reportedTotal = true;
                    report = "Connection cap reached: the " + listener + " holds " + _total + " links (max_connections=" + maxConnections +
                             "); new links are refused until one closes";
                }
            }
            else if (_perAddress.GetValueOrDefault(key) >= maxPerAddress)
            {
                if (_reportedAddresses.Add(key))
                    report = "Connection cap reached for one address: " + key + " holds " + maxPerAddress + " links on the " + listener +
                             " (max_connections_per_address=" + maxPerAddress + "); its new links are refused until one closes";
            }
            else
            {
                _total++;
                _perAddress[key] = _perAddress.GetValueOrDefault(key) + 1;
                return true;
            }
        }
        if (report is not null)
            log.Warn(report);
        return false;
    }

    public void Release(IPAddress? address)
    {
        var key = address ?? IPAddress.None;
        lock (_gate)
        {
            _total--;
            if (_total < maxConnections)
                _reportedTotal = false;
            var left = _perAddress.GetValueOrDefault(key) - 1;
            if (left <= 0)
                _perAddress.Remove(key);
            else
                _perAddress[key] = left;
            if (left < maxPerAddress)
                _reportedAddresses.Remove(key);
        }
    }
}
