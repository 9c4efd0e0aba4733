/*
 * Builds the C# source of a table set's interpolation methods as text. Emit opens the partial
 * class through CopyEmitter, writes the public entry points, then a private InterpolateFrom that
 * walks the tables in model order, and last the per-table methods which that one calls. The
 * emitted code also calls Copy methods that this emitter does not write, so their names and
 * parameters must stay in step with it. RecordReader calls Problem before a field enters a model,
 * which is why the later steps can take the declared rule as valid for the field's kind.
 */
using System.Text;

namespace Vork.Game.Generators;

// Writes the interpolation of one table set: below a normalised time of 1 the result shows the earlier set's
// entities and rows, from 1 on (and for NaN) the later set's; fields marked for interpolation are blended by an
// unclamped fraction where the other side holds the same entity's row, every other field comes from the side shown.
internal static class InterpolationEmitter
{
    /// <summary>Blending rules a field can declare (same values as Common.ECS.Interpolation).</summary>
    public const int None = 0;
    public const int Linear = 1;
    public const int Spherical = 2;

    /// <summary>
    /// Both names are written into the generated source with global::, so a type or namespace near
    /// the table set cannot capture them.
    /// </summary>
    private const string Vectors = "global::Engine.Mathematics.Vectors";
    private const string Rotations = "global::Engine.Mathematics.Rotations";

    /// <summary>Why <paramref name="f"/> cannot take its declared rule, or null when it can.</summary>
    public static string? Problem(FieldModel f) => f.Interpolate switch
    {
        None => null,
        Linear => f.Kind is FieldKind.Float or FieldKind.Vector2 or FieldKind.Vector3 ? null : "linear interpolation takes a float or a vector",
        Spherical => f.Kind is FieldKind.Vector3 or FieldKind.Quaternion ? null : "spherical interpolation takes a 3-vector or a quaternion",
        _ => "unknown interpolation rule",
    };

    /// <summary>
    /// Expects a model that was read without diagnostics; TableGenerator returns earlier otherwise.
    /// The result is one complete source file, closed by the brace that matches OpenPartialSet.
    /// </summary>
    public static string Emit(TableSetModel s)
    {
        StringBuilder sb = CopyEmitter.OpenPartialSet(s);
        EmitEntryPoints(sb, s);
        sb.AppendLine("    /// <summary>");
        sb.AppendLine("    /// Fills this set from the chosen side <paramref name=\"c\"/>, blending the interpolated fields with the same");
        sb.AppendLine("    /// entity's row in the other side <paramref name=\"o\"/>. Every field is read before it is written, so this set may");
        sb.AppendLine("    /// be the chosen side itself. NextId is left as it is; list items keep their internal ids.");
        sb.AppendLine("    /// </summary>");
        sb.Append("    private void InterpolateFrom(").Append(s.FullName).Append(" c, ").Append(s.FullName)
            .AppendLine(" o, bool chosenIsFirst, float t)");
        sb.AppendLine("    {");
        sb.AppendLine("        CopyEntityList(c);");
        // Each table takes one of three routes: lists are copied from the shown side alone, tables
        // with a blended field get both sides, the time and the flag, and the rest use the plain
        // Copy method. The list test comes first, so an interpolation rule on a list item's field
        // has no effect here.
        foreach (TableModel t in s.Tables)
        {
            if (t.IsList) sb.Append("        Interpolate").Append(t.Name).AppendLine("(c);");
            else if (HasBlendedFields(t)) sb.Append("        Interpolate").Append(t.Name).AppendLine("(c, o, chosenIsFirst, t);");
            else sb.Append("        Copy").Append(t.Name).AppendLine("(c);");
        }
        sb.AppendLine("    }");
        sb.AppendLine();
        // The tests must stay the same as in the loop above, or InterpolateFrom would call an
        // Interpolate method that is not written. Tables on the plain copy route need nothing
        // here.
        foreach (TableModel t in s.Tables)
        {
            if (t.IsList) EmitList(sb, s, t);
            else if (HasBlendedFields(t)) EmitBlended(sb, s, t);
        }
        sb.AppendLine("}");
        return sb.ToString();
    }

    private static bool HasBlendedFields(TableModel t)
    {
        foreach (FieldModel f in t.Record.Fields)
            if (f.Interpolate != None) return true;
        return false;
    }

    private static void EmitEntryPoints(StringBuilder sb, TableSetModel s)
    {
        sb.AppendLine("    /// <summary>");
        sb.AppendLine("    /// Fills this set from the earlier state <paramref name=\"ts1\"/> and the later <paramref name=\"ts2\"/>: below a");
        sb.AppendLine("    /// <paramref name=\"normalizedTime\"/> of 1 it shows ts1's entities and rows, from 1 on (and for NaN) ts2's, with");
        sb.AppendLine("    /// the interpolated fields blended by the unclamped fraction.");
        sb.AppendLine("    /// </summary>");
        sb.Append("    public void Interpolate(").Append(s.FullName).Append(" ts1, ").Append(s.FullName).AppendLine(" ts2, float normalizedTime)");
        sb.AppendLine("    {");
        // NaN fails the comparison and so falls to the else branch. Turning the test round to ">=
        // 1f" with swapped branches would send NaN to the earlier set instead.
        sb.AppendLine("        if (normalizedTime < 1f) InterpolateBase1(ts1, ts2, normalizedTime);");
        sb.AppendLine("        else InterpolateBase2(ts1, ts2, normalizedTime);");
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>The form that shows <paramref name=\"ts1\"/>'s entities and rows.</summary>");
        sb.Append("    public void InterpolateBase1(").Append(s.FullName).Append(" ts1, ").Append(s.FullName).AppendLine(" ts2, float normalizedTime)");
        sb.AppendLine("    {");
        sb.AppendLine("        global::System.ArgumentNullException.ThrowIfNull(ts1);");
        sb.AppendLine("        global::System.ArgumentNullException.ThrowIfNull(ts2);");
        // The shown side goes first; true records that it is also the earlier one.
        sb.AppendLine("        InterpolateFrom(ts1, ts2, true, normalizedTime);");
        sb.AppendLine("    }");
        sb.AppendLine();
        sb.AppendLine("    /// <summary>The form that shows <paramref name=\"ts2\"/>'s entities and rows.</summary>");
        sb.Append("    public void InterpolateBase2(").Append(s.FullName).Append(" ts1, ").Append(s.FullName).AppendLine(" ts2, float normalizedTime)");
        sb.AppendLine("    {");
        sb.AppendLine("        global::System.ArgumentNullException.ThrowIfNull(ts1);");
        sb.AppendLine("        global::System.ArgumentNullException.ThrowIfNull(ts2);");
        // The sides change places but the time does not. The false flag lets the blending put them
        // back in order, so the fraction still runs from ts1 to ts2.
        sb.AppendLine("        InterpolateFrom(ts2, ts1, false, normalizedTime);");
        sb.AppendLine("    }");
        sb.AppendLine();
    }

    private static void EmitList(StringBuilder sb, TableSetModel s, TableModel t)
    {
        sb.Append("    private void Interpolate").Append(t.Name).Append('(').Append(s.FullName).AppendLine(" c)");
        sb.AppendLine("    {");
        // CopyIds has to run before the loop: the loop takes its bound from this set's table and
        // pairs the lists of both sides by position, which needs the same rows in the same order.
        sb.Append("        ").Append(t.Name).Append(".CopyIds(c.").Append(t.Name).AppendLine(");");
        sb.Append("        for (int i = 0, n = ").Append(t.Name).AppendLine(".Count; i < n; i++)");
        sb.AppendLine("        {");
        sb.Append("            ").Append(CopyEmitter.ListType(t)).Append(" to = ").Append(t.Name).Append(".ListAt(i), from = c.").Append(t.Name).AppendLine(".ListAt(i);");
        // The target list is sized to the source first, so that CmpAt(j) has an item to copy into
        // for each j.
        sb.AppendLine("            to.ResizeToFit(from.Count);");
        sb.Append("            for (int j = 0, m = from.Count; j < m; j++) Copy").Append(t.Name).AppendLine("Item(to.CmpAt(j), from.CmpAt(j));");
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine();
    }

    private static void EmitBlended(StringBuilder sb, TableSetModel s, TableModel t)
    {
        string r = t.Record.FullName;
        sb.Append("    private void Interpolate").Append(t.Name).Append('(').Append(s.FullName).Append(" c, ").Append(s.FullName)
            .AppendLine(" o, bool chosenIsFirst, float t)");
        sb.AppendLine("    {");
        // The ids are copied before the spans are taken, so that both spans cover the same rows
        // and index i means the same entity in each.
        sb.Append("        ").Append(t.Name).Append(".CopyIds(c.").Append(t.Name).AppendLine(");");
        sb.Append("        global::System.ReadOnlySpan<").Append(r).Append("> to = ").Append(t.Name).Append(".ComponentValues, from = c.")
            .Append(t.Name).AppendLine(".ComponentValues;");
        sb.Append("        global::Common.ECS.Table<").Append(r).Append("> others = o.").Append(t.Name).AppendLine(";");
        sb.Append("        global::Common.ECS.Table<").Append(r).Append("> chosen = c.").Append(t.Name).AppendLine(";");
        sb.AppendLine("        // When this set is the side not shown, its rows are overwritten here: the shown side's values are taken.");
        // If this set is itself the side not shown, CopyIds has just replaced its ids, and a
        // lookup there would find the row being filled rather than the other state. Example:
        // ts2.Interpolate(ts1, ts2, 0.5f) ends with ts1's plain values, without blending.
        sb.Append("        bool blend = !ReferenceEquals(others, ").Append(t.Name).AppendLine(");");
        sb.AppendLine("        for (int i = 0; i < to.Length; i++)");
        sb.AppendLine("        {");
        sb.Append("            ").Append(r).AppendLine(" src = from[i];");
        // The other side is searched by entity id, not by position, since the two states may hold
        // different rows. A null result, for an entity without a row there, leads to a plain copy
        // of the shown row.
        sb.Append("            ").Append(r).AppendLine("? other = blend ? others[chosen.IdAt(i)] : null;");
        sb.AppendLine("            if (other is null)");
        sb.AppendLine("            {");
        sb.Append("                Copy").Append(t.Name).AppendLine("(to[i], src);");
        sb.AppendLine("                continue;");
        sb.AppendLine("            }");
        sb.AppendLine();
        // Whichever side is shown, a is the earlier row and b the later. With a linear float of 10
        // in ts1 and 20 in ts2, a time of 0.25 gives 12.5 on ts1's rows, and 1.5 gives 25 on ts2's
        // rows.
        sb.Append("            ").Append(r).AppendLine(" a = chosenIsFirst ? src : other, b = chosenIsFirst ? other : src;");
        var blended = new System.Collections.Generic.List<FieldModel>();
        foreach (FieldModel f in t.Record.Fields)
        {
            if (f.Interpolate == None) continue;
            blended.Add(f);
            // The blend goes into a local before anything is written, because to[i] may be the
            // very object that a or b refers to. A spherical quaternion field Facing becomes "var
            // blendedFacing = ...Rotations.SlerpUnclamped(a.Facing, b.Facing, t);".
            sb.Append("            var ").Append(Local(f)).Append(" = ").Append(Rule(f, "a." + f.Name, "b." + f.Name)).AppendLine(";");
        }
        // The whole row is copied first and the blended fields are set after it; in the other
        // order the copy would overwrite them with the shown side's values.
        sb.Append("            Copy").Append(t.Name).AppendLine("(to[i], src);");
        foreach (FieldModel f in blended)
            sb.Append("            to[i].").Append(f.Name).Append(" = ").Append(Local(f)).AppendLine(";");
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine();
    }

    /// <summary>
    /// The prefix keeps these locals apart from the other names in the emitted method, such as to,
    /// from, src, a, b and t.
    /// </summary>
    private static string Local(FieldModel f) => "blended" + f.Name;

    /// <summary>The rule applied to a and b: the engine's linear or spherical interpolation, never clamped.</summary>
    private static string Rule(FieldModel f, string a, string b) =>
        (f.Interpolate == Linear ? Vectors + ".Lerp(" : (f.Kind == FieldKind.Quaternion ? Rotations : Vectors) + ".SlerpUnclamped(")
        + a + ", " + b + ", t)";
}
