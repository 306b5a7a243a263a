using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The generated manifests (the game's and this assembly's) against the modules' attributes, the
/// tables the modules build when they run, the effect numbers that have no module and the table
/// of built modules in docs/effect-modules.md.
/// </summary>
public sealed class ModuleRegistryTests
{
    private static IEnumerable<EffectModuleInfo> GameModules => Veskara.Game.EffectModuleManifest.Modules;

    /// <summary>Every module of the game and of the tests, by effect number.</summary>
    public static TheoryData<int, bool> Modules()
    {
        var rows = new TheoryData<int, bool>();
        foreach (var m in GameModules) rows.Add(m.EffectNo, true);
        foreach (var m in Veskara.Game.Tests.EffectModuleManifest.Modules) rows.Add(m.EffectNo, false);
        return rows;
    }

    /// <summary>The effect numbers without a module: 0, 34 and every effect whose task sequence is resident.</summary>
    private static readonly int[] WithoutModule = S_JEffNo.TakeWhile(n => n != 0xFFFF).Select(n => (int)n).Append(0).Append(34).ToArray();

    [Theory]
    [MemberData(nameof(Modules))]
    public void TheManifestRowIsTheModulesAttributesAndTheTablesItBuilds(int effect, bool game)
    {
        var m = (game ? GameModules : Veskara.Game.Tests.EffectModuleManifest.Modules).Single(x => x.EffectNo == effect);
        var type = m.Type;
        Assert.Equal($"E{effect:D3}", type.Name);

        // the attributes
        var module = type.GetCustomAttribute<EffectModuleAttribute>()!;
        Assert.Equal((effect, m.LibraryWord), (module.EffectNo, module.LibraryWord));
        Assert.Equal(m.LibraryWord, (uint)type.GetField("LibraryWord")!.GetValue(null)!);
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(methods.Select(x => (x, a: x.GetCustomAttribute<EffectEntryAttribute>())).Where(x => x.a != null)
            .Select(x => new EffectModuleEntry(x.a.Entry, x.a.Address, x.x.Name)).OrderBy(e => e.Slot), m.Live);
        Assert.Equal(methods.Select(x => (x, a: x.GetCustomAttribute<EffectFunctionAttribute>())).Where(x => x.a != null)
            .Select(x => new EffectModuleFunction(x.a.Address, x.x.Name)).OrderBy(f => f.Address), m.Functions);
        var stubs = type.GetCustomAttributes<EffectStubsAttribute>()
            .SelectMany(a => Enumerable.Range(a.First, a.Last - a.First + 1).Select(k => new EffectModuleEntry(k, a.Address + 24 * (uint)(k - a.First), $"{type.Name}_SC_F{k:D2}")));
        Assert.Equal(stubs.OrderBy(e => e.Slot), m.Stubs);
        Assert.Equal(type.GetCustomAttribute<EffectNullSlotsAttribute>()?.Slots.Order().ToArray() ?? [], m.NullSlots);
        // each of the entries 0-11 is exactly one of live, stub and null
        Assert.Equal(Enumerable.Range(0, 12), m.Live.Select(e => e.Slot).Concat(m.Stubs.Select(e => e.Slot)).Concat(m.NullSlots).Order());

        // the tables the module's initialisation builds
        var asm = new PSXAsm();
        asm.Init(null);
        Assert.True(asm.Check(effect));
        asm.effInitTbl[effect]();
        Assert.Same(type, asm.ftbl[m.Live.Concat(m.Stubs).First().Slot].Target!.GetType());
        var entries = m.Live.Concat(m.Stubs).ToDictionary(e => e.Slot);
        Assert.Equal(16, asm.ftbl.Length);
        for (int slot = 0; slot < 16; slot++)
            Assert.Equal(entries.TryGetValue(slot, out var e) ? e.Method : null, asm.ftbl[slot]?.Method.Name);
        var functions = entries.Values.Select(e => (e.Address, e.Method)).Concat(m.Functions.Select(f => (f.Address, f.Method))).OrderBy(f => f.Address);
        Assert.Equal(functions, asm.func.OrderBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value.Method.Name)));
        // a second call keeps the tables
        var ftbl = asm.ftbl;
        asm.effInitTbl[effect]();
        Assert.Same(ftbl, asm.ftbl);
    }

    [Fact]
    public void AModuleHoldsNoStateButItsProcessorAndTablesSoTheNextBattleCanTakeItOver()
    {
        var held = new List<string>();
        foreach (var m in GameModules.Concat(Veskara.Game.Tests.EffectModuleManifest.Modules))
            for (var t = m.Type; t != typeof(object); t = t.BaseType!)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    // besides the processor and the tables only a delegate of one of its own methods, made once
                    if (!(f.Name == "asm" && t == typeof(PSXAsmModule) || f.Name == $"{m.Type.Name}_FTBL" || f.Name == $"{m.Type.Name}_FUNC"
                          || typeof(Delegate).IsAssignableFrom(f.FieldType)))
                        held.Add($"{m.Type.Name}: {t.Name}.{f.Name} ({f.FieldType.Name})");
        Assert.Empty(held);
    }

    [Fact]
    public void TheGamesModulesAreRegisteredAndNoneHasANumberThatHasNoModule()
    {
        var numbers = GameModules.Select(m => m.EffectNo).ToList();
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(numbers.Distinct(), numbers);
        Assert.All(numbers, n => Assert.InRange(n, 1, PSXAsm.EFFECT_MAX - 1));
        Assert.Empty(numbers.Intersect(WithoutModule));
        Assert.Equal(36, WithoutModule.Distinct().Count());
        Assert.All(numbers, n => Assert.True(PSXAsm.IsRegistered(n)));
        Assert.All(WithoutModule.Where(n => n != 0), n => Assert.False(PSXAsm.IsRegistered(n)));
    }

    private static string EffectFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "src", "Veskara.Game", "effect"));

    /// <summary>
    /// The documentation's table of built modules (its section "The built modules") holds every
    /// module of the game once, rows in effect order, under its number and class, a family it names
    /// in a row is a base class of a module of that row, and a file it names is there (a bare name
    /// in modules/shared/, a path from the effect folder). A module added or removed fails here with
    /// the row to add or take out; the third column, the shared code a module runs, is the writer's.
    /// </summary>
    [Fact]
    public void TheDocumentationsModuleTableNamesEveryModuleOnceAsTheManifestHasIt()
    {
        var rows = Docs.DocPage.ModuleRows();
        var modules = GameModules.ToDictionary(m => m.EffectNo);
        var listed = rows.SelectMany(r => r.Effects).ToList();
        var missing = modules.Keys.Except(listed).Select(n => $"| {n} | `E{n:D3}` | |").ToList();
        Assert.True(missing.Count == 0, $"the table lacks the rows {string.Join(" ", missing)}");
        Assert.DoesNotContain(listed, n => !modules.ContainsKey(n));
        Assert.Empty(listed.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Equal(rows.Select(r => r.Effects[0]).Order(), rows.Select(r => r.Effects[0]));
        foreach (var (effects, names, shared) in rows)
        {
            Assert.Equal(effects, names);
            foreach (Match f in Regex.Matches(shared, @"family `(\w+)`"))
                Assert.Contains(effects, n => Bases(modules[n].Type).Contains(f.Groups[1].Value));
            foreach (Match f in Regex.Matches(shared, @"[\w/]+\.cs"))
            {
                string file = f.Value.Contains('/') ? Path.Combine(EffectFolder(), f.Value) : Path.Combine(EffectFolder(), "modules", "shared", f.Value);
                Assert.True(File.Exists(file), $"the row of effect {effects[0]} names {f.Value}, which is not at {Path.GetRelativePath(EffectFolder(), file)}");
            }
        }
    }

    private static IEnumerable<string> Bases(Type t)
    {
        for (var b = t.BaseType; b != null && b != typeof(PSXAsmModule); b = b.BaseType) yield return b.Name;
    }
}
