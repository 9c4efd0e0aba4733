// The lava flares on every damage-zone pool, with the map's flare objects.
using System.Numerics;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// Flares rising on a lava surface: at most four at once, each at one of the spawn points (the last point is never
/// used), growing and fading over its curve; the slots the lava shader reads stay four. The lava draws from a
/// generator of its own, so it never disturbs (nor follows) any other random draw; without spawn points it makes no
/// flares. Lava moved from its start height stops making flares and switches itself off 30 s later.
/// </summary>
public sealed class LavaView
{
    public const int MAX_FLARE_AMOUNT = 4;

    private static readonly int RndFlarePos = ShaderPropertyIds.PropertyToId("_rndFlarePos");
    private static readonly int FlareRadius = ShaderPropertyIds.PropertyToId("_flareRadius");
    private static readonly int FlareAmountId = ShaderPropertyIds.PropertyToId("_flareAmount");

    private readonly DeterministicRandom _random;
    private readonly SceneNode _lava;
    private readonly RenderMaterial _material;
    private readonly Vector3[] _spawns;
    private readonly LinearCurve _alpha = new(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(2.5f, 1), new Vector2(3, 0));
    private readonly LinearCurve[] _radius = [new(new Vector2(0, 0), new Vector2(3, 1)), new(new Vector2(0, 0), new Vector2(2, 1)), new(new Vector2(0, 0), new Vector2(1, 1))];
    private readonly Flare[] _flares = new Flare[MAX_FLARE_AMOUNT];
    private readonly Vector4[] _positions = new Vector4[MAX_FLARE_AMOUNT];
    private readonly Vector4[] _radii = new Vector4[MAX_FLARE_AMOUNT];
    private readonly float _startHeight;
    private readonly LavaFluidView?[] _shown = new LavaFluidView?[MAX_FLARE_AMOUNT];
    private readonly List<LavaFluidView> _idle = [];
    private float _sceneTime;
    private float _spawnTimer;
    private float _disableTimer = 30f;

    public LavaView(SceneNode lava, RenderMaterial material, IReadOnlyList<Vector3> spawnPoints, int seed)
    {
        _lava = lava ?? throw new ArgumentNullException(nameof(lava));
        _material = material ?? throw new ArgumentNullException(nameof(material));
        _spawns = [.. spawnPoints];
        _random = new DeterministicRandom(seed);
        _startHeight = lava.Position.Y;
        Write();
    }

    public Vector2 SpawnDelayLimits { get; init; } = new(0.6f, 1.6f);

    /// <summary>
    /// The flare objects that rise with the flares the shader draws (at most four are used; fewer leave the rest to
    /// the shader alone). They start switched off; a flare's object is shown while its flare lives and its alpha is above 0.
    /// </summary>
    public IReadOnlyList<LavaFluidView> Flares
    {
        get;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            field = [.. value.Take(MAX_FLARE_AMOUNT)];
            foreach (LavaFluidView flare in field)
            {
                flare.Node.SetActive(false);
                _idle.Add(flare);
            }
        }
    } = [];

    /// <summary>The flare objects not shown now.</summary>
    public IReadOnlyList<LavaFluidView> IdleFlares => _idle;

    /// <summary>The flare object each active flare shows (none where there was no idle object), in slot order.</summary>
    public ReadOnlySpan<LavaFluidView?> ShownFlares => _shown.AsSpan(0, FlareAmount);

    public float FlareRadiusDefault { get; init; } = 1.2f;

    public bool FlameGenerationEnable { get; private set; } = true;

    public int FlareAmount { get; private set; }

    public ReadOnlySpan<Vector4> FlarePositions => _positions;

    /// <summary>Starts a flare at a spawn point when one is idle and there are spawn points; false otherwise.</summary>
    public bool AddFlare()
    {
        if (FlareAmount >= MAX_FLARE_AMOUNT || _spawns.Length == 0)
            return false;
        int index = _spawns.Length == 1 ? 0 : (int)(_random.Value() * (_spawns.Length - 1)) % (_spawns.Length - 1);
        float r = 0.8f + (_random.Value() * 0.4f);
        int variant = _radius.Length == 1 ? 0 : (int)(_random.Value() * (_radius.Length - 1)) % (_radius.Length - 1);
        _flares[FlareAmount] = new Flare(_radius[variant], _radius[variant].Length, r * FlareRadiusDefault * 25f / 25f);
        _positions[FlareAmount] = new Vector4(_spawns[index], 0f);
        _radii[FlareAmount] = Vector4.Zero;
        LavaFluidView? shown = null;
        if (_idle.Count > 0)
        {
            shown = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            shown.Node.Position = _spawns[index];
            shown.SetFlareBornTimeRadius(_sceneTime, r * FlareRadiusDefault);
            shown.Node.SetActive(true);
        }
        _shown[FlareAmount] = shown;
        FlareAmount++;
        return true;
    }

    /// <summary>The spawn point index a flare may take: never the last one (with one point, that one).</summary>
    public static bool MayUse(int index, int count) => count == 1 ? index == 0 : index < count - 1;

    public void Step(float deltaTime)
    {
        _sceneTime += deltaTime;
        if (_spawnTimer <= 0f && FlameGenerationEnable)
        {
            AddFlare();
            _spawnTimer = SpawnDelayLimits.X + (_random.Value() * (SpawnDelayLimits.Y - SpawnDelayLimits.X));
        }
        else
        {
            _spawnTimer -= deltaTime;
        }
        int i = 0;
        while (i < FlareAmount)
        {
            ref Flare flare = ref _flares[i];
            flare.Remaining -= deltaTime;
            float age = flare.Curve.Length - flare.Remaining;
            float alpha = _alpha.Evaluate(age);
            if (_shown[i] is { } shown && alpha <= 0f)
                shown.Node.SetActive(false);
            if (flare.Remaining <= 0f)
            {
                if (_shown[i] is { } gone)
                {
                    gone.Node.SetActive(false);
                    _idle.Add(gone);
                }
                // Expired: the slots after it move down so that slot i stays with active flare i.
                for (int k = i; k < FlareAmount - 1; k++)
                {
                    _flares[k] = _flares[k + 1];
                    _shown[k] = _shown[k + 1];
                    _positions[k] = _positions[k + 1];
                    _radii[k] = _radii[k + 1];
                }
                FlareAmount--;
                _shown[FlareAmount] = null;
                _positions[FlareAmount] = Vector4.Zero;
                _radii[FlareAmount] = Vector4.Zero;
                continue;
            }
            _radii[i] = new Vector4(flare.Curve.Evaluate(age) * flare.MaxRadius, 2f * alpha, 0f, 0f);
            _shown[i]?.SetFlareAlpha(2f * alpha);
            i++;
        }
        Write();
        FlameGenerationEnable = _lava.Position.Y == _startHeight;
        if (!FlameGenerationEnable)
        {
            _disableTimer -= deltaTime;
            if (_disableTimer <= 0f && _lava.ActiveSelf)
                _lava.SetActive(false);
        }
    }

    private void Write()
    {
        _material.SetInt(FlareAmountId, FlareAmount);
        _material.SetVectorArray(RndFlarePos, _positions);
        _material.SetVectorArray(FlareRadius, _radii);
    }

    private record struct Flare(LinearCurve Curve, float Remaining, float MaxRadius);
}
