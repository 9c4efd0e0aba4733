// The spawn look of a creature body: a hologram, then the body emerging bottom to top, while a sector on the ground
// fills like a clock and ends in a ring.
using System.Numerics;

namespace Render.Effects;

/// <summary>
/// Runs the spawn look from the manager's spawn event: a hologram phase of <see cref="BeforeAnimationTime"/> view
/// seconds, an emersion of <see cref="AnimationTime"/>, then <see cref="AfterAnimationTime"/> real seconds of
/// lingering once the body is solid, after which it ends itself. The view clock runs so that the hologram and the
/// emersion fill the spawn period. While it runs the body's materials carry the effects variant with
/// "_SPAWN_EFFECT", 1000 queue slots up, and cast and receive no shadows.
/// </summary>
public sealed class SpawnEffectController : IDisposable
{
    public const int VORK_SPAWN_QUEUE_OFFSET = 1000;
    public const string VORK_SPAWN_EFFECT_KEYWORD = BodyLookProperties.VORK_SPAWN_EFFECT_KEYWORD;

    private static readonly Vector4 EmersionLightAlly = new(0.18f, 0.69f, 1f, 1f);
    private static readonly Vector4 EmersionLightEnemy = new(1f, 0.4f, 0.2f, 1f);
    private static readonly Vector4 EmersionArcAlly = new(0.75f, 0.9f, 1f, 1f);
    private static readonly Vector4 EmersionArcEnemy = new(1f, 0.6f, 0.5f, 1f);
    private static readonly Vector4 WireAlly = new(0f, 0.25f, 0.76f, 1f);
    private static readonly Vector4 WireEnemy = new(0.7f, 0.2f, 0.1f, 1f);

    private readonly VorkMaterialManager _manager;
    private readonly LinearCurve _vorkProgress = new(new Vector2(0, 0), new Vector2(1, 1));
    private readonly LinearCurve _vorkAlpha = new(new Vector2(0, 0), new Vector2(0.2f, 0), new Vector2(1, 1));
    private readonly LinearCurve _electricAlpha = new(new Vector2(0, 1), new Vector2(3, 0.4f));
    private readonly LinearCurve _halogramAlpha = new(new Vector2(0, 0), new Vector2(0.4f, 1), new Vector2(3, 1));
    private readonly LinearCurve _sectorAlpha = new(new Vector2(0, 0.9f), new Vector2(1, 0.9f));
    private readonly LinearCurve _sectorSizeBoom = new(new Vector2(0, 1), new Vector2(0.6f, 2.5f));
    private readonly LinearCurve _sectorAlphaBoom = new(new Vector2(0, 0.9f), new Vector2(0.6f, 0));
    private float _coef = 1f;
    private float _beforeTimer;
    private float _emersionTimer;
    private float _afterTimer;
    private float _effectTimer;
    private bool _firstTime = true;
    private bool _boom;

    public SpawnEffectController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _manager.EnterVorkSpawn += OnSpawnEnter;
        _manager.ExitVorkSpawn += OnSpawnExit;
        _manager.ChangeVorkMaterialsQueue += OnChangeMaterialQueue;
    }

    public float BeforeAnimationTime { get; init; } = 3f;

    public float AnimationTime { get; init; } = 5f;

    public float AfterAnimationTime { get; init; } = 3f;

    public float EffectTime => BeforeAnimationTime + AnimationTime;

    public float SectorMinRadius { get; } = 3.8f;

    public float SectorMaxRadius { get; } = 4f;

    /// <summary>The per-frame update runs (the effect is on).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Hologram or emersion phase.</summary>
    public bool StartAnimation { get; private set; }

    /// <summary>The body is solid and the effect lingers.</summary>
    public bool AfterAnimation { get; private set; }

    /// <summary>View seconds per real second.</summary>
    public float ViewToLogicCoef => _coef;

    public bool InHologram => StartAnimation && _beforeTimer > 0f;

    /// <summary>The body's alpha (0 at the start of the emersion, 1 once solid).</summary>
    public float BodyAlpha { get; private set; }

    /// <summary>The ground sector: shown, its fill angle in degrees, its alpha, its outer radius.</summary>
    public bool SectorVisible { get; private set; }

    public float SectorAngle { get; private set; }

    public float SectorAlpha { get; private set; }

    public float SectorOuterRadius { get; private set; }

    public Vector4 SectorColor { get; private set; }

    /// <summary>The sector projection's scale: (1, 1, 3) while it fills, (1, 1, 50) for the ring.</summary>
    public Vector3 SectorScale { get; private set; } = new(1f, 1f, 3f);

    /// <summary>The sector's queue shift (the body's slot step).</summary>
    public int SectorQueueOffset { get; private set; }

    public Vector3 EffectCenter { get; set; }

    public void OnChangeMaterialQueue(int queueStep) => SectorQueueOffset = queueStep;

    public void OnSpawnEnter(float progress, float spawnTime)
    {
        _manager.EnableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, VORK_SPAWN_EFFECT_KEYWORD, VORK_SPAWN_QUEUE_OFFSET);
        StartAnimation = true;
        IsRunning = true;
        SectorVisible = true;
        SectorScale = new Vector3(1f, 1f, 3f);
        _boom = false;
        _manager.SetRecieveShadow(false);
        _manager.SetCastShadow(false);
        _coef = spawnTime > 0f && float.IsFinite(spawnTime) ? EffectTime / spawnTime : 1f;
        progress = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
        float f = BeforeAnimationTime / EffectTime;
        if (progress < f)
        {
            _beforeTimer = _coef * (f - progress);
            _emersionTimer = 0f;
        }
        else
        {
            _beforeTimer = 0f;
            _emersionTimer = _coef * (progress - f);
        }
        _effectTimer = EffectTime * progress * _coef;
    }

    public void OnSpawnExit()
    {
        IsRunning = false;
        SectorVisible = false;
        _manager.DisableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, VORK_SPAWN_EFFECT_KEYWORD);
    }

    /// <summary>One frame: <paramref name="deltaTime"/> is the scaled frame time, <paramref name="realDeltaTime"/> the unscaled one.</summary>
    public void Step(float deltaTime, float realDeltaTime)
    {
        if (!IsRunning)
            return;
        if (StartAnimation)
        {
            if (_firstTime)
            {
                _manager.SetMaterialsFloat(BodyLookProperties.VorkAlpha, 0f);
                BodyAlpha = 0f;
                _firstTime = false;
                _afterTimer = AfterAnimationTime;
                InitMaterials();
            }
            if (_beforeTimer > 0f)
            {
                _beforeTimer = MathF.Max(0f, _beforeTimer - (deltaTime * _coef));
                float e = BeforeAnimationTime - _beforeTimer;
                _manager.SetMaterialsFloat(BodyLookProperties.HalogramAlpha, _halogramAlpha.Evaluate(e));
                _manager.SetMaterialsFloat(BodyLookProperties.ElectricAlpha, _electricAlpha.Evaluate(e));
            }
            else
            {
                float p = _vorkProgress.Evaluate(_emersionTimer);
                float a = _vorkAlpha.Evaluate(_emersionTimer);
                _emersionTimer += deltaTime / AnimationTime * _coef;
                if (a >= 1f)
                {
                    StartAnimation = false;
                    AfterAnimation = true;
                    _manager.SetMaterialsInt(BodyLookProperties.MySrcMode, 1);
                    _manager.SetMaterialsInt(BodyLookProperties.MyDstMode, 0);
                    _manager.SetRecieveShadow(true);
                    _manager.SetCastShadow(true);
                    a = 1f;
                }
                _manager.SetMaterialsFloat(BodyLookProperties.VorkProgressTime, _emersionTimer);
                _manager.SetMaterialsFloat(BodyLookProperties.VorkProgress, p);
                _manager.SetMaterialsFloat(BodyLookProperties.VorkAlpha, a);
                _manager.SetMaterialsFloat(BodyLookProperties.WireAlpha, 1f - a);
                BodyAlpha = a;
            }
        }
        _effectTimer += deltaTime * _coef;
        StepSector();
        if (AfterAnimation)
        {
            _afterTimer -= realDeltaTime;
            if (_afterTimer <= 0f)
            {
                AfterAnimation = false;
                _boom = false;
                _firstTime = true;
                OnSpawnExit();
            }
        }
    }

    public void Dispose()
    {
        _manager.EnterVorkSpawn -= OnSpawnEnter;
        _manager.ExitVorkSpawn -= OnSpawnExit;
        _manager.ChangeVorkMaterialsQueue -= OnChangeMaterialQueue;
    }

    private void StepSector()
    {
        if (_boom)
        {
            if (_effectTimer >= _sectorAlphaBoom.Length)
            {
                SectorVisible = false;
                return;
            }
            SectorAlpha = _sectorAlphaBoom.Evaluate(_effectTimer);
            SectorOuterRadius = _sectorSizeBoom.Evaluate(_effectTimer) * SectorMaxRadius;
            return;
        }
        if (_effectTimer >= EffectTime)
        {
            _boom = true;
            SectorAngle = 360f;
            SectorScale = new Vector3(1f, 1f, 50f);
            _effectTimer = 0f;
            return;
        }
        float q = MathF.Min(_effectTimer / EffectTime, 1f);
        SectorAlpha = _sectorAlpha.Evaluate(q);
        SectorAngle = q * 360f;
    }

    private void InitMaterials()
    {
        bool ally = _manager.IsAlly;
        _manager.SetMaterialsFloat(BodyLookProperties.MySrcMode, 5f);
        _manager.SetMaterialsFloat(BodyLookProperties.MyDstMode, 10f);
        _manager.SetMaterialsVector(BodyLookProperties.SpawnAnimationCenter, new Vector4(EffectCenter, 0f));
        _manager.SetMaterialsFloat(BodyLookProperties.VorkProgress, 0f);
        _manager.SetMaterialsVector(BodyLookProperties.WireEdgeColor, ally ? WireAlly : WireEnemy);
        _manager.SetMaterialsVector(BodyLookProperties.ElectroLineColor, ally ? WireAlly : WireEnemy);
        _manager.SetMaterialsVector(BodyLookProperties.EmersionLightColor, ally ? EmersionLightAlly : EmersionLightEnemy);
        _manager.SetMaterialsVector(BodyLookProperties.EmersionArcColor, ally ? EmersionArcAlly : EmersionArcEnemy);
        SectorColor = ally ? EmersionLightAlly : EmersionLightEnemy;
        SectorOuterRadius = SectorMaxRadius;
    }
}
