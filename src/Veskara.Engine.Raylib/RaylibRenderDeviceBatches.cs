using Raylib_cs;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

// The sending of the recorded passes: what later covers hide is left out and passes with
// nothing left are dropped, owed depth and stencil clears are made when a draw needs them, draws
// in a row with the same state go to GL as one call from the frame's vertex and index buffers,
// and the triangles go in parts (FlushParts).
public sealed unsafe partial class RaylibRenderDevice
{
    /// <summary>
    /// Whether draws in a row that need the same state go to GL as one call and lines are drawn
    /// from the frame's vertex buffer (the default). Off, every draw is a call of its own and lines
    /// go through the library's batch: the same pixels, for comparisons.
    /// </summary>
    public bool Batching
    {
        get => _batching;
        set { WaitGl(); _batching = value; }
    }

    bool _batching = true;

    /// <summary>
    /// The parts in which the triangles of the passes sent together go to GL: after each but the
    /// last, what was sent so far is handed over to be carried out (glFlush), so that a rasteriser
    /// working beside the CPU (the software GL's threads) starts on the first parts while the rest
    /// is still being sent; a part is at least <see cref="MinFlushCorners"/> triangle corners.
    /// 1 (or less): handed over only when the frame is presented. The same pixels either way.
    /// </summary>
    public int FlushParts
    {
        get => _flushParts;
        set { WaitGl(); _flushParts = value; }
    }

    int _flushParts = DefaultFlushParts;

    public const int DefaultFlushParts = 8;

    /// <summary>The fewest triangle corners sent between two hand-overs to GL (<see cref="FlushParts"/>): each costs the rasteriser a round of its threads.</summary>
    public const int MinFlushCorners = 8000;

    // triangle corners sent since the last hand-over to GL, and the corners after which the next one is made (int.MaxValue: none)
    int _sinceFlush, _flushAt = int.MaxValue;

    /// <summary>Hand-overs to GL within the current frame (<see cref="FlushParts"/>).</summary>
    public int FrameFlushes => Counted.Flushes;

    // the screen's depth and stencil clears asked for and not made yet (a target's are its texture's, GpuTexture)
    bool _screenDepthOwed, _screenStencilOwed;

    // per recorded draw of the passes being sent: left out (hidden under a later cover)
    bool[] _hidden = new bool[256];

    /// <summary>
    /// Sends the record's passes (but the last while <paramref name="open"/>) to GL in their order,
    /// leaving out what a later opaque cover of the same target hides, and forgets them.
    /// </summary>
    void FlushPasses(FrameRecord f, bool open)
    {
        int count = open ? f.Passes.Count - 1 : f.Passes.Count;
        if (count <= 0) return;
        AcquireGl();
        _out = f;
        PresentNow(); // the back buffer is drawn on: the picture waiting in it is shown first
        var passes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Passes)[..count];
        int cmdEnd = passes[count - 1].CmdEnd;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Cmds)[..cmdEnd];
        if (_hidden.Length < cmdEnd) _hidden = new bool[Math.Max(cmdEnd, _hidden.Length * 2)];
        var clears = Decide(passes, span);

        Rlgl.DrawRenderBatchActive();
        // one upload of every vertex not sent yet (lines drawn through the library's batch read the staging array)
        int vertexEnd = 0;
        for (int i = span.Length - 1; i >= 0 && vertexEnd == 0; i--) vertexEnd = span[i].First + span[i].Count;
        if (vertexEnd > _out.VboUploaded)
        {
            if (_vao == 0 || vertexEnd > _vboCapacity)
            {
                int from = span.Length > 0 ? span[0].First : 0;
                EnsureVertexBuffer(vertexEnd);
                _out.VboUploaded = Math.Min(_out.VboUploaded, from); // a new buffer holds only what is still to be drawn
            }
            int stride = sizeof(GpuVertex);
            fixed (GpuVertex* src = _out.Stage)
                Rlgl.UpdateVertexBuffer(_vbo, src + _out.VboUploaded, (vertexEnd - _out.VboUploaded) * stride, _out.VboUploaded * stride);
            _out.VboUploaded = vertexEnd;
        }
        int indexEnd = span.Length > 0 ? span[^1].IndexFirst + span[^1].IndexCount : 0;
        if (indexEnd > _out.IboUploaded)
        {
            if (_ibo == 0 || indexEnd > _iboCapacity)
            {
                EnsureIndexBuffer(indexEnd);
                _out.IboUploaded = Math.Min(_out.IboUploaded, span[0].IndexFirst);
            }
            // the element buffer is the vertex array's: bound through it
            Rlgl.EnableVertexArray(_vao);
            fixed (uint* src = _out.Index)
                Rlgl.UpdateVertexBufferElements(_ibo, src + _out.IboUploaded, (indexEnd - _out.IboUploaded) * sizeof(uint), _out.IboUploaded * sizeof(uint));
            Rlgl.DisableVertexArray();
            _out.IboUploaded = indexEnd;
        }

        // the part after which what was sent is handed over to GL
        long corners = 0;
        foreach (ref var c in span)
            if (!c.Lines) corners += c.Indexed ? c.IndexCount : c.Count;
        _flushAt = FlushParts > 1 && corners >= 2 * MinFlushCorners ? (int)Math.Max(MinFlushCorners, corners / FlushParts) : int.MaxValue;
        _sinceFlush = 0;

        for (int p = 0; p < count; p++)
        {
            ref var pass = ref passes[p];
            if (clears[p] == s_dropped) { _out.DroppedPasses++; continue; }
            SendPass(in pass, clears[p], span);
        }

        _out.Passes.RemoveRange(0, count);
        _out.Cmds.RemoveRange(0, cmdEnd);
        foreach (ref var pass in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Passes))
        {
            pass.FirstCmd -= cmdEnd;
            if (pass.CmdEnd >= 0) pass.CmdEnd -= cmdEnd;
        }
        if (_out.Passes.Count == 0 && !open) { _out.StageUsed = 0; _out.UniformUsed = 0; _out.VboUploaded = 0; _out.IndexUsed = 0; _out.IboUploaded = 0; }
    }

    const ClearMask s_dropped = (ClearMask)(-1);
    ClearMask[] _clears = new ClearMask[16];
    readonly List<(RenderTexture? Target, uint Id, bool Covered)> _covered = new();

    /// <summary>
    /// Marks the hidden draws of the passes (in <see cref="_hidden"/>) and gives each pass the
    /// clear it still needs, or <see cref="s_dropped"/> when the pass need not be sent. Walks the
    /// passes from the last: a full-target pass with an opaque cover hides the colour of every
    /// earlier pass on that target, until a pass between samples the target.
    /// </summary>
    Span<ClearMask> Decide(Span<PassRec> passes, Span<Cmd> cmds)
    {
        if (_clears.Length < passes.Length) _clears = new ClearMask[Math.Max(passes.Length, _clears.Length * 2)];
        var clears = _clears.AsSpan(0, passes.Length);
        _covered.Clear();
        for (int p = passes.Length - 1; p >= 0; p--)
        {
            ref var pass = ref passes[p];
            int slot = CoveredSlot(pass.Target);
            bool hiddenByLater = _covered[slot].Covered;
            int cover = -1;
            if (!hiddenByLater)
                for (int i = pass.CmdEnd - 1; i >= pass.FirstCmd; i--)
                    if (cmds[i].Cover) { cover = i; break; }
            int hideBefore = hiddenByLater ? pass.CmdEnd : cover;
            bool kept = false;
            for (int i = pass.FirstCmd; i < pass.CmdEnd; i++)
            {
                ref var c = ref cmds[i];
                bool hidden = i < hideBefore && !c.ZWrite && c.Stencil == StencilUse.None;
                _hidden[i] = hidden;
                if (hidden) continue;
                kept = true;
                // a draw that samples a render texture reads what the earlier passes left in it
                for (int k = 0; k < _covered.Count; k++)
                    if (_covered[k].Target != null && (_covered[k].Id == c.TexId || _covered[k].Id == c.Tex1Id))
                        _covered[k] = _covered[k] with { Covered = false };
            }
            var clear = pass.Clear;
            if (hiddenByLater || cover >= 0) clear &= ~ClearMask.Color; // painted over before anything reads it
            clears[p] = clear;
            if (cover >= 0 && FullTarget(in pass)) _covered[slot] = _covered[slot] with { Covered = true };
            if (!kept)
            {
                // nothing drawn: the pass only clears, and needs not when the next pass on its target clears the same over the whole target
                var next = NextOnTarget(passes, p);
                if (clear == ClearMask.None || (next >= 0 && clears[next] != s_dropped && FullTarget(in passes[next]) && (clears[next] & clear) == clear && !SampledBetween(passes, cmds, p, next)))
                    clears[p] = s_dropped;
            }
        }
        return clears;
    }

    int CoveredSlot(RenderTexture? target)
    {
        for (int k = 0; k < _covered.Count; k++)
            if (ReferenceEquals(_covered[k].Target, target)) return k;
        _covered.Add((target, target != null ? TargetOf(target).Id : 0u, false));
        return _covered.Count - 1;
    }

    bool FullTarget(in PassRec pass)
    {
        int fw = pass.Target?.Width ?? ScreenWidth, fh = pass.Target?.Height ?? ScreenHeight;
        return pass.Viewport.x == 0 && pass.Viewport.y == 0 && pass.Viewport.width == fw && pass.Viewport.height == fh;
    }

    static int NextOnTarget(Span<PassRec> passes, int p)
    {
        for (int q = p + 1; q < passes.Length; q++)
            if (ReferenceEquals(passes[q].Target, passes[p].Target)) return q;
        return -1;
    }

    /// <summary>Whether a draw sent in the passes after <paramref name="p"/> and before <paramref name="next"/> samples the target of pass p.</summary>
    bool SampledBetween(Span<PassRec> passes, Span<Cmd> cmds, int p, int next)
    {
        var target = passes[p].Target;
        if (target == null) return false;
        uint id = TargetOf(target).Id;
        for (int q = p + 1; q < next; q++)
            for (int i = passes[q].FirstCmd; i < passes[q].CmdEnd; i++)
                if (!_hidden[i] && (cmds[i].TexId == id || cmds[i].Tex1Id == id)) return true;
        return false;
    }

    /// <summary>Binds the pass's target and viewport, clears what is left to clear, and sends its draws that show.</summary>
    void SendPass(in PassRec pass, ClearMask clear, Span<Cmd> span)
    {
        if (pass.Target != null) Raylib.BeginTextureMode(TargetOf(pass.Target).Target);
        // the library is told once that the blend is the pass's own (its batch flushed now, not
        // between our draws); the draws then set GL's blend themselves, and the library's switch
        // back to its alpha blend at the pass's end sets GL's back
        _directBlend = GlNative.HasBlend;
        _blendKnown = false;
        if (_directBlend)
        {
            Rlgl.SetBlendFactorsSeparate(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        ForgetBindings();
        var vp = pass.Viewport;
        Rlgl.Viewport(vp.x, vp.y, vp.width, vp.height);
        Rlgl.DisableBackfaceCulling();
        var clearColor = new Color32(B(pass.ClearColor.r), B(pass.ClearColor.g), B(pass.ClearColor.b), B(pass.ClearColor.a));
        long pixelsBefore = _out.Pixels;
        int i = pass.FirstCmd;
        // a flat cover as the first draw that shows is part of the pass's clear
        while (i < pass.CmdEnd && _hidden[i]) { _out.HiddenDraws++; i++; }
        if (i < pass.CmdEnd && span[i].Flat && span[i].Cover)
        {
            clear |= ClearMask.Color;
            clearColor = span[i].FlatColor;
            _out.CoverClears++;
            i++;
        }
        // the screen pass starts from the last picture unless it clears the whole screen or its first draw that shows paints it all opaque
        if (pass.Target == null) BindScreen(repaints: FullTarget(in pass) && (((clear | pass.Clear) & ClearMask.Color) != 0 || i < pass.CmdEnd && span[i].Cover));
        clear = OweClears(in pass, clear);
        Clear(pass.Target, vp, clear, clearColor);

        // Draws in a row that need the same state go to GL as one draw of their vertices, which
        // lie one after the other in the staging array; their order, and so what they draw, stays.
        while (i < pass.CmdEnd)
        {
            if (_hidden[i])
            {
                _out.HiddenDraws++;
                i++;
                continue;
            }
            ref var c = ref span[i];
            if (c.Flat && c.Cover)
            {
                Clear(pass.Target, vp, ClearMask.Color, c.FlatColor);
                _out.CoverClears++;
                i++;
                continue;
            }
            if (c.FarDepthCover && FullTarget(in pass))
            {
                // the far depth everywhere is what a depth clear leaves: the clear is owed instead, and
                // the draws after it that only test less-or-equal go without the test until depth is written
                OweDepth(in pass);
                _out.DepthCovers++;
                i++;
                continue;
            }
            _out.StateChanges++;
            int j = i + 1;
            int count = c.Count, icount = c.IndexCount;
            bool fromBuffer = !c.Lines || (GlNative.HasDrawArrays && Batching);
            if (fromBuffer && Batching)
                while (j < pass.CmdEnd && !_hidden[j] && !span[j].Flat && !span[j].FarDepthCover && span[j].Indexed == c.Indexed
                       && (c.Indexed ? span[j].IndexFirst == c.IndexFirst + icount : span[j].First == c.First + count) && SameState(in c, in span[j]))
                {
                    // indexed draws in a row: their vertices lie one after the other too, so [First, First + count) spans them
                    count = span[j].First + span[j].Count - c.First;
                    icount += span[j++].IndexCount;
                }
            bool depthPasses = SettleFor(in pass, in c);
            ApplyState(in c, depthPasses);
            if (fromBuffer) DrawFromBuffer(in c, count, icount);
            else DrawLines(in c);
            if (!c.Lines)
            {
                _sinceFlush += c.Indexed ? icount : count;
                if (_sinceFlush >= _flushAt) { GlNative.Flush(); _sinceFlush = 0; _out.Flushes++; }
            }
            if (CountPixels && !c.Lines)
                for (int k = i; k < j; k++) _out.Pixels += TriangleArea(in span[k], vp);
            _out.Batches++;
            i = j;
        }
        ReleaseBindings();
        if (CountPixels) _out.PassPixels.Add((pass.Label, pass.Target?.Width ?? ScreenWidth, pass.Target?.Height ?? ScreenHeight, _out.Pixels - pixelsBefore));
        Rlgl.ColorMask(true, true, true, true);
        GlNative.DepthFunc(GlNative.GL_LEQUAL);
        ApplyStencil(StencilUse.None);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        if (pass.Target != null) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A pass over its whole target does not clear depth or stencil at once: the clear is owed, and
    /// the buffer reads as cleared (depth 1, stencil 0) until a draw needs it, which makes the clear
    /// first (<see cref="SettleFor"/>). A draw that tests depth less-or-equal without writing it
    /// passes everywhere on a cleared depth, so it draws without the test, and a target whose
    /// depth nothing tests against its content is never cleared. Nothing reads a target's depth
    /// or stencil back. A pass over part of its target makes the owed clears before its own.
    /// Returns what the pass still clears now.
    /// </summary>
    ClearMask OweClears(in PassRec pass, ClearMask clear)
    {
        var gt = pass.Target != null ? TargetOf(pass.Target) : null;
        ref bool depthOwed = ref gt != null ? ref gt.DepthOwed : ref _screenDepthOwed;
        ref bool stencilOwed = ref gt != null ? ref gt.StencilOwed : ref _screenStencilOwed;
        if (FullTarget(in pass))
        {
            if ((clear & ClearMask.Depth) != 0) { depthOwed = true; clear &= ~ClearMask.Depth; }
            if ((clear & ClearMask.Stencil) != 0) { stencilOwed = true; clear &= ~ClearMask.Stencil; }
            return clear;
        }
        var owed = (depthOwed && (clear & ClearMask.Depth) != 0 ? ClearMask.Depth : ClearMask.None)
                   | (stencilOwed && (clear & ClearMask.Stencil) != 0 ? ClearMask.Stencil : ClearMask.None);
        if (owed != ClearMask.None) Settle(in pass, owed, ref depthOwed, ref stencilOwed);
        return clear;
    }

    /// <summary>Owes the depth clear of the whole target of the pass being sent (the buffer then reads as cleared).</summary>
    void OweDepth(in PassRec pass)
    {
        if (pass.Target != null) TargetOf(pass.Target).DepthOwed = true;
        else _screenDepthOwed = true;
    }

    /// <summary>Makes the owed clears the draw needs; whether its depth test passes everywhere (depth still owed, tested less-or-equal, not written).</summary>
    bool SettleFor(in PassRec pass, in Cmd c)
    {
        var gt = pass.Target != null ? TargetOf(pass.Target) : null;
        ref bool depthOwed = ref gt != null ? ref gt.DepthOwed : ref _screenDepthOwed;
        ref bool stencilOwed = ref gt != null ? ref gt.StencilOwed : ref _screenStencilOwed;
        var owed = ClearMask.None;
        if (stencilOwed && c.Stencil != StencilUse.None) owed |= ClearMask.Stencil;
        bool passes = depthOwed && !c.ZWrite && (c.ZTest == DepthTest.Always || c.ZTest == DepthTest.LessEqual);
        if (depthOwed && !passes && !(c.ZTest == DepthTest.Always && !c.ZWrite)) owed |= ClearMask.Depth;
        if (owed != ClearMask.None) Settle(in pass, owed, ref depthOwed, ref stencilOwed);
        return passes;
    }

    /// <summary>Clears the owed buffers over the whole target of the pass being sent, then puts its viewport back.</summary>
    void Settle(in PassRec pass, ClearMask owed, ref bool depthOwed, ref bool stencilOwed)
    {
        int fw = pass.Target?.Width ?? ScreenWidth, fh = pass.Target?.Height ?? ScreenHeight;
        Clear(pass.Target, new PixelRect(0, 0, fw, fh), owed, default);
        if ((owed & ClearMask.Depth) != 0) depthOwed = false;
        if ((owed & ClearMask.Stencil) != 0) stencilOwed = false;
    }

    /// <summary>Whether two draws need the same GL state: program, textures, blend, depth, stencil, colour mask, primitive kind, matrix and uniform values (but the one that comes with the vertices).</summary>
    bool SameState(in Cmd a, in Cmd b)
    {
        if (a.Prog != b.Prog || a.TexId != b.TexId || a.Tex1Id != b.Tex1Id || a.Blend != b.Blend || a.ZTest != b.ZTest
            || a.ZWrite != b.ZWrite || a.ColorWrite != b.ColorWrite || a.Lines != b.Lines || a.Stencil != b.Stencil || a.Clip != b.Clip)
            return false;
        int n = a.Prog.UniformIds.Length * 4;
        if (n == 0) return true;
        var va = _out.Uniforms.AsSpan(a.UniformStart, n);
        var vb = _out.Uniforms.AsSpan(b.UniformStart, n);
        // a carried value comes with the vertices: it may differ
        int k = a.Prog.CarryAt * 4;
        if (k < 0) return va.SequenceEqual(vb);
        return va[..k].SequenceEqual(vb[..k]) && va[(k + 4)..].SequenceEqual(vb[(k + 4)..]);
    }

    /// <summary>Draws <paramref name="count"/> staged vertices from the draw's first as its primitive kind, from the frame's vertex buffer.</summary>
    void DrawFromBuffer(in Cmd c, int count, int icount)
    {
        var prog = c.Prog;
        var sh = prog.Shader;
        if (_boundProgram != sh.Id) { Rlgl.EnableShader(sh.Id); _boundProgram = sh.Id; _out.ProgramChanges++; }
        SetUniforms(in c);
        int mvpLoc = sh.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0 && (!prog.ClipKnown || prog.SetClip != c.Clip))
        {
            Rlgl.SetUniformMatrix(mvpLoc, c.Clip.ToNumerics());
            prog.SetClip = c.Clip;
            prog.ClipKnown = true;
        }
        if (!prog.SamplersSet)
        {
            int samplerLoc = sh.Locs[(int)ShaderLocationIndex.MapAlbedo];
            if (samplerLoc >= 0) { int unit = 0; Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
            if (prog.SamplerLoc >= 0) { int unit = 1; Rlgl.SetUniform(prog.SamplerLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
            prog.SamplersSet = true;
        }
        if (prog.SamplerLoc >= 0 && _boundTex1 != c.Tex1Id)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(c.Tex1Id);
            Rlgl.ActiveTextureSlot(0);
            _boundTex1 = c.Tex1Id;
        }
        if (c.Layered)
        {
            if (_boundSet0 != c.TexId) { GlNative.BindTextureArray(c.TexId); _boundSet0 = c.TexId; }
        }
        else if (_boundTex0 != c.TexId) { Rlgl.EnableTexture(c.TexId); _boundTex0 = c.TexId; }
        // a blend switch through the library flushes its own batch, which leaves another vertex array bound:
        // then it is bound for every call
        if (!_vaoBound || !_directBlend) { Rlgl.EnableVertexArray(_vao); _vaoBound = true; }
        if (c.Lines) GlNative.DrawArrays(GlNative.GL_LINES, c.First, count);
        else if (c.Indexed) GlNative.DrawRangeElements(GlNative.GL_TRIANGLES, c.First, c.First + count - 1, icount, c.IndexFirst);
        else Rlgl.DrawVertexArray(c.First, count);
    }

    /// <summary>
    /// Lines through the library's immediate mode, where the system's GL library offers no draw of
    /// lines from a buffer (the library has none of its own).
    /// </summary>
    void DrawLines(in Cmd c)
    {
        // the library's batch binds and unbinds its own objects and sets the program's matrix and sampler
        ReleaseBindings();
        c.Prog.ClipKnown = false;
        c.Prog.SamplersSet = false;
        Raylib.BeginShaderMode(c.Prog.Shader);
        Rlgl.EnableShader(c.Prog.Shader.Id); // uniforms go to the bound program
        SetUniforms(in c);
        // the whole transform goes in the projection, model-view stays identity
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(c.Clip.ToNumerics());
        Rlgl.Begin(RL_LINES);
        Rlgl.SetTexture(c.TexId);
        for (int i = c.First; i < c.First + c.Count; i++)
        {
            ref var v = ref _out.Stage[i];
            Rlgl.Color4ub(v.C.r, v.C.g, v.C.b, v.C.a);
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 1)]
    struct GpuVertex
    {
        public float X, Y, Z, U, V;
        public Color32 C;
        // the layer of the draw's texture in its layer set (0 for a draw of a texture of its own)
        public float L;
        // a layered program's carried uniform value (Program.CarryAt; 0 when it has none)
        public float K;
    }

    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    const int AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3, AttrTexCoord2 = 5; // the library's fixed attribute slots
    uint _vao, _vbo;
    // the staged vertices [0, _rec.VboUploaded) of the frame are in the buffer
    int _vboCapacity;
    // the frame's indices of triangles drawn by index (into the staged vertices), and the vertex array's element buffer holding [0, _rec.IboUploaded) of them
    uint _ibo;
    int _iboCapacity;

    /// <summary>The vertex array's element buffer, filled from the start each frame; replaced by a larger one when a frame needs more.</summary>
    void EnsureIndexBuffer(int indices)
    {
        if (_ibo != 0 && indices <= _iboCapacity) return;
        if (_vao == 0) EnsureVertexBuffer(1);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        _iboCapacity = Math.Max(98304, Math.Max(indices, _iboCapacity * 2));
        Rlgl.EnableVertexArray(_vao);
        _ibo = Rlgl.LoadVertexBufferElement(null, _iboCapacity * sizeof(uint), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// One streaming vertex buffer holding the frame's staged vertices at their staging places,
    /// filled from the start each frame; replaced by a larger one when a frame needs more.
    /// </summary>
    void EnsureVertexBuffer(int vertices)
    {
        if (_vao != 0 && vertices <= _vboCapacity) return;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo); // draws already sent keep it until they are done
        _vboCapacity = Math.Max(65536, Math.Max(vertices, _vboCapacity * 2));
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity * sizeof(GpuVertex), true);
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(AttrPosition, 3, GL_FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(AttrPosition);
        Rlgl.SetVertexAttribute(AttrTexCoord, 2, GL_FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(AttrTexCoord);
        Rlgl.SetVertexAttribute(AttrColor, 4, GL_UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute(AttrColor);
        Rlgl.SetVertexAttribute(AttrTexCoord2, 2, GL_FLOAT, false, stride, 24);
        Rlgl.EnableVertexAttribute(AttrTexCoord2);
        Rlgl.DisableVertexArray();
    }
}
