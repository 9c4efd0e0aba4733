// An electric arc.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>
/// An electric arc: every line of it runs through the emitter and each linked creature in turn, with a spark at each
/// linked creature (sparks are made when first needed and kept for reuse).
/// </summary>
public sealed class ElectricArcBehaviour : FxBehavior
{
    private readonly List<LineRenderer> _lines = [];
    private readonly List<SceneNode> _hits = [];

    /// <summary>The spark's template name; the arc view loads it into <see cref="HitFx"/>.</summary>
    public string HitFxName { get; private set; } = "";

    public NodeTemplate? HitFx { get; set; }

    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>The sparks made so far (the active ones stand at the linked creatures).</summary>
    public IReadOnlyList<SceneNode> Hits => _hits;

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = positions.Count;
        for (int i = 0; i < _lines.Count; i++)
        {
            LineRenderer line = _lines[i];
            line.SetPositionCount(n);
            for (int k = 0; k < n; k++)
                line.SetPosition(k, positions[k]);
        }
        for (int k = 0; k < n - 1; k++)
        {
            if (k < _hits.Count)
            {
                _hits[k].Position = positions[k + 1];
                if (!_hits[k].ActiveSelf)
                    _hits[k].SetActive(true);
            }
            else if (HitFx is { } fx)
            {
                SceneNode spark = fx.Instantiate(null);
                spark.SetParent(Node, worldPositionStays: false);
                spark.Position = positions[k + 1];
                spark.SetActive(true);
                _hits.Add(spark);
                if (spark.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
                    particles.Play();
            }
        }
        for (int k = Math.Max(0, n - 1); k < _hits.Count; k++)
        {
            if (_hits[k].ActiveSelf)
                _hits[k].SetActive(false);
        }
    }

    protected override void Awake()
    {
        _lines.Clear();
        Node.GetComponentsInChildren(_lines, includeInactive: true);
    }

    protected override void Load(ComponentReader reader) => HitFxName = reader.String("hitFx") ?? "";
}
