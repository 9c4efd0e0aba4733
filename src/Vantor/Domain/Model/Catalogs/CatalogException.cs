using Vantor.Common;

namespace Vantor.Domain.Model.Catalogs;

/// <summary>A catalog refusal: a missing entry or content that cannot be used.</summary>
public class CatalogException : VantorException
{
    public CatalogException()
    {
    }

    public CatalogException(string message) : base(message)
    {
    }

    public CatalogException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
