// Named looks of a UI part, chosen by a state value, an index or a name: style sheets and the components that apply them.
using Engine.Frame;
using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// A component that applies one entry of its sheet to its element: by index, by name, or by a state value (a boxed
/// integer or enumeration value, whose number is the index). An index outside the sheet logs
/// "Style {0} have no substyle with id {1}" and applies nothing; so does, logged, a name the sheet lacks.
/// </summary>
public abstract class BaseStyleComponent : NodeComponent
{
    private IFrameLog? _log;

    /// <summary>Where a missed entry is logged; the engine's log unless set.</summary>
    public IFrameLog Log
    {
        get => _log ?? EngineFrameLog.Instance;
        set => _log = value;
    }

    /// <summary>The entry chosen in the layout (applied when the part is built).</summary>
    public int Selected { get; protected set; } = -1;

    public abstract IReadOnlyList<string> Names { get; }

    /// <summary>The sheet's name.</summary>
    public abstract string StyleName { get; }

    /// <summary>The index of the entry applied last, or −1.</summary>
    public int Current { get; protected set; } = -1;

    /// <summary>The name of the entry applied last, or none.</summary>
    public string? CurrentName => Current < 0 ? null : Names[Current];

    public abstract void ApplyStyle(string subStyleName);

    public abstract void ApplyStyle(int subStyleId);

    /// <summary>Applies the entry whose index is the number of <paramref name="subStyleId"/> (an int or an enumeration value).</summary>
    public virtual void ApplyStyle(object subStyleId)
    {
        ArgumentNullException.ThrowIfNull(subStyleId);
        switch (subStyleId)
        {
            case string name: ApplyStyle(name); break;
            case Enum value: ApplyStyle(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: ApplyStyle(Convert.ToInt32(subStyleId, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}

/// <summary>A style component over a sheet of <typeparamref name="TValue"/>; <see cref="Apply"/> is its own effect.</summary>
public abstract class BaseStyleComponent<TValue, TStyle> : BaseStyleComponent
    where TStyle : BaseStyle<TValue>
{
    public TStyle Style { get; protected set; } = default!;

    public override IReadOnlyList<string> Names => Style.Names;

    public override string StyleName => Style.Name;

    public override void ApplyStyle(string subStyleName)
    {
        int at = -1;
        for (int i = 0; i < Style.Count; i++)
        {
            if (string.Equals(Style.Names[i], subStyleName, StringComparison.Ordinal))
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            Log.Error($"Style {Style.Name} have no substyle named '{subStyleName}'");
            return;
        }
        Apply(Style.Values[at]);
        Current = at;
    }

    public override void ApplyStyle(int subStyleId)
    {
        if (subStyleId < 0 || subStyleId >= Style.Values.Count)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Style {0} have no substyle with id {1}", Style.Name, subStyleId));
            return;
        }
        Apply(Style.Values[subStyleId]);
        Current = subStyleId;
    }

    /// <summary>Shows <paramref name="value"/> on the element.</summary>
    protected abstract void Apply(TValue value);
}
