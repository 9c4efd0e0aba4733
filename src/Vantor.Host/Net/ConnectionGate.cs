using System.Net;
using Vantor.Common.Logging;

namespace Vantor.Host.Net;

/// <summary>
/// Counts a listener's links in all and per remote address, and those not signed in yet in all and per address.
/// Links not signed in give way: past a cap of theirs, or past a cap of all links while some have not signed in,
/// the oldest link not signed in (of the new link's address where that address's cap is the one reached) is
/// closed and the new link takes its place, so links that never sign in cannot keep players and servers out, nor
/// one address's slow links its neighbours'. Only a listener full of signed-in links (in all or for one address)
/// refuses a new link. Reaching a cap is logged once, as a warning, until the count falls to half the cap again, so
/// a flood writes one line, not one per socket, and neither do links that come and go at the cap.
/// </summary>
internal sealed class ConnectionGate(string listener, int maxConnections, int maxPerAddress, int maxUnsigned, int maxUnsignedPerAddress, ILog log)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Dictionary<IPAddress, LinkedList<Place>> _unsignedPerAddress = [];
    private readonly LinkedList<Place> _unsignedInAll = [];
    private readonly HashSet<IPAddress> _reportedAddresses = [];
    private readonly HashSet<IPAddress> _reportedUnsignedAddresses = [];
    private int _total;
    private bool _reportedTotal;
    private bool _reportedUnsigned;

    /// <summary>Links open now that have not signed in.</summary>
    public int UnsignedCount
    {
        get
        {
            lock (_gate)
                return _unsignedInAll.Count;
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

    /// <summary>
    /// A place for a new link of <paramref name="address"/>, or none (logged once) when the listener or the address
    /// is full of signed-in links. <paramref name="giveWay"/> closes the new link should it later give way itself; the
    /// links that give way to this one are closed by theirs, after the lock.
    /// </summary>
    public Place? TryAdmit(IPAddress? address, Action giveWay)
    {
        var key = address ?? IPAddress.None;
        List<Place>? closing = null;
        List<string>? reports = null;
        Place? admitted = null;
        lock (_gate)
        {
            var ofAddress = _unsignedPerAddress.GetValueOrDefault(key);
            var addressFull = _perAddress.GetValueOrDefault(key) >= maxPerAddress;
            if (addressFull && ofAddress is null)
            {
                if (_reportedAddresses.Add(key))
                    Add(ref reports, "Connection cap reached for one address: " + key + " holds " + maxPerAddress + " links on the " + listener +
                                     " (max_connections_per_address=" + maxPerAddress + "), all signed in; its new links are refused until one closes");
            }
            else if (_total >= maxConnections && !addressFull && _unsignedInAll.Count == 0)
            {
                if (!_reportedTotal)
                {
                    _reportedTotal = true;
                    Add(ref reports, "Connection cap reached: the " + listener + " holds " + _total + " links (max_connections=" + maxConnections +
                                     "), all signed in; new links are refused until one closes");
                }
            }
            else
            {
                // The caps reached, read before the places given way lower the counts (and clear their reports).
                var totalFull = _total >= maxConnections;
                var unsignedOfAddress = ofAddress?.Count ?? 0;
                var unsignedFull = _unsignedInAll.Count >= maxUnsigned;
                var told = (Address: _reportedAddresses.Contains(key), Total: _reportedTotal, UnsignedOfAddress: _reportedUnsignedAddresses.Contains(key),
                    Unsigned: _reportedUnsigned);
                if (addressFull)
                {
                    GiveWay(ofAddress!.First!.Value, ref closing);
                    if (!told.Address)
                        Add(ref reports, "Connection cap reached for one address: " + key + " holds " + maxPerAddress + " links on the " + listener +
                                         " (max_connections_per_address=" + maxPerAddress + "); its oldest link not signed in gives way to each new one");
                }
                else if (totalFull)
                {
                    GiveWay(_unsignedInAll.First!.Value, ref closing);
                    if (!told.Total)
                        Add(ref reports, "Connection cap reached: the " + listener + " holds " + maxConnections + " links (max_connections=" + maxConnections +
                                         "); the oldest link not signed in gives way to each new one");
                }
                if (_unsignedPerAddress.GetValueOrDefault(key) is { } still && still.Count >= maxUnsignedPerAddress)
                {
                    GiveWay(still.First!.Value, ref closing);
                    if (!told.UnsignedOfAddress)
                        Add(ref reports, "Cap of links not signed in reached for one address: " + key + " holds " + maxUnsignedPerAddress + " on the " + listener +
                                         " (max_unsigned_connections_per_address=" + maxUnsignedPerAddress + "); its oldest link not signed in gives way to each new one");
                }
                if (_unsignedInAll.Count >= maxUnsigned)
                {
                    GiveWay(_unsignedInAll.First!.Value, ref closing);
                    if (!told.Unsigned)
                        Add(ref reports, "Cap of links not signed in reached: the " + listener + " holds " + maxUnsigned + " (max_unsigned_connections=" + maxUnsigned +
                                         "); the oldest link not signed in gives way to each new one");
                }
                // The new link brings each count back to the cap it reached: its report stands until the count falls below.
                if (addressFull)
                    _reportedAddresses.Add(key);
                if (totalFull)
                    _reportedTotal = true;
                if (unsignedOfAddress >= maxUnsignedPerAddress)
                    _reportedUnsignedAddresses.Add(key);
                if (unsignedFull)
                    _reportedUnsigned = true;
                admitted = new Place(key, giveWay);
                _total++;
                _perAddress[key] = _perAddress.GetValueOrDefault(key) + 1;
                admitted.InAll = _unsignedInAll.AddLast(admitted);
                if (!_unsignedPerAddress.TryGetValue(key, out var list))
                    _unsignedPerAddress[key] = list = [];
                admitted.InAddress = list.AddLast(admitted);
            }
        }
        if (reports is not null)
        {
            foreach (var report in reports)
                log.Warn(report);
        }
        if (closing is not null)
        {
            foreach (var place in closing)
                place.Close();
        }
        return admitted;
    }

    /// <summary>The link of <paramref name="place"/> signed in: it no longer counts as one not signed in, nor gives way.</summary>
    public void SignedIn(Place place)
    {
        ArgumentNullException.ThrowIfNull(place);
        lock (_gate)
        {
            if (place.Standing == Standing.Unsigned)
            {
                ReleaseUnsigned(place);
                place.Standing = Standing.Signed;
            }
        }
    }

    /// <summary>The link of <paramref name="place"/> closed: its place is given back, once.</summary>
    public void Release(Place place)
    {
        ArgumentNullException.ThrowIfNull(place);
        lock (_gate)
            ReleaseLocked(place);
    }

    private static void Add(ref List<string>? reports, string report) => (reports ??= []).Add(report);

    private void GiveWay(Place place, ref List<Place>? closing)
    {
        ReleaseLocked(place);
        (closing ??= []).Add(place);
    }

    private void ReleaseLocked(Place place)
    {
        if (place.Standing == Standing.Released)
            return;
        if (place.Standing == Standing.Unsigned)
            ReleaseUnsigned(place);
        place.Standing = Standing.Released;
        _total--;
        if (_total <= maxConnections / 2)
            _reportedTotal = false;
        var left = _perAddress.GetValueOrDefault(place.Key) - 1;
        if (left <= 0)
            _perAddress.Remove(place.Key);
        else
            _perAddress[place.Key] = left;
        if (left <= maxPerAddress / 2)
            _reportedAddresses.Remove(place.Key);
    }

    private void ReleaseUnsigned(Place place)
    {
        _unsignedInAll.Remove(place.InAll!);
        if (_unsignedInAll.Count <= maxUnsigned / 2)
            _reportedUnsigned = false;
        var list = _unsignedPerAddress[place.Key];
        list.Remove(place.InAddress!);
        if (list.Count == 0)
            _unsignedPerAddress.Remove(place.Key);
        if (list.Count <= maxUnsignedPerAddress / 2)
            _reportedUnsignedAddresses.Remove(place.Key);
        place.InAll = null;
        place.InAddress = null;
    }

    internal enum Standing
    {
        Unsigned,
        Signed,
        Released,
    }

    /// <summary>One admitted link's place; its state changes under the gate's lock only.</summary>
    internal sealed class Place(IPAddress key, Action close)
    {
        public IPAddress Key { get; } = key;

        public Standing Standing { get; set; }

        public LinkedListNode<Place>? InAll { get; set; }

        public LinkedListNode<Place>? InAddress { get; set; }

        /// <summary>Closes the place's link once it has given way.</summary>
        public void Close() => close();
    }
}
