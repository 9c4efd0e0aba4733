namespace Client.Scripts.View.Hud;

/// <summary>What a status arrow over a vork's bar tells; it picks the arrow's icon.</summary>
public enum StatusType
{
    /// <summary>The vork hits the own vork harder.</summary>
    DamageBoost = 0,

    /// <summary>The vork hits the own vork more softly.</summary>
    DamageReduction = 1,

    /// <summary>The vork takes less damage.</summary>
    DamageResistance = 2,

    /// <summary>The vork takes more damage.</summary>
    DamageVulnerability = 3,
}
