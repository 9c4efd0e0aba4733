// Forming a game: two teams balanced by gear score, bots in the empty seats, the attributes the server reads.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;

namespace Vantor.Host.Matchmaking;

public sealed partial class Matchmaker
{
    public const string TeamA = "A";
    public const string TeamB = "B";

    private MatchGame Compose(LobbyId lobby, string hostId, List<Search> players, DateTimeOffset now)
    {
        var seats = _settings.SeatsPerTeam;
        var a = new List<MatchMember>();
        var b = new List<MatchMember>();
        double sumA = 0, sumB = 0;
        // Strongest first, each to the weaker team that still has a seat (on a tie, the smaller one).
        foreach (var player in players.OrderByDescending(p => p.GearScore))
        {
            var member = new MatchMember(player.PlayerId, false, player.Snapshot, MemberAttributes(player.GearScore, false, null, out var ticket), ticket, player.GearScore,
                player.Since);
            var toA = a.Count < seats && (b.Count >= seats || sumA < sumB || (sumA.Equals(sumB) && a.Count <= b.Count));
            (toA ? a : b).Add(member);
            if (toA)
                sumA += player.GearScore;
            else
                sumB += player.GearScore;
        }
        var average = players.Count > 0 ? players.Average(p => p.GearScore) : 0;
        FillWithBots(a, seats, average, now);
        FillWithBots(b, seats, average, now);
        var attributes = new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { [GearScoreAttribute] = average }, false);
        return new MatchGame(new GameId(Guid.NewGuid().ToString("N")), lobby, hostId, attributes, [new MatchTeam(TeamA, a), new MatchTeam(TeamB, b)], now);
    }

    private void FillWithBots(List<MatchMember> team, int seats, double gearScore, DateTimeOffset now)
    {
        while (team.Count < seats)
        {
            // Every bot of a game plays the preset nearest its gear score, with that preset's team.
            var id = new PlayerId(BotPrefix + Guid.NewGuid().ToString("N"));
            var (preset, snapshot) = _bots.For(gearScore, id);
            team.Add(new MatchMember(id, true, snapshot, MemberAttributes(gearScore, true, preset, out _), null, gearScore, now));
        }
    }

    /// <summary>A member's attributes; a player's also carry its new match ticket.</summary>
    private static IReadonlyBundle MemberAttributes(double gearScore, bool isBot, string? botPreset, out string? ticket)
    {
        var values = new Dictionary<BundlePath, BundleValue>
        {
            [MemberGearScoreAttribute] = gearScore,
            [MatchVectorAttribute] = new[] { gearScore },
        };
        ticket = null;
        if (isBot)
        {
            if (botPreset is not null)
                values[BotPresetAttribute] = botPreset;
        }
        else
        {
            ticket = NewTicket();
            values[MatchTicketAttribute] = ticket;
        }
        return new ReadonlyBundle(values, false);
    }
}
