namespace Client.Scripts.View.Ui.Windows;

/// <summary>The lobby's offers button: how many offers run and the shortest time left, in whole seconds.</summary>
public interface IOffersButton
{
    void SetOffers(int count, int shortestSeconds);
}
