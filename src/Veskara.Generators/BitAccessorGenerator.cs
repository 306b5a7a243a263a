/*
 * Turns bit-field attributes on partial types into C# source text at compile time. Initialize
 * injects the attribute declarations, then registers one pass per attribute. Each pass hands a
 * marked type and its attributes to its own builder, which works out name, shift, width and
 * options for each field. All three builders end in EmitField, which looks up the backing word's
 * type, checks the range and appends constants and a property to the pass's StringBuilder. There
 * is no shared mutable state: the methods are static and the text grows only in the builder passed
 * along. A bad declaration becomes an #error line in the generated source, so the consumer's build
 * stops with a message.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Veskara.Generators
{
    /// <summary>
    /// Writes the accessors of packed bit-fields. A record declares its backing words itself and
    /// lists its fields with <c>[BitField(name, backing, shift, width)]</c> on the (partial) type;
    /// for each field this emits the constants <c>nameShift</c> (int) and <c>nameMask</c> (typed
    /// like the backing word, its unsigned twin for a signed word) and a property whose value is
    /// <c>BitFields.BitN</c>, N = width. The getter masks and shifts; the setter clears the field's
    /// bits and ors in the shifted value cut to the mask, so no other bit of the word changes.
    /// Nothing allocates.
    /// <para>Options: <c>Property</c> names the property when it differs from the constants'
    /// name; <c>ReadOnly</c> omits the setter; <c>Plain</c> types the property as the backing
    /// word instead of a BitN; <c>NoConstants</c> omits the two constants (the accessors then
    /// use literals); <c>As</c> types the property as the integer type it names; <c>Signed</c>
    /// reads the field sign-extended. The backing may be a field of the type or of a base type, or
    /// one element of a byte array field written as <c>"_ary[7]"</c>.</para>
    /// <para>Two short forms declare several fields at once: <c>[BitFieldRun(prefix, backing,
    /// count, width)]</c> is <c>count</c> fields <c>prefix0</c>, <c>prefix1</c>, ... of
    /// <c>width</c> bits from bit 0 on (<c>First</c> moves the first number); <c>[PositionWords(
    /// "vx", ...)]</c> makes each named 12.4 position word a 4-bit fraction <c>dcx</c> (bits 0-3,
    /// unsigned 16-bit) and a signed 12-bit whole part <c>vx_</c> (bits 4-15, constants
    /// <c>vxShift</c>, <c>vxMask</c>).</para>
    /// </summary>
    [Generator]
    public sealed class BitAccessorGenerator : IIncrementalGenerator
    {
        /// <summary>
        /// These three metadata names select the marked types, so they must stay equal to the class
        /// names declared in AttributeSource, under this namespace.
        /// </summary>
        private const string AttributeName = "Veskara.Generators.BitFieldAttribute";
        private const string RunAttributeName = "Veskara.Generators.BitFieldRunAttribute";
        private const string PositionAttributeName = "Veskara.Generators.PositionWordsAttribute";

        /// <summary>
        /// The builders read constructor arguments by position and options by property name as
        /// strings. Reordering a parameter or renaming a property here needs the same change in the
        /// matching builder. The text is compiled in the consuming project, and the primary
        /// constructor of BitFieldRunAttribute needs C# 12 there.
        /// </summary>
        private const string AttributeSource = @"    /// <summary>One packed bit-field of the record: its name, backing word, first bit and width.</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class | global::System.AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
    internal sealed class BitFieldAttribute : global::System.Attribute
    {
        public BitFieldAttribute(string name, string backing, int shift, int width)
        {
            Name = name;
            Backing = backing;
            Shift = shift;
            Width = width;
        }

        public string Name { get; }
        public string Backing { get; }
        public int Shift { get; }
        public int Width { get; }
        public string Property { get; set; }
        public bool ReadOnly { get; set; }
        public bool Plain { get; set; }
        public bool NoConstants { get; set; }
        public string As { get; set; }
        public bool Signed { get; set; }
    }

    /// <summary>Fields prefix0, prefix1, ... of one width packed from bit 0 of the backing word.</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class | global::System.AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
    internal sealed class BitFieldRunAttribute(string prefix, string backing, int count, int width) : global::System.Attribute
    {
        public string Prefix { get; } = prefix;
        public string Backing { get; } = backing;
        public int Count { get; } = count;
        public int Width { get; } = width;
        public int First { get; set; }
    }

    /// <summary>12.4 position words: a 4-bit fraction and a signed 12-bit whole part each.</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class | global::System.AttributeTargets.Struct, Inherited = false)]
    internal sealed class PositionWordsAttribute : global::System.Attribute
    {
        public PositionWordsAttribute(params string[] words) => Words = words;

        public string[] Words { get; }
    }
";

        /// <summary>
        /// A type that carries more than one kind of attribute goes through each matching pass
        /// separately, and the differing suffix tells the resulting sources apart.
        /// </summary>
        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            MarkedTypes.AddAttributes(context, "BitFieldAttribute.g.cs", AttributeSource);
            Register(context, AttributeName, "BitFields", BuildFields);
            Register(context, RunAttributeName, "BitFieldRuns", BuildRuns);
            Register(context, PositionAttributeName, "PositionWords", BuildPositionWords);
        }

        /// <summary>
        /// Binds one attribute to one builder. All attributes of that kind on a type arrive
        /// together and share one body, so the type yields one source per pass.
        /// </summary>
        private static void Register(IncrementalGeneratorInitializationContext context, string attribute, string suffix,
            System.Action<StringBuilder, INamedTypeSymbol, ImmutableArray<AttributeData>> build)
        {
            MarkedTypes.ForEach(context, attribute, (type, attributes) =>
            {
                var body = new StringBuilder();
                build(body, type, attributes);
                return new[] { PartialTypeSource.Wrap(type, body.ToString(), suffix) };
            });
        }

        /// <summary>
        /// Expands a run into single fields packed without gaps. With count 3 and width 5 the
        /// shifts are 0, 5 and 10; a count of zero or less emits nothing. A run too long for its
        /// word fails in EmitField at the first field that crosses the end, and that field's name
        /// is in the error.
        /// </summary>
        private static void BuildRuns(StringBuilder body, INamedTypeSymbol type, ImmutableArray<AttributeData> attributes)
        {
            foreach (var attr in attributes)
            {
                // An attribute whose arguments don't bind, as while it is being typed, can arrive
                // with no constructor arguments; skipping it keeps the indexing below from
                // throwing.
                if (attr.ConstructorArguments.Length != 4)
                    continue;
                string prefix = (string)attr.ConstructorArguments[0].Value!;
                string backing = (string)attr.ConstructorArguments[1].Value!;
                int count = (int)attr.ConstructorArguments[2].Value!;
                int width = (int)attr.ConstructorArguments[3].Value!;
                int first = 0;
                foreach (var kv in attr.NamedArguments)
                    if (kv.Key == "First") first = (int)kv.Value.Value!;
                for (int i = 0; i < count; i++)
                {
                    // First moves only the number in the name, not the bits: with First = 1,
                    // prefix1 still starts at bit 0. The invariant culture keeps the digits and
                    // sign independent of the build machine.
                    string name = prefix + (first + i).ToString(CultureInfo.InvariantCulture);
                    EmitField(body, type, name, backing, i * width, width, name, false, false, false, null, false);
                }
            }
        }

        /// <summary>
        /// Each word yields two fields over the same backing. For "vx" the axis is "x", giving dcx
        /// with mask 0xF and vx_ with shift 4 and mask 0xFFF0.
        /// </summary>
        private static void BuildPositionWords(StringBuilder body, INamedTypeSymbol type, ImmutableArray<AttributeData> attributes)
        {
            foreach (var attr in attributes)
            {
                if (attr.ConstructorArguments.Length != 1)
                    continue;
                // The params array is one constructor argument, so the words are the values inside
                // argument 0.
                foreach (var w in attr.ConstructorArguments[0].Values)
                {
                    string word = (string)w.Value!;
                    string axis = word.Substring(1);
                    EmitField(body, type, "dc" + axis, word, 0, 4, "dc" + axis, false, false, false, "ushort", false);
                    // The trailing underscore keeps the property apart from the backing field,
                    // which already owns the plain name; the constants keep the plain name as
                    // their stem.
                    EmitField(body, type, word, word, 4, 12, word + "_", false, false, false, "short", true);
                }
            }
        }

        private static void BuildFields(StringBuilder body, INamedTypeSymbol type, ImmutableArray<AttributeData> attributes)
        {
            foreach (var attr in attributes)
            {
                if (attr.ConstructorArguments.Length != 4)
                    continue;
                string name = (string)attr.ConstructorArguments[0].Value!;
                string backing = (string)attr.ConstructorArguments[1].Value!;
                int shift = (int)attr.ConstructorArguments[2].Value!;
                int width = (int)attr.ConstructorArguments[3].Value!;
                // Defaults for options the attribute leaves out. NamedArguments holds only those
                // written at the use site, so an unset Property means the property shares the
                // constants' stem.
                string property = name;
                bool readOnly = false, plain = false, noConstants = false, signedField = false;
                string? asType = null;
                foreach (var kv in attr.NamedArguments)
                {
                    switch (kv.Key)
                    {
                        case "Property": property = (string)kv.Value.Value! ?? name; break;
                        case "ReadOnly": readOnly = (bool)kv.Value.Value!; break;
                        case "Plain": plain = (bool)kv.Value.Value!; break;
                        case "NoConstants": noConstants = (bool)kv.Value.Value!; break;
                        case "As": asType = (string?)kv.Value.Value; break;
                        case "Signed": signedField = (bool)kv.Value.Value!; break;
                    }
                }
                EmitField(body, type, name, backing, shift, width, property, readOnly, plain, noConstants, asType, signedField);
            }
        }

        /// <summary>
        /// Writes one field. The backing text is pasted unchanged into getter and setter, so an
        /// element such as "_ary[7]" works as both a value and an assignment target.
        /// </summary>
        private static void EmitField(StringBuilder sb, INamedTypeSymbol type, string name, string backing, int shift,
            int width, string property, bool readOnly, bool plain, bool noConstants, string? asType, bool signedField)
        {
            ITypeSymbol? wordType = FindBackingType(type, backing);
            string? word = wordType == null ? null : Keyword(wordType.SpecialType);
            // Null covers a missing field, an indexed field that is no array, and a type without
            // an integer keyword here, such as an enum, bool or char.
            if (word == null)
            {
                sb.Append("#error bit-field ").Append(name).Append(": backing '").Append(backing).AppendLine("' is not an integer field of the record");
                return;
            }
            string unsigned = Unsigned(word);
            int bits = Bits(word);
            // The field must lie wholly inside the word, and the mask arithmetic below relies on
            // it. In a short, shift 12 with width 4 ends at 16 and passes; width 5 ends at 17 and
            // is refused.
            if (width < 1 || shift < 0 || shift + width > bits)
            {
                sb.Append("#error bit-field ").Append(name).AppendLine(" does not fit its backing word");
                return;
            }
            bool signed = unsigned != word;
            // C# takes a ulong shift count modulo 64, so 1UL << 64 is 1 and would give an empty
            // mask; full width therefore has its own case. Width 5 at shift 3 gives 31 << 3 =
            // 0xF8.
            ulong maskValue = (width == 64 ? ulong.MaxValue : ((1UL << width) - 1)) << shift;
            // Byte and ushort masks need no suffix, because an int constant in range converts to
            // them implicitly.
            string maskLiteral = "0x" + maskValue.ToString("X", CultureInfo.InvariantCulture) + (unsigned == "ulong" ? "UL" : unsigned == "uint" ? "U" : "");
            string shiftRef, maskRef;
            if (noConstants)
            {
                shiftRef = shift.ToString(CultureInfo.InvariantCulture);
                maskRef = "((" + unsigned + ")" + maskLiteral + ")";
            }
            else
            {
                shiftRef = name + "Shift";
                maskRef = name + "Mask";
                sb.Append("    public const int ").Append(shiftRef).Append(" = ").Append(shift.ToString(CultureInfo.InvariantCulture)).AppendLine(";");
                sb.Append("    public const ").Append(unsigned).Append(' ').Append(maskRef).Append(" = ").Append(maskLiteral).AppendLine(";");
            }

            // Bits returns 0 for anything but the eight C# keywords, so "int" passes and "Int32"
            // does not.
            if (asType != null && Bits(asType) == 0)
            {
                sb.Append("#error bit-field ").Append(name).Append(": As '").Append(asType).AppendLine("' is not an integer type keyword");
                return;
            }
            // Smallest unsigned type that holds the width, used to pass the bits to the BitN
            // constructor: 12 bits go through ushort.
            string valueType = width <= 8 ? "byte" : width <= 16 ? "ushort" : width <= 32 ? "uint" : "ulong";
            // As takes precedence over Plain. Null means the property is a BitN, and the getter
            // and setter below branch on that.
            string? plainType = asType ?? (plain ? word : null);
            string resultType = plainType ?? "global::BitFields.Bit" + width.ToString(CultureInfo.InvariantCulture);
            // A signed word is first cast to its unsigned twin so that it matches the mask's type;
            // long & ulong, for one, has no operator in C#.
            string readWord = signed ? "((" + unsigned + ")" + backing + ")" : backing;
            string raw = "((" + readWord + " & " + maskRef + ") >> " + shiftRef + ")";
            if (signedField)
            {
                // Sign-extended: the field's top bit moved to the top of an int (or long), shifted back arithmetically.
                string wide = bits == 64 ? "long" : "int";
                // Words narrower than 64 bits are extended within 32 bits. For a 16-bit word with
                // shift 4 and width 12 the shifts are left 16, right 20: 0xFFF0 becomes 0xFFF00000
                // and then -1. The left shift drops the bits above the field and the right shift
                // those below, so no mask is needed.
                string wideUnsigned = bits == 64 ? "ulong" : "uint";
                int top = bits == 64 ? 64 : 32;
                raw = "((" + wide + ")((" + wideUnsigned + ")" + readWord + " << " + (top - shift - width).ToString(CultureInfo.InvariantCulture)
                    + ") >> " + (top - width).ToString(CultureInfo.InvariantCulture) + ")";
            }
            // The explicit unchecked lets the narrowing cast wrap even when the consuming project
            // compiles with overflow checks on.
            string getter = plainType != null
                ? "unchecked((" + plainType + ")" + raw + ")"
                : "new " + resultType + "(unchecked((" + valueType + ")" + raw + "))";
            string incoming = plainType != null ? "value" : "value.Value";
            // With a byte word 0xAB, shift 4, width 4 and incoming 0x1C, the kept part is 0x0B and
            // the new part is 0x1C0 & 0xF0 = 0xC0, so 0xCB is stored. Excess high bits of the
            // value are dropped without an exception.
            string stored = "((" + readWord + " & ~" + maskRef + ") | (((" + unsigned + ")" + incoming + " << " + shiftRef + ") & " + maskRef + "))";
            string setter = backing + " = unchecked((" + word + ")" + (signed ? "(" + unsigned + ")" : "") + stored + ");";

            // A reserved word such as "lock" is legal as a property name only with the @ prefix.
            // The constants need none, since their suffix already makes them ordinary identifiers.
            string propertyId = SyntaxFacts.GetKeywordKind(property) != SyntaxKind.None ? "@" + property : property;
            sb.Append("    public ").Append(resultType).Append(' ').Append(propertyId).AppendLine();
            sb.AppendLine("    {");
            sb.Append("        get => ").Append(getter).AppendLine(";");
            if (!readOnly)
                sb.Append("        set => ").Append(setter).AppendLine();
            sb.AppendLine("    }");
        }

        /// <summary>
        /// Finds the type of the word behind the backing text, or null, which EmitField reports.
        /// For "_ary[7]" it looks up "_ary" and returns the array's element type.
        /// </summary>
        private static ITypeSymbol? FindBackingType(INamedTypeSymbol type, string backing)
        {
            string fieldName = backing;
            bool element = false;
            int bracket = backing.IndexOf('[');
            if (bracket > 0)
            {
                fieldName = backing.Substring(0, bracket);
                element = true;
            }
            // Starts at the type itself and moves towards the base, so a field that hides an
            // inherited one of the same name wins.
            for (var t = type; t != null; t = t.BaseType)
            {
                foreach (var m in t.GetMembers(fieldName))
                {
                    if (m is IFieldSymbol f)
                    {
                        if (!element)
                            return f.Type;
                        return f.Type is IArrayTypeSymbol a ? a.ElementType : null;
                    }
                }
            }
            return null;
        }

        /// <summary>
        /// Doubles as the test for a usable backing word, since null makes EmitField write its
        /// error.
        /// </summary>
        private static string? Keyword(SpecialType t)
        {
            switch (t)
            {
                case SpecialType.System_Byte: return "byte";
                case SpecialType.System_SByte: return "sbyte";
                case SpecialType.System_UInt16: return "ushort";
                case SpecialType.System_Int16: return "short";
                case SpecialType.System_UInt32: return "uint";
                case SpecialType.System_Int32: return "int";
                case SpecialType.System_UInt64: return "ulong";
                case SpecialType.System_Int64: return "long";
                default: return null;
            }
        }

        /// <summary>
        /// Unsigned words come back unchanged, and EmitField relies on that: a result that differs
        /// from the input marks the word as signed.
        /// </summary>
        private static string Unsigned(string word)
        {
            switch (word)
            {
                case "sbyte": return "byte";
                case "short": return "ushort";
                case "int": return "uint";
                case "long": return "ulong";
                default: return word;
            }
        }

        /// <summary>
        /// Zero means the text is no integer keyword, which is how EmitField vets As.
        /// </summary>
        private static int Bits(string word)
        {
            switch (word)
            {
                case "byte": case "sbyte": return 8;
                case "ushort": case "short": return 16;
                case "uint": case "int": return 32;
                case "ulong": case "long": return 64;
                default: return 0;
            }
        }
    }
}
