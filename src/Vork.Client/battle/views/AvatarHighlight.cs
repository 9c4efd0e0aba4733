// How a body under the crosshair is highlighted.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>How a body under the crosshair is highlighted.</summary>
public enum AvatarHighlight
{
    None = 0,

    /// <summary>The selection outline.</summary>
    Selection = 1,

    /// <summary>The outline pulse of an enemy under fire.</summary>
    Target = 2,
}
