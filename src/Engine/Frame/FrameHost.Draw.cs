// The frame's draw passes: tweens, 3D scene, UI, capture, each a list of work registered by pass.
using Engine.Scene;

namespace Engine.Frame;

public sealed partial class FrameHost
{
    private static readonly int PassCount = Enum.GetValues<DrawPass>().Length;

    private readonly List<IDrawPassWork>[] _passes = CreatePasses();

    /// <summary>
    /// Registers <paramref name="work"/> in <paramref name="pass"/>: each frame, after every late update, the passes run
    /// in their fixed order and the work of one pass in the order it was registered. Work that is a behaviour runs only
    /// while it is active and enabled, and leaves its pass once destroyed.
    /// </summary>
    public void AddDrawPass(DrawPass pass, IDrawPassWork work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if ((uint)pass >= (uint)PassCount)
            throw new ArgumentOutOfRangeException(nameof(pass), pass, "No such draw pass.");
        _passes[(int)pass].Add(work);
    }

    /// <summary>Takes <paramref name="work"/> out of <paramref name="pass"/>; false when it was not there.</summary>
    public bool RemoveDrawPass(DrawPass pass, IDrawPassWork work) =>
        (uint)pass < (uint)PassCount && _passes[(int)pass].Remove(work);

    private static List<IDrawPassWork>[] CreatePasses()
    {
        var passes = new List<IDrawPassWork>[PassCount];
        for (int i = 0; i < passes.Length; i++)
            passes[i] = [];
        return passes;
    }

    private void RunDrawPasses()
    {
        for (int p = 0; p < _passes.Length; p++)
        {
            List<IDrawPassWork> works = _passes[p];
            for (int i = 0; i < works.Count; i++)
            {
                IDrawPassWork work = works[i];
                if (work is Behaviour behaviour)
                {
                    if (behaviour.IsDestroyed)
                    {
                        works.RemoveAt(i--);
                        continue;
                    }
                    if (behaviour.Manager is null || !behaviour.IsActiveAndEnabled)
                        continue;
                }
                _working = work;
                try
                {
                    work.Run();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }
}
