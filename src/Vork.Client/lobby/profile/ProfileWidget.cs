using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The profile's layout: the panel (slid and faded as a group), the vork's name and power, the level block, the stat
/// lines, the rank strip, the action panel and the perk-slot preview line.
/// </summary>
[BindsLayout(ProfileWindow.Template)]
public sealed class ProfileWidget : WindowWidget
{
    [Node("ProfilePanel")]
    public RectTransform ProfileRect { get; private set; } = null!;

    [Node("ProfilePanel")]
    public UiGroup ProfileGroup { get; private set; } = null!;

    [Node("ProfilePanel/ActionPanel")]
    public SceneNode ActionPanel { get; private set; } = null!;

    [Node("ProfilePanel/ProfileLevel")]
    public SceneNode ProfileLevel { get; private set; } = null!;

    [Node("ProfilePanel/Ranks")]
    public SceneNode Ranks { get; private set; } = null!;

    [Node("ProfilePanel/Stats/Health")]
    public SceneNode Health { get; private set; } = null!;

    [Node("ProfilePanel/Stats/Damage")]
    public SceneNode Damage { get; private set; } = null!;

    [Node("ProfilePanel/Stats/Capacity")]
    public SceneNode Capacity { get; private set; } = null!;

    [Node("ProfilePanel/Stats/Speed")]
    public SceneNode Speed { get; private set; } = null!;

    [Node("ProfilePanel/Stats/Range")]
    public SceneNode Range { get; private set; } = null!;

    [Node("ProfilePanel/Stats/ReloadTime")]
    public SceneNode ReloadTime { get; private set; } = null!;

    [Node("ProfilePanel/Stats/HeatTime")]
    public SceneNode HeatTime { get; private set; } = null!;

    [Node("ProfilePanel/Stats/CoolTime")]
    public SceneNode CoolTime { get; private set; } = null!;

    [Node("ProfilePanel/VorkName")]
    public UiText VorkName { get; private set; } = null!;

    [Node("ProfilePanel/Power")]
    public UiText Power { get; private set; } = null!;

    [Node("ProfilePanel/PerkSlotPreview")]
    public UiText PerkSlotPreview { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
