/*
 * One player's preferences; Version is read-only because loading compares it to decide whether the
 * record is kept.
 */
namespace Client.Scripts.Common.Prefs;

public interface IPlayerAccountData
{
    string? Version { get; }

    int MatchCount { get; set; }

    int SurveyCount { get; set; }

    INotifyData NotifyData { get; }

    IRateUsData RateUsData { get; }

    ITutorialData TutorialData { get; }
}
