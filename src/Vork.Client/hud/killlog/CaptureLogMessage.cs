namespace Client.Scripts.View.Hud;

/// <summary>One tower capture of the log: the tower's letter and the side that took it, seen from the own player.</summary>
public readonly record struct CaptureLogMessage(string TowerTag, PlayerColorStyle Team);
