namespace Vantor.Persistence;

/// <summary>A save that changed no version.</summary>
public sealed class PlayerDataSavedSuccessfully : ISaveDataResult
{
    public static readonly PlayerDataSavedSuccessfully Instance = new();

    private PlayerDataSavedSuccessfully()
    {
    }
}
