// The electric arcs.
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Effects;

/// <summary>
/// The electric arcs: for each emitting entity one arc, a line from the emitter's centre through the centre of every
/// entity it links to in list order, with a spark at each linked one.
/// </summary>
public sealed class ElectricArcView(FxTemplates templates, SceneManager? scenes) : IUpdateImplementer<ElectricArcBehaviour>
{
    public const string ArcTemplateName = "fx_ankylozavr_t_arc";

    private readonly CollectionUpdater<ElectricArcBehaviour> _updater = new();
    private readonly FxPool<ElectricArcBehaviour> _fxPool = new("ElectricArcs", scenes);
    private readonly List<Vector3> _cache = [];
    private readonly TableIds<global::Common.ECS.ComponentList<ElectricArc>> _ids = new();
    private GameState? _gs;
    private ICollectionUpdaterReader<IFxSpawnPlace>? _spawnPlaces;

    public int Shown => _updater.Count;

    /// <summary>The arc of an emitting entity, while it has one.</summary>
    public ElectricArcBehaviour? Get(uint emitterId) => _updater.GetById(emitterId);

    public void Update(GameState gs, ICollectionUpdaterReader<IFxSpawnPlace> spawnPlaces)
    {
        _gs = gs ?? throw new ArgumentNullException(nameof(gs));
        _spawnPlaces = spawnPlaces ?? throw new ArgumentNullException(nameof(spawnPlaces));
        _updater.ProcessUpdate(this);
    }

    /// <summary>The emitters with a transform, walked by one object every frame.</summary>
    public IEnumerable<uint> GetNextFilteredItem()
    {
        _ids.Table = _gs!.WorldState.ElectricArcList;
        // Made once: a method group is a new delegate each time it is converted.
        _ids.Keep ??= HasTransform;
        return _ids;
    }

    private bool HasTransform(uint entityId) => _gs!.WorldState.CTransform[entityId] is not null;

    public bool HasEntityWithId(uint entityId) => _gs is { } gs && gs.WorldState.ElectricArcList[entityId] is not null && gs.WorldState.CTransform[entityId] is not null;

    public CreationResult<ElectricArcBehaviour> Factory(uint entityId)
    {
        if (templates.Find(ArcTemplateName) is not { } template)
            return CreationResult<ElectricArcBehaviour>.None;
        ElectricArcBehaviour arc = _fxPool.Get(template);
        arc.HitFx ??= templates.Find(arc.HitFxName);
        arc.Node.SetActive(true);
        SetElectricArcView(entityId, arc);
        return new CreationResult<ElectricArcBehaviour>(arc);
    }

    public void Update(uint entityId, ElectricArcBehaviour viewElement) => SetElectricArcView(entityId, viewElement);

    public void Dispose(uint entityId, ElectricArcBehaviour viewElement)
    {
        if (!viewElement.IsGone)
            _fxPool.Return(viewElement);
    }

    public void Dispose()
    {
        _updater.Dispose(this);
        _fxPool.Dispose();
    }

    private void SetElectricArcView(uint entityId, ElectricArcBehaviour view)
    {
        _cache.Clear();
        TableSet ws = _gs!.WorldState;
        // An entity without an anchor (not drawn yet) stands at its transform's centre height instead.
        _cache.Add(CentreOf(ws, entityId));
        if (ws.ElectricArcList[entityId] is { } arcs)
        {
            for (int k = 0; k < arcs.Count; k++)
                _cache.Add(CentreOf(ws, arcs.CmpAt(k).TransformId));
        }
        view.SetPositions(_cache);
    }

    private Vector3 CentreOf(TableSet ws, uint id) =>
        _spawnPlaces?.Get(id)?.CenterTransform.Position ?? (ws.CTransform[id]?.Position ?? Vector3.Zero) + new Vector3(0f, 1f, 0f);
}
