namespace Vantor.Lua;

/// <summary>A compiled formula's text and argument names, as its errors name it.</summary>
internal sealed class LuaFormula(string text, string[] argumentNames)
{
    public string Text { get; } = text;

    /// <summary>The names in the order of the program's parameters.</summary>
    public string[] ArgumentNames { get; } = argumentNames;

    public LuaFormulaException Fail(string cause) => new(cause, Text, ArgumentNames);
}
