using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.UI;

public class CanvasTests
{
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
        var canvas = UIObject.CreateCanvas("canvas");
        RectTransform root = canvas.RectTransform!;
        float s = 1280f / 1920f;
        Approx.Equal(s, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1920, 1080), root.Size);

        RectTransform panel = UIObject.Create("panel", root).Rect()!;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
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
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(200, 100);
        badge.AnchoredPosition = new Vector2(-10, -10);
        Approx.Equal(Corner(panel, 2) + new Vector3(-10 * s, -10 * s, 0), Corner(badge, 2), 1e-3f);

        // the parent shrinks: the child keeps its anchored position and stays in the corner
        panel.SizeDelta = new Vector2(-300, -50);
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
        Approx.Equal(Corner(panel, 2) + new Vector3(-10 * s, -10 * s, 0), Corner(badge, 2), 1e-3f);

        panel.OffsetMin = Vector2.Zero;
        panel.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(1920, 1080), panel.Size);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);

        Vector2 screen = RectTransformUtility.WorldToScreenPoint(null, Corner(badge, 0));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(badge, screen, null, out Vector2 local));
        Approx.Equal(new Vector3(-200, -100, 0), new Vector3(local.x, local.y, 0), 1e-2f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(badge, screen + new Vector2(1, 1)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(badge, screen - new Vector2(1, 1)));
    }

    [Fact]
    public void Elements_draw_in_sibling_order_in_runs_of_one_texture_with_group_alpha_and_mask_clipping()
    {
        using var h = new UiHost();
        var canvas = UIObject.CreateCanvas("canvas", 1280, 720);
        RectTransform root = canvas.RectTransform!;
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
        Assert.Equal(new[] { "white", "green", "white" }, draws.Select(d => d.TextureName).ToArray());
        Assert.All(draws, d => Assert.Equal(BuiltinShaders.Sprite, d.ShaderName));

        Mesh mesh = draws[0].Mesh;
        var v = mesh.Vertices.ToArray();
        var col = mesh.Colors.ToArray();
        // the red box: 400x200 around the screen centre, opaque
        Assert.Equal(new Vector3(440, 260, 0), v[mesh.GetIndices(0)[0]]);
        Assert.Equal(new Color32(255, 0, 0, 255), col[mesh.GetIndices(0)[0]]);
        // the blue box is half outside its mask: clipped at x = 690, drawn at half alpha
        var blue = mesh.GetIndices(2).ToArray();
        Assert.All(blue, i => Assert.InRange(v[i].x, 640f - 0.001f, 690f + 0.001f));
        Assert.Contains(blue, i => MathF.Abs(v[i].x - 690f) < 0.001f);
        Assert.All(blue, i => Assert.Equal(new Color32(0, 0, 255, 128), col[i]));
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
        h.Frames(2);
        Mesh mesh = h.CanvasDraws()[0].Mesh;
        (Vector3 Corner, Color32 Colour, int Vertices) Drawn()
        {
            int first = mesh.GetIndices(0)[0];
            return (mesh.Vertices[first], mesh.Colors[first], mesh.Vertices.Length);
        }
        Assert.Equal((new Vector3(590, 310, 0), new Color32(255, 0, 0, 255), 8), Drawn());
        int version = mesh.Version;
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
        foreach (var (what, change, corner, colour, vertices) in steps)
        {
            change();
            h.Frames(1);
            Assert.True((corner, colour, vertices) == Drawn(), $"{what}: {Drawn()}");
            version = mesh.Version;
            h.Frames(2);
            Assert.True(version == mesh.Version, what);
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
        var hidden = Cell("hidden", 999);
        hidden.SceneObject.SetActive(false);
        var b = Cell("b", 50);
        Canvas.ForceUpdateCanvases();
        RectTransform rt = group.Transform.Rect()!;
        Assert.Equal(174f, rt.Size.x);
        Assert.Equal(new Vector2(100, 30), a.Size);
        Assert.Equal(new Vector2(50, 30), b.Size);
        // positions from the group's top-left corner: x 10 and 114, y 5 below the top
        Approx.Equal(rt.LocalRect.x + 10, a.LocalPosition.x + a.LocalRect.x);
        Approx.Equal(rt.LocalRect.x + 114, b.LocalPosition.x + b.LocalRect.x);
        Approx.Equal(rt.LocalRect.YMax - 5, a.LocalPosition.y + a.LocalRect.YMax);
    }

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
        Assert.Empty(belowClicks.Events);

        // the top element lets hits pass: the pointer now lies over the one below only
        top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        topClicks.Events.Clear();
        h.Frames(1);
        Assert.Equal(new[] { "exit" }, topClicks.Events);
        Assert.Equal(new[] { "enter" }, belowClicks.Events);

        // a press that moves 20 pixels drags; releasing elsewhere clicks nothing
        belowClicks.Events.Clear();
        h.Mouse(640, 360, left: true);
        h.Frames(1);
        h.Mouse(660, 360, left: true);
        h.Frames(1);
        h.Mouse(1200, 360);
        h.Frames(1);
        Assert.Equal(new[] { "down 0", "begin", "drag 660", "up 0", "end", "exit" }, belowClicks.Events);
    }
}
