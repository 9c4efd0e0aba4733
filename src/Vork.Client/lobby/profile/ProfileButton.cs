namespace Client.Scripts.View.Ui;

/// <summary>The looks of the profile's big and confirm buttons.</summary>
public enum ProfileButton
{
    Choose = 0,
    Buy = 1,
    RankUp = 2,
    Disabled = 3,
}
