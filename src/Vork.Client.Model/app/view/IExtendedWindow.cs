// What every window interface extends, so that presenters here and the window factory above see the same contract.
namespace Client.Scripts.View;

/// <summary>What every window interface extends: code that uses a window holds it through its interface only.</summary>
public interface IExtendedWindow
{
    void Hide();

    void Show();
}
