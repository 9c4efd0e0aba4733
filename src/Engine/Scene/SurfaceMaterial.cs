// What a view may change of a renderer's look without knowing the window library: its material and shadows.
using System.Numerics;

namespace Engine.Scene;

/// <summary>Shader property names as small numbers, the same for the whole process.</summary>
public static class ShaderPropertyIds
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private static readonly Lock Gate = new();

    /// <summary>The id of a property name; the first call for a name gives it the next free id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id))
                return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name of an id given out before.</summary>
    public static string NameOf(int id)
    {
        lock (Gate)
            return (uint)id < (uint)Names.Count ? Names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "No shader property has this id.");
    }
}

/// <summary>
/// A material as views see it: a shader chosen by name, a render queue, keywords, and a bag of properties by
/// <see cref="ShaderPropertyIds.PropertyToId"/>. Properties the shader does not read are kept all the same.
/// </summary>
public interface ISurfaceMaterial
{
    string ShaderName { get; }

    /// <summary>Draw order: lower first; from 2500 on the material is drawn as transparent, back to front.</summary>
    int RenderQueue { get; set; }

    /// <summary>Switches to the shader of that name; false (the shader unchanged) when no such shader is known.</summary>
    bool SetShader(string name);

    void EnableKeyword(string keyword);

    void DisableKeyword(string keyword);

    bool IsKeywordEnabled(string keyword);

    void SetFloat(int propertyId, float value);

    void SetInt(int propertyId, int value);

    void SetVector(int propertyId, Vector4 value);

    void SetVectorArray(int propertyId, IReadOnlyList<Vector4> values);

    float GetFloat(int propertyId);

    int GetInt(int propertyId);

    Vector4 GetVector(int propertyId);

    bool HasProperty(int propertyId);

    /// <summary>A copy with its own properties and keywords.</summary>
    ISurfaceMaterial CloneSurface();
}

/// <summary>A renderer whose material and shadows a view may change.</summary>
public interface ISurfaceRenderer : IRenderer
{
    /// <summary>The material it draws with (its own or shared with other renderers).</summary>
    ISurfaceMaterial? SurfaceMaterial { get; set; }

    bool ReceiveShadows { get; set; }

    bool CastShadows { get; set; }

    SceneNode Node { get; }
}
