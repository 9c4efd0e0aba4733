using Vork.Packer.Pictures;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The controls' and the vork choice's shipped pictures are what their drawing code makes.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class ControlsPictureTests
{
    public static TheoryData<string> Pictures => new(ControlsPictures.Keys);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shipped_picture_is_the_drawn_one(string key)
    {
        ShippedPictures.AssertIsDrawn(key, ControlsPictures.Draw(key));
    }
}
