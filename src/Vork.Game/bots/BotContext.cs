// What every state of one bot shares: its generator and the process's navigation.
using Engine.Navigation;

namespace Client.Scripts.Bots;

/// <summary>
/// One bot's means: its own random generator (seeded from the match and its entity, so a match replays the
/// same) and the navigation set to the map of the match whose bots decide.
/// </summary>
public sealed class BotContext
{
    public BotContext(Random random, INavMeshManager navigation)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(navigation);
        Random = random;
        Navigation = navigation;
    }

    public Random Random { get; }

    public INavMeshManager Navigation { get; }

    /// <summary>The bot's one path buffer: only the move component of its current state walks it.</summary>
    public NavMeshPath Path { get; } = new();

    /// <summary>The seed of a bot's generator: the match's seed and the bot's entity mixed (stable across runs).</summary>
    public static int Seed(int matchSeed, uint entityId)
    {
        ulong x = ((ulong)(uint)matchSeed << 32) | entityId;
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        x ^= x >> 33;
        return (int)(uint)x;
    }

    /// <summary>A bot's context for <paramref name="entityId"/> in the match seeded with <paramref name="matchSeed"/>.</summary>
    public static BotContext For(int matchSeed, uint entityId, INavMeshManager navigation) =>
        new(new Random(Seed(matchSeed, entityId)), navigation);
}
