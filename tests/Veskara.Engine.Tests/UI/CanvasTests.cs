/*
 * Checks the canvas UI from rectangles and layout through drawn meshes to pointer input, each test
 * in its own UiHost whose screen starts at 1280 by 720. A test builds elements, runs frames so
 * that layout, drawing and input catch up, then reads the draws or the recorded events; plain
 * rectangle properties are read at once. The tests take a canvas to draw from one mesh, with a
 * submesh for each run of elements sharing a texture. Two of them hold a long-lived canvas against
 * a newly built one in the same state, told apart by the canvas name in a draw's Source.
 * Mesh.Version and EventSystem.PointerCasts act as counters: if they stand still over idle frames,
 * nothing was built or cast again.
 */
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Index 0 is the bottom-left corner and 2 the top-right. Under these canvases the world
    /// corners come out in screen pixels, which is why the tests can compare them with positions
    /// such as 640, 360.
    /// </summary>
    private static Vector3 Corner(RectTransform rt, int i)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c[i];
    }

    [Fact]
    public void A_rectangle_follows_its_anchors_pivot_and_offsets_and_converts_screen_points()
    {
        using var h = new UiHost();
        // Made without a size, the canvas works in units of 1920 by 1080. On the 1280 by 720
        // screen one unit is therefore 2/3 of a pixel, and expected corners are written in units
        // times s.
        var canvas = UIObject.CreateCanvas("canvas");
        RectTransform root = canvas.RectTransform!;
        float s = 1280f / 1920f;
        Approx.Equal(s, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1920, 1080), root.Size);

        RectTransform panel = UIObject.Create("panel", root).Rect()!;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // With the anchors on opposite corners of the parent, SizeDelta is added to the parent's
        // size: 1920 - 100 = 1820 and 1080 - 50 = 1030. The offsets then follow from position and
        // pivot: the minimum is 10 + 50 = 60 and 20 + 25 = 45, the maximum 10 - 50 = -40 and 20 -
        // 25 = -5.
        panel.SizeDelta = new Vector2(-100, -50);
        panel.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector2(1820, 1030), panel.Size);
        Assert.Equal(new Rect(-910, -515, 1820, 1030), panel.LocalRect);
        Assert.Equal(new Vector2(60, 45), panel.OffsetMin);
        Assert.Equal(new Vector2(-40, -5), panel.OffsetMax);
        // bottom-left corner on the screen: the screen centre, moved by the anchored position and the half size, in pixels
        Approx.Equal(new Vector3(640 + (10 - 910) * s, 360 + (20 - 515) * s, 0), Corner(panel, 0), 1e-3f);
        Approx.Equal(new Vector3(640 + (10 + 910) * s, 360 + (20 + 515) * s, 0), Corner(panel, 2), 1e-3f);

        RectTransform badge = UIObject.Create("badge", panel).Rect()!;
        // Both anchors and the pivot sit at the top-right, so AnchoredPosition is simply the
        // distance between the two top-right corners, whatever size either rectangle has.
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(200, 100);
        badge.AnchoredPosition = new Vector2(-10, -10);
        Approx.Equal(Corner(panel, 2) + new Vector3(-10 * s, -10 * s, 0), Corner(badge, 2), 1e-3f);

        // the parent shrinks: the child keeps its anchored position and stays in the corner
        panel.SizeDelta = new Vector2(-300, -50);
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
        Approx.Equal(Corner(panel, 2) + new Vector3(-10 * s, -10 * s, 0), Corner(badge, 2), 1e-3f);

        // Offsets are measured from the anchors, so clearing both must make the panel fill its
        // parent, undoing the size and the position set above together.
        panel.OffsetMin = Vector2.Zero;
        panel.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(1920, 1080), panel.Size);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);

        // The way back from screen to local space: the badge's pivot is its top-right corner, so
        // its bottom-left corner has to come out at minus its full size, (-200, -100).
        Vector2 screen = RectTransformUtility.WorldToScreenPoint(null, Corner(badge, 0));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(badge, screen, null, out Vector2 local));
        Approx.Equal(new Vector3(-200, -100, 0), new Vector3(local.x, local.y, 0), 1e-2f);
        // One pixel inward and one outward from the corner, so that rounding at the exact edge
        // does not decide the result.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(badge, screen + new Vector2(1, 1)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(badge, screen - new Vector2(1, 1)));
    }

    [Fact]
    public void Elements_draw_in_sibling_order_in_runs_of_one_texture_with_group_alpha_and_mask_clipping()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        RectTransform root = canvas.RectTransform!;
        // Creation order under one parent is sibling order, and so the order of drawing that the
        // test expects.
        Image Box(string name, Transform parent, float x, float y, float w, float hgt, Color c)
        {
            var img = UIObject.Create<Image>(name, parent);
            var rt = img.RectTransform!;
            rt.SizeDelta = new Vector2(w, hgt);
            rt.AnchoredPosition = new Vector2(x, y);
            img.Color = c;
            return img;
        }
        Box("back", root, 0, 0, 400, 200, Color.Red);
        var tex = Texture.Solid(8, 8, new Color32(0, 255, 0, 255), "green");
        var raw = UIObject.Create<RawImage>("picture", root);
        raw.Texture = tex;
        raw.RectTransform!.SizeDelta = new Vector2(50, 50);
        var group = UIObject.Create<CanvasGroup>("faded", root);
        group.Alpha = 0.5f;
        var masked = UIObject.Create<RectMask2D>("mask", group.Transform);
        masked.Transform.Rect()!.SizeDelta = new Vector2(100, 100);
        Box("clipped", masked.Transform, 50, 0, 100, 100, Color.Blue);

        h.Frames(1);
        var draws = h.CanvasDraws();
        // The red and the blue box both use the white texture, but the green picture lies between
        // them. Joining them into one run would draw one of them on the wrong side of the picture,
        // so three runs must remain.
        Assert.Equal(new[] { "white", "green", "white" }, draws.Select(d => d.TextureName).ToArray());
        Assert.All(draws, d => Assert.Equal(BuiltinShaders.Sprite, d.ShaderName));

        Mesh mesh = draws[0].Mesh;
        var v = mesh.Vertices.ToArray();
        // A submesh's indices point into vertex and colour arrays shared by the whole mesh, so
        // each check goes through GetIndices of the run it is about.
        var col = mesh.Colors.ToArray();
        // the red box: 400x200 around the screen centre, opaque
        Assert.Equal(new Vector3(440, 260, 0), v[mesh.GetIndices(0)[0]]);
        Assert.Equal(new Color32(255, 0, 0, 255), col[mesh.GetIndices(0)[0]]);
        // the blue box is half outside its mask: clipped at x = 690, drawn at half alpha
        var blue = mesh.GetIndices(2).ToArray();
        // The mask spans x 590 to 690 and the blue box 640 to 740, which leaves 640 to 690. Its
        // alpha is 255 * 0.5 = 127.5, rounded to 128.
        Assert.All(blue, i => Assert.InRange(v[i].x, 640f - 0.001f, 690f + 0.001f));
        Assert.Contains(blue, i => MathF.Abs(v[i].x - 690f) < 0.001f);
        Assert.All(blue, i => Assert.Equal(new Color32(0, 0, 255, 128), col[i]));
        // Clipping has to cut the texture coordinates along with the corners: the cut lies 50 of
        // 100 pixels across the box, so u is 0.5 there. With u left at 1 the picture would be
        // squeezed instead of cut.
        var uvs = mesh.UVs.ToArray();
        Assert.Contains(blue, i => MathF.Abs(uvs[i].x - 0.5f) < 0.001f);
    }

    [Fact]
    public void A_canvas_keeps_its_mesh_while_nothing_changes_and_builds_it_again_after_any_change()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var group = UIObject.Create<CanvasGroup>("group", canvas.Transform);
        var box = UIObject.Create<Image>("box", group.Transform);
        box.RectTransform!.SizeDelta = new Vector2(100, 100);
        box.Color = Color.Red;
        var extra = UIObject.Create<Image>("extra", canvas.Transform);
        extra.RectTransform!.SizeDelta = new Vector2(10, 10);
        // Lets the first build happen before the mesh is picked up. The same Mesh object is read
        // to the end of the test, so a rebuild is expected to refill it and not to replace it.
        h.Frames(2);
        Mesh mesh = h.CanvasDraws()[0].Mesh;
        (Vector3 Corner, Color32 Colour, int Vertices) Drawn()
        {
            // The first index leads to the bottom-left corner of the red box, the first element
            // drawn: 640 - 50 = 590 and 360 - 50 = 310. Two boxes of four corners give the 8
            // vertices.
            int first = mesh.GetIndices(0)[0];
            return (mesh.Vertices[first], mesh.Colors[first], mesh.Vertices.Length);
        }
        Assert.Equal((new Vector3(590, 310, 0), new Color32(255, 0, 0, 255), 8), Drawn());
        int version = mesh.Version;
        // Frames without a change must leave the version as it is; a rebuild giving equal contents
        // would still be caught here.
        h.Frames(3);
        Assert.Equal(version, mesh.Version);

        // Each change shows in the next frame's mesh; the changes add up.
        (string What, Action Change, Vector3 Corner, Color32 Colour, int Vertices)[] steps =
        [
            ("element moved", () => box.RectTransform.AnchoredPosition = new Vector2(10, 0), new Vector3(600, 310, 0), new Color32(255, 0, 0, 255), 8),
            ("parent moved", () => group.Transform.Rect()!.AnchoredPosition = new Vector2(0, 20), new Vector3(600, 330, 0), new Color32(255, 0, 0, 255), 8),
            ("resized", () => box.RectTransform.SizeDelta = new Vector2(120, 100), new Vector3(590, 330, 0), new Color32(255, 0, 0, 255), 8),
            ("group alpha", () => group.Alpha = 0.5f, new Vector3(590, 330, 0), new Color32(255, 0, 0, 128), 8),
            ("colour", () => box.Color = Color.Blue, new Vector3(590, 330, 0), new Color32(0, 0, 255, 128), 8),
            ("tint", () => box.CrossFadeColor(new Color(1f, 1f, 1f, 0.5f), 0f, true, true), new Vector3(590, 330, 0), new Color32(0, 0, 255, 64), 8),
            ("element hidden", () => extra.SceneObject.SetActive(false), new Vector3(590, 330, 0), new Color32(0, 0, 255, 64), 4),
        ];
        // Expected values carry over from step to step, so the order of the steps matters. After
        // the move by 10, the new width of 120 puts the left edge at 640 + 10 - 60 = 590; the
        // group's 0.5 and the tint's 0.5 multiply to 255 * 0.25 = 63.75, rounded to 64.
        foreach (var (what, change, corner, colour, vertices) in steps)
        {
            change();
            h.Frames(1);
            Assert.True((corner, colour, vertices) == Drawn(), $"{what}: {Drawn()}");
            // The version is read again after each change, because that frame was allowed to
            // build; only the two idle frames after it must not.
            version = mesh.Version;
            h.Frames(2);
            Assert.True(version == mesh.Version, what);
        }
    }

    /// <summary>
    /// A canvas with two separate groups, so that the alpha of one can change while the other's
    /// stays. Two instances given the same picture and the same Set call must draw alike.
    /// </summary>
    private sealed class Faded
    {
        public readonly Canvas Canvas;
        public readonly CanvasGroup Group, MaskGroup;
        public readonly Image Tinted;

        // Opaque and tinted boxes, a picture, and under a mask one box inside it and one it cuts.
        public Faded(string name, Texture picture)
        {
            Canvas = UIObject.CreateCanvas(name, 1280, 720);
            Group = UIObject.Create<CanvasGroup>("group", Canvas.Transform);
            Box("plain", Group.Transform, -200, 0, 80, 60, new Color(1f, 0.2f, 0.2f, 1f));
            Tinted = Box("tinted", Group.Transform, -100, 0, 80, 60, new Color(0.1f, 0.3f, 0.9f, 0.9f));
            var raw = UIObject.Create<RawImage>("picture", Group.Transform);
            raw.Texture = picture;
            raw.RectTransform!.SizeDelta = new Vector2(50, 50);
            MaskGroup = UIObject.Create<CanvasGroup>("mask group", Canvas.Transform);
            var mask = UIObject.Create<RectMask2D>("mask", MaskGroup.Transform);
            mask.Transform.Rect()!.SizeDelta = new Vector2(100, 100);
            mask.Transform.Rect()!.AnchoredPosition = new Vector2(200, 0);
            // The mask is 100 by 100 around (200, 0), so this 40 by 40 box in its middle stays
            // whole, while the next one crosses the mask's edge.
            Box("inside", mask.Transform, 0, 0, 40, 40, new Color(0.5f, 1f, 0.5f, 1f));
            // turned, so that the mask cuts it into a polygon of more corners than the box has
            Box("cut", mask.Transform, 50, 20, 100, 100, new Color(1f, 1f, 0f, 0.7f)).Transform.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
        }

        private static Image Box(string name, Transform parent, float x, float y, float w, float hgt, Color c)
        {
            var img = UIObject.Create<Image>(name, parent);
            img.RectTransform!.SizeDelta = new Vector2(w, hgt);
            img.RectTransform.AnchoredPosition = new Vector2(x, y);
            img.Color = c;
            return img;
        }

        public void Set(float groupAlpha, Color tint, float maskAlpha)
        {
            // The whole state is set on each call, so the result does not depend on the states
            // before it. The tint fades over zero seconds, which puts it in place for the next
            // frame.
            Group.Alpha = groupAlpha;
            Tinted.CrossFadeColor(tint, 0f, true, true);
            MaskGroup.Alpha = maskAlpha;
        }
    }

    /// <summary>
    /// The long-lived canvas may reach its colours by changing what it drew before; the fresh one
    /// has no earlier state to carry over. Any difference between them is therefore something left
    /// from a former state.
    /// </summary>
    [Fact]
    public void A_canvas_whose_alphas_and_tints_change_draws_what_a_fresh_build_of_the_same_state_draws()
    {
        using var h = new UiHost();
        var picture = Texture.Solid(4, 4, new Color32(200, 100, 50, 255), "picture");
        var changed = new Faded("changed", picture);
        Faded? fresh = null;
        (float Group, Color Tint, float Mask)[] states =
        [
            (1f, Color.White, 1f),
            (0.5f, Color.White, 1f),
            (0.5f, new Color(1f, 0.5f, 0.25f, 0.8f), 1f),
            (0.3f, new Color(1f, 0.5f, 0.25f, 0.8f), 1f),
            (0.3f, new Color(1f, 0.5f, 0.25f, 0.8f), 0.6f),
            (0f, new Color(1f, 0.5f, 0.25f, 0.8f), 0.6f),
            (0.25f, new Color(1f, 0.5f, 0.25f, 0.8f), 0.6f),
            (1f, new Color(1f, 1f, 1f, 0f), 0.6f),
            (1f, new Color(0.7f, 0.7f, 0.7f, 1f), 0.35f),
        ];
        // The states run in order on the changed canvas. Going from group alpha 0 to 0.25 matters
        // most: colours multiplied by 0 cannot be scaled back, so they have to come from the
        // elements again.
        foreach (var (groupAlpha, tint, maskAlpha) in states)
        {
            changed.Set(groupAlpha, tint, maskAlpha);
            // The former reference goes at once, before the next is made. Otherwise two canvases
            // would report the source "fresh" and their draws would mix in the list below.
            if (fresh is not null) EngineObject.DestroyImmediate(fresh.Canvas.SceneObject);
            fresh = new Faded("fresh", picture);
            fresh.Set(groupAlpha, tint, maskAlpha);
            h.Frames(1);
            string what = $"group {groupAlpha}, tint {tint}, mask {maskAlpha}";
            var draws = h.CanvasDraws();
            var a = draws.Where(d => d.Source == "changed").ToList();
            var b = draws.Where(d => d.Source == "fresh").ToList();
            // Equal texture names in equal order also mean equally many runs, which the index loop
            // below relies on when it uses one count for both lists.
            Assert.True(a.Select(d => d.TextureName).SequenceEqual(b.Select(d => d.TextureName)), what);
            // Taking the first draw needs at least one to be there. With the group at alpha 0 the
            // boxes under the mask group, at 0.6, still provide it.
            Mesh ma = a[0].Mesh, mb = b[0].Mesh;
            // Compared exactly, without a tolerance: both canvases do the same sums on the same
            // state and should reach the same bits.
            Assert.True(ma.Vertices.SequenceEqual(mb.Vertices), what);
            Assert.True(ma.UVs.SequenceEqual(mb.UVs), what);
            Assert.True(ma.Colors.SequenceEqual(mb.Colors), what);
            for (int i = 0; i < a.Count; i++)
                Assert.True(ma.GetIndices(a[i].SubMesh).SequenceEqual(mb.GetIndices(b[i].SubMesh)), what);
        }
    }

    /// <summary>A row of boxes laid out by a group and sized by a fitter, and a column, under a canvas group, in the state a <see cref="Shape"/> gives.</summary>
    private sealed class LaidOutRow
    {
        public readonly Canvas Canvas;
        private readonly CanvasGroup _group, _inner;
        private readonly RectTransform _row, _column;
        private readonly Image _a, _b, _c;

        public LaidOutRow(string name)
        {
            Canvas = UIObject.CreateCanvas(name, 1280, 720);
            _group = UIObject.Create<CanvasGroup>("group", Canvas.Transform);
            var layout = UIObject.Create<HorizontalLayoutGroup>("row", _group.Transform);
            // With forced expansion off, the children keep their preferred sizes and the fitter
            // gives the row just their sum: three cells of 80 and two gaps of 6 make 252.
            layout.Spacing = 6;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            layout.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            _row = layout.Transform.Rect()!;
            var column = UIObject.Create<VerticalLayoutGroup>("column", _group.Transform);
            column.ChildForceExpandWidth = false;
            column.ChildForceExpandHeight = false;
            _column = column.Transform.Rect()!;
            _column.AnchoredPosition = new Vector2(0, -150);
            // A second group inside the first, so that a cell moved to the column comes under both
            // alphas, or under this one alone when it ignores its parents.
            _inner = column.SceneObject.AddComponent<CanvasGroup>();
            _a = Cell("a", new Color(1f, 0.2f, 0.2f, 1f));
            _b = Cell("b", new Color(0.2f, 1f, 0.2f, 1f));
            _c = Cell("c", new Color(0.2f, 0.2f, 1f, 1f));
        }

        private Image Cell(string name, Color colour)
        {
            var img = UIObject.Create<Image>(name, _row);
            img.Color = colour;
            // The layout takes the cell's size from here, so a test changes the width through this
            // component and not through the rectangle.
            var e = img.SceneObject.AddComponent<LayoutElement>();
            e.PreferredWidth = 80;
            e.PreferredHeight = 40;
            return img;
        }

        /// <summary>
        /// Brings the row to the given shape from whatever shape it had, setting each property
        /// whether or not it differs. The changed and the fresh canvas go through this same method.
        /// </summary>
        public void Set(Shape s)
        {
            _a.SceneObject.GetComponent<LayoutElement>()!.PreferredWidth = s.AWidth;
            // Two different ways to make b vanish: an inactive object leaves the layout and its
            // neighbours close up, while a disabled image is only not drawn and its LayoutElement
            // goes on taking room.
            _b.SceneObject.SetActive(s.BShown);
            _b.Enabled = s.BDrawn;
            // Set before the parent is, so the index counts among the siblings c has at that
            // moment. The one shape that brings c back from the column leaves CFirst false.
            _c.Transform.SetSiblingIndex(s.CFirst ? 0 : 2);
            var mask = _row.SceneObject.GetComponent<RectMask2D>();
            // Added only when missing and removed only when present, so that shapes in a row with
            // the same setting keep a single mask. The removal is immediate, so the next frame
            // already draws unclipped.
            if (s.Masked && mask is null) _row.SceneObject.AddComponent<RectMask2D>().Padding = new Vector4(30, 0, 30, 0);
            else if (!s.Masked && mask is not null) EngineObject.DestroyImmediate(mask);
            // The world position is not kept, since the layout group of the new parent places the
            // cell.
            _c.Transform.SetParent(s.COutside ? _column : _row, false);

            _group.Alpha = s.Alpha;
            _inner.Alpha = s.InnerAlpha;
            _inner.IgnoreParentGroups = s.InnerIgnores;
        }
    }

    /// <summary>
    /// A full state and not a change: what a shape does not name goes back to its default, and the
    /// defaults are what the LaidOutRow constructor builds. The last shape, new(), thus returns the
    /// canvas to its start.
    /// </summary>
    private sealed record Shape(float AWidth = 80, bool BShown = true, bool BDrawn = true, bool CFirst = false, bool Masked = false, bool COutside = false, float Alpha = 1f, float InnerAlpha = 1f, bool InnerIgnores = false);

    [Fact]
    public void A_canvas_whose_elements_and_layout_change_draws_what_a_fresh_build_of_the_same_state_draws()
    {
        using var h = new UiHost();
        var changed = new LaidOutRow("changed");
        LaidOutRow? fresh = null;
        Shape[] shapes =
        [
            new(),
            new(AWidth: 140),
            new(AWidth: 140, BShown: false),
            new(AWidth: 140, BShown: true, BDrawn: false),
            new(AWidth: 60, CFirst: true),
            new(AWidth: 60, CFirst: true, Masked: true),
            new(AWidth: 200, CFirst: true, Masked: true, Alpha: 0.5f),
            new(AWidth: 200, Masked: true, COutside: true, Alpha: 0.5f),
            new(AWidth: 100, COutside: true),
            new(COutside: true, Alpha: 0.5f, InnerAlpha: 0.6f),
            new(COutside: true, Alpha: 0.5f, InnerAlpha: 0.6f, InnerIgnores: true),
            new(COutside: true, Alpha: 0.8f, InnerAlpha: 0.3f, InnerIgnores: true),
            new(COutside: true, Alpha: 0.8f, InnerAlpha: 0.3f),
            new(),
        ];
        // The changed canvas is built and drawn before the first shape, so that each shape meets
        // an existing mesh and layout.
        h.Frames(2);
        foreach (Shape shape in shapes)
        {
            changed.Set(shape);
            if (fresh is not null) EngineObject.DestroyImmediate(fresh.Canvas.SceneObject);
            fresh = new LaidOutRow("fresh");
            fresh.Set(shape);
            // the frame after the change, and one more (a layout that settles over two frames shows then)
            for (int frame = 0; frame < 2; frame++)
            {
                h.Frames(1);
                var draws = h.CanvasDraws();
                string what = $"{shape}, frame {frame}: " + string.Join(",", draws.Select(d => d.Source));
                var a = draws.Where(d => d.Source == "changed").ToList();
                var b = draws.Where(d => d.Source == "fresh").ToList();
                // The count is checked first because two empty lists would also be equal, and a[0]
                // below needs a draw.
                Assert.True(a.Count > 0 && a.Select(d => d.TextureName).SequenceEqual(b.Select(d => d.TextureName)), what);
                Mesh ma = a[0].Mesh, mb = b[0].Mesh;
                Assert.True(ma.Vertices.SequenceEqual(mb.Vertices), what);
                Assert.True(ma.Colors.SequenceEqual(mb.Colors), what);
                for (int i = 0; i < a.Count; i++)
                    Assert.True(ma.GetIndices(a[i].SubMesh).SequenceEqual(mb.GetIndices(b[i].SubMesh)), what);
                // the blue box's alpha: its groups' alphas multiplied, from the inner one alone where that ignores the outer
                float alpha = !shape.COutside ? shape.Alpha : shape.InnerIgnores ? shape.InnerAlpha : shape.Alpha * shape.InnerAlpha;
                // Picks out c's vertices by colour: 0.2 * 255 = 51 in red with full blue fits that
                // cell alone. With the outer alpha 0.8 and the inner 0.3, its alpha is 255 * 0.24
                // = 61.2, so 61; with 0.6 inside and the outer ignored it is 153.
                var blue = ma.Colors.ToArray().Where(c => c.b == 255 && c.r == 51).ToArray();
                // All holds on an empty array, so the length is checked too; otherwise a box that
                // was not drawn would pass.
                Assert.True(blue.Length > 0 && blue.All(c => c.a == (byte)MathF.Round(255 * alpha)), what);
            }
        }
    }

    [Fact]
    public void A_horizontal_group_places_its_children_and_a_fitter_sizes_it_to_them()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var group = UIObject.Create<HorizontalLayoutGroup>("row", canvas.Transform);
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        RectTransform Cell(string name, float w)
        {
            var e = UIObject.Create<LayoutElement>(name, group.Transform);
            e.PreferredWidth = w;
            e.PreferredHeight = 30;
            return e.Transform.Rect()!;
        }
        var a = Cell("a", 100);
        // Inactive children must count for nothing, neither their width nor a gap. The width of
        // 999 would show up at once in the sums below.
        var hidden = Cell("hidden", 999);
        hidden.SceneObject.SetActive(false);
        var b = Cell("b", 50);
        // Runs the layout at once, so the sizes can be read without a frame.
        Canvas.ForceUpdateCanvases();
        RectTransform rt = group.Transform.Rect()!;
        // Padding 10, cell 100, gap 4, cell 50 and padding 10 make 174; a gap kept for the hidden
        // cell would give 178.
        Assert.Equal(174f, rt.Size.x);
        Assert.Equal(new Vector2(100, 30), a.Size);
        Assert.Equal(new Vector2(50, 30), b.Size);
        // positions from the group's top-left corner: x 10 and 114, y 5 below the top
        Approx.Equal(rt.LocalRect.x + 10, a.LocalPosition.x + a.LocalRect.x);
        // LocalPosition is where the pivot lies, so adding LocalRect.x gives the cell's left edge,
        // in the group's own space: 10 + 100 + 4 = 114.
        Approx.Equal(rt.LocalRect.x + 114, b.LocalPosition.x + b.LocalRect.x);
        Approx.Equal(rt.LocalRect.YMax - 5, a.LocalPosition.y + a.LocalRect.YMax);
    }

    /// <summary>
    /// Writes all pointer events into one list, so that a test checks their order across kinds as
    /// well as their number. Buttons are logged as numbers, 0 for left and 1 for right, and a drag
    /// with its x.
    /// </summary>
    private sealed class Clicks : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerClick(PointerEventData e) => Events.Add("click " + (int)e.Button);
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down " + (int)e.Button);
        public void OnPointerUp(PointerEventData e) => Events.Add("up " + (int)e.Button);
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag " + e.Position.x);
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Pointer_events_reach_the_topmost_element_with_the_button_number_and_drags()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        UIObject.Create<EventSystem>("events");
        var below = UIObject.Create<Image>("below", canvas.Transform);
        below.RectTransform!.SizeDelta = new Vector2(300, 300);
        var belowClicks = below.SceneObject.AddComponent<Clicks>();
        var top = UIObject.Create<Image>("top", canvas.Transform);
        top.RectTransform!.SizeDelta = new Vector2(100, 100);
        var topClicks = top.SceneObject.AddComponent<Clicks>();

        // The mouse state is set first and then seen by the next frame, so each press and each
        // release needs a frame of its own; set twice before one frame, the first state would be
        // lost.
        h.Mouse(640, 360);
        h.Frames(1);
        h.Mouse(640, 360, left: true);
        h.Frames(1);
        h.Mouse(640, 360);
        h.Frames(1);
        h.Mouse(640, 360, right: true);
        h.Frames(1);
        h.Mouse(640, 360);
        h.Frames(1);
        Assert.Equal(new[] { "enter", "down 0", "up 0", "click 0", "down 1", "up 1", "click 1" }, topClicks.Events);
        // The lower image also lies under the pointer, but the topmost hit takes the events and
        // nothing is passed on to it.
        Assert.Empty(belowClicks.Events);

        // the top element lets hits pass: the pointer now lies over the one below only
        top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        topClicks.Events.Clear();
        // The mouse has not moved; the change in the group alone must bring the exit and the
        // enter.
        h.Frames(1);
        Assert.Equal(new[] { "exit" }, topClicks.Events);
        Assert.Equal(new[] { "enter" }, belowClicks.Events);

        // a press that moves 20 pixels drags; releasing elsewhere clicks nothing
        belowClicks.Events.Clear();
        h.Mouse(640, 360, left: true);
        h.Frames(1);
        h.Mouse(660, 360, left: true);
        h.Frames(1);
        // At 1200 the pointer is outside the image, which ends at 790. The pressed element still
        // gets its up and the end of the drag, in that order and before the exit, but no click.
        h.Mouse(1200, 360);
        h.Frames(1);
        Assert.Equal(new[] { "down 0", "begin", "drag 660", "up 0", "end", "exit" }, belowClicks.Events);
    }
}

/// <summary>
/// Guards the saving of pointer casts from both sides: a change that can alter the hit must lead to
/// a new cast by the next frame, and idle frames must lead to none.
/// </summary>
public class PointerCastTests
{
    [Fact]
    public void The_pointer_is_cast_again_in_the_frame_after_anything_that_can_change_its_hit()
    {
        // The layers from top to bottom are front (x 590 to 690) inside the masking holder (540 to
        // 740), back (490 to 790), and cover, filling the screen on a canvas sorted below.
        // Whatever takes front away from the pointer thus uncovers a known element.
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        var es = UIObject.Create<EventSystem>("events");
        var back = UIObject.Create<Image>("back", canvas.Transform);
        back.RectTransform!.SizeDelta = new Vector2(300, 300);
        var holder = UIObject.Create<RectMask2D>("holder", canvas.Transform);
        holder.Transform.Rect()!.SizeDelta = new Vector2(200, 200);
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        var front = UIObject.Create<Image>("front", holder.Transform);
        var frontRect = front.RectTransform!;
        frontRect.SizeDelta = new Vector2(100, 100);
        var size = front.SceneObject.AddComponent<LayoutElement>();
        size.PreferredWidth = 100;
        // The fitter sets front's width from PreferredWidth, so the layout steps change the hit
        // area without touching the rectangle directly.
        front.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var other = UIObject.CreateCanvas("other", 1280, 720, sortingOrder: -1);
        var cover = UIObject.Create<Image>("cover", other.Transform);
        cover.RectTransform!.SizeDelta = new Vector2(1280, 720);
        // Filled by the "element added" step and used by the two after it, so those three have to
        // stay in this order.
        SceneObject? added = null;

        // Off the centre on purpose: with the pivot at zero, front starts at 640, 360, and scaled
        // to a tenth it spans 635 to 645. Both would still hold a pointer at the centre, or touch
        // it, but miss this one.
        h.Mouse(630, 350);   // 10 pixels left of and below the centre
        h.Frames(2);
        Assert.Equal("front", es.LeftPointer.PointerEnter?.Name);
        int casts = es.PointerCasts;
        h.Frames(3);
        Assert.Equal(casts, es.PointerCasts);
        // Alpha changes what is drawn but not what is hit, so it must not cost a cast. The group
        // stays at 0.5 for the steps below.
        group.Alpha = 0.5f;  // a fading group draws anew but hits the same
        h.Frames(1);
        Assert.Equal(casts, es.PointerCasts);

        // Each change shows in what the pointer is over one frame later; the next step undoes it.
        (string What, Action Change, string? Over)[] steps =
        [
            ("pointer moved", () => h.Mouse(640 + 120, 360), "back"),
            ("pointer moved back", () => h.Mouse(630, 350), "front"),
            ("element moved", () => frontRect.AnchoredPosition = new Vector2(70, 0), "back"),
            ("element moved back", () => frontRect.LocalPosition = Vector3.Zero, "front"),
            ("parent moved", () => holder.Transform.Rect()!.AnchoredPosition = new Vector2(0, 80), "back"),
            ("parent moved back", () => holder.Transform.Rect()!.AnchoredPosition = Vector2.Zero, "front"),
            ("pivot", () => frontRect.Pivot = Vector2.Zero, "back"),
            ("pivot back", () => frontRect.Pivot = new Vector2(0.5f, 0.5f), "front"),
            ("scaled", () => frontRect.LocalScale = new Vector3(0.1f, 0.1f, 1f), "back"),
            ("scaled back", () => frontRect.LocalScale = Vector3.One, "front"),
            ("hit target off", () => front.RaycastTarget = false, "back"),
            ("hit target on", () => front.RaycastTarget = true, "front"),
            ("group lets hits pass", () => group.BlocksRaycasts = false, "back"),
            ("group blocks", () => group.BlocksRaycasts = true, "front"),
            ("hidden", () => front.SceneObject.SetActive(false), "back"),
            ("shown", () => front.SceneObject.SetActive(true), "front"),
            ("disabled", () => front.Enabled = false, "back"),
            ("enabled", () => front.Enabled = true, "front"),
            ("sent behind", () => holder.Transform.SetAsFirstSibling(), "back"),
            ("brought forward", () => holder.Transform.SetAsLastSibling(), "front"),
            ("put under the other canvas", () => holder.Transform.SetParent(other.Transform, false), "back"),
            ("put back", () => holder.Transform.SetParent(canvas.Transform, false), "front"),
            ("mask narrowed", () => holder.Padding = new Vector4(100, 0, 0, 0), "back"),
            ("mask widened", () => holder.Padding = Vector4.Zero, "front"),
            ("layout narrower", () => size.PreferredWidth = 4, "back"),
            ("layout wider", () => size.PreferredWidth = 100, "front"),
            ("other canvas on top", () => other.SortingOrder = 1, "cover"),
            ("other canvas below", () => other.SortingOrder = -1, "front"),
            ("element added", () => added = UIObject.Create("added", holder.Transform), "front"),
            ("image added", () => added!.AddComponent<Image>(), "added"),
            ("image destroyed", () => EngineObject.DestroyImmediate(added!.GetComponent<Image>()), "front"),
            ("screen resized", () => { h.Input.ScreenWidth = 640; h.Input.ScreenHeight = 360; h.Mouse(630, 350); }, "cover"),
            ("screen restored", () => { h.Input.ScreenWidth = 1280; h.Input.ScreenHeight = 720; h.Mouse(630, 350); }, "front"),
        ];
        // Most steps come in pairs, a change and its undoing, and each starts from what the one
        // before left. A plain object without an image takes no hits, so "element added" still
        // expects front.
        foreach (var (what, change, over) in steps)
        {
            change();
            h.Frames(1);
            Assert.True(over == es.LeftPointer.PointerEnter?.Name, $"{what}: over {es.LeftPointer.PointerEnter?.Name ?? "nothing"}");
            // Read after the frame that may have cast for the change, so that only casts in the
            // two idle frames count against it.
            casts = es.PointerCasts;
            h.Frames(2);
            Assert.True(casts == es.PointerCasts, $"{what}: cast again while nothing changed");
        }
    }
}
