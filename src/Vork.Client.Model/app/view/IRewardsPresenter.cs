namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the store updater asks of the reward popups' presenter.</summary>
public interface IRewardsPresenter
{
    void Update();
}
