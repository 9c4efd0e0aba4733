// An avatar's body as the presentation reads it.
using System.Numerics;

namespace Client.Scripts.View;

/// <summary>An avatar's body view: where its centre stands and where its drawn shape is centred.</summary>
public interface IAvatarBodyView
{
    /// <summary>World position of the body's centre point.</summary>
    Vector3 Center { get; }

    /// <summary>Centre of the bounds of the body's renderers: the point others look at.</summary>
    Vector3 BoundsCenter { get; }
}
