using Vantor.Domain.Model.Bundles;
using Vantor.Lua;

namespace Vantor.Tests.Lua;

[Collection(LuaCollection.Name)]
public class LuaScriptCacheConcurrencyTests
{
    // Holds every run inside the formula until all have arrived, so that all of them hold an instance at once.
    private sealed class Gate(int runs)
    {
        public CountdownEvent Arrived { get; } = new(runs);

        public ManualResetEventSlim Open { get; } = new();

        public bool Pass()
        {
            Arrived.Signal();
            return Open.Wait(TimeSpan.FromSeconds(10));
        }
    }

    static LuaScriptCacheConcurrencyTests() =>
        LuaHostType.Register(new LuaHostType<Gate>().Method("Pass", (gate, _) => gate.Pass()));

    [Fact]
    public void At_most_one_hundred_and_one_idle_instances_stay_per_formula()
    {
        const int runs = 104;
        const string formula = "G:Pass() -- gate";
        var gate = new Gate(runs);
        var answers = new object[runs];
        var threads = Enumerable.Range(0, runs).Select(i => new Thread(() =>
        {
            try
            {
                answers[i] = new BundleValue(formula).RunAsLuaScript(new() { ["G"] = gate }).Boolean;
            }
            catch (Exception e)
            {
                answers[i] = e;
            }
        })).ToList();
        // Every run waits at the gate until all have come: on a busy machine that outlasts a formula's time limit,
        // which this test is not about.
        LuaLimits saved = LuaScriptCache.Limits;
        LuaScriptCache.Limits = new LuaLimits(saved.Instructions, saved.MemoryBytes, TimeSpan.FromSeconds(30));
        bool allArrived;
        try
        {
            threads.ForEach(t => t.Start());
            allArrived = gate.Arrived.Wait(TimeSpan.FromSeconds(10));
            gate.Open.Set();
            Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(10))));
        }
        finally
        {
            LuaScriptCache.Limits = saved;
        }
        Assert.True(allArrived);
        Assert.All(answers, answer => Assert.Equal(true, answer));
        Assert.Equal(101, LuaScriptCache.IdleCount(formula, "G"));
    }
}
