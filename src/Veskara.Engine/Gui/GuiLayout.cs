/*
 * Turns a sequence of GUI calls into rectangles by building a tree of entries in the layout pass
 * and walking it again with cursors in the passes that follow. BeginHandler opens the area of the
 * whole screen and a window opens a nested one; each area keeps its own tree between passes. The
 * top of s_groups is the group that takes the next entry. Control methods work out a wanted size,
 * get a rectangle from Next and hand it to the matching method of Gui. EndArea sizes the tree from
 * the leaves up, then places it from the root down, so Begin and End calls must pair up.
 */
namespace Veskara.Engine.Gui;

/// <summary>
/// Automatic layout over <see cref="Gui"/>: in the layout pass every call notes the size it
/// wants in the current group; at the end of the area (the screen or a window) the groups are
/// placed; in the later passes of the frame the same calls, in the same order, take their
/// rectangles back. Horizontal groups place their entries side by side and share their free width
/// among the entries that stretch; vertical groups stack them.
/// </summary>
public static class GuiLayout
{
    internal class Entry
    {
        /// <summary>
        /// The wanted size without the margin; for a group, Measure fills it in from the children.
        /// </summary>
        public float MinW, MinH;
        public bool Stretch;
        public GuiOffset Margin;
        /// <summary>
        /// Set by Place at the end of the area's layout pass, in the area's coordinates; empty
        /// until then.
        /// </summary>
        public Rect Rect;
    }

    internal sealed class Group : Entry
    {
        public bool Vertical;
        public readonly List<Entry> Children = new();
        public GuiOffset Padding;
        public GuiStyle? Style;
        /// <summary>
        /// Index of the child that the next call takes in a pass other than layout.
        /// </summary>
        public int Cursor;
        public bool Scroll;
        /// <summary>
        /// Measured size of the children without padding, kept even when a fixed size overrides it,
        /// so that a scroll view can tell how far its contents exceed the view.
        /// </summary>
        public float ContentW, ContentH;
        /// <summary>
        /// Zero or less means that the size comes from the contents.
        /// </summary>
        public float FixedW, FixedH;
    }

    private sealed class Area
    {
        public readonly Group Root = new() { Vertical = true };
        /// <summary>
        /// Entries and groups are reused from one layout pass to the next; the used counts mark how
        /// many the current tree has taken.
        /// </summary>
        public readonly List<Entry> EntryPool = new();
        public readonly List<Group> GroupPool = new();
        public int EntryUsed, GroupUsed;
    }

    private static readonly Dictionary<long, Area> s_areas = new();
    private static readonly Stack<Group> s_groups = new();
    /// <summary>
    /// The enclosing area and its open groups, saved while a nested area runs.
    /// </summary>
    private static readonly Stack<(Area? Area, Group[] Saved)> s_areaStack = new();
    private static Area? s_area;
    private static readonly Group s_dummyGroup = new();
    private static readonly Entry s_dummy = new();
    private static int s_handler;

    /// <summary>
    /// An event marked as used is not a layout event either, so the rest of its pass goes on
    /// reading rectangles.
    /// </summary>
    private static bool IsLayout => Gui.CurrentEvent.Type == GuiEventType.Layout;

    internal static void BeginHandler(int index)
    {
        s_handler = index;
        s_groups.Clear();
        s_areaStack.Clear();
        BeginArea(0, new Rect(0, 0, Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Closes whatever areas are still open, the screen's own included, which is what triggers its
    /// placement in the layout pass.
    /// </summary>
    internal static void EndHandler()
    {
        while (s_areaStack.Count > 0) EndArea();
    }

    /// <summary>Drops the layout of handlers that are gone.</summary>
    internal static void Forget() => s_areas.Clear();

    internal static void BeginArea(int id, Rect rect)
    {
        // The handler fills the high half and the id the low half: handler 1 with window 5 gives
        // 0x100000005. The uint cast keeps a negative id from spreading its sign bits over the
        // handler.
        long key = ((long)s_handler << 32) | (uint)id;
        if (!s_areas.TryGetValue(key, out Area? area)) s_areas[key] = area = new Area();
        s_areaStack.Push((s_area, s_groups.ToArray()));
        s_area = area;
        s_groups.Clear();
        Group root = area.Root;
        if (IsLayout)
        {
            // Only the layout pass empties the tree; the other passes need it as it was placed.
            root.Children.Clear();
            area.EntryUsed = area.GroupUsed = 0;
        }
        root.Rect = rect;
        root.Cursor = 0;
        s_groups.Push(root);
    }

    internal static void EndArea()
    {
        if (s_area is null || s_areaStack.Count == 0) return;
        Group root = s_area.Root;
        if (IsLayout)
        {
            // Placement reads the minimum sizes of the children, so measuring has to come first.
            Measure(root);
            Place(root, root.Rect);
        }
        var (outer, saved) = s_areaStack.Pop();
        s_area = outer;
        s_groups.Clear();
        // ToArray lists a stack from the top down, so pushing from the last element back restores
        // the order.
        for (int i = saved.Length - 1; i >= 0; i--) s_groups.Push(saved[i]);
    }

    private static Group Current => s_groups.Count > 0 ? s_groups.Peek() : s_dummyGroup;

    private static Entry NewEntry(float w, float h, bool stretch, GuiOffset margin)
    {
        Area a = s_area!;
        Entry e;
        if (a.EntryUsed < a.EntryPool.Count) e = a.EntryPool[a.EntryUsed];
        else a.EntryPool.Add(e = new Entry());
        a.EntryUsed++;
        // A pooled entry still holds its previous values, so every field is written.
        e.MinW = w; e.MinH = h; e.Stretch = stretch; e.Margin = margin; e.Rect = default;
        return e;
    }

    private static Group NewGroup(bool vertical, GuiStyle? style, float width, float height)
    {
        Area a = s_area!;
        Group g;
        if (a.GroupUsed < a.GroupPool.Count) g = a.GroupPool[a.GroupUsed];
        else a.GroupPool.Add(g = new Group());
        a.GroupUsed++;
        g.Children.Clear();
        g.Vertical = vertical;
        g.Style = style;
        g.Padding = style?.Padding ?? default;
        g.Margin = style?.Margin ?? default;
        g.FixedW = width; g.FixedH = height;
        // A group without a given width fills a vertical parent or takes a share of the free width
        // in a horizontal one.
        g.Stretch = width <= 0f;
        g.Scroll = false;
        g.Cursor = 0;
        g.Rect = default;
        return g;
    }

    /// <summary>The rectangle of the next control: noted in the layout pass, taken back in the others.</summary>
    private static Rect Next(float w, float h, bool stretch, GuiOffset margin)
    {
        // In the layout pass the returned rectangle has only a size, since positions are not known
        // until the area ends. Later, a group found where a control is expected is skipped, so
        // that the following calls still line up one to one.
        Group g = Current;
        if (IsLayout)
        {
            if (s_area is null) return default;
            g.Children.Add(NewEntry(w, h, stretch, margin));
            return new Rect(0, 0, w, h);
        }
        if (g.Cursor < g.Children.Count && g.Children[g.Cursor] is not Group) return g.Children[g.Cursor++].Rect;
        // The calls differ from the layout pass (the contents changed within the frame): nothing to hit or draw.
        if (g.Cursor < g.Children.Count) g.Cursor++;
        return s_dummy.Rect;
    }

    private static Group NextGroup(bool vertical, GuiStyle? style, float width, float height)
    {
        Group parent = Current;
        if (IsLayout)
        {
            if (s_area is null) return s_dummyGroup;
            Group g = NewGroup(vertical, style, width, height);
            parent.Children.Add(g);
            return g;
        }
        if (parent.Cursor < parent.Children.Count && parent.Children[parent.Cursor] is Group found)
        {
            parent.Cursor++;
            // Rewinds the group so that its children are read from the first one in this pass.
            found.Cursor = 0;
            return found;
        }
        if (parent.Cursor < parent.Children.Count) parent.Cursor++;
        s_dummyGroup.Children.Clear();
        s_dummyGroup.Cursor = 0;
        return s_dummyGroup;
    }

    private static Rect ControlRect(string? text, GuiStyle style, float width, float height)
    {
        Vector2 size = Gui.CalcSize(text, style);
        // A width or height from the caller wins over the style's fixed one, which wins over the
        // measured text. Stretching is left only to controls whose width neither of the first two
        // sets.
        float w = width > 0 ? width : style.FixedWidth > 0 ? style.FixedWidth : size.x;
        float h = height > 0 ? height : style.FixedHeight > 0 ? style.FixedHeight : size.y;
        bool stretch = width <= 0 && style.FixedWidth <= 0 && style.StretchWidth;
        return Next(w, h, stretch, style.Margin);
    }

    // ---- groups ----

    public static void BeginHorizontal(GuiStyle? style = null, float width = 0, float height = 0) => BeginGroup(false, style, width, height);

    public static void EndHorizontal() => EndGroup();

    public static void BeginVertical(GuiStyle? style = null, float width = 0, float height = 0) => BeginGroup(true, style, width, height);

    public static void EndVertical() => EndGroup();

    private static void BeginGroup(bool vertical, GuiStyle? style, float width, float height)
    {
        Group g = NextGroup(vertical, style, width, height);
        if (!IsLayout && style is not null) Gui.Box(g.Rect, null, style);
        s_groups.Push(g);
    }

    private static void EndGroup()
    {
        // The root stays on the stack even after a surplus End call, so later controls still have
        // a group.
        if (s_groups.Count > 1) s_groups.Pop();
    }

    /// <summary>
    /// A scrolled view of the given size: its contents are laid out as a vertical group and drawn
    /// shifted by the position, clipped to the view; a bar at the right moves the position when the
    /// contents are taller than the view. Answers the position, kept within the contents.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 position, float width, float height)
    {
        Group g = NextGroup(true, null, width, height);
        g.Scroll = true;
        s_groups.Push(g);
        if (IsLayout) return position;
        Rect view = g.Rect;
        // Contents 500 high in a view of 200 give a maxY of 300; position 150 then puts the bar at
        // 0.5, with a thumb covering 0.4 of it.
        float maxY = MathF.Max(0f, g.ContentH - view.height), maxX = MathF.Max(0f, g.ContentW - view.width);
        position = new Vector2(Math.Clamp(position.x, 0f, maxX), Math.Clamp(position.y, 0f, maxY));
        if (maxY > 0f)
        {
            var bar = new Rect(view.XMax - 8, view.y, 8, view.height);
            float frac = view.height / g.ContentH;
            float y = Gui.VerticalBar(bar, position.y / maxY, frac);
            position = new Vector2(position.x, y * maxY);
        }
        // Pushed after the bar is handled, so the bar neither scrolls nor is shifted with the
        // contents. The clip is the view in the outer space, while the origin moves back by the
        // position.
        Gui.PushSpace(new Vector2(-position.x, -position.y), view);
        return position;
    }

    public static void EndScrollView()
    {
        // The Scroll test keeps a mismatched call from closing a plain group and popping a space
        // that it did not push.
        if (s_groups.Count > 1 && s_groups.Peek().Scroll)
        {
            s_groups.Pop();
            if (!IsLayout) Gui.PopSpace();
        }
    }

    // ---- controls ----

    public static void Label(string? text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        style ??= Gui.Skin.Label;
        Gui.Label(ControlRect(text, style, width, height), text, style);
    }

    public static bool Button(string? text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        style ??= Gui.Skin.Button;
        return Gui.Button(ControlRect(text, style, width, height), text, style);
    }

    public static bool Toggle(bool value, string? text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        style ??= Gui.Skin.Toggle;
        return Gui.Toggle(ControlRect(text, style, width, height), value, text, style);
    }

    public static float HorizontalSlider(float value, float left, float right, GuiStyle? slider = null, GuiStyle? thumb = null, float width = 0)
    {
        slider ??= Gui.Skin.HorizontalSlider;
        Rect r = ControlRect(null, slider, width > 0 ? width : 50, 0);
        // Passing 50 as the width turns stretching off in ControlRect, so it is turned on again
        // for the entry just added; 50 remains the minimum.
        if (width <= 0 && IsLayout) Current.Children[^1].Stretch = true;
        return Gui.HorizontalSlider(r, value, left, right, slider, thumb);
    }

    public static string TextArea(string? text, GuiStyle? style = null, float width = 0, float height = 0)
    {
        style ??= Gui.Skin.TextArea;
        // An empty text is measured as one space, so the area has some text width; the control
        // itself still gets the real text.
        return Gui.TextArea(ControlRect(string.IsNullOrEmpty(text) ? " " : text, style, width, height), text, style);
    }

    /// <summary>Empty space along the current group: height in a vertical group, width in a horizontal one.</summary>
    public static void Space(float pixels)
    {
        bool vertical = Current.Vertical;
        // The gap takes up an entry like a control does, so it must be requested in every pass.
        Next(vertical ? 0 : pixels, vertical ? pixels : 0, false, default);
    }

    // ---- placement ----

    private static void Measure(Group g)
    {
        float w = 0, h = 0, cw = 0, ch = 0;
        foreach (Entry e in g.Children)
        {
            // Subgroups come first because their minimum size is part of this one's. In a vertical
            // group, children 20 and 30 high with vertical margins of 4 each add up to 58, and
            // padding of 10 makes 68.
            if (e is Group sub) Measure(sub);
            float ew = e.MinW + e.Margin.Horizontal, eh = e.MinH + e.Margin.Vertical;
            if (g.Vertical) { w = MathF.Max(w, ew); h += eh; }
            else { w += ew; h = MathF.Max(h, eh); }
        }
        cw = w; ch = h;
        g.ContentW = cw; g.ContentH = ch;
        g.MinW = g.FixedW > 0 ? g.FixedW : w + g.Padding.Horizontal;
        g.MinH = g.FixedH > 0 ? g.FixedH : h + g.Padding.Vertical;
        if (g.Scroll && g.FixedW <= 0) g.MinW = w;
        if (g.Scroll && g.FixedH <= 0) g.MinH = h;
    }

    private static void Place(Group g, Rect rect)
    {
        g.Rect = rect;
        var inner = new Rect(rect.x + g.Padding.Left, rect.y + g.Padding.Top, MathF.Max(0, rect.width - g.Padding.Horizontal), MathF.Max(0, rect.height - g.Padding.Vertical));
        if (g.Scroll)
        {
            // The contents are placed unshifted; the scroll position moves them when they are used.
            float contentW = MathF.Max(g.ContentW, inner.width - 10);
            inner = new Rect(inner.x, inner.y, contentW, MathF.Max(g.ContentH, inner.height));
        }
        if (g.Vertical)
        {
            float y = inner.y;
            foreach (Entry e in g.Children)
            {
                // A stretched entry fills the width but does not shrink below its minimum, so it
                // can reach past the group.
                float w = e.Stretch ? MathF.Max(e.MinW, inner.width - e.Margin.Horizontal) : e.MinW;
                var r = new Rect(inner.x + e.Margin.Left, y + e.Margin.Top, w, e.MinH);
                y += e.MinH + e.Margin.Vertical;
                if (e is Group sub) Place(sub, r); else e.Rect = r;
            }
        }
        else
        {
            float fixedSum = 0;
            int stretch = 0;
            foreach (Entry e in g.Children)
            {
                fixedSum += e.MinW + e.Margin.Horizontal;
                if (e.Stretch) stretch++;
            }
            // In a width of 300, a fixed entry of 50 and stretching ones of 40 and 60 leave 150
            // free; each stretching entry gains 75, ending at 115 and 135. Without free width
            // nothing shrinks.
            float extra = stretch > 0 ? MathF.Max(0, inner.width - fixedSum) / stretch : 0;
            float x = inner.x;
            foreach (Entry e in g.Children)
            {
                float w = e.MinW + (e.Stretch ? extra : 0);
                var r = new Rect(x + e.Margin.Left, inner.y + e.Margin.Top, w, e.MinH);
                x += w + e.Margin.Horizontal;
                if (e is Group sub) Place(sub, r); else e.Rect = r;
            }
        }
    }
}
