using Client.Utility;
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class EngineRandomTests
{
    [Fact]
    public void The_shared_generator_repeats_after_the_same_seed_and_keeps_to_its_ranges()
    {
        int[] first;
        int[] second;
        lock (typeof(EngineRandom))
        {
            EngineRandom.InitState(42);
            first = [.. Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 6))];
            float f1 = EngineRandom.Range(1.5f, 2.5f);
            EngineRandom.InitState(42);
            second = [.. Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 6))];
            Assert.Equal(f1, EngineRandom.Range(1.5f, 2.5f));
            Assert.InRange(f1, 1.5f, 2.5f);
        }

        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 5));
        Assert.Equal(3, EngineRandom.Range(3, 3));
    }

    [Fact]
    public void The_build_kind_follows_the_configuration()
    {
#if DEBUG
        Assert.Equal(EnvironmentType.Debug, new EnvironmentTypeProvider().EnvironmentType);
#else
        Assert.Equal(EnvironmentType.Release, new EnvironmentTypeProvider().EnvironmentType);
#endif
    }
}
