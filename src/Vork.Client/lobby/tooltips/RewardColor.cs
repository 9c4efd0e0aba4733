namespace Client.Scripts.View.Ui;

/// <summary>The colour of a reward's or an item's name: hard currency, soft currency, green and red gems.</summary>
public enum RewardColor
{
    Hard = 0,
    Soft = 1,
    Green = 2,
    Red = 3,
}
