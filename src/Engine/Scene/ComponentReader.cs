// Typed access to one template component's JSON values and to the nodes and components it refers to.
using System.Numerics;
using System.Text.Json;

namespace Engine.Scene;

/// <summary>
/// Reads one component entry of a template. Values have defaults when absent; references are paths of
/// node names from the template's root ("" is the root itself, "Towers/A" a grandchild) and are resolved
/// in the instance being built, so an instance refers only to its own nodes. A property that the
/// component does not read is an error on the first load, so a misspelt name cannot pass unnoticed.
/// </summary>
public sealed class ComponentReader
{
    private readonly JsonElement _json;
    private readonly SceneNode _root;
    private readonly TemplateComponentEntry _entry;
    private readonly HashSet<string>? _read;
    private readonly ComponentRegistry? _registry;
    private readonly string? _where;

    internal ComponentReader(JsonElement json, SceneNode root, TemplateComponentEntry entry, bool strict, ComponentRegistry? registry = null, string? where = null)
    {
        _json = json;
        _root = root;
        _entry = entry;
        _read = strict ? new HashSet<string>(StringComparer.Ordinal) { "type" } : null;
        _registry = registry;
        _where = where;
    }

    /// <summary>Where the component stands, for error messages: template, node path and type.</summary>
    public string Where => _where ?? _entry.Where;

    /// <summary>The value of type <typeparamref name="T"/> the template's registry provides, or none.</summary>
    public T? Provided<T>()
        where T : class => _registry?.Provided<T>();

    /// <summary>
    /// Reads <paramref name="json"/>, a shared asset this component names (<paramref name="asset"/>), with
    /// <paramref name="read"/>: its errors name this component and the asset, and each of its properties must be read.
    /// </summary>
    public T ReadShared<T>(JsonElement json, string asset, Func<ComponentReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var reader = new ComponentReader(json, _root, _entry, strict: true, _registry, $"{Where} (its sheet '{asset}')");
        T result = read(reader);
        reader.CheckAllRead();
        return result;
    }

    public bool Has(string name) => TryGet(name, out _);

    public float Float(string name, float fallback = 0f) =>
        TryGet(name, out JsonElement v) ? ReadFloat(v, name) : fallback;

    public float RequiredFloat(string name) =>
        TryGet(name, out JsonElement v) ? ReadFloat(v, name) : throw Error($"needs the number '{name}'");

    public int Int(string name, int fallback = 0)
    {
        if (!TryGet(name, out JsonElement v))
            return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int result))
            throw Error($"'{name}' must be a whole number");
        return result;
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (!TryGet(name, out JsonElement v))
            return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error($"'{name}' must be true or false"),
        };
    }

    public string? String(string name)
    {
        if (!TryGet(name, out JsonElement v))
            return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error($"'{name}' must be a string");
    }

    public Vector3 Vector3(string name, Vector3 fallback = default)
    {
        if (!TryGet(name, out JsonElement v))
            return fallback;
        Span<float> f = stackalloc float[3];
        ReadFloats(v, name, f);
        return new Vector3(f[0], f[1], f[2]);
    }

    public Vector4 Vector4(string name, Vector4 fallback)
    {
        if (!TryGet(name, out JsonElement v))
            return fallback;
        Span<float> f = stackalloc float[4];
        ReadFloats(v, name, f);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>An array of numbers of any length.</summary>
    public float[] Floats(string name)
    {
        if (!TryGet(name, out JsonElement v))
            return [];
        if (v.ValueKind != JsonValueKind.Array)
            throw Error($"'{name}' must be an array of numbers");
        var result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
            result[i++] = ReadFloat(item, name);
        return result;
    }

    /// <summary>
    /// Colours given as one flat array, four numbers (red, green, blue, alpha) each; <paramref name="per"/> names what
    /// each colour belongs to in the error of an array that does not divide into whole colours.
    /// </summary>
    public Vector4[] Colors(string name, string per)
    {
        float[] flat = Floats(name);
        if (flat.Length % 4 != 0)
            throw Error($"'{name}' must hold four numbers (red, green, blue, alpha) per {per}");
        var result = new Vector4[flat.Length / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]);
        return result;
    }

    /// <summary>An array of whole numbers of any length.</summary>
    public int[] Ints(string name)
    {
        if (!TryGet(name, out JsonElement v))
            return [];
        if (v.ValueKind != JsonValueKind.Array)
            throw Error($"'{name}' must be an array of whole numbers");
        var result = new int[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out result[i++]))
                throw Error($"'{name}' must be an array of whole numbers");
        }
        return result;
    }

    public TEnum Enum<TEnum>(string name, TEnum fallback)
        where TEnum : struct, Enum
    {
        string? text = String(name);
        if (text is null)
            return fallback;
        if (!System.Enum.TryParse(text, ignoreCase: false, out TEnum value) || !System.Enum.IsDefined(value))
            throw Error($"'{name}' has the unknown value '{text}'; expected one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        return value;
    }

    /// <summary>The raw JSON value under <paramref name="name"/> (an object or an array a component reads itself); none when absent.</summary>
    public JsonElement? Element(string name) => TryGet(name, out JsonElement v) ? v : null;

    /// <summary>The node at the path stored under <paramref name="name"/>; none when absent.</summary>
    public SceneNode? Node(string name)
    {
        string? path = String(name);
        return path is null ? null : ResolveNode(path, name);
    }

    /// <summary>The nodes at the paths of the array under <paramref name="name"/>.</summary>
    public SceneNode[] Nodes(string name)
    {
        if (!TryGet(name, out JsonElement v))
            return [];
        if (v.ValueKind != JsonValueKind.Array)
            throw Error($"'{name}' must be an array of node paths");
        var result = new SceneNode[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
                throw Error($"'{name}' must be an array of node paths");
            result[i++] = ResolveNode(item.GetString()!, name);
        }
        return result;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the node at the path under <paramref name="name"/>; none when absent.</summary>
    public T? Ref<T>(string name)
        where T : class
    {
        SceneNode? node = Node(name);
        return node is null ? null : ComponentOf<T>(node, name);
    }

    /// <summary>As <see cref="Ref{T}"/>, but the reference must be there.</summary>
    public T RequiredRef<T>(string name)
        where T : class =>
        Ref<T>(name) ?? throw Error($"needs the reference '{name}'");

    /// <summary>The components of type <typeparamref name="T"/> on the nodes of the path array under <paramref name="name"/>.</summary>
    public T[] Refs<T>(string name)
        where T : class
    {
        SceneNode[] nodes = Nodes(name);
        var result = new T[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
            result[i] = ComponentOf<T>(nodes[i], name);
        return result;
    }

    /// <summary>
    /// A value shared by every instance of this template component (for example a triangle mesh), made by
    /// <paramref name="create"/> on the first load and handed out again afterwards.
    /// </summary>
    public T Shared<T>(Func<ComponentReader, T> create)
        where T : class
    {
        if (_entry.Shared is T shared)
        {
            MarkAllRead();
            return shared;
        }
        T made = create(this);
        _entry.Shared = made;
        return made;
    }

    /// <summary>Takes every property as read, for a component that stands in for one this side does not run.</summary>
    public void SkipAll() => MarkAllRead();

    public TemplateException Error(string what) => new($"{Where}: {what}.");

    internal void CheckAllRead()
    {
        if (_read is null)
            return;
        foreach (JsonProperty p in _json.EnumerateObject())
        {
            if (!_read.Contains(p.Name))
                throw Error($"has the unknown property '{p.Name}'");
        }
    }

    private void MarkAllRead()
    {
        if (_read is null)
            return;
        foreach (JsonProperty p in _json.EnumerateObject())
            _read.Add(p.Name);
    }

    private bool TryGet(string name, out JsonElement value)
    {
        _read?.Add(name);
        return _json.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private float ReadFloat(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Error($"'{name}' must be a finite number");
        return f;
    }

    private void ReadFloats(JsonElement v, string name, Span<float> into)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != into.Length)
            throw Error($"'{name}' must be an array of {into.Length} numbers");
        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
            into[i++] = ReadFloat(item, name);
    }

    private SceneNode ResolveNode(string path, string name) =>
        _root.Find(path) ?? throw Error($"'{name}' refers to the node '{path}', which the template does not have");

    private T ComponentOf<T>(SceneNode node, string name)
        where T : class =>
        node.GetComponent<T>() ?? throw Error($"'{name}' refers to the node '{PathOf(node)}', which has no {typeof(T).Name}");

    private string PathOf(SceneNode node)
    {
        var parts = new List<string>();
        for (SceneNode? n = node; n is not null && n != _root; n = n.Parent)
            parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
