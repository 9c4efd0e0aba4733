// Named looks of a UI part, chosen by a state value, an index or a name: style sheets and the components that apply them.
using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>A style sheet: an ordered list of named entries. Callers that pick by a state value use its number as the index.</summary>
public abstract class BaseStyle(string name)
{
    private protected readonly List<string> _names = [];

    /// <summary>The sheet's name (it names the state whose values pick its entries).</summary>
    public string Name { get; } = name;

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    public bool Contains(string styleName) => _names.Contains(styleName, StringComparer.Ordinal);
}

/// <summary>A style sheet whose entry i is (<see cref="BaseStyle.Names"/>[i], <see cref="Values"/>[i]).</summary>
public class BaseStyle<T>(string name) : BaseStyle(name)
{
    private readonly List<T> _values = [];

    public IReadOnlyList<T> Values => _values;

    public (string Name, T Value) this[int i] => (_names[i], _values[i]);

    public void Add(string styleName, T value)
    {
        ArgumentNullException.ThrowIfNull(styleName);
        _names.Add(styleName);
        _values.Add(value);
    }

    /// <summary>The value of the first entry named <paramref name="styleName"/> (ordinal); a name the sheet lacks throws.</summary>
    public T Find(string styleName) =>
        TryFind(styleName, out T value) ? value : throw new ArgumentOutOfRangeException(nameof(styleName), styleName, $"Style {Name} has no substyle named '{styleName}'.");

    public bool TryFind(string styleName, out T value)
    {
        int at = _names.FindIndex(n => string.Equals(n, styleName, StringComparison.Ordinal));
        value = at < 0 ? default! : _values[at];
        return at >= 0;
    }

    public void RemoveAt(int i)
    {
        _names.RemoveAt(i);
        _values.RemoveAt(i);
    }
}

/// <summary>A sheet of colours (red, green, blue, alpha from 0 to 1).</summary>
public sealed class ColorStyle(string name) : BaseStyle<Vector4>(name);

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

/// <summary>
/// Colours for the graphic of its node (or the node named by "target"). The layout gives the sheet's name ("sheet",
/// the state it is picked by; the node's name when absent), its entry names ("styles", comma-separated, in the state's
/// order) and their colours ("colors", four numbers 0–1 per name); "selected" names the entry applied at build time.
/// </summary>
public sealed class ColorStyleComponent : BaseStyleComponent<Vector4, ColorStyle>
{
    private SceneNode? _target;

    /// <summary>The graphic the colours go to (none when the node has none).</summary>
    public UiGraphic? Graphic => (_target ?? Node).GetComponent<UiGraphic>();

    protected override void Apply(Vector4 value)
    {
        if (Graphic is { } graphic)
            graphic.Color = value;
    }

    protected override void Load(ComponentReader reader)
    {
        _target = reader.Node("target");
        string[] names = StringsOf(reader);
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 4)
            throw reader.Error("'colors' must hold four numbers (red, green, blue, alpha from 0 to 1) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        var style = new ColorStyle(reader.String("sheet") ?? Node.Name);
        for (int i = 0; i < names.Length; i++)
            style.Add(names[i], new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]));
        Style = style;
        string? selected = reader.String("selected");
        if (selected is not null)
        {
            Selected = names.ToList().IndexOf(selected);
            if (Selected < 0)
                throw reader.Error($"'selected' names '{selected}', which is not one of 'styles'");
        }
    }

    protected override void Awake()
    {
        if (Selected >= 0 && Current < 0)
            ApplyStyle(Selected);
    }

    private static string[] StringsOf(ComponentReader reader)
    {
        string? joined = reader.String("styles");
        if (string.IsNullOrWhiteSpace(joined))
            throw reader.Error("needs 'styles', the entry names separated by commas");
        return joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }
}

/// <summary>Colour helpers of the styles.</summary>
public static class ColorExtensions
{
    /// <summary>The same colour with its alpha replaced.</summary>
    public static Vector4 SetAlpha(this Vector4 color, float alpha) => color with { W = alpha };
}
