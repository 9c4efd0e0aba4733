// Every weapon entity's gun: placed at its mount point, turned along the aim, lit by whether it can shoot.
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// Gives every weapon entity its gun: the vork kind's gun template at the weapon's mount point under the owner's
/// body, turned along the aim each frame, its light green while it can shoot and red while it cannot, hidden while
/// the owner is not visible. The gun's point is the weapon's effect anchor. A kind whose gun cannot be built, or a
/// weapon without its owner's body, gets no gun (one error per kind) while the rest draws.
/// </summary>
public sealed class GunUpdater : IUpdateImplementer<WeaponBehaviour>
{
    public const string ReferrerName = "GunUpdaterReferrer";

    private readonly ITemplatesProvider _templatesProvider;
    private readonly IVorkDb _vorkDb;
    private readonly uint _clientId;
    private readonly IFxSpawnPlaceContainer _spawnPlaceContainer;
    private readonly CollectionUpdater<WeaponBehaviour> _collectionUpdater = new();
    /// <summary>
    /// Kinds whose gun failed to build. Nothing removes an entry, so a kind that failed once gets
    /// no further attempt from this updater.
    /// </summary>
    private readonly HashSet<int> _failedKinds = [];
    private readonly TableIds<Weapon> _ids = new();
    private SceneNode? _referrer;
    /// <summary>
    /// This and the bodies are the current frame's input, kept in fields because the collection
    /// updater's callbacks receive only an entity id.
    /// </summary>
    private GameState? _lastState;
    private ICollectionUpdaterReader<VorkBody>? _bodies;

    public GunUpdater(ITemplatesProvider templatesProvider, IVorkDb vorkDb, uint clientId, IFxSpawnPlaceContainer spawnPlaceContainer, SceneManager? scenes = null)
    {
        _templatesProvider = templatesProvider ?? throw new ArgumentNullException(nameof(templatesProvider));
        _vorkDb = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));
        _spawnPlaceContainer = spawnPlaceContainer ?? throw new ArgumentNullException(nameof(spawnPlaceContainer));
        _clientId = clientId;
        // Templates are requested in this node's name, and Dispose releases them through it.
        _referrer = scenes?.CreatePersistentNode(ReferrerName) ?? new SceneNode(ReferrerName);
    }

    public IReadOnlyList<(uint Id, WeaponBehaviour View)> Guns => _collectionUpdater.Entities;

    /// <summary>Why the last gun that could not be built failed (for diagnostics).</summary>
    public string? Waiting { get; private set; }

    public WeaponBehaviour? Get(uint weaponId) => _collectionUpdater.GetById(weaponId);

    public void UpdateToLastWorldState(GameState lastState, ICollectionUpdaterReader<VorkBody> avatarBehaviours)
    {
        _lastState = lastState ?? throw new ArgumentNullException(nameof(lastState));
        _bodies = avatarBehaviours ?? throw new ArgumentNullException(nameof(avatarBehaviours));
        // Both fields must be set before this call, since it works through the interface methods
        // below, which read them.
        _collectionUpdater.ProcessUpdate(this);
    }

    public void Dispose()
    {
        // The guns go first, while the templates they were made from are still held; clearing the
        // referrer at the end makes a second Dispose skip the release.
        _collectionUpdater.Dispose(this);
        if (_referrer is not null)
            _templatesProvider.Release(_referrer);
        if (_referrer is { IsDestroyed: false })
            EngineScene.DestroyNode(_referrer);
        _referrer = null;
    }

    IEnumerable<uint> IUpdateImplementer<WeaponBehaviour>.GetNextFilteredItem()
    {
        // The one id view is reused and pointed at the latest state's table on each pass; before
        // any state has arrived the table is null.
        _ids.Table = _lastState?.WorldState.Weapon;
        return _ids;
    }

    bool IUpdateImplementer<WeaponBehaviour>.HasEntityWithId(uint entityId) => _lastState?.WorldState.Weapon[entityId] is not null;

    CreationResult<WeaponBehaviour> IUpdateImplementer<WeaponBehaviour>.Factory(uint entityId)
    {
        if (_lastState is not { } state || _bodies is null || state.WorldState.Weapon[entityId] is not { } weapon)
            return CreationResult<WeaponBehaviour>.None;
        int kind = FxKinds.KindOfAvatar(state, weapon.OwnerId);
        // A missing body is not recorded as a failure, so a later call can still build the gun
        // once the owner's body exists.
        if (kind < 0 || _failedKinds.Contains(kind) || _bodies.Get(weapon.OwnerId) is not { } body)
            return CreationResult<WeaponBehaviour>.None;
        TableSet ws = state.WorldState;
        SceneNode? gun = null;
        try
        {
            NodeTemplate template = _templatesProvider.GetTemplateSync(_vorkDb.GetRender(kind).GunTemplateName, _referrer!);
            gun = template.Instantiate(body.Node.Scene);
        }
        catch (Exception e) when (e is TemplateException or KeyNotFoundException or IOException or ArgumentException or InvalidOperationException)
        {
            if (gun is not null)
                EngineScene.DestroyNode(gun);
            // Recording the kind makes the check above stop its other weapons before they reach
            // the template again, which keeps the log to one error per kind.
            _failedKinds.Add(kind);
            Waiting = e.Message;
            Log.Error($"No gun can be built for vork kind {kind}; its weapons show none: {e.Message}");
            return CreationResult<WeaponBehaviour>.None;
        }
        // The mount offset is added along world axes, so the body is unturned while the point is
        // placed and turned back afterwards. With the owner at (10, 0, 5) and a mount of (0, 2,
        // 1), the point is made at (10, 2, 6), and restoring the rotation then swings it round
        // with the body.
        Quaternion rotation = body.Node.Rotation;
        body.Node.Rotation = Quaternion.Identity;
        // The owner's position comes from its moving transform, else its blocked one, else the
        // body node itself. Without a rule book or mount row the offset is zero, which puts the
        // gun at the owner's position.
        Vector3 owner = ws.CTransform[weapon.OwnerId]?.Position ?? ws.BlockedTransform[weapon.OwnerId]?.Position ?? body.Node.Position;
        Vector3 mount = state.RuleBook?.MountPoint[weapon.MountPointId]?.Position ?? Vector3.Zero;
        SceneNode point = body.CreatePoint(owner + mount);
        // Keeping the world pose preserves the gun's own rotation under the new parent; zeroing
        // the local position then moves it onto the point.
        gun.SetParent(point, worldPositionStays: true);
        gun.LocalPosition = Vector3.Zero;
        // Inactive nodes are searched too, so a light that starts switched off is still found. A
        // gun without the component leaves this null, and Update then skips the lights.
        WeaponBehaviour view = point.AddComponent(new WeaponBehaviour { GunLight = gun.GetComponentInChildren<GunLight>(includeInactive: true), Gun = gun });
        body.Node.Rotation = rotation;
        _spawnPlaceContainer.AddSpawnPlace(entityId, view);
        return new CreationResult<WeaponBehaviour>(view);
    }

    void IUpdateImplementer<WeaponBehaviour>.Update(uint entityId, WeaponBehaviour viewElement)
    {
        // If the state, the weapon row or its transform row is missing, the gun keeps its last
        // pose, lights and visibility.
        if (_lastState is not { } state || state.WorldState.Weapon[entityId] is not { } weapon || state.WorldState.WeaponTransform[entityId] is not { } aim)
            return;
        bool visible = AvatarHelpers.IsVisible(state, _clientId, weapon.OwnerId);
        if (viewElement.Node.ActiveSelf != visible)
            viewElement.Node.SetActive(visible);
        // A hidden gun's lights and aim go stale, but the call that shows it again also refreshes
        // both.
        if (!visible)
            return;
        if (viewElement.GunLight is { } light)
        {
            light.GreenLight?.SetActive(aim.CanShoot);
            light.RedLight?.SetActive(!aim.CanShoot);
        }
        // The point is turned rather than the gun, so the gun and anything else attached under the
        // point follow the aim together.
        FxComponents.Face(viewElement.Node, aim.Direction);
    }

    void IUpdateImplementer<WeaponBehaviour>.Dispose(uint entityId, WeaponBehaviour viewElement)
    {
        // The anchor is unregistered before its node is destroyed, so the container does not keep
        // a destroyed place under this weapon's id.
        _spawnPlaceContainer.RemoveSpawnPlace(entityId);
        viewElement.Dispose();
    }
}
