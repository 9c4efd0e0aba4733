namespace Client.Scripts.Common.Prefs;

/// <summary>One player's preferences, stored under the player id.</summary>
public sealed class PlayerAccountData
{
    /// <summary>The application's version string at creation; a record of another version is replaced on load.</summary>
    public string? Version { get; set; }

    public int MatchCount { get; set; }

    public int SurveyCount { get; set; }

    public NotifyData NotifyData { get; set; } = new();

    public RateUsData RateUsData { get; set; } = new();

    public TutorialData TutorialData { get; set; } = new();
}
