using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Input;
using Engine.Scene;
using Raylib_cs;
using Vork.Client.Tests.App;
using Vork.Client.Tests.App.View;
using Vork.Game.Tests.Common.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>Video-production mode: its panel's keys, the free camera taking over, the camera speed, and screenshots that never overwrite.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class VideoProdTests
{
    [Theory]
    [InlineData(9, 5, 7, new string[0], "Screenshot_9_5_7.png")]
    [InlineData(23, 59, 0, new string[0], "Screenshot_23_59_0.png")]
    [InlineData(9, 5, 7, new[] { "Screenshot_9_5_7.png" }, "Screenshot_9_5_7_1.png")]
    [InlineData(9, 5, 7, new[] { "Screenshot_9_5_7.png", "Screenshot_9_5_7_1.png" }, "Screenshot_9_5_7_2.png")]
    public void A_screenshot_is_named_by_the_utc_time_without_leading_zeros_and_never_overwrites_one(int hour, int minute, int second, string[] existing, string name)
    {
        string folder = Path.Combine("shots");
        string path = ScreenshotFiles.PathFor(folder, new DateTime(2026, 12, 29, hour, minute, second, DateTimeKind.Utc), p => existing.Contains(Path.GetFileName(p)));
        Assert.Equal(Path.Combine(folder, name), path);
    }

    [Fact]
    public void The_created_line_comes_only_once_the_file_exists()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        try
        {
            var at = new DateTime(2026, 12, 29, 9, 5, 7, DateTimeKind.Utc);
            Assert.Null(ScreenshotFiles.Save(folder, at, _ => { }));
            Assert.DoesNotContain(log.Entries, e => e.Text!.Contains("CREATED", StringComparison.Ordinal));
            Assert.Null(ScreenshotFiles.Save(Path.Combine(folder, "missing"), at, p => File.WriteAllText(p, "x")));

            string? first = ScreenshotFiles.Save(folder, at, p => File.WriteAllText(p, "png"));
            string? second = ScreenshotFiles.Save(folder, at, p => File.WriteAllText(p, "png"));

            Assert.Equal(Path.Combine(folder, "Screenshot_9_5_7.png"), first);
            Assert.Equal(Path.Combine(folder, "Screenshot_9_5_7_1.png"), second);
            Assert.Equal([first + " CREATED", second + " CREATED"], log.Entries.Where(e => e.Level == "Info").Select(e => e.Text));
            Assert.Equal(2, log.Entries.Count(e => e.Level == "Warning"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void F8_hands_the_view_to_the_free_camera_one_frame_later_the_wheel_speeds_it_up_and_f1_holds_it_still()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var ui = new UiFixture(isMain: true);
        ui.AddPlainLayouts();
        string folder = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        using var cleanup = new Cleanup(() => Directory.Delete(folder, true));
        var window = new VideoProdSettingsWindow(ui.Templates, ui.Root, folder, ui.Log);
        var battleCamera = new SceneNode("BattleCamera");
        var free = new RecordingFreeCamera();
        var input = new ScriptedInputSource();
        var shots = new List<string>();
        var updater = new VideoProdUpdater(window, battleCamera, free, input, () => new DateTime(2026, 1, 1, 9, 5, 7, DateTimeKind.Utc), p =>
        {
            shots.Add(p);
            File.WriteAllText(p, "png");
        });
        var frame = new BattleFrame(MatchFlowFixture.GameWithMap(), 5, new FakeApplicationModel(new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider())), 0.1);
        void Frame(Action? keys = null)
        {
            ui.Frames(1);
            keys?.Invoke();
            updater.PostUpdate(frame);
            input.EndFrame();
        }

        Frame();
        Assert.False(updater.IsFreeCameraMode);
        Assert.True(battleCamera.ActiveSelf);
        Assert.False(free.Active);

        Frame(() => input.PressKey(KeyboardKey.F8));
        Assert.True(updater.IsFreeCameraMode);
        Assert.True(battleCamera.ActiveSelf);
        Frame();
        Assert.False(battleCamera.ActiveSelf);
        Assert.True(free.Active);

        input.HoldKey(KeyboardKey.W);
        Frame(() => input.Wheel = 0.1f);
        Assert.Equal(new Vector3(0, 0, 1), free.Inputs[^1]);
        Assert.Equal(4f, updater.CameraSpeed, 3);
        int advanced = free.Updates;

        Frame(() => input.PressKey(KeyboardKey.F1));
        Assert.Equal(advanced, free.Updates);
        Assert.Equal([Path.Combine(folder, "Screenshot_9_5_7.png")], shots);
        Assert.Contains(log.Entries, e => e.Text == shots[0] + " CREATED");

        Frame(() => input.PressKey(KeyboardKey.F6));
        Assert.True(window.UI.TryGet(out bool shown));
        Assert.False(shown);
    }

    private sealed class Cleanup(Action done) : IDisposable
    {
        public void Dispose() => done();
    }

    private sealed class RecordingFreeCamera : IFreeCamera
    {
        public bool Active { get; private set; }

        public List<Vector3> Inputs { get; } = [];

        public int Updates { get; private set; }

        public void SetActive(bool active) => Active = active;

        public void SetInput(Vector3 input, Vector2 rotation) => Inputs.Add(input);

        public void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness) => Updates++;

        public void SetZoom(float fieldOfView)
        {
        }
    }
}
