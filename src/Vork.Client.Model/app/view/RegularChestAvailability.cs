using Client.Scripts.Model.Meta;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>The regular chest as the store updater sees it until its presenter lands: available when its time has come.</summary>
public sealed class RegularChestAvailability : IDailyGiftPresenter
{
    private Vork.Meta.Model.VorkPlayerSnapshot? _snapshot;

    public bool IsAvailable => _snapshot?.RegularGift.IsReadyToOpen(DateTimeOffset.UtcNow) ?? false;

    public void LoadSnapshot(IMetaData metaData, Vork.Meta.Model.VorkPlayerSnapshot? snapshot) => _snapshot = snapshot;

    public void Update(IMetaData metaData, double deltaTime)
    {
    }
}
