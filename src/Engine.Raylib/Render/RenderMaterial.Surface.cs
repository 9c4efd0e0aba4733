// A material's shader, render queue, keywords and property bag, as the views change them.
using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Render;

public sealed partial class RenderMaterial : ISurfaceMaterial
{
    /// <summary>The queue of opaque geometry; from <see cref="TransparentQueue"/> on, materials are blended back to front.</summary>
    public const int GeometryQueue = 2000;

    public const int TransparentQueue = 2500;

    /// <summary>The highest queue the renderer sorts by; higher ones draw with it.</summary>
    public const int MaxQueue = 5000;

    private readonly Dictionary<int, float> _floatBag = [];
    private readonly Dictionary<int, int> _intBag = [];
    private readonly Dictionary<int, Vector4> _vectorBag = [];
    private readonly Dictionary<int, Vector4[]> _vectorArrays = [];
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int _renderQueue = GeometryQueue;

    public string ShaderName { get; private set; } = ShaderLibrary.Standard;

    /// <summary>The shader's program, found once per change of <see cref="ShaderName"/>.</summary>
    public RenderShader Shader { get; private set; } = ShaderLibrary.FindShader(ShaderLibrary.Standard)!;

    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            int queue = Math.Clamp(value, 0, MaxQueue);
            if (queue != _renderQueue)
                Changed();
            _renderQueue = queue;
        }
    }

    /// <summary>The keywords on, as the shader's <c>#define</c> variant bits (unknown keywords are kept but change nothing).</summary>
    public int KeywordMask { get; private set; }

    public IReadOnlyCollection<string> Keywords => _keywords;

    public bool SetShader(string name)
    {
        if (ShaderLibrary.FindShader(name) is not { } shader)
            return false;
        if (!ReferenceEquals(shader, Shader) || name != ShaderName)
            Changed();
        Shader = shader;
        ShaderName = name;
        return true;
    }

    public void EnableKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword) || !_keywords.Add(keyword))
            return;
        KeywordMask |= ShaderLibrary.KeywordBit(keyword);
        Changed();
    }

    public void DisableKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword) || !_keywords.Remove(keyword))
            return;
        KeywordMask &= ~ShaderLibrary.KeywordBit(keyword);
        Changed();
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetFloat(int propertyId, float value)
    {
        if (!_floatBag.TryGetValue(propertyId, out float was) || BitConverter.SingleToInt32Bits(was) != BitConverter.SingleToInt32Bits(value))
            Changed();
        _floatBag[propertyId] = value;
    }

    public void SetInt(int propertyId, int value)
    {
        if (!_intBag.TryGetValue(propertyId, out int was) || was != value)
            Changed();
        _intBag[propertyId] = value;
    }

    public void SetVector(int propertyId, Vector4 value)
    {
        if (!_vectorBag.TryGetValue(propertyId, out Vector4 was) || !was.Equals(value))
            Changed();
        _vectorBag[propertyId] = value;
    }

    /// <summary>
    /// Counts the changes of anything the material draws with (colour, shader, queue, keywords, properties); a value
    /// set again unchanged counts none. The renderer redraws a still scene only when something it draws changed.
    /// </summary>
    public int Version { get; private set; }

    private void Changed() => Version++;

    public void SetVectorArray(int propertyId, IReadOnlyList<Vector4> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!_vectorArrays.TryGetValue(propertyId, out Vector4[]? array) || array.Length != values.Count)
        {
            array = new Vector4[values.Count];
            _vectorArrays[propertyId] = array;
        }
        for (int i = 0; i < array.Length; i++)
            array[i] = values[i];
        Changed();
    }

    public float GetFloat(int propertyId) => _floatBag.TryGetValue(propertyId, out float v) ? v : _intBag.TryGetValue(propertyId, out int i) ? i : 0f;

    public int GetInt(int propertyId) => _intBag.TryGetValue(propertyId, out int v) ? v : _floatBag.TryGetValue(propertyId, out float f) ? (int)f : 0;

    public Vector4 GetVector(int propertyId) => _vectorBag.TryGetValue(propertyId, out Vector4 v) ? v : Vector4.Zero;

    /// <summary>The float of a property, or <paramref name="fallback"/> when it was never written.</summary>
    public float FloatOr(int propertyId, float fallback) =>
        _floatBag.TryGetValue(propertyId, out float v) ? v : _intBag.TryGetValue(propertyId, out int i) ? i : fallback;

    public bool TryGetVector(int propertyId, out Vector4 value) => _vectorBag.TryGetValue(propertyId, out value);

    public IReadOnlyList<Vector4> GetVectorArray(int propertyId) => _vectorArrays.TryGetValue(propertyId, out Vector4[]? a) ? a : [];

    public bool HasProperty(int propertyId) =>
        _floatBag.ContainsKey(propertyId) || _intBag.ContainsKey(propertyId) || _vectorBag.ContainsKey(propertyId) || _vectorArrays.ContainsKey(propertyId);

    public ISurfaceMaterial CloneSurface() => Clone();

    private void CopySurfaceTo(RenderMaterial copy)
    {
        copy.Shader = Shader;
        copy.ShaderName = ShaderName;
        copy._renderQueue = _renderQueue;
        copy.KeywordMask = KeywordMask;
        foreach (string k in _keywords)
            copy._keywords.Add(k);
        foreach ((int k, float v) in _floatBag)
            copy._floatBag[k] = v;
        foreach ((int k, int v) in _intBag)
            copy._intBag[k] = v;
        foreach ((int k, Vector4 v) in _vectorBag)
            copy._vectorBag[k] = v;
        foreach ((int k, Vector4[] v) in _vectorArrays)
            copy._vectorArrays[k] = (Vector4[])v.Clone();
    }
}
