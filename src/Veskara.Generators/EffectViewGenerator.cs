using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Veskara.Generators
{
    /// <summary>
    /// Writes the access path of a table-driven effect view. A record marked
    /// <c>[EffectViewRecord]</c> declares its static <c>ViewLayout</c> and the private
    /// <c>LoadField</c> and <c>StoreField</c> (and <c>ViewChild</c> when it has nested views);
    /// this emits <c>TryLoad</c>, <c>TryStore</c> and <c>VisitFields</c>, which hand a small struct over the record
    /// to the one view mechanism, so that the mechanism is compiled for each record with direct
    /// field calls instead of interface dispatch.
    /// </summary>
    [Generator]
    public sealed class EffectViewGenerator : IIncrementalGenerator
    {
        private const string AttributeName = "Veskara.Generators.EffectViewRecordAttribute";

        private const string AttributeSource = @"    /// <summary>The record answers effect loads and stores through its <c>ViewLayout</c>.</summary>
    [global::System.AttributeUsage(global::System.AttributeTargets.Class, Inherited = false)]
    internal sealed class EffectViewRecordAttribute : global::System.Attribute
    {
    }
";

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            MarkedTypes.AddAttributes(context, "EffectViewRecordAttribute.g.cs", AttributeSource);
            MarkedTypes.ForEach(context, AttributeName, static (type, _) => new[] { Build(type) });
        }

        private static (string, string) Build(INamedTypeSymbol type)
        {
            bool hasChildren = type.GetMembers("ViewChild").OfType<IMethodSymbol>().Any();
            string name = type.Name;
            var body = new StringBuilder();
            body.AppendLine("    public bool TryLoad(int offset, int width, bool signed, out int value)");
            body.AppendLine("        => global::Veskara.Game.EffectView.Load(new ViewFields(this), ViewLayout, offset, width, signed, out value);");
            body.AppendLine();
            body.AppendLine("    public bool TryStore(int offset, int width, int value)");
            body.AppendLine("        => global::Veskara.Game.EffectView.Store(new ViewFields(this), ViewLayout, offset, width, value);");
            body.AppendLine();
            body.AppendLine("    public void VisitFields(global::Veskara.Game.IEffectViewVisitor visitor)");
            body.AppendLine("        => global::Veskara.Game.EffectView.Visit(new ViewFields(this), ViewLayout, visitor);");
            body.AppendLine();
            body.Append("    private readonly struct ViewFields(").Append(name).AppendLine(" r) : global::Veskara.Game.IEffectViewFields");
            body.AppendLine("    {");
            body.AppendLine("        public int LoadField(int field, int index) => r.LoadField(field, index);");
            body.AppendLine("        public void StoreField(int field, int index, int value) => r.StoreField(field, index, value);");
            body.Append("        public global::Veskara.Game.IEffectView ViewChild(int field, int index) => ")
                .AppendLine(hasChildren ? "r.ViewChild(field, index);" : "null;");
            body.AppendLine("    }");

            return PartialTypeSource.Wrap(type, body.ToString(), "EffectView");
        }
    }
}
