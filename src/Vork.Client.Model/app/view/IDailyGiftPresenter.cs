using Client.Scripts.Model.Meta;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the store updater asks of the regular chest's presenter (the daily gift).</summary>
public interface IDailyGiftPresenter
{
    bool IsAvailable { get; }

    void LoadSnapshot(IMetaData metaData, Vork.Meta.Model.VorkPlayerSnapshot? snapshot);

    void Update(IMetaData metaData, double deltaTime);
}
