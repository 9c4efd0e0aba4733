// A compiled formula with its own interpreter instance.
using System.Text;

namespace Vantor.Lua;

public static partial class LuaScriptCache
{
    /// <summary>One interpreter instance with a formula loaded into it; used by one run at a time.</summary>
    internal sealed class Entry : IDisposable
    {
        private readonly Dictionary<string, byte[]> _globalNames;

        internal Entry(LuaState script, int scriptBody, LuaFormula formula)
        {
            Script = script;
            ScriptBody = scriptBody;
            Formula = formula;
            _globalNames = new Dictionary<string, byte[]>(formula.ArgumentNames.Length, StringComparer.Ordinal);
            foreach (var name in formula.ArgumentNames)
                _globalNames[name] = Encoding.UTF8.GetBytes(ArgumentPrefix + name);
        }

        public LuaState Script { get; }

        /// <summary>The loaded program's handle within <see cref="Script"/>.</summary>
        public int ScriptBody { get; }

        public LuaFormula Formula { get; }

        /// <summary>The global that carries an argument: "p__" + its name, as the interpreter's string.</summary>
        public byte[] GlobalName(string argumentName) => _globalNames[argumentName];

        public void Dispose() => Script.Dispose();
    }
}
