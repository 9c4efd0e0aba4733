using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The vork profile from the packed bundles, filled by the drop-team screen's updater, drawn in a real window and checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class ProfileScreenWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    private sealed class Profile : IDisposable
    {
        private readonly PackedWindows _packed;
        private readonly Ui3DView _view;

        public Profile(VorkPlayerSnapshot player, string prefix)
        {
            Harness = new UiHarness(960, 540);
            // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
            _english = LanguageScope.Use("English", Harness.Host.Log);
            _packed = new PackedWindows(Harness);
            var stack = new WindowsStack(new WindowFactory(_packed.Services with { VorkDb = Vorks }), Harness.Host.Log);
            var dropTeam = stack.RegisterWindowForUsage<IDropTeamWindow>();
            var perks = stack.RegisterWindowForUsage<IPerksWindow>();
            var preview = stack.RegisterWindowForUsage<IVorkPreviewWindow>();
            Window = (ProfileWindow)stack.RegisterWindowForUsage<IProfileWindow>();
            var fuse = stack.RegisterWindowForUsage<IFusePopup>();
            Assert.True(Harness.WaitUntil(() => stack.IsReady, 1000));
            _view = new Ui3DView(new SceneNode("ProfileView"));
            Window.Init(false, _view);
            Window.Show();
            var updater = new DropTeamWindowUpdater(dropTeam, Vorks, Window, preview, perks, fuse, new NotifyHelper(new FakePrefsDataProvider()));
            Showcase showcase = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory);
            ShowcaseVorkEntry row = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == prefix);
            updater.SetProfileData(player.DropTeam, player.Wallet, row, Players.Catalog, player.Inventory, 1);
            Assert.True(Harness.WaitUntil(() => Node("ProfilePanel").GetComponent<UiGroup>()!.Alpha >= 1f, 600), "the profile slides in");
            Harness.Frames(2);
        }

        private readonly IDisposable _english;

        public UiHarness Harness { get; }

        public ProfileWindow Window { get; }

        public SceneNode Node(string path)
        {
            SceneNode at = Window.ScreenParent;
            foreach (string name in path.Split('/'))
                at = at.FindDescendant(name) ?? throw new InvalidOperationException("No node " + path);
            return at;
        }

        public UiRect Rect(string path) => Node(path).GetComponent<RectTransform>()!.ScreenRect;

        public void Dispose()
        {
            _view.Dispose();
            _packed.Dispose();
            _english.Dispose();
            Harness.Dispose();
        }
    }

    // How far a pixel is from grey: its largest channel less its smallest.
    private static int Chroma(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    // The colour under a half-transparent overlay of colour o and alpha a, given what the screen shows.
    private static Raylib_cs.Color Unblend(Raylib_cs.Color shown, System.Numerics.Vector4 o)
    {
        float a = o.W;
        byte Channel(byte s, float over) => (byte)Math.Clamp((s - (a * over * 255f)) / (1f - a), 0f, 255f);
        return new Raylib_cs.Color(Channel(shown.R, o.X), Channel(shown.G, o.Y), Channel(shown.B, o.Z), (byte)255);
    }

    // The pixels of a rank's portrait where its picture is opaque (its whole footprint in the picture, so no edge
    // blends the slot's background in), left out where its letter or lock draws over it, with the locked overlay taken off.
    private static List<Raylib_cs.Color> PortraitPixels(Profile p, ScreenImage shot, string rank)
    {
        UiRect portrait = p.Rect(rank + "/Portrait");
        string key = p.Node(rank + "/Portrait").GetComponent<UiImage>()!.Image!;
        UiRect[] over = [p.Rect(rank + "/Letter"), p.Rect(rank + "/Locked"), p.Rect(rank + "/Claimed")];
        SceneNode overlay = p.Node(rank + "/LockedOverlay");
        System.Numerics.Vector4? tint = overlay.ActiveInHierarchy ? overlay.GetComponent<UiImage>()!.Color : null;
        Raylib_cs.Image picture = Engine.Raylib.Render.ImageDrawing.Load(Path.Combine(RepositoryRoot.Path, "assets", key));
        var pixels = new List<Raylib_cs.Color>();
        try
        {
            Assert.True(picture.Width > 0, key + " loads");
            float texels = picture.Width / portrait.Width;
            int reach = (int)MathF.Ceiling(texels) + 1;
            for (int y = (int)portrait.Y + 1; y < (int)portrait.Bottom - 1; y++)
            {
                for (int x = (int)portrait.X + 1; x < (int)portrait.Right - 1; x++)
                {
                    if (over.Any(r => Inside(r, x, y)))
                        continue;
                    int u = (int)((x + 0.5f - portrait.X) * texels), v = (int)((y + 0.5f - portrait.Y) * (picture.Height / portrait.Height));
                    if (!Opaque(picture, u, v, reach))
                        continue;
                    Raylib_cs.Color c = shot[x, y];
                    pixels.Add(tint is { } t ? Unblend(c, t) : c);
                }
            }
        }
        finally
        {
            Engine.Raylib.Render.ImageDrawing.Unload(picture);
        }
        return pixels;
    }

    private static bool Opaque(Raylib_cs.Image picture, int u, int v, int reach)
    {
        for (int j = v - reach; j <= v + reach; j++)
        {
            for (int i = u - reach; i <= u + reach; i++)
            {
                if (i < 0 || j < 0 || i >= picture.Width || j >= picture.Height || Engine.Raylib.Render.ImageDrawing.PixelAt(picture, i, j).A < 255)
                    return false;
            }
        }
        return true;
    }

    private static bool Inside(UiRect r, int x, int y) => x >= r.X - 1 && x <= r.Right + 1 && y >= r.Y - 1 && y <= r.Bottom + 1;

    // A vork owned at rank C: its own rank's portrait is drawn in colour, the two ranks still locked in grey (every
    // pixel's channels equal, up to the rounding of the overlay above them), though as bright and detailed as in colour.
    [WindowFact]
    public void The_profile_draws_the_locked_ranks_portraits_in_grey_and_the_owned_ones_in_colour()
    {
        Assert.NotNull(display);
        using var p = new Profile(new DropTeamPlayer(1, Hard: 2500).Build(), "velo");
        ScreenImage shot = p.Harness.Screenshot();
        shot.Keep("profile-ranks-grey");
        Assert.Equal(
            [ProfileVorkSlotState.Claimed, ProfileVorkSlotState.Locked, ProfileVorkSlotState.Locked],
            p.Window.RanksWidget!.RankedVorks.Select(r => r.State));

        List<Raylib_cs.Color> owned = PortraitPixels(p, shot, "RankC");
        Assert.True(owned.Count(c => Chroma(c) > 40) * 10 > owned.Count, "the owned rank's portrait is in colour");
        foreach (string rank in new[] { "RankB", "RankA" })
        {
            List<Raylib_cs.Color> locked = PortraitPixels(p, shot, rank);
            Assert.True(locked.Count > 200, rank + "'s portrait shows: " + locked.Count + " opaque pixels");
            int worst = locked.Max(Chroma);
            Assert.True(worst <= 8, $"{rank}'s portrait is grey: a pixel's channels differ by {worst}");
            // Grey, not blanked: the portrait keeps its light and dark parts.
            Assert.True(locked.Max(c => c.R) - locked.Min(c => c.R) > 60, rank + "'s portrait keeps its shading");
        }
        Assert.Empty(p.Harness.TakeLogLines());
    }

    // The level's and each stat's "i" open their tooltips under the pointer: the level's says what levels give, a
    // stat's takes that stat's words and stands on its line, and a press on another stat moves it there.
    [WindowFact]
    public void The_profiles_level_and_stat_buttons_open_their_tooltips_where_they_are_pressed()
    {
        Assert.NotNull(display);
        using var p = new Profile(new DropTeamPlayer(1, Hard: 2500).Build(), "velo");
        SceneNode level = p.Node("ProfileLevel/LevelTooltip");
        SceneNode stat = p.Node("Stats/StatTooltip");
        Assert.False(level.ActiveSelf || stat.ActiveSelf);
        ScreenImage closed = p.Harness.Screenshot();

        p.Harness.Press(p.Node("ProfileLevel/LevelInfo"), "the level's i");
        p.Harness.Frames(20);
        Assert.True(p.Window.LevelWidget!.TooltipShown, "the level's tooltip opens");
        ScreenImage levelShot = p.Harness.Screenshot();
        levelShot.Keep("profile-level-tooltip");
        Assert.True(levelShot.DiffersFrom(closed, p.Rect("ProfileLevel/LevelTooltip")), "the level's tooltip draws");
        Assert.StartsWith("Levels add health", p.Node("LevelTooltipText").GetComponent<UiText>()!.Text, StringComparison.Ordinal);

        foreach ((string line, string says) in new[] { ("Health", "Health: the damage"), ("Range", "Range: how far") })
        {
            p.Harness.Press(p.Node("Stats/" + line + "/Info"), line + "'s i");
            p.Harness.Frames(20);
            Assert.True(stat.ActiveInHierarchy, line + "'s tooltip opens");
            Assert.StartsWith(says, p.Node("StatTooltipText").GetComponent<UiText>()!.Text, StringComparison.Ordinal);
            UiRect tip = p.Rect("Stats/StatTooltip");
            UiRect on = p.Rect("Stats/" + line);
            Assert.True(Math.Abs(tip.Bottom - on.Y) <= 1f && tip.Center.X > on.X && tip.Center.X < on.Right, $"{line}'s tooltip {tip} stands on its line {on}");
            ScreenImage shot = p.Harness.Screenshot();
            shot.Keep("profile-stat-tooltip-" + line);
            Assert.True(shot.DiffersFrom(closed, tip), line + "'s tooltip draws");
        }
        Assert.Empty(p.Harness.TakeLogLines());
    }
}
