namespace Client.Scripts.View.Ui;

/// <summary>The colour of the tooltip's subheader: the vork's rank letter for a role, the ability's place for an ability.</summary>
public enum TooltipSubheader
{
    C = 0,
    B = 1,
    A = 2,
    Ability1 = 3,
    Ability2 = 4,
}
