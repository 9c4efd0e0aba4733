// What the camera and visibility read of the avatars' views.
using System.Numerics;

namespace Client.Scripts.View;

/// <summary>The views of one kind, by entity id, as their collection holds them this frame.</summary>
public interface ICollectionUpdaterReader<out T>
    where T : class
{
    /// <summary>The view of <paramref name="id"/>, or none.</summary>
    T? Get(uint id);
}

/// <summary>An avatar's body view: where its centre stands and where its drawn shape is centred.</summary>
public interface IAvatarBodyView
{
    /// <summary>World position of the body's centre point.</summary>
    Vector3 Center { get; }

    /// <summary>Centre of the bounds of the body's renderers: the point others look at.</summary>
    Vector3 BoundsCenter { get; }
}
