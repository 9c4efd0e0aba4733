namespace Zel.ResourceSystem.Common;

/// <summary>A content whose version code is its file's MD5: setting the version also sets the MD5.</summary>
public abstract class ManageableContent : LoadableContent
{
    private string? _hashCode;

    protected ManageableContent(string? downloadUrl, string? hashCode)
        : base(downloadUrl, null)
    {
        HashCode = hashCode;
    }

    protected ManageableContent(string downloadUrlWithHashCode)
        : base(downloadUrlWithHashCode)
    {
        HashCode = GetQueryValue(downloadUrlWithHashCode, HashCodeParam);
    }

    public override string? HashCode
    {
        get => _hashCode;
        set
        {
            _hashCode = value;
            MD5 = value ?? string.Empty;
        }
    }
}
