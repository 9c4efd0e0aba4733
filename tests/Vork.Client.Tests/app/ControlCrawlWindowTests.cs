using System.Numerics;
using System.Reflection;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.Lobby;
using Vork.Client.Tests.Lobby.Store;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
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
        [("vorkPreview (owned)", "Action")] = Equipped,
        [("store (bank)", "BankTab")] = AlreadyChosen,
        [("store (gem chests)", "ChargesTab")] = AlreadyChosen,
    };

    // The rules: why a shown control does nothing in the state its screen is crawled in.
    private const string NoOtherServer = "without predefined servers there is no other server to move to";
    private const string AlreadyChosen = "the row or tab the screen opens with is chosen already";
    private const string NoVorkShown = "no vork's data was given: the lobby opens the screen only with a vork";
    private const string NoGemsHeld = "no gems held: Fuse needs gems of the kind to fuse";
    private const string Equipped = "the vork stands in the slot shown: the action button only says it is equipped";

    /// <summary>
    /// Screens that show nothing to press: the battle's overlays (markers, numbers, the kill log, the map, the death and
    /// result banners, which the HUD feeds and plays), the loading and reconnection screens and spinners, and the drop
    /// team's backdrop (its controls are the strip's, the preview's and the perks').
    /// </summary>
    private static readonly HashSet<string> Passive = new(StringComparer.Ordinal)
    {
        "KillLog", "playerinfocontainer", "mapwidget", "resultscreen", "deathscreen", "incomedamagecontainerwidget", "movingpointscontainerwidget",
        "damagenumberscontainer", "deathmarkercontainer", "weakspotcontainer", "mapload", "reconnectionpopup", "loadingscreen", "dropteam", "vorkspinner",
    };

    /// <summary>Screens whose controls a player drags or holds rather than clicks (the battle's stick and camera pad).</summary>
    private static readonly HashSet<Type> DragOnly = [typeof(MovementStickWidget), typeof(CameraControlWidget)];

    /// <summary>
    /// Every window of the factory as it opens, then the screens whose controls depend on what they show, filled as
    /// the lobby fills them: the slot strip in the drop team with each kind of slot selected, the drop team on an open
    /// slot with the showcase's cards and on a closed one, the fuse with
    /// and without enough gems, the preview of an owned vork and of one to buy.
    /// </summary>
    private static IEnumerable<(WindowRow Row, string? State, Action<IExtendedWindow>? Fill)> Screens()
    {
        foreach (WindowRow row in WindowFactory.Table)
            yield return (row, null, null);
        foreach ((Type window, string state, Action<IExtendedWindow> fill) in Filled)
            yield return (WindowFactory.Table.Single(r => r.Interface == window), state, fill);
    }

    /// <summary>The shipped vorks' content, which the screens draw a vork's name, portrait and figures from.</summary>
    private static readonly Lazy<IVorkDb> Vorks = new(() => new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))));

    private static readonly (Type Window, string State, Action<IExtendedWindow> Fill)[] Filled =
    [
        (typeof(ITeamSlotsWindow), "drop team, owned slot", w => Strip(w, dropTeam: true, selected: 2, affordable: true)),
        (typeof(ITeamSlotsWindow), "drop team, next slot affordable", w => Strip(w, dropTeam: true, selected: 4, affordable: true)),
        (typeof(ITeamSlotsWindow), "drop team, next slot too dear", w => Strip(w, dropTeam: true, selected: 4, affordable: false)),
        (typeof(ITeamSlotsWindow), "drop team, locked slot", w => Strip(w, dropTeam: true, selected: 5, affordable: true)),
        (typeof(IFusePopup), "enough gems", w => Fuse(w, count: 7)),
        (typeof(IFusePopup), "short of gems", w => Fuse(w, count: 2)),
        (typeof(IVorkPreviewWindow), "owned", w => Preview(w, "velo", new DropTeamPlayer(1))),
        (typeof(IVorkPreviewWindow), "to buy", w => Preview(w, "carno", new DropTeamPlayer(1, Soft: 5000))),
        (typeof(IVorkPreviewWindow), "too dear", w => Preview(w, "carno", new DropTeamPlayer(1, Soft: 10))),
        (typeof(IDropTeamWindow), "open slot", OpenSlot),
        (typeof(IDropTeamWindow), "closed slot", w => ((IDropTeamWindow)w).ShowDropTeamClosedSlot(1, [new GiftIconData("velo", "velo", 1)], 2, 1500, new Vantor.Domain.Model.Currency("soft"), canBuy: true)),
        (typeof(IStoreWindow), "bank", w => Store(w, StoreTab.Bank)),
        (typeof(IStoreWindow), "gem chests", w => Store(w, StoreTab.Charges)),
        (typeof(IStoreWindow), "offers", w => Store(w, StoreTab.Offers)),
    ];

    // Slot I with its Velo chosen among the showcase's cards, Carno to buy.
    private static void OpenSlot(IExtendedWindow window)
    {
        VorkPlayerSnapshot snapshot = new DropTeamPlayer(1).Build();
        Showcase showcase = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory);
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        List<DropteamIconData> icons = [.. showcase.Entries.Select(e => DropteamIconData.Create(e, e == velo, e == velo ? 1 : null))];
        ((IDropTeamWindow)window).ShowDropTeamOpenedSlot(icons, 1, snapshot.Wallet, SelectedVorkData.Create(velo, snapshot.DropTeam, snapshot.Wallet, 1, Players.Catalog), 1);
    }

    // The authored catalog's packs and chests and one running offer, opened on a tab.
    private static void Store(IExtendedWindow window, StoreTab tab) =>
        ((IStoreWindow)window).Initialize(StoreWindowTests.Bank, [.. Players.Catalog.GemsChests], Players.Catalog.PerkGemSettings.MaxGemSize,
            StoreWindowTests.Offers(("starter", 90_000)), new DropTeamPlayer(1).Build().Wallet, 100, tab);

    // Velo, Carno and Trex in slots I to III, slot IV the next to buy, slot V locked.
    private static void Strip(IExtendedWindow window, bool dropTeam, int selected, bool affordable)
    {
        var strip = (ITeamSlotsWindow)window;
        strip.SetSlots(
        [
            new(1, true, "Velo", "velo", VorkRank.C, 7),
            new(2, true, "Carno", "carno", VorkRank.B, 123),
            new(3, true, "Trex", "trex", VorkRank.A, 1, IsReadyToLevelUp: true),
            new(4, false, null, IsNextSlot: true, HaveMoneyToBuy: affordable),
            new(5, false, null, HaveMoneyToBuy: affordable),
        ]);
        strip.Init(dropTeam, selected);
    }

    private static void Fuse(IExtendedWindow window, int count)
    {
        PerkGemSettings settings = Players.Catalog.PerkGemSettings;
        ((IFusePopup)window).SetData(PerkGemKind.Green, 1, 2, settings.MaxGemSize, count, 10, 15, new GemStats(0, 10), new GemStats(0, 15), settings.RequiredGemsCountToMerge);
    }

    private static void Preview(IExtendedWindow window, string vork, DropTeamPlayer player)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        ShowcaseVorkEntry row = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == vork);
        ((IVorkPreviewWindow)window).ShowVorkPreview(SelectedVorkData.Create(row, snapshot.DropTeam, snapshot.Wallet, 1, null), snapshot.Wallet, isLocked: false);
    }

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
        foreach ((WindowRow row, string? state, Action<IExtendedWindow>? fill) in Screens())
        {
            (ILayoutWindow window, List<SceneNode> controls) = Open(harness, packed, row, fill);
            string screen = state is null ? window.ScreenId : window.ScreenId + " (" + state + ")";
            bool passive = state is null && Passive.Contains(window.ScreenId);
            if (controls.Count == 0 && !passive)
                failures.Add(screen + " shows no control to press");
            if (controls.Count > 0 && passive)
                failures.Add(screen + " shows controls, though it is listed as showing none");
            harness.Screenshot().Keep($"crawl-{width}x{height}-{window.GetType().Name}{(state is null ? string.Empty : "-" + state.Replace(", ", "-").Replace(' ', '-'))}");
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
                // What moves by itself (a spinner, a pulse) is seen moving before the press and not counted as its effect.
                Effects idle = Effects.Of(window);
                harness.Frames(3);
                Effects before = Effects.Of(window);
                harness.ClickAt(at.Value);
                harness.Frames(2);
                pressed++;
                Answer answer = Effects.Of(window).Differs(before, idle, harness.Ui.Events, control);
                if (answer == Answer.None && !Quiet.ContainsKey((screen, control.Name)))
                    failures.Add(what + " was pressed and nothing happened");
                if (answer != Answer.None && Quiet.TryGetValue((screen, control.Name), out string? rule))
                    failures.Add(what + " answered, though the rule '" + rule + "' says it does nothing here");
                // A press that changed the screen leaves the next control to a fresh one; a message alone changes nothing.
                if (answer == Answer.Changed && i + 1 < controls.Count)
                {
                    window.Dispose();
                    harness.Frames(1);
                    (window, controls) = Open(harness, packed, row, fill);
                }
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
    private static (ILayoutWindow Window, List<SceneNode> Controls) Open(UiHarness harness, PackedWindows packed, WindowRow row, Action<IExtendedWindow>? fill)
    {
        var window = (ILayoutWindow)row.Create(packed.Services with { VorkDb = Vorks.Value, StoreDb = StoreWindowTests.StoreDb, NotifyHelper = new NotifyHelper(new FakePrefsDataProvider()) });
        Assert.True(harness.WaitUntil(() => window.IsReady, 1000), row.Interface.Name + " never got ready");
        window.Show();
        fill?.Invoke((IExtendedWindow)window);
        SceneNode root = ((dynamic)window).ScreenParent;
        // Opening animations fly and fade the screen in: wait until every control has stood still, and as much of the
        // screen shows fully, for a few frames.
        // Done when no tween plays; with one that loops (a pulse, a spinner), when the controls and the screen's
        // fully shown parts have stood still for some frames and a good part of a second (longer than any opening).
        var tweens = Engine.Tweening.TweenEngine.Of(harness.Host);
        string last = string.Empty;
        int still = 0;
        var since = System.Diagnostics.Stopwatch.StartNew();
        harness.Frames(1);
        harness.WaitUntil(() =>
        {
            if (tweens.ActiveRoots == 0)
                return true;
            int opaque = harness.Ui.Events.Canvases.Sum(c => c.DrawList.Count(d => d.GroupAlpha >= 0.99f && PointerAim.IsAtOrUnder(d.Graphic.Node, root)));
            string now = opaque + ":" + string.Join(";", Controls(harness, root).Select(c => c.GetComponent<RectTransform>()!.ScreenRect.ToString()));
            if (now != last)
            {
                (last, still) = (now, 0);
                since.Restart();
            }
            return ++still >= 5 && since.Elapsed > TimeSpan.FromSeconds(0.7);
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

    /// <summary>What a press did: nothing seen, a message raised (the screen itself unchanged), or the screen changed.</summary>
    private enum Answer
    {
        None,
        Raised,
        Changed,
    }

    /// <summary>What a press can change that the test sees: the window's messages, which nodes show, which field edits.</summary>
    private sealed class Effects
    {
        private readonly Dictionary<UIMessage, int> _messages = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<SceneNode> _shown = [];
        private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
        private readonly Dictionary<SceneNode, (UiRect Rect, string Text)> _looks = [];

        public static Effects Of(ILayoutWindow window)
        {
            var effects = new Effects();
            effects.CollectMessages(window, depth: 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            effects.CollectShown(((dynamic)window).ScreenParent);
            // The window's own switches (a confirmation taken), read as its screen state reads them; not what says how it
            // draws ("IsAnimating", "HasWidget"), which changes by itself.
            foreach (PropertyInfo flag in window.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (flag.PropertyType == typeof(bool) && flag.GetIndexParameters().Length == 0 && flag.GetMethod is not null
                    && !flag.Name.StartsWith("Is", StringComparison.Ordinal) && !flag.Name.StartsWith("Has", StringComparison.Ordinal))
                    effects._flags[flag.Name] = (bool)flag.GetValue(window)!;
            }
            return effects;
        }

        public Answer Differs(Effects before, Effects idle, UiEventSystem events, SceneNode control)
        {
            if (!_shown.SetEquals(before._shown))
                return Answer.Changed;
            // A text rewritten or a part moved (a row chosen, a panel slid out); not the pressed control's own look, nor
            // what moved by itself before the press, nor figures that count by themselves (a countdown, a timer).
            foreach ((SceneNode node, (UiRect rect, string text)) in _looks)
            {
                if (PointerAim.IsAtOrUnder(node, control) || !before._looks.TryGetValue(node, out var was)
                    || (idle._looks.TryGetValue(node, out var first) && first.Rect != was.Rect))
                    continue;
                if (rect != was.Rect || Words(text) != Words(was.Text))
                    return Answer.Changed;
            }
            if (events.Selected is ITextInputHandler { IsEditing: true } field && PointerAim.IsAtOrUnder(((NodeComponent)field).Node, control))
                return Answer.Changed;
            if (_messages.Any(m => !before._messages.TryGetValue(m.Key, out int frame) || frame != m.Value))
                return Answer.Raised;
            return _flags.Any(f => before._flags.TryGetValue(f.Key, out bool was) && was != f.Value) ? Answer.Changed : Answer.None;
        }

        private static string Words(string text) => new([.. text.Where(c => !char.IsDigit(c))]);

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
