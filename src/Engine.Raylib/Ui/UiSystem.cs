// The UI of one window: input first in each frame, layout and drawing last.
using Engine.Frame;
using Engine.Raylib.Input;
using Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Runs the UI in a frame host's frame. Made before the per-frame drivers, its update reads the input and raises the
/// UI events before any driver runs, so a click's message is read in the frame of the click; in the frame host's UI
/// pass (after the tweens and the 3D scene) it lays every canvas out for the window's size and draws it. The window size
/// comes from Raylib unless <see cref="ScreenSize"/> is set (headless tests).
/// </summary>
public sealed class UiSystem : Behaviour, IDrawPassWork
{
    public const string NodeName = "_Persistent.Ui";

    private UiSystem(UiEventSystem events, UiRenderer? renderer)
    {
        Events = events;
        Renderer = renderer;
    }

    public UiEventSystem Events { get; }

    /// <summary>Draws the canvases; none when the UI is only laid out (headless).</summary>
    public UiRenderer? Renderer { get; }

    /// <summary>A fixed window size in pixels, or none to read Raylib's.</summary>
    public (int Width, int Height)? ScreenSize { get; set; }

    /// <summary>Runs before each layout, after the frame's drivers: the frame's last changes to the tree.</summary>
    public event Action BeforeLayout = static () => { };

    /// <summary>
    /// A UI system on a persistent node of <paramref name="host"/>, drawing in the host's UI pass; make it before the
    /// drivers' entrance, so its input is read before they run.
    /// </summary>
    public static UiSystem Create(FrameHost host, IInputSource input, UiRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = new UiSystem(new UiEventSystem(input), renderer);
        host.Scenes.CreatePersistentNode(NodeName).AddComponent(system);
        host.AddDrawPass(DrawPass.Ui, system);
        return system;
    }

    public void AddCanvas(Canvas canvas) => Events.AddCanvas(canvas);

    /// <summary>Lays out every canvas now (also done in each UI pass).</summary>
    public void Layout()
    {
        BeforeLayout();
        (int width, int height) = ScreenSize ?? (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        IReadOnlyList<Canvas> canvases = Events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Node.IsDestroyed)
                canvases[i].Layout(width, height);
        }
    }

    protected override void Update() => Events.Process();

    void IDrawPassWork.Run()
    {
        Layout();
        if (Renderer is null)
            return;
        IReadOnlyList<Canvas> canvases = Events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Node.IsDestroyed && canvases[i].Node.ActiveInHierarchy)
                Renderer.Draw(canvases[i]);
        }
    }
}
