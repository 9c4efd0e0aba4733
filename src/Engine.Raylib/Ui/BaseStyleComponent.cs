// Named looks of a UI part, chosen by a value (selected or not, a rarity, a state).
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Utility;

/// <summary>A component that shows the named style entry of a value: <see cref="ApplyStyle"/> with the value.</summary>
public abstract class BaseStyleComponent : NodeComponent
{
    /// <summary>Shows the entry named like <paramref name="value"/> (its text form); a value without an entry is an error.</summary>
    public abstract void ApplyStyle(object value);
}

/// <summary>
/// Colours by name for the graphic of its node (or the node named by "target"): "styles" and "colors" are two arrays of
/// the same length, a name and its colour at each place.
/// </summary>
public sealed class ColorStyleComponent : BaseStyleComponent
{
    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);
    private SceneNode? _target;

    /// <summary>The name of the entry applied last, or none.</summary>
    public string? Current { get; private set; }

    public override void ApplyStyle(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string name = value.ToString() ?? string.Empty;
        if (!_colors.TryGetValue(name, out Vector4 color))
            throw new ArgumentException($"The style of '{Node.Name}' has no entry '{name}'.", nameof(value));
        UiGraphic? graphic = (_target ?? Node).GetComponent<UiGraphic>();
        if (graphic is not null)
            graphic.Color = color;
        Current = name;
    }

    protected override void Load(ComponentReader reader)
    {
        _target = reader.Node("target");
        string[] names = StringsOf(reader);
        float[] flat = reader.Floats("colors");
        if (flat.Length != names.Length * 4)
            throw reader.Error("'colors' must hold four numbers (red, green, blue, alpha from 0 to 1) for each name of 'styles'");
        UiRead.InUnit(reader, "colors", flat);
        _colors.Clear();
        for (int i = 0; i < names.Length; i++)
        {
            if (!_colors.TryAdd(names[i], new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3])))
                throw reader.Error($"'styles' names '{names[i]}' twice");
        }
    }

    private static string[] StringsOf(ComponentReader reader)
    {
        string? joined = reader.String("styles");
        if (string.IsNullOrWhiteSpace(joined))
            throw reader.Error("needs 'styles', the entry names separated by commas");
        return joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }
}
