/*
 * Shows the windows built on generated plain layouts in Russian and judges each from a screenshot,
 * by counting pixels that differ from an expected flat colour. The test walks the factory table
 * and brings each window to a drawn state; CheckTitle then looks at strips of the panel beside the
 * title, and CheckLabel at strips of each button beside its label. Both find their texts through
 * Text and cut their strips with Band. The log must be empty at the end.
 */
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.App;

/// <summary>The plain windows drawn from the packed bundles in each shipped language, checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class LocalizedScreensWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private static readonly Color ButtonBlue = new(0x2f, 0x8f, 0xd8, 255);
    private static readonly Color PanelFill = new(0x14, 0x1a, 0x2a, 255);

    [WindowFact]
    public void Every_plain_windows_title_and_labels_stay_inside_their_places_in_the_longest_language()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        WindowServices services = packed.Services;

        // Russian words run longest: each layout's texts must shrink into their places.
        const string language = "Russian";
        using (LanguageScope.Use(language, harness.Host.Log))
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (WindowRow row in WindowFactory.Table)
            {
                // The screens over a generated plain layout.
                if (row.Create(services) is not ILayoutWindow window || !PlainLayouts.All.Any(l => l.Generated && l.Template == window.ScreenId))
                    continue;
                // Rows with the same screen id are drawn once. A repeat has already been created
                // by then, so it is disposed here.
                if (!seen.Add(window.ScreenId))
                {
                    window.Dispose();
                    continue;
                }
                Assert.True(harness.WaitUntil(() => window.IsReady, 1000));
                window.Show();
                harness.Frames(2);
                ScreenImage shot = harness.Screenshot();
                shot.Keep(language + "-" + window.ScreenId);
                CheckTitle(shot, window);
                foreach (string button in PlainLayouts.Get(window.ScreenId).Buttons)
                    CheckLabel(shot, window, button);
                // Disposed before the next row is shown, so that no screenshot holds two windows.
                window.Dispose();
            }
        }
        Assert.Empty(harness.TakeLogLines());
    }

    // The label's margins inside its button stay the button's colour: a text too wide for its button would cross them.
    private static void CheckLabel(ScreenImage shot, ILayoutWindow window, string button)
    {
        SceneNode node = window.ScreenParent.FindDescendant(button)!;
        // An inactive button is not drawn, so its rectangle would hold the pixels of whatever lies
        // behind it.
        if (!node.ActiveInHierarchy)
            return;
        UiRect rect = node.GetComponent<RectTransform>()!.ScreenRect;
        UiText label = Text(window, button + PlainLayouts.LabelSuffix);
        // The margin is in the layout's units and the rectangle in screen pixels, so the world
        // scale converts it: 20 at a scale of 0.5 is 10 pixels.
        float margin = label.Margins.Left * MathF.Abs(label.Node.GetComponent<RectTransform>()!.WorldScale.Y);
        string what = window.ScreenId + "/" + button + " '" + label.Text + "'";
        Assert.True(margin >= 5f, what + ": a margin to look at");
        // With a margin of 10 this strip runs from 2 to 9 pixels inside the left edge, and the
        // next from 9 to 2 pixels before the right edge, each stopping short of the label's place.
        // The smallest margin let through, 5, leaves strips 2 pixels wide.
        Assert.Equal(0, shot.CountDiffering(Band(rect, rect.X + 2f, margin - 3f), ButtonBlue, 40));
        Assert.Equal(0, shot.CountDiffering(Band(rect, rect.Right - margin + 1f, margin - 3f), ButtonBlue, 40));
        // Without this a label that drew nothing would pass both margin checks.
        Assert.True(shot.CountDiffering(Band(rect, rect.X + margin, rect.Width - 2f * margin), ButtonBlue, 40) > 0, what + " draws");
    }

    // Between the panel's edge and the title's place only the panel shows.
    private static void CheckTitle(ScreenImage shot, ILayoutWindow window)
    {
        UiRect title = Text(window, PlainLayouts.TitleNode).Node.GetComponent<RectTransform>()!.ScreenRect;
        UiRect panel = window.ScreenParent.FindDescendant("Panel")!.GetComponent<RectTransform>()!.ScreenRect;
        // Measured on the left only and used for both sides, so the title must sit centred in its
        // panel. A gap of 20 gives strips 13 pixels wide; the least allowed, 8, gives 1.
        float gap = title.X - panel.X;
        Assert.True(gap >= 8f, window.ScreenId + ": room beside the title");
        Assert.Equal(0, shot.CountDiffering(Band(title, panel.X + 5f, gap - 7f), PanelFill, 40));
        Assert.Equal(0, shot.CountDiffering(Band(title, title.Right + 2f, gap - 7f), PanelFill, 40));
    }

    private static UiText Text(ILayoutWindow window, string node) => window.ScreenParent.FindDescendant(node)!.GetComponent<UiText>()!;

    // A vertical band of the rectangle's middle third: clear of rounded corners.
    private static UiRect Band(UiRect rect, float x, float width) =>
        new(MathF.Floor(x), rect.Y + rect.Height / 3f, MathF.Max(1f, MathF.Floor(width)), rect.Height / 3f);
}
