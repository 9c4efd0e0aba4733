using Vantor.Domain.Model.Items;

namespace Vork.Meta.Exceptions;

/// <summary>Refusals shared by several parts of the meta model; each is returned for the caller to throw.</summary>
public static class VorkExceptions
{
    public static VorkException VorkBlueprintNotFound(ItemBlueprintId id) => new("Vork blueprint with id '" + id + "' is not found.");
}
