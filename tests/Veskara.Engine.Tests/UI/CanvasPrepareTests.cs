using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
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
        int allIndices = 0;
        Mesh? preparedMesh = null;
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
            if (what == "all") allIndices = x.Sum(d => mx.GetIndices(d.SubMesh).Length);
            preparedMesh = mx;
        }
        // The runs' lists lie one after another however they split: the room made at the set-up
        // is the indices of all the elements shown at once, not a full list for each run.
        Assert.Equal(allIndices, preparedMesh!.IndexCapacity);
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
        // Tests running beside this one can make this thread meet a shared one-off cost once; what
        // showing a prepared part itself makes shows on every try.
        string? failed = null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // the prepared panels also draw a texture no canvas drew before: its material comes with the set-up
            var c = Texture.Solid(8, 8, new Color32(90, 20, 200, 255), "c" + attempt);
            var p = new Panels("prepared", a, c);
            // A part made while hidden: the panel's parent is handed over, as a display hands its root.
            Canvas.PrepareElements(p.Panel[1]);
            h.Frames(2);
            failed = null;
            foreach (var (what, shown) in Steps)
            {
                Show(p, shown);
                long before = GC.GetAllocatedBytesForCurrentThread();
                h.Frames(1);
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made != 0 && failed == null) failed = $"{what}: {made} B";
            }
            EngineObject.DestroyImmediate(p.Canvas.SceneObject);
            h.Frames(1);
            if (failed == null) break;
        }
        Assert.True(failed == null, failed + " on each of three tries");
    }
}

public class PreparedTextTests
{
    private static FontAsset Font => FontLibrary.DefaultFont!;

    // Words a prepared text is given later, each in a colour: rows turning the selection's colour
    // and back, a caption, numbers, a line of nearly the room a prepared text has.
    private static readonly (string Text, Color Color)[] Steps =
    [
        ("HP", Color.White),
        ("150/150", new Color(250f / 255f, 246f / 255f, 82f / 255f, 1f)),
        ("150/150", Color.White),
        ("どうぐ <color=#FF0000>ひとつ</color> 3", new Color(0.5f, 0.5f, 1f, 0.75f)),
        (new string('ア', 20) + " the stone falls and rises again 12345", Color.White),
        ("150/150", new Color(250f / 255f, 246f / 255f, 82f / 255f, 1f)),
        ("", Color.White),
        ("HP", new Color(0.5f, 0.5f, 1f, 0.75f)),
    ];

    [UiFontFact]
    public void A_prepared_text_first_drawn_with_its_words_draws_them_without_allocating()
    {
        // Tests running beside this one fill the font's shared pages: a try may meet a new page once
        // (a one-off of the shared font, not of the text); what the first drawing itself makes shows
        // on every try. Each try takes its own size, so its atlas is made by its preparing or not at all.
        long bytes = 0;
        for (int size = 61; size < 64; size++)
        {
            bytes = FirstDrawingBytes(size);
            if (bytes == 0) break;
        }
        Assert.Equal(0, bytes);
    }

    private static long FirstDrawingBytes(int size)
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var panel = UIObject.Create("panel", canvas.Transform);
        panel.SetActive(false);
        var text = UIObject.Create<UIText>("text", panel.Transform);
        // a size no other text of the process draws at
        text.FontSize = size;
        text.RectTransform!.SizeDelta = new Vector2(1200, 200);
        text.Text = "";
        Canvas.PrepareElements(panel);
        // the characters are rasterised once into the font's shared pages, drawn by a text of another size
        var other = UIObject.Create<UIText>("other", canvas.Transform);
        other.FontSize = 24;
        other.RectTransform!.SizeDelta = new Vector2(1200, 200);
        other.Text = "HP 150/150";
        other.Rebuild();
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Text = "HP 150/150";
        text.Rebuild();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(text.Mesh.VertexCount > 0);
        return bytes;
    }

    [UiFontFact]
    public void A_prepared_text_takes_new_words_and_colours_without_allocating_and_lays_them_out_as_a_fresh_layout_does()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var panel = UIObject.Create("panel", canvas.Transform);
        panel.SetActive(false);
        var text = UIObject.Create<UIText>("text", panel.Transform);
        text.FontSize = 24;
        text.RectTransform!.SizeDelta = new Vector2(1200, 200);
        foreach (var (words, _) in Steps)
            foreach (char c in words) Font.Face.HasGlyph(c);   // the face has met every character
        text.Text = "x";
        _ = text.PreferredWidth;                              // the element has measured once
        text.Text = "";
        Canvas.PrepareElements(panel);
        foreach (var (words, color) in Steps)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            text.Text = words;
            text.Color = color;
            LaidOutText info = text.TextInfo;
            _ = text.PreferredWidth;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"'{words}': {bytes} B");

            var style = new TextStyle { Size = 24, Font = Font, Color = color, MaxWidth = 1200, AlignWidth = 1200 };
            LaidOutText fresh = TextLayout.Layout(words, style);
            Assert.Equal(fresh.CharacterCount, info.CharacterCount);
            for (int i = 0; i < fresh.CharacterCount; i++)
            {
                TextCharacter a = fresh.Characters[i], b = info.Characters[i];
                Assert.True((a.Codepoint, a.X, a.Baseline, a.Color) == (b.Codepoint, b.X, b.Baseline, b.Color), $"'{words}' character {i}");
            }
            Assert.Equal(fresh.Size, info.Size);
        }
    }

    [UiFontFact]
    public void A_text_drawn_in_turns_of_colours_draws_each_frame_in_its_current_colour()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var text = UIObject.Create<UIText>("text", canvas.Transform);
        text.RectTransform!.SizeDelta = new Vector2(400, 100);
        text.Text = "ab";
        var colours = new[] { Color.White, Color.Yellow, Color.White, new Color(1f, 0f, 0f, 0.5f), Color.Yellow, Color.White };
        foreach (Color c in colours)
        {
            text.Color = c;
            h.Frames(1);
            var glyphs = h.CanvasDraws().Where(d => d.TextureName.Contains('@')).ToList();
            Assert.NotEmpty(glyphs);
            foreach (var d in glyphs)
                foreach (int i in d.Mesh.GetIndices(d.SubMesh)) Assert.Equal((Color32)c, d.Mesh.Colors[i]);
        }
    }
}
