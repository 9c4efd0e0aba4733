// The avatar views of a test.
using System.Numerics;
using Client.Scripts.View;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Vork.Client.Tests.Battle;

/// <summary>The avatar views of a test: each avatar's body centre, its drawn shape centred on the body's centre.</summary>
internal sealed class BodyViews(VorkWorld world, GameState state) : ICollectionUpdaterReader<IAvatarBodyView>
{
    private readonly Dictionary<uint, BodyView> _views = [];

    /// <summary>Avatars the views leave out (as when a view failed to build).</summary>
    public HashSet<uint> Missing { get; } = [];

    public IAvatarBodyView? Get(uint id)
    {
        if (Missing.Contains(id) || state.WorldState.Avatar[id] is not { BodyIndex: >= 0 } avatar || avatar.BodyIndex >= world.Vorks.Count)
            return null;
        if (!_views.TryGetValue(id, out BodyView? view))
            _views[id] = view = new BodyView();
        view.Body = world.Vorks[avatar.BodyIndex];
        return view;
    }

    private sealed class BodyView : IAvatarBodyView
    {
        public IVorkBody Body { get; set; } = null!;

        public Vector3 Center => Body.Center;

        public Vector3 BoundsCenter => Body.Center;
    }
}
