namespace Client.Scripts.View.Hud;

/// <summary>What a damage number shows: its text and its font size.</summary>
public readonly record struct DamageText(string Text, int FontSize);
