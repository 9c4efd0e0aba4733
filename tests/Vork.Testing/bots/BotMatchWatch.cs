using System.Numerics;
using System.Text;
using Engine.Navigation;
using Engine.Physics;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Content.Navigation;

namespace Vork.Testing.Bots;

/// <summary>
/// What a match of bots alone is judged by, watched after every tick: which bots spawned, walked more than 10 from
/// where they spawned and fired, that every new path's legs cross no solid collider of the map, the towers'
/// captures, the teams' kills, the end state and winner, and a trace of the positions every 100 ticks that two
/// plays of one seed must share.
/// </summary>
internal sealed class BotMatchWatch : IDisposable
{
    private readonly Physics.Scripts.VorkWorld _mapOnly;
    private readonly PhysicsScene _physics;
    private readonly Dictionary<uint, Vector3> _start = [];
    private readonly Dictionary<uint, (int, Vector3, Vector3)> _lastPath = [];
    private readonly StringBuilder _trace = new();

    public BotMatchWatch()
    {
        // The legs are checked against the map alone: vork bodies are no obstacle a path must avoid.
        _mapOnly = ArenaFixture.World(out _);
        _physics = _mapOnly.Scene.Physics;
    }

    public List<uint> Bots { get; } = [];

    public HashSet<uint> Spawned { get; } = [];

    public HashSet<uint> Walked { get; } = [];

    public HashSet<uint> Fired { get; } = [];

    public int[] TeamKills { get; } = new int[2];

    public int Captures { get; private set; }

    public int Ticks { get; private set; }

    public MatchState FinalState { get; private set; }

    public uint Winner { get; private set; }

    public string Trace => _trace.ToString();

    /// <summary>One bot after a tick: its vork, whether it fired, and the path its move component walks.</summary>
    public void Bot(TableSet ws, int tick, uint id, bool fired, NavMeshPath? path)
    {
        if (ws.CTransform[id] is { } transform && ws.Dead[id] is null)
        {
            Spawned.Add(id);
            if (!_start.TryAdd(id, transform.Position) && Vector3.Distance(_start[id], transform.Position) > 10f)
                Walked.Add(id);
        }
        else
        {
            _start.Remove(id);
        }

        if (fired)
            Fired.Add(id);
        if (path is { CornerCount: > 1 })
        {
            var key = (path.CornerCount, path[0], path[path.CornerCount - 1]);
            if (!_lastPath.TryGetValue(id, out var last) || last != key)
            {
                _lastPath[id] = key;
                NavAsserts.AssertLegsClear(_physics, path);
            }
        }

        if (tick % 100 == 0)
            _trace.Append(ws.CTransform[id]?.Position.ToString() ?? "-").Append(';');
    }

    /// <summary>The towers after a tick: an owner change at this tick is a capture.</summary>
    public void Towers(TableSet ws, int tick)
    {
        for (int t = 0; t < ws.CaptureTower.Count; t++)
        {
            if (ws.CaptureTower.CmpAt(t).OwnerChangedTick == tick)
                Captures++;
        }
    }

    /// <summary>The match as it ended, with its bots; kills are counted per team, the first bot's team first.</summary>
    public void End(TableSet ws, int tick, IEnumerable<uint> bots)
    {
        Ticks = tick;
        FinalState = ws.Match[1]!.StateId;
        Winner = ws.Match[1]!.WinnerTeamId;
        Bots.AddRange(bots);
        uint firstTeam = ws.TeamRef[Bots[0]]!.TeamId;
        foreach (uint id in Bots)
            TeamKills[ws.TeamRef[id]!.TeamId == firstTeam ? 0 : 1] += (int)ws.AvatarStatistic[id]!.Kills;
    }

    /// <summary>Everything a finished match of bots must show, and no error logged on the way.</summary>
    public void AssertPlayed(int bots, IEnumerable<(string Level, string? Text)> log)
    {
        string summary = $"after {Ticks} ticks: captures {Captures}, kills {TeamKills[0]}/{TeamKills[1]}";
        Assert.Equal(MatchState.ReadyToDispose, FinalState);
        Assert.True(Winner != 0, "no winner " + summary);
        Assert.Equal(bots, Bots.Count);
        Assert.Empty(Bots.Except(Spawned));
        Assert.Empty(Bots.Except(Walked));
        Assert.Empty(Bots.Except(Fired));
        Assert.True(Captures > 0, "no tower was captured " + summary);
        Assert.All(TeamKills, kills => Assert.True(kills > 0, "a team scored no kill " + summary));
        Assert.DoesNotContain(log, e => e.Level is "Error" or "Exception");
    }

    /// <summary>A second play of the same seed went the same way.</summary>
    public void AssertReplays(BotMatchWatch first)
    {
        Assert.Equal(first.Trace, Trace);
        Assert.Equal((first.Winner, first.Ticks), (Winner, Ticks));
    }

    public void Dispose() => _mapOnly.Dispose();
}
