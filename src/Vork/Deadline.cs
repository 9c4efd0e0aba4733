using Client.Scripts.Behaviours;

namespace Vork;

/// <summary>An updatable that runs its check every frame until the check says it is done.</summary>
internal sealed class Deadline(Func<bool> check) : IUpdatable
{
    private bool _done;

    public void Update()
    {
        if (!_done)
            _done = check();
    }

    public void OnQuit()
    {
    }
}
