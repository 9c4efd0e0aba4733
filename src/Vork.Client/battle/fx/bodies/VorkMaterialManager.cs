// A creature body's materials: its own copies, render queue slots, team colours and effect keywords.
using System.Numerics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.Logger;

namespace Render.Effects;

/// <summary>
/// One per creature body. Gives each body its own material copies and render queues, switches them between the
/// shader variants as outline and effect passes come and go, writes shader properties on all of them at once, and
/// raises the status events the body's render effect controllers listen to. Until <see cref="Start"/> has collected
/// the materials, every status operation is ignored.
/// </summary>
public sealed class VorkMaterialManager : NodeComponent
{
    public const string VORK_SHADER_NAME_BASE = "VorkMirel/Standard";
    public const string VORK_SHADER_NAME_BASE_SPEC = "VorkMirel/VorkStandardSpec";
    public const string VORK_SHADER_NAME_BASE_SPEC_OUTLINE = "VorkMirel/VorkStandardSpec_Outline";
    public const string VORK_SHADER_NAME_BASE_SPEC_EFFECTS = "VorkMirel/VorkStandardSpec_Effects";
    public const string VORK_SHADER_NAME_BASE_SPEC_OUTLINE_EFFECTS = "VorkMirel/VorkStandardSpec_Outline_Effects";
    public const float VORK_DEFAULT_SIMPLE_VIEW_DIST_OFF = 30f;
    public const float VORK_DEFAULT_SIMPLE_VIEW_DIST_ON = 60f;
    public const int VORK_DEFAULT_RENDER_QUEUE = 2200;
    public const int VORK_RENDER_QUEUE_STEP = MaterialQueueCounter.Step;

    /// <summary>The bits of a shader variant; a material's surface id is the sum of its variant's bits.</summary>
    [Flags]
    public enum VorkSurfaceStateId
    {
        surface_base = 1,
        surface_spec = 2,
        surface_ouline = 4,
        surface_effects = 8,
    }

    private static readonly Dictionary<int, string> ShaderNamesByIds = new()
    {
        [2] = VORK_SHADER_NAME_BASE_SPEC,
        [6] = VORK_SHADER_NAME_BASE_SPEC_OUTLINE,
        [10] = VORK_SHADER_NAME_BASE_SPEC_EFFECTS,
        [14] = VORK_SHADER_NAME_BASE_SPEC_OUTLINE_EFFECTS,
    };

    private readonly List<ISurfaceMaterial> _materials = [];
    private readonly List<ISurfaceRenderer> _renderers = [];
    private readonly List<int> _defaultShadersIds = [];
    private readonly List<int> _currentShadersIds = [];
    private readonly HashSet<string> _extendedPassActiveKeywords = new(StringComparer.Ordinal);
    private readonly List<ISurfaceRenderer> _found = [];
    private VorkBody? _overseenVork;
    private int _materialsQueue;

    public event Action<int>? ChangeVorkMaterialsQueue;

    public event Action<bool>? ChangeOnTarget;

    public event Action<bool>? ChangeOnSelection;

    public event Action<bool>? ChangeIsVisible;

    public event Action<float>? ChangeToVorkDistance;

    public event Action<float>? ChangeOverseenMaxDistance;

    public event Action<Vector3, bool>? EnterVorkSafeZone;

    public event Action? ExitVorkSafeZone;

    public event Action<float, float>? EnterVorkSpawn;

    public event Action? ExitVorkSpawn;

    public bool IsPlayer { get; set; }

    public bool IsAlly { get; set; } = true;

    /// <summary>Camera distance of full detail and of the simple view.</summary>
    public Vector2 SimpleViewFromToDistance { get; private set; } = new(VORK_DEFAULT_SIMPLE_VIEW_DIST_OFF, VORK_DEFAULT_SIMPLE_VIEW_DIST_ON);

    public VorkBody? RootBody { get; private set; }

    public bool IsInitedByAvatar { get; set; }

    public bool IsAlreadySpawned { get; private set; }

    /// <summary>The materials have been collected.</summary>
    public bool IsInited { get; private set; }

    /// <summary>The body's own material copies, main renderer's first.</summary>
    public IReadOnlyList<ISurfaceMaterial> Materials => _materials;

    /// <summary>Surface id of each material now (−1: a shader outside the variant table).</summary>
    public IReadOnlyList<int> CurrentShaderIds => _currentShadersIds;

    /// <summary>Base render queue of this body.</summary>
    public int MaterialsQueue => _materialsQueue;

    /// <summary>The shader name of a surface id, or none.</summary>
    public static string? ShaderNameOf(int surfaceId) => ShaderNamesByIds.GetValueOrDefault(surfaceId);

    /// <summary>The surface id of a shader name: −1 for one outside the table.</summary>
    public static int SurfaceIdOf(string shaderName)
    {
        foreach ((int id, string name) in ShaderNamesByIds)
        {
            if (name == shaderName)
                return id;
        }
        return -1;
    }

    /// <summary>
    /// Collects the materials, once: the body's main renderer first, then every other renderer under the body (its
    /// parts, and the guns under its gun bone, attached in the frame the body is made). Each gets its own copy;
    /// renderers after the first that shared one material share one copy. The queues take the battle's next slots.
    /// </summary>
    public void Start(MaterialQueueCounter counter)
    {
        ArgumentNullException.ThrowIfNull(counter);
        if (IsInited)
            return;
        IsInited = true;
        RootBody = FindBody(Node);
        _renderers.Clear();
        if (RootBody is not null)
        {
            if (RootBody.Renderer is ISurfaceRenderer main)
                _renderers.Add(main);
            _found.Clear();
            // Our creatures are built of many primitive parts: every part under the body counts, the gun bone's too.
            RootBody.Node.GetComponentsInChildren(_found, includeInactive: true);
            for (int i = 0; i < _found.Count; i++)
            {
                // A renderer on a shader outside the creature variants is no part of the body: an effect that hangs
                // under one of its bones by the time the body starts (on a busy machine, a frame or more after its
                // making). It keeps its own material and queue. The body's and gun's parts are held to the creature
                // shaders where their templates are checked.
                if (!ReferenceEquals(_found[i], RootBody.Renderer) && !(_found[i].SurfaceMaterial is { } material && SurfaceIdOf(material.ShaderName) < 0))
                    _renderers.Add(_found[i]);
            }
            _found.Clear();
        }
        var copies = new Dictionary<ISurfaceMaterial, ISurfaceMaterial>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _renderers.Count; i++)
        {
            ISurfaceRenderer renderer = _renderers[i];
            if (renderer.SurfaceMaterial is not { } shared)
                continue;
            if (i > 0 && copies.TryGetValue(shared, out ISurfaceMaterial? copy))
            {
                renderer.SurfaceMaterial = copy;
                continue;
            }
            copy = shared.CloneSurface();
            renderer.SurfaceMaterial = copy;
            _materials.Add(copy);
            if (i > 0)
                copies[shared] = copy;
        }

        int step = counter.Take();
        _materialsQueue = VORK_DEFAULT_RENDER_QUEUE + step;
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].RenderQueue = _materialsQueue + (i == 0 ? 1 : 0);
        ChangeVorkMaterialsQueue?.Invoke(step);
        for (int i = 0; i < _materials.Count; i++)
        {
            string name = _materials[i].ShaderName;
            int id = SurfaceIdOf(name);
            if (id < 0)
                Log.Error("Shader name " + name + " isn't in Vork Material manager! ");
            _currentShadersIds.Add(id);
            _defaultShadersIds.Add(id);
        }
    }

    public void SetVorkAsTarget(bool isTarget)
    {
        if (IsInited)
            ChangeOnTarget?.Invoke(isTarget);
    }

    public void SetVorkAsSelection(bool isSelection)
    {
        if (IsInited)
            ChangeOnSelection?.Invoke(isSelection);
    }

    public void SetVorkIsVisible(bool isVisible)
    {
        if (IsInited)
            ChangeIsVisible?.Invoke(isVisible);
    }

    public void SetToVorkDistance(float distance)
    {
        if (IsInited)
            ChangeToVorkDistance?.Invoke(distance);
    }

    /// <summary>Stores the local player's body; a new one raises its ability-lock distance.</summary>
    public void ChangeOverseenVork(VorkBody? overseer)
    {
        if (ReferenceEquals(overseer, _overseenVork))
            return;
        _overseenVork = overseer;
        if (overseer is not null)
            ChangeOverseenMaxDistance?.Invoke(overseer.LockForAbilityDistance);
    }

    /// <summary>Starts the spawn look; without a listener nothing happens and the body does not count as spawned.</summary>
    public void EnterSpawn(float progress, float spawnTime)
    {
        if (EnterVorkSpawn is null)
            return;
        EnterVorkSpawn(progress, spawnTime);
        IsAlreadySpawned = true;
    }

    public void ExitSpawn() => ExitVorkSpawn?.Invoke();

    public void EnterSafeZone(Vector3 position, bool allyZone) => EnterVorkSafeZone?.Invoke(position, allyZone);

    public void ExitSafeZone() => ExitVorkSafeZone?.Invoke();

    public void SetFromToSimpleViewDistance(float from, float to) => SimpleViewFromToDistance = new Vector2(from, to);

    public Vector3 GetVorkPosition() => RootBody?.Renderer is { } renderer ? renderer.Bounds.Center : Node.Position;

    public void EnableMaterialsKeyword(string keyword)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].EnableKeyword(keyword);
    }

    public void DisableMaterialsKeyword(string keyword)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].DisableKeyword(keyword);
    }

    public void SetMaterialsFloat(int propertyId, float value)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].SetFloat(propertyId, value);
    }

    public void SetMaterialsInt(int propertyId, int value)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].SetInt(propertyId, value);
    }

    public void SetMaterialsVector(int propertyId, Vector4 value)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].SetVector(propertyId, value);
    }

    public void SetMaterialsVectorArray(int propertyId, IReadOnlyList<Vector4> values)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].SetVectorArray(propertyId, values);
    }

    public float GetVorkMaterialFloat(int propertyId)
    {
        if (_materials.Count != 0)
            return _materials[0].GetFloat(propertyId);
        Log.Error("_materials.Count == 0");
        return 0f;
    }

    public Vector4 GetVorkMaterialVector(int propertyId)
    {
        if (_materials.Count != 0)
            return _materials[0].GetVector(propertyId);
        Log.Error("_materials.Count == 0");
        return Vector4.Zero;
    }

    public void SetRecieveShadow(bool receive)
    {
        for (int i = 0; i < _renderers.Count; i++)
            _renderers[i].ReceiveShadows = receive;
    }

    public void SetCastShadow(bool cast)
    {
        for (int i = 0; i < _renderers.Count; i++)
            _renderers[i].CastShadows = cast;
    }

    public bool IsAtLeastOneEffectActivated() => _extendedPassActiveKeywords.Count != 0;

    /// <summary>Adds a pass to every material: the variant with <paramref name="surfaceId"/>'s bits, and the keyword.</summary>
    public void EnableEffect(int surfaceId, string effectKeyword, int queueOffset)
    {
        ArgumentNullException.ThrowIfNull(effectKeyword);
        if (_materials.Count == 0 || (effectKeyword.Length != 0 && _extendedPassActiveKeywords.Contains(effectKeyword)))
            return;
        for (int i = 0; i < _materials.Count; i++)
        {
            ISurfaceMaterial material = _materials[i];
            int current = _currentShadersIds[i];
            if (current >= 0)
            {
                int key = current | surfaceId;
                if (key != current)
                {
                    Switch(material, key);
                    material.RenderQueue = _materialsQueue + queueOffset + (i == 0 ? 1 : 0);
                    _currentShadersIds[i] = key;
                }
            }
            material.EnableKeyword(effectKeyword);
            if (effectKeyword.Length != 0)
                _extendedPassActiveKeywords.Add(effectKeyword);
        }
    }

    /// <summary>Takes a pass off: the keyword, and the variant bits once no other keyword effect is on.</summary>
    public void DisableEffect(int surfaceId, string effectKeyword)
    {
        ArgumentNullException.ThrowIfNull(effectKeyword);
        if (_materials.Count == 0 || (effectKeyword.Length != 0 && !_extendedPassActiveKeywords.Contains(effectKeyword)))
            return;
        for (int i = 0; i < _materials.Count; i++)
        {
            ISurfaceMaterial material = _materials[i];
            material.DisableKeyword(effectKeyword);
            if (effectKeyword.Length != 0)
                _extendedPassActiveKeywords.Remove(effectKeyword);
            int current = _currentShadersIds[i];
            if (current < 0)
                continue;
            int key = current & ~surfaceId;
            if (key == current || IsAtLeastOneEffectActivated())
                continue;
            Switch(material, key);
            material.RenderQueue = _materialsQueue + (i == 0 ? 1 : 0);
            _currentShadersIds[i] = key;
        }
    }

    /// <summary>Each material back to the variant it started with.</summary>
    public void SetDefaultShaders()
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            if (_defaultShadersIds[i] < 0)
                continue;
            Switch(_materials[i], _defaultShadersIds[i]);
            _currentShadersIds[i] = _defaultShadersIds[i];
        }
    }

    protected override void Load(ComponentReader reader)
    {
    }

    private static void Switch(ISurfaceMaterial material, int key)
    {
        string? name = ShaderNameOf(key);
        if (name is null)
        {
            Log.Error(" No Shader name with id " + key);
            name = "";
        }
        if (!material.SetShader(name))
            Log.Error(" No loaded shader with name " + name);
    }

    private static VorkBody? FindBody(SceneNode node)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<VorkBody>() is { } body)
                return body;
        }
        return null;
    }
}
