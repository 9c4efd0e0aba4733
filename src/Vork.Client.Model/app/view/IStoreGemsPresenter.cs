using Client.Scripts.Model.Meta;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the store updater asks of the gem chests' presenter.</summary>
public interface IStoreGemsPresenter
{
    /// <summary>The store must be rebuilt on its charges tab; read and cleared by the store updater.</summary>
    bool ForceUpdateGemsStore { get; set; }

    void Update(IMetaData metaData);
}
