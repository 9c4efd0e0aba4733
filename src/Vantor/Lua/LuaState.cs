using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;
using NativeLua = KeraLua.Lua;

namespace Vantor.Lua;

/// <summary>
/// One sandboxed Lua 5.4 interpreter instance with its own globals. It is the only class that touches the
/// interpreter's native layer: everything a formula may receive goes through here as a plain Lua value or
/// as a table of functions, never as a host object.
/// <para>The sandbox: only the base, string, math, table and utf8 libraries stay; <c>load</c>,
/// <c>loadfile</c>, <c>dofile</c>, <c>require</c>, <c>collectgarbage</c>, <c>io</c>, <c>os</c>,
/// <c>package</c>, <c>debug</c> and <c>coroutine</c> are removed. A count hook ends a run after its
/// instruction budget, and the state's allocator refuses memory past the state's limit.</para>
/// <para>Native callbacks (allocator, host functions) never raise a Lua error or let a managed exception
/// escape: a host function answers (ok, value) and a Lua wrapper raises the error, so that no Lua error
/// unwinds through managed frames.</para>
/// </summary>
// The trim analyzer stays on for the rest of the library: this class binds no host type by reflection, it
// only calls the native layer and hands it delegates, which it keeps alive as fields.
internal sealed partial class LuaState : IDisposable
{
    // Runs first, keeps private references to what it needs and removes the rest. The count hook asks the host
    // every few thousand instructions whether the run may go on (instruction budget, time limit, a caller that
    // gave up); once told to stop it ends the run with an error and fires on every instruction, so a script that
    // catches the error with pcall is stopped again at once. A message handler would run inside the hook, where
    // no hook fires, so xpcall calls its handler after the error has unwound, where the count goes on.
    // A finalizer would run at a collection or at close, outside any hook and any run, so a metatable that
    // holds a __gc field is refused (Lua marks an object for finalization only by that field at this call).
    // The library functions below run inside the interpreter's C code, where no hook reaches, so their work is
    // bounded before they start. A pattern of many repeated items backtracks for ages over a long subject, and so
    // does a long literal over a long subject: the search's cost is bounded from the lengths and the repeated
    // items (counted generously) and a search past the bound is refused. The loops of rep (an empty result costs
    // no memory), concat, move and sort are charged to the instruction budget; insert and remove at a position
    // walk in Lua, since a table's length may be asked again and answer otherwise. print and warn write nothing.
    // Every run gets globals of its own (and its own copies of the library tables), so that nothing a run sets
    // reaches the next one; the strings' metatable, shared by all, is hidden.
    private const string SetupChunk = """
        local sethook, setupvalue, dgetmetatable = debug.sethook, debug.setupvalue, debug.getmetatable
        local error, setmetatable, rawget, type, next, select, pcall, tonumber, tostring =
          error, setmetatable, rawget, type, next, select, pcall, tonumber, tostring
        local mtype, tointeger, ceil, log = math.type, math.tointeger, math.ceil, math.log
        local tick, charge, hostIndex, hostCall, finalizerRefused, patternTooComplex = ...
        local sfind, smatch, sgmatch, sgsub, srep = string.find, string.match, string.gmatch, string.gsub, string.rep
        local tconcat, tmove, tinsert, tremove, tsort = table.concat, table.move, table.insert, table.remove, table.sort
        local onCount
        local function stop(cause)
          sethook(onCount, "", 1)
          error(cause, 0)
        end
        onCount = function()
          local cause = tick()
          if cause then stop(cause) end
        end
        local function spend(steps)
          local cause = charge(steps)
          if cause then stop(cause) end
        end
        local function guard(s, p, plain)
          local ts, tp = type(s), type(p)
          if (ts ~= "string" and ts ~= "number") or (tp ~= "string" and tp ~= "number") then return end
          s, p = tostring(s), tostring(p)
          local n, m = #s, #p
          if n * m > 1e9 then error(patternTooComplex, 0) end
          if plain then return end
          local k = 0
          for _ in sgmatch(p, "[%*%+%-%?]") do k = k + 1 end
          for _ in sgmatch(p, "%%[b1-9]") do k = k + 1 end
          if (n + 1) ^ (k + 1) > 1e8 then error(patternTooComplex, 0) end
        end
        string.find = function(s, p, init, plain) guard(s, p, plain) return sfind(s, p, init, plain) end
        string.match = function(s, p, init) guard(s, p) return smatch(s, p, init) end
        string.gmatch = function(s, p, init) guard(s, p) return sgmatch(s, p, init) end
        string.gsub = function(s, p, repl, max) guard(s, p) return sgsub(s, p, repl, max) end
        local function textLength(v)
          if v == nil then return 0 end
          local tv = type(v)
          if tv == "string" then return #v end
          if tv == "number" then return 1 end
        end
        string.rep = function(s, n, sep)
          local count, ls, lsep = tonumber(n), textLength(s), textLength(sep)
          if count and count > 1 and ls == 0 and lsep == 0 then spend(count / 64 + 1) end
          return srep(s, n, sep)
        end
        local function length(t)
          local n = #t
          if mtype(n) ~= "integer" then error("object length is not an integer", 3) end
          return n
        end
        table.concat = function(t, sep, i, j)
          if type(t) ~= "table" then return tconcat(t, sep, i, j) end
          if i == nil then i = 1 end
          if j == nil then j = length(t) end
          local first, last = tonumber(i), tonumber(j)
          if first and last and last >= first then spend(last - first + 1) end
          return tconcat(t, sep, i, j)
        end
        table.move = function(a1, f, e, t, a2)
          local first, last = tonumber(f), tonumber(e)
          if first and last and last >= first then spend(last - first + 1) end
          return tmove(a1, f, e, t, a2)
        end
        table.insert = function(t, ...)
          if type(t) ~= "table" or select("#", ...) ~= 2 then return tinsert(t, ...) end
          local pos, v = ...
          local p = tointeger(tonumber(pos))
          if p == nil then return tinsert(t, pos, v) end
          local e = length(t) + 1
          if p < 1 or p > e then error("bad argument #2 to 'insert' (position out of bounds)", 2) end
          for i = e, p + 1, -1 do t[i] = t[i - 1] end
          t[p] = v
        end
        table.remove = function(t, pos)
          if type(t) ~= "table" or pos == nil then return tremove(t, pos) end
          local p = tointeger(tonumber(pos))
          if p == nil then return tremove(t, pos) end
          local size = length(t)
          if p ~= size and (p < 1 or p > size + 1) then error("bad argument #2 to 'remove' (position out of bounds)", 2) end
          local removed = t[p]
          while p < size do
            t[p] = t[p + 1]
            p = p + 1
          end
          t[p] = nil
          return removed
        end
        table.sort = function(t, comp)
          if type(t) ~= "table" then return tsort(t, comp) end
          local n = length(t)
          if n < 2 then return tsort(t, comp) end
          spend(n * ceil(log(n, 2)))
          if dgetmetatable(t) == nil then return tsort(t, comp) end
          local plain = {}
          for i = 1, n do plain[i] = t[i] end
          tsort(plain, comp)
          for i = 1, n do t[i] = plain[i] end
        end
        local function settle(handler, ok, ...)
          if ok then return true, ... end
          return false, (select(2, pcall(handler, (...))))
        end
        local xpcallChecked = xpcall
        xpcall = function(f, handler, ...)
          if type(handler) ~= "function" then return xpcallChecked(f, handler, ...) end
          return settle(handler, pcall(f, ...))
        end
        print = function() end
        warn = function() end
        local function run(chunk, every, env)
          setupvalue(chunk, 1, env)
          sethook(onCount, "", every)
          local result = chunk()
          sethook()
          return result
        end
        _ENV.setmetatable = function(t, mt)
          if type(mt) == "table" and rawget(mt, "__gc") ~= nil then error(finalizerRefused, 2) end
          return setmetatable(t, mt)
        end
        local stringMeta = dgetmetatable("")
        stringMeta.__metatable = false
        for _, name in next, {"io", "os", "package", "require", "debug", "dofile", "loadfile", "load", "collectgarbage", "coroutine"} do
          _ENV[name] = nil
        end
        local base, libraries = {}, {string = true, math = true, table = true, utf8 = true}
        for k, v in next, _ENV do base[k] = v end
        local function fresh()
          sethook()
          local env = {}
          for k, v in next, base do
            if libraries[k] then
              local copy = {}
              for name, f in next, v do copy[name] = f end
              v = copy
            end
            env[k] = v
          end
          env._G = env
          return env
        end
        local function view(slot, methods)
          local v = {}
          for i = 1, #methods do
            v[methods[i]] = function(...)
              local ok, r = hostCall(slot, i, v, ...)
              if not ok then error(r, 2) end
              return r
            end
          end
          return setmetatable(v, {
            __index = function(_, k)
              local ok, r = hostIndex(slot, k)
              if not ok then error(r, 2) end
              return r
            end,
            __newindex = function() error("a host value is read-only", 2) end,
            __metatable = false,
          })
        end
        return run, view, fresh
        """;

    // Instructions between two questions of the count hook.
    private const int HookInterval = 10_000;

    private readonly NativeLua _lua;
    private readonly LuaAlloc _allocate;
    private readonly LuaFunction _tick;
    private readonly LuaFunction _charge;
    private readonly Lock _hostLock = new();
    private readonly LuaFunction _hostIndex;
    private readonly LuaFunction _hostCall;
    private readonly int _runnerRef;
    private readonly int _viewFactoryRef;
    private readonly int _freshGlobalsRef;
    private readonly int _globalsRef;
    private readonly Dictionary<LuaHostType, int> _methodListRefs = [];
    private HostSlot[] _hostSlots = [];
    private long _memoryUsed;
    private long _memoryLimit;
    private bool _enforceMemoryLimit;
    private bool _memoryLimitHit;
    private bool _instructionLimitHit;
    private bool _timeLimitHit;
    private volatile bool _abandoned;
    private long _instructionsLeft;
    private int _hookInterval;
    private long _deadline;
    private Exception? _hostFailure;
    private bool _closed;

    public LuaState(long memoryLimit)
    {
        _memoryLimit = memoryLimit;
        _allocate = Allocate;
        _tick = Tick;
        _charge = Charge;
        _hostIndex = HostIndex;
        _hostCall = HostCall;
        _lua = new NativeLua(_allocate, IntPtr.Zero);
        try
        {
            _lua.OpenLibs();
            if (_lua.LoadString(SetupChunk, "=sandbox") != LuaStatus.OK)
                throw new InvalidOperationException("The Lua sandbox did not compile: " + _lua.ToString(-1, false));
            _lua.PushCFunction(_tick);
            _lua.PushCFunction(_charge);
            _lua.PushCFunction(_hostIndex);
            _lua.PushCFunction(_hostCall);
            _lua.PushString(LuaFormulaException.FinalizerRefused);
            _lua.PushString(LuaFormulaException.PatternTooComplex);
            if (_lua.PCall(6, 3, 0) != LuaStatus.OK)
                throw new InvalidOperationException("The Lua sandbox did not start: " + _lua.ToString(-1, false));
            _freshGlobalsRef = _lua.Ref(LuaRegistry.Index);
            _viewFactoryRef = _lua.Ref(LuaRegistry.Index);
            _runnerRef = _lua.Ref(LuaRegistry.Index);
            _lua.NewTable();
            _globalsRef = _lua.Ref(LuaRegistry.Index);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Bytes the interpreter holds now.</summary>
    public long MemoryUsed => _memoryUsed;

    /// <summary>Compiles a program; answers its handle, or fails with the syntax error.</summary>
    public int Load(string text, LuaFormula formula)
    {
        _memoryLimitHit = false;
        _enforceMemoryLimit = true;
        // Text mode only: the interpreter never takes a precompiled chunk, and the whole text counts.
        var status = _lua.LoadBuffer(Encoding.UTF8.GetBytes(text), "=formula", "t");
        _enforceMemoryLimit = false;
        if (status != LuaStatus.OK)
        {
            var message = _memoryLimitHit ? LuaFormulaException.MemoryLimitExceeded : ErrorText(-1);
            _lua.Pop(1);
            throw formula.Fail(message);
        }
        return _lua.Ref(LuaRegistry.Index);
    }

    /// <summary>Gives the next run fresh globals: what a run before it set is gone.</summary>
    public void BeginRun()
    {
        _lua.RawGetInteger(LuaRegistry.Index, _freshGlobalsRef);
        if (_lua.PCall(0, 1, 0) != LuaStatus.OK)
        {
            var message = ErrorText(-1);
            _lua.SetTop(0);
            throw new InvalidOperationException("The Lua sandbox could not make a run's globals: " + message);
        }
        _lua.RawSetInteger(LuaRegistry.Index, _globalsRef);
    }

    /// <summary>Sets a global of the next run (its name given as UTF-8) to an argument value.</summary>
    public void SetGlobal(byte[] name, object? value, int slot, string argumentName, LuaFormula formula)
    {
        _lua.RawGetInteger(LuaRegistry.Index, _globalsRef);
        _lua.PushBuffer(name);
        try
        {
            PushArgument(value, slot, argumentName, formula);
        }
        catch
        {
            _lua.Pop(2);
            throw;
        }
        _lua.RawSet(-3);
        _lua.Pop(1);
    }

    /// <summary>
    /// Set from another thread by a caller that stopped waiting for the run: from now on the run stops at the
    /// next question of the count hook, and no host value answers it any more.
    /// </summary>
    public void Abandon()
    {
        lock (_hostLock)
            _abandoned = true;
    }

    /// <summary>Calls a loaded program without arguments within the instruction, memory and time limits.</summary>
    public LuaScriptResult Call(int program, LuaLimits limits, LuaFormula formula)
    {
        _memoryLimit = limits.MemoryBytes;
        _memoryLimitHit = false;
        _instructionLimitHit = false;
        _timeLimitHit = false;
        _hostFailure = null;
        _instructionsLeft = limits.Instructions;
        _hookInterval = (int)Math.Min(limits.Instructions, HookInterval);
        _deadline = Stopwatch.GetTimestamp() + (long)(limits.WallClock.TotalSeconds * Stopwatch.Frequency);
        _lua.RawGetInteger(LuaRegistry.Index, _runnerRef);
        _lua.RawGetInteger(LuaRegistry.Index, program);
        _lua.PushInteger(_hookInterval);
        _lua.RawGetInteger(LuaRegistry.Index, _globalsRef);
        _enforceMemoryLimit = true;
        var status = _lua.PCall(3, 1, 0);
        _enforceMemoryLimit = false;
        Array.Clear(_hostSlots);
        try
        {
            if (_timeLimitHit)
                throw formula.Fail(LuaFormulaException.TimeLimitExceeded);
            if (_instructionLimitHit)
                throw formula.Fail(LuaFormulaException.InstructionLimitExceeded);
            if (_memoryLimitHit)
                throw formula.Fail(LuaFormulaException.MemoryLimitExceeded);
            if (status != LuaStatus.OK)
            {
                if (_hostFailure is { } hostFailure)
                    ExceptionDispatchInfo.Throw(hostFailure);
                throw formula.Fail(ErrorText(-1));
            }
            return ReadResult(formula);
        }
        finally
        {
            _hostFailure = null;
            _lua.SetTop(0);
        }
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        _lua.Close();
        GC.KeepAlive(_allocate);
    }

    private LuaScriptResult ReadResult(LuaFormula formula) =>
        _lua.Type(-1) switch
        {
            LuaType.Nil or LuaType.None => new LuaScriptResult(LuaValueKind.Nil, 0, false, formula),
            LuaType.Boolean => new LuaScriptResult(LuaValueKind.Boolean, 0, _lua.ToBoolean(-1), formula),
            LuaType.Number => new LuaScriptResult(LuaValueKind.Number, _lua.ToNumber(-1), true, formula),
            LuaType.String => _lua.ToNumberX(-1) is { } number
                ? new LuaScriptResult(LuaValueKind.NumericText, number, true, formula)
                : new LuaScriptResult(LuaValueKind.Text, 0, true, formula),
            _ => new LuaScriptResult(LuaValueKind.Other, 0, true, formula),
        };

    private string ErrorText(int index) =>
        _lua.Type(index) == LuaType.String ? _lua.ToString(index, false) : "error object is a " + _lua.TypeName(index) + " value";

    // tick() -> nil to go on | the cause to stop with. Asked by the count hook every hook interval.
    private int Tick(IntPtr state)
    {
        if (!_timeLimitHit && !_instructionLimitHit)
        {
            _instructionsLeft -= _hookInterval;
            if (_abandoned || Stopwatch.GetTimestamp() > _deadline)
                _timeLimitHit = true;
            else if (_instructionsLeft <= 0)
                _instructionLimitHit = true;
        }
        return AnswerStop();
    }

    // Pushes the cause a run stops with and answers 1, or answers 0 while it may go on.
    private int AnswerStop()
    {
        if (!_timeLimitHit && !_instructionLimitHit)
            return 0;
        // The push must not meet the memory limit: a refused allocation would raise through this frame.
        var enforcing = _enforceMemoryLimit;
        _enforceMemoryLimit = false;
        _lua.PushString(_timeLimitHit ? LuaFormulaException.TimeLimitExceeded : LuaFormulaException.InstructionLimitExceeded);
        _enforceMemoryLimit = enforcing;
        return 1;
    }

    // charge(steps) -> nil to go on | the cause to stop with. Asked before a library loop no hook reaches.
    private int Charge(IntPtr state)
    {
        var steps = _lua.ToNumber(1);
        if (!_timeLimitHit && !_instructionLimitHit)
        {
            if (_abandoned || Stopwatch.GetTimestamp() > _deadline)
                _timeLimitHit = true;
            else if (!(steps < _instructionsLeft))
                _instructionLimitHit = true;
            else
                _instructionsLeft -= (long)Math.Max(0, steps);
        }
        return AnswerStop();
    }

    private IntPtr Allocate(IntPtr userData, IntPtr block, UIntPtr oldSize, UIntPtr newSize)
    {
        // For a new block the old size names the kind of object, not a size.
        var old = block == IntPtr.Zero ? 0L : (long)(ulong)oldSize;
        var size = (long)(ulong)newSize;
        if (size == 0)
        {
            if (block != IntPtr.Zero)
            {
                Marshal.FreeHGlobal(block);
                _memoryUsed -= old;
            }
            return IntPtr.Zero;
        }
        if (size > old && _enforceMemoryLimit && _memoryUsed - old + size > _memoryLimit)
        {
            _memoryLimitHit = true;
            return IntPtr.Zero;
        }
        IntPtr result;
        try
        {
            result = block == IntPtr.Zero ? Marshal.AllocHGlobal((nint)size) : Marshal.ReAllocHGlobal(block, (nint)size);
        }
        catch (OutOfMemoryException)
        {
            return IntPtr.Zero;
        }
        _memoryUsed += size - old;
        return result;
    }

    private readonly record struct HostSlot(LuaHostType Type, object Target, string ArgumentName);
}
