// Draws the 3D scenes of a frame host from its main camera: meshes built once per primitive, lit colour materials.
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Render;

/// <summary>
/// Draws every active mesh renderer of the frame host's scenes whose render layer the camera sees, from the highest
/// active camera, before the UI. Unit meshes of box, sphere and cylinder are made once on the window's thread and
/// scaled per object; a triangle mesh is made once per template. One small shader lights every material by a
/// directional light and an ambient term. Poses go through <see cref="GameAxes"/>.
/// </summary>
public sealed class SceneRenderer : Behaviour, IDisposable
{
    public const string NodeName = "_Persistent.SceneRenderer";

    /// <summary>The render layer of offscreen views (<see cref="ModelTexture"/>): the main pass leaves it out.</summary>
    public const int OffscreenLayer = 31;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            float light = mix(0.45 + 0.75 * diffuse, 1.0, emission);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<MeshRenderer> _offscreen = new(64);
    private readonly List<CameraView> _cameras = new(4);
    private readonly Dictionary<Vector3[], Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private Mesh _box;
    private Mesh _sphere;
    private Mesh _cylinder;
    private Material _material;
    private int _lightLocation = -1;
    private int _emissionLocation = -1;
    private bool _loaded;

    /// <summary>The light's direction in game space (from the light into the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vectors.NormalizedOrZero(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>The camera of the last frame drawn, in Raylib's space; none before the first.</summary>
    public Camera3D? LastCamera { get; private set; }

    /// <summary>Objects drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>A renderer on a persistent node of <paramref name="host"/>; make it before the UI system, so the scene is drawn first.</summary>
    public static SceneRenderer Create(Frame.FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var renderer = new SceneRenderer();
        host.Scenes.CreatePersistentNode(NodeName).AddComponent(renderer);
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

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        RaylibApi.UnloadMesh(_box);
        RaylibApi.UnloadMesh(_sphere);
        RaylibApi.UnloadMesh(_cylinder);
        foreach (Mesh mesh in _meshes.Values)
            RaylibApi.UnloadMesh(mesh);
        _meshes.Clear();
        RaylibApi.UnloadShader(_material.Shader);
    }

    protected override void LateUpdate()
    {
        Drawn = 0;
        if (Manager is not { } scenes || !RaylibApi.IsWindowReady())
            return;
        _renderers.Clear();
        _cameras.Clear();
        Collect(scenes.Persistent);
        for (int i = 0; i < scenes.Scenes.Count; i++)
            Collect(scenes.Scenes[i]);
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
        Camera3D camera3D = CameraOf(camera);
        LastCamera = camera3D;
        Vector3 light = GameAxes.ToRaylib(LightDirection);
        RaylibApi.SetShaderValue(_material.Shader, _lightLocation, light, ShaderUniformDataType.Vec3);
        RaylibApi.BeginMode3D(camera3D);
        for (int i = 0; i < _renderers.Count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (!r.Enabled || r.RenderLayer == OffscreenLayer || (camera.CullingMask & (1 << r.RenderLayer)) == 0)
                continue;
            Draw(r);
            Drawn++;
        }
        RaylibApi.EndMode3D();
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
        RaylibApi.SetShaderValue(_material.Shader, _lightLocation, GameAxes.ToRaylib(LightDirection), ShaderUniformDataType.Vec3);
        RaylibApi.BeginMode3D(CameraOf(camera));
        for (int i = 0; i < _offscreen.Count; i++)
        {
            MeshRenderer r = _offscreen[i];
            if (r.Enabled && r.Node.ActiveInHierarchy && (camera.CullingMask & (1 << r.RenderLayer)) != 0)
                Draw(r);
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
        }
    }

    private void Draw(MeshRenderer r)
    {
        (Vector3 origin, Quaternion rotation, Vector3 scale) = RenderTransform.Of(r.Node);
        Vector3 position = origin + Rotations.Rotate(rotation, r.Offset * scale);
        SetColor(r.Material);
        switch (r.Primitive)
        {
            case Primitive.Box:
                RaylibApi.DrawMesh(_box, _material, GameAxes.ModelMatrix(position, rotation, r.Size * scale));
                break;
            case Primitive.Sphere:
                RaylibApi.DrawMesh(_sphere, _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius) * scale));
                break;
            case Primitive.Cylinder:
                RaylibApi.DrawMesh(_cylinder, _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius, r.Height, 2f * r.Radius) * scale));
                break;
            case Primitive.Capsule:
                float body = r.Height - (2f * r.Radius);
                RaylibApi.DrawMesh(_cylinder, _material, GameAxes.ModelMatrix(position, rotation, new Vector3(2f * r.Radius, MathF.Max(body, 0.001f), 2f * r.Radius) * scale));
                Vector3 axis = Rotations.Rotate(rotation, new Vector3(0f, body * 0.5f * scale.Y, 0f));
                RaylibApi.DrawMesh(_sphere, _material, GameAxes.ModelMatrix(position + axis, rotation, new Vector3(2f * r.Radius) * scale));
                RaylibApi.DrawMesh(_sphere, _material, GameAxes.ModelMatrix(position - axis, rotation, new Vector3(2f * r.Radius) * scale));
                break;
            default:
                RaylibApi.DrawMesh(MeshOf(r.Vertices), _material, GameAxes.ModelMatrix(position, rotation, scale));
                break;
        }
    }

    private unsafe void SetColor(RenderMaterial material)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Ui.UiRenderer.ToColor(material.Color);
        float emission = material.Emission;
        RaylibApi.SetShaderValue(_material.Shader, _emissionLocation, emission, ShaderUniformDataType.Float);
    }

    private unsafe void EnsureLoaded()
    {
        if (_loaded)
            return;
        _box = RaylibApi.GenMeshCube(1f, 1f, 1f);
        _sphere = RaylibApi.GenMeshSphere(0.5f, 24, 24);
        // Raylib's cylinder stands on y = 0; centre it on the node.
        _cylinder = CenteredCylinder();
        _material = RaylibApi.LoadMaterialDefault();
        Shader shader = RaylibApi.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material.Shader = shader;
        _lightLocation = RaylibApi.GetShaderLocation(shader, "lightDirection");
        _emissionLocation = RaylibApi.GetShaderLocation(shader, "emission");
        _loaded = true;
    }

    private static unsafe Mesh CenteredCylinder()
    {
        Mesh mesh = RaylibApi.GenMeshCylinder(0.5f, 1f, 24);
        for (int i = 0; i < mesh.VertexCount; i++)
            mesh.Vertices[(3 * i) + 1] -= 0.5f;
        RaylibApi.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    private unsafe Mesh MeshOf(Vector3[] vertices)
    {
        if (_meshes.TryGetValue(vertices, out Mesh mesh))
            return mesh;
        mesh = new Mesh(vertices.Length, vertices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> n = mesh.NormalsAs<float>();
        for (int t = 0; t < vertices.Length; t += 3)
        {
            // Raylib's triangles wind the other way once z is mirrored.
            Vector3 a = GameAxes.ToRaylib(vertices[t]);
            Vector3 b = GameAxes.ToRaylib(vertices[t + 2]);
            Vector3 c = GameAxes.ToRaylib(vertices[t + 1]);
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
            }
        }
        RaylibApi.UploadMesh(ref mesh, false);
        _meshes.Add(vertices, mesh);
        return mesh;
    }
}
