using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.WorldState;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using MatchTeam = Vork.Common.Match.Team;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>A UTC clock the test sets.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// A hand-built backend match for the statistics builder: the teams "red" (world-state team A) and "blue" (team B)
/// with their members, players whose drop teams hold vorks of the authored catalog, a rule book with a 200-tick
/// preparation, and a game source that keeps every report. Ticks are run one by one through the builder.
/// </summary>
internal sealed class StatisticsMatch
{
    public const int Preparation = 200;

    public static readonly DateTimeOffset Start = new(2026, 12, 27, 20, 0, 0, TimeSpan.Zero);

    private static readonly Lazy<VorkCatalog> AuthoredCatalog = new(() =>
        LocalGameMetaContext.LoadCatalog(Path.Combine(ArenaFixture.AssetsDirectory, "catalog", "default.json")));

    private readonly Dictionary<string, string[]> _dropTeams = new(StringComparer.Ordinal);
    private readonly List<IMember> _red = [];
    private readonly List<IMember> _blue = [];
    private MetaMetricsBuilder? _builder;

    public StatisticsMatch(float maxScore = 300)
    {
        var rules = M.Rules[1]!.AddMatch();
        rules.MaxCombatPreparationDurationTicks = Preparation;
        rules.MaxCombatDurationTicks = 6000;
        rules.MaxScore = maxScore;
        M.SetPhase(MatchState.CombatPreparation);
    }

    public TestMatch M { get; } = new(tick: 1, phase: MatchState.CombatPreparation);

    public FixedClock Clock { get; } = new(Start);

    public ScriptedGameSource Source { get; } = new(true);

    public List<MatchTeam> Teams { get; } = [];

    public MetaMetricsBuilder Builder => _builder ?? throw new InvalidOperationException("Call Build first.");

    public RizidUdirozuvGameStatistics Report => Assert.Single(Source.Reports).Stats;

    /// <summary>A member of a team and its client in the world state; attributes go to the member.</summary>
    public uint Add(string id, uint team, bool bot = false, string[]? dropTeam = null, int slotIndex = 0, IReadonlyBundle? attributes = null,
        bool listed = true)
    {
        uint a = M.AddAvatar(team);
        Vork.Common.WorldState.Client client = M.World.Client.Insert(a);
        client.AccountId = id;
        client.IsBot = bot;
        M.World.AvatarStatistic.Insert(a);
        M.World.AvatarStatisticVolatile.Insert(a);
        M.World.Avatar[a]!.GameJoinTick = M.Tick;
        M.World.Avatar[a]!.GameLeaveTick = -1;
        var member = M.MemberOf(a).DropTeamMember!;
        member.DropTeamSlotIndex = slotIndex;
        member.MinSpawnPrice = 50;
        if (dropTeam is not null)
        {
            // The vork of the slot, as the rule book describes it: its balance prefix names it in the texts.
            _dropTeams[id] = dropTeam;
            var desc = M.Rules.CreateEntity(M.NewRuleId());
            desc.AddVorkDesc().VorkBalancePrefix = dropTeam[Math.Min(slotIndex, dropTeam.Length - 1)];
            member.VorkDescId = desc.Id;
            M.World.Avatar[a]!.VorkDescId = desc.Id;
        }

        if (listed)
        {
            var player = new Player(new PlayerId(id), new PlayerSnapshot(ExperimentsSnapshot.Empty,
                new ProfileSnapshot(id, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty), InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty));
            IMember entry = bot ? new BotMember(attributes ?? ReadonlyBundle.Empty, player) : new PlayerMember(attributes ?? ReadonlyBundle.Empty, player);
            (team == TestMatch.TeamA ? _red : _blue).Add(entry);
        }

        return a;
    }

    /// <summary>The builder over the teams listed so far; <paramref name="teams"/> keeps only the first ones.</summary>
    public MetaMetricsBuilder Build(bool isDebug = false, int teams = 2)
    {
        var red = new MatchTeam(new BackendTeam(new TeamId("red"), _red), 0) { WsId = TestMatch.TeamA };
        var blue = new MatchTeam(new BackendTeam(new TeamId("blue"), _blue), 0) { WsId = TestMatch.TeamB };
        Teams.AddRange(new[] { red, blue }.Take(teams));
        VorkCatalog catalog = AuthoredCatalog.Value;
        _builder = new MetaMetricsBuilder(Source, Teams, catalog, "g1", "arena", string.Empty, isDebug, Clock,
            (_, playerId) => _dropTeams.TryGetValue(playerId, out string[]? vorks) ? LocalPlayers.Snapshot(catalog, playerId, vorks) : null);
        return _builder;
    }

    /// <summary>A new vork for the avatar at this tick: alive, counted from now.</summary>
    public void Spawn(uint avatar)
    {
        M.World.Dead.Delete(avatar);
        M.World.Avatar[avatar]!.LastSpawnTick = M.Tick;
        VorkMetrics metrics = M.World.VorkMetrics[avatar] ?? M.World.VorkMetrics.Insert(avatar);
        metrics.VorkType = 1;
        metrics.TokensOnSpawn = M.World.AvatarVolatile[avatar]!.TokenCount;
    }

    /// <summary>The victim dies by the killer at this tick, with the kill counted.</summary>
    public void Kill(uint victim, uint killer)
    {
        M.World.Dead.Insert(victim).KillerId = killer;
        M.World.AvatarStatistic[victim]!.Deaths++;
        if (M.World.AvatarStatistic[killer] is { } stats)
            stats.Kills++;
        if (M.World.VorkMetrics[killer] is { } metrics)
            metrics.Kills++;
    }

    /// <summary>The builder's update at the current tick, then the clock one tick on.</summary>
    public void Step()
    {
        Builder.Update(0.05f, M.State);
        Clock.Now += TimeSpan.FromMilliseconds(50);
    }

    /// <summary>Ticks on to <paramref name="lastTick"/>: preparation up to 200, combat after; <paramref name="each"/> runs before each update.</summary>
    public void RunTo(int lastTick, Action<int>? each = null)
    {
        while (M.Tick < lastTick)
        {
            M.Tick++;
            M.SetPhase(M.Tick <= Preparation ? MatchState.CombatPreparation : MatchState.Combat);
            each?.Invoke(M.Tick);
            Step();
        }
    }

    /// <summary>The next tick is PostCombat: the builder assembles and reports.</summary>
    public void End(uint winner = 0, float scoreA = 0, float scoreB = 0)
    {
        M.Tick++;
        M.SetPhase(MatchState.PostCombat);
        M.World.Match[1]!.WinnerTeamId = winner;
        M.World.TeamScore[TestMatch.TeamA]!.Score = scoreA;
        if (M.World.TeamScore[TestMatch.TeamB] is { } b)
            b.Score = scoreB;
        Step();
    }
}
