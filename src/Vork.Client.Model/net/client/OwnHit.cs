namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>One source's damage to the own vork in one server tick, as the HUD's damage feedback shows it.</summary>
public readonly record struct OwnHit(int Tick, uint SourceId, float Damage, bool IsCritical, bool IsLethal);
