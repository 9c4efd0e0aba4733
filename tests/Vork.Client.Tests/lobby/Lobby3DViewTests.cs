/*
 * Exercises the lobby's 3D view by building a fresh LobbyFixture per test, activating the view,
 * requesting vorks by slot, prefix and grade, then stepping frames by hand. Results are read from
 * three places: the scene nodes under the view, the requests recorded by the test doubles, and the
 * log lines. A request takes effect over following frames, so the tests run one or two before
 * looking. The fixture's clock runs thirty frames a second, so frame counts stand for durations.
 * Slot numbers passed to the view start at 1, while the scene's Slots and SlotViewPositions are
 * indexed from 0.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Raylib.Render;
using Engine.Scene;
using Engine.Tweening;

namespace Vork.Client.Tests.Lobby;

public class Lobby3DViewTests
{
    /// <summary>
    /// TestVorkDb answers velo grade 2 with the carno_lobby template, so the second template name
    /// in Requests proves that the grade takes part in the lookup and not just the prefix.
    /// </summary>
    [Fact]
    public void The_same_vork_twice_loads_once_and_another_grade_replaces_the_model()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);

        lobby.View.SpawnVork(1, "velo", 1);
        // The identical second request comes before any frame has run, so it has to be absorbed
        // while the first is still pending; otherwise Requests would hold velo_lobby twice.
        lobby.View.SpawnVork(1, "velo", 1);
        lobby.Frames(2);
        SceneNode first = lobby.View.ModelAt(1)!;
        Assert.Equal(["velo_lobby"], lobby.Ui.Templates.Requests);
        Assert.Equal("Velo", first.Name);
        Assert.Same(lobby.View.Behaviour!.Slots[0].Node, first.Parent);
        Assert.Equal(Vector3.Zero, first.LocalPosition);

        lobby.View.SpawnVork(1, "velo", 2);
        lobby.Frames(2);

        Assert.Equal(["velo_lobby", "carno_lobby"], lobby.Ui.Templates.Requests);
        // The replaced model must be destroyed and not merely detached, or two models would share
        // the stand.
        Assert.True(first.IsDestroyed);
        Assert.Equal("Carno", lobby.View.ModelAt(1)!.Name);
        Assert.True(lobby.View.IsLoaded);
    }

    [Fact]
    public void A_spawn_before_the_scene_is_ready_places_its_model_once_it_is()
    {
        using var lobby = new LobbyFixture();
        // This has to be set before SetActive, because activation starts the world load and an
        // instant world would finish it inside that same call.
        lobby.World.Instant = false;
        lobby.View.SetActive(true);
        lobby.View.SpawnVork(3, "trex", 1);
        lobby.Frames(3);
        Assert.False(lobby.View.IsLoaded);
        // No template is asked for while the scene is missing: the spawn is kept as a pending
        // request, since there is no stand to put a model on.
        Assert.Empty(lobby.Ui.Templates.Requests);

        lobby.World.Finish();
        lobby.View.Update(); // the scene is ready; the spawn waits for the next update
        Assert.False(lobby.View.IsLoaded);
        lobby.Frames(3);

        Assert.Equal("Trex", lobby.View.ModelAt(3)!.Name);
        Assert.Equal(["Lobby3D"], lobby.World.Loads);
        Assert.True(lobby.View.IsLoaded);
    }

    [Fact]
    public void Loading_ends_only_when_every_requested_model_arrived_or_was_counted_missing()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        // Holding starts before the spawns so that both template loads stay open, letting the test
        // end them one at a time, one with success and one with failure.
        lobby.Ui.Templates.Hold = true;
        lobby.View.SpawnVork(1, "velo", 1);
        lobby.View.SpawnVork(2, "carno", 1);
        lobby.View.SpawnVork(3, "nobody", 1); // no render settings: missing at once
        lobby.Frames(2);
        Assert.False(lobby.View.IsLoaded);

        lobby.Ui.Templates.Release("velo_lobby");
        lobby.Frames(2);
        Assert.False(lobby.View.IsLoaded);

        lobby.Ui.Templates.Fail("carno_lobby"); // a load that ends in an error is counted missing too
        lobby.Frames(2);

        Assert.True(lobby.View.IsLoaded);
        // The order follows when each failure becomes known: "nobody" fails at its lookup, carno
        // only once its load is failed by hand.
        Assert.Equal(["Error: can't find asset nobody 1", "Error: can't find asset carno 1"], lobby.Ui.Log.Lines);
        // A failed load leaves the slot used but without a model, so code that reads ModelAt must
        // expect null even for a used slot.
        Assert.True(lobby.View.SlotAt(2).Used);
        Assert.Null(lobby.View.ModelAt(2));
        lobby.Ui.Log.Lines.Clear();
    }

    [Fact]
    public void Activating_twice_loads_once_and_deactivating_an_inactive_lobby_leaves_the_battle_camera_alone()
    {
        using var lobby = new LobbyFixture();
        // The view has not been activated yet, so there is nothing to hand back and the battle
        // camera must not receive a switch.
        lobby.View.SetActive(false);
        Assert.Empty(lobby.BattleCamera.Switches);

        lobby.View.SetActive(true);
        lobby.View.SetActive(true);
        lobby.Frames(2);
        lobby.View.SpawnVork(1, "velo", 1);
        lobby.Frames(2);
        SceneNode model = lobby.View.ModelAt(1)!;
        lobby.View.SetActive(false);

        Assert.Equal(["Lobby3D"], lobby.World.Loads);
        // One false when the lobby takes over and one true when it gives the screen back; a second
        // activation that was not ignored would add another false here and another load above.
        Assert.Equal([false, true], lobby.BattleCamera.Switches);
        Assert.True(model.IsDestroyed);
        Assert.Null(lobby.View.Behaviour);
        Assert.Equal(1, lobby.Ui.Templates.Unloads);
        Assert.Null(lobby.Ui.Host.Scenes.Persistent.Roots.FirstOrDefault(r => r.Name == Lobby3DView.RefererName));
    }

    /// <summary>
    /// The fade-in accepts slots from 2, while spawning and clearing accept 1 as well. So for the
    /// value 1 the other two calls are given 0 and -1 instead, which are out of range for them; the
    /// value 6 lies past the last slot for all three calls.
    /// </summary>
    [Theory]
    [InlineData(1, "Error: wrong arguments InitSlotFadeInTransition slot = 1")]
    [InlineData(6, "Error: wrong arguments InitSlotFadeInTransition slot = 6")]
    public void Slot_numbers_out_of_range_only_log(int slot, string line)
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        Vector3 camera = lobby.View.Behaviour!.LobbyCamera!.LocalPosition;

        lobby.View.InitSlotFadeInTransition(slot);
        lobby.View.SpawnVork(slot == 1 ? 0 : slot, "velo", 1);
        lobby.View.ClearSlot(slot == 1 ? -1 : slot);

        Assert.Equal([line, "Error: wrong arguments SpawnVork = " + (slot == 1 ? 0 : slot), "Error: wrong slot argument"], lobby.Ui.Log.Lines);
        // A rejected fade-in must return before it touches the camera, so the position read before
        // the calls still holds.
        Assert.Equal(camera, lobby.View.Behaviour.LobbyCamera.LocalPosition);
        Assert.False(lobby.View.IsCameraMoving);
        lobby.Ui.Log.Lines.Clear();
    }

    [Fact]
    public void The_camera_moves_to_the_framing_of_the_used_slots_in_four_seconds_and_a_new_move_discards_the_running_one()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        for (int slot = 1; slot <= 3; slot++)
            lobby.View.SpawnVork(slot, "velo", 1);
        lobby.Frames(2);
        LobbyBehaviour scene = lobby.View.Behaviour!;
        SceneNode camera = scene.LobbyCamera!;

        lobby.View.InitCameraBaseTransition();
        // Sixty frames are two seconds, half of the four-second move.
        lobby.Frames(60);
        Assert.True(lobby.View.IsCameraMoving);
        lobby.View.InitCameraBaseTransition(); // starts again from the base framing
        Assert.Equal(scene.LobbyBasePosition!.LocalPosition, camera.LocalPosition);
        // Counted from the restart, the move is still running at 3.9 s. Had the first move carried
        // on, it would have reached its end two seconds into this stretch.
        lobby.Frames(117); // 3.9 s
        Assert.True(lobby.View.IsCameraMoving);
        // Four more frames make 121 since the restart, about 4.03 s, just past the end.
        lobby.Frames(4);

        Assert.False(lobby.View.IsCameraMoving);
        // Three used slots select index 2, the framing for three.
        Assert.Equal(scene.SlotViewPositions[2].LocalPosition, camera.LocalPosition);
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(Math.Abs(Quaternion.Dot(scene.SlotViewPositions[2].LocalRotation, camera.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void With_no_used_slot_the_camera_takes_the_base_framing_and_the_base_transition_falls_back_to_two()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        LobbyBehaviour scene = lobby.View.Behaviour!;

        lobby.View.SetCameraToCorrectPos();
        Assert.Equal(scene.LobbyBasePosition!.LocalPosition, scene.LobbyCamera!.LocalPosition);

        lobby.View.InitCameraBaseTransition();
        // 125 frames are about 4.17 s, enough for the whole move. A count of 0 is logged as an
        // error, yet the camera still travels, to index 1, the framing for two slots.
        lobby.Frames(125);
        Assert.Equal(scene.SlotViewPositions[1].LocalPosition, scene.LobbyCamera.LocalPosition);
        Assert.Equal(["Error: wrong arguments InitCameraBaseTransition slotCount = 0"], lobby.Ui.Log.Lines);
        lobby.Ui.Log.Lines.Clear();
    }

    [Fact]
    public void A_newly_opened_slot_walks_in_over_three_seconds_with_its_speed_set_and_reset()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        lobby.View.SpawnVork(1, "velo", 1);
        lobby.View.SpawnVork(2, "carno", 1);
        lobby.Frames(2);
        SceneNode stand = lobby.View.Behaviour!.Slots[1].Node;
        // Read before the transition starts, because the transition moves the stand itself and
        // must bring it back exactly here.
        Vector3 end = stand.LocalPosition;
        AnimationController animator = lobby.View.ModelAt(2)!.GetComponentInChildren<AnimationExecuter>()!.Animator!;

        lobby.View.InitSlotFadeInTransition(2);
        Assert.Equal(end + new Vector3(0, 0, 10), stand.LocalPosition);
        lobby.Frames(30);
        // One second into the walk the speed parameter must be above zero, so that the model walks
        // rather than slides.
        float walking = animator.GetFloat(AnimationController.Speed);
        Assert.InRange(walking, 0.05f, 5f);
        Assert.NotEqual(0f, animator.BodyOffset.Y);
        // With the 30 frames before, this makes 100, about 3.33 s, past the three-second walk.
        lobby.Frames(70);

        Assert.Equal(end, stand.LocalPosition);
        Assert.Equal(0f, animator.GetFloat(AnimationController.Speed));
    }

    [Fact]
    public void The_lobby_models_play_one_effect_flag_at_a_time_and_swap_the_holo_texture()
    {
        using var lobby = new LobbyFixture();
        lobby.View.SetActive(true);
        lobby.Frames(1);
        lobby.View.SpawnVork(1, "velo", 1);
        lobby.Frames(2);
        SceneNode model = lobby.View.ModelAt(1)!;
        var look = model.GetComponent<VorkLobbyBehaviour>()!;
        AnimationController fx = model.GetComponent<AnimationController>()!;
        MeshRenderer torso = model.Find("Body/Torso")!.GetComponent<MeshRenderer>()!;

        look.PlayLevelUp();
        // The second effect starts with the first still set, so it has to clear the level-up flag;
        // filtering the full flag list shows that just one remains.
        look.PlayGradeUpA();
        Assert.Equal(["GradeUp_A"], AnimationController.EffectFlags.Where(f => fx.GetBool(AnimationController.ParameterId(f))));
        look.PlayDefault();
        Assert.DoesNotContain(AnimationController.EffectFlags, f => fx.GetBool(AnimationController.ParameterId(f)));

        look.TextureState = TextureState.Holo;
        // The texture is checked after a frame has run, since setting the state is followed by an
        // update before the material is read.
        lobby.Frames(1);
        Assert.Equal("velo_holo", torso.Material.GetTexture(VorkLobbyBehaviour.HoloTextureProperty));
        look.TextureState = TextureState.Gradient;
        lobby.Frames(1);
        Assert.Equal("velo_gradient", torso.Material.GetTexture(VorkLobbyBehaviour.HoloTextureProperty));
        look.TextureState = TextureState.Default;
        lobby.Frames(1);
        Assert.Null(torso.Material.GetTexture(VorkLobbyBehaviour.HoloTextureProperty));
    }

    [Fact]
    public void A_long_session_of_lobby_visits_keeps_nodes_tweens_and_loads_bounded()
    {
        using var lobby = new LobbyFixture();
        string[] prefixes = ["velo", "carno", "trex"];
        int persistentRoots = -1;
        for (int visit = 0; visit < 40; visit++)
        {
            lobby.View.SetActive(true);
            lobby.Frames(1);
            // Visits cycle through 1 to 5 used slots, and the prefix rotates with the visit. Visit
            // 7 uses three slots: (1 + 7) % 3 = 2 gives trex, then velo, then carno.
            int used = 1 + (visit % 5);
            for (int slot = 1; slot <= 5; slot++)
            {
                if (slot <= used)
                    lobby.View.SpawnVork(slot, prefixes[(slot + visit) % 3], 1);
                else
                    lobby.View.ClearSlot(slot);
            }
            lobby.Frames(2);
            Assert.True(lobby.View.IsLoaded);
            lobby.View.InitCameraBaseTransition();
            // Slot 1 has no fade-in and would be answered with an error line.
            if (used >= 2)
                lobby.View.InitSlotFadeInTransition(used);
            lobby.Frames(20); // leave mid-move, as a player who hurries into a match
            Assert.Equal(used, lobby.View.UsedSlots);
            lobby.View.SetActive(false);
            lobby.Frames(1);
            int roots = lobby.Ui.Host.Scenes.Persistent.Roots.Count;
            // The baseline is taken after the first visit, so roots that are created once and kept
            // do not count as growth; -1 marks that no baseline exists yet.
            if (persistentRoots < 0)
                persistentRoots = roots;
            Assert.Equal(persistentRoots, roots);
            Assert.InRange(TweenEngine.Of(lobby.Ui.Host).LiveSequences, 0, 2);
        }
        Assert.Equal(40, lobby.World.Loads.Count);
        // Each visit left its moves unfinished, so a zero here shows that leaving the lobby stops
        // the running tweens instead of letting them pile up.
        Assert.Equal(0, TweenEngine.Of(lobby.Ui.Host).LiveTweens);
    }
}
