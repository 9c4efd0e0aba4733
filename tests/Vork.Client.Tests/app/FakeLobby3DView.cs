/*
 * Records the lobby scene's calls as text, arguments included, in the order they came, while
 * IsLoaded changes only when the test sets it. Booleans appear as C# prints them, as in
 * "SetActive(True)".
 */
using Client.Scripts.View.Lobby;

namespace Vork.Client.Tests.App;

/// <summary>The lobby scene: loaded when the test says so; what it is asked recorded.</summary>
internal sealed class FakeLobby3DView : ILobby3DView
{
    public List<string> Calls { get; } = [];

    public bool IsLoaded { get; set; }

    public int Updates { get; private set; }

    public void SetActive(bool active) => Calls.Add($"SetActive({active})");

    public void ClearSlot(int slot) => Calls.Add($"ClearSlot({slot})");

    public void SpawnVork(int slot, string prefix, int grade) => Calls.Add($"SpawnVork({slot},{prefix},{grade})");

    public void ShowVorks(bool shown) => Calls.Add($"ShowVorks({shown})");

    /// <summary>
    /// Counted instead of listed, so an expected Calls sequence doesn't depend on how many updates
    /// ran.
    /// </summary>
    public void Update() => Updates++;

    public void InitCameraBaseTransition() => Calls.Add(nameof(InitCameraBaseTransition));

    public void InitSlotFadeInTransition(int slot) => Calls.Add($"InitSlotFadeInTransition({slot})");

    public void SetCameraToCorrectPos() => Calls.Add(nameof(SetCameraToCorrectPos));

    public void Dispose() => Calls.Add(nameof(Dispose));
}
