namespace Vantor.Persistence;

/// <summary>One unit of data handed to a repository's save; made by <see cref="DataToSave"/>.</summary>
public interface IDataToSave
{
}
