using Client.Scripts.View.Hud;

namespace Vork.Client.Tests.Hud;

/// <summary>The per-entity widget map the HUD's elements share: what it takes from its pool, keeps, and gives back.</summary>
public class EntityWidgetsTests
{
    private sealed class Widget(int serial)
    {
        public int Serial { get; } = serial;
    }

    /// <summary>A pool of a fixed number of widgets, counting what it hands out and gets back.</summary>
    private sealed class Pool
    {
        private readonly Stack<Widget> _free;

        public Pool(int size)
        {
            _free = new Stack<Widget>(size);
            for (int i = size; i > 0; i--)
                _free.Push(new Widget(i));
        }

        public int Taken { get; private set; }

        public int Released { get; private set; }

        public int Free => _free.Count;

        public Widget? Take()
        {
            if (_free.Count == 0)
                return null;
            Taken++;
            return _free.Pop();
        }

        public void Release(Widget widget)
        {
            Released++;
            _free.Push(widget);
        }
    }

    private static (EntityWidgets<Widget> Widgets, Pool Pool) Make(int size = 8)
    {
        var pool = new Pool(size);
        return (new EntityWidgets<Widget>(pool.Take, pool.Release), pool);
    }

    private static void Frame(EntityWidgets<Widget> widgets, params uint[] shown)
    {
        widgets.BeginFrame();
        foreach (uint id in shown)
            widgets.Claim(id, out _);
        widgets.ReleaseUnkept();
    }

    [Fact]
    public void An_entity_keeps_its_widget_from_frame_to_frame_and_is_taken_once()
    {
        var (widgets, pool) = Make();

        widgets.BeginFrame();
        Widget first = widgets.Claim(7, out bool takenFirst)!;
        widgets.ReleaseUnkept();
        widgets.BeginFrame();
        Widget again = widgets.Claim(7, out bool takenAgain)!;
        widgets.ReleaseUnkept();

        Assert.True(takenFirst);
        Assert.False(takenAgain);
        Assert.Same(first, again);
        Assert.Equal((1, 0), (pool.Taken, pool.Released));
        Assert.True(widgets.TryGet(7, out Widget? held) && ReferenceEquals(held, first));
    }

    [Fact]
    public void Entities_gone_from_a_frame_give_their_widgets_back_and_the_rest_stay()
    {
        var (widgets, pool) = Make();
        Frame(widgets, 1, 2, 3);
        widgets.TryGet(2, out Widget? two);

        Frame(widgets, 1, 3);

        Assert.Equal(2, widgets.Count);
        Assert.False(widgets.TryGet(2, out _));
        Assert.Equal((3, 1), (pool.Taken, pool.Released));
        // The widget given back is the next one taken: a returning entity gets a widget again, not a new one made.
        Frame(widgets, 1, 3, 4);
        Assert.True(widgets.TryGet(4, out Widget? four) && ReferenceEquals(four, two));
        Assert.Equal(8 - 3, pool.Free);
    }

    [Fact]
    public void An_empty_pool_leaves_the_entity_without_a_widget_until_one_is_free()
    {
        var (widgets, pool) = Make(size: 1);
        Frame(widgets, 1);

        widgets.BeginFrame();
        widgets.Claim(1, out _);
        Widget? none = widgets.Claim(2, out bool taken);
        widgets.ReleaseUnkept();

        Assert.Null(none);
        Assert.False(taken);
        Assert.False(widgets.Contains(2));
        // The frame that drops 1 gives its widget back only at its end: 2 gets it in the frame after.
        Frame(widgets, 2);
        Assert.False(widgets.Contains(2));
        Frame(widgets, 2);
        Assert.True(widgets.Contains(2));
        Assert.False(widgets.Contains(1));
        Assert.Equal((2, 1), (pool.Taken, pool.Released));
    }

    [Fact]
    public void A_widget_taken_but_not_kept_in_its_frame_goes_back_at_the_frame_end()
    {
        var (widgets, pool) = Make();

        widgets.BeginFrame();
        widgets.GetOrTake(5, out bool taken);
        widgets.GetOrTake(6, out _);
        widgets.Keep(6);
        widgets.Keep(99);
        widgets.ReleaseUnkept();

        Assert.True(taken);
        Assert.False(widgets.Contains(5));
        Assert.True(widgets.Contains(6));
        Assert.Equal((2, 1), (pool.Taken, pool.Released));
    }

    [Fact]
    public void Widgets_leave_one_by_one_by_release_or_detach_and_all_at_once_by_clear()
    {
        var (widgets, pool) = Make();
        Frame(widgets, 1, 2, 3, 4);
        widgets.TryGet(2, out Widget? two);

        Assert.True(widgets.Release(1));
        Assert.False(widgets.Release(1));
        Assert.Same(two, widgets.Detach(2));
        Assert.Null(widgets.Detach(2));
        Assert.Equal(1, pool.Released);

        var walked = new List<uint>();
        foreach ((uint id, Widget _) in widgets)
            walked.Add(id);
        Assert.Equal([3u, 4u], walked.Order());

        widgets.Clear();
        Assert.Equal(0, widgets.Count);
        // The detached widget is its taker's: clearing gives back only the two still held.
        Assert.Equal(3, pool.Released);
    }

    [Fact]
    public void Widgets_without_a_pool_of_their_own_take_from_the_pool_named_at_each_claim()
    {
        var left = new Pool(2);
        var right = new Pool(2);
        var widgets = new EntityWidgets<Widget>(null, _ => { });

        Assert.Throws<InvalidOperationException>(() => widgets.GetOrTake(1, out _));
        widgets.BeginFrame();
        widgets.Claim(1, left.Take, out _);
        widgets.Claim(2, right.Take, out _);
        widgets.Claim(1, right.Take, out bool takenAgain);
        widgets.ReleaseUnkept();

        Assert.False(takenAgain);
        Assert.Equal((1, 1), (left.Taken, right.Taken));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_with_entities_coming_and_going()
    {
        var (widgets, pool) = Make(size: 64);
        // Each frame shows 48 of 60 entities, a window sliding by one, so some leave and some come back every frame.
        int wrongFrames = 0;
        void Run(int frame)
        {
            widgets.BeginFrame();
            for (uint k = 0; k < 48; k++)
                widgets.Claim((uint)((frame + k) % 60), out _);
            widgets.ReleaseUnkept();
            int walked = 0;
            foreach ((uint _, Widget w) in widgets)
                walked += w.Serial > 0 ? 1 : 0;
            if (walked != 48)
                wrongFrames++;
        }

        for (int f = 0; f < 120; f++)
            Run(f);
        // The least of three rounds: the runtime's own one-off work (a method compiled anew) may land in any one round,
        // while a map that allocated per frame would show in all of them.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 120; f++)
                Run(120 + (round * 120) + f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(0, wrongFrames);
        Assert.Equal(48, widgets.Count);
        Assert.Equal(64 - 48, pool.Free);
    }
}
