using Veskara.Engine.Animation;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

/// <summary>A component with the kinds of values layouts set: references, lists of records, a padding and a colour.</summary>
public sealed class LayoutProbe : Component
{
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

    protected override void Awake() => seenInAwake = $"{count} {target?.Name} {columns.Count}";
}

public class LayoutTemplateTests
{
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
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        var canvas = UIObject.CreateCanvas("canvas");
        LayoutTemplate t = LayoutTemplate.Parse(Layout);
        Assert.Empty(t.Validate());
        SceneObject a = t.Instantiate(canvas.Transform), b = t.Instantiate(canvas.Transform);
        Assert.NotSame(a, b);
        var probe = a.GetComponent<LayoutProbe>()!;
        Assert.Equal("3 Cell1 2", probe.seenInAwake);
        Assert.Same(a.Transform.Find("Body/Cell1")!.SceneObject.GetComponent<Image>(), probe.target);
        Assert.Same(a.Transform.Find("Body")!.SceneObject, probe.body);
        Assert.Equal(2, probe.columns[0].cells.Count);
        Assert.Null(probe.columns[0].cells[1]);
        Assert.Equal((4, 6), (probe.padding.left, probe.padding.right));
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)probe.tint);
        Assert.Equal(TextAnchor.MiddleRight, probe.anchor);
        Assert.False(a.Transform.Find("Body/Cell1")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Blue, a.Transform.Find("Body/Cell0")!.SceneObject.GetComponent<Image>()!.Color);
        var body = a.Transform.Find("Body")!.Rect()!;
        Assert.Equal(new Vector2(10, -20), body.AnchoredPosition);

        var anim = a.GetComponent<Animator>()!;
        anim.SetTrigger("Hide");
        h.Frames(16);
        Assert.Equal(0.5f, body.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);     // 15 frames into the half-second clip
        h.Frames(15);
        Assert.Equal(0f, body.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, b.Transform.Find("Body")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("""{ "root": { "name": "x", "components": [ { "type": "NoSuchThing" } ] } }""", "unknown component type NoSuchThing")]
    [InlineData("""{ "root": { "name": "x", "components": [ { "type": "Image", "nonsense": 1 } ] } }""", "Image has no settable nonsense")]
    public void Validation_names_unknown_types_and_members(string json, string problem)
    {
        var t = LayoutTemplate.Parse(json);
        Assert.Contains(t.Validate(), p => p.Contains(problem));
    }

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
    public sealed class NestedProbe : Component { }

    public abstract class AbstractProbe : Component { }

    public sealed class GenericProbe<T> : Component { }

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
        var found = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(LayoutProbe).Assembly })
            foreach (Type t in asm.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition || typeof(Transform).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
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
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(LayoutProbe).Assembly })
            foreach (Type t in asm.GetTypes())
                foreach (string? name in new[] { t.Name, t.FullName })
                    if (name != null)
                        Assert.True(walked.GetValueOrDefault(name) == LayoutTemplate.FindType(name), $"{name}: {LayoutTemplate.FindType(name)} instead of {walked.GetValueOrDefault(name)}");
    }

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
        LayoutTemplate.RegisterAssembly(typeof(LayoutProbe).Assembly);
        Assert.Equal(expected, LayoutTemplate.FindType(name));
        Assert.Equal(expected, LayoutTemplate.FindType(name));                 // the same again, once loaded
    }
}
