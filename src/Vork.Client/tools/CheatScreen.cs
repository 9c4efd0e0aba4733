/*
 * Holds the parts of the cheat screen's layout for CheatWindow, which calls Bind when its widget
 * is instantiated, before it touches a button. The click handlers, the slide and the perk buttons
 * live in that window. Parts marked Optional may be null.
 */
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The cheat screen's layout: the sliding panel and its content, one button per cheat, the kill and end-game choices,
/// the perk list and the automated-play tool's panel.
/// </summary>
[BindsLayout("cheatscreen")]
public sealed class CheatScreen : WindowWidget
{
    /// <summary>
    /// Its width is also its closed offset: x equals the width when closed and 0 when open. Without
    /// a panel the window skips the slide and finishes at once.
    /// </summary>
    [Node("**/Panel", Optional = true)]
    public RectTransform? Panel { get; private set; }

    [Node("**/SwitchOnBots")]
    public UiButton SwitchOnBots { get; private set; } = null!;

    [Node("**/SwitchOffBots")]
    public UiButton SwitchOffBots { get; private set; } = null!;

    [Node("**/EndGameCommandButton")]
    public UiButton EndGameCommandButton { get; private set; } = null!;

    [Node("**/KillCommandButton")]
    public UiButton KillCommandButton { get; private set; } = null!;

    [Node("**/MaxTokensCommandButton")]
    public UiButton MaxTokensCommandButton { get; private set; } = null!;

    [Node("**/ZeroTokensCommandButton")]
    public UiButton ZeroTokensCommandButton { get; private set; } = null!;

    [Node("**/HasteCommandButton")]
    public UiButton HasteCommandButton { get; private set; } = null!;

    /// <summary>
    /// The index is stepped before it is sent: from 0, next sends 1 and previous wraps to 65535.
    /// </summary>
    [Node("**/NextSpawnTpButton")]
    public UiButton NextSpawnTpButton { get; private set; } = null!;

    [Node("**/PrevSpawnTpButton")]
    public UiButton PrevSpawnTpButton { get; private set; } = null!;

    [Node("**/NonFatalCrashCommandButton")]
    public UiButton NonFatalCrashCommandButton { get; private set; } = null!;

    [Node("**/NativeCrashCommandButton")]
    public UiButton NativeCrashCommandButton { get; private set; } = null!;

    [Node("**/TogglePerksButton")]
    public UiButton TogglePerksButton { get; private set; } = null!;

    [Node("**/FinishTutorial")]
    public UiButton FinishTutorial { get; private set; } = null!;

    /// <summary>
    /// Swaps with HideButton; both are hidden while the panel slides, and the second appears only
    /// when the slide ends.
    /// </summary>
    [Node("**/ShowButton")]
    public UiButton ShowButton { get; private set; } = null!;

    [Node("**/HideButton")]
    public UiButton HideButton { get; private set; } = null!;

    /// <summary>
    /// Shown after the opening slide and hidden before the closing one.
    /// </summary>
    [Node("**/Container", Optional = true)]
    public SceneNode? Container { get; private set; }

    [Node("**/KillCommandWidget", Optional = true)]
    public SceneNode? KillCommandWidget { get; private set; }

    [Node("**/EndGameCommandWidget", Optional = true)]
    public SceneNode? EndGameCommandWidget { get; private set; }

    [Node("**/Perks", Optional = true)]
    public SceneNode? Perks { get; private set; }

    [Node("**/ZentrelCommandWidget", Optional = true)]
    public SceneNode? ZentrelCommandWidget { get; private set; }

    /// <summary>
    /// Parent of the perk buttons; when it is null, AddPerk creates none.
    /// </summary>
    [Node("**/PerkList", Optional = true)]
    public SceneNode? PerkList { get; private set; }

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
