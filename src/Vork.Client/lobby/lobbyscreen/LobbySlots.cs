using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Sandbox;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View;

/// <summary>The lobby's drop-team stands: slot k shows the vork installed in drop-team slot k, or nothing.</summary>
internal static class LobbySlots
{
    public const int Count = 5;

    public static void Show(ILobby3DView lobby3DView, VorkPlayerSnapshot? snapshot)
    {
        for (int slot = 1; slot <= Count; slot++)
        {
            if (snapshot?.DropTeam.GetInstalledVork(slot) is { } vork)
                lobby3DView.SpawnVork(slot, vork.BalancePrefix, vork.Grade);
            else
                lobby3DView.ClearSlot(slot);
        }
    }
}
