// Draws the 3D scenes of a frame host from its main camera: meshes built once per primitive, lit colour materials.
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// Draws every active mesh renderer of the frame host's scenes whose render layer the camera sees, from the highest
/// active camera, in the frame host's 3D pass (after the tweens, before the UI). Unit meshes of box, sphere and cylinder are made once on the window's thread and
/// scaled per object; a triangle mesh is made once per template. Each material draws with its shader's variant for
/// its keywords (<see cref="ShaderLibrary"/>), sorted by render queue: opaque queues in scene order, transparent
/// ones (from <see cref="RenderMaterial.TransparentQueue"/>) back to front without writing depth. Outline shaders add
/// a rim pass, materials with a see-through alpha a pass where something nearer hides them; then particles (added
/// colours), lines and ground sectors. Up to four point lights light the lit shaders, and the main light casts shadows from a shadow
/// map drawn before the scene (<see cref="RenderSettings"/>). Poses go through <see cref="GameAxes"/>.
/// What lies wholly outside the camera's view (or, for the shadow map, the light's) is left out, and spheres and
/// cylinders that show small are drawn with fewer faces (<see cref="SphereDetail"/>): under a software renderer a frame's time goes on its
/// triangles, seen or not. A steady frame allocates nothing.
/// </summary>
public sealed partial class SceneRenderer : Behaviour, Frame.IDrawPassWork, IDisposable
{
    public const string NodeName = "_Persistent.SceneRenderer";

    /// <summary>The render layer of offscreen views (<see cref="ModelTexture"/>): the main pass leaves it out.</summary>
    public const int OffscreenLayer = 31;

    private const int GlLessEqual = 0x0203;
    private const int GlGreater = 0x0204;

    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<MeshRenderer> _offscreen = new(64);
    private readonly List<CameraView> _cameras = new(4);
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly List<LineRenderer> _lines = new(32);
    private readonly List<SectorRenderer> _sectors = new(8);
    private Vector3[] _sectorCorners = new Vector3[2 * 98];
    private readonly List<PointLight> _lights = new(8);
    private readonly List<MeshRenderer> _seeThrough = new(64);
    private readonly Dictionary<MeshKey, Mesh> _meshes = [];
    private readonly ShaderLibrary _shaders = new();
    private readonly Vector4[] _lightPos = new Vector4[PointLight.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[PointLight.MaxLights];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private int _lightCount;
    private Mesh _box;
    private Mesh _sphere;
    private readonly Mesh[] _spheres = new Mesh[SphereDetail.Levels.Length];
    private readonly Mesh[] _cylinders = new Mesh[SphereDetail.Levels.Length];
    private Vector3 _detailEye;
    private Vector3 _detailForward;
    private float _detailPixelsPerUnit;
    private Mesh _cylinder;
    private Mesh _coarseSphere;
    private Mesh _coarseCylinder;
    private Material _material;
    private bool _loaded;
    private bool _depthFuncMissing;
    private ViewFrustum _view;

    // Metres every box tested against a view is grown by, so that rounding never leaves out what touches the view.
    private const float CullMargin = 0.01f;

    /// <summary>The light's direction in game space (from the light into the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vectors.NormalizedOrZero(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>The camera of the last frame drawn, in Raylib's space; none before the first.</summary>
    public Camera3D? LastCamera { get; private set; }

    /// <summary>Objects drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Whether the main pass draws spheres and cylinders with fewer faces where they show small (<see cref="SphereDetail"/>);
    /// off, every one has the full mesh.
    /// </summary>
    public bool DetailBySize { get; set; } = true;

    /// <summary>
    /// Whether opaque draws of one queue go near to far (by their node's distance from the camera): what a nearer body
    /// hides is then left unshaded by the depth test, which under a software rasteriser spares much of a frame's pixel
    /// work; off, they keep their scene order.
    /// </summary>
    public bool NearFirst { get; set; } = true;

    /// <summary>Renderers the camera sees by layer that the last frame left out, wholly outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>The compiled shader variants (released with <see cref="ReleaseShaderVariants"/>).</summary>
    public ShaderLibrary Shaders => _shaders;

    /// <summary>A renderer on a persistent node of <paramref name="host"/>, drawing in the host's 3D pass.</summary>
    public static SceneRenderer Create(Frame.FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var renderer = new SceneRenderer();
        host.Scenes.CreatePersistentNode(NodeName).AddComponent(renderer);
        host.AddDrawPass(Frame.DrawPass.Scene, renderer);
        return renderer;
    }

    /// <summary>The Raylib camera of a camera view for a window of this aspect.</summary>
    public static Camera3D CameraOf(CameraView view)
    {
        Vector3 position = view.Node.Position;
        Vector3 forward = view.Node.TransformDirection(Axes.Forward);
        Vector3 up = view.Node.TransformDirection(Axes.Up);
        return new Camera3D(GameAxes.ToRaylib(position), GameAxes.ToRaylib(position + forward), GameAxes.ToRaylib(up), view.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Where a game-space point shows in a window of the given size, seen by <paramref name="view"/>.</summary>
    public static Vector2 Project(CameraView view, Vector3 point, int width, int height) =>
        RaylibApi.GetWorldToScreenEx(GameAxes.ToRaylib(point), CameraOf(view), width, height);

    /// <summary>
    /// The sort key of a draw: the queue first; opaque draws keep their scene order (with <paramref name="nearFirst"/>,
    /// near to far by the centimetre, then in scene order), transparent ones go far to near. Queues are clamped to the
    /// material's range, so the key never overflows.
    /// </summary>
    public static long SortKey(int queue, int index, float cameraDistance, bool nearFirst = false)
    {
        long q = Math.Clamp(queue, 0, RenderMaterial.MaxQueue);
        if (queue < RenderMaterial.TransparentQueue)
        {
            if (!nearFirst)
                return (q << 40) | (uint)index;
            long centimetres = (long)Math.Clamp(cameraDistance * 100f, 0f, (1 << 24) - 1);
            return (q << 40) | (centimetres << 16) | (uint)Math.Min(index, ushort.MaxValue);
        }
        long millimetres = (long)Math.Clamp(cameraDistance * 1000f, 0f, 1e12f);
        return (q << 40) | ((1L << 40) - 1 - millimetres);
    }

    /// <summary>Unloads the compiled shader variants (a battle's end); the next frame compiles what it draws.</summary>
    public void ReleaseShaderVariants()
    {
        _shaders.ReleaseCompiled();
        _hasSignature = false;
        _stillHeld = false;
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        RaylibApi.UnloadMesh(_box);
        for (int i = 0; i < _spheres.Length; i++)
        {
            RaylibApi.UnloadMesh(_spheres[i]);
            RaylibApi.UnloadMesh(_cylinders[i]);
        }
        foreach (Mesh mesh in _meshes.Values)
            RaylibApi.UnloadMesh(mesh);
        _meshes.Clear();
        _shaders.Dispose();
        ReleaseShadowMap();
        ReleaseStill();
    }

    void Frame.IDrawPassWork.Run()
    {
        Drawn = 0;
        Culled = 0;
        ParticlesDrawn = 0;
        if (Manager is not { } scenes || !RaylibApi.IsWindowReady())
            return;
        _renderers.Clear();
        _cameras.Clear();
        _particles.Clear();
        _lines.Clear();
        _sectors.Clear();
        _lights.Clear();
        Collect(scenes.Persistent);
        for (int i = 0; i < scenes.Scenes.Count; i++)
            Collect(scenes.Scenes[i]);
        // Particles live on the host's game time (a paused or stepped clock holds them too), as every other effect does.
        float dt = scenes.Host is { } host ? (float)host.DeltaTime : RaylibApi.GetFrameTime();
        for (int i = 0; i < _particles.Count; i++)
            _particles[i].Simulate(dt);
        CameraView? camera = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].Enabled && (camera is null || _cameras[i].Depth >= camera.Depth))
                camera = _cameras[i];
        }
        if (camera is null)
            return;
        EnsureLoaded();
        int width = RaylibApi.GetScreenWidth();
        int height = RaylibApi.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            for (int i = 0; i < _cameras.Count; i++)
                _cameras[i].SetScreenSize(width, height);
        }
        if (ShowStill(camera, width, height, out bool keep))
            return;
        Camera3D camera3D = CameraOf(camera);
        LastCamera = camera3D;
        Vector3 eye = camera.Node.Position;
        _detailEye = eye;
        _detailForward = camera.Node.TransformDirection(Axes.Forward);
        _detailPixelsPerUnit = 0.5f * height / MathF.Tan(camera3D.FovY * 0.5f * (MathF.PI / 180f));
        GatherLights(eye);
        int n = Sort(camera, eye);
        DrawShadowMap(camera, eye, n);
        // The camera's own clip planes: Raylib's default near plane (a centimetre) leaves the depth buffer too coarse at
        // the arena's distances for surfaces a few centimetres apart, which then fight.
        double defaultNear = Rlgl.GetCullDistanceNear();
        double defaultFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        RaylibApi.BeginMode3D(camera3D);
        _view = new ViewFrustum(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        BindShadowMap();
        _seeThrough.Clear();
        bool depthWrites = true;
        for (int k = 0; k < n; k++)
        {
            MeshRenderer r = _renderers[_order[k]];
            bool outline = (r.Material.Shader.Passes & ShaderPasses.Outline) != 0 && r.Material.FloatOr(RenderProperties.OutlineAlpha, 0f) > 0.001f;
            if (!MayShow(r, outline ? OutlinePush(r.Material) : 0f))
            {
                Culled++;
                continue;
            }
            bool transparent = r.Material.RenderQueue >= RenderMaterial.TransparentQueue;
            if (transparent == depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                if (transparent)
                    Rlgl.DisableDepthMask();
                else
                    Rlgl.EnableDepthMask();
                depthWrites = !transparent;
            }
            Draw(r, pass: 0);
            Drawn++;
            if (outline)
            {
                Rlgl.SetCullFace(0);
                Draw(r, pass: 1);
                Rlgl.SetCullFace(1);
            }
            if ((!r.Material.Shader.Unlit && r.Material.FloatOr(RenderProperties.ProjectionAlpha, 0f) > 0.001f) || (r.Material.Shader.Passes & ShaderPasses.SeeThrough) != 0)
                _seeThrough.Add(r);
        }
        Rlgl.DisableDepthMask();
        DrawSeeThrough();
        DrawParticles();
        DrawLines();
        DrawSectors();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        UnbindShadowMap();
        RaylibApi.EndMode3D();
        Rlgl.SetClipPlanes(defaultNear, defaultFar);
        _detailPixelsPerUnit = 0f;
        if (keep)
            KeepStill(width, height);
    }

    /// <summary>How far an outline's rim pass pushes the surface out along its normals, in metres.</summary>
    private static float OutlinePush(RenderMaterial m) => 0.03f + (0.12f * m.FloatOr(RenderProperties.OutlineWidth, 0.2f));

    /// <summary>
    /// Whether the renderer's primitive, grown by <paramref name="pushOut"/> metres, may reach the view the frame draws
    /// now; one wholly outside it would draw no pixel, and the software rasteriser spends as much on it as on a seen one.
    /// </summary>
    private bool MayShow(MeshRenderer r, float pushOut)
    {
        Bounds b = r.Bounds;
        return _view.MayShow(GameAxes.ToRaylib(b.Center), b.Extents + new Vector3(pushOut + CullMargin));
    }

    private int Sort(CameraView camera, Vector3 eye)
    {
        if (_keys.Length < _renderers.Count)
        {
            _keys = new long[Math.Max(_renderers.Count, _keys.Length * 2)];
            _order = new int[_keys.Length];
        }
        int n = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!r.Enabled || r.RenderLayer == OffscreenLayer || (camera.CullingMask & (1 << r.RenderLayer)) == 0)
                continue;
            float distance = Vector3.Distance(eye, r.Node.Position);
            _keys[n] = SortKey(r.Material.RenderQueue, i, distance, NearFirst);
            _order[n] = i;
            n++;
        }
        Array.Sort(_keys, _order, 0, n);
        return n;
    }

    private void GatherLights(Vector3 eye)
    {
        _lightCount = 0;
        for (int i = 0; i < _lights.Count && _lightCount < PointLight.MaxLights; i++)
        {
            PointLight light = _lights[i];
            if (!light.Enabled || light.Intensity <= 0f)
                continue;
            Vector3 p = GameAxes.ToRaylib(light.Node.Position);
            _lightPos[_lightCount] = new Vector4(p, light.Range);
            _lightColor[_lightCount] = new Vector4(light.Color.X, light.Color.Y, light.Color.Z, light.Intensity);
            _lightCount++;
        }
        _ = eye;
    }

    /// <summary>
    /// Draws the enabled renderers under <paramref name="root"/> that <paramref name="camera"/> sees, into the target
    /// now bound (a render texture of <paramref name="width"/> × <paramref name="height"/>), with the same light.
    /// </summary>
    public void DrawInto(SceneNode root, CameraView camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(camera);
        if (!RaylibApi.IsWindowReady() || width <= 0 || height <= 0)
            return;
        EnsureLoaded();
        _offscreen.Clear();
        root.GetComponentsInChildren(_offscreen);
        camera.SetScreenSize(width, height);
        RaylibApi.BeginMode3D(CameraOf(camera));
        for (int i = 0; i < _offscreen.Count; i++)
        {
            MeshRenderer r = _offscreen[i];
            if (r.Enabled && r.Node.ActiveInHierarchy && (camera.CullingMask & (1 << r.RenderLayer)) != 0)
                Draw(r, pass: 0);
        }
        RaylibApi.EndMode3D();
    }

    private void Collect(EngineScene scene)
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            SceneNode root = scene.Roots[i];
            if (!root.ActiveInHierarchy)
                continue;
            root.GetComponentsInChildren(_renderers);
            root.GetComponentsInChildren(_cameras);
            root.GetComponentsInChildren(_particles);
            root.GetComponentsInChildren(_lines);
            root.GetComponentsInChildren(_sectors);
            root.GetComponentsInChildren(_lights);
        }
    }

    private void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0 || _depthFuncMissing)
            return;
        try
        {
            Rlgl.DrawRenderBatchActive();
            GlDepthFunc(GlGreater);
            for (int i = 0; i < _seeThrough.Count; i++)
                Draw(_seeThrough[i], pass: 2);
            Rlgl.DrawRenderBatchActive();
            GlDepthFunc(GlLessEqual);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _depthFuncMissing = true;
        }
    }

    private unsafe void DrawParticles()
    {
        if (_particles.Count == 0)
            return;
        ShaderLibrary.Variant variant = _shaders.Get(ShaderLibrary.FindShader(ShaderLibrary.Particles)!, 0);
        _material.Shader = variant.Program;
        SetCommon(variant, pass: 0);
        // The alpha-blended clouds first, then the additive glow over them.
        DrawParticles(alphaBlended: true);
        DrawParticles(alphaBlended: false);
    }

    private unsafe void DrawParticles(bool alphaBlended)
    {
        RaylibApi.BeginBlendMode(alphaBlended ? BlendMode.Alpha : BlendMode.Additive);
        for (int i = 0; i < _particles.Count; i++)
        {
            ParticleSystem system = _particles[i];
            if (!system.Enabled || system.AlphaBlended != alphaBlended)
                continue;
            ReadOnlySpan<ParticleSystem.Particle> alive = system.Alive;
            for (int k = 0; k < alive.Length; k++)
            {
                ParticleSystem.Particle p = alive[k];
                if (p.Size <= 0f || p.Color.W <= 0f || !_view.MayShow(GameAxes.ToRaylib(p.Position), new Vector3((p.Size * 0.5f) + CullMargin)))
                    continue;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Ui.UiRenderer.ToColor(p.Color);
                RaylibApi.DrawMesh(SphereOf(p.Position, p.Size * 0.5f), _material, GameAxes.ModelMatrix(p.Position, Quaternion.Identity, new Vector3(p.Size)));
                ParticlesDrawn++;
            }
        }
        RaylibApi.EndBlendMode();
    }

    private void DrawLines()
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            LineRenderer line = _lines[i];
            ReadOnlySpan<Vector3> points = line.Positions;
            if (!line.Enabled || points.Length < 2)
                continue;
            int segments = points.Length - 1;
            for (int k = 0; k < segments; k++)
            {
                float t0 = (float)k / segments;
                float t1 = (float)(k + 1) / segments;
                float w0 = line.StartWidth + ((line.EndWidth - line.StartWidth) * t0);
                float w1 = line.StartWidth + ((line.EndWidth - line.StartWidth) * t1);
                Vector4 c = Vector4.Lerp(line.StartColor, line.EndColor, (t0 + t1) * 0.5f);
                RaylibApi.DrawCylinderEx(GameAxes.ToRaylib(points[k]), GameAxes.ToRaylib(points[k + 1]), w0 * 0.5f, w1 * 0.5f, 6, Ui.UiRenderer.ToColor(c));
            }
        }
    }

    private void DrawSectors()
    {
        if (_sectors.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RaylibApi.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _sectors.Count; i++)
        {
            SectorRenderer sector = _sectors[i];
            if (!sector.Visible)
                continue;
            if (_sectorCorners.Length < (sector.Segments + 1) * 2)
                _sectorCorners = new Vector3[(sector.Segments + 1) * 2];
            int pairs = sector.Corners(_sectorCorners);
            Color outer = Ui.UiRenderer.ToColor(sector.Color);
            Color inner = Ui.UiRenderer.ToColor(sector.Color with { W = sector.Color.W * Math.Clamp(sector.InnerAlpha, 0f, 1f) });
            Rlgl.Begin(DrawMode.Triangles);
            for (int k = 0; k + 1 < pairs; k++)
            {
                Vertex(_sectorCorners[k * 2], inner);
                Vertex(_sectorCorners[(k * 2) + 1], outer);
                Vertex(_sectorCorners[(k * 2) + 3], outer);
                Vertex(_sectorCorners[k * 2], inner);
                Vertex(_sectorCorners[(k * 2) + 3], outer);
                Vertex(_sectorCorners[(k * 2) + 2], inner);
            }
            Rlgl.End();
        }
        RaylibApi.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 game, Color color)
    {
        Vector3 p = GameAxes.ToRaylib(game);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Draw(MeshRenderer r, int pass)
    {
        RenderMaterial m = r.Material;
        bool shadowed = pass == 0 && r.ReceiveShadows && _shadowsThisFrame;
        ShaderLibrary.Variant variant = _shaders.Get(m.Shader, m.KeywordMask, shadowed);
        _material.Shader = variant.Program;
        SetCommon(variant, pass);
        SetMaterial(variant, m, pass);
        if (shadowed)
            SetShadow(variant);
        DrawGeometry(r);
    }

    /// <summary>
    /// The renderer's primitive with the program and uniforms now set on the shared material; <paramref name="coarse"/>
    /// draws round primitives with fewer faces (enough for a shadow's outline).
    /// </summary>
    private void DrawGeometry(MeshRenderer r, bool coarse = false)
    {
        (Vector3 origin, Quaternion rotation, Vector3 scale) = RenderTransform.Of(r.Node);
        Vector3 position = origin + Rotations.Rotate(rotation, r.Offset * scale);
        float radius = r.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        switch (r.Primitive)
        {
            case Primitive.Box:
                RaylibApi.DrawMesh(_box, _material, GameAxes.ModelMatrix(position, rotation, r.Size * scale));
                break;
            case Primitive.Sphere:
                RaylibApi.DrawMesh(coarse ? _coarseSphere : SphereOf(position, radius), _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius) * scale));
                break;
            case Primitive.Cylinder:
                RaylibApi.DrawMesh(coarse ? _coarseCylinder : CylinderOf(position, radius, r.Height * MathF.Abs(scale.Y)), _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius, r.Height, 2f * r.Radius) * scale));
                break;
            case Primitive.Capsule:
                float body = r.Height - (2f * r.Radius);
                RaylibApi.DrawMesh(coarse ? _coarseCylinder : CylinderOf(position, radius, MathF.Max(body, 0.001f) * MathF.Abs(scale.Y)), _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius, MathF.Max(body, 0.001f), 2f * r.Radius) * scale));
                Vector3 axis = Rotations.Rotate(rotation, new Vector3(0f, body * 0.5f * scale.Y, 0f));
                RaylibApi.DrawMesh(coarse ? _coarseSphere : SphereOf(position + axis, radius), _material, GameAxes.ModelMatrix(position + axis, rotation, new Vector3(2f * r.Radius) * scale));
                RaylibApi.DrawMesh(coarse ? _coarseSphere : SphereOf(position - axis, radius), _material, GameAxes.ModelMatrix(position - axis, rotation, new Vector3(2f * r.Radius) * scale));
                break;
            default:
                RaylibApi.DrawMesh(MeshOf(r.Vertices, r.Colors), _material, GameAxes.ModelMatrix(position, rotation, scale));
                break;
        }
    }

    /// <summary>
    /// The sphere mesh for a sphere of <paramref name="radius"/> metres at <paramref name="center"/> (game space): as fine
    /// as its size on the main camera's screen needs (<see cref="SphereDetail"/>); the full one outside the main pass.
    /// </summary>
    private Mesh SphereOf(Vector3 center, float radius)
    {
        if (!(_detailPixelsPerUnit > 0f) || !DetailBySize)
            return _sphere;
        return _spheres[DetailLevel(center, radius)];
    }

    /// <summary>The cylinder mesh for a round side of <paramref name="radius"/> metres about <paramref name="center"/>, as <see cref="SphereOf"/>.</summary>
    private Mesh CylinderOf(Vector3 center, float radius, float height)
    {
        if (!(_detailPixelsPerUnit > 0f) || !DetailBySize)
            return _cylinder;
        // The whole cylinder lies within a sphere round its middle reaching its rims: it shows no larger than that.
        return _cylinders[DetailLevel(center, MathF.Sqrt((radius * radius) + (0.25f * height * height)))];
    }

    private int DetailLevel(Vector3 center, float radius)
    {
        Vector3 to = center - _detailEye;
        float distance = to.Length();
        float cosine = distance > 1e-6f ? Vector3.Dot(to, _detailForward) / distance : 0f;
        return SphereDetail.LevelFor(SphereDetail.ScreenRadius(radius, distance, _detailPixelsPerUnit, cosine));
    }

    private void SetCommon(ShaderLibrary.Variant variant, int pass)
    {
        Shader s = variant.Program;
        int[] at = variant.Locations;
        RaylibApi.SetShaderValue(s, at[(int)Uniform.LightDirection], GameAxes.ToRaylib(LightDirection), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.Pass], pass, ShaderUniformDataType.Int);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.LightCount], _lightCount, ShaderUniformDataType.Int);
        if (_lightCount > 0)
        {
            RaylibApi.SetShaderValueV(s, at[(int)Uniform.LightPos], _lightPos.AsSpan(), ShaderUniformDataType.Vec4, _lightCount);
            RaylibApi.SetShaderValueV(s, at[(int)Uniform.LightColor], _lightColor.AsSpan(), ShaderUniformDataType.Vec4, _lightCount);
        }
        RaylibApi.SetShaderValue(s, at[(int)Uniform.Alpha], 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.LodCoef], 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.PushOut], 0f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.TeamColor], Vector4.Zero, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.Emission], 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.ShadowOn], 0, ShaderUniformDataType.Int);
    }

    private unsafe void SetMaterial(ShaderLibrary.Variant variant, RenderMaterial m, int pass)
    {
        Shader s = variant.Program;
        int[] at = variant.Locations;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Ui.UiRenderer.ToColor(m.Color);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.Emission], m.Emission, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.TeamColor], m.GetVector(RenderProperties.TeamColor), ShaderUniformDataType.Vec4);
        float alpha = m.FloatOr(RenderProperties.Alpha, 1f) * (m.Shader.Unlit ? m.FloatOr(RenderProperties.ProjectionAlpha, 1f) : 1f);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.Alpha], alpha, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.LodCoef], m.FloatOr(RenderProperties.LodCoef, 1f), ShaderUniformDataType.Float);
        if ((m.KeywordMask & ShaderLibrary.KeywordBit(ShaderLibrary.SpawnKeyword)) != 0)
        {
            Vector4 centre = m.GetVector(RenderProperties.SpawnCenter);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.SpawnCenter], centre, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.VorkAlpha], m.FloatOr(RenderProperties.VorkAlpha, 1f), ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.VorkProgress], m.FloatOr(RenderProperties.VorkProgress, 1f), ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.HalogramAlpha], m.FloatOr(RenderProperties.HalogramAlpha, 1f), ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.EmersionColor], m.GetVector(RenderProperties.EmersionColor), ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.WireColor], m.GetVector(RenderProperties.WireColor), ShaderUniformDataType.Vec4);
        }
        RaylibApi.SetShaderValue(s, at[(int)Uniform.DarkZoneColor], m.GetVector(RenderProperties.DarkZoneColor), ShaderUniformDataType.Vec4);
        // A progress indicator fills its sector with its level.
        float level = m.FloatOr(RenderProperties.IndicatorLevel, -1f);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.SectorAngle], level >= 0f ? Math.Clamp(level, 0f, 1f) * 360f : m.FloatOr(RenderProperties.SectorAngle, 360f), ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.SectorMin], m.FloatOr(RenderProperties.SectorMinRadius, 0f), ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.SectorMax], m.FloatOr(RenderProperties.SectorMaxRadius, 1f), ShaderUniformDataType.Float);
        if (ReferenceEquals(m.Shader, RippleShader))
            SetRipple(s, at, m);
        else if (ReferenceEquals(m.Shader, WallShader))
        {
            RaylibApi.SetShaderValue(s, at[(int)Uniform.WallLine], new Vector4(m.FloatOr(RenderProperties.LineSize, 1f), m.FloatOr(RenderProperties.LineAlpha, 1f), 0f, 0f), ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.WallLineColor], m.TryGetVector(RenderProperties.InZoneColor, out Vector4 line) ? line : m.Color with { W = 1f }, ShaderUniformDataType.Vec4);
        }
        if (m.TryGetVector(RenderProperties.SectorColor, out Vector4 sectorColor) || m.TryGetVector(RenderProperties.IndicatorColor, out sectorColor))
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Ui.UiRenderer.ToColor(sectorColor);
        if (pass == 1)
        {
            Vector4 c = m.TryGetVector(RenderProperties.OutlineColor, out Vector4 oc) ? oc : new Vector4(1, 1, 1, 1);
            c.W *= Math.Clamp(m.FloatOr(RenderProperties.OutlineAlpha, 1f), 0f, 1f);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.PassColor], c, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.PushOut], OutlinePush(m), ShaderUniformDataType.Float);
        }
        else if (pass == 2)
        {
            Vector4 c = m.TryGetVector(RenderProperties.ProjectionColor, out Vector4 pc) ? pc : new Vector4(1, 1, 1, 1);
            c.W = Math.Clamp(m.FloatOr(RenderProperties.ProjectionAlpha, 0.5f) * m.FloatOr(RenderProperties.DistanceAlpha, 1f), 0f, 1f);
            RaylibApi.SetShaderValue(s, at[(int)Uniform.PassColor], c, ShaderUniformDataType.Vec4);
        }
    }

    private static readonly RenderShader RippleShader = ShaderLibrary.FindShader(ShaderLibrary.ShieldRipple)!;
    private static readonly RenderShader WallShader = ShaderLibrary.FindShader(ShaderLibrary.SafeZoneWall)!;

    /// <summary>A shield ripple's rings: its centre (game space in the bag), shape and colours, and the running time.</summary>
    private static void SetRipple(Shader s, int[] at, RenderMaterial m)
    {
        Vector4 centre = m.GetVector(RenderProperties.Center);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.RippleCenter], new Vector4(GameAxes.ToRaylib(new Vector3(centre.X, centre.Y, centre.Z)), 0f), ShaderUniformDataType.Vec4);
        var shape = new Vector4(m.FloatOr(RenderProperties.Radius, 1f), m.FloatOr(RenderProperties.FluidFrequency, 1f), m.FloatOr(RenderProperties.WaveSpeed, 1f), m.FloatOr(RenderProperties.WaveLineWidth, 1f));
        RaylibApi.SetShaderValue(s, at[(int)Uniform.RippleShape], shape, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.RippleLightColor], m.TryGetVector(RenderProperties.ShockEdgeColor, out Vector4 light) ? light : Vector4.One, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.RippleArcColor], m.TryGetVector(RenderProperties.ShockLineColor, out Vector4 arc) ? arc : Vector4.One, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(s, at[(int)Uniform.RippleTime], (float)RaylibApi.GetTime(), ShaderUniformDataType.Float);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static extern void GlDepthFunc(int func);

    private unsafe void EnsureLoaded()
    {
        if (_loaded)
            return;
        _box = RaylibApi.GenMeshCube(1f, 1f, 1f);
        // Raylib's round meshes list three corners per triangle; indexed, a shared corner is shaded once.
        ReadOnlySpan<int> levels = SphereDetail.Levels;
        for (int i = 0; i < levels.Length; i++)
            _spheres[i] = MeshWelding.Indexed(RaylibApi.GenMeshSphere(0.5f, levels[i], levels[i]));
        _sphere = _spheres[^1];
        _coarseSphere = _spheres[0];
        // Raylib's cylinder stands on y = 0; centre it on the node.
        for (int i = 0; i < levels.Length; i++)
            _cylinders[i] = MeshWelding.Indexed(CenteredCylinder(levels[i]));
        _cylinder = _cylinders[^1];
        _coarseCylinder = _cylinders[0];
        _material = RaylibApi.LoadMaterialDefault();
        _loaded = true;
    }

    private static unsafe Mesh CenteredCylinder(int slices)
    {
        Mesh mesh = RaylibApi.GenMeshCylinder(0.5f, 1f, slices);
        for (int i = 0; i < mesh.VertexCount; i++)
            mesh.Vertices[(3 * i) + 1] -= 0.5f;
        RaylibApi.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    // A mesh's corners (the template's shared array, compared by reference) and their colours (compared by value: every
    // instance of a template may colour its copy again, and equal colourings share one uploaded mesh).
    private readonly record struct MeshKey(Vector3[] Vertices, Vector4[] Colors)
    {
        public bool Equals(MeshKey other) => ReferenceEquals(Vertices, other.Vertices)
            && (ReferenceEquals(Colors, other.Colors) || Colors.AsSpan().SequenceEqual(other.Colors));

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Vertices), Colors.Length);
    }

    private unsafe Mesh MeshOf(Vector3[] vertices, Vector4[] colors)
    {
        var key = new MeshKey(vertices, colors);
        if (_meshes.TryGetValue(key, out Mesh mesh))
            return mesh;
        bool coloured = colors.Length == vertices.Length && colors.Length > 0;
        mesh = new Mesh(vertices.Length, vertices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (coloured)
            mesh.AllocColors();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> n = mesh.NormalsAs<float>();
        Span<byte> rgba = coloured ? mesh.ColorsAs<byte>() : default;
        for (int t = 0; t < vertices.Length; t += 3)
        {
            // Raylib's triangles wind the other way once z is mirrored.
            int[] order = [t, t + 2, t + 1];
            Vector3 a = GameAxes.ToRaylib(vertices[order[0]]);
            Vector3 b = GameAxes.ToRaylib(vertices[order[1]]);
            Vector3 c = GameAxes.ToRaylib(vertices[order[2]]);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3[] corners = [a, b, c];
            for (int k = 0; k < 3; k++)
            {
                int at = 3 * (t + k);
                v[at] = corners[k].X;
                v[at + 1] = corners[k].Y;
                v[at + 2] = corners[k].Z;
                n[at] = normal.X;
                n[at + 1] = normal.Y;
                n[at + 2] = normal.Z;
                if (coloured)
                {
                    Vector4 colour = Vector4.Clamp(colors[order[k]], Vector4.Zero, Vector4.One) * 255f;
                    int ci = 4 * (t + k);
                    rgba[ci] = (byte)MathF.Round(colour.X);
                    rgba[ci + 1] = (byte)MathF.Round(colour.Y);
                    rgba[ci + 2] = (byte)MathF.Round(colour.Z);
                    rgba[ci + 3] = (byte)MathF.Round(colour.W);
                }
            }
        }
        RaylibApi.UploadMesh(ref mesh, false);
        _meshes.Add(key, mesh);
        return mesh;
    }
}
