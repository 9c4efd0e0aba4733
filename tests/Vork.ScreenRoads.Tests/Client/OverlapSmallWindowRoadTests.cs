using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Xunit.Abstractions;

namespace Vork.ScreenRoads.Tests.Client;

/// <summary>The overlap road at the smallest size the roads draw, 640 × 360.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OverlapSmallWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : OverlapWindowRoadTests(display, output)
{
    [WindowTheory]
    [InlineData(640, 360)]
    public void No_two_texts_or_buttons_a_player_sees_overlap_on_any_screen(int width, int height) => WalkEveryScreen(width, height);
}
