namespace Client.Scripts.View.Lobby;

public interface ILobby3DView : IDisposable
{
    bool IsLoaded { get; }

    void SetActive(bool active);

    void ClearSlot(int slot);

    void SpawnVork(int slot, string prefix, int grade);

    /// <summary>Shows or hides the stands' vorks (those spawned later too); a vork's profile hides them to show its own.</summary>
    void ShowVorks(bool shown);

    void Update();

    void InitCameraBaseTransition();

    void InitSlotFadeInTransition(int slot);

    void SetCameraToCorrectPos();
}
