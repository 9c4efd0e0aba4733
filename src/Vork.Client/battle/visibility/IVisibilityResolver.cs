// Whether the local player sees an avatar (directly), or the player or a teammate does (indirectly).
namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>Whether the local player sees an avatar (directly), or the player or a teammate does (indirectly).</summary>
public interface IVisibilityResolver
{
    bool IsIndirectlyVisible(uint avatarId);

    bool IsDirectlyVisible(uint avatarId);
}
