using Common.Packer;
using Scripts.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Sample = Vork.Common.Input.Sample;

namespace Vork.Common.AbstractInterfaces;

/// <summary>
/// The codec of the match protocol: every message is an 8-bit type and a bit-packed body. Writes append to the
/// caller's packer; reads continue from the caller's unpacker after <see cref="RevealType"/>. Every read fails only
/// with <see cref="DecodeException"/> on a truncated or malformed message, and leaves what it was to fill as it was.
/// </summary>
public partial interface IMessageSerializer
{
    byte RevealType(byte[] buffer, int start, int length, BitUnpacker unpacker);

    void ReadGameListResponseHeader(BitUnpacker unpacker, out uint instancesCount);

    void ReadGameInstance(BitUnpacker unpacker, out string id, out byte playersCount);

    void ReadAuthRequest(BitUnpacker unpacker, out string gameId, out string playerId, out string name);

    void ReadAuthResponse(BitUnpacker unpacker, out bool gameFound, out string gameId);

    void ReadVorkSelect(BitUnpacker unpacker, out SpawnRequest request);

    void ReadInput(List<Sample> toFill, BitUnpacker unpacker, out int lastSeenServerTick);

    void ReadPingRequest(BitUnpacker unpacker, out float clientTime);

    void ReadPingResponse(BitUnpacker unpacker, out PingData pingData);

    GameState ReadGameState(GameState.GameStatePools pools, BitUnpacker unpacker);

    void ReadGameState(GameState toFill, int tick, BitUnpacker unpacker);

    void ReadGameStateDelta(GameState baseState, GameState toFill, int tick, BitUnpacker unpacker);

    int ReadTick(BitUnpacker unpacker);

    int ReadMaxInputTick(BitUnpacker unpacker);

    void WriteGameListRequest(BitPacker packer);

    void WriteGameListResponseHeader(uint instancesCount, BitPacker packer);

    void WriteGameInstance(string id, byte playersCount, BitPacker packer);

    int WriteGameList(IReadOnlyList<GameInstanceInfo> games, BitPacker packer);

    void WriteAuthRequest(string gameId, string playerId, string name, BitPacker packer);

    void WriteAuthResponse(bool gameFound, string gameId, BitPacker packer);

    void WriteVorkSelect(SpawnRequest request, BitPacker packer);

    void WriteInput(List<Sample> toSend, int lastSeenServerTick, BitPacker packer);

    void WriteInitialGameStateRequest(BitPacker packer);

    void WriteInitialGameStateAcknowledge(BitPacker packer);

    void WritePersonalGameState(GameState toSend, BitPacker packer, uint entityId, int maxInputReceived);

    void WritePersonalGameStateDelta(GameState baseState, GameState lastState, BitPacker packer, uint entityId, int maxInputReceived);

    void WritePingRequest(float clientTime, BitPacker packer);

    void WritePingResponse(PingData pingData, BitPacker packer);
}
