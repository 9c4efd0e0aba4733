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

/// <summary>A sheet of button colour blocks.</summary>
public sealed class ButtonStyle(string name) : BaseStyle<ButtonColors>(name);

/// <summary>One sprite of a sprite sheet: the asset key of a PNG image, or none for a plain fill.</summary>
public readonly record struct SpriteSettings(string? Sprite);

/// <summary>A sheet of sprites.</summary>
public sealed class SpriteStyle(string name) : BaseStyle<SpriteSettings>(name);

/// <summary>One text look: the font's asset key (none for the UI's own font), its size and the spacing of its lines.</summary>
public readonly record struct TextSetting(string? Font, float FontSize, float LineSpacing);

/// <summary>A sheet of text looks.</summary>
public sealed class TextStyle(string name) : BaseStyle<TextSetting>(name);

/// <summary>What the sheet-reading style components share: the sheet's name, its entry names and the entry chosen in the layout.</summary>
public abstract class LoadedStyleComponent<TValue, TStyle> : BaseStyleComponent<TValue, TStyle>
    where TStyle : BaseStyle<TValue>
{
    private SceneNode? _target;

    /// <summary>The node whose element the entries go to: "target", or the component's own node.</summary>
    protected SceneNode Target => _target ?? Node;

    /// <summary>Reads "target", "sheet", "styles" and "selected"; <paramref name="values"/> reads the entries' values, one per name.</summary>
    protected void LoadSheet(ComponentReader reader, Func<string, TStyle> sheet, Func<string[], TValue[]> values)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _target = reader.Node("target");
        string? joined = reader.String("styles");
        if (string.IsNullOrWhiteSpace(joined))
            throw reader.Error("needs 'styles', the entry names separated by commas");
        string[] names = joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        TValue[] read = values(names);
        TStyle style = sheet(reader.String("sheet") ?? Node.Name);
        for (int i = 0; i < names.Length; i++)
            style.Add(names[i], read[i]);
        Style = style;
        if (reader.String("selected") is { } selected)
        {
            Selected = Array.IndexOf(names, selected);
            if (Selected < 0)
                throw reader.Error($"'selected' names '{selected}', which is not one of 'styles'");
        }
    }

    /// <summary>The comma-separated list under <paramref name="key"/>, one item per entry name ("-" for none).</summary>
    protected static string?[] Items(ComponentReader reader, string key, int count)
    {
        string[] items = (reader.String(key) ?? string.Empty).Split(',', StringSplitOptions.TrimEntries);
        if (items.Length != count)
            throw reader.Error($"'{key}' must hold one item, separated by commas, for each name of 'styles'");
        return [.. items.Select(i => i is "-" or "" ? null : i)];
    }

    protected override void Awake()
    {
        if (Selected >= 0 && Current < 0)
            ApplyStyle(Selected);
    }
}

/// <summary>
/// Colour blocks for the button of its node (or of "target"): "colors" holds five colours of four numbers 0–1 per
/// name (normal, highlighted, pressed, selected, disabled); "multipliers" and "fades" optionally one number per name.
/// </summary>
public sealed class ButtonStyleComponent : LoadedStyleComponent<ButtonColors, ButtonStyle>
{
    public UiButton? Button => Target.GetComponent<UiButton>();

    protected override void Apply(ButtonColors value)
    {
        if (Button is { } button)
            button.Colors = value;
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new ButtonStyle(n), names =>
    {
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 20)
            throw reader.Error("'colors' must hold five colours of four numbers (normal, highlighted, pressed, selected, disabled) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        float[] multipliers = reader.Floats("multipliers"), fades = reader.Floats("fades");
        if (multipliers.Length is not 0 && multipliers.Length != names.Length || fades.Length is not 0 && fades.Length != names.Length)
            throw reader.Error("'multipliers' and 'fades' hold one number for each name of 'styles' when given");
        Vector4 At(int i, int c) => new(flat[(20 * i) + (4 * c)], flat[(20 * i) + (4 * c) + 1], flat[(20 * i) + (4 * c) + 2], flat[(20 * i) + (4 * c) + 3]);
        return [.. names.Select((_, i) => new ButtonColors(At(i, 0), At(i, 1), At(i, 2), At(i, 3), At(i, 4),
            multipliers.Length == 0 ? 1f : multipliers[i], fades.Length == 0 ? 0.1f : fades[i]))];
    });
}

/// <summary>Sprites for the image of its node (or of "target"): "sprites" holds one asset key per name, "-" for a plain fill.</summary>
public sealed class SpriteStyleComponent : LoadedStyleComponent<SpriteSettings, SpriteStyle>
{
    public UiImage? Image => Target.GetComponent<UiImage>();

    protected override void Apply(SpriteSettings value)
    {
        if (Image is { } image)
            image.Image = value.Sprite;
    }

    protected override void Load(ComponentReader reader) =>
        LoadSheet(reader, n => new SpriteStyle(n), names => [.. Items(reader, "sprites", names.Length).Select(s => new SpriteSettings(s))]);
}

/// <summary>
/// Text looks for the text of its node (or of "target"): "fonts" one font asset key per name ("-" for the UI's own),
/// "sizes" and "lineSpacings" one number per name (line spacing 1 when absent).
/// </summary>
public sealed class TextStyleComponent : LoadedStyleComponent<TextSetting, TextStyle>
{
    public UiText? Text => Target.GetComponent<UiText>();

    protected override void Apply(TextSetting value)
    {
        if (Text is not { } text)
            return;
        text.Font = value.Font;
        text.FontSize = value.FontSize;
        text.LineSpacing = value.LineSpacing;
    }

    protected override void Load(ComponentReader reader) => LoadSheet(reader, n => new TextStyle(n), names =>
    {
        string?[] fonts = Items(reader, "fonts", names.Length);
        float[] sizes = reader.Floats("sizes"), spacings = reader.Floats("lineSpacings");
        if (sizes.Length != names.Length || spacings.Length is not 0 && spacings.Length != names.Length)
            throw reader.Error("'sizes' (and 'lineSpacings' when given) hold one number for each name of 'styles'");
        if (sizes.Any(s => s <= 0f) || spacings.Any(s => s <= 0f))
            throw reader.Error("text sizes and line spacings are above 0");
        return [.. names.Select((_, i) => new TextSetting(fonts[i], sizes[i], spacings.Length == 0 ? 1f : spacings[i]))];
    });
}

/// <summary>One named state of a <see cref="StateStyleComponent"/>: an entry index per style component and an active flag per object.</summary>
public sealed record StateStyle(string Name, int[] Styles, bool[] ObjectsActive);

/// <summary>
/// Applies a whole named state: entry Styles[i] to style component i (the first style component on each node of
/// "components") and ObjectsActive[i] to object i ("objects"). "states" lists the states in their enumeration's
/// order, each {"name", "styles": [indices], "objectsActive": [flags]}.
/// </summary>
public sealed class StateStyleComponent : NodeComponent
{
    private SceneNode[] _componentNodes = [];
    private BaseStyleComponent[]? _styleComponents;

    public string Name { get; private set; } = string.Empty;

    /// <summary>The style components, in the order the states' indices refer to them.</summary>
    public IReadOnlyList<BaseStyleComponent> StyleComponents => _styleComponents ??= [.. _componentNodes.Select(n =>
        n.Components.OfType<BaseStyleComponent>().FirstOrDefault() ?? throw new InvalidOperationException($"State style {Name}: the node '{n.Name}' has no style component"))];

    public IReadOnlyList<SceneNode> Objects { get; private set; } = [];

    public IReadOnlyList<StateStyle> States { get; private set; } = [];

    /// <summary>The index of the state applied last, or −1.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Applies the state whose index is the number of <paramref name="subStyleId"/> (an int or an enumeration value).</summary>
    public void ApplyStyle(object subStyleId)
    {
        ArgumentNullException.ThrowIfNull(subStyleId);
        ApplyStyle(Convert.ToInt32(subStyleId, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Applies state <paramref name="subStyleId"/>; one outside the states is refused and nothing changes.</summary>
    public void ApplyStyle(int subStyleId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subStyleId);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subStyleId, States.Count);
        StateStyle state = States[subStyleId];
        for (int i = 0; i < StyleComponents.Count; i++)
            StyleComponents[i].ApplyStyle(state.Styles[i]);
        for (int i = 0; i < Objects.Count; i++)
            Objects[i].SetActive(state.ObjectsActive[i]);
        Current = subStyleId;
    }

    protected override void Load(ComponentReader reader)
    {
        Name = reader.String("name") ?? Node.Name;
        _componentNodes = reader.Nodes("components");
        Objects = reader.Nodes("objects");
        if (reader.Element("states") is not { ValueKind: System.Text.Json.JsonValueKind.Array } states)
            throw reader.Error("needs 'states', an array of {\"name\", \"styles\", \"objectsActive\"}");
        var read = new List<StateStyle>();
        foreach (System.Text.Json.JsonElement state in states.EnumerateArray())
        {
            string name = state.TryGetProperty("name", out System.Text.Json.JsonElement n) ? n.GetString() ?? string.Empty : string.Empty;
            int[] styles = state.TryGetProperty("styles", out System.Text.Json.JsonElement s) ? [.. s.EnumerateArray().Select(e => e.GetInt32())] : [];
            bool[] active = state.TryGetProperty("objectsActive", out System.Text.Json.JsonElement a) ? [.. a.EnumerateArray().Select(e => e.GetBoolean())] : [];
            if (styles.Length < _componentNodes.Length || active.Length < Objects.Count)
                throw reader.Error($"the state '{name}' needs an entry index for each of 'components' and a flag for each of 'objects'");
            read.Add(new StateStyle(name, styles, active));
        }
        States = read;
    }
}

/// <summary>Shows the "android" objects and hides the "ios" ones when built: this build always takes the Android side.</summary>
public sealed class ObjectOsSwitcher : NodeComponent
{
    private bool _android;

    public IReadOnlyList<SceneNode> Android { get; private set; } = [];

    public IReadOnlyList<SceneNode> IOS { get; private set; } = [];

    protected override void Load(ComponentReader reader)
    {
        Android = reader.Nodes("android");
        IOS = reader.Nodes("ios");
    }

    protected override void Awake()
    {
        _android = true;
        foreach (SceneNode node in Android)
            node.SetActive(_android);
        foreach (SceneNode node in IOS)
            node.SetActive(!_android);
    }
}

/// <summary>Applies the entry named "android" of the style component on its node when built (the "ios" name is not read on this build).</summary>
public sealed class StyleOsSwitcher : NodeComponent
{
    public string Android { get; private set; } = string.Empty;

    public string IOS { get; private set; } = string.Empty;

    protected override void Load(ComponentReader reader)
    {
        Android = reader.String("android") ?? throw reader.Error("needs the 'android' entry name");
        IOS = reader.String("ios") ?? Android;
    }

    protected override void Validate(ComponentReader reader)
    {
        if (Node.Components.OfType<BaseStyleComponent>().FirstOrDefault() is not { } style)
            throw reader.Error("needs a style component on its node");
        if (!style.Names.Contains(Android, StringComparer.Ordinal))
            throw reader.Error($"names '{Android}', which the style sheet '{style.StyleName}' does not hold");
    }

    protected override void Awake() => Node.Components.OfType<BaseStyleComponent>().First().ApplyStyle(Android);
}
