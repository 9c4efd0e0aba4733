/*
 * Checks formulas run through BundleValue.RunAsLuaScript: the program text built from them, the
 * conversion of arguments, the reading of answers, and the idle instances left in the cache. Tests
 * mostly go through Run, which wraps the text and passes the arguments by name. The cache is
 * static and outlives a test, so tests that count instances rely on formula texts of their own,
 * some told apart only by a trailing Lua comment.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Lua;

namespace Vantor.Tests.Lua;

[Collection(LuaCollection.Name)]
public class LuaScriptCacheTests
{
    /// <summary>
    /// Adds the arguments in the order given, which the test of argument orders relies on; a
    /// repeated name throws in Add.
    /// </summary>
    private static LuaScriptResult Run(string formula, params (string Name, object? Value)[] args)
    {
        var dictionary = new Dictionary<string, object?>();
        foreach (var (name, value) in args)
            dictionary.Add(name, value);
        return new BundleValue(formula).RunAsLuaScript(dictionary);
    }

    /// <summary>
    /// Each row is formula, argument names and expected program. A one-line text gets "return" put
    /// in front unless it already starts with that word; "returned" shows that the bare prefix is
    /// not enough. Text with a line break is left to return by itself, so "x * 2\n" gets none and
    /// keeps an indented empty last line. CRLF becomes LF, and the spaces after "return y" go.
    /// </summary>
    public static TheoryData<string, string[], string> Programs => new()
    {
        { "a > b", ["a", "b"], "function f(a, b)\n    return a > b\nend\n\nreturn f(p__a, p__b)" },
        { "  return x", ["x"], "function f(x)\n      return x\nend\n\nreturn f(p__x)" },
        { "local y = x * 3\r\nreturn y  ", ["x"], "function f(x)\n    local y = x * 3\n    return y\nend\n\nreturn f(p__x)" },
        { "x * 2\n", ["x"], "function f(x)\n    x * 2\n    \nend\n\nreturn f(p__x)" },
        { "1 + 1", [], "function f()\n    return 1 + 1\nend\n\nreturn f()" },
        { "returned", ["returned"], "function f(returned)\n    return returned\nend\n\nreturn f(p__returned)" },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_formula_becomes_a_function_of_its_arguments(string formula, string[] names, string program) =>
        Assert.Equal(program, LuaScriptCache.BuildProgram(formula, names));

    [Fact]
    public void A_one_line_formula_answers_its_value()
    {
        Assert.Equal(42, Run("x * 2", ("x", 21)).Number);
        Assert.True(Run("a > b", ("a", 2L), ("b", 1.5)).Boolean);
        Assert.Equal(2, Run("1 + 1").Number);
    }

    [Fact]
    public void A_formula_of_several_lines_returns_by_itself()
    {
        Assert.Equal(15, Run("local y = x * 3\nreturn y", ("x", 5)).Number);
        Assert.Equal(10, Run("  return x + x", ("x", 5)).Number);
    }

    [Fact]
    public void A_one_line_formula_with_a_line_break_answers_nil_and_reading_it_fails_naming_the_formula()
    {
        // The trailing line break makes this count as several lines, so no "return" is added and
        // the assignment runs as a statement. The run itself succeeds; only reading the nil as a
        // number or truth value throws.
        var result = Run("x = x\n", ("x", 1));
        Assert.True(result.IsNil);
        var number = Assert.Throws<LuaFormulaException>(() => result.Number);
        Assert.Contains("answered nil where a number is needed", number.Message);
        Assert.Contains("formula=x = x\n,args=x", number.Message);
        var truth = Assert.Throws<LuaFormulaException>(() => result.Boolean);
        Assert.Contains("answered nil where a truth value is needed", truth.Message);
    }

    /// <summary>
    /// Lua treats 0 and any string as true, unlike C-style languages. The appended comment adds no
    /// line break, so the formula still gets its "return".
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("0", true)]
    [InlineData("'no'", true)]
    public void A_condition_reads_as_lua_takes_it(string formula, bool expected) =>
        Assert.Equal(expected, Run(formula + " -- condition").Boolean);

    /// <summary>
    /// Follows Lua's own coercion: the string '42' reads as 42, while a boolean, a table or other
    /// text throws when Number is read, not when the formula runs.
    /// </summary>
    [Theory]
    [InlineData("'42'", true)]
    [InlineData("true", false)]
    [InlineData("'many'", false)]
    [InlineData("{}", false)]
    public void Only_numbers_and_numeric_strings_read_as_numbers(string formula, bool isNumber)
    {
        var result = Run(formula + " -- number");
        if (isNumber)
            Assert.Equal(42, result.Number);
        else
            Assert.Contains("where a number is needed", Assert.Throws<LuaFormulaException>(() => result.Number).Message);
    }

    [Fact]
    public void Argument_orders_of_the_same_names_share_one_compiled_program()
    {
        const string formula = "a - b -- shared by both orders";
        Assert.Equal(3, Run(formula, ("a", 5), ("b", 2)).Number);
        Assert.Equal(3, Run(formula, ("b", 2), ("a", 5)).Number);
        // A count of 1 after two runs means the second took back the first one's instance. Both
        // give 5 - 2 = 3 because values are bound by name, not by position.
        Assert.Equal(1, LuaScriptCache.IdleCount(formula, "a", "b"));
        Assert.Equal(1, LuaScriptCache.IdleCount(formula, "b", "a"));
    }

    [Fact]
    public void A_formula_text_never_shares_a_key_with_an_argument_name()
    {
        Assert.NotEqual(new LuaScriptCache.Key(["a", "b"]), new LuaScriptCache.Key(["b", "a"]));
        Assert.Equal(new LuaScriptCache.Key(["t", "a", "b"]), new LuaScriptCache.Key(["t", "b", "a"]));

        // Formula "a" with argument b, and formula "b" with argument a, hold the same two strings.
        // Were the whole key sorted, they would share a program; here each reads an undefined
        // global, answers nil and has its own instance.
        Assert.True(Run("a", ("b", 2)).IsNil);
        Assert.True(Run("b", ("a", 1)).IsNil);
        Assert.Equal(1, LuaScriptCache.IdleCount("a", "b"));
        Assert.Equal(1, LuaScriptCache.IdleCount("b", "a"));
    }

    [Fact]
    public void Keys_hash_their_parts_with_397()
    {
        Assert.Equal(0, new LuaScriptCache.Key([]).GetHashCode());
        // The hash starts at 0 and takes each part as hash(part) ^ (h * 397), after the names are
        // sorted: f, then x, then y, although y is given first. String hashes differ between
        // processes, so the expected value is computed here instead of written as a constant.
        var expected = "y".GetHashCode(StringComparison.Ordinal)
            ^ unchecked(("x".GetHashCode(StringComparison.Ordinal) ^ unchecked("f".GetHashCode(StringComparison.Ordinal) * 397)) * 397);
        Assert.Equal(expected, new LuaScriptCache.Key(["f", "y", "x"]).GetHashCode());
    }

    [Fact]
    public void A_formula_that_does_not_compile_fails_every_run_and_leaves_no_program()
    {
        const string formula = "x +* 2";
        // The second round shows that a failed compile is reported again in full, not only on the
        // first run.
        for (var i = 0; i < 2; i++)
        {
            var error = Assert.Throws<LuaFormulaException>(() => Run(formula, ("x", 1)));
            Assert.Contains("unexpected symbol near '*'", error.Message);
            Assert.Contains("(formula=x +* 2,args=x)", error.Message);
        }
        Assert.Equal(0, LuaScriptCache.IdleCount(formula, "x"));
    }

    [Fact]
    public void A_formula_that_raises_an_error_fails_and_its_instance_is_dropped()
    {
        const string formula = "if x then error('no ' .. x) end\nreturn 7";
        // With x nil the branch is skipped, so the run answers 7 and leaves one idle instance. The
        // run with "way" raises "no way" and its instance is not put back, which takes the count
        // to 0; the last run then has to build a new one.
        Assert.Equal(7, Run(formula, ("x", null)).Number);
        Assert.Equal(1, LuaScriptCache.IdleCount(formula, "x"));
        var error = Assert.Throws<LuaFormulaException>(() => Run(formula, ("x", "way")));
        Assert.Contains("no way", error.Message);
        Assert.Equal(0, LuaScriptCache.IdleCount(formula, "x"));
        Assert.Equal(7, Run(formula, ("x", null)).Number);
    }

    [Fact]
    public void A_formula_that_is_not_text_fails_with_the_bundle_values_error()
    {
        var error = Assert.Throws<VantorException>(() => new BundleValue(3L).RunAsLuaScript([]));
        Assert.Equal("Can't convert 'Int64' to 'String'.", error.Message);
    }

    /// <summary>
    /// Each row is an argument and the "type:value" it must show inside Lua. Enums arrive as their
    /// name, or as their digits when undefined, like 40. A TimeSpan arrives as seconds in a float,
    /// so two minutes print as 120.0, while the integer 5 prints as 5. An empty Option is nil.
    /// </summary>
    public static TheoryData<object?, string> Arguments => new()
    {
        { null, "nil" },
        { Option<ExperimentGroup>.None, "nil" },
        { Option.Some(ExperimentGroup.B), "string:B" },
        { ExperimentGroup.Z, "string:Z" },
        { (ExperimentGroup)40, "string:40" },
        { new BundleValue(5L), "number:5" },
        { new BundleValue(2.5), "number:2.5" },
        { new BundleValue("text"), "string:text" },
        { new BundleValue(true), "boolean:true" },
        { new BundleValue(TimeSpan.FromMinutes(2)), "number:120.0" },
        { new BundleValue([1L, 2L]), "table:1,2" },
        { new BundleValue(["x", "y"]), "table:x,y" },
        { new BundleValue([true]), "table:true" },
        { new BundleValue([TimeSpan.FromSeconds(1.5)]), "table:1.5" },
        { 3, "number:3" },
        { (short)4, "number:4" },
        { 2.25f, "number:2.25" },
        { 1.5m, "number:1.5" },
        { "plain", "string:plain" },
        { false, "boolean:false" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Arguments_reach_the_formula_as_plain_lua_values(object? argument, string expected)
    {
        // The formula reports through error(), whose level 0 keeps Lua from putting the source
        // position in front, so Cause can be compared as an exact text.
        const string formula = """
            local t = type(v)
            if t == "nil" then error("nil", 0) end
            if t == "table" then local s = {} for i, x in ipairs(v) do s[i] = tostring(x) end error(t .. ":" .. table.concat(s, ","), 0) end
            error(t .. ":" .. tostring(v), 0)
            """;
        var error = Assert.Throws<LuaFormulaException>(() => Run(formula, ("v", argument)));
        Assert.Equal(expected, error.Cause);
    }

    /// <summary>
    /// The types need a parameterless constructor for Activator.CreateInstance. A plain
    /// List&lt;int&gt; is refused although a list inside a BundleValue becomes a table.
    /// </summary>
    [Theory]
    [InlineData(typeof(object))]
    [InlineData(typeof(List<int>))]
    [InlineData(typeof(Random))]
    public void An_argument_of_an_unregistered_type_is_refused(Type type)
    {
        var error = Assert.Throws<LuaFormulaException>(() => Run("v -- unregistered", ("v", Activator.CreateInstance(type))));
        Assert.Contains("argument 'v' of type " + type.Name + " cannot be handed to a formula", error.Message);
    }

    [Fact]
    public void Concurrent_runs_of_one_formula_keep_their_arguments_apart()
    {
        // Adding 0 two hundred times leaves the value alone but lengthens the run, so that runs
        // overlap. A mixed-up argument would show as a result other than i * 10.
        const string formula = "local r = x\nfor i = 1, 200 do r = r + 0 end\nreturn r * 10";
        var failures = 0;
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (Run(formula, ("x", i)).Number != i * 10)
                Interlocked.Increment(ref failures);
        });
        Assert.Equal(0, failures);
        // At most eight runs are under way at once, so no more than eight instances can be needed.
        Assert.InRange(LuaScriptCache.IdleCount(formula, "x"), 1, 8);
    }
}
