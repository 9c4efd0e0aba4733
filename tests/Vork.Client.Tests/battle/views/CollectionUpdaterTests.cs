/*
 * Drives the view collection through an owner whose answers are scripted frame by frame. Before
 * each pass the test hands the owner a frame; during the pass the collection asks it for ids,
 * views and keep decisions, and the owner writes down the calls that matter as text. The test then
 * drains that text and compares it, which checks the order of calls as well as their number. Views
 * carry a serial, so a rebuilt view can be told from a kept one.
 */
using Client.Scripts.View.ViewStates.EntityUpdaters;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>The entity view collection over a scripted owner: what each frame creates, updates and releases.</summary>
public class CollectionUpdaterTests
{
    /// <summary>One frame of the owner: the ids it lists, the ids whose views may stay, the ids its factory declines.</summary>
    public sealed record Frame(uint[] Listed, uint[] Kept, uint[] Declined, string Expected);

    /// <summary>
    /// By default the listed ids are also the ones that may stay, and none is declined. So F([2],
    /// ...) after F([1, 2], ...) makes id 1 fail the keep test, unless kept names it.
    /// </summary>
    private static Frame F(uint[] listed, string expected, uint[]? kept = null, uint[]? declined = null) =>
        new(listed, kept ?? listed, declined ?? [], expected);

    /// <summary>
    /// In an event, "create 1#3" means id 1 received the third view built. The last string is the
    /// ids held at the end, in the collection's order. Where id 1 fails the keep test while listed,
    /// view 1#1 is disposed, 1#3 is created and updated, then 2#2 is updated; id 1 now stands
    /// behind id 2, giving "2 1". A declined id takes no serial, so id 2 gets #1 there and id 1
    /// gets #2 a frame later.
    /// </summary>
    public static TheoryData<string, Frame[], string> LifeCycles => new()
    {
        { "appear, then update", [F([1, 2], "create 1#1, update 1#1, create 2#2, update 2#2"), F([1, 2], "update 1#1, update 2#2")], "1 2" },
        { "disappear releases", [F([1, 2], "create 1#1, update 1#1, create 2#2, update 2#2"), F([2], "dispose 1#1, update 2#2")], "2" },
        { "re-appear builds anew at the end", [F([1, 2], "create 1#1, update 1#1, create 2#2, update 2#2"), F([2], "dispose 1#1, update 2#2"), F([1, 2], "create 1#3, update 1#3, update 2#2")], "2 1" },
        { "listed twice: one view, two updates", [F([5, 5], "create 5#1, update 5#1, update 5#1")], "5" },
        { "kept but not listed: no update", [F([1, 2], "create 1#1, update 1#1, create 2#2, update 2#2"), F([2], "update 2#2", kept: [1, 2])], "1 2" },
        { "failing the keep test while listed: rebuilt in the same pass, last", [F([1, 2], "create 1#1, update 1#1, create 2#2, update 2#2"), F([1, 2], "dispose 1#1, create 1#3, update 1#3, update 2#2", kept: [2])], "2 1" },
        { "adjacent failures all released", [F([1, 2, 3, 4], "create 1#1, update 1#1, create 2#2, update 2#2, create 3#3, update 3#3, create 4#4, update 4#4"), F([], "dispose 1#1, dispose 2#2, dispose 3#3", kept: [4])], "4" },
        { "a declined id gets no update and is asked again", [F([1, 2], "decline 1, create 2#1, update 2#1", declined: [1]), F([1, 2], "create 1#2, update 1#2, update 2#1")], "2 1" },
        { "an empty frame changes nothing", [F([], "")], "" },
    };

    [Theory]
    [MemberData(nameof(LifeCycles))]
    public void Each_frame_releases_then_creates_and_updates_in_listed_order(string name, Frame[] frames, string heldAfter)
    {
        Assert.NotNull(name);
        // Owner and collection live through all frames of a case, so serials run on and each frame
        // starts from the views the last one left.
        var owner = new ScriptedOwner();
        var collection = new CollectionUpdater<View>();
        foreach (Frame frame in frames)
        {
            owner.Play(frame);
            collection.ProcessUpdate(owner);
            Assert.Equal(frame.Expected, owner.TakeEvents());
            // Zero means the collection disposed the id enumerator or ran it to its end.
            Assert.Equal(0, owner.OpenSequences);
        }

        Assert.Equal(heldAfter, string.Join(' ', collection.Entities.Select(e => e.Id)));
        foreach ((uint id, View view) in collection.Entities)
            Assert.Same(view, collection.GetById(id));
        Assert.Null(collection.GetById(99));
    }

    [Fact]
    public void Disposing_releases_every_view_once_and_leaves_the_collection_usable()
    {
        var owner = new ScriptedOwner();
        var collection = new CollectionUpdater<View>();
        // The expected text is left empty because this test compares the events itself.
        owner.Play(F([3, 1, 2], ""));
        collection.ProcessUpdate(owner);
        _ = owner.TakeEvents();

        collection.Dispose(owner);

        // Release follows creation order, 3, 1, 2, and not the order of the ids.
        Assert.Equal("dispose 3#1, dispose 1#2, dispose 2#3", owner.TakeEvents());
        Assert.All(new uint[] { 1, 2, 3 }, id => Assert.Null(collection.GetById(id)));
        Assert.Equal(0, collection.Count);
        // The owner still plays the same frame, so all three ids are built again. Serials go on at
        // 4, which shows that no released view came back.
        collection.ProcessUpdate(owner);
        Assert.Equal("create 3#4, update 3#4, create 1#5, update 1#5, create 2#6, update 2#6", owner.TakeEvents());
    }

    [Fact]
    public void An_exception_in_the_owner_ends_the_pass_keeps_what_was_done_and_closes_the_sequence()
    {
        var owner = new ScriptedOwner();
        var collection = new CollectionUpdater<View>();
        owner.Play(F([1, 2, 3], ""));
        owner.ThrowOnUpdateOf = 2;

        Assert.Throws<InvalidOperationException>(() => collection.ProcessUpdate(owner));

        // Id 2 was created before its update threw, so its view is held although it has no update
        // event. Id 3 was never reached.
        Assert.Equal("create 1#1, update 1#1, create 2#2", owner.TakeEvents());
        Assert.Equal(0, owner.OpenSequences);
        Assert.NotNull(collection.GetById(2));
        Assert.Null(collection.GetById(3));
    }

    public sealed class View(int serial)
    {
        public int Serial { get; } = serial;
    }

    private sealed class ScriptedOwner : IUpdateImplementer<View>
    {
        private readonly List<string> _events = [];
        private Frame _frame = F([], "");
        private int _serial;

        public int OpenSequences { get; private set; }

        public uint? ThrowOnUpdateOf { get; set; }

        public void Play(Frame frame) => _frame = frame;

        /// <summary>
        /// Draining the list keeps the events of one pass out of the next comparison.
        /// </summary>
        public string TakeEvents()
        {
            string events = string.Join(", ", _events);
            _events.Clear();
            return events;
        }

        /// <summary>
        /// As an iterator this runs nothing until the first MoveNext, so the count rises when
        /// enumeration begins. The finally block runs at the end of the ids or when the enumerator
        /// is disposed early, as foreach does on an exception.
        /// </summary>
        public IEnumerable<uint> GetNextFilteredItem()
        {
            OpenSequences++;
            try
            {
                foreach (uint id in _frame.Listed)
                    yield return id;
            }
            finally
            {
                OpenSequences--;
            }
        }

        public CreationResult<View> Factory(uint entityId)
        {
            if (_frame.Declined.Contains(entityId))
            {
                _events.Add($"decline {entityId}");
                return CreationResult<View>.None;
            }
            var view = new View(++_serial);
            _events.Add($"create {entityId}#{view.Serial}");
            return new CreationResult<View>(view);
        }

        public void Update(uint entityId, View viewElement)
        {
            // Thrown before the event is added, so a failed update leaves no trace in the text.
            if (ThrowOnUpdateOf == entityId)
                throw new InvalidOperationException("a view failed");
            _events.Add($"update {entityId}#{viewElement.Serial}");
        }

        public void Dispose(uint entityId, View viewElement) => _events.Add($"dispose {entityId}#{viewElement.Serial}");

        public bool HasEntityWithId(uint entityId) => _frame.Kept.Contains(entityId);

        public void Dispose()
        {
        }
    }
}
