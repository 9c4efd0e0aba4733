using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Vork.Client.Tests.App;
using System.Numerics;
using Vork.Common;

namespace Vork.Client.Tests.Hud;

/// <summary>The HUD's windows over their shipped layouts in a headless 1920 × 1080 UI, with a small battle to feed them.</summary>
internal sealed class HudRig : IDisposable
{
    public const float Frame = 1f / 30f;

    public HudRig()
    {
        Ui.AddPlainLayouts();
        Battle = new HudBattle(1920, 1080);
        Services = new HudServices { Camera = Battle.Camera };
    }

    public UiFixture Ui { get; } = new();

    public HudBattle Battle { get; }

    public HudServices Services { get; }

    public GameState State => Battle.State;

    /// <summary>A window of the factory table, built, shown and laid out.</summary>
    public T Window<T>()
        where T : class, IExtendedWindow
    {
        var window = (T)WindowFactory.Table.Single(r => r.Interface == typeof(T)).Create(Ui.Services);
        Assert.True(((ILayoutWindow)window).IsReady);
        window.Show();
        Ui.Frames(1);
        return window;
    }

    /// <summary>Moves the game on by <paramref name="ticks"/> ticks.</summary>
    public void Tick(int ticks = 1) => State.Time += ticks;

    public void Dispose() => Ui.Dispose();
}

/// <summary>The aim assist as the HUD reads it, set by a test.</summary>
internal sealed class HudAim : global::Client.Scripts.View.Targeting.ITargetingController
{
    public global::Client.Scripts.View.Targeting.TargetingState State { get; set; }

    public uint CurrentTargetId { get; set; }

    public Vector2 TargetingDelta => Vector2.Zero;

    public float TargetDistance { get; set; }

    public global::Client.Scripts.View.Camera.TargetInfo CurrentTargetInfo => default;
}
