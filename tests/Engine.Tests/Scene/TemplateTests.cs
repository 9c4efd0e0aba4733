/*
 * Follows a node template from JSON text to live nodes. TemplateLoader.Parse reads the text with
 * the component types of a ComponentRegistry, and Instantiate then makes a separate copy of the
 * tree, with or without a scene. The tests check that references stay inside each copy, that
 * colliders enter and leave the scene's physics, that broken text fails at Parse, and that a
 * registered type can be replaced. Pointer and Skipper are the components loaded under the name
 * 'Pointer'.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class TemplateTests
{
    /// <summary>
    /// Holds one reference, a list of references and a number, and counts its Awake calls so that a
    /// test can tell an instance from the template.
    /// </summary>
    private sealed class Pointer : NodeComponent
    {
        public BoxCollider? Target { get; private set; }

        public SphereCollider[] Many { get; private set; } = [];

        public float Value { get; private set; }

        public int Awakened { get; private set; }

        protected internal override void Load(ComponentReader reader)
        {
            Target = reader.Ref<BoxCollider>("target");
            Many = reader.Refs<SphereCollider>("many");
            // 7 is used when the entry has no 'value'; the template gives 2.5, so a reading that
            // missed it would show.
            Value = reader.Float("value", 7f);
        }

        protected internal override void Awake() => Awakened++;
    }

    // Stands in for Pointer where the pointer is not run: it reads past whatever the entry holds.
    private sealed class Skipper : NodeComponent
    {
        /// <summary>
        /// Properties left unread make the parse fail, as the 'valeu' row below shows, so a type
        /// that ignores its entry must skip it explicitly.
        /// </summary>
        protected internal override void Load(ComponentReader reader) => reader.SkipAll();
    }

    /// <summary>
    /// Holds three colliders, one of them below the inactive Inner. The Pointer entry names nodes
    /// that come later in the text. The broken-template rows search for pieces of this string, so a
    /// change in spelling or spacing here must be made there too.
    /// </summary>
    private const string Json = """
        {
          "name": "thing",
          "root": {
            "name": "Root", "position": [1, 2, 3], "euler": [0, 90, 0], "layer": 8,
            "components": [ { "type": "Pointer", "target": "Wall", "many": ["Ball", "Inner/Ball"], "value": 2.5 } ],
            "children": [
              { "name": "Wall", "position": [0, 0, 1], "components": [ { "type": "BoxCollider", "size": [2, 2, 2] } ] },
              { "name": "Ball", "components": [ { "type": "SphereCollider", "radius": 0.25 } ] },
              { "name": "Inner", "active": false, "children": [ { "name": "Ball", "components": [ { "type": "SphereCollider" } ] } ] }
            ]
          }
        }
        """;

    /// <summary>
    /// Only Pointer is registered; the collider types are known to a new registry already.
    /// </summary>
    private static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.Register<Pointer>("Pointer");
        return registry;
    }

    [Fact]
    public void Instances_refer_to_their_own_nodes_and_enter_the_scene_physics()
    {
        NodeTemplate template = TemplateLoader.Parse("x", Json, Registry());
        var scene = new EngineScene("s");

        SceneNode a = template.Instantiate(scene, "a");
        SceneNode b = template.Instantiate(scene);

        Pointer pa = a.GetComponent<Pointer>()!, pb = b.GetComponent<Pointer>()!;
        Assert.Same(a.Find("Wall")!.GetComponent<BoxCollider>(), pa.Target);
        Assert.Same(b.Find("Wall")!.GetComponent<BoxCollider>(), pb.Target);
        Assert.Same(a.Find("Inner/Ball")!.GetComponent<SphereCollider>(), pa.Many[1]);
        Assert.Equal(2.5f, pa.Value);
        Assert.Equal(1, pa.Awakened);
        // Awake ran once on the instance and not on the template's own component.
        Assert.Equal(0, template.Root.GetComponent<Pointer>()!.Awakened);
        // Two instances with three colliders each; those below the inactive node count too.
        Assert.Equal(6, scene.Physics.ColliderCount);
        Assert.False(a.Find("Inner/Ball")!.ActiveInHierarchy);
        Vector3 wall = a.Find("Wall")!.Position;
        // The root's quarter turn about Y takes the local (0, 0, 1) to (1, 0, 0), and adding the
        // root's (1, 2, 3) gives (2, 2, 3).
        Assert.Equal(new Vector3(2f, 2f, 3f), wall);
        Assert.Equal(8, a.Layer);
    }

    [Theory]
    [InlineData("\"value\": 2.5", "\"valeu\": 2.5", "unknown property 'valeu'")]
    [InlineData("\"target\": \"Wall\"", "\"target\": \"Nowhere\"", "refers to the node 'Nowhere'")]
    [InlineData("\"target\": \"Wall\"", "\"target\": \"Ball\"", "has no BoxCollider")]
    [InlineData("\"type\": \"Pointer\"", "\"type\": \"Pointr\"", "unknown type 'Pointr'")]
    [InlineData("\"layer\": 8", "\"layer\": 32", "'layer' must be a whole number from 0 to 31")]
    [InlineData("{ \"name\": \"Ball\", \"comp", "{ \"name\": \"Wall\", \"comp", "two children are named 'Wall'")]
    [InlineData("\"radius\": 0.25", "\"radius\": -1", "radius must be positive")]
    [InlineData("\"size\": [2, 2, 2]", "\"size\": [2, 2]", "'size' must be an array of 3 numbers")]
    public void Broken_templates_fail_on_load_with_the_place_named(string find, string replace, string message)
    {
        string json = Json.Replace(find, replace, StringComparison.Ordinal);
        // Guards the row itself: if its search text no longer occurs, the template would be left
        // intact.
        Assert.NotEqual(Json, json);

        var e = Assert.Throws<TemplateException>(() => TemplateLoader.Parse("x", json, Registry()));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The error uses the name inside the JSON, not the 'x' passed to Parse.
        Assert.Contains("Template 'thing'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroying_and_unloading_take_colliders_out_of_the_physics()
    {
        NodeTemplate template = TemplateLoader.Parse("x", Json, Registry());
        var scene = new EngineScene("s");
        SceneNode a = template.Instantiate(scene);
        template.Instantiate(scene);

        scene.Destroy(a);
        // Only the destroyed instance's three colliders are gone.
        Assert.Equal(3, scene.Physics.ColliderCount);
        scene.Unload();
        Assert.Equal(0, scene.Physics.ColliderCount);
        // An unloaded scene takes no new instances.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate(scene));
    }

    [Fact]
    public void A_stand_in_loads_past_the_entry_and_the_real_type_replaces_it_by_name()
    {
        var skipping = new ComponentRegistry();
        skipping.Register<Skipper>("Pointer");
        SceneNode skipped = TemplateLoader.Parse("x", Json, skipping).Instantiate(null);
        Assert.NotNull(skipped.GetComponent<Skipper>());

        skipping.Replace<Pointer>("Pointer");
        // Parsed again after the replacement, since the component types are looked up in the
        // registry during Parse.
        SceneNode real = TemplateLoader.Parse("x", Json, skipping).Instantiate(null);
        Assert.Null(real.GetComponent<Skipper>());
        Assert.Same(real.Find("Wall")!.GetComponent<BoxCollider>(), real.GetComponent<Pointer>()!.Target);

        // Replace needs a name that is already registered and does not add an unknown one, whereas
        // Register refuses a name already taken.
        Assert.Throws<ArgumentException>(() => skipping.Replace<Pointer>("Pointr"));
        Assert.False(skipping.IsKnown("Pointr"));
        Assert.Throws<ArgumentException>(() => skipping.Register<Skipper>("Pointer"));
    }
}
