using System.Text;
using Common.Packer;
using Scripts.Common.Net;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Logger;
using Vork.Common.Net;
using Vork.Common.Networking;
using Personalizer = Common.Packer.Personalizer;
using Sample = Vork.Common.Input.Sample;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Serialization;

/// <summary>
/// The match protocol's codec, built once and shared by every connection of the process (all on the main thread;
/// calls must not overlap). It owns the world-state packer; the rule-book messages are in their own slice.
/// </summary>
public sealed partial class MessageSerializer : IMessageSerializer
{
    /// <summary>The most samples one input message carries (its count has 8 bits).</summary>
    public const int MaxSamples = 255;

    /// <summary>Bits of a sample without an ability target.</summary>
    public const int SampleBits = 195;

    private const int TickBits = 32;
    private const int SampleTickBits = 16;
    private const int TargetIdBits = 24;
    private const int GameListCountBits = 32;

    private readonly WorldStateSet.Packer _worldPacker = new();

    /// <summary>The world-state packer every world-state message goes through.</summary>
    public WorldStateSet.Packer WorldPacker => _worldPacker;

    /// <summary>
    /// Whether a client's <c>lastSeenServerTick</c> (its own claim, read from its input) may serve as the base of
    /// its next delta: only a tick the sender still holds, from <paramref name="oldestHeldTick"/> up to the current
    /// tick, never one in the future; otherwise the sender writes a full state.
    /// </summary>
    public static bool AcceptsDeltaBase(int lastSeenServerTick, int currentTick, int oldestHeldTick) =>
        lastSeenServerTick >= 0 && lastSeenServerTick >= oldestHeldTick && lastSeenServerTick <= currentTick;

    public byte RevealType(byte[] buffer, int start, int length, BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        unpacker.Reset(buffer, start, length);
        return unpacker.UnpackByte(8);
    }

    public void ReadGameListResponseHeader(BitUnpacker unpacker, out uint instancesCount)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        instancesCount = unpacker.UnpackUInt32(GameListCountBits);
    }

    public void ReadGameInstance(BitUnpacker unpacker, out string id, out byte playersCount)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        id = unpacker.UnpackString();
        playersCount = unpacker.UnpackByte(8);
    }

    public void ReadAuthRequest(BitUnpacker unpacker, out string gameId, out string playerId, out string name)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        gameId = unpacker.UnpackString();
        playerId = unpacker.UnpackString();
        name = unpacker.UnpackString();
    }

    public void ReadAuthResponse(BitUnpacker unpacker, out bool gameFound, out string gameId)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        gameFound = unpacker.UnpackBool();
        gameId = unpacker.UnpackString();
    }

    public void ReadVorkSelect(BitUnpacker unpacker, out SpawnRequest request)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        uint vorkItemId = unpacker.UnpackUInt32(32);
        uint spawnPointId = unpacker.UnpackUInt32(32);
        request = new SpawnRequest(vorkItemId, spawnPointId);
    }

    /// <summary>Appends the message's samples to <paramref name="toFill"/>; a message that fails adds none.</summary>
    public void ReadInput(List<Sample> toFill, BitUnpacker unpacker, out int lastSeenServerTick)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(unpacker);
        int kept = toFill.Count;
        try
        {
            lastSeenServerTick = unpacker.UnpackSInt32(TickBits);
            int count = unpacker.UnpackByte(8);
            Sections.RequireRoom(unpacker, count, SampleBits);
            for (int i = 0; i < count; i++)
            {
                toFill.Add(ReadSample(unpacker));
            }
        }
        catch (DecodeException)
        {
            toFill.RemoveRange(kept, toFill.Count - kept);
            throw;
        }
    }

    public void ReadPingRequest(BitUnpacker unpacker, out float clientTime)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        clientTime = unpacker.UnpackFloat();
    }

    public void ReadPingResponse(BitUnpacker unpacker, out PingData pingData)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        float clientTime = unpacker.UnpackFloat();
        pingData = new PingData(clientTime, unpacker.UnpackBool());
    }

    /// <summary>A new state read from just after the type: its tick, the skipped max input tick and the snapshot.</summary>
    public GameState ReadGameState(GameState.GameStatePools pools, BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        var state = new GameState(pools);
        int tick = unpacker.UnpackSInt32(TickBits);
        _ = unpacker.UnpackSInt32(TickBits);
        ReadGameState(state, tick, unpacker);
        return state;
    }

    /// <summary>Reads the snapshot (after the two ticks) into <paramref name="toFill"/>, which a failed message leaves as it was.</summary>
    public void ReadGameState(GameState toFill, int tick, BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        _worldPacker.Unpack(toFill.WorldState, unpacker);
        toFill.Time = tick;
        Personalizer.PostUnpack(toFill.WorldState, toFill.Time);
    }

    /// <summary>Reads a delta body against <paramref name="baseState"/> into <paramref name="toFill"/>, which a failed message leaves as it was.</summary>
    public void ReadGameStateDelta(GameState baseState, GameState toFill, int tick, BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(baseState);
        ArgumentNullException.ThrowIfNull(toFill);
        _worldPacker.UnpackDiff(baseState.WorldState, toFill.WorldState, unpacker);
        toFill.Time = tick;
        Personalizer.PostUnpack(toFill.WorldState, baseState.Time);
    }

    public int ReadTick(BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        return unpacker.UnpackSInt32(TickBits);
    }

    public int ReadMaxInputTick(BitUnpacker unpacker)
    {
        ArgumentNullException.ThrowIfNull(unpacker);
        return unpacker.UnpackSInt32(TickBits);
    }

    public void WriteGameListRequest(BitPacker packer) => WriteType(packer, (byte)ClientPacketContent.GameList);

    public void WriteGameListResponseHeader(uint instancesCount, BitPacker packer)
    {
        WriteType(packer, (byte)ServerPacketContent.GameList);
        packer.PackUInt32(instancesCount, GameListCountBits);
    }

    public void WriteGameInstance(string id, byte playersCount, BitPacker packer)
    {
        ArgumentNullException.ThrowIfNull(packer);
        packer.PackString(id);
        packer.PackByte(playersCount, 8);
    }

    /// <summary>
    /// The whole game-list message: as many of <paramref name="games"/>, in order, as the packer's window holds,
    /// with the count of those written. Returns that count; the write never fails for want of room once the
    /// header fits.
    /// </summary>
    public int WriteGameList(IReadOnlyList<GameInstanceInfo> games, BitPacker packer)
    {
        ArgumentNullException.ThrowIfNull(games);
        WriteGameListResponseHeader(0, packer);
        BitPacker.Position countAt = new(packer.CurrentPosition.Bytes - (GameListCountBits / 8), packer.CurrentPosition.Bits);
        int written = 0;
        for (int i = 0; i < games.Count; i++)
        {
            GameInstanceInfo game = games[i];
            int bytes = Math.Min(Encoding.UTF8.GetByteCount(game.Id ?? string.Empty), BitPacker.MaxCount);
            if (8L + (8L * bytes) + 8 > packer.RemainingBits)
            {
                break;
            }

            WriteGameInstance(game.Id ?? string.Empty, game.PlayersCount, packer);
            written++;
        }

        packer.OverrideUInt32(countAt, (uint)written, GameListCountBits);
        return written;
    }

    public void WriteAuthRequest(string gameId, string playerId, string name, BitPacker packer)
    {
        WriteType(packer, (byte)ClientPacketContent.Auth);
        packer.PackString(gameId);
        packer.PackString(playerId);
        packer.PackString(name);
    }

    public void WriteAuthResponse(bool gameFound, string gameId, BitPacker packer)
    {
        WriteType(packer, (byte)ServerPacketContent.Auth);
        packer.PackBool(gameFound);
        packer.PackString(gameId);
    }

    public void WriteVorkSelect(SpawnRequest request, BitPacker packer)
    {
        WriteType(packer, (byte)ClientPacketContent.VorkSelect);
        packer.PackUInt32(request.VorkItemId, 32);
        packer.PackUInt32(request.SpawnPointId, 32);
    }

    /// <summary>The input message; more than <see cref="MaxSamples"/> samples do not fit its count and are refused.</summary>
    public void WriteInput(List<Sample> toSend, int lastSeenServerTick, BitPacker packer)
    {
        ArgumentNullException.ThrowIfNull(toSend);
        if (toSend.Count > MaxSamples)
        {
            throw new ArgumentOutOfRangeException(nameof(toSend), toSend.Count, $"An input message carries at most {MaxSamples} samples.");
        }

        WriteType(packer, (byte)ClientPacketContent.Input);
        packer.PackSInt32(lastSeenServerTick, TickBits);
        packer.PackByte((byte)toSend.Count, 8);
        foreach (Sample sample in toSend)
        {
            WriteSample(sample, packer);
        }
    }

    public void WriteInitialGameStateRequest(BitPacker packer) => WriteType(packer, (byte)ClientPacketContent.InitialGameStateRequest);

    public void WriteInitialGameStateAcknowledge(BitPacker packer) => WriteType(packer, (byte)ClientPacketContent.InitialGameStateAcknowledge);

    /// <summary>The full world state of <paramref name="toSend"/> for the player whose avatar is <paramref name="entityId"/>.</summary>
    public void WritePersonalGameState(GameState toSend, BitPacker packer, uint entityId, int maxInputReceived)
    {
        ArgumentNullException.ThrowIfNull(toSend);
        WriteType(packer, (byte)ServerPacketContent.GameState);
        packer.PackSInt32(toSend.Time, TickBits);
        packer.PackSInt32(maxInputReceived, TickBits);
        Personalizer.PrePack(toSend.WorldState, toSend.Time);
        var stats = default(WorldStateSet.Packer.Stats);
        _worldPacker.PersonalizedPack(toSend.WorldState, packer, entityId, ref stats);
        Personalizer.PostPack(toSend.WorldState, toSend.Time);
    }

    /// <summary>
    /// The delta from <paramref name="baseState"/> to <paramref name="lastState"/> for the player whose avatar is
    /// <paramref name="entityId"/>. The headings of both states are filled from their rotations first, so a base
    /// taken into the history before its heading was last filled still compares with the heading its client holds.
    /// </summary>
    public void WritePersonalGameStateDelta(GameState baseState, GameState lastState, BitPacker packer, uint entityId, int maxInputReceived)
    {
        ArgumentNullException.ThrowIfNull(baseState);
        ArgumentNullException.ThrowIfNull(lastState);
        Personalizer.PrePack(baseState.WorldState, baseState.Time);
        Personalizer.PrePack(lastState.WorldState, baseState.Time);
        WriteDelta(baseState, lastState, packer, entityId, maxInputReceived, prepared: false);
    }

    /// <summary>
    /// Fills the headings of <paramref name="state"/>'s transforms from their rotations, the preparation every
    /// world-state write starts with. A sender that writes one tick for many clients prepares each state once,
    /// after its last change (a stored tick once, when it is stored), and then writes every client's delta with
    /// <see cref="WritePreparedPersonalGameStateDelta"/>.
    /// </summary>
    public static void PrepareForWrite(GameState state) => PrepareForWrite(state, null);

    /// <summary>
    /// Prepares <paramref name="state"/> as <see cref="PrepareForWrite(GameState)"/> does and stamps what changed in
    /// it since <paramref name="previous"/>, the state of the tick before as prepared (and not changed since): the
    /// deltas written from it then compare only the rows that changed since their base. Without such a previous
    /// state every row counts as changed at this tick.
    /// </summary>
    public static void PrepareForWrite(GameState state, GameState? previous)
    {
        ArgumentNullException.ThrowIfNull(state);
        Personalizer.PrePack(state.WorldState, state.Time);
        state.WorldState.MarkPrepared();
        WorldStateSet? before = previous is not null && previous.Time == state.Time - 1 ? previous.WorldState : null;
        state.WorldState.StampChanges(state.Time, before);
    }

    /// <summary>
    /// The same delta as <see cref="WritePersonalGameStateDelta"/>, bit for bit, between two states that were
    /// prepared with <see cref="PrepareForWrite"/> after their last change; the headings are not filled again.
    /// </summary>
    public void WritePreparedPersonalGameStateDelta(GameState baseState, GameState lastState, BitPacker packer, uint entityId, int maxInputReceived) =>
        WriteDelta(baseState, lastState, packer, entityId, maxInputReceived, prepared: true);

    // A prepared pair reuses the receiver-independent sections written for another client of the same pair.
    private void WriteDelta(GameState baseState, GameState lastState, BitPacker packer, uint entityId, int maxInputReceived, bool prepared)
    {
        ArgumentNullException.ThrowIfNull(baseState);
        ArgumentNullException.ThrowIfNull(lastState);
        WriteType(packer, (byte)ServerPacketContent.GameStateDelta);
        if (baseState.Time >= lastState.Time)
        {
            Log.Warning($"Strange Delta Write {baseState.Time} -> {lastState.Time}");
        }

        packer.PackSInt32(baseState.Time, TickBits);
        packer.PackSInt32(lastState.Time, TickBits);
        packer.PackSInt32(maxInputReceived, TickBits);
        var stats = default(WorldStateSet.Packer.Stats);
        if (prepared)
        {
            _worldPacker.PreparedPersonalizedPackDiff(baseState.WorldState, lastState.WorldState, packer, entityId, lastState.Time - baseState.Time, ref stats);
        }
        else
        {
            _worldPacker.PersonalizedPackDiff(baseState.WorldState, lastState.WorldState, packer, entityId, ref stats);
        }

        Personalizer.PostPack(lastState.WorldState, baseState.Time);
    }

    public void WritePingRequest(float clientTime, BitPacker packer)
    {
        WriteType(packer, (byte)ClientPacketContent.Ping);
        packer.PackFloat(clientTime);
    }

    public void WritePingResponse(PingData pingData, BitPacker packer)
    {
        WriteType(packer, (byte)ServerPacketContent.Ping);
        packer.PackFloat(pingData.ClientTime);
        packer.PackBool(pingData.IsAuthenticated);
    }

    private static void WriteType(BitPacker packer, byte type)
    {
        ArgumentNullException.ThrowIfNull(packer);
        packer.PackByte(type, 8);
    }

    private static void WriteSample(in Sample s, BitPacker p)
    {
        p.PackSInt32(s.PredictedServerTick, SampleTickBits);
        p.PackSInt32(s.ClientTick, SampleTickBits);
        p.PackVector3(s.LookPoint);
        if (s.AbilityTargetId != 0)
        {
            p.PackBool(true);
            p.PackUInt32(s.AbilityTargetId, TargetIdBits);
        }
        else
        {
            p.PackBool(false);
        }

        p.PackVector2(s.MoveDirection);
        p.PackBool(s.FireButtonPressed);
        p.PackBool(s.AbilityButtonPressed);
    }

    private static Sample ReadSample(BitUnpacker u)
    {
        var s = default(Sample);
        s.PredictedServerTick = u.UnpackSInt32(SampleTickBits);
        s.ClientTick = u.UnpackSInt32(SampleTickBits);
        s.LookPoint = u.UnpackVector3();
        s.AbilityTargetId = u.UnpackBool() ? u.UnpackUInt32(TargetIdBits) : 0;
        s.MoveDirection = u.UnpackVector2();
        s.FireButtonPressed = u.UnpackBool();
        s.AbilityButtonPressed = u.UnpackBool();
        return s;
    }
}
