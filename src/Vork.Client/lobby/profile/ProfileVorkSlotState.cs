namespace Client.Scripts.View.Ui;

/// <summary>A rank slot of the profile's rank strip.</summary>
public enum ProfileVorkSlotState
{
    Claimed = 0,
    Confirmation = 1,
    Locked = 2,
    Passed = 3,
}
