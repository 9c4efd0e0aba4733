using System.Net;
using Vantor.Common.Logging;

namespace Vantor.Host.Net;

/// <summary>
/// Counts a listener's links in all and per remote address, and those not signed in yet in all and per address,
/// and refuses one past any cap. The caps of links not signed in lie below the others, so links that never sign
/// in cannot take the places of players and servers that do. Reaching a cap is logged once, as a warning, until
/// the count falls below it again, so a flood writes one line, not one per socket.
/// </summary>
internal sealed class ConnectionGate(string listener, int maxConnections, int maxPerAddress, int maxUnsigned, int maxUnsignedPerAddress, ILog log)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Dictionary<IPAddress, int> _unsignedPerAddress = [];
    private readonly HashSet<IPAddress> _reportedAddresses = [];
    private readonly HashSet<IPAddress> _reportedUnsignedAddresses = [];
    private int _total;
    private int _unsigned;
    private bool _reportedTotal;
    private bool _reportedUnsigned;

    /// <summary>Links open now that have not signed in.</summary>
    public int UnsignedCount
    {
        get
        {
            lock (_gate)
                return _unsigned;
        }
    }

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
            else if (_unsigned >= maxUnsigned)
            {
                if (!_reportedUnsigned)
                {
                    _reportedUnsigned = true;
                    report = "Cap of links not signed in reached: the " + listener + " holds " + _unsigned + " (max_unsigned_connections=" + maxUnsigned +
                             "); new links are refused until one signs in or closes";
                }
            }
            else if (_unsignedPerAddress.GetValueOrDefault(key) >= maxUnsignedPerAddress)
            {
                if (_reportedUnsignedAddresses.Add(key))
                    report = "Cap of links not signed in reached for one address: " + key + " holds " + maxUnsignedPerAddress + " on the " + listener +
                             " (max_unsigned_connections_per_address=" + maxUnsignedPerAddress + "); its new links are refused until one signs in or closes";
            }
            else
            {
                _total++;
                _perAddress[key] = _perAddress.GetValueOrDefault(key) + 1;
                _unsigned++;
                _unsignedPerAddress[key] = _unsignedPerAddress.GetValueOrDefault(key) + 1;
                return true;
            }
        }
        if (report is not null)
            log.Warn(report);
        return false;
    }

    /// <summary>An admitted link of <paramref name="address"/> signed in: it no longer counts as one not signed in.</summary>
    public void SignedIn(IPAddress? address)
    {
        lock (_gate)
            ReleaseUnsigned(address ?? IPAddress.None);
    }

    /// <summary>An admitted link closed; <paramref name="signedIn"/> tells whether it had signed in.</summary>
    public void Release(IPAddress? address, bool signedIn)
    {
        var key = address ?? IPAddress.None;
        lock (_gate)
        {
            if (!signedIn)
                ReleaseUnsigned(key);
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

    private void ReleaseUnsigned(IPAddress key)
    {
        _unsigned--;
        if (_unsigned < maxUnsigned)
            _reportedUnsigned = false;
        var left = _unsignedPerAddress.GetValueOrDefault(key) - 1;
        if (left <= 0)
            _unsignedPerAddress.Remove(key);
        else
            _unsignedPerAddress[key] = left;
        if (left < maxUnsignedPerAddress)
            _reportedUnsignedAddresses.Remove(key);
    }
}
