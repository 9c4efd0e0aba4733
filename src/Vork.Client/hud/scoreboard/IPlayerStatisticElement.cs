namespace Client.Scripts.View.Ui;

/// <summary>A player's row as the row filler drives it: whose row it is, the counts it shows and the vork it shows.</summary>
public interface IPlayerStatisticElement
{
    /// <summary>Marks the row as the local player's or another's.</summary>
    void SetColor(bool self);

    /// <summary>The counts and the damage that breaks ties; a value that differs from the shown one marks the row changed.</summary>
    void SetData(uint kills, uint deaths, uint assists, bool self, float damage);

    /// <summary>The vork type whose picture is shown: −1 for none chosen, −2 before the first refresh.</summary>
    int VorkType { get; set; }
}
