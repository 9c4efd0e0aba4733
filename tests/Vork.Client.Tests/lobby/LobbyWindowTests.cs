/*
 * Loads the lobby scene from the bundles, puts a vork in each of five slots and proves by pixels
 * that each is seen at its stand. Four screenshots are taken in turn: vorks standing, hidden,
 * shown again, and slots cleared. The last is the reference for the others, so the comparisons
 * wait until all four exist. Points to compare come from projecting each model's torso through the
 * lobby camera.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Raylib.Render;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The lobby scene from the packed bundles, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class LobbyWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void The_five_vorks_stand_where_the_camera_sees_their_stands()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, withScene: true);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000), "the manifest loads");
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var world = new World3DView(provider, new ScriptableMapDb(ContentLoader.LoadMapDb(content)), harness.Host.Log);
        var lobby = new Lobby3DView(new WindowTemplates(new TemplatesProvider(provider, harness.Host)), new ScriptableVorkDb(ContentLoader.LoadVorkDb(content)), world, new TestBattleCamera(), harness.Host);
        // Ties the lobby's Update to the harness frames; the waits below rely on it to move the
        // lobby along.
        harness.Drivers.Updatables.Add(new Driver(lobby.Update));
        lobby.SetActive(true);
        string[] team = ["velo", "carno", "trex", "carno", "velo"];
        // Slots count from 1 and the array from 0, hence the shift by one.
        for (int slot = 1; slot <= 5; slot++)
            lobby.SpawnVork(slot, team[slot - 1], 1);
        Assert.True(harness.WaitUntil(() => lobby.IsLoaded && lobby.Behaviour is not null, 5000), "the lobby loads");
        lobby.SetCameraToCorrectPos();
        harness.Frames(3);

        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-five-vorks");
        Assert.Equal([], harness.TakeLogLines());
        CameraView camera = lobby.Behaviour!.LobbyCamera!.GetComponent<CameraView>()!;
        // Worked out while the first models still stand, because ModelAt needs a model in the slot
        // and the slots are cleared later.
        Vector2[] centres = [.. Enumerable.Range(1, 5).Select(slot => SceneRenderer.Project(camera, lobby.ModelAt(slot)!.Find("Body/Torso")!.Position, shot.Width, shot.Height))];

        // A profile asks the stands' vorks to step away; one spawned meanwhile stays away too, until they are shown again.
        lobby.ShowVorks(false);
        // Slot 1 is emptied and filled again while the vorks are hidden, so the hidden state must
        // also reach a model that loads afterwards.
        lobby.ClearSlot(1);
        lobby.SpawnVork(1, team[0], 1);
        Assert.True(harness.WaitUntil(() => lobby.IsLoaded, 5000), "the respawned vork loads");
        harness.Frames(3);
        ScreenImage hidden = harness.Screenshot();
        lobby.ShowVorks(true);
        harness.Frames(3);
        ScreenImage again = harness.Screenshot();

        for (int slot = 1; slot <= 5; slot++)
            lobby.ClearSlot(slot);
        harness.Frames(2);
        ScreenImage empty = harness.Screenshot();
        empty.Keep("lobby-empty");

        Assert.True(shot.DistinctColors() > 20, "the lobby is lit and not blank");
        for (int i = 0; i < 5; i++)
        {
            Vector2 c = centres[i];
            Assert.InRange(c.X, 0, shot.Width - 1);
            Assert.InRange(c.Y, 0, shot.Height - 1);
            // The point must differ from the empty scene while the vork stands there, match it
            // while hidden and differ again at the end, with a tolerance of 10.
            Assert.False(ScreenImage.Near(shot.At(c), empty.At(c), 10), $"the vork of slot {i + 1} shows at its stand's centre {c}");
            Assert.True(ScreenImage.Near(hidden.At(c), empty.At(c), 10), $"the vork of slot {i + 1} is away while the stands' vorks are hidden");
            Assert.False(ScreenImage.Near(again.At(c), empty.At(c), 10), $"the vork of slot {i + 1} is back at its stand once shown again");
        }
        lobby.Dispose();
    }

    /// <summary>
    /// Adapts a plain action to IUpdatable so that it can join the harness's update list; quitting
    /// needs no work.
    /// </summary>
    private sealed class Driver(Action update) : IUpdatable
    {
        public void Update() => update();

        public void OnQuit()
        {
        }
    }
}
