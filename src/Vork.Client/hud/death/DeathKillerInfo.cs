namespace Client.Scripts.View.Ui;

/// <summary>The vork that defeated another: its player's name and its vork kind (−1 when its kind is unknown).</summary>
public readonly record struct DeathKillerInfo(uint Id, string Name, int VorkType);
