// Argument values into the interpreter, and the host views' callbacks.
using System.Text;
using KeraLua;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;

namespace Vantor.Lua;

internal sealed partial class LuaState
{
    // Group names as the interpreter's strings, so that handing a group over allocates nothing.
    private const string StaleView = "a host value was used outside the run that received it";

    /// <summary>
    /// Indexed by the group's number, from 0 up to Z, and built once for the process; PushGroup
    /// checks this range before it reads an entry.
    /// </summary>
    private static readonly byte[][] GroupNames =
        Enumerable.Range(0, (int)ExperimentGroup.Z + 1).Select(g => Encoding.UTF8.GetBytes(((ExperimentGroup)g).ToString())).ToArray();

    /// <summary>
    /// On return exactly one new value lies on top of the stack, above the globals table and the
    /// name, because SetGlobal stores it with RawSet(-3). A new case must keep to that, also for
    /// values that become nil.
    /// </summary>
    private void PushArgument(object? value, int slot, string argumentName, LuaFormula formula)
    {
        switch (value)
        {
            case null:
                _lua.PushNil();
                break;
            case BundleValue bundleValue:
                PushBundleValue(bundleValue);
                break;
            case ExperimentGroup group:
                PushGroup(group);
                break;
            case Option<ExperimentGroup> group:
                if (group.IsExists)
                    PushGroup(group.Value);
                else
                    _lua.PushNil();
                break;
            default:
                if (TryPushPlain(value))
                    break;
                // TryPushPlain has pushed nothing when it answers false, so an argument of an
                // unknown type fails here with the stack as SetGlobal left it.
                var hostType = LuaHostType.Find(value.GetType())
                    ?? throw formula.Fail("argument '" + argumentName + "' of type " + value.GetType().Name + " cannot be handed to a formula");
                // The slot is the argument's position among the run's arguments, so two host
                // values never share one. Plain arguments leave their slots empty, and TryGetSlot
                // refuses those.
                PushHostView(slot, hostType, value, argumentName);
                break;
        }
    }

    /// <summary>
    /// Used for arguments and for what host members answer. True means exactly one value was
    /// pushed, false that the stack is untouched; HostAnswer relies on the latter when it takes
    /// back its own push.
    /// </summary>
    private bool TryPushPlain(object? value)
    {
        switch (value)
        {
            case null:
                _lua.PushNil();
                return true;
            case bool b:
                _lua.PushBoolean(b);
                return true;
            case int i:
                _lua.PushInteger(i);
                return true;
            case long l:
                _lua.PushInteger(l);
                return true;
            case double d:
                _lua.PushNumber(d);
                return true;
            case string s:
                _lua.PushString(s);
                return true;
            case float f:
                _lua.PushNumber(f);
                return true;
            case short or sbyte or byte or ushort or uint:
                _lua.PushInteger(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case ulong u:
                // Lua integers are signed 64-bit, so a cast would turn ulong.MaxValue into -1.
                // Larger values go as floats instead, which keeps their size but rounds their low
                // digits.
                if (u <= long.MaxValue)
                    _lua.PushInteger((long)u);
                else
                    _lua.PushNumber(u);
                return true;
            case decimal m:
                _lua.PushNumber((double)m);
                return true;
            default:
                return false;
        }
    }

    private void PushGroup(ExperimentGroup group)
    {
        var index = (int)group;
        // A number without an entry in the table, negative or above Z, still reaches the formula,
        // as the text its ToString gives.
        if (index >= 0 && index < GroupNames.Length)
            _lua.PushBuffer(GroupNames[index]);
        else
            _lua.PushString(group.ToString());
    }

    // A duration reaches a formula as its number of seconds, an array as a sequence (1-based).
    private void PushBundleValue(BundleValue value)
    {
        switch (value.UnderlyingType)
        {
            case BundleValueType.Long:
                _lua.PushInteger(value.AsLong());
                break;
            case BundleValueType.Double:
                _lua.PushNumber(value.AsDouble());
                break;
            case BundleValueType.String:
                PushText(value.AsString());
                break;
            case BundleValueType.Bool:
                _lua.PushBoolean(value.AsBool());
                break;
            case BundleValueType.TimeSpan:
                _lua.PushNumber(value.AsTimeSpan().TotalSeconds);
                break;
            case BundleValueType.LongArray:
                PushSequence(value.AsLongArray(), (lua, v) => lua.PushInteger(v));
                break;
            case BundleValueType.DoubleArray:
                PushSequence(value.AsDoubleArray(), (lua, v) => lua.PushNumber(v));
                break;
            case BundleValueType.StringArray:
                PushSequence(value.AsStringArray(), (lua, v) =>
                {
                    // A null element leaves a hole at its index rather than moving the later ones
                    // down: for "a", null, "c" the formula finds "c" at 3, but Lua's # may then
                    // answer 1 or 3.
                    if (v is null)
                        lua.PushNil();
                    else
                        lua.PushString(v);
                });
                break;
            case BundleValueType.BoolArray:
                PushSequence(value.AsBoolArray(), (lua, v) => lua.PushBoolean(v));
                break;
            case BundleValueType.TimeSpanArray:
                PushSequence(value.AsTimeSpanArray(), (lua, v) => lua.PushNumber(v.TotalSeconds));
                break;
            default:
                _lua.PushNil();
                break;
        }
    }

    private void PushText(string? text)
    {
        if (text is null)
            _lua.PushNil();
        else
            _lua.PushString(text);
    }

    /// <summary>
    /// A null array becomes nil, an empty one an empty table. The push delegate must push exactly
    /// one value, since RawSetInteger expects the table directly below it and pops that value.
    /// </summary>
    private void PushSequence<T>(T[]? items, Action<KeraLua.Lua, T> push)
    {
        if (items is null)
        {
            _lua.PushNil();
            return;
        }
        _lua.CreateTable(items.Length, 0);
        for (var i = 0; i < items.Length; i++)
        {
            push(_lua, items[i]);
            _lua.RawSetInteger(-2, i + 1);
        }
    }

    // A fresh view per run, so that nothing a formula does to its table (rawset) outlives the run.
    private void PushHostView(int slot, LuaHostType hostType, object target, string argumentName)
    {
        // Doubling keeps the resizes few, and slot + 1 covers an empty array or a jump over plain
        // arguments: with length 2 and slot 5 the new length is max(6, 4) = 6. Call empties the
        // entries after a run but keeps the array's size.
        if (slot >= _hostSlots.Length)
            Array.Resize(ref _hostSlots, Math.Max(slot + 1, _hostSlots.Length * 2));
        // Lua receives only the slot number; the object stays in this array, and the callbacks
        // find it again through the number.
        _hostSlots[slot] = new HostSlot(hostType, target, argumentName);
        // The list of method names is built once per host type and interpreter instance, then held
        // in the registry for later runs.
        if (!_methodListRefs.TryGetValue(hostType, out var methods))
        {
            _lua.CreateTable(hostType.MethodNames.Count, 0);
            for (var i = 0; i < hostType.MethodNames.Count; i++)
            {
                _lua.PushString(hostType.MethodNames[i]);
                // The position matters beyond the name: the view passes it back as the method
                // number, and CallMember subtracts 1 to index MethodNames.
                _lua.RawSetInteger(-2, i + 1);
            }
            methods = _lua.Ref(LuaRegistry.Index);
            _methodListRefs.Add(hostType, methods);
        }
        _lua.RawGetInteger(LuaRegistry.Index, _viewFactoryRef);
        _lua.PushInteger(slot);
        _lua.RawGetInteger(LuaRegistry.Index, methods);
        // The call takes the factory, the slot and the method list off the stack and leaves the
        // view, the one value PushArgument owes its caller.
        if (_lua.PCall(2, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("A Lua host view could not be built: " + ErrorText(-1));
    }

    // hostIndex(slot, key) -> ok, value | false, message
    private int HostIndex(IntPtr state) => Guarded(static self => self.IndexMember());

    // hostCall(slot, method, view, [view,] argument) -> ok, value | false, message
    private int HostCall(IntPtr state) => Guarded(static self => self.CallMember());

    // A host callback never raises a Lua error nor lets an exception reach native code; the memory limit
    // is off inside it, so that its own pushes cannot fail.
    private int Guarded(Func<LuaState, int> body)
    {
        var enforcing = _enforceMemoryLimit;
        _enforceMemoryLimit = false;
        // A caller that gave up on the run has moved on with its values: they answer nothing any more.
        var entered = false;
        try
        {
            // Abandon takes the same lock, so it waits for a callback in progress, and once it has
            // returned no callback reaches the host values. The flag must therefore be tested
            // inside the lock.
            _hostLock.Enter();
            entered = true;
            if (_abandoned)
                return HostFail(LuaFormulaException.TimeLimitExceeded);
            return body(this);
        }
        catch (Exception e)
        {
            // If the run ends in an error and hit no limit, Call rethrows this exception itself
            // instead of a formula error with its message. A formula that catches the error with
            // pcall and goes on to an answer still returns it.
            _hostFailure = e;
            return HostFail(e.Message);
        }
        finally
        {
            // Exiting a lock that was not entered would throw out of the finally block and into
            // native code.
            if (entered)
                _hostLock.Exit();
            _enforceMemoryLimit = enforcing;
        }
    }

    /// <summary>
    /// The view holds its methods as fields of its own, and Lua asks __index only for keys a table
    /// lacks, so this normally serves properties and unknown names.
    /// </summary>
    private int IndexMember()
    {
        if (!TryGetSlot(out var slot))
            return HostFail(StaleView);
        // Tested before ToString, which would turn a number into text: v[1] is refused instead of
        // being looked up as a member named "1".
        if (_lua.Type(2) != LuaType.String)
            return HostFail(slot.ArgumentName + " has no member of type " + _lua.TypeName(2));
        var name = _lua.ToString(2, false);
        if (!slot.Type.TryGetProperty(slot.Target, name, out var value))
            return HostFail(slot.ArgumentName + " has no member '" + name + "'");
        return HostAnswer(slot, name, value);
    }

    private int CallMember()
    {
        if (!TryGetSlot(out var slot))
            return HostFail(StaleView);
        var method = (int)_lua.ToInteger(2) - 1;
        var name = slot.Type.MethodNames[method];
        // Accepts both call forms. For v:m(x) the stack is slot, method, v, v, x, so the argument
        // is at 5; for v.m(x) it is slot, method, v, x, so it is at 4. With no argument the index
        // lies past the top, which TryReadPlain reads as null.
        var first = _lua.GetTop() >= 4 && _lua.RawEqual(3, 4) ? 5 : 4;
        if (_lua.GetTop() > first)
            return HostFail(slot.ArgumentName + "." + name + " takes one argument");
        if (!TryReadPlain(first, out var argument))
            return HostFail(slot.ArgumentName + "." + name + " takes nil, a boolean, a number or a string, not a " + _lua.TypeName(first));
        return HostAnswer(slot, name, slot.Type.CallMethod(slot.Target, method, argument));
    }

    /// <summary>
    /// An emptied or never filled slot is the default HostSlot, whose Target is null; a filled one
    /// has a target, since null arguments are pushed as nil and get no slot.
    /// </summary>
    private bool TryGetSlot(out HostSlot slot)
    {
        var index = _lua.ToInteger(1);
        slot = index >= 0 && index < _hostSlots.Length ? _hostSlots[index] : default;
        return slot.Target is not null;
    }

    private int HostAnswer(HostSlot slot, string member, object? value)
    {
        _lua.PushBoolean(true);
        if (TryPushPlain(value))
            return 2;
        // Takes back the true pushed above before the failure pair goes on. Only plain values can
        // be answered, so a group or a bundle value, though accepted as an argument, ends up here.
        _lua.Pop(1);
        return HostFail(slot.ArgumentName + "." + member + " answered a " + value!.GetType().Name + ", which a formula cannot take");
    }

    /// <summary>
    /// The returned 2 is the number of results Lua takes from the stack. The view's wrapper raises
    /// the message as an error at the formula's own line; as no exception is recorded here, a
    /// refusal surfaces from Call as a formula error.
    /// </summary>
    private int HostFail(string message)
    {
        _lua.PushBoolean(false);
        _lua.PushString(message);
        return 2;
    }

    private bool TryReadPlain(int index, out object? value)
    {
        switch (_lua.Type(index))
        {
            case LuaType.None or LuaType.Nil:
                value = null;
                return true;
            case LuaType.Boolean:
                value = _lua.ToBoolean(index);
                return true;
            case LuaType.Number:
                value = _lua.IsInteger(index) ? _lua.ToInteger(index) : _lua.ToNumber(index);
                return true;
            case LuaType.String:
                value = _lua.ToString(index, false);
                return true;
            default:
                value = null;
                return false;
        }
    }
}
