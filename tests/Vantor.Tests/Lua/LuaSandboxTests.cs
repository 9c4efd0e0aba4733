using Vantor.Domain.Model.Bundles;
using Vantor.Lua;

namespace Vantor.Tests.Lua;

[Collection(LuaCollection.Name)]
public class LuaSandboxTests
{
    private static LuaScriptResult Run(string formula, Dictionary<string, object?>? args = null) =>
        new BundleValue(formula).RunAsLuaScript(args ?? []);

    // Runs the formula under the usual instruction and memory limits with a time limit a busy machine cannot reach
    // first, so the limit a test is about is the one that ends the run.
    private static LuaScriptResult RunWithTimeToSpare(string formula)
    {
        var saved = LuaScriptCache.Limits;
        try
        {
            LuaScriptCache.Limits = new LuaLimits(saved.Instructions, saved.MemoryBytes, TimeSpan.FromSeconds(60));
            return Run(formula);
        }
        finally
        {
            LuaScriptCache.Limits = saved;
        }
    }

    [Theory]
    [InlineData("io.open('/etc/hostname')", "global 'io'")]
    [InlineData("os.execute('true')", "global 'os'")]
    [InlineData("os.getenv('HOME')", "global 'os'")]
    [InlineData("package.loadlib('libc.so.6', 'system')", "global 'package'")]
    [InlineData("require('io')", "global 'require'")]
    [InlineData("debug.getregistry()", "global 'debug'")]
    [InlineData("dofile('/etc/hostname')", "global 'dofile'")]
    [InlineData("loadfile('/etc/hostname')", "global 'loadfile'")]
    [InlineData("load('return 1')()", "global 'load'")]
    [InlineData("collectgarbage('count')", "global 'collectgarbage'")]
    [InlineData("coroutine.create(print)", "global 'coroutine'")]
    [InlineData("luanet.import_type('System.IO.File')", "global 'luanet'")]
    [InlineData("import('System.IO')", "global 'import'")]
    [InlineData("CLRPackage.System", "global 'CLRPackage'")]
    [InlineData("import_type('System.IO.File')", "global 'import_type'")]
    public void Outside_access_is_absent_and_fails_clearly(string formula, string missing)
    {
        var error = Assert.Throws<LuaFormulaException>(() => Run(formula));
        Assert.Contains(missing, error.Message);
        Assert.Contains("a nil value", error.Message);
    }

    [Theory]
    [InlineData("string.format('%d-%s', 7, 'x') .. string.upper('y')", "7-xY")]
    [InlineData("tostring(math.floor(2.7) + math.max(1, 3))", "5")]
    [InlineData("table.concat({1, 2, 3}, '+')", "1+2+3")]
    [InlineData("utf8.char(72, 105) .. tostring(utf8.len('äb'))", "Hi2")]
    [InlineData("tostring(select('#', 1, 2)) .. type(pcall) .. type(tostring)", "2functionfunction")]
    public void The_base_string_math_table_and_utf8_libraries_stay(string formula, string expected)
    {
        var error = Assert.Throws<LuaFormulaException>(() => Run("error(" + formula + ", 0)"));
        Assert.Equal(expected, error.Cause);
    }

    [Theory]
    [InlineData("while true do end\n")]
    [InlineData("local function g() return g() end\nreturn g()")]
    [InlineData("while true do pcall(function() while true do end end) end\n")]
    [InlineData("local t = {3, 1, 2}\ntable.sort(t, function(a, b) while true do end end)")]
    [InlineData("return string.gsub('aaaa', 'a', function() while true do end end)")]
    public void A_run_past_its_instruction_budget_fails_and_the_process_carries_on(string formula)
    {
        var error = Assert.Throws<LuaFormulaException>(() => RunWithTimeToSpare(formula));
        Assert.Equal(LuaFormulaException.InstructionLimitExceeded, error.Cause);
        Assert.StartsWith("instruction limit exceeded (formula=" + formula, error.Message);
        Assert.Equal(0, LuaScriptCache.IdleCount(formula));
        Assert.Equal(4, Run("2 + 2").Number);
    }

    [Theory]
    [InlineData("string.rep('x', 32 * 1024 * 1024)")]
    [InlineData("local s = string.rep('x', 1024 * 1024)\nlocal t = {} for i = 1, 64 do t[i] = s .. i end\nreturn #t")]
    [InlineData("local t = {}\nfor i = 1, 64 do t[i] = string.rep('y', 1024 * 1024) .. i end\nreturn #t")]
    [InlineData("local ok = pcall(string.rep, 'x', 64 * 1024 * 1024)\nreturn 1")]
    public void A_run_past_its_memory_limit_fails_even_when_the_formula_catches_it(string formula)
    {
        var error = Assert.Throws<LuaFormulaException>(() => RunWithTimeToSpare(formula));
        Assert.Equal(LuaFormulaException.MemoryLimitExceeded, error.Cause);
        Assert.StartsWith("memory limit exceeded (formula=" + formula, error.Message);
        Assert.Equal(0, LuaScriptCache.IdleCount(formula));
    }

    [Theory]
    [InlineData("local function g(n) return 1 + g(n) end\nreturn g(1)")]
    [InlineData("local t = setmetatable({}, {__index = function(t, k) return t[k] end})\nreturn t.x")]
    [InlineData("return 1 \0 os.exit()")]
    public void A_runaway_formula_fails_as_a_formula(string formula)
    {
        Assert.Throws<LuaFormulaException>(() => Run(formula));
        Assert.Equal(4, Run("2 + 2").Number);
    }

    // A finalizer runs at a collection or when an instance closes, outside any run and any instruction count:
    // a metatable holding __gc (of any value, since a later assignment would take effect) is refused.
    [Theory]
    [InlineData("setmetatable({}, {__gc = function() while true do end end})")]
    [InlineData("local mt = {__gc = true}\nlocal t = setmetatable({}, mt)\nmt.__gc = function() while true do end end\nreturn 1")]
    [InlineData("setmetatable({}, {__gc = false})")]
    [InlineData("setmetatable(getmetatable('') or {}, {__gc = print})")]
    [InlineData("pcall(setmetatable, {}, {__gc = print})\nreturn setmetatable({}, {__gc = print})")]
    public void A_formula_that_sets_a_finalizer_is_refused(string formula)
    {
        var error = Assert.Throws<LuaFormulaException>(() => Run(formula));
        Assert.Contains(LuaFormulaException.FinalizerRefused, error.Cause, StringComparison.Ordinal);
        Assert.Equal(4, Run("2 + 2").Number);
    }

    [Theory]
    [InlineData("local mt = {}\nlocal t = setmetatable({}, mt)\nmt.__gc = function() while true do end end\nerror('stop', 0)", "stop")]
    [InlineData("local t = setmetatable({}, {__index = function() return 3 end})\nerror(tostring(t.x), 0)", "3")]
    public void Other_metatables_stay_and_a_late_gc_field_marks_nothing(string formula, string cause)
    {
        // The instance of a failed run is closed at once: a finalizer would hang the close.
        Assert.Equal(cause, Assert.Throws<LuaFormulaException>(() => Run(formula)).Cause);
    }

    // A Lua loop stops at the time limit even with an instruction budget it would not reach for long.
    [Fact]
    public void A_run_past_its_time_limit_fails_as_a_formula()
    {
        const string formula = "while true do end\n";
        var saved = LuaScriptCache.Limits;
        try
        {
            LuaScriptCache.Limits = new LuaLimits(int.MaxValue, saved.MemoryBytes, TimeSpan.FromMilliseconds(200));
            var error = Assert.Throws<LuaFormulaException>(() => Run(formula));
            Assert.Equal(LuaFormulaException.TimeLimitExceeded, error.Cause);
            Assert.StartsWith("time limit exceeded (formula=" + formula, error.Message);
        }
        finally
        {
            LuaScriptCache.Limits = saved;
        }
        WaitUntilNoRunHangs(formula);
        Assert.Equal(4, Run("2 + 2").Number);
    }

    // A library function that backtracks for a while is out of the instruction count's reach: the caller is
    // let go at the time limit (whatever lock it holds is free again) while the run goes on, the formula is
    // refused until that run has ended, and other formulas run meanwhile. (Each search is one the string
    // library still takes: tens of millions of steps, a third of a second on a quiet machine. The run makes four
    // within one count-hook interval, so it goes on for more than a second of its own CPU time after its caller
    // left: a test thread that a busy machine keeps waiting gets its turn long before that run ends.)
    [Fact]
    public void A_hung_formula_lets_its_caller_go_at_the_time_limit()
    {
        var formula = string.Join(" or ", Enumerable.Repeat("string.find(string.rep('a', 9000), 'a*b')", 4));
        var saved = LuaScriptCache.Limits;
        var playerLock = new object();
        try
        {
            LuaScriptCache.Limits = new LuaLimits(saved.Instructions, saved.MemoryBytes, TimeSpan.FromMilliseconds(2));
            lock (playerLock)
                Assert.Equal(LuaFormulaException.TimeLimitExceeded, Assert.Throws<LuaFormulaException>(() => Run(formula)).Cause);
            Assert.Equal(1, LuaScriptCache.HungCount(formula));
            Assert.True(Monitor.TryEnter(playerLock));
            Monitor.Exit(playerLock);
            Assert.Equal(LuaFormulaException.TimeLimitExceeded, Assert.Throws<LuaFormulaException>(() => Run(formula)).Cause);
            // Refused without a run of its own: a second run would have hung beside the first.
            Assert.Equal(1, LuaScriptCache.HungCount(formula));
            // Another formula runs meanwhile, with time to spare: under the 2 ms limit a busy machine could time it out
            // too, and leave it refused to the tests after this one until its own run ended.
            Assert.Equal(4, RunWithTimeToSpare("2 + 2").Number);
        }
        finally
        {
            LuaScriptCache.Limits = saved;
        }
        WaitUntilNoRunHangs(formula);
        Assert.Equal(0, LuaScriptCache.IdleCount(formula));
    }

    // Searches that would backtrack or compare for years inside the string library, where no hook reaches, are
    // refused before they start, and no formula thread goes on burning a core after it. The run has time to spare (a
    // busy machine can take the usual second to build the subject alone): a search let start would run into that limit
    // instead of being refused.
    [Theory]
    [InlineData("string.find(string.rep('a', 40), string.rep('a*', 30) .. 'b')")]
    [InlineData("string.match(string.rep('a', 60), string.rep('a-', 20) .. 'b')")]
    [InlineData("string.rep('a', 2^22):find(string.rep('a', 2^21) .. 'b', 1, true)")]
    [InlineData("string.gmatch(string.rep('ab', 50), string.rep('.*', 12) .. 'c')()")]
    [InlineData("(string.gsub(string.rep('x', 100), string.rep('x+', 9) .. 'y', ''))")]
    public void A_search_too_costly_for_its_subject_is_refused_at_once_and_leaves_no_thread_spinning(string formula)
    {
        Assert.Equal(LuaFormulaException.PatternTooComplex, Assert.Throws<LuaFormulaException>(() => RunWithTimeToSpare(formula)).Cause);
        Assert.Equal(0, LuaScriptCache.HungCount(formula));
        var before = FormulaThreadsCpu();
        Thread.Sleep(1000);
        var spent = FormulaThreadsCpu() - before;
        Assert.True(spent < TimeSpan.FromSeconds(0.2), "formula threads spent " + spent.TotalSeconds + " s of CPU in the second after the run");
        Assert.Equal(5, Run("string.find('xxabc', 'a(b)c') + #string.gsub('a-b', '%-', '')").Number);
    }

    // Library loops no instruction reaches, and a message handler that would run inside the count hook: each run
    // ends by itself (charged to its instruction budget, or refused as too costly a search) well before its time
    // limit, no run goes on without its caller, and no formula thread burns a core after it.
    [Theory]
    [InlineData("string.rep('', 1e15)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("string.rep('', '1e15', '')", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("xpcall(function() while true do end end, function() while true do end end)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("local ok = xpcall(function() while true do end end, function() while true do end end)\nwhile true do end", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("table.concat(setmetatable({}, {__index = table.concat}), '', 1, 1e15)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("local n = 0\nlocal t = setmetatable({}, {__index = table.concat, __len = function() n = n + 1 return n == 1 and 1 or 1000000000000000 end})\nreturn table.concat(t)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("table.move({}, 1, 1e15, 2)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("table.insert(setmetatable({}, {__len = function() return 1000000000000000 end}), 1, 'x')", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("table.remove(setmetatable({}, {__len = function() return 1000000000000000 end}), 1)", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("table.sort(setmetatable({}, {__len = function() return 2147483646 end, __index = rawlen}))", LuaFormulaException.InstructionLimitExceeded)]
    [InlineData("string.find(string.rep('a', 60), string.rep('a?', 30) .. string.rep('a', 30))", LuaFormulaException.PatternTooComplex)]
    [InlineData("string.find(string.rep('(', 20000), string.rep('%b()', 20))", LuaFormulaException.PatternTooComplex)]
    public void A_library_loop_or_handler_no_hook_reaches_ends_with_its_run_and_frees_its_thread(string formula, string cause)
    {
        Assert.Equal(cause, Assert.Throws<LuaFormulaException>(() => RunWithTimeToSpare(formula)).Cause);
        Assert.Equal(0, LuaScriptCache.HungCount(formula));
        var before = FormulaThreadsCpu();
        Thread.Sleep(1000);
        var spent = FormulaThreadsCpu() - before;
        Assert.True(spent < TimeSpan.FromSeconds(0.2), "formula threads spent " + spent.TotalSeconds + " s of CPU in the second after the run");
    }

    // The bounded forms still answer as the library does.
    [Theory]
    [InlineData("string.rep('ab', 3, '-')", "ab-ab-ab")]
    [InlineData("string.rep('', 5) .. string.rep('x', 0) .. string.rep('y', -1)", "")]
    [InlineData("table.concat({1, 2, 3}, ',', 2) .. table.concat({1, 2, 3}, '', 1, 2) .. table.concat({})", "2,312")]
    [InlineData("table.concat(table.move({1, 2, 3}, 1, 3, 2), '')", "1123")]
    [InlineData("(function() local t = {1, 2, 3} table.insert(t, 1, 0) table.insert(t, 5, 4) table.insert(t, 9) return table.concat(t) end)()", "012349")]
    [InlineData("(function() local t = {1, 2, 3, 4} local a = table.remove(t, 1) local b = table.remove(t) local c = table.remove(t, '2') return a .. b .. c .. table.concat(t) end)()", "1432")]
    [InlineData("(function() local t = {3, 1, 2} table.sort(t) local u = setmetatable({5, 4, 6}, {}) table.sort(u, function(a, b) return a > b end) return table.concat(t) .. table.concat(u) end)()", "123654")]
    [InlineData("select(2, pcall(table.insert, {1}, 5, 'x'))", "bad argument #2 to 'insert' (position out of bounds)")]
    [InlineData("tostring(select(2, xpcall(function() error('e', 0) end, function(m) return m .. '!' end)))", "e!")]
    [InlineData("table.concat({xpcall(function(a, b) return a + b, 'ok' end, print, 1, 2)}, ' ', 2)", "3 ok")]
    [InlineData("tostring(getmetatable('')) .. ('x'):upper() .. ('%d'):format(7)", "falseX7")]
    public void The_bounded_library_functions_answer_as_before(string formula, string expected)
    {
        var error = Assert.Throws<LuaFormulaException>(() => Run("error(" + formula + ", 0)"));
        Assert.Equal(expected, error.Cause);
    }

    // One instance serves the runs of a formula one after another: what a run sets in its globals or in a library
    // table, or in the strings' shared metatable, is not there for the next run.
    [Fact]
    public void A_runs_changes_to_globals_and_libraries_do_not_reach_the_next_run()
    {
        const string formula = """
            local seen = (counter or 0) + (string.counter or 0) + (math.pi == 3 and 100 or 0) + (_G.marked and 1000 or 0)
            counter = 1
            string.counter = 10
            math.pi = 3
            _G.marked = true
            string.upper = function() return 'changed' end
            pcall(function() getmetatable('').__index.lower = nil end)
            return seen + (#('x'):lower() == 1 and 0 or 10000)
            """;
        for (var i = 0; i < 3; i++)
            Assert.Equal(0, Run(formula).Number);
        Assert.Equal(1, LuaScriptCache.IdleCount(formula));
        Assert.Equal("X", Assert.Throws<LuaFormulaException>(() => Run("error(string.upper('x'), 0)")).Cause);
    }

    // A formula's print and warn reach neither the program's output nor its error output.
    [Fact]
    public void Print_and_warn_write_nothing_to_the_programs_output()
    {
        const string marker = "formula-output-4f1c";
        var file = Path.Combine(Path.GetTempPath(), "lua-print-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            Assert.Equal(4, StandardOutput.Capture(file, () => Run("print('" + marker + "')\nwarn('@on')\nwarn('" + marker + "')\nreturn 4")).Number);
            Assert.DoesNotContain(marker, File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>User and system CPU time of this process's formula threads, from /proc.</summary>
    private static TimeSpan FormulaThreadsCpu()
    {
        long ticks = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "Lua formula")
                    continue;
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return TimeSpan.FromSeconds(ticks / 100.0);
    }

    // Bounded: the hung run of a test ends within a minute on any machine.
    private static void WaitUntilNoRunHangs(string formula)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (LuaScriptCache.HungCount(formula) > 0 && watch.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(20);
        Assert.Equal(0, LuaScriptCache.HungCount(formula));
    }

    [Fact]
    public void The_limits_are_settings()
    {
        const string formula = "local n = 0\nfor i = 1, count do n = n + 1 end\nreturn n";
        var args = new Dictionary<string, object?> { ["count"] = 2_000 };
        var saved = LuaScriptCache.Limits;
        try
        {
            Assert.Equal(2_000, Run(formula, args).Number);
            LuaScriptCache.Limits = new LuaLimits(1_000, saved.MemoryBytes);
            Assert.Equal(LuaFormulaException.InstructionLimitExceeded, Assert.Throws<LuaFormulaException>(() => Run(formula, args)).Cause);
            LuaScriptCache.Limits = new LuaLimits(saved.Instructions, 512 * 1024);
            var big = new Dictionary<string, object?> { ["n"] = 1024 * 1024 };
            Assert.Equal(LuaFormulaException.MemoryLimitExceeded, Assert.Throws<LuaFormulaException>(() => Run("#string.rep('z', n)", big)).Cause);
        }
        finally
        {
            LuaScriptCache.Limits = saved;
        }
        Assert.Equal(1_000_000, LuaLimits.Default.Instructions);
        Assert.Equal(16 * 1024 * 1024, LuaLimits.Default.MemoryBytes);
        Assert.Equal(TimeSpan.FromSeconds(1), LuaLimits.Default.WallClock);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(-1, 1, 1)]
    [InlineData(int.MaxValue + 1L, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 1, -1)]
    [InlineData(1, 1, int.MaxValue + 1L)]
    public void Limits_out_of_range_are_refused(long instructions, long memory, long milliseconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LuaLimits(instructions, memory, TimeSpan.FromMilliseconds(milliseconds)));
}
