using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Model.References;

/// <summary>The game's naming of the references each item has.</summary>
public interface IItemReferencesFactory
{
    IEnumerable<IReference> BuildReferences(ICatalog catalog, PlayerSnapshot playerSnapshot, ItemSnapshot item);
}
