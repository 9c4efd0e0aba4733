namespace Engine.Raylib.Render;

/// <summary>How the scene renderer draws a shader's materials besides the plain pass.</summary>
[Flags]
public enum ShaderPasses
{
    None = 0,

    /// <summary>A rim drawn from the back faces of the mesh pushed out along its normals.</summary>
    Outline = 1,

    /// <summary>Drawn only where something nearer hides it (the silhouette through walls).</summary>
    SeeThrough = 2,

    /// <summary>Colours add up instead of covering (particles, glows).</summary>
    Additive = 4,
}
