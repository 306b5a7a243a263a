/*
 * Emits two partial sources for each marked class: the save form's field declarations, and the
 * conversions between it and the full record. Build first checks the attribute against the record
 * and answers a mismatch with an #error in the save form alone. It then goes through the chosen
 * fields once, adding to three texts in step: the declarations, the copy into the save form and
 * the copy back. The last two become the bodies of FillSaveForm and OverrideMemberValue, which the
 * two operators call. The generated code relies on the save form's own constructor to create its
 * arrays.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Veskara.Generators
{
    /// <summary>
    /// Writes the reduced save form of a record from the record itself. A (partial) class marked
    /// <c>[SaveFormOf(typeof(Full), last, into, packed...)]</c> gets the fields of <c>Full</c> from
    /// its first field through <c>last</c>, in that order, except the <c>packed</c> fields, which
    /// it keeps as one array field <c>into</c> standing where the first of them stood. <c>Full</c>
    /// gets the two conversions and the in-place fills:
    /// <list type="bullet">
    /// <item><c>operator SaveForm(Full)</c>: a new save form (its constructor sizes the arrays)
    /// with every value copied, class-typed fields shared, arrays copied over the save form's
    /// lengths, packed fields stored in order into <c>into</c>;</item>
    /// <item><c>FillSaveForm(SaveForm)</c>: the same values into a save form kept from an earlier
    /// conversion;</item>
    /// <item><c>OverrideMemberValue(SaveForm)</c>: the same values back; a missing or short
    /// array, a missing <c>into</c> entry and a missing class-typed field leave the record's
    /// own;</item>
    /// <item><c>operator Full(SaveForm)</c>: a new record filled by <c>OverrideMemberValue</c>.</item>
    /// </list>
    /// </summary>
    [Generator]
    public sealed class SaveFormGenerator : IIncrementalGenerator
    {
        private const string AttributeName = "Veskara.Generators.SaveFormOfAttribute";

        private const string AttributeSource = @"    /// <summary>This class is the save form of <c>Full</c>: its fields and conversions are generated (see the generator).</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class, Inherited = false)]
    internal sealed class SaveFormOfAttribute : global::System.Attribute
    {
        public SaveFormOfAttribute(global::System.Type full, string last, string into, params string[] packed)
        {
            Full = full;
            Last = last;
            Into = into;
            Packed = packed;
        }

        public global::System.Type Full { get; }
        public string Last { get; }
        public string Into { get; }
        public string[] Packed { get; }
    }
";

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            MarkedTypes.AddAttributes(context, "SaveFormOfAttribute.g.cs", AttributeSource);
            MarkedTypes.ForEach(context, AttributeName, static (type, attributes) => Build(type, attributes[0]));
        }

        private static (string, string)[] Build(INamedTypeSymbol save, AttributeData attr)
        {
            // The cast gives null for a null argument and for a type that is not a named one, such
            // as typeof(int[]); the check below reports both.
            var full = attr.ConstructorArguments[0].Value as INamedTypeSymbol;
            string last = (string)attr.ConstructorArguments[1].Value!;
            string into = (string)attr.ConstructorArguments[2].Value!;
            // The params arguments arrive as one array constant. Their order matters: a name's
            // position here becomes its index in the into array.
            var packed = attr.ConstructorArguments[3].Values.Select(v => (string)v.Value!).ToList();
            if (full == null)
                return new[] { PartialTypeSource.Wrap(save, "#error save form: the full record type is missing\n", "SaveForm") };

            var fields = new List<IFieldSymbol>();
            bool found = false;
            foreach (var f in full.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst))
            {
                fields.Add(f);
                // The field named last is itself included and ends the list; fields declared after
                // it do not reach the save form.
                if (f.Name == last) { found = true; break; }
            }
            // A packed name must lie within the range that last closes; one declared later is
            // refused just like a misspelled one. Without this test such a name would be dropped
            // silently, since the loop below looks up only the fields it meets.
            if (!found || packed.Any(p => fields.All(f => f.Name != p)))
                return new[] { PartialTypeSource.Wrap(save, "#error save form: '" + last + "' or a packed field is not a field of " + full.Name + "\n", "SaveForm") };

            // Fully qualified names let the generated text compile without the using lines of the
            // files that declare the two types.
            string fullName = full.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            string saveName = save.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            var decl = new StringBuilder();
            var toSave = new StringBuilder();
            var back = new StringBuilder();
            bool intoDone = false;
            // One pass feeds all three texts. A new kind of field needs its line in each of them,
            // or a value would be saved and not restored.
            foreach (var f in fields)
            {
                string type = f.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                // The slot follows the attribute, not the declaration: with packed names b, a, the
                // field a goes to entry 1 even if it is declared first. Reordering the names
                // changes which entry each field uses.
                int slot = packed.IndexOf(f.Name);
                if (slot >= 0)
                {
                    // The first packed field met declares the array, with its own type as the
                    // element type, so the other packed fields must convert implicitly to that
                    // type and back. With no packed names the array is not declared at all.
                    if (!intoDone)
                    {
                        decl.Append("    public ").Append(type).Append("[] ").Append(into).AppendLine(";");
                        intoDone = true;
                    }
                    string s = slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    // There is no null or length test in this direction: the save form must hold
                    // an array with at least as many entries as there are packed names, or the
                    // generated fill throws.
                    toSave.Append("        s.").Append(into).Append('[').Append(s).Append("] = w.").Append(f.Name).AppendLine(";");
                    // For slot 2 the generated test is Length > 2, so an array of two entries
                    // leaves this field as it was.
                    back.Append("        if (work.").Append(into).Append(" != null && work.").Append(into).Append(".Length > ").Append(s)
                        .Append(") ").Append(f.Name).Append(" = work.").Append(into).Append('[').Append(s).AppendLine("];");
                    continue;
                }
                decl.Append("    public ").Append(type).Append(' ').Append(f.Name).AppendLine(";");
                // Arrays must be picked out before reference types, because an array type is one
                // too. Otherwise record and save form would hold the same array, and a change in
                // one would show in the other.
                if (f.Type is IArrayTypeSymbol)
                {
                    toSave.Append("        CopyOver(w.").Append(f.Name).Append(", s.").Append(f.Name).AppendLine(");");
                    back.Append("        CopyOver(work.").Append(f.Name).Append(", ").Append(f.Name).AppendLine(");");
                }
                else if (f.Type.IsReferenceType)
                {
                    toSave.Append("        s.").Append(f.Name).Append(" = w.").Append(f.Name).AppendLine(";");
                    // Null is copied into the save form but skipped on the way back, so a stored
                    // null does not clear a value the record already has.
                    back.Append("        if (work.").Append(f.Name).Append(" != null) ").Append(f.Name).Append(" = work.").Append(f.Name).AppendLine(";");
                }
                else
                {
                    toSave.Append("        s.").Append(f.Name).Append(" = w.").Append(f.Name).AppendLine(";");
                    // A value type has no missing state: a field the save form never set writes
                    // its default, such as 0, over the record's value.
                    back.Append("        ").Append(f.Name).Append(" = work.").Append(f.Name).AppendLine(";");
                }
            }

            // These members are placed in the full record, where they can reach its private
            // fields; the save form's side needs no such access, as its fields are emitted public.
            var ops = new StringBuilder();
            ops.Append("    /// <summary>The save form of this record; class-typed fields are shared, not copied.</summary>\n");
            ops.Append("    public static implicit operator ").Append(saveName).Append('(').Append(fullName).AppendLine(" w)");
            ops.AppendLine("    {");
            // Both operators create their target with new and no arguments, so each class needs a
            // parameterless constructor that the full record can call.
            ops.Append("        var s = new ").Append(saveName).AppendLine("();");
            ops.AppendLine("        w.FillSaveForm(s);");
            ops.AppendLine("        return s;");
            ops.AppendLine("    }");
            ops.AppendLine();
            ops.AppendLine("    /// <summary>");
            ops.AppendLine("    /// Writes this record's values into a save form made by the conversion (its arrays of the");
            ops.AppendLine("    /// lengths its constructor gives), as the conversion writes them into a new one: a save");
            ops.AppendLine("    /// form kept for the next save takes the values again without a new one made.");
            ops.AppendLine("    /// </summary>");
            ops.Append("    public void FillSaveForm(").Append(saveName).AppendLine(" s)");
            ops.AppendLine("    {");
            // The copy lines are written against the name w, so the method declares it for itself.
            ops.AppendLine("        var w = this;");
            ops.Append(toSave);
            ops.AppendLine("    }");
            ops.AppendLine();
            ops.Append("    /// <summary>A new record filled from a save form; fields it lacks keep the constructor's values.</summary>\n");
            ops.Append("    public static implicit operator ").Append(fullName).Append('(').Append(saveName).AppendLine(" s)");
            ops.AppendLine("    {");
            ops.Append("        var w = new ").Append(fullName).AppendLine("();");
            ops.AppendLine("        w.OverrideMemberValue(s);");
            ops.AppendLine("        return w;");
            ops.AppendLine("    }");
            ops.AppendLine();
            ops.AppendLine("    /// <summary>");
            ops.AppendLine("    /// Fills this record in place from a save form. Fields the save form lacks keep their");
            ops.AppendLine("    /// values; class-typed fields become the save form's own. Arrays are copied over this");
            ops.AppendLine("    /// record's lengths; entries that a short array of the save form lacks keep their values,");
            ops.AppendLine("    /// and a missing array or class-typed field leaves the record's own.");
            ops.AppendLine("    /// </summary>");
            ops.Append("    public void OverrideMemberValue(").Append(saveName).AppendLine(" work)");
            ops.AppendLine("    {");
            ops.Append(back);
            ops.AppendLine("    }");
            ops.AppendLine();
            ops.AppendLine("    private static void CopyOver<T>(T[] from, T[] to)");
            ops.AppendLine("    {");
            ops.AppendLine("        if (from == null || to == null)");
            ops.AppendLine("            return;");
            // Copying 5 entries over 3 takes the first 3; copying 3 over 5 leaves the last 2
            // alone. Elements of a class type are copied as references, so both arrays then point
            // to the same objects.
            ops.AppendLine("        global::System.Array.Copy(from, to, global::System.Math.Min(from.Length, to.Length));");
            ops.AppendLine("    }");

            return new[]
            {
                PartialTypeSource.Wrap(save, decl.ToString(), "SaveForm"),
                PartialTypeSource.Wrap(full, ops.ToString(), "SaveFormConversions"),
            };
        }
    }
}
