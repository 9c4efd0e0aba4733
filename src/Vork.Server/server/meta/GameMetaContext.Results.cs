// Result reports: five attempts with doubling waits, then the spool, resent on each retry round, after each reconnect and at the next start.
using System.Globalization;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Exceptions;
using Vork.Common.Logger;
using Vork.Meta.GameResults;
using MatchTeam = Vork.Common.Match.Team;

namespace Scripts.Server.Meta;

public sealed partial class GameMetaContext
{
    /// <summary>Attempts of one report before it waits in the spool for the next connection.</summary>
    public const int MaxAttempts = 5;

    /// <summary>The wait after the first failed attempt; each further failure doubles it.</summary>
    public const int FirstRetryDelayMs = 1000;

    /// <summary>Seconds between the retry rounds of the spooled reports while the host is registered.</summary>
    public const double SpoolRetrySeconds = 15;

    private readonly List<Report> _reports = [];
    private ResultSpool? _spool;
    private int _resultsPending;

    /// <summary>True while a report is in its attempts or waits in the spool.</summary>
    public bool ResultsPending
    {
        get
        {
            if (Volatile.Read(ref _resultsPending) != 0)
            {
                return true;
            }

            foreach (Report report in _reports)
            {
                if (report.Spooled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The reports not answered yet (in their attempts or spooled), by backend game id.</summary>
    public IReadOnlyList<string> UnansweredReports
    {
        get
        {
            var ids = new List<string>(_reports.Count);
            foreach (Report report in _reports)
            {
                ids.Add(report.GameId.Value);
            }

            return ids;
        }
    }

    /// <summary>
    /// Keeps every report in <paramref name="folder"/> until the backend has answered it, and takes up the reports an
    /// earlier run left there: they are sent at the next connection. The host id is the one kept there, so that the
    /// backend takes those reports from this server as from the host that accepted their games. Call it before
    /// <see cref="RequestGames"/>; a host id that cannot be read or written stays this process's own, with an error.
    /// </summary>
    public void OpenSpool(string folder)
    {
        _spool = new ResultSpool(folder);
        try
        {
            _hostId = new GameHostId(_spool.LoadOrCreateHostId());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("The host id kept in " + _spool.HostIdPath + " cannot be read or written; this run registers as a new host, and the backend refuses the " +
                      "reports of games accepted before: " + exception.Message);
        }

        foreach (ResultSpool.Entry entry in _spool.ReadAll(Log.Error))
        {
            if (Find(entry.GameId) is null)
            {
                _reports.Add(new Report(entry.GameId, entry.Participants, entry.Statistics) { Spooled = true });
            }
        }

        Log.Info("Result spool " + _spool.Folder + " holds " + _reports.Count.ToString(CultureInfo.InvariantCulture) + " unsent report(s)");
    }

    public void ReportGameResults(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats)
    {
        Interlocked.Increment(ref _resultsPending);
        bool started = false;
        try
        {
            ArgumentNullException.ThrowIfNull(gameId);
            ArgumentNullException.ThrowIfNull(teams);
            ArgumentNullException.ThrowIfNull(stats);
            var backendId = new GameId(gameId);
            if (Find(backendId) is not null)
            {
                Log.Warning("The results of game " + gameId + " are already being sent; the repeat is dropped.");
                return;
            }

            var report = new Report(backendId, Participants(gameId, teams, stats), stats) { Delay = FirstRetryDelayMs };
            Spool(report);
            _reports.Add(report);
            lock (_held)
            {
                _held.Remove(backendId);
            }

            started = true;
            Attempt(report);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        finally
        {
            if (!started)
            {
                Interlocked.Decrement(ref _resultsPending);
            }
        }
    }

    // Every player and bot of the teams that has statistics, once; a member without statistics or met again is left out.
    private static List<KeyValuePair<PlayerId, PlayerSnapshot>> Participants(string gameId, List<MatchTeam> teams, RizidUdirozuvGameStatistics stats)
    {
        var withStats = new HashSet<string>(StringComparer.Ordinal);
        foreach (var player in stats.Players ?? [])
        {
            if (player?.PlayerId is { } id)
            {
                withStats.Add(id);
            }
        }

        var seen = new HashSet<string>(withStats.Count, StringComparer.Ordinal);
        var participants = new List<KeyValuePair<PlayerId, PlayerSnapshot>>(withStats.Count);
        foreach (MatchTeam team in teams)
        {
            foreach (var profile in team.GetProfiles())
            {
                string id = profile.Id.Value;
                if (!withStats.Contains(id))
                {
                    Log.Warning("Player " + id + " has no stats with matching player ID. Discarding...");
                    continue;
                }

                if (!seen.Add(id))
                {
                    Log.Warning("Player " + id + " is listed more than once in game " + gameId + ". Discarding the repeat...");
                    continue;
                }

                var snapshot = profile.Snapshot;
                participants.Add(new(profile.Id, new PlayerSnapshot(snapshot.Experiments, snapshot.Profile, snapshot.Inventory, snapshot.Wallet, snapshot.Schedule)));
            }
        }

        return participants;
    }

    private void Spool(Report report)
    {
        if (_spool is null)
        {
            return;
        }

        try
        {
            _spool.Write(new ResultSpool.Entry(report.GameId, report.Participants, report.Statistics));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("The results of game " + report.GameId.Value + " could not be spooled; they are kept in memory only: " + exception.Message);
        }
    }

    private void Attempt(Report report)
    {
        report.Attempts++;
        Send(report);
    }

    private void ResendSpooled()
    {
        foreach (Report report in _reports)
        {
            if (report.Spooled && report.Sending is null)
            {
                Send(report);
            }
        }
    }

    private void Send(Report report) =>
        report.Sending = _api?.SaveGameResult(report.GameId, report.Participants, report.Statistics)
            ?? Task.FromException(new InvalidOperationException("The game gateway API is not made."));

    private void UpdateReports()
    {
        double now = _time.UnscaledTime;
        // Spooled reports go again on every retry round while the host is registered on a live link, so that one the
        // backend failed to save is not left behind by newer ones until the next reconnect.
        bool rounds = IsConnected && !_resendSpooledOnHosted;
        for (int i = _reports.Count - 1; i >= 0; i--)
        {
            Report report = _reports[i];
            if (report.Sending is { IsCompleted: true } sent)
            {
                report.Sending = null;
                if (sent.IsCompletedSuccessfully)
                {
                    Answered(i, report);
                    continue;
                }

                Exception failure = (Exception?)sent.Exception ?? new TaskCanceledException();
                if (IsRefusal(failure))
                {
                    Refused(i, report, failure);
                    continue;
                }

                if (report.Spooled)
                {
                    report.RetryAt = now + SpoolRetrySeconds;
                    Log.Error("Error sending the spooled results of game " + report.GameId.Value + "; they are sent again in " +
                              SpoolRetrySeconds.ToString(CultureInfo.InvariantCulture) + " s or after the next connection:\n" + TextOf(failure));
                    continue;
                }

                Log.Error(string.Format(CultureInfo.InvariantCulture, "Error sending game {0} results. Retrying in {1}ms... ({2}/{3}):\n{4}",
                    report.GameId.Value, report.Delay, report.Attempts, MaxAttempts, TextOf(failure)));
                report.RetryAt = now + report.Delay / 1000.0;
                report.Delay += report.Delay;
            }

            if (report.Sending is not null || report.RetryAt > now)
            {
                continue;
            }

            if (!report.Spooled)
            {
                if (report.Attempts < MaxAttempts)
                {
                    Attempt(report);
                }
                else
                {
                    report.Spooled = true;
                    report.RetryAt = now + SpoolRetrySeconds;
                    Interlocked.Decrement(ref _resultsPending);
                    Log.Info("The results of game " + report.GameId.Value + " wait in the spool; they are sent again every " +
                             SpoolRetrySeconds.ToString(CultureInfo.InvariantCulture) + " s and after each connection");
                }
            }
            else if (rounds)
            {
                Send(report);
            }
        }
    }

    /// <summary>
    /// True when the backend answered that it cannot apply the report as it stands (a bad request, a game it does not
    /// hold for this host): sending it again cannot help. A busy game (409), a link not yet admitted (401: a backend
    /// that restarted takes a result only after this host has shown its token again with its games) and the backend's
    /// own failures (5xx) are tried again.
    /// </summary>
    private static bool IsRefusal(Exception failure)
    {
        Exception inner = failure is AggregateException { InnerExceptions.Count: 1 } aggregate ? aggregate.InnerExceptions[0] : failure;
        return inner is ServerException { ErrorCode: >= 400 and < 500 and not 409 and not 401 };
    }

    private void Answered(int index, Report report)
    {
        _reports.RemoveAt(index);
        if (!report.Spooled)
        {
            Interlocked.Decrement(ref _resultsPending);
        }

        try
        {
            _spool?.Delete(report.GameId);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The backend applies a game once: a report sent again at the next start changes nothing there.
            Log.Warning("The answered results of game " + report.GameId.Value + " stay in the spool: " + exception.Message);
        }
    }

    // The backend refused the report: it is set aside in the spool for the operator, with the backend's reason logged.
    private void Refused(int index, Report report, Exception failure)
    {
        _reports.RemoveAt(index);
        if (!report.Spooled)
        {
            Interlocked.Decrement(ref _resultsPending);
        }

        Log.Error("The backend refused the results of game " + report.GameId.Value + "; they are set aside in the spool: " + TextOf(failure));
        try
        {
            _spool?.SetAside(report.GameId);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("The refused results of game " + report.GameId.Value + " could not be set aside: " + exception.Message);
        }
    }

    private Report? Find(GameId id)
    {
        foreach (Report report in _reports)
        {
            if (report.GameId == id)
            {
                return report;
            }
        }

        return null;
    }

    private sealed class Report(GameId gameId, List<KeyValuePair<PlayerId, PlayerSnapshot>> participants, RizidUdirozuvGameStatistics statistics)
    {
        public GameId GameId { get; } = gameId;

        public List<KeyValuePair<PlayerId, PlayerSnapshot>> Participants { get; } = participants;

        public RizidUdirozuvGameStatistics Statistics { get; } = statistics;

        public int Attempts { get; set; }

        public int Delay { get; set; }

        public double RetryAt { get; set; }

        /// <summary>True once its attempts are over: it is sent again on each retry round and at each connection until answered.</summary>
        public bool Spooled { get; set; }

        public Task? Sending { get; set; }
    }
}
