// The capture zone drawn on the ground of a capture tower.
// zones and destructibles.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.Behaviours;

/// <summary>
/// The capture zone drawn on the ground of a capture tower: its border (the zone line and the two cutter bands) in the
/// capturing team's colour, and the progress indicator filling with the capture. It belongs to the map's capture tower
/// (found there, or made there the first time it is asked for) and is never destroyed before the scene. Each border
/// material is its own copy, its queue raised by the tower's slot (first tower −1, second +4, …: five a tower).
/// </summary>
public sealed class ProjectorUpdateBehaviour : global::Client.Utility.BaseRenderComponent
{
    public const int QueueStep = 5;
    public const int BorderQueue = 3000;
    public const int IndicatorQueue = 3010;

    private static readonly int ProjectionColor = ShaderPropertyIds.PropertyToId("_ProjectionColor");
    private static readonly int ProjectionAlpha = ShaderPropertyIds.PropertyToId("_ProjectionAlpha");
    private static readonly int IndicatorLevel = ShaderPropertyIds.PropertyToId("_IndicatorLevel");
    private static readonly int IndicatorColor = ShaderPropertyIds.PropertyToId("_IndicatorColor");

    private readonly List<MeshRenderer> _progressRenderers = [];
    private CaptureProjectorColors _colors = CaptureProjectorColors.Default;
    private MeshRenderer _zoneLine = null!;
    private MeshRenderer _cutterFront = null!;
    private MeshRenderer _cutterBack = null!;
    private SceneNode _progressRoot = null!;
    private CaptureVisualState _state = CaptureVisualState.Neutral;

    /// <summary>The tower's look, which takes the capture progress.</summary>
    public TowerVisualController? ViewController { get; set; }

    public CaptureVisualState State => _state;

    public RenderMaterial ZoneLineMaterial => _zoneLine.Material;

    public IReadOnlyList<MeshRenderer> ProgressRenderers => _progressRenderers;

    public bool IsVisible => _zoneLine.Enabled;

    /// <summary>The projector of a map's capture tower, made on it the first time (the tower's index picks its queue slot).</summary>
    public static ProjectorUpdateBehaviour Of(Physics.Scripts.Objects.CaptureTower tower, int towerIndex, CaptureProjectorColors? colors = null)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.Node.GetComponent<ProjectorUpdateBehaviour>() is { } made)
            return made;
        float radius = tower.CaptureTriggerObject?.Node.GetComponent<Engine.Physics.Collider>() is { } c ? MathF.Max(2f, Extent(c)) : 6f;
        var projector = new ProjectorUpdateBehaviour();
        tower.Node.AddComponent(projector);
        projector.Build(tower.TowerCenter with { Y = tower.Position.Y }, radius, -1 + (QueueStep * Math.Max(0, towerIndex)), colors ?? CaptureProjectorColors.Default);
        return projector;
    }

    /// <summary>The colour of the capturing side on the border and the indicator, and the progress on the indicator and the tower.</summary>
    public void UpdateState(CaptureVisualState visualState, float captureProgress)
    {
        if (visualState != _state)
        {
            _state = visualState;
            Vector4 colour = _colors.ProjectorColor(visualState);
            _zoneLine.Material.SetVector(ProjectionColor, colour);
            _zoneLine.Material.Color = colour;
            _cutterFront.Material.Color = colour;
            _cutterBack.Material.Color = colour;
            for (int i = 0; i < _progressRenderers.Count; i++)
                _progressRenderers[i].Material.SetVector(IndicatorColor, colour);
        }
        for (int i = 0; i < _progressRenderers.Count; i++)
            _progressRenderers[i].Material.SetFloat(IndicatorLevel, captureProgress);
        ViewController?.SetCapturedProgress(captureProgress);
    }

    public void SetVisible(bool visible)
    {
        _zoneLine.Enabled = visible;
        _cutterFront.Enabled = visible;
        _cutterBack.Enabled = visible;
    }

    public void SetLineAlpha(float alpha) => _zoneLine.Material.SetFloat(ProjectionAlpha, alpha);

    /// <summary>Carried for the templates; the indicator's alpha follows nothing.</summary>
    public void SetProgressAlpha(float alpha)
    {
    }

    private void Build(Vector3 centre, float radius, int queueOffset, CaptureProjectorColors colors)
    {
        _colors = colors;
        var root = new SceneNode("CaptureZoneProjector");
        root.SetParent(Node, worldPositionStays: false);
        root.Position = centre;
        _zoneLine = Disc(root, "ZoneLine", radius, 0.05f, 0.04f, BorderQueue + queueOffset, 0.35f);
        _cutterFront = Disc(root, "CutterFront", radius, 0.3f, 0.15f, BorderQueue + queueOffset, 0.3f);
        _cutterBack = Disc(root, "CutterBack", radius + 0.25f, 0.02f, 0.01f, BorderQueue + queueOffset, 0.8f);
        _progressRoot = new SceneNode("ProgressIndication");
        _progressRoot.SetParent(root, worldPositionStays: false);
        MeshRenderer indicator = Disc(_progressRoot, "Indicator", radius * 0.55f, 0.07f, 0.02f, IndicatorQueue, 0.75f);
        indicator.Material.SetShader(ShaderLibrary.SectorProjection);
        _progressRoot.GetComponentsInChildren(_progressRenderers, includeInactive: true);
        Vector4 neutral = colors.ProjectorNeutralColor;
        foreach (MeshRenderer r in (ReadOnlySpan<MeshRenderer>)[_zoneLine, _cutterFront, _cutterBack])
        {
            r.Material.Color = neutral;
            r.Material.SetVector(ProjectionColor, neutral);
        }
        for (int i = 0; i < _progressRenderers.Count; i++)
        {
            _progressRenderers[i].Material.SetVector(IndicatorColor, neutral);
            _progressRenderers[i].Material.SetFloat(IndicatorLevel, 0f);
        }
    }

    private static MeshRenderer Disc(SceneNode parent, string name, float radius, float height, float y, int queue, float alpha)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = new Vector3(0, y, 0);
        var material = new RenderMaterial();
        material.SetShader(ShaderLibrary.Unlit);
        material.RenderQueue = queue;
        material.SetFloat(RenderProperties.Alpha, alpha);
        return node.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Radius = radius, Height = height, Material = material, CastShadows = false });
    }

    private static float Extent(Engine.Physics.Collider collider)
    {
        collider.GetWorldBounds(out Vector3 min, out Vector3 max);
        return MathF.Min(max.X - min.X, max.Z - min.Z) * 0.5f;
    }
}
