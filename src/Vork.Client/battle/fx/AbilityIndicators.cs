// The bite and tail-sweep aim indicators: the hit sector on the ground and markers over the enemies it would hit.
using System.Numerics;
using Client.Scripts.View.Effects;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>The sector shape on the ground around the local vork, coloured by whether it has a target.</summary>
public sealed class SectorViewUpdater : IDisposable
{
    public static readonly Vector4 NoTargetColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Vector4 TargetColor = new(1f, 0.3f, 0.2f, 0.5f);

    private readonly SceneNode _root;
    private readonly MeshRenderer _renderer;

    /// <summary>
    /// Position and rotation go on the root and the radius scale on the child disc, so turning or
    /// moving the sector never touches its size. Without a scene manager the root is a
    /// free-standing node.
    /// </summary>
    public SectorViewUpdater(SceneManager? scenes)
    {
        _root = scenes?.CreatePersistentNode("AbilitySector") ?? new SceneNode("AbilitySector");
        var disc = new SceneNode("Sector");
        disc.SetParent(_root, worldPositionStays: false);
        // The cylinder's radius of 0.5 gives it a diameter of 1, which is why ShowSector can scale
        // it by twice the wanted radius: a hit radius of 6 gives a scale of 12, and 0.5 × 12 = 6.
        _renderer = disc.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Radius = 0.5f, Height = 0.04f });
        _renderer.Material.SetShader(ShaderLibrary.SectorProjection);
        _renderer.Material.RenderQueue = 3100;
        // Starts hidden to agree with IsActive, which is false until the first ShowSector.
        _root.SetActive(false);
    }

    public bool IsActive { get; private set; }

    public float Radius { get; private set; }

    public float Sector { get; private set; }

    public bool HasTarget { get; private set; }

    public SceneNode Root => _root;

    /// <summary>
    /// The owners call this on every frame of rage mode, but only the first call after a hide takes
    /// effect. A different radius or sector passed while the shape is showing is ignored until
    /// HideSector has run.
    /// </summary>
    public void ShowSector(float radius, float sector)
    {
        if (IsActive)
            return;
        Radius = radius;
        Sector = sector;
        _renderer.Node.LocalScale = new Vector3(2f * radius, 1f, 2f * radius);
        _renderer.Material.SetFloat(RenderProperties.SectorAngle, sector);
        // The limit stays at 0.5 whatever the radius, matching the cylinder's own unscaled radius;
        // the node's scale carries the real size.
        _renderer.Material.SetFloat(RenderProperties.SectorMaxRadius, 0.5f);
        UpdateColor(false);
        _root.SetActive(true);
        IsActive = true;
    }

    /// <summary>
    /// Does nothing while hidden, and keeps the last pose and colour when the client has no
    /// transform row. The angle must be in the same unit as Sector, because half the sector is
    /// subtracted from it: with a sector of 60 and an angle of 10 the root turns by 10 − 30 = −20,
    /// so the opening runs from −20 to 40, centred on 10.
    /// </summary>
    public void UpdateSector(GameState gs, uint clientId, float angle, bool hasTarget)
    {
        if (!IsActive || gs.WorldState.CTransform[clientId] is not { } t)
            return;
        _root.Position = t.Position + new Vector3(0, 0.05f, 0);
        // The sector opens symmetrically about the vork's forward turned by the angle.
        _root.Rotation = Rotations.Multiply(t.Rotation, Rotations.AboutY(angle - (Sector * 0.5f)));
        UpdateColor(hasTarget);
    }

    /// <summary>
    /// Radius and Sector keep their last values after hiding; only the colour, HasTarget and
    /// IsActive are reset.
    /// </summary>
    public void HideSector()
    {
        if (!IsActive)
            return;
        UpdateColor(false);
        _root.SetActive(false);
        IsActive = false;
    }

    public void Dispose()
    {
        // The root may already have been destroyed by the time the owner is disposed, so it is
        // checked first.
        if (!_root.IsDestroyed)
            EngineScene.DestroyNode(_root);
    }

    /// <summary>
    /// The only place that writes HasTarget, so the property and the colour on screen cannot
    /// disagree.
    /// </summary>
    private void UpdateColor(bool hasTarget)
    {
        HasTarget = hasTarget;
        _renderer.Material.SetVector(RenderProperties.SectorColor, hasTarget ? TargetColor : NoTargetColor);
    }
}

/// <summary>Markers over the targets, from a pool of ten made once and reused.</summary>
public sealed class AbilityTargetUpdater : IDisposable
{
    private readonly SceneObjectPool _pool;

    /// <summary>
    /// The capacity only presizes the pool's two collections. Nodes are made on demand, and a
    /// larger request still gets its markers.
    /// </summary>
    public AbilityTargetUpdater(SceneManager? scenes) => _pool = new SceneObjectPool(scenes, FxCapacities.Markers);

    public int Shown => _pool.ActiveCount;

    /// <summary>
    /// The index must be below Shown; hidden markers cannot be reached here.
    /// </summary>
    public SceneNode Marker(int index) => _pool.Item(index);

    public void ShowTarget(GameState gs, uint targetId)
    {
        if (targetId == 0)
        {
            HideTargets();
            return;
        }
        // Resizing comes before placing, because Place looks the marker up in the active list.
        _pool.Resize(1);
        Place(gs, 0, targetId);
    }

    public void ShowTargets(GameState gs, IReadOnlyList<uint> ids)
    {
        _pool.Resize(ids.Count);
        for (int i = 0; i < ids.Count; i++)
            Place(gs, i, ids[i]);
    }

    public void HideTargets() => _pool.Resize(0);

    public void Dispose() => _pool.Dispose();

    /// <summary>
    /// Puts the marker 3.2 above the target's position. An id without a transform row leaves the
    /// marker at its previous position.
    /// </summary>
    private void Place(GameState gs, int index, uint id)
    {
        if (gs.WorldState.CTransform[id] is { } t)
            _pool.Item(index).Position = t.Position + new Vector3(0, 3.2f, 0);
    }

    /// <summary>Marker objects: taken from the inactive stack or made, returned from the end of the active list.</summary>
    private sealed class SceneObjectPool(SceneManager? scenes, int capacity) : IDisposable
    {
        private readonly Stack<SceneNode> _inactiveObjects = new(capacity);
        private readonly List<SceneNode> _activeObjects = new(capacity);

        public int ActiveCount => _activeObjects.Count;

        public SceneNode Item(int index) => _activeObjects[index];

        /// <summary>
        /// At most one of the two loops runs. Shrinking takes from the end, so the remaining
        /// markers keep their indexes: with A, B, C active, Resize(1) stacks C and then B, and a
        /// later Resize(2) brings B back.
        /// </summary>
        public void Resize(int count)
        {
            while (_activeObjects.Count > count)
            {
                SceneNode node = _activeObjects[^1];
                _activeObjects.RemoveAt(_activeObjects.Count - 1);
                node.SetActive(false);
                _inactiveObjects.Push(node);
            }
            while (_activeObjects.Count < count)
            {
                SceneNode node = _inactiveObjects.Count > 0 ? _inactiveObjects.Pop() : Make();
                node.SetActive(true);
                _activeObjects.Add(node);
            }
        }

        /// <summary>
        /// Inactive nodes are destroyed too, since they still exist while hidden. Clearing both
        /// collections leaves nothing for a second call to destroy.
        /// </summary>
        public void Dispose()
        {
            foreach (SceneNode node in _activeObjects)
                EngineScene.DestroyNode(node);
            foreach (SceneNode node in _inactiveObjects)
                EngineScene.DestroyNode(node);
            _activeObjects.Clear();
            _inactiveObjects.Clear();
        }

        private SceneNode Make()
        {
            SceneNode node = scenes?.CreatePersistentNode("AbilityTarget") ?? new SceneNode("AbilityTarget");
            node.AddComponent(new MeshRenderer
            {
                Primitive = Primitive.Sphere,
                Radius = 0.35f,
                Material = new RenderMaterial { Color = new Vector4(1f, 0.25f, 0.15f, 1f), Emission = 1f },
            });
            return node;
        }
    }
}

/// <summary>
/// The bite's indicator while the local vork's bite is in rage mode: shows the sector, picks the nearest enemy in the
/// sector turned by the last angle, turns the sector toward it within the rule book's limits, marks it, and writes
/// it into the frame's sample as the bite's target (0 whenever the bite is not in rage mode).
/// </summary>
public sealed class BiteAbilityUpdater : IBattleSampleWriter, IBattleFrameUpdater, IDisposable
{
    private readonly IVorkWorld _world;
    /// <summary>
    /// Reused every frame to avoid allocating; only the entries counted by the latest query are
    /// meaningful.
    /// </summary>
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[FxCapacities.SectorHits];
    private readonly SectorViewUpdater _sector;
    private readonly AbilityTargetUpdater _targets;

    public BiteAbilityUpdater(IVorkWorld world, SceneManager? scenes)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _sector = new SectorViewUpdater(scenes);
        _targets = new AbilityTargetUpdater(scenes);
    }

    public uint TargetId { get; private set; }

    public float Angle { get; private set; }

    public SectorViewUpdater Sector => _sector;

    public AbilityTargetUpdater Targets => _targets;

    /// <summary>
    /// Sends the target chosen by the last PostUpdate, so the sample matches the marker the player
    /// has been seeing.
    /// </summary>
    public void PreUpdate(ref Vork.Common.Input.Sample sample, in BattleFrame frame) => sample.AbilityTargetId = TargetId;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        // Any missing row, or a stage other than rage mode, ends the indication. The rules lookup
        // also requires the ability's rules id to have a bite row.
        if (ws.Avatar[clientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability
            || gs.RuleBook?.BiteAbilityRules[ability.RulesId] is not { } rules || ability.Stage != AbilityStage.RageMode)
        {
            Deactivate();
            return;
        }
        _sector.ShowSector(rules.HitRadius, rules.HitSector);
        // The query uses the angle left by the previous frame, and the choice below then replaces
        // it. The sector therefore follows its target from frame to frame, and Angle must survive
        // between calls.
        int n = _world.OverlapVorkSector(_overlapBuffer, avatar.BodyIndex, rules.HitRadius, rules.HitSector, Angle);
        // A client without a team row counts as team 0. The hit count is clamped below, because a
        // span longer than the buffer would throw.
        uint localTeam = ws.TeamRef[clientId]?.TeamId ?? 0;
        (TargetId, Angle) = AbilityTargets.ChooseBiteTarget(_overlapBuffer.AsSpan(0, Math.Clamp(n, 0, _overlapBuffer.Length)), gs, localTeam, rules.MinSectorRotation, rules.MaxSectorRotation);
        // Drawn after the choice, so the shape shows the new angle rather than the one just
        // queried.
        _sector.UpdateSector(gs, clientId, Angle, TargetId != 0);
        _targets.ShowTarget(gs, TargetId);
    }

    /// <summary>
    /// Runs on every frame outside rage mode, where the hide calls find nothing to do. Zeroing the
    /// angle makes the next rage mode search straight ahead first, and zeroing the target stops
    /// PreUpdate from sending an old one.
    /// </summary>
    public void Deactivate()
    {
        _sector.HideSector();
        _targets.HideTargets();
        TargetId = 0;
        Angle = 0f;
    }

    public void Dispose()
    {
        _sector.Dispose();
        _targets.Dispose();
    }
}

/// <summary>The tail sweep's indicator while it is in rage mode: the sector and a marker over every enemy in it.</summary>
public sealed class TailSweepAbilityUpdater : IBattleFrameUpdater, IDisposable
{
    private readonly IVorkWorld _world;
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[FxCapacities.SectorHits];
    private readonly List<uint> _targetIds = new(FxCapacities.SectorHits);
    private readonly SectorViewUpdater _sector;
    private readonly AbilityTargetUpdater _targets;

    public TailSweepAbilityUpdater(IVorkWorld world, SceneManager? scenes)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _sector = new SectorViewUpdater(scenes);
        _targets = new AbilityTargetUpdater(scenes);
    }

    /// <summary>
    /// This is the live working list, not a snapshot: its contents change with each PostUpdate, so
    /// a caller that needs them longer must copy them.
    /// </summary>
    public IReadOnlyList<uint> TargetIds => _targetIds;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public SectorViewUpdater Sector => _sector;

    public AbilityTargetUpdater Targets => _targets;

    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        if (ws.Avatar[clientId] is not { AbilityId: not 0 } avatar || ws.Ability[avatar.AbilityId] is not { } ability
            || gs.RuleBook?.TailSweepAbilityRules[ability.RulesId] is not { } rules || ability.Stage != AbilityStage.RageMode)
        {
            Deactivate();
            return;
        }
        _sector.ShowSector(rules.HitRadius, rules.HitSector);
        // The sweep does not turn toward a target, so both the query and the drawn sector use
        // angle 0, centred on the vork's forward.
        int n = _world.OverlapVorkSector(_overlapBuffer, avatar.BodyIndex, rules.HitRadius, rules.HitSector, 0f);
        AbilityTargets.CollectSweepTargets(_overlapBuffer.AsSpan(0, Math.Clamp(n, 0, _overlapBuffer.Length)), gs, ws.TeamRef[clientId]?.TeamId ?? 0, _targetIds);
        _sector.UpdateSector(gs, clientId, 0f, _targetIds.Count != 0);
        // Marker i belongs to id i of the list, so the list must be filled before this call. An
        // empty list hides all markers.
        _targets.ShowTargets(gs, _targetIds);
    }

    /// <summary>
    /// Clearing the list keeps TargetIds empty whenever the sweep is not in rage mode.
    /// </summary>
    public void Deactivate()
    {
        _sector.HideSector();
        _targets.HideTargets();
        _targetIds.Clear();
    }

    public void Dispose()
    {
        _sector.Dispose();
        _targets.Dispose();
    }
}
