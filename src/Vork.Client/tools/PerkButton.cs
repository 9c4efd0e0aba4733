using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>One perk or gem button of the cheat screen.</summary>
public sealed record PerkButton(UiButton Button, UiText? Text, int Gem, string MetaPerkType);
