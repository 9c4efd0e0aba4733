using System.Collections;
using System.Numerics;
using Client.Scripts.CallbackManagement;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Lobby;
using Engine.Frame;
using Engine.Raylib.Render;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;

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
