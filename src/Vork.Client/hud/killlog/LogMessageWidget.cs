using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One line of the kill log: killer, sign and victim, or a capture.</summary>
[BindsLayout("killlog", "KillLine")]
[BindsLayout("killlog", "CaptureLine")]
public sealed class LogMessageWidget : HudWidget
{
    public LogMessageWidget(SceneNode node)
        : base(node) => LayoutBinding.Bind(this, node);

    /// <summary>The plain kill sign between the names (hidden for an ability kill).</summary>
    [Node("**/Sign", Optional = true)]
    public SceneNode? Sign { get; private set; }

    /// <summary>The killer's ability icon in the sign's place, for a kill by an ability.</summary>
    [Node("**/AbilityIcon", Optional = true)]
    public UiImage? AbilityIcon { get; private set; }

    /// <summary>Shows the ability's icon in the sign's place, or the sign (none).</summary>
    public void ShowAbility(string? icon)
    {
        bool ability = !string.IsNullOrEmpty(icon) && AbilityIcon is not null;
        if (ability)
            AbilityIcon!.Image = icon;
        AbilityIcon?.Node.SetActive(ability);
        Sign?.SetActive(!ability);
    }

    [Node("")]
    public UiImage Background { get; private set; } = null!;

    [Node("**/Killer", Optional = true)]
    public UiText? Killer { get; private set; }

    [Node("**/Victim", Optional = true)]
    public UiText? Victim { get; private set; }

    [Node("**/CaptureText", Optional = true)]
    public UiText? CaptureText { get; private set; }

    /// <summary>Seconds shown.</summary>
    public float Age { get; set; }
}
