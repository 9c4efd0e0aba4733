namespace Client.Scripts.View.Lobby;

public interface ILobby3DView : IDisposable
{
    bool IsLoaded { get; }

    void SetActive(bool active);

    void ClearSlot(int slot);

    void SpawnVork(int slot, string prefix, int grade);

    void Update();

    void InitCameraBaseTransition();

    void InitSlotFadeInTransition(int slot);

    void SetCameraToCorrectPos();
}
