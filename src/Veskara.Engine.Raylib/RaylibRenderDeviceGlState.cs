using Raylib_cs;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

// GL state: the bindings made within a pass being sent, a draw's blend, depth, colour-mask and
// stencil state and its uniform values (set only where they differ), and clears.
public sealed unsafe partial class RaylibRenderDevice
{
    // what is bound now within a pass being sent (uint.MaxValue: not known), so unchanged bindings are not made again
    uint _boundProgram = uint.MaxValue, _boundTex0 = uint.MaxValue, _boundTex1 = uint.MaxValue, _boundSet0 = uint.MaxValue;
    bool _vaoBound;
    // whether the pass being sent sets GL's blend itself, and the blend last set so (when known)
    bool _directBlend, _blendKnown;
    BlendState _appliedBlend;

    void ForgetBindings()
    {
        _boundProgram = _boundTex0 = _boundTex1 = _boundSet0 = uint.MaxValue;
        _vaoBound = false;
    }

    /// <summary>Unbinds what the pass's draws bound, so the window library finds its own defaults.</summary>
    void ReleaseBindings()
    {
        if (_vaoBound) Rlgl.DisableVertexArray();
        if (_boundTex1 != uint.MaxValue)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        if (_boundTex0 != uint.MaxValue) Rlgl.DisableTexture();
        if (_boundSet0 != uint.MaxValue) GlNative.BindTextureArray(0);
        if (_boundProgram != uint.MaxValue) Rlgl.DisableShader();
        ForgetBindings();
    }

    /// <summary>Clears the bound target's viewport (scissored when the viewport is not the whole target).</summary>
    void Clear(RenderTexture? target, PixelRect viewport, ClearMask clear, Color32 color)
    {
        if (clear == ClearMask.None) return;
        int fw = target?.Width ?? ScreenWidth, fh = target?.Height ?? ScreenHeight;
        bool partial = viewport.x != 0 || viewport.y != 0 || viewport.width != fw || viewport.height != fh;
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(viewport.x, viewport.y, viewport.width, viewport.height); }
        bool colour = (clear & ClearMask.Color) != 0, depth = (clear & ClearMask.Depth) != 0;
        if (colour || depth)
        {
            Rlgl.ColorMask(colour, colour, colour, colour);
            if (depth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            Rlgl.ClearColor(color.r, color.g, color.b, color.a);
            Rlgl.ClearScreenBuffers();
        }
        if ((clear & ClearMask.Stencil) != 0) ClearStencil();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        if (partial) Rlgl.DisableScissorTest();
    }

    void ApplyState(in Cmd c, bool depthPasses)
    {
        // blend: colour per the shader, alpha always accumulates (a = as + ad * (1 - as))
        var b = c.Blend;
        if (_directBlend)
        {
            // set straight in GL: the library's blend switch would flush its batch, which unbinds our program and vertex array
            if (!_blendKnown || _appliedBlend != b)
            {
                if (b.Enabled) GlNative.Blend(Factor(b.Src), Factor(b.Dst), GL_ONE, GL_ONE_MINUS_SRC_ALPHA, Equation(b.Op), GL_FUNC_ADD);
                else GlNative.Blend(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
                _appliedBlend = b;
                _blendKnown = true;
            }
        }
        else
        {
            if (b.Enabled)
                Rlgl.SetBlendFactorsSeparate(Factor(b.Src), Factor(b.Dst), GL_ONE, GL_ONE_MINUS_SRC_ALPHA, Equation(b.Op), GL_FUNC_ADD);
            else
                Rlgl.SetBlendFactorsSeparate(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }

        if ((c.ZTest == DepthTest.Always || depthPasses) && !c.ZWrite) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            GlNative.DepthFunc(c.ZTest switch { DepthTest.Always => GlNative.GL_ALWAYS, DepthTest.Less => GlNative.GL_LESS, _ => GlNative.GL_LEQUAL });
        }
        if (c.ZWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.ColorMask(c.ColorWrite, c.ColorWrite, c.ColorWrite, c.ColorWrite);
        ApplyStencil(c.Stencil);
    }

    /// <summary>Sets the draw's uniform values in its program (which must be bound), those that differ from what the program holds.</summary>
    void SetUniforms(in Cmd c)
    {
        var prog = c.Prog;
        int n = prog.UniformIds.Length * 4;
        if (prog.SetValues.Length != n) { prog.SetValues = new float[n]; prog.ValuesKnown = false; }
        fixed (float* values = _out.Uniforms)
        {
            for (int u = 0; u < prog.UniformIds.Length; u++)
            {
                int loc = prog.UniformLocs[u];
                if (loc < 0) continue;
                int k = u * 4;
                float* v = values + c.UniformStart + k;
                bool color = prog.UniformIsColor[u];
                if (prog.ValuesKnown && Same(prog.SetValues[k], v[0]) && (!color || (Same(prog.SetValues[k + 1], v[1]) && Same(prog.SetValues[k + 2], v[2]) && Same(prog.SetValues[k + 3], v[3]))))
                    continue;
                if (color) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, 1);
                else Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Float, 1);
                for (int i = 0; i < (color ? 4 : 1); i++) prog.SetValues[k + i] = v[i];
            }
        }
        prog.ValuesKnown = true;
    }

    // bit for bit (a negative zero or a NaN is set as given)
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static int Factor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        _ => 1,
    };

    static int Equation(BlendOp op) => op switch
    {
        BlendOp.Subtract => GL_FUNC_SUBTRACT,
        BlendOp.ReverseSubtract => GL_FUNC_REVERSE_SUBTRACT,
        _ => GL_FUNC_ADD,
    };

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
