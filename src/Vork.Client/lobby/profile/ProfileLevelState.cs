namespace Client.Scripts.View.Ui;

/// <summary>What the profile's level block shows.</summary>
public enum ProfileLevelState
{
    RankUpToContinue = 0,
    ConfirmationRankUp = 1,
    CanLevelUpAfterPurchase = 2,
    Default = 3,
    MaxGrade = 4,
}
