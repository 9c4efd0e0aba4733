namespace Client.Scripts.View.Hud;

/// <summary>The look of a status icon.</summary>
public enum StatusEffectStyle
{
    Buff = 0,
    Debuff = 1,
    Ability = 2,
}
