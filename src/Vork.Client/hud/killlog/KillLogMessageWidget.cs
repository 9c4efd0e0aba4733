using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>A kill line of the kill log: killer, sign (or the killer's ability icon) and victim.</summary>
[BindsLayout("killlog", "KillLine")]
public sealed class KillLogMessageWidget(SceneNode node) : LogMessageWidget(node)
{
    /// <summary>The plain kill sign between the names (hidden for an ability kill).</summary>
    [Node("**/Sign", Optional = true)]
    public SceneNode? Sign { get; private set; }

    /// <summary>The killer's ability icon in the sign's place, for a kill by an ability.</summary>
    [Node("**/AbilityIcon", Optional = true)]
    public UiImage? AbilityIcon { get; private set; }

    [Node("**/Killer", Optional = true)]
    public UiText? Killer { get; private set; }

    [Node("**/Victim", Optional = true)]
    public UiText? Victim { get; private set; }

    /// <summary>Writes the kill: both names in their sides' colours (no killer leaves its name empty) and the sign or <paramref name="abilityIcon"/>.</summary>
    public void Show(in KillLogMessage message, string? abilityIcon)
    {
        if (Killer is not null)
        {
            Killer.Text = message.KillerName;
            Killer.Color = ColorOf(message.KillerTeam);
        }
        if (Victim is not null)
        {
            Victim.Text = message.VictimName;
            Victim.Color = ColorOf(message.VictimTeam);
        }
        ShowAbility(abilityIcon);
    }

    /// <summary>Shows the ability's icon in the sign's place, or the sign (none).</summary>
    public void ShowAbility(string? icon)
    {
        bool ability = !string.IsNullOrEmpty(icon) && AbilityIcon is not null;
        if (ability)
            AbilityIcon!.Image = icon;
        AbilityIcon?.Node.SetActive(ability);
        Sign?.SetActive(!ability);
    }

    public override void FadeTexts(float alpha)
    {
        if (Killer is not null)
            Killer.Alpha = alpha;
        if (Victim is not null)
            Victim.Alpha = alpha;
    }
}
