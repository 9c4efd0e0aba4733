using System.Numerics;
using System.Reflection;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests.App;

/// <summary>
/// Every control a player can see on every screen, pressed as a player presses it: the pointer at its visible centre
/// through the window's own input. Each press must do something the test sees (a message the window raises, a part of
/// it shown or hidden, a text field taking the keys), unless a rule below names why the control does nothing in the
/// state the screen is shown in. A control that another node covers fails, naming that node.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class ControlCrawlWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Controls that answer nothing in the screen's crawled state, by screen and node name, with the rule that says so.
    /// Anything pressed without an effect and not listed here fails the crawl.
    /// </summary>
    private static readonly Dictionary<(string Screen, string Control), string> Quiet = new()
    {
        [("debuglauncherscreen", "NextServer")] = NoOtherServer,
        [("inbox", "NewsWelcome")] = AlreadyChosen,
        [("profile", "level_up")] = NoVorkShown,
        [("vorkPreview", "Action")] = NoVorkShown,
        [("vorkPreview", "Ability1")] = NoVorkShown,
        [("vorkPreview", "Ability2")] = NoVorkShown,
        [("vorkPreview", "AbilityWeapon")] = NoVorkShown,
        [("vorkPreview", "RoleTooltip")] = NoVorkShown,
        [("fusepopup", "Fuse")] = NoGemsHeld,
    };

    // The rules: why a shown control does nothing in the state its screen is crawled in.
    private const string NoOtherServer = "without predefined servers there is no other server to move to";
    private const string AlreadyChosen = "the row the inbox opens with is chosen already";
    private const string NoVorkShown = "no vork's data was given: the lobby opens the screen only with a vork";
    private const string NoGemsHeld = "no gems held: Fuse needs gems of the kind to fuse";

    /// <summary>Screens whose controls a player drags or holds rather than clicks (the battle's stick and camera pad).</summary>
    private static readonly HashSet<Type> DragOnly = [typeof(MovementStickWidget), typeof(CameraControlWidget)];

    [WindowTheory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void Every_visible_control_of_every_screen_answers_a_press_at_its_visible_centre(int width, int height)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(width, height, isMain: true);
        using var packed = new PackedWindows(harness);
        using var language = LanguageScope.Use("English", harness.Host.Log);
        var failures = new List<string>();
        int pressed = 0;
        foreach (WindowRow row in WindowFactory.Table)
        {
            (ILayoutWindow window, List<SceneNode> controls) = Open(harness, packed, row);
            string screen = window.ScreenId;
            if (controls.Count > 0)
                harness.Screenshot().Keep($"crawl-{width}x{height}-{screen}");
            for (int i = 0; i < controls.Count; i++)
            {
                SceneNode control = controls[i];
                string what = screen + "/" + PointerAim.PathOf(control);
                Vector2? at = Aim(harness, control);
                if (at is null)
                {
                    failures.Add(Covered(harness, control, what));
                    continue;
                }
                Effects before = Effects.Of(window);
                harness.ClickAt(at.Value);
                harness.Frames(2);
                pressed++;
                bool answered = Effects.Of(window).Differs(before, harness.Ui.Events, control);
                if (!answered && !Quiet.ContainsKey((screen, control.Name)))
                    failures.Add(what + " was pressed and nothing happened");
                if (answered && Quiet.TryGetValue((screen, control.Name), out string? rule))
                    failures.Add(what + " answered, though the rule '" + rule + "' says it does nothing here");
                // A press may have changed the screen: the next control is pressed on a fresh one.
                window.Dispose();
                harness.Frames(1);
                if (i + 1 < controls.Count)
                    (window, controls) = Open(harness, packed, row);
            }
            window.Dispose();
            harness.Frames(1);
        }
        // The crawl reached the screens' controls at all (a table that lost its layouts would press none).
        Assert.True(pressed > 50, "the crawl pressed only " + pressed + " controls");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(harness.TakeLogLines());
    }

    // Builds and shows a screen, waits until its controls stand still where a player can press them, and lists them in tree order.
    private static (ILayoutWindow Window, List<SceneNode> Controls) Open(UiHarness harness, PackedWindows packed, WindowRow row)
    {
        var window = (ILayoutWindow)row.Create(packed.Services);
        Assert.True(harness.WaitUntil(() => window.IsReady, 1000), row.Interface.Name + " never got ready");
        window.Show();
        SceneNode root = ((dynamic)window).ScreenParent;
        // Opening animations fly and fade the screen in: wait until every control has stood still for a few frames.
        string last = string.Empty;
        int still = 0;
        harness.WaitUntil(() =>
        {
            string now = string.Join(";", Controls(harness, root).Select(c => c.GetComponent<RectTransform>()!.ScreenRect.ToString()));
            still = now == last ? still + 1 : 0;
            last = now;
            return still >= 5;
        }, 300);
        return (window, Controls(harness, root));
    }

    // The controls a player sees: buttons, toggles and text fields that are shown and take input, drawn inside their clip.
    private static List<SceneNode> Controls(UiHarness harness, SceneNode root)
    {
        var found = new List<SceneNode>();
        Walk(root);
        return found;

        void Walk(SceneNode node)
        {
            if (!node.ActiveInHierarchy)
                return;
            foreach (NodeComponent component in node.Components)
            {
                bool control = component switch
                {
                    UiButton button => button.IsInteractable,
                    UiInputField field => field.IsInteractable,
                    UniversalToggleWidget => true,
                    _ => false,
                };
                if (control && Shown(harness, node) && !DragOnly.Contains(component.GetType()))
                {
                    found.Add(node);
                    break;
                }
            }
            foreach (SceneNode child in node.Children)
                Walk(child);
        }
    }

    // Drawn with some of it inside its clip, faded in past the hit test's threshold.
    private static bool Shown(UiHarness harness, SceneNode node)
    {
        UiRect rect = node.GetComponent<RectTransform>()?.ScreenRect ?? default;
        foreach (Canvas canvas in harness.Ui.Events.Canvases)
        {
            foreach (UiDrawItem item in canvas.DrawList)
            {
                if (PointerAim.IsAtOrUnder(item.Graphic.Node, node) && item.GroupAlpha >= Canvas.MinHitGroupAlpha)
                {
                    UiRect shown = rect.Intersect(item.Clip);
                    if (shown.Width > 0f && shown.Height > 0f)
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Where a player presses the control: its visible centre; a backdrop that fills the screen behind a popup's panel
    /// (a press beside the panel closes it) at the first of its edges' and corners' points that the panel leaves free.
    /// None when nothing of it can be pressed.
    /// </summary>
    private static Vector2? Aim(UiHarness harness, SceneNode control)
    {
        if (harness.Reaches(control))
            return PointerAim.VisibleCenter(harness.Ui.Events, control);
        UiRect rect = control.GetComponent<RectTransform>()!.ScreenRect;
        if (rect.Width < Raylib_cs.Raylib.GetScreenWidth() * 0.9f || rect.Height < Raylib_cs.Raylib.GetScreenHeight() * 0.9f)
            return null;
        const float inset = 12f;
        float[] xs = [rect.X + inset, rect.Center.X, rect.Right - inset];
        float[] ys = [rect.Y + inset, rect.Center.Y, rect.Bottom - inset];
        foreach (float y in ys)
        {
            foreach (float x in xs)
            {
                var point = new Vector2(x, y);
                if (harness.Ui.Events.HitTest(point) is { } hit && PointerAim.IsAtOrUnder(hit.Node, control))
                    return point;
            }
        }
        return null;
    }

    private static string Covered(UiHarness harness, SceneNode control, string what)
    {
        try
        {
            PointerAim.At(harness.Ui.Events, control, what);
            return what + " cannot be reached";
        }
        catch (Xunit.Sdk.XunitException e)
        {
            return e.Message;
        }
    }

    /// <summary>What a press can change that the test sees: the window's messages, which nodes show, which field edits.</summary>
    private sealed class Effects
    {
        private readonly Dictionary<UIMessage, int> _messages = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneNode> _shown = [];
        private readonly Dictionary<SceneNode, (UiRect Rect, string Text)> _looks = [];

        public static Effects Of(ILayoutWindow window)
        {
            var effects = new Effects();
            effects.CollectMessages(window, depth: 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            effects.CollectShown(((dynamic)window).ScreenParent);
            return effects;
        }

        public bool Differs(Effects before, UiEventSystem events, SceneNode control)
        {
            if (_messages.Any(m => !before._messages.TryGetValue(m.Key, out int frame) || frame != m.Value))
                return true;
            if (!_shown.SetEquals(before._shown))
                return true;
            // A text rewritten or a part moved (a row chosen, a panel slid out); not the pressed control's own look.
            if (_looks.Any(l => !PointerAim.IsAtOrUnder(l.Key, control) && before._looks.TryGetValue(l.Key, out var was) && was != l.Value))
                return true;
            return events.Selected is ITextInputHandler { IsEditing: true } field && PointerAim.IsAtOrUnder(((NodeComponent)field).Node, control);
        }

        // The window's messages and those of the parts it holds (a slot, a card, a tab), a few levels down.
        private void CollectMessages(object owner, int depth, HashSet<object> seen)
        {
            if (depth > 3 || !seen.Add(owner))
                return;
            for (Type? type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    object? value = field.GetValue(owner);
                    switch (value)
                    {
                        case UIMessage message:
                            _messages[message] = message.EventFrame;
                            break;
                        case System.Collections.IDictionary map:
                            foreach (object? item in map.Values)
                            {
                                if (item is UIMessage m)
                                    _messages[m] = m.EventFrame;
                            }
                            break;
                        case System.Collections.IEnumerable items and not string:
                            if (field.FieldType.Assembly == typeof(UIMessage).Assembly || IsClientCollection(field.FieldType))
                            {
                                foreach (object? item in items)
                                {
                                    if (item is UIMessage m)
                                        _messages[m] = m.EventFrame;
                                    else if (item is not null && item.GetType().Assembly == typeof(UIMessage).Assembly)
                                        CollectMessages(item, depth + 1, seen);
                                }
                            }
                            break;
                        case not null when value.GetType().Assembly == typeof(UIMessage).Assembly && !value.GetType().IsValueType:
                            CollectMessages(value, depth + 1, seen);
                            break;
                    }
                }
            }
        }

        private static bool IsClientCollection(Type type) =>
            type.IsArray ? type.GetElementType()!.Assembly == typeof(UIMessage).Assembly
            : type.IsGenericType && type.GetGenericArguments().Any(a => a.Assembly == typeof(UIMessage).Assembly || a == typeof(UIMessage));

        private void CollectShown(SceneNode node)
        {
            if (!node.ActiveInHierarchy)
                return;
            _shown.Add(node);
            _looks[node] = (node.GetComponent<RectTransform>()?.ScreenRect ?? default, node.GetComponent<UiText>()?.Text ?? string.Empty);
            foreach (SceneNode child in node.Children)
                CollectShown(child);
        }
    }
}
