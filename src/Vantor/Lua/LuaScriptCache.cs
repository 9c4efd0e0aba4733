using System.Text;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Lua;

/// <summary>
/// Runs catalog formulas: a formula text and its argument names become a Lua function, compiled once per
/// interpreter instance and reused. Several instances may exist per key, each held by at most one run;
/// two runs of one formula at the same time use two instances, so their globals never mix.
/// </summary>
public static partial class LuaScriptCache
{
    private const string ArgumentPrefix = "p__";
    private const int MaxIdlePerKey = 100;

    private static readonly Dictionary<Key, EntryStack> Cache = [];
    private static LuaLimits _limits = LuaLimits.Default;

    /// <summary>
    /// The instruction budget and the wall-clock time of one run and the memory of one instance (defaults
    /// 1,000,000, 1 s and 16 MiB).
    /// </summary>
    public static LuaLimits Limits
    {
        get => Volatile.Read(ref _limits);
        set => Volatile.Write(ref _limits, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Runs the formula held by <paramref name="value"/> (a text value) with the arguments under their names.
    /// A failed run drops its instance; the next run of the formula compiles a fresh one. The caller waits at
    /// most the time limit: a run past it fails at once with the time-limit error, and while it still runs
    /// (inside a library function no instruction count reaches) every run of the same formula fails so too.
    /// </summary>
    public static LuaScriptResult Run(BundleValue value, Dictionary<string, object?> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parts = LuaScriptCacheKeyPool.GetKey(args.Count + 1);
        try
        {
            parts[0] = value.AsString() ?? throw new ArgumentException("A formula text must not be null.", nameof(value));
            var slot = 1;
            foreach (var name in args.Keys)
                parts[slot++] = name;
            var stack = StackOf(new Key(parts));
            if (Volatile.Read(ref stack.Hung) > 0)
                throw new LuaFormulaException(LuaFormulaException.TimeLimitExceeded, parts[0], [.. args.Keys]);
            Entry? entry;
            lock (stack)
                stack.TryPop(out entry);
            entry ??= CreateEntry(parts[0], args);
            var result = Worker.Run(entry, stack, args, Limits);
            lock (stack)
            {
                if (stack.Count <= MaxIdlePerKey)
                {
                    stack.Push(entry);
                    entry = null;
                }
            }
            entry?.Dispose();
            return result;
        }
        finally
        {
            LuaScriptCacheKeyPool.ReturnKey(parts);
        }
    }

    /// <summary>The program text of a formula, as the interpreter compiles it.</summary>
    internal static string BuildProgram(string formula, IReadOnlyList<string> argumentNames)
    {
        var text = new StringBuilder();
        text.Append("function f(").AppendJoin(", ", argumentNames).Append(")\n");
        var lines = formula.Split('\n');
        if (lines.Length == 1 && !lines[0].TrimStart().StartsWith("return ", StringComparison.Ordinal))
        {
            text.Append("    return ").Append(lines[0]).Append('\n');
        }
        else
        {
            foreach (var line in lines)
                text.Append("    ").Append(line.TrimEnd()).Append('\n');
        }
        text.Append("end\n\n");
        text.Append("return f(");
        for (var i = 0; i < argumentNames.Count; i++)
            text.Append(i == 0 ? "" : ", ").Append(ArgumentPrefix).Append(argumentNames[i]);
        return text.Append(')').ToString();
    }

    /// <summary>Idle instances of a key, for tests.</summary>
    internal static int IdleCount(string formula, params string[] argumentNames)
    {
        var parts = new string[argumentNames.Length + 1];
        parts[0] = formula;
        argumentNames.CopyTo(parts, 1);
        EntryStack? stack;
        lock (Cache)
        {
            if (!Cache.TryGetValue(new Key(parts), out stack))
                return -1;
        }
        lock (stack)
            return stack.Count;
    }

    /// <summary>Runs of a key that go on after their caller gave up; for tests.</summary>
    internal static int HungCount(string formula, params string[] argumentNames)
    {
        var parts = new string[argumentNames.Length + 1];
        parts[0] = formula;
        argumentNames.CopyTo(parts, 1);
        lock (Cache)
            return Cache.TryGetValue(new Key(parts), out var stack) ? Volatile.Read(ref stack.Hung) : -1;
    }

    private static EntryStack StackOf(Key key)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var stack))
            {
                stack = new EntryStack();
                Cache.Add(new Key((string[])key.Parts.Clone()), stack);
            }
            return stack;
        }
    }

    private static Entry CreateEntry(string formula, Dictionary<string, object?> args)
    {
        var names = new string[args.Count];
        args.Keys.CopyTo(names, 0);
        var info = new LuaFormula(formula, names);
        var script = new LuaState(Limits.MemoryBytes);
        try
        {
            return new Entry(script, script.Load(BuildProgram(formula, names), info), info);
        }
        catch
        {
            script.Dispose();
            throw;
        }
    }

    private static LuaScriptResult RunEntry(Entry entry, Dictionary<string, object?> args, LuaLimits limits)
    {
        try
        {
            entry.Script.BeginRun();
            var slot = 0;
            foreach (var (name, argument) in args)
                entry.Script.SetGlobal(entry.GlobalName(name), argument, slot++, name, entry.Formula);
            return entry.Script.Call(entry.ScriptBody, limits, entry.Formula);
        }
        catch
        {
            entry.Dispose();
            throw;
        }
    }
}
