using Vantor.Common.Logging;
using Vantor.Host.Net;

namespace Vantor.Host.Meta;

/// <summary>
/// The meta gateway links each player holds signed in. Past <c>maxPerPlayer</c> a new sign-in of the same player
/// closes that player's oldest link, so one account cannot fill the gateway however many links sign in with it.
/// Reaching the cap is logged once per player, as a warning, until the player holds half the cap or fewer again, and
/// at most once a minute per player: a flood whose links close now and then does not write a line at each return.
/// </summary>
internal sealed class PlayerLinks
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, LinkedList<IPeer>> _links = [];
    private readonly HashSet<string> _reported = [];
    private readonly Dictionary<string, DateTimeOffset> _reportedAt = [];
    private readonly int _maxPerPlayer;
    private readonly ILog _log;
    private readonly TimeProvider _time;

    /// <summary>The shortest time between two reports of one player's cap.</summary>
    public static readonly TimeSpan ReportInterval = TimeSpan.FromMinutes(1);

    // Past this many players' report times, those older than the interval are dropped.
    private const int ReportTimesKept = 1024;

    public PlayerLinks(int maxPerPlayer, ILog log, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPerPlayer, 1);
        _maxPerPlayer = maxPerPlayer;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _time = time ?? TimeProvider.System;
    }

    /// <summary>Links signed in as <paramref name="player"/> now.</summary>
    public int Count(string player)
    {
        lock (_gate)
            return _links.GetValueOrDefault(player)?.Count ?? 0;
    }

    /// <summary><paramref name="peer"/> signed in as <paramref name="player"/>; the player's oldest link past the cap is closed.</summary>
    public void SignedIn(string player, IPeer peer)
    {
        IPeer? oldest = null;
        var report = false;
        lock (_gate)
        {
            if (!_links.TryGetValue(player, out var links))
                _links[player] = links = [];
            if (links.Contains(peer))
                return;
            if (links.Count >= _maxPerPlayer)
            {
                oldest = links.First!.Value;
                links.RemoveFirst();
                report = !_reported.Contains(player) && DueReport(player);
                if (report)
                    _reported.Add(player);
            }
            links.AddLast(peer);
        }
        if (report)
            _log.Warn("Cap of links per player reached: player " + player + " holds " + _maxPerPlayer + " links on the meta gateway (max_links_per_player=" +
                      _maxPerPlayer + "); its oldest link gives way to each new sign-in");
        oldest?.Close();
    }

    // Whether a minute has passed since the player's last report (or it has none); if so, now is its last report.
    private bool DueReport(string player)
    {
        DateTimeOffset now = _time.GetUtcNow();
        if (_reportedAt.TryGetValue(player, out DateTimeOffset last) && now - last < ReportInterval)
            return false;
        if (_reportedAt.Count >= ReportTimesKept)
        {
            foreach (KeyValuePair<string, DateTimeOffset> entry in _reportedAt)
            {
                if (now - entry.Value >= ReportInterval)
                    _reportedAt.Remove(entry.Key);
            }
        }
        _reportedAt[player] = now;
        return true;
    }

    /// <summary><paramref name="peer"/>, signed in as <paramref name="player"/>, closed or signed in as another.</summary>
    public void Left(string player, IPeer peer)
    {
        lock (_gate)
        {
            if (!_links.TryGetValue(player, out var links) || !links.Remove(peer))
                return;
            if (links.Count == 0)
                _links.Remove(player);
            if (links.Count <= _maxPerPlayer / 2)
                _reported.Remove(player);
        }
    }
}
