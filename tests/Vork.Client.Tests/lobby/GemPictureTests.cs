using Client.Scripts.View.Ui;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Packer.Pictures;

namespace Vork.Client.Tests.Lobby;

/// <summary>The gems' shipped pictures: one for every kind and size the catalog has, each what its drawing code makes.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class GemPictureTests
{
    public static TheoryData<PerkGemKind, int> CatalogGems
    {
        get
        {
            var gems = new TheoryData<PerkGemKind, int>();
            foreach (PerkGemKind kind in Enum.GetValues<PerkGemKind>())
            {
                for (int size = 1; size <= Players.Catalog.PerkGemSettings.MaxGemSize; size++)
                    gems.Add(kind, size);
            }
            return gems;
        }
    }

    [Theory]
    [MemberData(nameof(CatalogGems))]
    public void Every_gem_of_the_catalog_has_its_picture_and_it_is_what_the_code_draws(PerkGemKind kind, int size)
    {
        string? key = GemRules.PictureKey(kind, size);
        Assert.Equal("images/gems/" + kind.ToString().ToLowerInvariant() + "_" + size + ".png", key);
        ShippedPictures.AssertIsDrawn(key!, GemPictures.Draw(kind, size));
    }

    [Theory]
    [InlineData(PerkGemKind.Red, 0)]
    [InlineData(PerkGemKind.Blue, GemRules.PictureSizes + 1)]
    [InlineData((PerkGemKind)3, 1)]
    public void A_gem_outside_the_pictures_has_none(PerkGemKind kind, int size) => Assert.Null(GemRules.PictureKey(kind, size));
}
