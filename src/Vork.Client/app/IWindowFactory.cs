namespace Client.Scripts.View;

public interface IWindowFactory
{
    /// <summary>A new window of the class registered for <typeparamref name="T"/>, or none (logged) when there is none.</summary>
    IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow;
}
