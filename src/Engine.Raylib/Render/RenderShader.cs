namespace Engine.Raylib.Render;

/// <summary>A shader by name: its source's defines, the keywords it compiles variants of, its passes.</summary>
public sealed class RenderShader
{
    internal RenderShader(string name, string[] defines, int keywordMask, ShaderPasses passes)
    {
        Name = name;
        Defines = defines;
        KeywordMask = keywordMask;
        Passes = passes;
        Unlit = Array.IndexOf(defines, "UNLIT") >= 0;
    }

    /// <summary>Drawn in its own colours without the light (its projection alpha fades it instead of filling a silhouette).</summary>
    public bool Unlit { get; }

    public string Name { get; }

    /// <summary>The defines every variant of it has.</summary>
    public IReadOnlyList<string> Defines { get; }

    /// <summary>The keyword bits it makes variants of; other keywords of a material change nothing.</summary>
    public int KeywordMask { get; }

    public ShaderPasses Passes { get; }

    /// <summary>The source of the variant of a keyword mask, for the window to compile.</summary>
    public string FragmentSource(int keywords) => ShaderLibrary.Source(ShaderLibrary.FragmentBody, this, keywords);

    public string VertexSource(int keywords) => ShaderLibrary.Source(ShaderLibrary.VertexBody, this, keywords);
}
