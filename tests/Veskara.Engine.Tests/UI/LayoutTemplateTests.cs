/*
 * Checks that a JSON layout becomes a tree of scene objects, and that the component names in it
 * resolve to the right types. Parse refuses malformed text, Validate lists unknown types and
 * members, and Instantiate builds the objects and logs references it cannot resolve. Names go
 * through a registry that either walks an assembly's types or reads a table file made from them,
 * and both ways must give the same answers. LayoutTemplate keeps its registrations in static state
 * shared by the tests, while the table tests build registries of their own. Registration order
 * matters, because the first assembly to offer a simple name keeps it.
 */
using Veskara.Engine.Animation;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

/// <summary>A component with the kinds of values layouts set: references, lists of records, a padding and a colour.</summary>
public sealed class LayoutProbe : Component
{
    /// <summary>
    /// A plain record within a list that holds a list itself, so values must be set through two
    /// levels. Not being a component, it must also stay unknown to the type registry.
    /// </summary>
    public sealed class Column
    {
        public List<Image?> cells = new();
    }

    public Image? target;
    public SceneObject? body;
    public List<Column> columns = new();
    public RectOffset padding = new();
    public Color tint;
    public int count;
    public TextAnchor anchor;
    public string seenInAwake = "";

    /// <summary>
    /// Freezes what was set by the time Awake ran. Values assigned only afterwards would be missing
    /// from the string, even though the fields looked right later.
    /// </summary>
    protected override void Awake() => seenInAwake = $"{count} {target?.Name} {columns.Count}";
}

public class LayoutTemplateTests
{
    /// <summary>
    /// A value starting with @ is a path to an object below Probe, and may name one that comes
    /// later in the text. The field's type decides what is stored: target receives the Image on
    /// Cell1, body the scene object itself.
    /// </summary>
    private const string Layout = """
    {
      "format": 1,
      "name": "probe",
      "controllers": [
        { "name": "fade", "parameters": [ { "name": "Hide", "type": "Trigger" } ],
          "clips": [ { "name": "out", "length": 0.5, "curves": [ { "path": "Body", "property": "alpha", "keys": [[0, 1], [0.5, 0]] } ] } ],
          "layers": [ { "default": "Shown", "states": [ { "name": "Shown" }, { "name": "Hidden", "clip": "out" } ],
                        "transitions": [ { "from": "Shown", "to": "Hidden", "trigger": "Hide" } ] } ] }
      ],
      "root": {
        "name": "Probe",
        "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
        "components": [
          { "type": "LayoutProbe", "target": "@Body/Cell1", "body": "@Body", "count": 3, "tint": "#FF000080", "anchor": "MiddleRight",
            "padding": { "left": 4, "right": 6 },
            "columns": [ { "cells": ["@Body/Cell0", null] }, { "cells": ["@Body/Cell1"] } ] },
          { "type": "Animator", "Controller": "fade" }
        ],
        "children": [
          { "name": "Body", "rect": { "size": [300, 200], "pos": [10, -20] },
            "components": [ { "type": "CanvasGroup" } ],
            "children": [
              { "name": "Cell0", "components": [ { "type": "Image", "Color": [0, 0, 1, 1] } ] },
              { "name": "Cell1", "active": false, "components": [ { "type": "Image" } ] }
            ] }
        ]
      }
    }
    """;

    [Fact]
    public void A_template_instantiates_objects_with_their_values_set_before_awake()
    {
        using var h = new UiHost();
        // LayoutProbe lives in the test assembly, so its name can be resolved only once that
        // assembly is registered.
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        var canvas = UIObject.CreateCanvas("canvas");
        LayoutTemplate t = LayoutTemplate.Parse(Layout);
        Assert.Empty(t.Validate());
        // Two instances of one template, so the end of the test can show that animating the first
        // leaves the second alone.
        SceneObject a = t.Instantiate(canvas.Transform), b = t.Instantiate(canvas.Transform);
        Assert.NotSame(a, b);
        var probe = a.GetComponent<LayoutProbe>()!;
        // Count 3, the target's name and two columns: number, reference and list were all in place
        // when Awake ran.
        Assert.Equal("3 Cell1 2", probe.seenInAwake);
        Assert.Same(a.Transform.Find("Body/Cell1")!.SceneObject.GetComponent<Image>(), probe.target);
        Assert.Same(a.Transform.Find("Body")!.SceneObject, probe.body);
        Assert.Equal(2, probe.columns[0].cells.Count);
        // A null in the layout keeps its place in the list instead of being dropped.
        Assert.Null(probe.columns[0].cells[1]);
        Assert.Equal((4, 6), (probe.padding.left, probe.padding.right));
        // The last two hex digits are the alpha, 0x80 = 128.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)probe.tint);
        Assert.Equal(TextAnchor.MiddleRight, probe.anchor);
        // Cell1 is inactive, yet it is found by path and was resolved as the probe's target.
        Assert.False(a.Transform.Find("Body/Cell1")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Blue, a.Transform.Find("Body/Cell0")!.SceneObject.GetComponent<Image>()!.Color);
        var body = a.Transform.Find("Body")!.Rect()!;
        Assert.Equal(new Vector2(10, -20), body.AnchoredPosition);

        var anim = a.GetComponent<Animator>()!;
        anim.SetTrigger("Hide");
        // One frame takes the trigger and 15 play the clip. Those 15 cover 0.25 s, half of the
        // clip's 0.5 s, so alpha has gone from 1 to 0.5.
        h.Frames(16);
        Assert.Equal(0.5f, body.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);     // 15 frames into the half-second clip
        h.Frames(15);
        Assert.Equal(0f, body.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        // The trigger was set on the first instance's animator only, so the second stays fully
        // opaque.
        Assert.Equal(1f, b.Transform.Find("Body")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// Parse accepts both layouts, since unknown types and members are not errors of form; Validate
    /// then reports them as text without creating any object.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "name": "x", "components": [ { "type": "NoSuchThing" } ] } }""", "unknown component type NoSuchThing")]
    [InlineData("""{ "root": { "name": "x", "components": [ { "type": "Image", "nonsense": 1 } ] } }""", "Image has no settable nonsense")]
    public void Validation_names_unknown_types_and_members(string json, string problem)
    {
        var t = LayoutTemplate.Parse(json);
        Assert.Contains(t.Validate(), p => p.Contains(problem));
    }

    /// <summary>
    /// These faults lie in the layout's structure, so Parse itself throws: an unsupported format
    /// number, an unknown key, text that breaks off, and a transition to a state its layer does not
    /// have.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": 2, "root": {} }""", "format")]
    [InlineData("""{ "root": { "name": "x", "colour": 1 } }""", "unknown key \"colour\"")]
    [InlineData("""{ "name": "bad", "root": """, "not valid JSON")]
    [InlineData("""{ "controllers": [ { "name": "c", "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "to": "B" } ] } ] } ], "root": {} }""", "unknown state B")]
    public void Malformed_layouts_are_refused_with_the_place_of_the_fault(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => LayoutTemplate.Parse(json));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A reference that leads nowhere does not stop Instantiate. The field stays null, an error
    /// naming the path is logged, and count, which comes after it in the text, is still set.
    /// </summary>
    [Fact]
    public void A_bad_reference_is_logged_and_the_rest_is_set()
    {
        using var h = new UiHost();
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        var t = LayoutTemplate.Parse("""{ "root": { "name": "x", "components": [ { "type": "LayoutProbe", "target": "@Missing", "count": 7 } ] } }""");
        var probe = t.Instantiate().GetComponent<LayoutProbe>()!;
        Assert.Equal(7, probe.count);
        Assert.Null(probe.target);
        Assert.Contains(h.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("no object at @Missing"));
    }
}

/// <summary>Component types whose names the layout registry must tell apart.</summary>
public static class LayoutNameProbes
{
    /// <summary>
    /// Found by its simple name, or by its full name, in which reflection joins the outer and
    /// nested type with a plus sign.
    /// </summary>
    public sealed class NestedProbe : Component { }

    /// <summary>
    /// Must not be found, since an abstract type cannot be instantiated.
    /// </summary>
    public abstract class AbstractProbe : Component { }

    /// <summary>
    /// Must not be found either: reflection lists the open definition under the name
    /// GenericProbe`1, and that has no type argument to build it with.
    /// </summary>
    public sealed class GenericProbe<T> : Component { }

    /// <summary>
    /// Left out of the registry because it has no public constructor without parameters.
    /// </summary>
    public sealed class NoDefaultProbe : Component
    {
        public NoDefaultProbe(int n) { _ = n; }
    }

    /// <summary>Not a component, but named like one of the engine's.</summary>
    public sealed class CanvasGroup { }

    /// <summary>A component named like one of the engine's: the engine registered first keeps the simple name.</summary>
    public sealed class Image : Component { }
}

public class LayoutTypeRegistryTests
{
    // What a walk over every loaded type of the registered assemblies finds for a name: the first
    // qualifying type by registration order (the engine first) and type-table order.
    private static Dictionary<string, Type> Walked()
    {
        // Ordinal comparison makes names case-sensitive and independent of the culture.
        var found = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(LayoutProbe).Assembly })
            foreach (Type t in asm.GetTypes())
            {
                // These conditions state the registry's rule a second time, apart from its own
                // code, so a change to what qualifies must be made here too. Transform and the
                // types derived from it are components but do not count, which is why
                // RectTransform is not found.
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition || typeof(Transform).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                // TryAdd keeps the first type for a name. The engine's Image therefore holds the
                // simple name, and the probe called Image can be reached only by its full name.
                found.TryAdd(t.Name, t);
                if (t.FullName is { } full) found.TryAdd(full, t);
            }
        return found;
    }

    [Fact]
    public void Every_type_name_of_the_registered_assemblies_finds_what_a_walk_over_their_types_finds()
    {
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        var walked = Walked();
        // Goes through the types that do not qualify as well; for those the walk has no entry and
        // FindType must return null.
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(LayoutProbe).Assembly })
            foreach (Type t in asm.GetTypes())
                foreach (string? name in new[] { t.Name, t.FullName })
                    if (name != null)
                        Assert.True(walked.GetValueOrDefault(name) == LayoutTemplate.FindType(name), $"{name}: {LayoutTemplate.FindType(name)} instead of {walked.GetValueOrDefault(name)}");
    }

    /// <summary>
    /// A null type means the name must not be found. The rows cover simple and full names, a clash
    /// with the engine's names, and each reason for which a type is passed over.
    /// </summary>
    [Theory]
    [InlineData("LayoutProbe", typeof(LayoutProbe))]
    [InlineData("Veskara.Engine.Tests.UI.LayoutProbe", typeof(LayoutProbe))]
    [InlineData("NestedProbe", typeof(LayoutNameProbes.NestedProbe))]
    [InlineData("Veskara.Engine.Tests.UI.LayoutNameProbes+NestedProbe", typeof(LayoutNameProbes.NestedProbe))]
    [InlineData("CanvasGroup", typeof(CanvasGroup))]                        // the engine's; the probe of that name is no component
    [InlineData("Veskara.Engine.Tests.UI.LayoutNameProbes+CanvasGroup", null)]
    [InlineData("Image", typeof(Image))]
    [InlineData("Veskara.Engine.Tests.UI.LayoutNameProbes+Image", typeof(LayoutNameProbes.Image))]
    [InlineData("AbstractProbe", null)]
    [InlineData("GenericProbe`1", null)]
    [InlineData("NoDefaultProbe", null)]
    [InlineData("Column", null)]                                            // a nested record, not a component
    [InlineData("RectTransform", null)]
    [InlineData("<Module>", null)]
    [InlineData("NoSuchThing", null)]
    [InlineData("", null)]
    public void A_name_finds_the_first_component_type_that_qualifies(string name, Type? expected)
    {
        // Runs again for each row against the same static registry, so registering an assembly
        // twice must not change the answers.
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        Assert.Equal(expected, LayoutTemplate.FindType(name));
        Assert.Equal(expected, LayoutTemplate.FindType(name));                 // the same again, once loaded
    }
}

/// <summary>
/// Checks the table files that can stand in for the walk over an assembly's types: what they
/// contain, when they are used and when they are given up. The test framework makes a new instance
/// for each test case, so each works in its own temporary directory, deleted by Dispose.
/// </summary>
public sealed class LayoutTypeTableTests : IDisposable
{
    private static readonly System.Reflection.Assembly Engine = typeof(Component).Assembly;
    private static readonly System.Reflection.Assembly Probes = typeof(LayoutProbe).Assembly;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-layout-types-" + Guid.NewGuid().ToString("N"));

    public LayoutTypeTableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still in use must not fail a test whose checks have passed, so the
        // directory is then left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the full path, ready to be handed to Register as the table file.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    // Every simple and full name of both assemblies' types, and a few that name nothing.
    private static IEnumerable<string> AllNames() =>
        new[] { Engine, Probes }.SelectMany(a => a.GetTypes()).SelectMany(t => new[] { t.Name, t.FullName }).OfType<string>()
            .Concat(["NoSuchThing", "", "Veskara.Engine.UI.NoSuchThing"]).Distinct();

    /// <summary>
    /// The reference registry gets null instead of table files and so walks the types. It registers
    /// the engine before the probes, and callers must keep that order, or shared simple names such
    /// as Image would differ. A name that neither registry finds counts as equal, null to null.
    /// </summary>
    private static void AssertFindsWhatTheWalkFinds(LayoutTypeRegistry registry, IEnumerable<string> names)
    {
        var walked = new LayoutTypeRegistry();
        walked.Register(Engine, null);
        walked.Register(Probes, null);
        foreach (string name in names)
            Assert.True(walked.Find(name) == registry.Find(name), $"{name}: {registry.Find(name)} instead of {walked.Find(name)}");
    }

    [Fact]
    public void A_table_finds_for_every_name_what_the_walk_finds_and_stays_in_use()
    {
        var registry = new LayoutTypeRegistry();
        // The tables are made from the assemblies now loaded, so the build ids in them match and
        // both are accepted.
        registry.Register(Engine, Write("engine.layout-types", LayoutTypeRegistry.Table(Engine)));
        registry.Register(Probes, Write("probes.layout-types", LayoutTypeRegistry.Table(Probes)));
        AssertFindsWhatTheWalkFinds(registry, AllNames());
        // Checked after the lookups, because a lookup that catches a wrong line makes the registry
        // drop the table. Still being in use means that no line was found wrong.
        Assert.True(registry.UsesTable(Engine));
        Assert.True(registry.UsesTable(Probes));
    }

    [Fact]
    public void A_table_lists_each_qualifying_type_once_in_type_order_under_both_names()
    {
        // Empty entries are removed because the text ends in a newline.
        string[] lines = LayoutTypeRegistry.Table(Probes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("veskara layout types 1", lines[0]);
        // The module version id ties a table to one build of the assembly. The next line does the
        // same for the engine, so a change of either makes the table unusable.
        Assert.Equal("assembly " + Probes.ManifestModule.ModuleVersionId.ToString("D"), lines[1]);
        Assert.Equal("engine " + Engine.ManifestModule.ModuleVersionId.ToString("D"), lines[2]);
        // After the three header lines, each line holds a simple name, a tab and a full name.
        var listed = lines[3..].Select(l => l.Split('\t')).ToList();
        Assert.All(listed, parts => Assert.Equal(2, parts.Length));
        var walked = new LayoutTypeRegistry();
        walked.Register(Probes, null);
        // A type qualifies if looking up its full name gives that very type back. GetTypes
        // supplies the order, and the comparison below requires the table to keep it.
        var expected = Probes.GetTypes().Where(t => walked.Find(t.FullName!) == t).ToList();
        // LayoutNameProbes.Image is listed too, although the engine has an Image. A table
        // describes one assembly, and clashes are settled by the order of registration.
        Assert.Equal(expected.Select(t => $"{t.Name} {t.FullName}"), listed.Select(p => $"{p[0]} {p[1]}"));
        Assert.Contains(listed, p => p[1] == typeof(LayoutNameProbes.NestedProbe).FullName);
        Assert.DoesNotContain(listed, p => p[0] is "AbstractProbe" or "NoDefaultProbe" or "CanvasGroup" or "GenericProbe`1");
    }

    /// <summary>
    /// Each entry pairs a description, shown if the check fails, with a line whose beginning
    /// decides how the test damages the table. The ids are freshly generated, so they cannot match
    /// the loaded builds.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "an older build of the assembly", "assembly " + Guid.NewGuid().ToString("D") },
        { "an older build of the engine", "engine " + Guid.NewGuid().ToString("D") },
        { "another header", "veskara layout types 2" },
        { "a line without a tab", "LayoutProbe Veskara.Engine.Tests.UI.LayoutProbe" },
        { "a line with an empty full name", "LayoutProbe\t" },
        { "nothing", "" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_table_of_another_build_or_a_damaged_one_gives_way_to_the_walk(string what, string line)
    {
        string table = LayoutTypeRegistry.Table(Probes);
        string[] lines = table.Split('\n');
        // A line that looks like one of the three headers replaces that header, the empty one
        // empties the whole file, and the rest are added at the end of an otherwise good table.
        string damaged = line switch
        {
            "" => "",
            _ when line.StartsWith("assembly ", StringComparison.Ordinal) => table.Replace(lines[1], line),
            _ when line.StartsWith("engine ", StringComparison.Ordinal) => table.Replace(lines[2], line),
            _ when line.StartsWith("veskara ", StringComparison.Ordinal) => table.Replace(lines[0], line),
            _ => table + line + "\n",
        };
        var registry = new LayoutTypeRegistry();
        registry.Register(Engine, null);
        registry.Register(Probes, Write("probes.layout-types", damaged));
        // The table is refused before any name is looked up. A single malformed line is enough,
        // even as the last one.
        Assert.False(registry.UsesTable(Probes), what);
        AssertFindsWhatTheWalkFinds(registry, AllNames());
    }

    /// <summary>
    /// These lines have the right form and sit under valid headers, so nothing is noticed when the
    /// table is registered. The lie comes out only when the name is looked up and the type behind
    /// it is checked.
    /// </summary>
    [Theory]
    [InlineData("LayoutProbe\tVeskara.Engine.Tests.UI.NoSuchProbe", "LayoutProbe")]                                     // a type the assembly lacks
    [InlineData("Veskara.Engine.Tests.UI.LayoutNameProbes+CanvasGroup\tVeskara.Engine.Tests.UI.LayoutNameProbes+CanvasGroup", "Veskara.Engine.Tests.UI.LayoutNameProbes+CanvasGroup")] // no component
    [InlineData("AbstractProbe\tVeskara.Engine.Tests.UI.LayoutNameProbes+AbstractProbe", "AbstractProbe")]              // abstract
    [InlineData("Veskara.Engine.Tests.UI.LayoutProbe\tVeskara.Engine.Tests.UI.LayoutNameProbes+NestedProbe", "Veskara.Engine.Tests.UI.LayoutProbe")] // another type's name
    public void A_table_line_that_names_the_wrong_type_gives_way_to_the_walk_when_it_is_asked_for(string line, string name)
    {
        string table = LayoutTypeRegistry.Table(Probes);
        // The first three lines are the headers, which have to stay in front for the table to be
        // accepted.
        string[] lines = table.Split('\n');
        // The lying line comes first, so it is the one the name finds.
        string damaged = string.Join('\n', lines[..3]) + "\n" + line + "\n" + string.Join('\n', lines[3..]);
        var registry = new LayoutTypeRegistry();
        registry.Register(Engine, null);
        registry.Register(Probes, Write("probes.layout-types", damaged));
        Assert.True(registry.UsesTable(Probes));
        // Asks for the one affected name first, since it is this lookup that must both give the
        // right answer and uncover the wrong line.
        AssertFindsWhatTheWalkFinds(registry, [name]);
        // One wrong line discards the whole table, not just that entry, so the remaining names are
        // then answered by the walk.
        Assert.False(registry.UsesTable(Probes));
        AssertFindsWhatTheWalkFinds(registry, AllNames());
    }

    [Fact]
    public void A_missing_table_or_an_assembly_without_a_file_is_walked()
    {
        var registry = new LayoutTypeRegistry();
        // The path points to a file that was never written; registering must accept this without
        // an exception and fall back to the walk.
        registry.Register(Probes, Path.Combine(_dir, "none.layout-types"));
        Assert.False(registry.UsesTable(Probes));
        Assert.Equal(typeof(LayoutProbe), registry.Find("LayoutProbe"));
        // The table is expected next to the assembly under the same name with the extension
        // exchanged, so Some.dll goes with Some.layout-types.
        Assert.Equal(Path.ChangeExtension(Probes.Location, ".layout-types"), LayoutTypeRegistry.TableFile(Probes));
    }
}
