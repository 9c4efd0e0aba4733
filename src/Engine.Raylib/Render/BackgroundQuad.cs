// Draws a screen background's picture over a whole render target through a quad mesh.
using System.Numerics;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// Draws a quad whose corners lie in clip space (−1, −1) to (1, 1) over the whole target, sampling a picture at
/// <c>mapping.xy + uv × mapping.zw</c> for the quad's texture coordinates <c>uv</c>, tinted by a colour; where that
/// lands outside the picture it draws nothing. Without a picture it fills that part with the colour. Drawn outside a 3D pass, it
/// writes no depth, so what is drawn after it stands in front. Window thread only.
/// </summary>
internal sealed class BackgroundQuad : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform vec4 pictureMapping;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = pictureMapping.xy + vertexTexCoord * pictureMapping.zw;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x < 0.0 || fragTexCoord.y < 0.0 || fragTexCoord.x > 1.0 || fragTexCoord.y > 1.0)
                discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;

    private UploadedMesh? _mesh;
    private Material _material;
    private Texture2D _white;
    private int _mappingLocation;
    private bool _loaded;

    public unsafe void Draw(IndexedMesh quad, Texture2D? picture, Color color, Vector4 mapping)
    {
        ArgumentNullException.ThrowIfNull(quad);
        if (!RaylibApi.IsWindowReady())
            return;
        if (!_loaded)
        {
            _material = RaylibApi.LoadMaterialDefault();
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            _material.Shader = RaylibApi.LoadShaderFromMemory(VertexSource, FragmentSource);
            _mappingLocation = RaylibApi.GetShaderLocation(_material.Shader, "pictureMapping");
            _loaded = true;
        }
        if (_mesh is null || !ReferenceEquals(_mesh.Source, quad))
        {
            _mesh?.Dispose();
            _mesh = new UploadedMesh(quad);
        }
        // A plain image samples the one-pixel white texture wherever the picture would be.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture ?? _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RaylibApi.SetShaderValue(_material.Shader, _mappingLocation, mapping, ShaderUniformDataType.Vec4);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _mesh.Draw(_material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    public unsafe void Dispose()
    {
        _mesh?.Dispose();
        _mesh = null;
        if (!_loaded)
            return;
        _loaded = false;
        if (!RaylibApi.IsWindowReady())
            return;
        // The material frees its shader; the picture is the UI's, so the white texture goes back first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        RaylibApi.UnloadMaterial(_material);
    }
}
