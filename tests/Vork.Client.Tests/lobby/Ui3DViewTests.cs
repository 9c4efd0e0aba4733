/*
 * Tests the rotating 3D vork view by calling its Update by hand with a fixed frame time, so that
 * each angle can be worked out from a number of frames. A SwipeWidget holds the drag speed and the
 * view reads it on each Update; the tests set it through BeginDrag, Drag and EndDrag. MakeView
 * prepares a view with a model and known base angles, and Frames advances it. The remaining tests
 * cover the texture size, the replacing of models, and the lobby effects that set animator flags
 * and tint materials.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Render;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing;

namespace Vork.Client.Tests.Lobby;

/// <summary>The 3D vork view without a window: its texture's size, its drag spin, its return to base and its model.</summary>
public class Ui3DViewTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Loaded once and shared; each Instantiate call builds its own model from it.
    /// </summary>
    private static readonly NodeTemplate Velo =
        TemplateLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "templates", "velo_lobby.json"), UiFixture.ClientUiRegistry);

    /// <summary>
    /// The view starts at 200 degrees for the drop team and at 160 for the profile. The cast on
    /// null picks the RectTransform overload, and without an element the view can still turn. The
    /// vector given to Instantiate becomes the camera's local position.
    /// </summary>
    private static Ui3DView MakeView(SwipeWidget swipe, bool isDropteam = true)
    {
        var view = new Ui3DView(new SceneNode("Ui3DView"), dropteamAngle: 200f, profileAngle: 160f);
        view.ChangeRenderImage((Engine.Raylib.Ui.RectTransform?)null, 2048, null, swipe, isDropteam);
        view.Instantiate(Velo, new Vector3(0f, 2f, 6f));
        return view;
    }

    private static void Frames(Ui3DView view, int count)
    {
        for (int i = 0; i < count; i++)
            view.Update(Frame);
    }

    /// <summary>
    /// The height is 2048 times height over width, cut down to a whole number: 1080 / 1385 gives
    /// 1596.99 and so 1596. A width of 200 would give 11059 and is capped at 2048. Zero, NaN or
    /// infinite sides return false with both sizes 0.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, true, 2048, 1152)]
    [InlineData(1385f, 1080f, true, 2048, 1596)]
    [InlineData(1080f, 1080f, true, 2048, 2048)]
    [InlineData(200f, 1080f, true, 2048, 2048)]
    [InlineData(0f, 1080f, false, 0, 0)]
    [InlineData(1920f, 0f, false, 0, 0)]
    [InlineData(float.NaN, 1080f, false, 0, 0)]
    [InlineData(float.PositiveInfinity, 1080f, false, 0, 0)]
    public void The_texture_is_2048_wide_high_by_the_aspect_capped_and_none_without_area(float width, float height, bool sized, int textureWidth, int textureHeight)
    {
        Assert.Equal(sized, ModelTexture.TrySize(width, height, 2048, out int w, out int h));
        Assert.Equal((textureWidth, textureHeight), (w, h));
    }

    /// <summary>
    /// 60 pixels in 0.1 s are 600 a second, and over 3000 with the sign turned that is -0.2. A time
    /// of zero or less, or a NaN distance, gives speed 0, so a bad frame cannot spoil the angle.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.1f, -1f)]
    [InlineData(-300f, 0.1f, 1f)]
    [InlineData(60f, 0.1f, -0.2f)]
    [InlineData(-30f, 0.1f, 0.1f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, -0.1f, 0f)]
    [InlineData(float.NaN, 0.1f, 0f)]
    public void A_drag_speed_is_the_negated_clamped_pixels_per_second_over_3000(float deltaX, float deltaTime, float speed)
    {
        var swipe = new SwipeWidget();
        swipe.BeginDrag();
        swipe.Drag(deltaX, deltaTime);
        Assert.Equal(speed, swipe.Speed, 5);
        Assert.False(swipe.DraggingEnd);

        swipe.EndDrag();
        Assert.Equal((0f, true), (swipe.Speed, swipe.DraggingEnd));
    }

    /// <summary>
    /// The limit of 0.02 itself still turns the model: 0.02 times 30 is 0.6 degrees a frame, 1.8
    /// after three. The step is per frame and not scaled by the frame's length.
    /// </summary>
    [Theory]
    [InlineData(0.019f, 0f)]
    [InlineData(-0.019f, 0f)]
    [InlineData(0.02f, 0.6f)]
    [InlineData(-0.02f, -0.6f)]
    [InlineData(1f, 30f)]
    public void While_dragging_each_frame_turns_30_degrees_times_the_speed_and_slow_drags_nothing(float speed, float degreesPerFrame)
    {
        var swipe = new SwipeWidget();
        Ui3DView view = MakeView(swipe);
        swipe.BeginDrag();
        // Drag negates the distance and divides by NormalSpeed, so this distance over one second
        // yields exactly the wanted speed. It holds for the three frames below without another
        // Drag.
        swipe.Drag(-speed * SwipeWidget.NormalSpeed, 1f);

        Frames(view, 3);

        Assert.Equal(200f + (3 * degreesPerFrame), view.Angle, 3);
    }

    [Fact]
    public void After_a_drag_the_spin_fades_by_a_tenth_a_frame_and_the_vork_turns_back_1_5_seconds_later()
    {
        var swipe = new SwipeWidget();
        Ui3DView view = MakeView(swipe);
        swipe.BeginDrag();
        swipe.Drag(-0.5f * SwipeWidget.NormalSpeed, 1f);
        Frames(view, 1);
        Assert.Equal(0.5f, view.Speed);

        swipe.EndDrag();
        Frames(view, 2);
        // The speed goes from 0.5 to 0.45 to 0.405 in the two frames after the release.
        Assert.Equal(0.5f * 0.9f * 0.9f, view.Speed, 5);
        float spun = view.Angle;
        // 15 degrees come from the dragged frame and 13.5 from a frame at speed 0.45; the other
        // fading frame has to carry the model further still.
        Assert.True(spun > 200f + 15f + 13.5f);

        // Not back yet shortly before 1.5 s have passed.
        Frames(view, 85);
        // 87 frames have passed since the release, which is 1.45 s.
        Assert.NotEqual(200f, view.Angle % 360f, 1);

        // 1.5 s after the release, then the 0.5 s turn: the base angle again, and no spin left.
        Frames(view, 10 + 31);
        // 128 frames, or 2.13 s, cover the wait of 1.5 s and the turn of 0.5 s. The angle is
        // brought into 0 to 360 first, because a spin may end whole turns away from the base;
        // adding 360 handles a negative remainder.
        Assert.Equal((200f, 0f), ((view.Angle % 360f + 360f) % 360f, view.Speed), new AngleComparer());
    }

    [Fact]
    public void A_new_drag_within_1_5_seconds_of_the_last_cancels_the_return_to_base()
    {
        var swipe = new SwipeWidget();
        Ui3DView view = MakeView(swipe);
        swipe.BeginDrag();
        swipe.Drag(-1f * SwipeWidget.NormalSpeed, 1f);
        Frames(view, 2);
        swipe.EndDrag();
        // One second, so the return to base is still pending when the next drag begins.
        Frames(view, 60);

        swipe.BeginDrag();
        // A finger that is down but still: speed 0 turns nothing, so any later movement could only
        // come from the old return.
        swipe.Drag(0f, Frame);
        Frames(view, 1);
        float held = view.Angle;
        // 200 frames are 3.3 s, well past the moment when the cancelled return would have started
        // and ended.
        Frames(view, 200);

        Assert.Equal(held, view.Angle, 3);
        Assert.NotEqual(200f, held, 1);
    }

    [Fact]
    public void A_mode_switch_turns_from_where_the_vork_stands_and_a_second_one_stops_the_first()
    {
        Ui3DView view = MakeView(new SwipeWidget());
        view.Swipe(false);
        Frames(view, 6);
        float halfway = view.Angle;
        // After 0.1 s of the 0.5 s turn the model must have left 200 without having jumped to its
        // goal.
        Assert.InRange(halfway, 160f, 199f);

        view.Swipe(true);
        Frames(view, 1);
        // One frame later the angle lies between the halfway point and 200. A turn that began at
        // 160 instead of where the model stands would fall below this range.
        Assert.InRange(view.Angle, halfway, 200f);
        Frames(view, 30);

        // 31 frames are just over the 0.5 s of a turn. Had the first turn gone on, it would have
        // pulled the model towards 160.
        Assert.Equal(200f, view.Angle, 3);
    }

    /// <summary>
    /// The override replaces both base angles but leaves the current angle alone. Restoring brings
    /// back the two angles given to the constructor.
    /// </summary>
    [Fact]
    public void Overriding_the_base_angles_moves_nothing_until_the_next_turn_and_restoring_gives_the_template_angles_back()
    {
        Ui3DView view = MakeView(new SwipeWidget(), isDropteam: false);
        view.OverrideRotationY(-135f);
        Assert.Equal((160f, -135f, -135f), (view.Angle, view.DropteamAngle, view.ProfileAngle));
        view.RestoreRotationY();
        Assert.Equal((160f, 200f, 160f), (view.Angle, view.DropteamAngle, view.ProfileAngle));

        view.OverrideRotationY(-135f);
        view.ChangeRenderImage((Engine.Raylib.Ui.RectTransform?)null, 2048, null, new SwipeWidget(), isDropteam: false);
        // ChangeRenderImage puts the model at the base angle at once, with no Update in between,
        // and it uses the overridden angle.
        Assert.Equal(-135f, view.Angle);
    }

    [Fact]
    public void A_new_model_replaces_the_last_and_draws_only_in_the_offscreen_layer()
    {
        Ui3DView view = MakeView(new SwipeWidget());
        SceneNode first = view.CurrentObject!;

        VorkLobbyBehaviour? behaviour = view.Instantiate(Velo, new Vector3(0f, 1f, 4f));

        SceneNode pivot = view.View.Find("Pivot")!;
        // MakeView has already placed one model, so a single child under the pivot means that the
        // old one was taken out and not just covered.
        Assert.Same(view.CurrentObject, Assert.Single(pivot.Children));
        Assert.True(first.IsDestroyed);
        Assert.NotNull(behaviour);
        var renderers = new List<MeshRenderer>();
        view.CurrentObject!.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so the model must be shown to have renderers first.
        // Inactive ones are included, since they could be switched on later.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(SceneRenderer.OffscreenLayer, r.RenderLayer));
        Assert.Equal(new Vector3(0f, 1f, 4f), view.View.Find("Camera")!.LocalPosition);
        // The mask has just the offscreen layer's bit set, so this camera draws nothing from other
        // layers.
        Assert.Equal(1 << SceneRenderer.OffscreenLayer, view.Camera.CullingMask);
    }

    /// <summary>
    /// Pairs each animator flag with the method that should set it, so a method wired to another
    /// effect's flag fails its own row.
    /// </summary>
    public static TheoryData<string, Action<VorkLobbyBehaviour>> Effects => new()
    {
        { "Locked", b => b.PlayLocked() },
        { "Gifted", b => b.PlayGifted() },
        { "BeforeBuy", b => b.PlayBeforeBuy() },
        { "AfterBuy", b => b.PlayAfterBuy() },
        { "LevelUp", b => b.PlayLevelUp() },
        { "BeforeLevelUp", b => b.PlayBeforeLevelUp() },
        { "GradeUp_B", b => b.PlayGradeUpB() },
        { "GradeUp_A", b => b.PlayGradeUpA() },
        { "BeforeGradeUp_B", b => b.PlayBeforeGradeUpB() },
        { "BeforeGradeUp_A", b => b.PlayBeforeGradeUpA() },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_lobby_effect_keys_its_own_clip_and_tints_the_model_until_the_default_look(string flag, Action<VorkLobbyBehaviour> play)
    {
        Ui3DView view = MakeView(new SwipeWidget());
        VorkLobbyBehaviour behaviour = view.VorkLobbyBehaviour!;
        AnimationController animator = view.CurrentObject!.GetComponent<AnimationController>()!;
        var parts = new List<MeshRenderer>();
        view.CurrentObject!.GetComponentsInChildren(parts, includeInactive: true);
        // ToList reads the colours now. A lazy query would read them again after the tint and
        // compare the materials with themselves.
        var before = parts.Select(p => (p.Material.Color, p.Material.Emission)).ToList();
        // Another effect is already on when the tested one starts. It must be replaced: one flag
        // stays set, and the new look is applied to the untouched colours, not on top of the
        // Gifted tint.
        behaviour.PlayGifted();

        play(behaviour);

        Assert.Equal(flag, behaviour.Effect);
        Assert.Equal([flag], AnimationController.EffectFlags.Where(f => animator.GetBool(AnimationController.ParameterId(f))));
        LobbyEffectLook look = LobbyEffectLook.Of(flag);
        Assert.NotEqual(LobbyEffectLook.None, look);
        for (int i = 0; i < parts.Count; i++)
            Assert.Equal(look.Apply(before[i].Color, before[i].Emission), (parts[i].Material.Color, parts[i].Material.Emission));

        behaviour.PlayDefault();
        Assert.Null(behaviour.Effect);
        Assert.DoesNotContain(AnimationController.EffectFlags, f => animator.GetBool(AnimationController.ParameterId(f)));
        // Going back to the default look must restore the exact starting values, so repeated
        // effects do not let the colours drift.
        Assert.Equal(before, parts.Select(p => (p.Material.Color, p.Material.Emission)));
    }

    [Fact]
    public void A_locked_vork_is_grey()
    {
        // The input is clearly green, so equal channels in the result can only come from the
        // Locked look.
        var (color, _) = LobbyEffectLook.Of("Locked").Apply(new Vector4(0.3f, 0.7f, 0.3f, 1f), 0f);
        Assert.Equal(color.X, color.Y, 5);
        Assert.Equal(color.Y, color.Z, 5);
    }

    [Fact]
    public void The_texture_waits_for_the_element_to_have_a_size_and_is_sized_once()
    {
        var view = new Ui3DView(new SceneNode("Ui3DView"));
        var node = new SceneNode("Image");
        var rect = node.AddComponent(new Engine.Raylib.Ui.RectTransform());

        view.ChangeRenderImage(rect, 2048, null, null, isDropteam: true);
        view.Update(Frame);
        // The element has no size yet, so Update must leave the texture at 0 by 0 and try again on
        // a later frame.
        Assert.Equal((0, 0), (view.Texture.Width, view.Texture.Height));

        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1920f, 1080f));
        LayOut(rect);
        view.Update(Frame);
        Assert.Equal((2048, 1152), (view.Texture.Width, view.Texture.Height));
    }

    // Lays a lone rect out under a canvas of the reference size, so its size is known.
    private static void LayOut(Engine.Raylib.Ui.RectTransform rect)
    {
        var canvas = new SceneNode("Canvas");
        // The rect must hang under the canvas before Layout runs, as that call works out its size.
        rect.Node.SetParent(canvas, worldPositionStays: false);
        canvas.AddComponent(new Engine.Raylib.Ui.Canvas()).Layout(1920, 1080);
    }

    /// <summary>
    /// Compares an angle and a speed, each with its own tolerance: 0.01 degrees and 0.0001. Plain
    /// tuple equality would fail on rounding.
    /// </summary>
    private sealed class AngleComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.0001f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with tolerances only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
