namespace Client.Scripts.Model;

/// <summary>How a tutorial flag ended.</summary>
public enum TutorialFlagResult
{
    None = 0,
    Completed = 1,
    Skipped = 2,
    Ignored = 3,
}
