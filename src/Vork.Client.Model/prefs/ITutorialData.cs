namespace Client.Scripts.Common.Prefs;

public interface ITutorialData
{
    /// <summary>The live dictionary, not saved on reading; changes are stored by the record's next save.</summary>
    Dictionary<string, FlagViewCount> FlagViewCount { get; set; }

    int StartTutorialBattleCount { get; set; }
}
