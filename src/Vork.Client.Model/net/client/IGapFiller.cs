namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Fills a local slot that holds no state of its tick.</summary>
public interface IGapFiller
{
    void CheckHistoryGap(int checkTick);
}
