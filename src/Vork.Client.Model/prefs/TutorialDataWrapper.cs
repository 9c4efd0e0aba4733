/*
 * Exposes the tutorial part of a shared player record. Each setter saves the whole record, while
 * reading FlagViewCount returns the live dictionary without a save.
 */
namespace Client.Scripts.Common.Prefs;

public sealed class TutorialDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : ITutorialData
{
    public Dictionary<string, FlagViewCount> FlagViewCount
    {
        get => data.TutorialData.FlagViewCount;
        set
        {
            data.TutorialData.FlagViewCount = value;
            save(data);
        }
    }

    public int StartTutorialBattleCount
    {
        get => data.TutorialData.StartTutorialBattleCount;
        set
        {
            data.TutorialData.StartTutorialBattleCount = value;
            save(data);
        }
    }
}
