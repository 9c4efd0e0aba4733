/*
 * Runs the inherited WalkEveryScreen at a single window size; the walk itself comes from the base
 * class, and the shared collection keeps these tests from running in parallel with others in it.
 */
using Vork.ScreenRoads.Tests.Client;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Xunit.Abstractions;

namespace Vork.OverlapRoad.Tests.Client;

/// <summary>The overlap road at the player's size, 1280 × 720.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OverlapLargeWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : OverlapWindowRoadTests(display, output)
{
    [WindowTheory]
    [InlineData(1280, 720)]
    public void No_two_texts_or_buttons_a_player_sees_overlap_on_any_screen(int width, int height) => WalkEveryScreen(width, height);
}
