namespace Vantor.Lua;

/// <summary>What a formula answered.</summary>
public enum LuaValueKind
{
    Nil,
    Boolean,
    Number,
    /// <summary>A string that reads as a number.</summary>
    NumericText,
    Text,
    /// <summary>A table or a function.</summary>
    Other,
}
