/*
 * Checks the compiling of match code ahead of its first use, on small nested classes whose
 * compilable methods can be counted by hand, and then checks which assemblies are picked for it.
 * The first test must compile before it measures, as it reads the runtime's count of compiled
 * methods around a first call.
 */
using System.Runtime.CompilerServices;
using Vork.Common.Match;
using Vork.Common.Networking;

namespace Vork.Server.Tests.Server;

/// <summary>The match code compiled ahead: what is compiled then costs its first call nothing, what cannot be is skipped.</summary>
public class MatchCodeWarmUpTests
{
    [Fact]
    public void Compiled_methods_cost_their_first_call_no_compiling_and_open_generics_and_abstract_ones_are_skipped()
    {
        // Concrete's Sum and Value and both constructors; not the abstract Value, the generic Twice<T> nor Open<T>.
        Assert.Equal(4, MatchCodeWarmUp.Compile([typeof(Concrete), typeof(Base), typeof(Open<>)]));

        // Starts at -1 so that a thread that stored no result cannot pass for one that compiled
        // nothing.
        int compiledOnFirstCall = -1;
        // The count is read for the current thread alone, so on a thread of its own the difference
        // holds nothing that other running tests compile meanwhile.
        var thread = new Thread(() =>
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            _ = Concrete.Sum(3, 4);
            compiledOnFirstCall = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the first call did not return");
        Assert.Equal(0, compiledOnFirstCall);
    }

    [Fact]
    public void The_match_code_is_the_servers_assembly_with_the_project_assemblies_it_runs_on()
    {
        var names = MatchCodeWarmUp.WithProjectReferences(typeof(GameInstance).Assembly).Select(a => a.GetName().Name).ToList();
        // The assembly passed in must lead the list; the order of the others is left open.
        Assert.Equal("Vork.Server", names[0]);
        Assert.Contains("Vork.Game", names);
        Assert.Contains("Engine", names);
        Assert.DoesNotContain(names, n => n!.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Google", StringComparison.Ordinal));
    }

    private abstract class Base
    {
        public abstract int Value();
    }

    private sealed class Concrete : Base
    {
        /// <summary>
        /// Inlined into its caller, Sum would have no first call to measure. Nothing may call it
        /// ahead of the measuring thread either.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int a, int b) => a + b;

        public override int Value() => Sum(1, 2);

        public static T Twice<T>(T value) => value;
    }

    private sealed class Open<T>
    {
        public T? Held { get; set; }
    }
}
