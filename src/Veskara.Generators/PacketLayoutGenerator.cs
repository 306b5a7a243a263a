/*
 * Turns the field list of each marked packet class into constants at compile time. Build walks the
 * instance fields once with a running byte offset, asking Width for each size, and IsPad and
 * HeadFields whether the field gets a named constant. The final offset becomes SizeOf in the
 * record itself, while the named offsets go to the type that contains it. PartialTypeSource wraps
 * both texts, and MarkedTypes connects Build to the attribute.
 */
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Veskara.Generators
{
    /// <summary>
    /// Writes the size and field offsets of a console packet record from its declaration: fields in
    /// declared order, packed, little-endian integers only. A record marked <c>[PacketRecord]</c>
    /// gets <c>public const int SizeOf</c>; with <c>Offsets = true</c> its containing type also gets
    /// <c>OffsetOf_&lt;record&gt;_&lt;field&gt;</c> for every field but the pads (<c>pad</c>,
    /// <c>padN</c>, <c>pN</c>) and the common head (<c>tag</c>, <c>r0</c>, <c>g0</c>, <c>b0</c>,
    /// <c>code</c>), which only a record with <c>Head = true</c> names.
    /// </summary>
    [Generator]
    public sealed class PacketLayoutGenerator : IIncrementalGenerator
    {
        private const string AttributeName = "Veskara.Generators.PacketRecordAttribute";

        private const string AttributeSource = @"    /// <summary>A console packet record: its size and (optionally) its field offsets are generated from its fields.</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class, Inherited = false)]
    internal sealed class PacketRecordAttribute : global::System.Attribute
    {
        public bool Offsets { get; set; }
        public bool Head { get; set; }
    }
";

        /// <summary>
        /// Leaving these names out affects the constants alone: the fields still take up their
        /// bytes in the running offset.
        /// </summary>
        private static readonly string[] HeadFields = { "tag", "r0", "g0", "b0", "code" };

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            MarkedTypes.AddAttributes(context, "PacketRecordAttribute.g.cs", AttributeSource);
            MarkedTypes.ForEach(context, AttributeName, static (type, attributes) => Build(type, attributes[0]));
        }

        /// <summary>
        /// Packed means no alignment gaps: a byte followed by a uint puts the uint at offset 1 and
        /// gives SizeOf 5, not 8.
        /// </summary>
        private static (string, string)[] Build(INamedTypeSymbol type, AttributeData attr)
        {
            bool offsets = false, head = false;
            foreach (var kv in attr.NamedArguments)
            {
                if (kv.Key == "Offsets") offsets = (bool)kv.Value.Value!;
                if (kv.Key == "Head") head = (bool)kv.Value.Value!;
            }

            var size = new StringBuilder();
            var consts = new StringBuilder();
            int ofs = 0;
            foreach (var f in type.GetMembers().OfType<IFieldSymbol>().Where(f => !f.IsStatic && !f.IsConst))
            {
                int width = Width(f.Type.SpecialType);
                if (width == 0)
                {
                    // The #error makes the consuming build fail with the field's name; after the
                    // break, SizeOf counts just the fields before this one.
                    size.Append("#error packet record ").Append(type.Name).Append(": field ").Append(f.Name).AppendLine(" is not an integer");
                    break;
                }
                if (offsets && !IsPad(f.Name) && (head || !HeadFields.Contains(f.Name)))
                {
                    consts.Append("    public const int OffsetOf_").Append(type.Name).Append('_').Append(f.Name)
                        .Append(" = ").Append(ofs.ToString(CultureInfo.InvariantCulture)).AppendLine(";");
                }
                ofs += width;
            }
            size.Append("    public const int SizeOf = ").Append(ofs.ToString(CultureInfo.InvariantCulture)).AppendLine(";");

            var record = PartialTypeSource.Wrap(type, size.ToString(), "PacketSize");
            // A record that is not nested has no containing type to take the offsets, so its size
            // is emitted alone.
            if (!offsets || type.ContainingType == null)
                return new[] { record };
            var owner = PartialTypeSource.Wrap(type.ContainingType, consts.ToString(), "PacketOffsets");
            // The record's name goes in front of the hint so that several records in one
            // containing type get different hint names.
            return new[] { record, (type.Name + "." + owner.Hint, owner.Text) };
        }

        private static bool IsPad(string name)
        {
            // For example pad, pad2 and p2 count as padding. A lone p does not, since it leaves no
            // digits and is not pad, and neither does padding, since its rest is not a number.
            string? digits = name.StartsWith("pad") ? name.Substring(3) : name.StartsWith("p") ? name.Substring(1) : null;
            return digits != null && (digits.Length > 0 || name == "pad") && digits.All(char.IsDigit);
        }

        /// <summary>
        /// Zero stands for every type not listed, with bool, char and enums among them, and makes
        /// Build emit its #error.
        /// </summary>
        private static int Width(SpecialType t)
        {
            switch (t)
            {
                case SpecialType.System_Byte: case SpecialType.System_SByte: return 1;
                case SpecialType.System_UInt16: case SpecialType.System_Int16: return 2;
                case SpecialType.System_UInt32: case SpecialType.System_Int32: return 4;
                case SpecialType.System_UInt64: case SpecialType.System_Int64: return 8;
                default: return 0;
            }
        }
    }
}
