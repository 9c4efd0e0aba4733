// A trigger volume of the map that lists the creature bodies touching it during a physics step.
using Client.Utility;
using Engine.Physics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>
/// A trigger volume. During a physics step every creature body whose main collider enters or stays in the
/// volume is appended once, in order of first report; only <see cref="Clear"/> empties the list. Its node
/// must carry a trigger collider on <see cref="LayerIds.IgnoreRaycast"/>.
/// </summary>
public sealed class VorkTrigger : GameplayObject, IVorkTrigger, ITriggerListener
{
    private readonly List<IVorkBody> _collisions = new(12);

    public IReadOnlyList<IVorkBody> Collisions => _collisions;

    public override void Clear()
    {
        EntityId = 0;
        _collisions.Clear();
    }

    public void OnTriggerEnter(Collider trigger, Collider other) => Add(other);

    public void OnTriggerStay(Collider trigger, Collider other) => Add(other);

    protected override void Validate(ComponentReader reader)
    {
        Collider? volume = Node.GetComponent<Collider>();
        if (volume is null || !volume.IsTrigger)
            throw reader.Error("a vork trigger needs a trigger collider on its own node");
        if (Node.Layer != LayerIds.IgnoreRaycast)
            throw reader.Error($"a vork trigger's node must be on layer {LayerIds.IgnoreRaycast}, not {Node.Layer}");
    }

    protected override void Awake() => Type = SceneObjectType.VorkTrigger;

    private void Add(Collider other)
    {
        VorkBody? body = other.Node.GetComponent<VorkBody>();
        if (body is not null && !_collisions.Contains(body))
            _collisions.Add(body);
    }
}
