using System.Security.Cryptography;
using Vork.Testing.Common.Codec;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Systems;

/// <summary>
/// Matches draw only from generators seeded by their own values: many matches on one thread, or on several
/// threads, give tick for tick the world states each gives alone.
/// </summary>
public class MatchIndependenceTests
{
    private const int Players = 6;
    private const int Ticks = 600;

    [Fact]
    public void Interleaved_matches_and_matches_on_threads_give_the_world_states_of_each_alone()
    {
        using var scope = RecordingLogger.Install(out _);
        List<string> alone = Play(1)[0];

        List<List<string>> interleaved = Play(2);
        Assert.All(interleaved, run => Assert.Equal(alone, run));

        var threads = new List<string>[3];
        Parallel.For(0, 3, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i => threads[i] = Play(1)[0]);
        Assert.All(threads, run => Assert.Equal(alone, run));
    }

    // Plays the given number of identical matches on this thread, one tick of each in turn; per match, the hash
    // of the replicated world state after every tick.
    private static List<List<string>> Play(int matches)
    {
        var fixtures = new MatchFixture[matches];
        var avatars = new uint[matches][];
        var hashes = new List<List<string>>();
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, TimeToRespawnS = 2,
        };
        try
        {
            for (int m = 0; m < matches; m++)
            {
                fixtures[m] = new MatchFixture(settings);
                avatars[m] = new uint[Players];
                for (int i = 0; i < Players; i++)
                {
                    avatars[m][i] = fixtures[m].Join("account-" + i, "player " + i);
                    fixtures[m].Ws.AvatarVolatile[avatars[m][i]]!.TokenCount = 100_000f;
                }

                hashes.Add([]);
            }

            var packer = new Vork.Common.WorldState.TableSet.Packer();
            for (int t = 0; t < Ticks; t++)
            {
                for (int m = 0; m < matches; m++)
                {
                    for (int i = 0; i < Players; i++)
                    {
                        Skirmish.Steer(fixtures[m], avatars[m][i], i, delay: 0);
                    }

                    fixtures[m].Tick();
                    (byte[] buf, int bits) = RuleBookWire.Write(p => packer.Pack(fixtures[m].Ws, p), 65536);
                    hashes[m].Add(Convert.ToHexString(SHA256.HashData(buf.AsSpan(0, (bits + 7) >> 3)))
                        + "/" + fixtures[m].State.Projectiles!.GetTable<Vork.Common.Projectiles.Components.Projectile>().Count);
                }
            }
        }
        finally
        {
            foreach (MatchFixture? fixture in fixtures)
            {
                fixture?.Dispose();
            }
        }

        return hashes;
    }
}
