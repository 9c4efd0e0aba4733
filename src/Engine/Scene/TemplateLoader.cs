// Reads node templates from JSON text or files, the same way on the server and the client.
using System.Numerics;
using System.Text.Json;

namespace Engine.Scene;

/// <summary>
/// Reads a template: <c>{ "name": …, "root": node }</c>, where a node is
/// <c>{ "name", "position": [x,y,z], "rotation": [x,y,z,w] or "euler": [x,y,z] (degrees, applied z, x, then y),
/// "layer": 0…31, "active": bool, "components": [{ "type": …, … }], "children": [node, …] }</c>.
/// Sibling names are unique so that reference paths are unambiguous. Every error names the template and
/// the node path.
/// </summary>
public static class TemplateLoader
{
    /// <summary>
    /// Each generation of nodes uses two nesting levels, its 'children' array and the node object,
    /// so MaxDepth also bounds the recursion of ReadNode to roughly 30 generations. Deeper text
    /// already fails while parsing, as a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    public static NodeTemplate LoadFile(string path, ComponentRegistry registry)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            // A missing file or directory also lands here, since both exceptions derive from
            // IOException; the cause is kept as the inner exception.
            throw new TemplateException($"Template file '{path}' cannot be read: {e.Message}", e);
        }
        // The file name serves only as a fallback: "props/crate.json" yields "crate" unless the
        // JSON holds a 'name' string of its own.
        return Parse(Path.GetFileNameWithoutExtension(path), text, registry);
    }

    public static NodeTemplate Parse(string fallbackName, string json, ComponentRegistry registry)
    {
        JsonElement rootJson;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, Options);
            // The clone outlives the document, which is disposed at the end of this block. The
            // component entries keep elements of this tree, so without the clone a later read of
            // them would throw ObjectDisposedException.
            rootJson = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TemplateException($"Template '{fallbackName}' is not valid JSON: {e.Message}", e);
        }
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is tested before the first lookup, here and for 'root' and each child.
        if (rootJson.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"Template '{fallbackName}' must be a JSON object.");
        // A 'name' that is missing or not a string is not an error at this level, unlike on a
        // node. Messages above this line use the fallback name, those below it the resolved one.
        string name = rootJson.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallbackName;
        if (!rootJson.TryGetProperty("root", out JsonElement root) || root.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"Template '{name}' needs a 'root' node object.");
        TemplateNodeEntry entry = ReadNode(name, root, "", registry);
        return new NodeTemplate(name, entry, registry);
    }

    /// <summary>
    /// Reads one node and, by recursion, its whole subtree, so the first error anywhere abandons
    /// the template. The path is empty for the root and leaves out the root's name below it.
    /// </summary>
    private static TemplateNodeEntry ReadNode(string template, JsonElement json, string path, ComponentRegistry registry)
    {
        string where = $"Template '{template}', node '{(path.Length == 0 ? "<root>" : path)}'";
        foreach (JsonProperty p in json.EnumerateObject())
        {
            // Refusing unknown names turns a typo such as "postion" into an error; otherwise the
            // node would silently keep the default value.
            if (p.Name is not ("name" or "position" or "rotation" or "euler" or "layer" or "active" or "components" or "children"))
                throw new TemplateException($"{where}: unknown property '{p.Name}'.");
        }
        if (!json.TryGetProperty("name", out JsonElement nameJson) || nameJson.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameJson.GetString()))
            throw new TemplateException($"{where}: every node needs a non-empty 'name'.");
        string name = nameJson.GetString()!;
        // The slash separates the names in a node path, so a node called "a/b" would look the same
        // as a child "b" of "a".
        if (name.Contains('/', StringComparison.Ordinal))
            throw new TemplateException($"{where}: the node name '{name}' must not contain '/'.");
        // ReadRotation looks at 'euler' first and would silently ignore 'rotation' if both got
        // through.
        if (json.TryGetProperty("rotation", out _) && json.TryGetProperty("euler", out _))
            throw new TemplateException($"{where}: give either 'rotation' or 'euler', not both.");
        int layer = 0;
        // An absent 'layer' leaves 0. TryGetInt32 refuses fractions such as 1.5, and the unsigned
        // cast covers both bounds in one test: -1 becomes 4294967295, which is above 31.
        if (json.TryGetProperty("layer", out JsonElement layerJson) && (layerJson.ValueKind != JsonValueKind.Number || !layerJson.TryGetInt32(out layer) || (uint)layer > 31))
            throw new TemplateException($"{where}: 'layer' must be a whole number from 0 to 31.");
        bool active = true;
        if (json.TryGetProperty("active", out JsonElement activeJson))
        {
            if (activeJson.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new TemplateException($"{where}: 'active' must be true or false.");
            active = activeJson.GetBoolean();
        }
        var entry = new TemplateNodeEntry
        {
            Name = name,
            Position = json.TryGetProperty("position", out JsonElement pos) ? ReadVector3(pos, where, "position") : Vector3.Zero,
            Rotation = ReadRotation(json, where),
            Layer = layer,
            Active = active,
        };
        if (json.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                throw new TemplateException($"{where}: 'components' must be an array.");
            int i = 0;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
                    throw new TemplateException($"{where}: component {i} needs a 'type' string.");
                string typeName = type.GetString()!;
                if (!registry.IsKnown(typeName))
                    throw new TemplateException($"{where}: component {i} has the unknown type '{typeName}'.");
                // Only the type is checked here; the component's other properties stay unread in
                // its JSON, and the stored location lets a later error still name the template,
                // node and component. Entries keep the order of the array.
                entry.Components.Add(new TemplateComponentEntry { Type = typeName, Json = c, Where = $"{where}, component {i} ({typeName})" });
                i++;
            }
        }
        if (json.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new TemplateException($"{where}: 'children' must be an array.");
            // Names are compared ordinally, so "Lamp" and "lamp" may be siblings. The set is made
            // anew for each parent, so the same name may recur elsewhere in the tree.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonElement child in children.EnumerateArray())
            {
                if (child.ValueKind != JsonValueKind.Object)
                    throw new TemplateException($"{where}: every child must be a node object.");
                // A child without a usable name skips the duplicate test and is rejected by its
                // own ReadNode call.
                string childName = child.TryGetProperty("name", out JsonElement cn) && cn.ValueKind == JsonValueKind.String ? cn.GetString()! : "";
                if (childName.Length > 0 && !names.Add(childName))
                    throw new TemplateException($"{where}: two children are named '{childName}'; sibling names must be unique.");
                // A child "arm" of the root gets the path "arm", and its child "hand" gets
                // "arm/hand".
                entry.Children.Add(ReadNode(template, child, path.Length == 0 ? childName : path + "/" + childName, registry));
            }
        }
        return entry;
    }

    private static Vector3 ReadVector3(JsonElement json, string where, string name)
    {
        // The length is checked before the loop, which keeps the index within the three slots of
        // the buffer.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 3)
            throw new TemplateException($"{where}: '{name}' must be an array of 3 numbers.");
        Span<float> f = stackalloc float[3];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            // A number too large for a float, such as 1e39, can parse as infinity, hence the
            // finite test after a successful read.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
                throw new TemplateException($"{where}: '{name}' must be an array of 3 finite numbers.");
            i++;
        }
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>
    /// Takes 'euler' if present, else 'rotation', else identity; the caller has already ruled out
    /// both together.
    /// </summary>
    private static Quaternion ReadRotation(JsonElement json, string where)
    {
        if (json.TryGetProperty("euler", out JsonElement euler))
        {
            Vector3 e = ReadVector3(euler, where, "euler");
            return FromEuler(e);
        }
        if (!json.TryGetProperty("rotation", out JsonElement rot))
            return Quaternion.Identity;
        if (rot.ValueKind != JsonValueKind.Array || rot.GetArrayLength() != 4)
            throw new TemplateException($"{where}: 'rotation' must be a quaternion [x, y, z, w].");
        Span<float> f = stackalloc float[4];
        int i = 0;
        foreach (JsonElement item in rot.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
                throw new TemplateException($"{where}: 'rotation' must hold 4 finite numbers.");
            i++;
        }
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        float lenSq = (q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W);
        // The tolerance applies to the squared length and leaves room for rounded decimals: [0, 0,
        // 0.707, 0.707] gives about 0.9997 and passes, while [0, 0, 0.7, 0.7] gives 0.98 and is
        // refused.
        if (MathF.Abs(lenSq - 1f) > 1e-3f)
            throw new TemplateException($"{where}: 'rotation' must be a unit quaternion.");
        return Physics.Fp.NormalizeQ(q);
    }

    /// <summary>Rotation by z, then x, then y degrees. Multiples of 90° are exact on every machine.</summary>
    internal static Quaternion FromEuler(Vector3 degrees)
    {
        (float sx, float cx) = HalfSinCos(degrees.X);
        (float sy, float cy) = HalfSinCos(degrees.Y);
        (float sz, float cz) = HalfSinCos(degrees.Z);
        var qx = new Quaternion(sx, 0f, 0f, cx);
        var qy = new Quaternion(0f, sy, 0f, cy);
        var qz = new Quaternion(0f, 0f, sz, cz);
        // Quaternion products do not commute: the rightmost factor acts first, so this nesting is
        // what gives the order z, x, y.
        return Physics.Fp.NormalizeQ(Physics.Fp.Mul(qy, Physics.Fp.Mul(qx, qz)));
    }

    /// <summary>
    /// Takes the full angle and returns the sine and cosine of its half, as a quaternion about one
    /// axis needs.
    /// </summary>
    private static (float Sin, float Cos) HalfSinCos(float degrees)
    {
        float half = degrees * 0.5f;
        float turns = half / 45f;
        if (turns == MathF.Round(turns))
        {
            // Exact values at every multiple of 45° of the half angle.
            const float r = 0.70710678f;
            // The remainder keeps the sign of a negative angle, so 8 is added before the second
            // one. For -90 degrees, turns is -1 and k is 7, giving sine -r and cosine r.
            int k = ((int)turns % 8 + 8) % 8;
            ReadOnlySpan<float> sin = [0f, r, 1f, r, 0f, -r, -1f, -r];
            // The cosine is the sine a quarter turn further on, two entries of 45 degrees. For 180
            // degrees k is 2, giving sine 1 and cosine exactly 0.
            return (sin[k], sin[(k + 2) % 8]);
        }
        // Other angles are computed in double and rounded to float only at the end.
        double rad = half * (Math.PI / 180.0);
        return ((float)Math.Sin(rad), (float)Math.Cos(rad));
    }
}
