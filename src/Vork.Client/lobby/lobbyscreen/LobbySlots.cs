using Client.Scripts.View.Lobby;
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
