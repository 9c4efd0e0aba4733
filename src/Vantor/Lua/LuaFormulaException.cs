using Vantor.Common;

namespace Vantor.Lua;

/// <summary>
/// A catalog formula that failed: it did not compile, raised a Lua error, ran past its instruction, memory
/// or time limit, or answered a value its caller cannot use. The message names the cause and the formula.
/// </summary>
public sealed class LuaFormulaException : VantorException
{
    public const string InstructionLimitExceeded = "instruction limit exceeded";
    public const string MemoryLimitExceeded = "memory limit exceeded";
    public const string TimeLimitExceeded = "time limit exceeded";
    public const string FinalizerRefused = "a formula may not set a finalizer (__gc)";
    public const string PatternTooComplex = "the string pattern is too costly for its subject";

    public LuaFormulaException(string cause, string formula, IReadOnlyList<string> argumentNames)
        : base(Describe(cause, formula, argumentNames))
    {
        Cause = cause;
        Formula = formula;
        ArgumentNames = argumentNames;
    }

    /// <summary>What went wrong, without the formula.</summary>
    public string Cause { get; }

    /// <summary>The formula's text.</summary>
    public string Formula { get; }

    /// <summary>The formula's argument names, in the order of the program's parameters.</summary>
    public IReadOnlyList<string> ArgumentNames { get; }

    private static string Describe(string cause, string formula, IReadOnlyList<string> argumentNames) =>
        cause + " (formula=" + formula + ",args=" + string.Join(",", argumentNames) + ")";
}
