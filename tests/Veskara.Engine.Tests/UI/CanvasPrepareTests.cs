using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

public class CanvasPrepareTests
{
    /// <summary>Three hidden panels of boxes, sliced frames and pictures in two textures, and one box always shown.</summary>
    private sealed class Panels
    {
        public readonly Canvas Canvas;
        public readonly SceneObject[] Panel = new SceneObject[3];

        public Panels(string name, Texture a, Texture b)
        {
            Canvas = UIObject.CreateCanvas(name, 1280, 720);
            Box(Canvas.Transform, "always", -500, 300, null);
            var frame = new Sprite(a, new Rect(0, 0, a.Width, a.Height), new Vector2(0.5f, 0.5f), 1f, new Vector4(2, 2, 2, 2));
            for (int p = 0; p < Panel.Length; p++)
            {
                var panel = UIObject.Create("panel " + p, Canvas.Transform);
                panel.SetActive(false);
                Panel[p] = panel;
                for (int i = 0; i < 3 + p; i++)
                {
                    var sliced = Box(panel.Transform, "frame " + i, -300 + 90 * i, -150 * p, frame);
                    sliced.Type = ImageType.Sliced;
                    var raw = UIObject.Create<RawImage>("picture " + i, panel.Transform);
                    raw.Texture = (i & 1) == 0 ? a : b;
                    raw.RectTransform!.SizeDelta = new Vector2(30, 30);
                    raw.RectTransform.AnchoredPosition = new Vector2(-300 + 90 * i, 40 - 150 * p);
                    Box(panel.Transform, "box " + i, -260 + 90 * i, 40 - 150 * p, null).Color = new Color(0.2f * i, 0.5f, 1f - 0.1f * p, 1f);
                }
            }
        }

        private static Image Box(Transform parent, string name, float x, float y, Sprite? sprite)
        {
            var img = UIObject.Create<Image>(name, parent);
            img.Sprite = sprite;
            img.RectTransform!.SizeDelta = new Vector2(80, 60);
            img.RectTransform.AnchoredPosition = new Vector2(x, y);
            return img;
        }
    }

    private static readonly (string What, bool[] Shown)[] Steps =
    [
        ("first panel", [true, false, false]),
        ("first and last", [true, false, true]),
        ("all", [true, true, true]),
        ("middle alone", [false, true, false]),
        ("none", [false, false, false]),
        ("last and middle", [false, true, true]),
    ];

    private static void Show(Panels p, bool[] shown)
    {
        for (int i = 0; i < shown.Length; i++) p.Panel[i].SetActive(shown[i]);
    }

    [Fact]
    public void A_prepared_canvas_draws_what_an_unprepared_one_draws_as_its_hidden_parts_come_and_go()
    {
        using var h = new UiHost();
        var a = Texture.Solid(8, 8, new Color32(200, 100, 50, 255), "a");
        var b = Texture.Solid(8, 8, new Color32(20, 200, 90, 255), "b");
        var prepared = new Panels("prepared", a, b);
        var fresh = new Panels("fresh", a, b);
        h.Frames(1);
        Canvas.PrepareElements(prepared.Panel[0].Transform.Parent!.SceneObject);
        foreach (var (what, shown) in Steps)
        {
            Show(prepared, shown);
            Show(fresh, shown);
            h.Frames(1);
            var draws = h.CanvasDraws();
            var x = draws.Where(d => d.Source == "prepared").ToList();
            var y = draws.Where(d => d.Source == "fresh").ToList();
            Assert.True(x.Select(d => d.TextureName).SequenceEqual(y.Select(d => d.TextureName)), what);
            Mesh mx = x[0].Mesh, my = y[0].Mesh;
            Assert.True(mx.Vertices.SequenceEqual(my.Vertices), what);
            Assert.True(mx.UVs.SequenceEqual(my.UVs), what);
            Assert.True(mx.Colors.SequenceEqual(my.Colors), what);
            for (int i = 0; i < x.Count; i++) Assert.True(mx.GetIndices(x[i].SubMesh).SequenceEqual(my.GetIndices(y[i].SubMesh)), what);
        }
    }

    [Fact]
    public void Showing_the_hidden_parts_of_a_prepared_canvas_allocates_nothing()
    {
        using var h = new UiHost();
        var a = Texture.Solid(8, 8, new Color32(200, 100, 50, 255), "a");
        var b = Texture.Solid(8, 8, new Color32(20, 200, 90, 255), "b");
        // Frames that draw as much as the steps will, so that the recording device has its room.
        var warm = new Panels("warm", a, b);
        Show(warm, [true, true, true]);
        h.Frames(2);
        EngineObject.DestroyImmediate(warm.Canvas.SceneObject);
        var p = new Panels("prepared", a, b);
        // A part made while hidden: the panel's parent is handed over, as a display hands its root.
        Canvas.PrepareElements(p.Panel[1]);
        h.Frames(2);
        foreach (var (what, shown) in Steps)
        {
            Show(p, shown);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames(1);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, what);
        }
    }
}
