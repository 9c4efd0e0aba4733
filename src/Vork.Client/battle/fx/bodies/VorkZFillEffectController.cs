// The see-through fill.
// and the spawn look, each answering its material manager's events.
using System.Numerics;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// The see-through fill: the body's silhouette drawn through walls in its side's colour, faded in and out as an
/// enemy becomes seen or hidden; drawn just above the body's own queues; the player's own body has none.
/// </summary>
public sealed class VorkZFillEffectController
{
    public const string VORK_ZFAIL_ALLY_SHADER_NAME = "VorkMirel/VorkProjectionFilterAlly";
    public const string VORK_ZFAIL_ENEMY_SHADER_NAME = "VorkMirel/VorkProjectionFilterEnemy";

    private static readonly Vector4 AllyFill = new(0.25f, 0.55f, 1f, 1f);
    private static readonly Vector4 EnemyFill = new(1f, 0.3f, 0.25f, 1f);

    private readonly VorkMaterialManager _manager;
    private readonly LinearCurve _onAlpha = new(new Vector2(0, 0), new Vector2(0.4f, 0.6f));
    private readonly LinearCurve _offAlpha = new(new Vector2(0, 0.6f), new Vector2(0.4f, 0));
    private LinearCurve _current;
    private float _timer;
    private float _remaining;
    private float _overseenMaxDistance;
    private bool _isVisible = true;

    public VorkZFillEffectController(VorkMaterialManager manager, ISurfaceRenderer? fillVolume)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        FillVolume = fillVolume;
        _current = _onAlpha;
        _manager.ChangeVorkMaterialsQueue += OnChangeMaterialQueue;
        _manager.ChangeToVorkDistance += OnChangeDistance;
        _manager.ChangeOverseenMaxDistance += OnChangeOverseenMaxDistance;
    }

    public ISurfaceRenderer? FillVolume { get; }

    public bool IsOn { get; private set; }

    /// <summary>Once the manager has started: colour, line size, whether the fill is drawn, the visibility handler.</summary>
    public void Begin()
    {
        Vector4 colour = _manager.IsAlly ? AllyFill : EnemyFill;
        if (FillVolume?.SurfaceMaterial is { } material)
        {
            material.SetVector(BodyLookProperties.ProjectionColor, colour);
            material.SetFloat(BodyLookProperties.ZFailLineSize, 1.5f);
            FillVolume.Enabled = !_manager.IsPlayer;
        }
        else if (!_manager.IsPlayer)
        {
            // Without a volume of its own the body's materials carry the fill: seen through walls while visible.
            _manager.SetMaterialsVector(BodyLookProperties.ProjectionColor, colour);
            _manager.SetMaterialsFloat(BodyLookProperties.ProjectionAlpha, _onAlpha.Evaluate(_onAlpha.Length));
        }
        if (!_manager.IsAlly)
            _manager.ChangeIsVisible += OnChangeEffectVisible;
    }

    public void OnChangeMaterialQueue(int step)
    {
        if (FillVolume?.SurfaceMaterial is not { } material)
            return;
        material.SetShader(_manager.IsAlly ? VORK_ZFAIL_ALLY_SHADER_NAME : VORK_ZFAIL_ENEMY_SHADER_NAME);
        material.RenderQueue = VorkMaterialManager.VORK_DEFAULT_RENDER_QUEUE + step + 2;
    }

    public void OnChangeEffectVisible(bool visible)
    {
        if (visible == _isVisible)
            return;
        _isVisible = visible;
        IsOn = true;
        _timer = 0f;
        _current = visible ? _onAlpha : _offAlpha;
        _remaining = _current.Length;
    }

    public void OnChangeOverseenMaxDistance(float max) => _overseenMaxDistance = max;

    public void OnChangeDistance(float distance)
    {
        if (_overseenMaxDistance > 0f)
            SetFill(BodyLookProperties.DistanceAlpha, 1f - (MathF.Min(distance, _overseenMaxDistance) / _overseenMaxDistance));
    }

    public void Step(float deltaTime)
    {
        if (!IsOn)
            return;
        _timer += deltaTime;
        if (_timer >= _remaining)
        {
            _timer = _remaining;
            IsOn = false;
        }
        SetFill(BodyLookProperties.ProjectionAlpha, _current.Evaluate(_timer));
    }

    private void SetFill(int propertyId, float value)
    {
        if (FillVolume?.SurfaceMaterial is { } material)
            material.SetFloat(propertyId, value);
        else if (FillVolume is null && !_manager.IsPlayer)
            _manager.SetMaterialsFloat(propertyId, value);
    }
}
