namespace Scripts.Initialization;

/// <summary>Start-up's progress as the entry reads it.</summary>
public interface IInitModel
{
    InitState State { get; }
}
