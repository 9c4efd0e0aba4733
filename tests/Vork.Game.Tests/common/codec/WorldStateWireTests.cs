using System.Security.Cryptography;
using Common.Packer;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// The bytes a match puts on the wire, pinned: a fixed 12-player match on the authored arena (fighting, dying,
/// respawning, taking towers), every tick's whole world state and every player's personal delta against the tick
/// its own delay back, as the sender writes them. A faster step or codec sends these same bytes for the same match;
/// a change that moves them changes what every client reads and is no optimisation.
/// </summary>
public class WorldStateWireTests
{
    private const int Players = 12;
    private const int Ticks = 700;

    // The hash of the match's bytes as this build's simulation and codecs give them.
    private const string PinnedHash = "6A3C2D690EA57660FBF09EABB0F1709E7DCB776BDF2B2A2344112064A7D75496";

    [Fact]
    public void A_fixed_match_sends_the_pinned_world_state_bytes()
    {
        using var scope = RecordingLogger.Install(out _);
        using var match = new MatchFixture(new GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
            MaxScore = 131_000, TeamScorePerKill = 50, TeamScorePerPointCapture = 50, TeamScorePerCapturePointPerTick = 1,
        });
        uint[] avatars = match.JoinPlayers(Players, 100_000f);

        var serializer = new MessageSerializer();
        var packer = new BitPacker();
        var buffer = new byte[1 << 16];
        var whole = new Vork.Common.WorldState.TableSet.Packer();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int deadTicks = 0;
        for (int t = 0; t < Ticks; t++)
        {
            Skirmish.SteerAll(match, avatars, Delay);
            match.Tick();
            int now = match.State.Time;
            GameState current = match.History.Get(now);
            MessageSerializer.PrepareForWrite(current, match.History.Get(now - 1));
            packer.Reset(buffer, 0, buffer.Length);
            whole.Pack(current.WorldState, packer);
            hash.AppendData(buffer, 0, packer.ByteCount);
            for (int i = 0; i < Players; i++)
            {
                packer.Reset(buffer, 0, buffer.Length);
                serializer.WritePreparedPersonalGameStateDelta(match.History.Get(now - Delay(i)), current, packer, avatars[i], now);
                hash.AppendData(buffer, 0, packer.ByteCount);
            }

            deadTicks += Array.Exists(avatars, a => match.Ws.CTransform[a] is null) ? 1 : 0;
        }

        // The match played what it is meant to pin: combat with deaths, not an empty arena.
        Assert.Equal(Vork.Common.WorldState.MatchState.Combat, match.Ws.Match[1]!.StateId);
        Assert.True(deadTicks > 0, "Nobody died in the pinned match.");
        string sent = Convert.ToHexString(hash.GetHashAndReset());
        Assert.True(PinnedHash == sent, "The match sent other bytes than pinned: " + sent);
    }

    private static int Delay(int player) => 2 + (player % 12);
}
