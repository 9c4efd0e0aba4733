/*
 * Takes the showcase, drop team and wallet in, and reports the selected vork as a string.
 */
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

using Vork.Meta.Model.Shop;

public interface ICollectionWindow : IExtendedWindow
{
    UIMessage<string> SelectedVork { get; }

    void SetData(Showcase showcase, DropTeam dropTeam, VorkWallet wallet);
}
