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
