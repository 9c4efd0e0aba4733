// A creature's body: kinematic body, character controller, main collider, parts and weak spots.
using System.Numerics;
using Client.Utility;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>
/// The root of a creature's collision template. The node carries the rigid body and the main collider on
/// <see cref="LayerIds.Vork"/>; the character controller stands on a child node, moved to
/// <see cref="LayerIds.Movement"/> when the instance wakes.
/// </summary>
public sealed class VorkBody : GameplayObject, IVorkBody, IFxSpawnPlace
{
    private CharacterController? _controller;
    private Rigidbody _rigidbody = null!;
    private SceneNode? _gunBone;
    private SceneNode? _center;
    private int _initialLayer;

    public float Height { get; private set; } = 2f;

    public float ShadowDistance { get; private set; }

    public int VorkType { get; private set; }

    public float LockForAbilityDistance { get; private set; } = 150f;

    public CapsuleCollider MainCollider { get; private set; } = null!;

    /// <summary>The animator of a render template's body (none on a collision template); its owner steps it.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>The main renderer of a render template's body: the centre of its bounds is where others look for the body.</summary>
    public IRenderer? Renderer { get; private set; }

    /// <summary>The node guns and their points hang from (the body's own node when the template names none).</summary>
    public SceneNode GunBone => _gunBone ?? Node;

    public VorkWeakSpot[] WeakSpotList { get; private set; } = [];

    public VorkBodyPart[] BodyPartList { get; private set; } = [];

    public int InitialLayer => _initialLayer;

    public IReadOnlyList<IVorkBodyPart> BodyParts => BodyPartList;

    public IReadOnlyList<IVorkWeakSpot> WeakSpots => WeakSpotList;

    /// <summary>What <see cref="IVorkBody.BindEntity"/> does, over the body's own arrays.</summary>
    public void BindEntity(uint entityId)
    {
        EntityId = entityId;
        VorkBodyPart[] parts = BodyPartList;
        for (int k = 0; k < parts.Length; k++)
            parts[k].EntityId = entityId;
    }

    /// <summary>What <see cref="IVorkBody.BindWeakSpot"/> does, over the body's own arrays.</summary>
    public bool BindWeakSpot(int index, uint entityId)
    {
        VorkWeakSpot[] spots = WeakSpotList;
        if (index >= spots.Length)
            return false;
        spots[index].EntityId = entityId;
        return true;
    }

    public Vector3 Position
    {
        get => _rigidbody.Position;
        set => _rigidbody.Position = value;
    }

    public Quaternion Rotation
    {
        get => _rigidbody.Rotation;
        set => _rigidbody.Rotation = value;
    }

    public Vector3 Center => (_center ?? Node).Position;

    /// <summary>One move of the node (and one staling of the colliders below it) instead of two.</summary>
    public void SetPose(Vector3 position, Quaternion rotation) => _rigidbody.SetPose(position, rotation);

    public SceneNode Root => Node;

    public SceneNode CenterTransform => _center ?? Node;

    /// <summary>Moves the body through its character controller; without one it moves freely and is never grounded.</summary>
    public MovementResult Move(Vector3 velocity)
    {
        if (_controller is null)
        {
            Position += velocity;
            return new MovementResult(false, Position);
        }
        SceneNode controllerNode = _controller.Node;
        controllerNode.Position = _rigidbody.Position;
        _controller.Move(velocity);
        Vector3 reached = controllerNode.Position;
        Position = reached;
        if (controllerNode.Parent == Node)
            controllerNode.LocalPosition = Vector3.Zero;
        return new MovementResult(_controller.IsGrounded, _rigidbody.Position);
    }

    public Vector3 GetClosestPointTo(Vector3 origin) => MainCollider.ClosestPoint(origin);

    public override void Clear()
    {
        EntityId = 0;
        Index = -1;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        ClearAll(BodyPartList);
        ClearAll(WeakSpotList);
    }

    /// <summary>A new node "Gun" at world position <paramref name="startPosition"/>, attached under the gun bone.</summary>
    public SceneNode CreatePoint(Vector3 startPosition)
    {
        var point = new SceneNode("Gun") { Position = startPosition };
        point.SetParent(GunBone, worldPositionStays: true);
        return point;
    }

    /// <summary>The first active node of the body's subtree (depth first, the body included) named <paramref name="boneName"/>; the body itself when none is.</summary>
    public SceneNode GetByBone(string boneName) => FindBone(Node, boneName) ?? Node;

    protected override void Load(ComponentReader reader)
    {
        _rigidbody = Node.GetComponent<Rigidbody>() ?? throw reader.Error("a vork body needs a Rigidbody on its own node");
        _controller = reader.Ref<CharacterController>("controller");
        _gunBone = reader.Node("gunBone");
        _center = reader.Node("center");
        Height = reader.Float("height", 2f);
        ShadowDistance = reader.Float("shadowDistance");
        VorkType = reader.Int("vorkType");
        LockForAbilityDistance = reader.Float("lockForAbilityDistance", 150f);
        Animator = reader.Ref<Animator>("animator");
        Renderer = reader.Ref<IRenderer>("renderer");
        // The look of the body is the client's: it finds its material manager in the body itself.
        _ = reader.Node("surfaceViewManager");
        // The aim target is the client's: it stands for its owner's entity and is found under the owner's node.
        _ = reader.Node("targetingCollider");
        MainCollider = reader.RequiredRef<CapsuleCollider>("mainCollider");
        WeakSpotList = reader.Refs<VorkWeakSpot>("weakSpots");
        BodyPartList = reader.Refs<VorkBodyPart>("bodyParts");
    }

    protected override void Validate(ComponentReader reader)
    {
        if (MainCollider.Node != Node)
            throw reader.Error("the main collider must stand on the vork body's own node");
        if (Node.Layer != LayerIds.Vork)
            throw reader.Error($"a vork body's node must be on layer {LayerIds.Vork}, not {Node.Layer}");
        if (_controller is not null && _controller.Node == Node)
            throw reader.Error("the character controller must stand on a child node, not on the body's own node");
        if (VorkType < 0)
            throw reader.Error("'vorkType' must not be negative");
        foreach (VorkWeakSpot spot in WeakSpotList)
            spot.ValidateVolume(reader);
    }

    protected override void Awake()
    {
        _initialLayer = Node.Layer;
        if (_controller is not null)
            _controller.Node.Layer = LayerIds.Movement;
        Type = SceneObjectType.Vork;
        IndexAll(WeakSpotList);
        IndexAll(BodyPartList);
    }

    private static SceneNode? FindBone(SceneNode node, string name)
    {
        if (!node.ActiveInHierarchy)
            return null;
        if (node.Name == name)
            return node;
        for (int i = 0; i < node.Children.Count; i++)
        {
            SceneNode? found = FindBone(node.Children[i], name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
