using System.Runtime.InteropServices;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Gui;

/// <summary>An object whose <see cref="OnGUI"/> draws immediate-mode GUI; it runs once per pass.</summary>
public interface IGuiHandler
{
    void OnGUI();
}

/// <summary>
/// Runs the immediate-mode GUI once per frame, over everything else the frame drew: a layout pass,
/// one pass per input event of the frame (mouse presses, releases and drags, typed keys), then a
/// repaint pass whose quads go on the screen, the handlers of greater depth first. Every control of
/// the repaint is kept in <see cref="LastFrame"/>, so headless runs can check what was drawn. The
/// passes run on the main thread inside the render step; <see cref="RunFrame"/> runs them directly
/// (tests). Nothing is drawn and no pass runs while no handler is registered.
/// </summary>
public static class GuiSystem
{
    private sealed class HandlerDraw
    {
        public IGuiHandler Handler = null!;
        public int Depth;
        public readonly List<Quad> Quads = new();
        public readonly List<GuiRecord> Records = new();
    }

    private struct Quad
    {
        public TextureBase Texture;
        public Rect Screen;
        public Rect Uv;
        public Color32 Color;
    }

    private static readonly List<IGuiHandler> s_handlers = new();
    private static readonly List<HandlerDraw> s_draws = new();
    private static readonly List<HandlerDraw> s_order = new();
    private static readonly List<GuiEvent> s_events = new();
    private static readonly List<GuiEvent> s_frameEvents = new(DeviceEventsAhead);
    private static readonly List<GuiRecord> s_lastFrame = new();
    private static HandlerDraw? s_current;
    private static bool s_hooked;
    private static readonly Lock s_gate = new();
    private static readonly GuiEvent s_layout = new(GuiEventType.Layout), s_repaint = new(GuiEventType.Repaint);
    private static Vector2 s_lastMouse;
    private static bool s_readDevice = true;
    private static readonly Comparison<HandlerDraw> s_byDepth = (a, b) => b.Depth.CompareTo(a.Depth);

    private static readonly Mesh s_mesh = CreateMesh();
    private static readonly List<Vector3> s_pos = new();
    private static readonly List<Vector2> s_uv = new();
    private static readonly List<Color32> s_col = new();
    private static readonly List<int> s_idx = new();
    private static readonly List<(TextureBase Texture, int Start, int Count)> s_batches = new();
    // the drawing material of each texture drawn, until the texture is destroyed
    private static readonly Dictionary<TextureBase, Material> s_materials = new(ReferenceEqualityComparer.Instance);
    private static readonly List<TextureBase> s_staleTextures = new();
    private static int s_releasesSeen;

    private static Mesh CreateMesh()
    {
        var m = new Mesh("immediate GUI");
        m.MarkFrequentlyChanged();
        return m;
    }

    /// <summary>The controls drawn by the last repaint, in drawing order (back to front).</summary>
    public static IReadOnlyList<GuiRecord> LastFrame => s_lastFrame;

    /// <summary>Draws issued by the last frame.</summary>
    public static int LastDrawCount { get; private set; }

    /// <summary>Whether the passes read the mouse and keyboard of the engine's input (off: only posted events).</summary>
    public static bool ReadsEngineInput { get => s_readDevice; set => s_readDevice = value; }

    /// <summary>Adds a handler (once); its passes start with the next frame.</summary>
    public static void Register(IGuiHandler handler)
    {
        lock (s_gate)
        {
            if (!s_handlers.Contains(handler)) s_handlers.Add(handler);
            if (!s_hooked)
            {
                s_hooked = true;
                RenderSystem.LateOverlay += Render;
            }
        }
    }

    public static void Unregister(IGuiHandler handler)
    {
        lock (s_gate)
        {
            s_handlers.Remove(handler);
            if (s_handlers.Count == 0) GuiLayout.Forget();
        }
    }

    /// <summary>Queues an input event for the next frame's passes (tests and scripted input).</summary>
    public static void PostEvent(GuiEvent e)
    {
        lock (s_gate) s_events.Add(e);
    }

    private static void Render(IRenderDevice dev) => RunFrame(dev);

    /// <summary>Runs the frame's passes and draws the repaint on <paramref name="device"/> (none: passes only).</summary>
    public static void RunFrame(IRenderDevice? device)
    {
        // One frame at a time, whichever thread renders.
        lock (s_frameGate) RunFrameLocked(device);
    }

    private static readonly Lock s_frameGate = new();

    private static void RunFrameLocked(IRenderDevice? device)
    {
        s_frameEvents.Clear();
        lock (s_gate)
        {
            s_order.Clear();
            for (int i = 0; i < s_handlers.Count; i++)
            {
                if (s_draws.Count <= i) s_draws.Add(new HandlerDraw());
                s_draws[i].Handler = s_handlers[i];
                s_order.Add(s_draws[i]);
            }
            s_frameEvents.AddRange(s_events);
            s_events.Clear();
        }
        if (s_order.Count == 0) { LastDrawCount = 0; s_lastFrame.Clear(); return; }
        if (s_readDevice) ReadEngineInput();
        Vector2 mouse = s_lastMouse;
        Pass(s_layout, mouse);
        // Input passes go to the front handlers first (the depths of the last pass).
        s_order.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (GuiEvent e in s_frameEvents)
        {
            if (e.Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag) mouse = s_lastMouse = e.ScreenMouse;
            Pass(e, mouse);
        }
        foreach (HandlerDraw d in s_order) { d.Quads.Clear(); d.Records.Clear(); }
        s_repaint.Type = GuiEventType.Repaint;
        Pass(s_repaint, mouse);
        // Back to front: the greater depths first; equal depths in the order the handlers came.
        s_order.Sort(s_byDepth);
        s_lastFrame.Clear();
        foreach (HandlerDraw d in s_order) s_lastFrame.AddRange(d.Records);
        if (device != null) Draw(device);
    }

    private static void Pass(GuiEvent e, Vector2 mouse)
    {
        if (e.Type is GuiEventType.Repaint or GuiEventType.Layout) e.ScreenMouse = mouse;
        for (int i = 0; i < s_order.Count; i++)
        {
            HandlerDraw d = s_order[i];
            if (e.Type == GuiEventType.Used) break;
            s_current = d;
            Gui.CurrentEvent = e;
            Gui.Depth = 0;
            int index = s_draws.IndexOf(d);
            Gui.BeginHandler(index);
            GuiLayout.BeginHandler(index);
            try
            {
                d.Handler.OnGUI();
            }
            catch (Exception ex)
            {
                if (!FatalFault.Note(ex, "a GUI handler")) Log.Error($"A GUI handler failed: {ex}");
            }
            finally
            {
                GuiLayout.EndHandler();
                d.Depth = Gui.Depth;
            }
        }
        s_current = null;
    }

    internal static void Record(GuiRecord r)
    {
        s_current?.Records.Add(r);
    }

    internal static void AddQuad(TextureBase texture, Rect screen, Rect uv, Color color, Rect clip)
    {
        if (s_current is null) return;
        float x0 = MathF.Max(screen.XMin, clip.XMin), x1 = MathF.Min(screen.XMax, clip.XMax);
        float y0 = MathF.Max(screen.YMin, clip.YMin), y1 = MathF.Min(screen.YMax, clip.YMax);
        if (x1 <= x0 || y1 <= y0) return;
        if (x0 != screen.XMin || x1 != screen.XMax || y0 != screen.YMin || y1 != screen.YMax)
        {
            // Cut the texture to the visible part (y down on the screen, v up in the texture).
            float fu0 = (x0 - screen.XMin) / screen.width, fu1 = (x1 - screen.XMin) / screen.width;
            float fv0 = (y0 - screen.YMin) / screen.height, fv1 = (y1 - screen.YMin) / screen.height;
            uv = Rect.MinMaxRect(uv.XMin + uv.width * fu0, uv.YMax - uv.height * fv1, uv.XMin + uv.width * fu1, uv.YMax - uv.height * fv0);
            screen = Rect.MinMaxRect(x0, y0, x1, y1);
        }
        s_current.Quads.Add(new Quad { Texture = texture, Screen = screen, Uv = uv, Color = color });
    }

    private static void ReadEngineInput()
    {
        s_deviceEventsUsed = 0;
        var p = Input.MousePosition;
        var m = new Vector2(p.x, Screen.Height - p.y);
        if (Input.GetMouseButtonDown(0)) DeviceEvent(GuiEventType.MouseDown).ScreenMouse = m;
        else if (Input.GetMouseButton(0) && (m.x != s_lastMouse.x || m.y != s_lastMouse.y))
        {
            var drag = DeviceEvent(GuiEventType.MouseDrag);
            drag.ScreenMouse = m;
            drag.ScreenDelta = new Vector2(m.x - s_lastMouse.x, m.y - s_lastMouse.y);
        }
        if (Input.GetMouseButtonUp(0)) DeviceEvent(GuiEventType.MouseUp).ScreenMouse = m;
        s_lastMouse = m;
        // The keys' answers change only with the key version: a version whose look found no typed
        // key going down finds none again.
        int version = Input.KeyVersion;
        if (s_noTypedKeyDownSeen && version == s_noTypedKeyDownVersion) return;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool any = false;
        foreach (KeyCode k in TypedKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            any = true;
            var key = DeviceEvent(GuiEventType.KeyDown);
            key.Key = k;
            key.Character = CharacterOf(k, shift);
        }
        s_noTypedKeyDownSeen = !any;
        s_noTypedKeyDownVersion = version;
    }

    private static bool s_noTypedKeyDownSeen;
    private static int s_noTypedKeyDownVersion;

    // The events read from the devices live for one frame (the list is emptied at the next), so
    // they are kept and filled again rather than made anew at every press.
    // Made with the system with room for a frame's click and a few typed keys, so that even a
    // process's first press makes none.
    private static readonly List<GuiEvent> s_deviceEvents = MakeDeviceEvents();
    private static int s_deviceEventsUsed;
    private const int DeviceEventsAhead = 4;

    private static List<GuiEvent> MakeDeviceEvents()
    {
        var events = new List<GuiEvent>(DeviceEventsAhead);
        for (int i = 0; i < DeviceEventsAhead; i++) events.Add(new GuiEvent(GuiEventType.KeyDown));
        return events;
    }

    /// <summary>A kept device event of the type, every other field cleared, added to the frame's events.</summary>
    private static GuiEvent DeviceEvent(GuiEventType type)
    {
        if (s_deviceEventsUsed == s_deviceEvents.Count) s_deviceEvents.Add(new GuiEvent(type));
        var e = s_deviceEvents[s_deviceEventsUsed++];
        e.Type = type;
        e.ScreenMouse = e.ScreenDelta = default;
        e.Key = default;
        e.Character = '\0';
        s_frameEvents.Add(e);
        return e;
    }

    private static readonly KeyCode[] TypedKeys = BuildTypedKeys();

    private static KeyCode[] BuildTypedKeys()
    {
        var keys = new List<KeyCode> { KeyCode.Backspace, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.Minus, KeyCode.Period, KeyCode.Comma, KeyCode.KeypadPeriod, KeyCode.KeypadMinus, KeyCode.KeypadPlus };
        for (KeyCode k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) keys.Add(k);
        for (KeyCode k = KeyCode.A; k <= KeyCode.Z; k++) keys.Add(k);
        for (KeyCode k = KeyCode.Keypad0; k <= KeyCode.Keypad9; k++) keys.Add(k);
        return keys.ToArray();
    }

    /// <summary>The character a key types (US layout), or none.</summary>
    public static char CharacterOf(KeyCode k, bool shift) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (char)('0' + (k - KeyCode.Alpha0)),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => (char)('0' + (k - KeyCode.Keypad0)),
        >= KeyCode.A and <= KeyCode.Z => (char)((shift ? 'A' : 'a') + (k - KeyCode.A)),
        KeyCode.Space => ' ',
        KeyCode.Minus or KeyCode.KeypadMinus => '-',
        KeyCode.KeypadPlus => '+',
        KeyCode.Period or KeyCode.KeypadPeriod => '.',
        KeyCode.Comma => ',',
        _ => '\0',
    };

    private static void Draw(IRenderDevice dev)
    {
        GpuResources.ForgetDestroyed(s_materials, ref s_releasesSeen, s_staleTextures);
        s_pos.Clear(); s_uv.Clear(); s_col.Clear(); s_idx.Clear(); s_batches.Clear();
        float sh = Math.Max(1, Screen.Height), sw = Math.Max(1, Screen.Width);
        foreach (HandlerDraw d in s_order)
        {
            foreach (Quad q in d.Quads)
            {
                if (s_batches.Count == 0 || !ReferenceEquals(s_batches[^1].Texture, q.Texture)) s_batches.Add((q.Texture, s_idx.Count, 0));
                int b = s_pos.Count;
                // Screen pixels with y up for the drawing.
                s_pos.Add(new Vector3(q.Screen.XMin, sh - q.Screen.YMax, 0)); s_uv.Add(new Vector2(q.Uv.XMin, q.Uv.YMin));
                s_pos.Add(new Vector3(q.Screen.XMax, sh - q.Screen.YMax, 0)); s_uv.Add(new Vector2(q.Uv.XMax, q.Uv.YMin));
                s_pos.Add(new Vector3(q.Screen.XMax, sh - q.Screen.YMin, 0)); s_uv.Add(new Vector2(q.Uv.XMax, q.Uv.YMax));
                s_pos.Add(new Vector3(q.Screen.XMin, sh - q.Screen.YMin, 0)); s_uv.Add(new Vector2(q.Uv.XMin, q.Uv.YMax));
                for (int k = 0; k < 4; k++) s_col.Add(q.Color);
                s_idx.Add(b); s_idx.Add(b + 1); s_idx.Add(b + 2);
                s_idx.Add(b); s_idx.Add(b + 2); s_idx.Add(b + 3);
                var last = s_batches[^1];
                s_batches[^1] = (last.Texture, last.Start, last.Count + 6);
            }
        }
        LastDrawCount = 0;
        if (s_batches.Count == 0) return;
        s_mesh.SetVertices(s_pos);
        s_mesh.SetUVs(0, s_uv);
        s_mesh.SetColors(s_col);
        s_mesh.SubMeshCount = s_batches.Count;
        var all = CollectionsMarshal.AsSpan(s_idx);
        for (int i = 0; i < s_batches.Count; i++)
            s_mesh.SetIndices(all.Slice(s_batches[i].Start, s_batches[i].Count), MeshTopology.Triangles, i, calculateBounds: false);
        Matrix4x4 clip = Matrix4x4.Ortho(0f, sw, 0f, sh, -100000f, 100000f);
        dev.BeginPass(null, ClearMask.None, Color.Clear, new PixelRect(0, 0, dev.ScreenWidth, dev.ScreenHeight), "immediate GUI");
        try
        {
            for (int i = 0; i < s_batches.Count; i++)
            {
                dev.Draw(new DrawItem(s_mesh, i, MaterialFor(s_batches[i].Texture), clip, 0, 0, "immediate GUI"));
                LastDrawCount++;
            }
        }
        finally
        {
            dev.EndPass();
        }
    }

    private static Material MaterialFor(TextureBase tex)
    {
        if (s_materials.TryGetValue(tex, out Material? m)) return m;
        m = new Material(BuiltinShaders.Sprite) { Name = "gui " + tex.Name, MainTexture = tex };
        m.Color = Color.White;
        s_materials[tex] = m;
        return m;
    }
}
