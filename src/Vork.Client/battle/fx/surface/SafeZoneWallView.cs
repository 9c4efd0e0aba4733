// The wall of one safe zone.
using System.Numerics;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Render.Effects;

/// <summary>
/// The wall of one safe zone: a ring in the side's colours glowing up from the ground, and the line along its foot where
/// the zone's edge crosses the ground, which flickers now and then and pulses when a creature crosses; drawn simple
/// (lines off) from 80 to 120 from the camera. It listens to the zone's effect controller.
/// </summary>
public sealed class SafeZoneWallView : IDisposable
{
    public const float DEFAULT_SIMPLE_VIEW_OFF = 80f;
    public const float DEFAULT_SIMPLE_VIEW_ON = 120f;

    public static readonly Vector4 LineAlly = new(0.47f, 0.78f, 1f, 1f);
    public static readonly Vector4 WallAlly = new(0.47f, 0.78f, 1f, 0.5f);
    public static readonly Vector4 LineEnemy = new(0.8f, 0.2f, 0f, 1f);
    public static readonly Vector4 WallEnemy = new(0.8f, 0.2f, 0f, 0.5f);

    private static readonly int LineSize = RenderProperties.LineSize;
    private static readonly int LineAlpha = RenderProperties.LineAlpha;

    private readonly SafeZone _zone;
    private readonly SafeZoneController? _controller;
    private readonly MeshRenderer _wall;
    private readonly DeterministicRandom _random = new(7);
    private readonly LinearCurve _noise = new(new Vector2(0, 1), new Vector2(0.15f, 1.6f), new Vector2(0.3f, 1));
    private readonly LinearCurve _enter = new(new Vector2(0, 1), new Vector2(0.2f, 2.5f), new Vector2(0.6f, 1));
    private readonly LinearCurve _exit = new(new Vector2(0, 1), new Vector2(0.2f, 2f), new Vector2(0.5f, 1));
    private LinearCurve _current;
    private float _timer;
    private bool? _ally;

    public SafeZoneWallView(SafeZone zone, SceneNode parent)
    {
        _zone = zone ?? throw new ArgumentNullException(nameof(zone));
        _controller = zone.GetEffectController();
        var node = new SceneNode("SafeZoneWall") { Position = zone.Position + new Vector3(0, WallHeight * 0.5f, 0) };
        node.SetParent(parent, worldPositionStays: true);
        // An open tube: a closed cylinder's bottom cap lies on the ground and flickers with it.
        _wall = node.AddComponent(new MeshRenderer { Primitive = Primitive.Mesh });
        Vector3[] tube = OpenTube(zone.Radius, WallHeight, WallSegments);
        _wall.SetMesh(tube, HeightShades(tube, WallHeight));
        _wall.Material.SetShader(ShaderLibrary.SafeZoneWall);
        _wall.Material.RenderQueue = 3050;
        _current = _noise;
        if (_controller is not null)
        {
            _controller.EnteredZone += OnEnterZone;
            _controller.ExitedZone += OnExitZone;
        }
    }

    public RenderMaterial Material => _wall.Material;

    /// <summary>The wall's height above the zone's ground, in metres.</summary>
    public const float WallHeight = 6f;

    /// <summary>Sides of the wall's tube.</summary>
    public const int WallSegments = 48;

    /// <summary>The wall's mesh.</summary>
    public IReadOnlyList<Vector3> WallVertices => _wall.Vertices;

    /// <summary>
    /// The side of a cylinder of <paramref name="radius"/> and <paramref name="height"/> centred on its node, without
    /// caps, as a triangle list seen from both sides (the wall is seen from outside and from inside the zone).
    /// </summary>
    public static Vector3[] OpenTube(float radius, float height, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new Vector3[segments * 12];
        float half = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(radius * MathF.Cos(a0), 0f, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), 0f, radius * MathF.Sin(a1));
            Vector3 b0 = p0 - new Vector3(0f, half, 0f), b1 = p1 - new Vector3(0f, half, 0f);
            Vector3 t0 = p0 + new Vector3(0f, half, 0f), t1 = p1 + new Vector3(0f, half, 0f);
            int at = i * 12;
            // Outside, then the same quad wound the other way for the inside.
            (vertices[at], vertices[at + 1], vertices[at + 2]) = (b0, t0, b1);
            (vertices[at + 3], vertices[at + 4], vertices[at + 5]) = (b1, t0, t1);
            (vertices[at + 6], vertices[at + 7], vertices[at + 8]) = (b0, b1, t0);
            (vertices[at + 9], vertices[at + 10], vertices[at + 11]) = (b1, t1, t0);
        }
        return vertices;
    }

    /// <summary>
    /// The corners' shades of a wall centred on its node: white, with the alpha 1 at the foot and 0 at the top, which the
    /// wall's shader reads as the height (the glow fades up the wall, the crossing line lies along its foot).
    /// </summary>
    public static Vector4[] HeightShades(Vector3[] vertices, float height)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var shades = new Vector4[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            shades[i] = new Vector4(1f, 1f, 1f, Math.Clamp(0.5f - (vertices[i].Y / height), 0f, 1f));
        return shades;
    }

    public bool InSimpleView { get; private set; }

    public void OnEnterZone(VorkBody body) => Start(_enter);

    public void OnExitZone(VorkBody body) => Start(_exit);

    public void Step(float deltaTime, Vector3 cameraPosition)
    {
        if (_ally is null && _zone.IsInited)
        {
            _ally = _zone.IsAllyZone;
            _wall.Material.Color = _zone.IsAllyZone ? WallAlly : WallEnemy;
            _wall.Material.SetVector(RenderProperties.InZoneColor, _zone.IsAllyZone ? LineAlly : LineEnemy);
        }
        float a = MathF.Max(0f, VorkDistanceLODController.CoefAt(new Vector2(DEFAULT_SIMPLE_VIEW_OFF, DEFAULT_SIMPLE_VIEW_ON), Vector3.Distance(cameraPosition, _zone.Position)));
        InSimpleView = a == 0f;
        _wall.Material.SetFloat(LineAlpha, a);
        if (InSimpleView)
            return;
        if (_timer > 0f)
        {
            _timer -= deltaTime;
            float e = _current.Length - _timer;
            _wall.Material.SetFloat(LineSize, _current.Evaluate(e));
        }
        else if (_random.Value() >= 1f - 0.4f)
        {
            Start(_noise);
        }
        if (_timer < 0f)
            _timer = 0f;
    }

    public void Dispose()
    {
        if (_controller is not null)
        {
            _controller.EnteredZone -= OnEnterZone;
            _controller.ExitedZone -= OnExitZone;
        }
        if (!_wall.Node.IsDestroyed)
            EngineScene.DestroyNode(_wall.Node);
    }

    private void Start(LinearCurve curve)
    {
        _current = curve;
        _timer = curve.Length;
    }
}
