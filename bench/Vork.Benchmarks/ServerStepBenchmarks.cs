using BenchmarkDotNet.Attributes;
using Common.Packer;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// The whole server step of the realistic match (towers on, vorks walking, fighting, dying and respawning), as one
/// server core runs it: every player's input seen at a delay of its own, 2 to 13 ticks late as real pings give
/// (with 24 players the delays repeat), the tick with its store into the history, and one personalised
/// world-state delta per client against the tick that client acknowledged, taken as its own delay back. Each stored tick is prepared for writing once, as the sender does, and its
/// deltas written from it. Set-up
/// and clean-up check that the match is still in combat with living vorks. Once warm, a step should allocate
/// nothing.
/// </summary>
[MemoryDiagnoser]
[MatchTickJob]
[MedianColumn]
public class ServerStepBenchmarks
{
    private const int FirstDelay = 2;
    private const int Delays = 12;
    private const int WarmSteps = 3000;

    private readonly MessageSerializer _serializer = new();
    private readonly BitPacker _packer = new();
    private readonly byte[] _buffer = new byte[1 << 16];
    private uint[] _avatars = [];
    private ArenaMatch _match = null!;

    [Params(12, 24)]
    public int Players { get; set; }

    /// <summary>Takes each delta the step writes, as written, when set (the fingerprint mode's hash).</summary>
    internal DeltaWritten? Written { get; set; }

    /// <summary>The match being stepped.</summary>
    internal ArenaMatch Match => _match;

    /// <summary>The players' avatars, in the order their deltas are written.</summary>
    internal IReadOnlyList<uint> Avatars => _avatars;

    [GlobalSetup]
    public void Setup()
    {
        Start();

        // Long enough for deaths, respawns and captures to have happened and for every pool to be warm, with pauses
        // for the runtime to optimise the step's code before the first measured step.
        for (int i = 0; i < WarmSteps; i++)
        {
            CompilerSettle.Before(i, WarmSteps);
            Step();
        }

        _match.RequireFighting(_avatars, "After the set-up");
    }

    /// <summary>The match with its players joined, not yet stepped.</summary>
    internal void Start()
    {
        _match = ArenaMatch.Realistic(Players);
        _avatars = _match.JoinPlayers(Players, "account-", 1_000_000f);
    }

    [GlobalCleanup]
    public void Cleanup() => _match.EndRun(_avatars);

    /// <summary>One server step; returns the bytes of the deltas written.</summary>
    [Benchmark]
    public int Step()
    {
        Skirmish.SteerAll(_match, _avatars, Delay);

        _match.Tick();
        GameStateHistory history = _match.History;
        int now = _match.State.Time;
        GameState current = history.Get(now);
        MessageSerializer.PrepareForWrite(current, history.Get(now - 1));
        int bytes = 0;
        for (int i = 0; i < _avatars.Length; i++)
        {
            _packer.Reset(_buffer, 0, _buffer.Length);
            _serializer.WritePreparedPersonalGameStateDelta(history.Get(now - Delay(i)), current, _packer, _avatars[i], now);
            bytes += _packer.ByteCount;
            Written?.Invoke(_buffer.AsSpan(0, _packer.ByteCount));
        }

        return bytes;
    }

    internal static int Delay(int player) => FirstDelay + (player % Delays);
}

/// <summary>One client's delta of a step, as the step wrote it.</summary>
internal delegate void DeltaWritten(ReadOnlySpan<byte> delta);
