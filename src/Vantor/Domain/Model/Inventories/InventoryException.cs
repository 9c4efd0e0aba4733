/*
 * Lets callers tell a purchase refused for lack of a price from other VantorException failures.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Inventories;

/// <summary>The inventory's refusal to buy.</summary>
public class InventoryException : VantorException
{
    public InventoryException()
    {
    }

    public InventoryException(string message) : base(message)
    {
    }

    public InventoryException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
