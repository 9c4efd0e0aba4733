namespace Client.Scripts.View.Ui;

/// <summary>What the profile's action panel and rank strip show.</summary>
public enum ProfileVorkState
{
    Default = 0,
    SlotNotBought = 1,
    VorkNotBought = 2,
    NewRankAvailable = 3,
    Confirmation = 4,
    MaxRank = 5,
}
