using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One line of the kill log: killer, sign and victim, or a capture.</summary>
public sealed class LogMessageWidget : HudWidget
{
    public LogMessageWidget(SceneNode node)
        : base(node)
    {
        Background = node.GetComponent<UiImage>() ?? throw new ArgumentException("The line has no background.", nameof(node));
        Killer = node.FindDescendant("Killer")?.GetComponent<UiText>();
        Victim = node.FindDescendant("Victim")?.GetComponent<UiText>();
        CaptureText = node.FindDescendant("CaptureText")?.GetComponent<UiText>();
        Sign = node.FindDescendant("Sign");
        AbilityIcon = node.FindDescendant("AbilityIcon")?.GetComponent<UiImage>();
    }

    /// <summary>The plain kill sign between the names (hidden for an ability kill).</summary>
    public SceneNode? Sign { get; }

    /// <summary>The killer's ability icon in the sign's place, for a kill by an ability.</summary>
    public UiImage? AbilityIcon { get; }

    /// <summary>Shows the ability's icon in the sign's place, or the sign (none).</summary>
    public void ShowAbility(string? icon)
    {
        bool ability = !string.IsNullOrEmpty(icon) && AbilityIcon is not null;
        if (ability)
            AbilityIcon!.Image = icon;
        AbilityIcon?.Node.SetActive(ability);
        Sign?.SetActive(!ability);
    }

    public UiImage Background { get; }

    public UiText? Killer { get; }

    public UiText? Victim { get; }

    public UiText? CaptureText { get; }

    /// <summary>Seconds shown.</summary>
    public float Age { get; set; }
}
