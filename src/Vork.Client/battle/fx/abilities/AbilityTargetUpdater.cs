// The bite and tail-sweep aim indicators: the hit sector on the ground and markers over the enemies it would hit.
using System.Numerics;
using Client.Scripts.View.Effects;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Common;

namespace Client.Scripts.View.Ui.ViewUpdaters.Abilities;

/// <summary>Markers over the targets, from a pool of ten made once and reused.</summary>
public sealed class AbilityTargetUpdater : IDisposable
{
    private readonly SceneObjectPool _pool;

    /// <summary>
    /// The capacity only presizes the pool's collections: markers are made on first need, and more
    /// can exist than it names.
    /// </summary>
    public AbilityTargetUpdater(SceneManager? scenes) => _pool = new SceneObjectPool(scenes, FxCapacities.Markers);

    public int Shown => _pool.ActiveCount;

    public SceneNode Marker(int index) => _pool.Item(index);

    /// <summary>
    /// Id 0 means no target and hides every marker; any other id leaves exactly one shown, dropping
    /// extras from an earlier sweep.
    /// </summary>
    public void ShowTarget(GameState gs, uint targetId)
    {
        if (targetId == 0)
        {
            HideTargets();
            return;
        }
        _pool.Resize(1);
        Place(gs, 0, targetId);
    }

    /// <summary>
    /// Marker i belongs to ids[i], and an empty list hides them all. Positions are read only during
    /// the call, so a marker follows a moving target only if this is called again.
    /// </summary>
    public void ShowTargets(GameState gs, IReadOnlyList<uint> ids)
    {
        _pool.Resize(ids.Count);
        for (int i = 0; i < ids.Count; i++)
            Place(gs, i, ids[i]);
    }

    public void HideTargets() => _pool.Resize(0);

    public void Dispose() => _pool.Dispose();

    /// <summary>
    /// The pool must already be resized past index. An entity with no transform row leaves its
    /// marker active where it last stood.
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
        /// Markers below the new count keep their index and node. Going from 3 to 1 switches off
        /// items 2 and 1 in that order; going back to 2 then pops the former item 1 and makes
        /// nothing.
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
        /// A marker sits in exactly one of the two collections, so walking both destroys each once;
        /// clearing them leaves a repeated call nothing to destroy.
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
            // Without a scene manager the marker is a plain node.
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
