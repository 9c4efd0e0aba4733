// What the local player can see of the other avatars, and the bush the player stands in.
namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>The two sets of visible avatars, rebuilt every frame.</summary>
public sealed class VisibilityManager : IVisibilityResolver
{
    private readonly List<uint> _indirectVisibility = new(12);
    private readonly List<uint> _directVisibility = new(12);

    public bool IsIndirectlyVisible(uint avatarId) => _indirectVisibility.Contains(avatarId);

    public bool IsDirectlyVisible(uint avatarId) => _directVisibility.Contains(avatarId);

    public void Reset()
    {
        _indirectVisibility.Clear();
        _directVisibility.Clear();
    }

    public void DirectlyVisible(uint avatarId) => _directVisibility.Add(avatarId);

    public void IndirectlyVisible(uint avatarId) => _indirectVisibility.Add(avatarId);
}
