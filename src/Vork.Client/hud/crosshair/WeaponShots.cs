namespace Client.Scripts.View.Hud;

/// <summary>One own weapon as the shot counter reads it.</summary>
public readonly record struct WeaponShots(bool IsLaser, bool LaserActive, int ActivationTick, int ShotsFired);
