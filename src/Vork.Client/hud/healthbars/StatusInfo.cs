namespace Client.Scripts.View.Hud;

/// <summary>One status arrow of a vork's bar: what it tells and its colour.</summary>
public readonly record struct StatusInfo(StatusType Type, StatusColor Color);
