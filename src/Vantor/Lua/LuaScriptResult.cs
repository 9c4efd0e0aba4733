namespace Vantor.Lua;

/// <summary>
/// A formula's answer, read by the caller as a truth value or a number. Reading nil (or, for a number, a
/// value that is not one) fails with <see cref="LuaFormulaException"/> naming the formula, instead of
/// reading as false or 0.
/// </summary>
public readonly struct LuaScriptResult
{
    private readonly double _number;
    private readonly bool _truth;
    private readonly LuaFormula? _formula;

    internal LuaScriptResult(LuaValueKind kind, double number, bool truth, LuaFormula formula)
    {
        Kind = kind;
        _number = number;
        _truth = truth;
        _formula = formula;
    }

    public LuaValueKind Kind { get; }

    public bool IsNil => Kind == LuaValueKind.Nil;

    /// <summary>The answer as Lua takes it for a condition: false only for false; nil fails.</summary>
    public bool Boolean => Kind == LuaValueKind.Nil ? throw Fail("a truth value") : _truth;

    /// <summary>The answer as a number (a numeric string converts as Lua converts it); anything else fails.</summary>
    public double Number => Kind is LuaValueKind.Number or LuaValueKind.NumericText ? _number : throw Fail("a number");

    private LuaFormulaException Fail(string needed)
    {
        var answered = Kind switch
        {
            LuaValueKind.Nil => "nil",
            LuaValueKind.Boolean => "a boolean",
            LuaValueKind.Text => "a string",
            _ => "a table or function",
        };
        return _formula is null
            ? new LuaFormulaException("no formula ran, where " + needed + " is needed", string.Empty, [])
            : _formula.Fail("the formula answered " + answered + " where " + needed + " is needed");
    }
}
