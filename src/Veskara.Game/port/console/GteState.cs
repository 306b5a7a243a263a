using System.Runtime.CompilerServices;

namespace Veskara.Game;

/// <summary>
/// The control-register file of the emulated geometry coprocessor, as the geometry library sees it.
/// The effect processor implements it; while it is active it is published in
/// <see cref="MainGame.GteCtrlTarget"/> of its game object, and the library writes every state change into it.
/// </summary>
/// <remarks>
/// Register numbers are the coprocessor's own (0 R11R12 ... 31 FLAG, see <see cref="MainGame"/>'s
/// GTE_* constants). A pair register holds its first element in the low 16 bits and its second in
/// the high 16 bits. <see cref="WriteGteCtrlFromLib"/> stores the word as it is given and must not
/// mirror it back into the library (only an effect program's own store does that, through
/// <see cref="MainGame.PSXAsm2LibGte"/>).
/// </remarks>
public interface IGteCtrlRegisters
{
    /// <summary>The 32-bit word held by control register <paramref name="reg"/> (0-31).</summary>
    int ReadGteCtrl(int reg);

    /// <summary>Stores a word into control register <paramref name="reg"/> on behalf of the library.</summary>
    void WriteGteCtrlFromLib(int reg, int value);
}

public partial class MainGame
{
    // Coprocessor control registers.
    public const int GTE_R11R12 = 0, GTE_R13R21 = 1, GTE_R22R23 = 2, GTE_R31R32 = 3, GTE_R33 = 4;
    public const int GTE_TRX = 5, GTE_TRY = 6, GTE_TRZ = 7;
    public const int GTE_L11L12 = 8, GTE_L13L21 = 9, GTE_L22L23 = 10, GTE_L31L32 = 11, GTE_L33 = 12;
    public const int GTE_RBK = 13, GTE_GBK = 14, GTE_BBK = 15;
    public const int GTE_LR1LR2 = 16, GTE_LR3LG1 = 17, GTE_LG2LG3 = 18, GTE_LB1LB2 = 19, GTE_LB3 = 20;
    public const int GTE_RFC = 21, GTE_GFC = 22, GTE_BFC = 23;
    public const int GTE_OFX = 24, GTE_OFY = 25, GTE_H = 26, GTE_DQA = 27, GTE_DQB = 28;
    public const int GTE_ZSF3 = 29, GTE_ZSF4 = 30, GTE_FLAG = 31;

    /// <summary>Bit of the perspective flag set when a point lies at or inside half the screen distance.</summary>
    public const int GTE_FLAG_NEAR = unchecked((int)0x80000000);

    /// <summary>
    /// The coprocessor whose control registers follow this game object's library state, or null.
    /// The effect runtime sets it when it creates its processor and clears it when it releases it;
    /// no state is copied at that moment.
    /// </summary>
    public volatile IGteCtrlRegisters GteCtrlTarget;

    // ---- geometry state (game thread) --------------------------------------------------------

    /// <summary>Current rotation R and translation TR.</summary>
    public MATRIX mGteRotMatrix = new MATRIX();
    public MATRIX_CACHE mGteRotMatrixCache = new MATRIX_CACHE();
    /// <summary>Light matrix L (rotation part used).</summary>
    public MATRIX mGteLocalLightMatrix = new MATRIX();
    /// <summary>Light colour matrix LC (rotation part used).</summary>
    public MATRIX mGteLocalColorMatrix = new MATRIX();
    public MATRIX_CACHE mGteLocalLightMatrixCache = new MATRIX_CACHE();
    public MATRIX_CACHE mGteLocalColorMatrixCache = new MATRIX_CACHE();
    /// <summary>Background colour (0-255 per channel).</summary>
    public CVECTOR mBackColor = new CVECTOR();
    /// <summary>Far colour (0-255 per channel).</summary>
    public CVECTOR mGteFarColor = new CVECTOR();
    /// <summary>Screen offset OFX, OFY in pixels.</summary>
    public int mGteGeomOffsetX = 160;
    public int mGteGeomOffsetY = 120;
    /// <summary>The offset kept as the screen's reference (changed only by an overwriting set).</summary>
    public int mGteGeomOffsetXKeep = 160;
    public int mGteGeomOffsetYKeep = 120;
    /// <summary>Screen distance H.</summary>
    public int mGteGeomScreen = 512;
    /// <summary>The screen distance kept as reference.</summary>
    public int mGteGeomScreenKeep = 512;
    // mGteEngineFov (the battle camera's field of view, 30 at first) is declared with the frame
    // state of the runtime (MainGameRuntimeState.cs).
    /// <summary>Requested field of view, taken over into <see cref="mGteEngineFov"/> once per game frame.</summary>
    public float mGteEngineFovReq;
    /// <summary>Visible screen size at the kept distance, for effect programs.</summary>
    public float mGteEngineScrX;
    public float mGteEngineScrY;
    /// <summary>Depth-cue coefficient DQA.</summary>
    public short mGteDQA;
    /// <summary>Depth-cue offset DQB.</summary>
    public int mGteDQB;

    // ---- state operations --------------------------------------------------------------------

    /// <summary>Takes over the rotation part, isModified and the mirror's scale, rotation and stack of m.</summary>
    public void SetRotMatrix(MATRIX m)
    {
        mGteRotMatrix.CopyRotFrom(m);
        GteMirrorRotMatrix();
    }

    /// <summary>Takes over the translation of m.</summary>
    public void SetTransMatrix(MATRIX m)
    {
        mGteRotMatrix.CopyTransFrom(m);
        GteMirrorTransMatrix();
    }

    /// <summary>Copies the current rotation (with its mirror) into m.</summary>
    public void ReadRotMatrix(MATRIX m) => m.CopyRotFrom(mGteRotMatrix);

    public int ReadGeomScreen() => mGteGeomScreen;

    public void SetRotMatrixCache() => mGteRotMatrixCache.Set(mGteRotMatrix);

    public void ClearRotMatrixCache() => mGteRotMatrixCache.Clear();

    public void SetLightMatrixCache()
    {
        mGteLocalLightMatrixCache.Set(mGteLocalLightMatrix);
        mGteLocalColorMatrixCache.Set(mGteLocalColorMatrix);
    }

    public void ClearLightMatrixCache()
    {
        mGteLocalLightMatrixCache.Clear();
        mGteLocalColorMatrixCache.Clear();
    }

    /// <summary>In battle mode the kept offset's y minus 104 (the battle screen's centre), otherwise 0.</summary>
    public int GetCurBarOffset() => mBattleMode == BtlMode.Battle ? mGteGeomOffsetYKeep - 104 : 0;

    // ---- library to processor ----------------------------------------------------------------
    // Every setter of the geometry state calls the matching helper after storing its values.

    /// <summary>R11..R33 from the rotation part of <see cref="mGteRotMatrix"/>.</summary>
    public void GteMirrorRotMatrix() => GteMirrorMatrix(mGteRotMatrix, GTE_R11R12);

    /// <summary>TRX, TRY, TRZ from the translation of <see cref="mGteRotMatrix"/>.</summary>
    public void GteMirrorTransMatrix()
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        gte.WriteGteCtrlFromLib(GTE_TRX, mGteRotMatrix.t0);
        gte.WriteGteCtrlFromLib(GTE_TRY, mGteRotMatrix.t1);
        gte.WriteGteCtrlFromLib(GTE_TRZ, mGteRotMatrix.t2);
    }

    /// <summary>L11..L33 from <see cref="mGteLocalLightMatrix"/>.</summary>
    public void GteMirrorLightMatrix() => GteMirrorMatrix(mGteLocalLightMatrix, GTE_L11L12);

    /// <summary>LR1..LB3 from <see cref="mGteLocalColorMatrix"/>.</summary>
    public void GteMirrorColorMatrix() => GteMirrorMatrix(mGteLocalColorMatrix, GTE_LR1LR2);

    /// <summary>RBK, GBK, BBK from <see cref="mBackColor"/> (colour × 16).</summary>
    public void GteMirrorBackColor() => GteMirrorColor(mBackColor, GTE_RBK);

    /// <summary>RFC, GFC, BFC from <see cref="mGteFarColor"/> (colour × 16).</summary>
    public void GteMirrorFarColor() => GteMirrorColor(mGteFarColor, GTE_RFC);

    /// <summary>OFX, OFY from the current offset (16.16 fixed point).</summary>
    public void GteMirrorGeomOffset()
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        gte.WriteGteCtrlFromLib(GTE_OFX, unchecked(mGteGeomOffsetX << 16));
        gte.WriteGteCtrlFromLib(GTE_OFY, unchecked(mGteGeomOffsetY << 16));
    }

    /// <summary>H from the current screen distance (16-bit value).</summary>
    public void GteMirrorGeomScreen()
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        gte.WriteGteCtrlFromLib(GTE_H, ConsoleMath.SignExtend16(mGteGeomScreen));
    }

    /// <summary>DQA (16-bit value) and DQB (32-bit word) from the depth cue.</summary>
    public void GteMirrorDepthCue()
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        gte.WriteGteCtrlFromLib(GTE_DQA, mGteDQA);
        gte.WriteGteCtrlFromLib(GTE_DQB, mGteDQB);
    }

    /// <summary>
    /// Five registers from the rotation part of m: four pairs (first element in the low half) and
    /// the ninth element as a sign-extended 16-bit value.
    /// </summary>
    private void GteMirrorMatrix(MATRIX m, int reg0)
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        Span<short> e = stackalloc short[9];
        m.ReadRot(e);
        gte.WriteGteCtrlFromLib(reg0, ConsoleMath.Pack16(e[0], e[1]));
        gte.WriteGteCtrlFromLib(reg0 + 1, ConsoleMath.Pack16(e[2], e[3]));
        gte.WriteGteCtrlFromLib(reg0 + 2, ConsoleMath.Pack16(e[4], e[5]));
        gte.WriteGteCtrlFromLib(reg0 + 3, ConsoleMath.Pack16(e[6], e[7]));
        gte.WriteGteCtrlFromLib(reg0 + 4, e[8]);
    }

    private void GteMirrorColor(CVECTOR c, int reg0)
    {
        var gte = GteCtrlTarget;
        if (gte == null) return;
        gte.WriteGteCtrlFromLib(reg0, c.r << 4);
        gte.WriteGteCtrlFromLib(reg0 + 1, c.g << 4);
        gte.WriteGteCtrlFromLib(reg0 + 2, c.b << 4);
    }

    // ---- processor to library ----------------------------------------------------------------

    /// <summary>
    /// Copies control register <paramref name="gteReg"/> of <paramref name="asm"/> into the library
    /// state after an effect program stored it. Matrix elements go through the element setters (the
    /// engine mirror and isModified stay); the kept offset and distance are not changed; registers
    /// 21-23 and 29-31 are not mirrored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PSXAsm2LibGte(IGteCtrlRegisters asm, int gteReg)
    {
        if ((uint)gteReg > 31) return;
        int w = asm.ReadGteCtrl(gteReg);
        switch (gteReg)
        {
            case <= GTE_R33:
                SetElementsFromReg(mGteRotMatrix, gteReg - GTE_R11R12, w);
                break;
            case GTE_TRX: mGteRotMatrix.t0 = w; break;
            case GTE_TRY: mGteRotMatrix.t1 = w; break;
            case GTE_TRZ: mGteRotMatrix.t2 = w; break;
            case <= GTE_L33:
                SetElementsFromReg(mGteLocalLightMatrix, gteReg - GTE_L11L12, w);
                break;
            case GTE_RBK: mBackColor.r = ConsoleMath.U8(ConsoleMath.Srl(w, 4)); break;
            case GTE_GBK: mBackColor.g = ConsoleMath.U8(ConsoleMath.Srl(w, 4)); break;
            case GTE_BBK: mBackColor.b = ConsoleMath.U8(ConsoleMath.Srl(w, 4)); break;
            case <= GTE_LB3:
                SetElementsFromReg(mGteLocalColorMatrix, gteReg - GTE_LR1LR2, w);
                break;
            case GTE_OFX: mGteGeomOffsetX = ConsoleMath.Sra(w, 16); break;
            case GTE_OFY: mGteGeomOffsetY = ConsoleMath.Sra(w, 16); break;
            case GTE_H: mGteGeomScreen = ConsoleMath.Lo16(w); break;
            case GTE_DQA: mGteDQA = ConsoleMath.Lo16(w); break;
            case GTE_DQB: mGteDQB = w; break;
        }
    }

    /// <summary>Register k (0-4) of a matrix block: elements 2k (low half) and 2k+1 (high half); register 4 holds element 8 alone.</summary>
    private static void SetElementsFromReg(MATRIX m, int k, int w)
    {
        // elements 2k and 2k + 1 in row order: the halves at bytes 4k and 4k + 2 of the image
        m.p.SetInt16(4 * k, ConsoleMath.Lo16(w));
        if (k < 4) m.p.SetInt16(4 * k + 2, ConsoleMath.Hi16(w));
    }
}
