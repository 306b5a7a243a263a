using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Veskara.Generators
{
    /// <summary>
    /// The library call gate's entry table: every <c>MainGame</c> method marked
    /// <c>[EffGateEntry(i)]</c> (an instance method taking the running <c>PSXAsm</c>) becomes case i
    /// of <c>RunEffGateEntry</c>, one switch with direct calls. Entries without a method return at
    /// once. Each gate entry lives beside the routine it calls, in the file of its group. The marks
    /// also give the entries their names: <c>EffGate.Name</c> is the number of the entry whose method
    /// is <c>Name</c>, and <c>EffGate.NameOf(i)</c> the name of entry i (null when it has none). The
    /// entries' bodies give <c>EffGate.ArgWords(i)</c>, the argument words entry i reads (a mark's
    /// <c>Args</c> names them for a routine that takes words it does not read).
    /// </summary>
    [Generator]
    public sealed class EffGateGenerator : IIncrementalGenerator
    {
        private const string EntryAttribute = "Veskara.Game.EffGateEntryAttribute";
        private const string Processor = "Veskara.Game.PSXAsm";
        private const string Game = "Veskara.Game.MainGame";

        /// <summary>How deep the argument reading follows the methods an entry hands the processor to.</summary>
        private const int CallDepth = 8;

        // The two diagnostics are build errors of this repository's own code; no release tracking.
#pragma warning disable RS2008
        private static readonly DiagnosticDescriptor Bad = new DiagnosticDescriptor(
            "VSK0102", "Library gate entry is malformed", "{0}", "Veskara.EffectModules", DiagnosticSeverity.Error, true);
#pragma warning restore RS2008

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            var entries = context.SyntaxProvider.ForAttributeWithMetadataName(
                EntryAttribute,
                static (node, _) => node is MethodDeclarationSyntax,
                static (ctx, _) =>
                {
                    var m = (IMethodSymbol)ctx.TargetSymbol;
                    int index = ctx.Attributes[0].ConstructorArguments[0].Value is int i ? i : -1;
                    bool ok = !m.IsStatic && m.ReturnsVoid && m.Parameters.Length == 1
                        && m.Parameters[0].Type.ToDisplayString() == Processor
                        && m.ContainingType.ToDisplayString() == Game;
                    int args = ctx.Attributes[0].NamedArguments.Where(a => a.Key == "Args").Select(a => a.Value.Value is int n ? n : 0).FirstOrDefault();
                    // a marked method: its entry number, name, whether it has the entry's form, its mark's own argument count
                    return (Index: index, m.Name, Ok: ok, Args: args, Where: m.Locations.FirstOrDefault());
                });

            // The argument words are read from the whole compilation: an entry's helpers lie in other files.
            context.RegisterSourceOutput(entries.Collect().Combine(context.CompilationProvider), static (spc, pair) =>
            {
                var (all, compilation) = pair;
                if (all.Length == 0) return;
                var game = compilation.GetTypeByMetadataName(Game);
                var seen = new SortedDictionary<int, (string Name, int Words)>();
                var reads = game == null ? null : new ArgReads(compilation, game);
                foreach (var e in all.OrderBy(e => e.Index))
                {
                    if (!e.Ok || e.Index < 0 || e.Index > 288)
                    {
                        spc.ReportDiagnostic(Diagnostic.Create(Bad, e.Where, $"{e.Name}: a gate entry is a MainGame instance method (PSXAsm asm) with an index 0-288"));
                        continue;
                    }
                    if (seen.TryGetValue(e.Index, out var other))
                    {
                        spc.ReportDiagnostic(Diagnostic.Create(Bad, e.Where, $"gate entry {e.Index} is both {other.Name} and {e.Name}"));
                        continue;
                    }
                    var (words, unknown) = reads?.Entry(e.Name) ?? (0, null);
                    if (unknown != null)
                    {
                        spc.ReportDiagnostic(Diagnostic.Create(Bad, e.Where, $"{e.Name}: the stack argument it reads at {unknown} is no constant"));
                        continue;
                    }
                    if (e.Args != 0 && e.Args <= words)
                    {
                        spc.ReportDiagnostic(Diagnostic.Create(Bad, e.Where, $"{e.Name}: Args = {e.Args} says no more than the {words} argument words its body reads; leave it out"));
                        continue;
                    }
                    seen[e.Index] = (e.Name, System.Math.Max(words, e.Args));
                }
                spc.AddSource("MainGame.EffGate.g.cs", SourceText.From(Switch(seen), Encoding.UTF8));
                spc.AddSource("EffGate.Names.g.cs", SourceText.From(Names(seen), Encoding.UTF8));
            });
        }

        /// <summary>
        /// The argument words an entry reads: a register a0-a3 read through the processor, or the
        /// stack word k (sp + 4k) that <c>GetEffAsmArg(asm, k)</c> reads, in the entry's body and in
        /// every local function and game method it hands the processor to, with the constants those
        /// are called with. The bodies are read as syntax (a callee found by its name among the game's
        /// methods, so nothing is bound but a constant that is no literal); one reader serves all
        /// entries of a compilation and reads each method once for each set of constants.
        /// </summary>
        private sealed class ArgReads
        {
            private readonly Compilation _compilation;
            private readonly INamedTypeSymbol _game;
            private readonly Dictionary<string, (int Words, string? Unknown)> _done = new Dictionary<string, (int, string?)>();
            private readonly HashSet<string> _open = new HashSet<string>();

            public ArgReads(Compilation compilation, INamedTypeSymbol game)
            {
                _compilation = compilation;
                _game = game;
            }

            /// <summary>The highest word entry <paramref name="name"/> reads plus one, and where it reads a stack word whose number is no constant.</summary>
            public (int Words, string? Unknown) Entry(string name)
            {
                var m = _game.GetMembers(name).OfType<IMethodSymbol>().FirstOrDefault();
                if (m == null) return (0, null);
                var bodies = m.DeclaringSyntaxReferences.Select(r => r.GetSyntax()).OfType<MethodDeclarationSyntax>();
                return Combine(bodies.Select(d => Method(d, d.ParameterList, d.Body, d.ExpressionBody, new Dictionary<string, int>(), new HashSet<string>(), 0)));
            }

            private static (int Words, string? Unknown) Combine(IEnumerable<(int Words, string? Unknown)> parts) =>
                parts.Aggregate((0, (string?)null), (x, y) => (System.Math.Max(x.Item1, y.Words), x.Item2 ?? y.Unknown));

            private (int Words, string? Unknown) Method(SyntaxNode decl, ParameterListSyntax parameters, SyntaxNode? block, SyntaxNode? arrow,
                Dictionary<string, int> bound, ISet<string> processor, int depth)
            {
                SyntaxNode? body = block ?? arrow;
                if (body == null) return (0, null);
                var span = decl.GetLocation().GetLineSpan();
                string key = span.Path + ":" + span.StartLinePosition.Line + string.Concat(bound.Select(kv => " " + kv.Key + "=" + kv.Value));
                if (_done.TryGetValue(key, out var known)) return known;
                if (depth > CallDepth || !_open.Add(key)) return (0, null);
                var names = new HashSet<string>(processor);
                names.UnionWith(parameters.Parameters.Where(p => p.Type?.ToString() == "PSXAsm" || p.Type?.ToString() == Processor).Select(p => p.Identifier.Text));
                var got = Body(body, bound, names, depth);
                _open.Remove(key);
                return _done[key] = got;
            }

            private (int Words, string? Unknown) Body(SyntaxNode body, Dictionary<string, int> bound, ISet<string> processor, int depth)
            {
                int words = 0;
                string? unknown = null;
                var locals = body.DescendantNodes().OfType<LocalFunctionStatementSyntax>().GroupBy(f => f.Identifier.Text).ToDictionary(g => g.Key, g => g.First());
                // a local function is read where it is called, with that call's constants
                foreach (var n in body.DescendantNodes(c => c == body || !(c is LocalFunctionStatementSyntax)))
                {
                    if (n is MemberAccessExpressionSyntax ma && Register(ma.Name.Identifier.Text) is int reg
                        && ma.Expression is IdentifierNameSyntax who && processor.Contains(who.Identifier.Text)
                        && !(ma.Parent is AssignmentExpressionSyntax a && a.Left == ma && a.IsKind(SyntaxKind.SimpleAssignmentExpression)))
                    {
                        words = System.Math.Max(words, reg + 1);
                        continue;
                    }
                    // a call of the game's own (unqualified or through this) or of a local function
                    if (!(n is InvocationExpressionSyntax inv)) continue;
                    string called = inv.Expression switch
                    {
                        IdentifierNameSyntax id => id.Identifier.Text,
                        MemberAccessExpressionSyntax { Expression: ThisExpressionSyntax } access => access.Name.Identifier.Text,
                        _ => "",
                    };
                    if (called.Length == 0) continue;
                    var args = inv.ArgumentList.Arguments;
                    if (called == "GetEffAsmArg" && args.Count == 2)
                    {
                        if (Value(args[1].Expression, bound, named: true) is int k) words = System.Math.Max(words, k + 1);
                        else unknown ??= inv.GetLocation().GetLineSpan().ToString();
                        continue;
                    }
                    (int Words, string? Unknown) r;
                    if (inv.Expression is IdentifierNameSyntax && locals.TryGetValue(called, out var f))
                    {
                        // a local function sees the processor of the method around it
                        r = Method(f, f.ParameterList, f.Body, f.ExpressionBody, Bind(f.ParameterList, args, bound), processor, depth + 1);
                    }
                    else if (args.Any(x => x.Expression is IdentifierNameSyntax id && processor.Contains(id.Identifier.Text)))
                    {
                        // a game method handed the processor; every overload of that many arguments
                        var decls = _game.GetMembers(called).OfType<IMethodSymbol>()
                            .Where(m => m.Parameters.Length >= args.Count && m.Parameters.Any(p => p.Type.ToDisplayString() == Processor))
                            .SelectMany(m => m.DeclaringSyntaxReferences).Select(x => x.GetSyntax()).OfType<MethodDeclarationSyntax>();
                        r = Combine(decls.Select(d => Method(d, d.ParameterList, d.Body, d.ExpressionBody, Bind(d.ParameterList, args, bound), new HashSet<string>(), depth + 1)));
                    }
                    else
                    {
                        continue;
                    }
                    words = System.Math.Max(words, r.Words);
                    unknown ??= r.Unknown;
                }
                return (words, unknown);
            }

            /// <summary>The parameters of a call that it passes a constant, by name.</summary>
            private Dictionary<string, int> Bind(ParameterListSyntax parameters, SeparatedSyntaxList<ArgumentSyntax> args, Dictionary<string, int> bound)
            {
                var inner = new Dictionary<string, int>();
                for (int i = 0; i < args.Count && i < parameters.Parameters.Count; i++)
                    if (args[i].NameColon == null && Value(args[i].Expression, bound) is int v) inner[parameters.Parameters[i].Identifier.Text] = v;
                return inner;
            }

            private static int? Register(string name) => name switch { "a0" => 0, "a1" => 1, "a2" => 2, "a3" => 3, _ => (int?)null };

            /// <summary>
            /// An int expression's value: a literal, a parameter bound by the call, or their sum or
            /// difference, and with <paramref name="named"/> a named constant too (the one look-up
            /// that binds, kept to the stack word numbers).
            /// </summary>
            private int? Value(ExpressionSyntax e, Dictionary<string, int> bound, bool named = false)
            {
                switch (e)
                {
                    case LiteralExpressionSyntax lit:
                        return lit.Token.Value is int k ? k : (int?)null;
                    case ParenthesizedExpressionSyntax p:
                        return Value(p.Expression, bound, named);
                    case IdentifierNameSyntax id when bound.TryGetValue(id.Identifier.Text, out int v):
                        return v;
                    case BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) || b.IsKind(SyntaxKind.SubtractExpression):
                        if (Value(b.Left, bound, named) is int l && Value(b.Right, bound, named) is int r)
                            return b.IsKind(SyntaxKind.AddExpression) ? l + r : l - r;
                        return null;
                    case IdentifierNameSyntax or MemberAccessExpressionSyntax when named:
                        var c = _compilation.GetSemanticModel(e.SyntaxTree).GetConstantValue(e);
                        return c.HasValue && c.Value is int n ? n : (int?)null;
                    default:
                        return null;
                }
            }
        }

        private static string Switch(SortedDictionary<int, (string Name, int Words)> entries)
        {
            var sb = new StringBuilder();
            sb.AppendLine("// <auto-generated/>");
            sb.AppendLine("namespace Veskara.Game");
            sb.AppendLine("{");
            sb.AppendLine("partial class MainGame");
            sb.AppendLine("{");
            sb.AppendLine("    /// <summary>Runs gate entry i; false when the entry has no routine.</summary>");
            sb.AppendLine("    private partial bool RunEffGateEntry(int i, global::Veskara.Game.PSXAsm asm)");
            sb.AppendLine("    {");
            sb.AppendLine("        switch (i)");
            sb.AppendLine("        {");
            foreach (var kv in entries)
                sb.Append("            case ").Append(kv.Key).Append(": ").Append(kv.Value.Name).AppendLine("(asm); return true;");
            sb.AppendLine("        }");
            sb.AppendLine("        return false;");
            sb.AppendLine("    }");
            sb.AppendLine("}");
            sb.AppendLine("}");
            return sb.ToString();
        }

        private static string Names(SortedDictionary<int, (string Name, int Words)> entries)
        {
            var sb = new StringBuilder();
            sb.AppendLine("// <auto-generated/>");
            sb.AppendLine("#nullable enable");
            sb.AppendLine("namespace Veskara.Game");
            sb.AppendLine("{");
            sb.AppendLine("/// <summary>The library gate's entries by name: each constant is the number of the entry of that name.</summary>");
            sb.AppendLine("public static partial class EffGate");
            sb.AppendLine("{");
            foreach (var kv in entries)
                sb.Append("    public const int ").Append(kv.Value.Name).Append(" = ").Append(kv.Key).AppendLine(";");
            sb.AppendLine();
            sb.AppendLine("    /// <summary>The name of gate entry <paramref name=\"gate\"/>, or null when it has no routine.</summary>");
            sb.AppendLine("    public static string? NameOf(int gate)");
            sb.AppendLine("    {");
            sb.AppendLine("        switch (gate)");
            sb.AppendLine("        {");
            foreach (var kv in entries)
                sb.Append("            case ").Append(kv.Key).Append(": return \"").Append(kv.Value.Name).AppendLine("\";");
            sb.AppendLine("            default: return null;");
            sb.AppendLine("        }");
            sb.AppendLine("    }");
            sb.AppendLine();
            sb.AppendLine("    /// <summary>");
            sb.AppendLine("    /// The argument words gate entry <paramref name=\"gate\"/> reads: a0-a3, then the stack words at");
            sb.AppendLine("    /// sp + 16, sp + 20 ..., up to the last one its routine reads (0 for an entry that reads none or has no routine).");
            sb.AppendLine("    /// </summary>");
            sb.AppendLine("    public static int ArgWords(int gate)");
            sb.AppendLine("    {");
            sb.AppendLine("        switch (gate)");
            sb.AppendLine("        {");
            foreach (var kv in entries.Where(kv => kv.Value.Words > 0))
                sb.Append("            case ").Append(kv.Key).Append(": return ").Append(kv.Value.Words).AppendLine(";");
            sb.AppendLine("            default: return 0;");
            sb.AppendLine("        }");
            sb.AppendLine("    }");
            sb.AppendLine("}");
            sb.AppendLine("}");
            return sb.ToString();
        }
    }
}
