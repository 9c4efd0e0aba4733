using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Engine.Animation;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Testing;

namespace Vork.Benchmarks;

/// <summary>
/// One battle frame of creature animation: twelve bodies (four of each kind) running and switching ability stages,
/// each animator stepped once, as the avatar views step them. A frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Bodies = 12;
    private readonly Animator[] _animators = new Animator[Bodies];
    private int _frame;

    private static readonly int Speed = Animator.ParameterId("Speed");
    private static readonly int PrimaryAbility = Animator.ParameterId("PrimaryAbility");

    [GlobalSetup]
    public void Setup()
    {
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        for (int i = 0; i < Bodies; i++)
        {
            int vorkId = vorks.GetVorkId(i % vorks.EntryCount);
            SceneNode root = templates.GetTemplateSync(vorks.GetRender(vorkId).RenderTemplateName, this).Instantiate(null);
            _animators[i] = root.GetComponent<VorkBody>()!.Animator!;
        }
    }

    [Benchmark]
    public int StepTwelveBodies()
    {
        _frame++;
        for (int i = 0; i < _animators.Length; i++)
        {
            Animator a = _animators[i];
            a.SetFloat(Speed, (_frame + i) % 90 < 60 ? 6f : 0f);
            a.SetBool(PrimaryAbility, (_frame + (7 * i)) % 240 < 80);
            a.Step(1f / 30f);
        }
        return _frame;
    }
}
