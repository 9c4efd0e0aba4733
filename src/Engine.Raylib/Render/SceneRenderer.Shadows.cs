// The main light's shadows: a depth map drawn from the light before the scene, read by the lit shaders.
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

public sealed partial class SceneRenderer
{
    /// <summary>Texels along each side of the shadow map.</summary>
    public const int ShadowMapSize = 1024;

    // The texture unit the shadow map stays bound to while the scene draws (the material maps use the low ones).
    private const int ShadowSlot = 10;

    // How far a surface may lie behind the depth the map holds and still count as lit, in metres.
    private const float ShadowBiasMetres = 0.1f;

    private RenderTexture2D _shadowMap;
    private bool _shadowMapMade;
    private bool _shadowMapRefused;
    private bool _shadowsThisFrame;
    private Matrix4x4 _lightViewProjection;
    private float _shadowBias;

    /// <summary>Renderers drawn into the shadow map in the last frame (0 while shadows are off).</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Whether the last frame drew the main light's shadows.</summary>
    public bool ShadowsDrawn { get; private set; }

    /// <summary>
    /// The square the light sees, in game space: centred ahead of the camera by a third of the shadow distance,
    /// reaching the distance around it, seen along the light from twice the distance back.
    /// </summary>
    public static (Vector3 Position, Vector3 Focus, float Size) LightView(Vector3 eye, Vector3 forward, Vector3 lightDirection, float distance)
    {
        Vector3 flat = new(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        Vector3 focus = eye + (flat * (distance / 3f));
        Vector3 direction = Vectors.NormalizedOrZero(lightDirection);
        if (direction == Vector3.Zero)
            direction = -Axes.Up;
        return (focus - (direction * (2f * distance)), focus, 2f * distance);
    }

    private void DrawShadowMap(CameraView camera, Vector3 eye, int count)
    {
        _shadowsThisFrame = false;
        ShadowCasters = 0;
        ShadowsDrawn = false;
        float distance = RenderSettings.ShadowDistance;
        if (!RenderSettings.Shadows || distance <= 0f || !EnsureShadowMap())
            return;
        (Vector3 position, Vector3 focus, float size) = LightView(eye, camera.Node.TransformDirection(Axes.Forward), LightDirection, distance);
        Vector3 up = MathF.Abs(Vectors.NormalizedOrZero(LightDirection).Y) > 0.95f ? Axes.Forward : Axes.Up;
        var light = new Camera3D(GameAxes.ToRaylib(position), GameAxes.ToRaylib(focus), GameAxes.ToRaylib(up), size, CameraProjection.Orthographic);
        double near = Rlgl.GetCullDistanceNear();
        double far = Rlgl.GetCullDistanceFar();
        float depthRange = 4f * distance;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(0.1, depthRange);
        RaylibApi.BeginTextureMode(_shadowMap);
        RaylibApi.ClearBackground(Color.White);
        // Only depth counts here: colour writes would cost a software rasteriser as much again.
        Rlgl.ColorMask(false, false, false, false);
        RaylibApi.BeginMode3D(light);
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        // What lies wholly outside the light's box writes no depth into the map.
        var seen = new ViewFrustum(projection * view);
        ShaderLibrary.Variant depth = _shaders.Get(ShaderLibrary.FindShader(ShaderLibrary.Unlit)!, 0);
        _material.Shader = depth.Program;
        SetCommon(depth, pass: 3);
        // The casters are the opaque renderers the camera's layers see, near enough to the square the light sees.
        float reach = (distance * 1.5f) * (distance * 1.5f);
        for (int k = 0; k < count; k++)
        {
            MeshRenderer r = _renderers[_order[k]];
            if (!r.CastShadows || r.Material.RenderQueue >= RenderMaterial.TransparentQueue || Vector3.DistanceSquared(r.Node.Position, focus) > reach)
                continue;
            Bounds b = r.Bounds;
            if (!seen.MayShow(GameAxes.ToRaylib(b.Center), b.Extents + new Vector3(CullMargin)))
                continue;
            DrawGeometry(r, coarse: true);
            ShadowCasters++;
        }
        RaylibApi.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        RaylibApi.EndTextureMode();
        Rlgl.SetClipPlanes(near, far);
        // Raylib's matrices are column-vector ones: the light's view first, then its projection.
        _lightViewProjection = projection * view;
        _shadowBias = ShadowBiasMetres / (depthRange - 0.1f);
        _shadowsThisFrame = true;
        ShadowsDrawn = true;
    }

    private void BindShadowMap()
    {
        if (!_shadowsThisFrame)
            return;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_shadowMap.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private void UnbindShadowMap()
    {
        if (!_shadowsThisFrame)
            return;
        _shadowsThisFrame = false;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A receiver's draw in the main pass reads the shadow map (nothing when this frame has none).</summary>
    private void SetShadow(ShaderLibrary.Variant variant)
    {
        if (!_shadowsThisFrame)
            return;
        Shader s = variant.Program;
        int[] at = variant.Locations;
        if (at[(int)Uniform.ShadowOn] < 0)
            return;
        RaylibApi.SetShaderValue(s, at[(int)Uniform.ShadowMap], ShadowSlot, ShaderUniformDataType.Sampler2D);
        RaylibApi.SetShaderValueMatrix(s, at[(int)Uniform.LightVP], _lightViewProjection);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.ShadowBias], _shadowBias, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.ShadowOn], 1, ShaderUniformDataType.Int);
    }

    /// <summary>The shadow map's frame buffer, made on first use; one the driver refuses turns shadows off for good.</summary>
    private bool EnsureShadowMap()
    {
        if (_shadowMapMade)
            return true;
        if (_shadowMapRefused)
            return false;
        unsafe
        {
            uint id = Rlgl.LoadFramebuffer();
            if (id == 0)
            {
                _shadowMapRefused = true;
                return false;
            }
            uint colour = Rlgl.LoadTexture(null, ShadowMapSize, ShadowMapSize, PixelFormat.UncompressedR8G8B8A8, 1);
            uint depth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
            Rlgl.EnableFramebuffer(id);
            Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(id);
            Rlgl.DisableFramebuffer();
            _shadowMap = new RenderTexture2D
            {
                Id = id,
                Texture = new Texture2D { Id = colour, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = (PixelFormat)19 },
            };
            _shadowMapMade = true;
            if (!complete)
            {
                ReleaseShadowMap();
                _shadowMapRefused = true;
                return false;
            }
            return true;
        }
    }

    private void ReleaseShadowMap()
    {
        if (!_shadowMapMade)
            return;
        _shadowMapMade = false;
        if (RaylibApi.IsWindowReady())
        {
            RaylibApi.UnloadRenderTexture(_shadowMap);
        }
    }
}
