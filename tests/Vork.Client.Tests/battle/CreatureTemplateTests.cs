/*
 * Builds the battle body of each vork kind from the loose template files under assets and checks
 * it in two ways. One test inspects the new body: its bones, animator parameters, bounds and
 * capsule. The other drives the animator through a long random life, then triggers death. Both
 * take their kinds from VorkIds, and both read AvatarParameters, one as a checklist and the other
 * by position, so the order of that table matters.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Render.Effects;
using Vork.Testing;

namespace Vork.Client.Tests.Battle;

/// <summary>The creatures' battle templates, as the battle's template factory gives them by vork kind.</summary>
public class CreatureTemplateTests
{
    /// <summary>The parameters the avatar views write, with their kinds.</summary>
    public static readonly (string Name, AnimatorParameterType Type)[] AvatarParameters =
    [
        ("Speed", AnimatorParameterType.Float),
        ("PrimaryAbility", AnimatorParameterType.Bool),
        ("SecondaryAbility", AnimatorParameterType.Bool),
        ("SecondaryAbilityExecuted", AnimatorParameterType.Bool),
        ("RageModeExited", AnimatorParameterType.Bool),
        ("Death", AnimatorParameterType.Trigger),
    ];

    private static readonly string Content = Path.Combine(RepositoryRoot.Path, "assets", "content");

    /// <summary>
    /// Each call loads the content again, so callers do not share a database instance.
    /// </summary>
    internal static ScriptableVorkDb Vorks() => new(ContentLoader.LoadVorkDb(Content));

    internal static RenderTemplateFactory Factory(IVorkDb vorks) =>
        new(vorks, new ScriptableMapDb(ContentLoader.LoadMapDb(Content)), new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry()));

    /// <summary>
    /// The ids come from the content database itself, so a kind added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> VorkIds
    {
        get
        {
            ScriptableVorkDb vorks = Vorks();
            var ids = new TheoryData<int>();
            for (int i = 0; i < vorks.EntryCount; i++)
                ids.Add(vorks.GetVorkId(i));
            return ids;
        }
    }

    [Theory]
    [MemberData(nameof(VorkIds))]
    public void Every_vork_kind_has_a_battle_body_with_what_its_views_use(int vorkId)
    {
        ScriptableVorkDb vorks = Vorks();
        using RenderTemplateFactory factory = Factory(vorks);

        SceneNode root = factory.CreateVork(vorkId).Instantiate(null);

        Assert.Equal(vorks.GetRender(vorkId).RenderTemplateName, root.Name);
        VorkBody body = root.GetComponent<VorkBody>()!;
        // A body names the rank C kind of its vork; the higher ranks that are kinds of their own share it.
        Assert.Equal(vorks.GetFallbackVorkId(vorkId), body.VorkType);
        // A body whose gun bone or centre merely points at the root is rejected; both must be
        // nodes of their own.
        Assert.NotSame(root, body.GunBone);
        Assert.NotSame(root, body.CenterTransform);
        Assert.True(body.ShadowDistance > 0f);
        Assert.NotNull(body.SurfaceViewManager());
        Animator animator = Assert.IsType<Animator>(body.Animator);
        Assert.False(animator.Enabled, "the avatar views step the animator themselves while the body lives");
        foreach ((string name, AnimatorParameterType type) in AvatarParameters)
            Assert.True(animator.HasParameter(Animator.ParameterId(name), type), $"{root.Name} lacks the {type} '{name}'");
        Bounds bounds = Assert.IsAssignableFrom<IRenderer>(body.Renderer).Bounds;
        // Y is measured from zero, so this counts on the body standing at ground height. For a
        // height of 2 the renderer's centre must lie between 0.4 and 2, and by the next check less
        // than 1 from the body's centre.
        Assert.True(bounds.Center.Y > 0.2f * body.Height && bounds.Center.Y < body.Height, $"{root.Name}: its main renderer's centre {bounds.Center} lies in its body");
        Assert.True(Vector3.Distance(bounds.Center, body.Center) < body.Height * 0.5f, $"{root.Name}: centre {body.Center}, renderer {bounds.Center}");
        // The body drawn is the body that collides: the same capsule as the kind's collision template.
        CapsuleCollider physics = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "physics"), VorkComponents.CreateRegistry())
            .GetTemplateSync(vorks.GetLogic(vorkId).FormTemplateName, this).Root.GetComponent<CapsuleCollider>()!;
        // The floats are compared without a tolerance, so the render and physics templates must
        // carry the same radius and height.
        Assert.Equal((physics.Radius, physics.Height), (body.MainCollider.Radius, body.MainCollider.Height));
    }

    [Theory]
    [MemberData(nameof(VorkIds))]
    public void A_body_plays_the_ability_stages_in_any_order_and_always_dies(int vorkId)
    {
        using RenderTemplateFactory factory = Factory(Vorks());
        SceneNode root = factory.CreateVork(vorkId).Instantiate(null);
        VorkBody body = root.GetComponent<VorkBody>()!;
        Animator animator = body.Animator!;
        int speed = Animator.ParameterId("Speed");
        // Skip(1) drops Speed and Take(4) stops before Death, which leaves the four bool stages.
        // Reordering AvatarParameters would change what is picked here.
        int[] stages = [.. AvatarParameters.Skip(1).Take(4).Select(p => Animator.ParameterId(p.Name))];
        // Read before the first step, as the height the dead pose has to fall below.
        float aliveHeight = body.Renderer!.Bounds.Center.Y;
        var seen = new HashSet<string>();

        // A long life, sped up: each 50 ms another speed and ability stage, the way the avatar views set them.
        var random = new Random(vorkId);
        // 3000 frames of 1/60 s make 50 s with 1000 changes of input. The vork id seeds the random
        // source, so a failing kind fails again with the same sequence.
        for (int frame = 0; frame < 3000; frame++)
        {
            if (frame % 3 == 0)
            {
                animator.SetFloat(speed, random.Next(4) == 0 ? 0f : random.NextSingle() * 12f);
                // Next(6) - 1 gives -1 to 4, and just 0 to 3 match a stage. So -1 and 4 clear all
                // four flags, and two stages are never set together.
                int stage = random.Next(6) - 1;
                for (int s = 0; s < stages.Length; s++)
                    animator.SetBool(stages[s], s == stage);
            }
            animator.Step(1f / 60f);
            seen.Add(animator.CurrentStateName);
            AssertFinite(root);
        }
        animator.SetTrigger(Animator.ParameterId("Death"));
        for (int frame = 0; frame < 120; frame++)
            animator.Step(1f / 60f);

        // These seven states must have been visited; other states may appear as well.
        Assert.Superset(new HashSet<string> { "Idle", "Run", "Rage", "RageRun", "Attack", "Recover", "Calm" }, seen);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(body.Renderer.Bounds.Center.Y < aliveHeight, "a dead creature lies on the ground");
    }

    /// <summary>
    /// Walks the whole subtree. The numbers are summed because one NaN or infinity makes the sum
    /// non-finite, and opposite infinities add up to NaN instead of cancelling. Of the scale only X
    /// is read.
    /// </summary>
    private static void AssertFinite(SceneNode node)
    {
        Vector3 p = node.LocalPosition;
        Quaternion q = node.LocalRotation;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W + node.LocalScale.X), node.Name);
        foreach (SceneNode child in node.Children)
            AssertFinite(child);
    }
}
