using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// A move may leave a subtree that is stale already untold; whatever nodes move, turn and change parents, the
/// world poses must equal those a full walk from the local poses gives, and a component that keeps its node's
/// pose until it is told of a move must never keep a pose that is no longer its node's.
/// </summary>
public class TransformNotificationTests
{
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 3)]
    [InlineData(13, 6)]
    public void Poses_and_kept_poses_match_a_full_walk_while_nodes_move_turn_and_change_parents(int seed, int movesBetweenReads)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var nodes = new List<SceneNode>();
        var probes = new List<PoseProbe>();
        for (int i = 0; i < 24; i++)
        {
            SceneNode node = i < 3 ? scene.CreateNode("root" + i) : new SceneNode("n" + i);
            if (i >= 3)
                node.SetParent(nodes[random.Next(nodes.Count)], worldPositionStays: false);
            node.LocalPosition = RandomVector(random, 3f);
            node.LocalRotation = RandomRotation(random);
            nodes.Add(node);
            probes.Add(node.AddComponent(new PoseProbe()));
        }

        int kept = 0;
        for (int step = 0; step < 600; step++)
        {
            for (int m = 0; m < movesBetweenReads; m++)
                Move(random, nodes);

            // Kept poses are checked without reading any world pose, so stale subtrees stay stale.
            foreach (PoseProbe probe in probes)
            {
                if (probe.Kept(out Vector3 position, out Quaternion rotation))
                {
                    (Vector3 p, Quaternion r) = LocalPoses.FullWalk(probe.Node);
                    Assert.Equal(p, position);
                    Assert.Equal(r, rotation);
                    kept++;
                }
            }

            // Read a few: through a probe (which keeps what it read) or straight from a node.
            for (int k = 0; k < 3; k++)
            {
                SceneNode node = nodes[random.Next(nodes.Count)];
                (Vector3 p, Quaternion r) = random.Next(2) == 0 ? probes[nodes.IndexOf(node)].Read() : (node.Position, node.Rotation);
                (Vector3 fp, Quaternion fr) = LocalPoses.FullWalk(node);
                Assert.Equal(fp, p);
                Assert.Equal(fr, r);
            }
        }

        Assert.True(kept > 1000, $"only {kept} kept poses were checked");
    }

    /// <summary>
    /// Marking may stop at a node when everything below it is stale already; every component must still hear of
    /// exactly the moves, in exactly the order, that a walk visiting every node below the moved one tells (a node is
    /// told unless it is stale since a move that began as high or higher up). Bodies are posed again and again with
    /// only their own node read in between, parts below them are read, nodes change parents and nodes are added.
    /// </summary>
    [Theory]
    [InlineData(21, 1)]
    [InlineData(22, 4)]
    public void Components_hear_the_moves_a_walk_over_every_node_below_tells(int seed, int movesBetweenReads)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var heard = new List<(SceneNode Node, SceneNode Moved)>();
        var nodes = new List<SceneNode>();
        var plain = new List<PlainNode>();
        var told = new List<(SceneNode Node, SceneNode Moved)>();

        void Add(SceneNode? parent)
        {
            SceneNode node = parent is null ? scene.CreateNode("root" + nodes.Count) : new SceneNode("n" + nodes.Count);
            var mirror = new PlainNode(node);
            node.AddComponent(new MoveRecorder(heard));
            if (parent is not null)
            {
                // Putting a node under another reads its own pose first.
                mirror.Read();
                node.SetParent(parent, worldPositionStays: false);
                mirror.Parent = plain[nodes.IndexOf(parent)];
                mirror.Parent.Children.Add(mirror);
                mirror.Mark(node, 0, told);
            }
            nodes.Add(node);
            plain.Add(mirror);
        }

        for (int i = 0; i < 16; i++)
            Add(i < 2 ? null : nodes[random.Next(nodes.Count)]);
        for (int step = 0; step < 1500; step++)
        {
            int i = random.Next(nodes.Count);
            SceneNode node = nodes[i];
            PlainNode mirror = plain[i];
            switch (random.Next(10))
            {
                case 0:
                    node.LocalPosition = RandomVector(random, 3f);
                    mirror.Mark(node, 0, told);
                    break;
                case 1:
                case 2:
                    mirror.Parent?.Read();
                    node.SetPose(RandomVector(random, 8f), RandomRotation(random));
                    mirror.Mark(node, 0, told);
                    break;
                case 3:
                case 4:
                    // A root posed, then only its own pose read (as placing a body's box reads it).
                    SceneNode root = nodes[random.Next(2)];
                    root.SetPose(RandomVector(random, 8f), RandomRotation(random));
                    plain[nodes.IndexOf(root)].Mark(root, 0, told);
                    if (random.Next(movesBetweenReads) == 0)
                    {
                        _ = root.Position;
                        plain[nodes.IndexOf(root)].Read();
                    }
                    break;
                case 5:
                case 6:
                    if (random.Next(movesBetweenReads) == 0)
                    {
                        _ = node.Rotation;
                        mirror.Read();
                    }
                    break;
                case 7:
                    if (nodes.Count < 40)
                        Add(node);
                    break;
                default:
                    SceneNode parent = nodes[random.Next(nodes.Count)];
                    if (i < 2 || IsAtOrBelow(parent, node) || parent == node.Parent)
                        break;
                    mirror.Read();
                    node.SetParent(parent, worldPositionStays: false);
                    mirror.Parent!.Children.Remove(mirror);
                    mirror.Parent = plain[nodes.IndexOf(parent)];
                    mirror.Parent.Children.Add(mirror);
                    mirror.Mark(node, 0, told);
                    break;
            }

            Assert.Equal(told, heard);
        }
    }

    /// <summary>
    /// A node put, pose and all, under a body whose parts are all stale (so that the body's next move would tell none of
    /// them) keeps its local pose's very bits and is not marked; the body's next move must still reach it.
    /// </summary>
    [Fact]
    public void A_node_put_unmoved_under_a_body_with_only_stale_parts_hears_the_body_move()
    {
        var scene = new EngineScene("t");
        SceneNode body = scene.CreateNode("body");
        var part = new SceneNode("part");
        part.SetParent(body, worldPositionStays: false);
        body.SetPose(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        _ = body.Position;

        SceneNode carrier = scene.CreateNode("carrier");
        carrier.SetPose(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var node = new SceneNode("node");
        node.SetParent(carrier, worldPositionStays: false);
        node.LocalPosition = new Vector3(0f, 1f, 0f);
        PoseProbe probe = node.AddComponent(new PoseProbe());
        probe.Read();
        node.SetParent(body, worldPositionStays: true);
        Assert.True(probe.Kept(out _, out _));

        body.SetPose(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.False(probe.Kept(out _, out _));
        Assert.Equal(new Vector3(5f, 1f, 0f), probe.Read().Item1);
    }

    [Fact]
    public void A_pose_set_to_the_bits_it_holds_moves_nothing_but_a_zero_of_the_other_sign_does()
    {
        var scene = new EngineScene("t");
        SceneNode root = scene.CreateNode("root");
        var child = new SceneNode("child");
        child.SetParent(root, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        PoseProbe probe = child.AddComponent(new PoseProbe());
        probe.Read();

        root.LocalPosition = root.LocalPosition;
        root.SetPose(root.Position, root.Rotation);
        child.LocalRotation = child.LocalRotation;
        Assert.True(probe.Kept(out _, out _));

        root.LocalPosition = new Vector3(-0f, 0f, 0f);
        Assert.False(probe.Kept(out _, out _));
        Assert.True(float.IsNegative(root.Position.X));
        Assert.Equal(LocalPoses.FullWalk(child), probe.Read());
    }

    private static void Move(Random random, List<SceneNode> nodes)
    {
        SceneNode node = nodes[random.Next(nodes.Count)];
        switch (random.Next(6))
        {
            case 0:
                node.LocalPosition = RandomVector(random, 3f);
                break;
            case 1:
                node.LocalRotation = RandomRotation(random);
                break;
            case 2:
                node.Position = RandomVector(random, 8f);
                break;
            case 3:
                node.SetPose(RandomVector(random, 8f), RandomRotation(random));
                break;
            default:
                SceneNode? parent = random.Next(5) == 0 ? null : nodes[random.Next(nodes.Count)];
                if (parent is not null && IsAtOrBelow(parent, node))
                    parent = null;
                if (node.Parent is null && parent is null)
                    parent = nodes.FirstOrDefault(n => n.Parent is null && n != node);
                node.SetParent(parent, worldPositionStays: random.Next(2) == 0);
                break;
        }
    }

    private static bool IsAtOrBelow(SceneNode? node, SceneNode root)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == root)
                return true;
        }
        return false;
    }

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale);

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble() + 0.1f));

    /// <summary>The plain walk of a move: every node below the moved one is visited, and told unless stale since a move as high or higher up.</summary>
    private sealed class PlainNode(SceneNode node)
    {
        private bool _stale = true;
        private int _staleBelowMove = int.MaxValue;

        public PlainNode? Parent { get; set; }

        public List<PlainNode> Children { get; } = [];

        public void Mark(SceneNode moved, int levels, List<(SceneNode, SceneNode)> told)
        {
            if (_stale && _staleBelowMove <= levels)
                return;
            _stale = true;
            _staleBelowMove = levels;
            told.Add((node, moved));
            foreach (PlainNode child in Children)
                child.Mark(moved, levels + 1, told);
        }

        public void Read()
        {
            for (PlainNode? n = this; n is not null && n._stale; n = n.Parent)
                n._stale = false;
        }
    }

    private sealed class MoveRecorder(List<(SceneNode, SceneNode)> heard) : NodeComponent
    {
        protected internal override void OnTransformChanged(SceneNode moved) => heard.Add((Node, moved));
    }

    /// <summary>Keeps its node's world pose from the last read until it is told of a move.</summary>
    private sealed class PoseProbe : NodeComponent
    {
        private bool _kept;
        private Vector3 _position;
        private Quaternion _rotation;

        public bool Kept(out Vector3 position, out Quaternion rotation)
        {
            position = _position;
            rotation = _rotation;
            return _kept;
        }

        public (Vector3, Quaternion) Read()
        {
            if (!_kept)
            {
                _position = Node.Position;
                _rotation = Node.Rotation;
                _kept = true;
            }
            return (_position, _rotation);
        }

        protected internal override void OnTransformChanged(SceneNode moved)
        {
            Assert.True(IsAtOrBelow(Node, moved), "a component was told of a move of a node not above its own");
            _kept = false;
        }
    }
}
