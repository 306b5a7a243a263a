/*
 * Carries numbered library calls from an effect program to the game's own routines. An entry takes
 * its first four words from registers a0-a3 and later ones through GetEffAsmArg from index 4 up,
 * turns addresses into records or readers, calls the routine and leaves a result, if there is one,
 * in v0. A record the routine changes must be stored back after the call, or the program would go
 * on reading the old values. Entries with the same argument layout share a Gate helper and differ
 * by a bool. The drawing entries also depend on shared state: the current thread's blend cAbr, the
 * dimming option, and effMdlDef, which a data-pointer conversion sets.
 */
namespace Veskara.Game;

// Gate entries 103-199: colour fades, vectors and angles, colour-table rolls and texture scrolls,
// object animations, hit marks, circles, rings, gouraud triangles and ribbons, line models,
// sub-effects, hit reactions, palettes, system vectors, battler flags and facing, sounds and the
// battlers' pause. Records are converted from effect memory and, where the entry changes them,
// written back to the same address. Under the dimming option the drawing entries lower their
// intensity by the effect's first brightness factor for a subtracting thread (cAbr 2), with the
// per-effect forms their rules give.
public partial class MainGame
{
    /// <summary>Console address of a request's first target record; each is 20 bytes.</summary>
    public const uint EFF_REQ_TARGET_ADDR = 0x4000004C;

    /// <summary>
    /// Console address of sub-effect slot k: section 0x30 (the common work) at the slot's own
    /// offset, so that a program writing through the address reaches the slot it claimed.
    /// </summary>
    public static uint SubEffAddr(int k) => 0x30000000u + (uint)(COMMON_WORK.OffsetOf_subeff + SUB_EFF.ViewSize * k);

    /// <summary>The intensity v lowered by the effect's first brightness factor when dimming and the thread subtracts.</summary>
    private int DimFade(PSXAsm asm, int v) => mDimming && Dveskara_rth.cAbr == 2 ? (int)(GetEffBright(asm.effectNo).x * v) : v;

    // ---- colours, vectors and angles -----------------------------------------------------------

    [EffGateEntry(103)]
    private void EffGate_FadeOutRGB(PSXAsm asm)
    {
        // The address is kept because the colour is both input and output: it is loaded from a0,
        // faded in place and stored at that same address.
        uint a0 = asm.a0;
        var c = GetEffAsmArgCVECTOR(asm, a0);
        // The three middle words are cut to their low 8 bits, so 0x1FF arrives as 255; the last
        // two stay full signed words.
        TC_FadeOutRGB(c, (byte)asm.a1, (byte)asm.a2, (byte)asm.a3, (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5));
        SetEffAsmArgCVECTOR(asm, a0, c);
    }

    [EffGateEntry(104)]
    private void EffGate_TC_AnimRGB(PSXAsm asm)
    {
        // Only the first colour is an output. The records at a1 and a2 are inputs and are not
        // stored back, so a change the routine made to them would not reach the program.
        uint a0 = asm.a0;
        var co = GetEffAsmArgCVECTOR(asm, a0);
        var cm = GetEffAsmArgCVECTOR(asm, asm.a1);
        var ct = GetEffAsmArgCVECTOR(asm, asm.a2);
        TC_AnimRGB(co, cm, ct, (int)asm.a3, (int)GetEffAsmArg(asm, 4));
        SetEffAsmArgCVECTOR(asm, a0, co);
    }

    [EffGateEntry(106)]
    private void EffGate_TC_CopySVV(PSXAsm asm)
    {
        // The destination is loaded before it is overwritten, so a field the routine leaves alone
        // goes back with the value it had in memory.
        uint a0 = asm.a0;
        var v1 = GetEffAsmArgSVECTOR(asm, a0);
        TC_CopySVV(v1, GetEffAsmArgVECTOR1(asm, asm.a1));
        SetEffAsmArgSVECTOR(asm, a0, v1);
    }

    /// <summary>
    /// The counterpart of entry 106 with the record kinds swapped: here the VECTOR at a0 is the
    /// output and the SVECTOR at a1 the input.
    /// </summary>
    [EffGateEntry(107)]
    private void EffGate_TC_CopyVSV(PSXAsm asm)
    {
        uint a0 = asm.a0;
        var v1 = GetEffAsmArgVECTOR1(asm, a0);
        TC_CopyVSV(v1, GetEffAsmArgSVECTOR(asm, asm.a1));
        SetEffAsmArgVECTOR1(asm, a0, v1);
    }

    [EffGateEntry(109)]
    private void EffGate_TC_GetTargetDataIdx(PSXAsm asm)
    {
        // A negative index means no target was found and must become address 0, not an address
        // below the table. Otherwise the result points at record k: with 20-byte records, k = 2
        // gives 0x4000004C + 40 = 0x40000074.
        int k = TC_GetTargetDataIdx((int)asm.a0);
        asm.v0 = k < 0 ? 0 : EFF_REQ_TARGET_ADDR + (uint)(TARGET_DATA.ViewSize * k);
    }

    [EffGateEntry(110)]
    private void EffGate_TC_AngToSV(PSXAsm asm)
    {
        var ang = GetEffAsmArgSVECTOR(asm, asm.a0);
        // The output is the third argument here, so a2 is the address kept for the store; the
        // angle record at a0 is only read.
        uint a2 = asm.a2;
        var v = GetEffAsmArgSVECTOR(asm, a2);
        TC_AngToSV(ang, (int)asm.a1, v);
        SetEffAsmArgSVECTOR(asm, a2, v);
    }

    [EffGateEntry(112)] private void EffGate_TC_SVToAng(PSXAsm asm) => GateSVToAng(asm, false);
    [EffGateEntry(113)] private void EffGate_TC_SVToAngMZ(PSXAsm asm) => GateSVToAng(asm, true);

    /// <summary>
    /// Shared body of entries 112 and 113, which differ only in the routine called. The two
    /// positions are inputs; the angle record at a2 is loaded first, handed over and stored back.
    /// </summary>
    private void GateSVToAng(PSXAsm asm, bool mz)
    {
        var v1 = GetEffAsmArgSVECTOR(asm, asm.a0);
        var v2 = GetEffAsmArgSVECTOR(asm, asm.a1);
        uint a2 = asm.a2;
        var ang = GetEffAsmArgSVECTOR(asm, a2);
        if (mz) TC_SVToAngMZ(v1, v2, ang);
        else TC_SVToAng(v1, v2, ang);
        SetEffAsmArgSVECTOR(asm, a2, ang);
    }

    [EffGateEntry(114)] private void EffGate_TC_AngToSVMZ(PSXAsm asm) => GateAngSVMZ(asm, false);
    [EffGateEntry(115)] private void EffGate_TC_AngAddSVMZ(PSXAsm asm) => GateAngSVMZ(asm, true);

    /// <summary>
    /// Shared body of entries 114 and 115. Unlike the other angle entries, it stores two records
    /// back, the angle as well as the vector.
    /// </summary>
    private void GateAngSVMZ(PSXAsm asm, bool add)
    {
        uint a0 = asm.a0, a2 = asm.a2;
        var ang = GetEffAsmArgSVECTOR(asm, a0);
        var v = GetEffAsmArgSVECTOR(asm, a2);
        if (add) TC_AngAddSVMZ(ang, (int)asm.a1, v);
        else TC_AngToSVMZ(ang, (int)asm.a1, v);
        // The angle is stored before the vector, so if a program passed the same address for both,
        // the vector's values would be the ones left there.
        SetEffAsmArgSVECTOR(asm, a0, ang);
        SetEffAsmArgSVECTOR(asm, a2, v);
    }

    /// <summary>The turn toward angm; with an address in a2 the distance is stored there as 16 bits.</summary>
    [EffGateEntry(116)]
    private void EffGate_TC_AngAddAng(PSXAsm asm)
    {
        uint a2 = asm.a2;
        // An address of 0 means the program does not want the distance, so the overload without it
        // is called and nothing is stored.
        if (a2 == 0)
        {
            // The result is cut to 16 bits and sign-extended, so a negative angle fills the whole
            // register: 0xFF00 comes back as 0xFFFFFF00. A program comparing v0 as a signed word
            // relies on this.
            asm.v0 = (uint)(int)(short)TC_AngAddAng((int)asm.a0, (int)asm.a1);
            return;
        }
        int s = TC_AngAddAng((int)asm.a0, (int)asm.a1, out ushort dis);
        asm.v0 = (uint)(int)(short)s;
        StoreEffAsm(dis, asm, a2, MemMode.H);
    }

    [EffGateEntry(117)]
    private void EffGate_TC_AngRAddAng(PSXAsm asm)
    {
        // The target angle at a0 is only read; the angle at a1 is turned in place and stored back,
        // with a2 passed as a plain number.
        var angm = GetEffAsmArgSVECTOR(asm, asm.a0);
        uint a1 = asm.a1;
        var ang = GetEffAsmArgSVECTOR(asm, a1);
        TC_AngRAddAng(angm, ang, (int)asm.a2);
        SetEffAsmArgSVECTOR(asm, a1, ang);
    }

    /// <summary>
    /// Both positions are inputs, so nothing is stored back; the result goes to v0 as a full word,
    /// without the 16-bit sign extension of entry 116.
    /// </summary>
    [EffGateEntry(118)]
    private void EffGate_TC_GetSVDis(PSXAsm asm) =>
        asm.v0 = (uint)TC_GetSVDis(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1));

    // ---- colour tables and texture scroll ------------------------------------------------------

    // The routines take a work pointer as their last word (a2; the fifth word of OClutRool2), which they do not use.
    [EffGateEntry(119)] private void EffGate_TC_OClutRool(PSXAsm asm) => TC_OClutRool((int)asm.a0, (int)asm.a1, null);
    [EffGateEntry(120)] private void EffGate_TC_JClutRool(PSXAsm asm) => TC_JClutRool((int)asm.a0, (int)asm.a1, null);
    [EffGateEntry(121)] private void EffGate_TC_OClutRool2(PSXAsm asm) => TC_OClutRool2((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, null);

    /// <summary>
    /// Unlike the colour-table rolls above, this routine does get its work pointer: the fifth word
    /// is converted to a reader, not replaced by null.
    /// </summary>
    [EffGateEntry(122)]
    private void EffGate_TC_OTexScrollInit(PSXAsm asm) =>
        TC_OTexScrollInit((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, GetEffAsmArgDataPtr(asm, GetEffAsmArg(asm, 4)));

    [EffGateEntry(123)]
    private void EffGate_TC_OTexScrollY(PSXAsm asm)
    {
        // Both pointers become readers over effect data, so there is no record to store back here;
        // only a0 is passed as a number.
        var wp = GetEffAsmArgDataPtr(asm, asm.a1);
        var swp = GetEffAsmArgDataPtr(asm, asm.a2);
        TC_OTexScrollY((int)asm.a0, wp, swp);
    }

    [EffGateEntry(124)] private void EffGate_TC_RandAngYZ4(PSXAsm asm) => GateRandAng(asm, true);
    [EffGateEntry(125)] private void EffGate_TC_RandAngXY4(PSXAsm asm) => GateRandAng(asm, false);

    /// <summary>
    /// Shared body of entries 124 and 125. The record is loaded, not made new, so whatever the
    /// chosen routine does not set returns to memory unchanged.
    /// </summary>
    private void GateRandAng(PSXAsm asm, bool yz)
    {
        uint a0 = asm.a0;
        var r = GetEffAsmArgSVECTOR(asm, a0);
        if (yz) TC_RandAngYZ4(r);
        else TC_RandAngXY4(r);
        SetEffAsmArgSVECTOR(asm, a0, r);
    }

    // ---- object animation ----------------------------------------------------------------------

    /// <summary>The arguments of entries 129-136: data, position, frame, angles, scale, colour table and fade (low byte of s7).</summary>
    private void ObjAnimArgs(PSXAsm asm, out StrReader da, out SVECTOR pos, out int animno, out SVECTOR ang, out int scx, out int scy, out uint pal, out int fade)
    {
        da = GetEffAsmArgDataView(asm, asm.a0);
        pos = GetEffAsmArgSVECTOR(asm, asm.a1);
        animno = (int)asm.a2;
        ang = GetEffAsmArgSVECTOR(asm, asm.a3);
        scx = (int)GetEffAsmArg(asm, 4);
        scy = (int)GetEffAsmArg(asm, 5);
        pal = GetEffAsmArg(asm, 6);
        // The cut to a byte bounds the fade to 0-255 before the entries scale it: a word of 0x180
        // is taken as 0x80.
        fade = (byte)GetEffAsmArg(asm, 7);
    }

    /// <summary>The 3D object put, with the depth rule of the effects that sit it on the stage and the dimming of their blends.</summary>
    [EffGateEntry(129)]
    private void EffGate_TC_ObjAnim(PSXAsm asm)
    {
        ObjAnimArgs(asm, out var da, out var pos, out int animno, out var ang, out int scx, out int scy, out uint pal, out int fade);
        int e = asm.effectNo;
        // The depth rule goes by effect number: 50, 137, 138, 140 to 145, 187 and 188. Effect 139
        // is left out here but has the same flag in entry 132.
        int bSetZ = e is 50 or 137 or 138 or (>= 140 and <= 145) or 187 or 188 ? 1 : 0;
        // Effect 50 moves an object at depth 3060 exactly to 3040. Only the converted record
        // changes, as this entry does not store it back.
        if (e == 50 && pos != null && pos.vz == 3060) pos.vz = 3040;
        // Effect 315 draws nothing once its fade is 24 or less. The return comes before the put,
        // so v0 is not written on this path.
        if (e == 315 && fade <= 24) return;
        if (mDimming)
        {
            byte c = Dveskara_rth.cAbr;
            // Subtracting puts are dimmed except in effects 385 and 408; blend 4 is dimmed only in
            // effects 262 and 263. The product is truncated, so a factor of 0.5 turns a fade of
            // 101 into 50.
            if ((c == 2 && e is not (385 or 408)) || (c == 4 && e is 262 or 263))
                fade = (int)(GetEffBright(e).x * fade);
        }
        asm.v0 = TC_ObjAnim(da, pos, animno, ang, scx, scy, pal, (uint)fade, bSetZ);
    }

    [EffGateEntry(132)]
    private void EffGate_TC_ObjAnimS(PSXAsm asm)
    {
        ObjAnimArgs(asm, out var da, out var pos, out int animno, out var ang, out int scx, out int scy, out uint pal, out int fade);
        int e = asm.effectNo;
        // The set of effects with the depth flag is smaller than in entry 129: only 50 and 139.
        int bSetZ = e is 50 or 139 ? 1 : 0;
        if (mDimming && Dveskara_rth.cAbr == 2)
        {
            float x = GetEffBright(e).x;
            switch (e)
            {
                // Effect 100 keeps its full fade even when its thread subtracts, so it needs a
                // case of its own ahead of the default.
                case 100:
                    break;
                case 139:
                    // Effect 139 is dimmed only when cthreadNo is -1; its puts under other thread
                    // numbers keep their fade.
                    if (asm.cthreadNo == -1) fade = (int)(x * fade);
                    break;
                case 331:
                    // Effect 331 has a custom factor k that shrinks the put as well as fading it.
                    // The scales are read as signed 16-bit values first. With k = 0.5, a scale of
                    // 4096 becomes 2048.
                    float k = BattleBrightAdjust.GetCustom().e331Bakufuu;
                    scx = (int)((short)scx * k);
                    scy = (int)((short)scy * k);
                    // The brightness factor is applied and truncated to a byte before k: with x =
                    // 0.5 and k = 0.5, a fade of 200 goes to 100 and then to 50.
                    fade = (int)(k * (byte)(int)(x * fade));
                    break;
                default:
                    fade = (int)(x * fade);
                    break;
            }
        }
        asm.v0 = TC_ObjAnimS(da, pos, animno, ang, scx, scy, pal, (uint)fade, bSetZ);
    }

    [EffGateEntry(133)]
    private void EffGate_TC_ObjAnimYXZS(PSXAsm asm)
    {
        ObjAnimArgs(asm, out var da, out var pos, out int animno, out var ang, out int scx, out int scy, out uint pal, out int fade);
        // No per-effect cases here: DimFade alone decides, returning the fade unchanged unless
        // dimming is on and the thread subtracts. The result is cut back to a byte before the put.
        asm.v0 = TC_ObjAnimYXZS(da, pos, animno, ang, scx, scy, pal, (uint)(byte)DimFade(asm, fade), 0);
    }

    [EffGateEntry(135)] private void EffGate_TC_ObjAnimP(PSXAsm asm) => GateObjAnimP(asm, false);
    [EffGateEntry(136)] private void EffGate_TC_ObjAnimPS(PSXAsm asm) => GateObjAnimP(asm, true);

    /// <summary>
    /// Shared body of entries 135 and 136. The fade is worked out once before the choice, so both
    /// routines get the same dimming.
    /// </summary>
    private void GateObjAnimP(PSXAsm asm, bool withView)
    {
        ObjAnimArgs(asm, out var da, out var pos, out int animno, out var ang, out int scx, out int scy, out uint pal, out int fade);
        uint f = (uint)(byte)DimFade(asm, fade);
        asm.v0 = withView ? TC_ObjAnimPS(da, pos, animno, ang, scx, scy, pal, f) : TC_ObjAnimP(da, pos, animno, ang, scx, scy, pal, f);
    }

    [EffGateEntry(137)] private void EffGate_TC_ObjAnimNP(PSXAsm asm) => GateObjAnimNP(asm, false);
    [EffGateEntry(138)] private void EffGate_TC_ObjAnimPNP(PSXAsm asm) => GateObjAnimNP(asm, true);

    /// <summary>The screen-flat puts; under the dimming option a subtracting put (abr 2) lowers its fade.</summary>
    private void GateObjAnimNP(PSXAsm asm, bool onePal)
    {
        var data = GetEffAsmArgDataView(asm, asm.a0);
        var pos = GetEffAsmArgSVECTOR(asm, asm.a1);
        int animno = (int)asm.a2, sx = (int)asm.a3, sy = (int)GetEffAsmArg(asm, 4);
        int scx = (int)GetEffAsmArg(asm, 5), scy = (int)GetEffAsmArg(asm, 6);
        // The colour table, fade and blend are each the low byte of their stack word; the scales
        // and screen values before them stay full signed words.
        uint pal = (byte)GetEffAsmArg(asm, 7);
        int fade = (byte)GetEffAsmArg(asm, 8);
        uint abr = (byte)GetEffAsmArg(asm, 9);
        // The blend comes from the call's own tenth word, not from the thread, so DimFade, which
        // tests the thread's cAbr, cannot be used here.
        if (mDimming && abr == 2) fade = (int)(GetEffBright(asm.effectNo).x * fade);
        asm.v0 = onePal
            ? TC_ObjAnimPNP(data, pos, animno, sx, sy, scx, scy, pal, (uint)fade, abr, 0)
            : TC_ObjAnimNP(data, pos, animno, sx, sy, scx, scy, pal, (uint)fade, abr);
    }

    // ---- hit marks, circles, rings, triangles and line models ----------------------------------

    [EffGateEntry(141)]
    private void EffGate_TC_HitMarkPut(PSXAsm asm) =>
        TC_HitMarkPut((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5));

    /// <summary>
    /// The position is a record here and is only read, which is why the words after it start one
    /// place later than in entry 141.
    /// </summary>
    [EffGateEntry(142)]
    private void EffGate_TC_HitMarkPutPos(PSXAsm asm) =>
        TC_HitMarkPutPos((int)asm.a0, (int)asm.a1, (int)asm.a2, GetEffAsmArgSVECTOR(asm, asm.a3),
            (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6));

    [EffGateEntry(144)]
    private void EffGate_TC_HitMarkPutOB(PSXAsm asm) =>
        TC_HitMarkPutOB((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3,
            (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6));

    /// <summary>
    /// The position's address is the fifth word, so it is fetched from the stack before being
    /// converted; the last word is cut to a byte.
    /// </summary>
    [EffGateEntry(145)]
    private void EffGate_TC_HitMarkPutPosOB(PSXAsm asm) =>
        TC_HitMarkPutPosOB((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 4)),
            (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6), (byte)GetEffAsmArg(asm, 7));

    [EffGateEntry(146)] private void EffGate_TC_GCirclePut(PSXAsm asm) => GateCircle(asm, false);
    [EffGateEntry(147)] private void EffGate_TC_GRingPut(PSXAsm asm) => GateCircle(asm, true);

    /// <summary>The gouraud disc and ring with the per-effect placement and the dimming of a subtracting thread.</summary>
    private void GateCircle(PSXAsm asm, bool ring)
    {
        var th = Dveskara_rth;
        // The blend is saved before anything else because effect 408 changes it below and the
        // thread goes on using it after this call.
        byte savedAbr = th.cAbr;
        try
        {
            uint a0 = asm.a0;
            // Bit 0 of a0 is a flag packed into the address, so it must be masked off before the
            // conversion: 0x34000051 gives the record at 0x34000050 and a flag of 1.
            var pos = GetEffAsmArgSVECTOR(asm, a0 & ~1u);
            int c0 = (int)asm.a1, c1 = (int)asm.a2, d = (int)asm.a3;
            var ang = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 4));
            int scx = (int)GetEffAsmArg(asm, 5), scy = (int)GetEffAsmArg(asm, 6);
            var co0 = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 7));
            var co1 = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 8));
            int fade = (int)GetEffAsmArg(asm, 9);
            int flag = (int)(a0 & 1);
            int e = asm.effectNo;
            int setOtz = 0, addOtz = 0;
            float ofsy = 0f;
            if (e == 302)
            {
                // Effect 302 brings the shape 10 units lower in vz and asks for ordering mode 2;
                // only its disc also gets the 0.5 offset. The position may be null, hence the
                // test.
                if (pos != null) pos.vz = (short)(pos.vz - 10);
                setOtz = 2;
                if (!ring) ofsy = 0.5f;
            }
            else if (e == 318 && ring)
            {
                // The ring of effect 318 is shifted 20 units by the same direction test as entry
                // 13 uses for the battler's position, so the two stay aligned; change them
                // together.
                if (pos != null) pos.vx = (short)(pos.vx + (asm.zkq318_move_dir == 1 ? 20 : -20));
            }
            else if (e is 367 or 428 && !ring)
            {
                // The discs of effects 367 and 428 are told apart by their first radius argument
                // c0: 240 gives an order step of 4 and no offset, 220 gives 2 and -2, 140 gives 0
                // and 2, and other values give 0 for both.
                addOtz = c0 == 240 ? 4 : c0 == 220 ? 2 : 0;
                ofsy = c0 == 220 ? -2f : c0 == 140 ? 2f : 0f;
            }
            if (mDimming && savedAbr == 2)
            {
                // The fade is taken as a signed 16-bit value only on this dimmed path; without
                // dimming the whole word goes to the put.
                int f = (short)fade;
                float x = GetEffBright(e).x;
                if (e == 408)
                {
                    // Effect 408 swaps its subtracting blend for blend 3 and takes the complement
                    // of the factor: x = 0.75 and a fade of 128 give 32, and x = 1 gives 0. The
                    // changed cAbr must still be set when the put runs.
                    fade = (int)((1f - x) * f);
                    th.cAbr = 3;
                }
                else
                {
                    fade = (int)(x * f);
                    // NaN stands for an effect without a custom factor, so that a factor of 0
                    // remains a usable value. Only effects 331 and 349 have one.
                    float k = e == 331 ? BattleBrightAdjust.GetCustom().e331Bakufuu : e == 349 ? BattleBrightAdjust.GetCustom().e349Bakufuu : float.NaN;
                    if (!float.IsNaN(k))
                    {
                        scx = (int)((short)scx * k);
                        scy = (int)((short)scy * k);
                        // This multiplies the fade already lowered by x, so the two factors
                        // compound: 100 with x = 0.5 and k = 0.5 becomes 50, then 25.
                        fade = (int)(fade * k);
                    }
                }
            }
            // The ring routine takes neither ofsy nor addOtz; nothing is lost, since the cases
            // above set them only for the disc.
            if (ring) TC_GRingPut(pos, c0, c1, d, ang, scx, scy, co0, co1, fade, flag, 0, 0, setOtz);
            else TC_GCirclePut(pos, c0, c1, d, ang, scx, scy, ofsy, 0, co0, co1, fade, flag, 0, 0, setOtz, addOtz);
        }
        finally
        {
            // Being in finally, the restore also runs when a conversion or the put throws, so
            // effect 408's blend cannot leak into the thread's later draws.
            th.cAbr = savedAbr;
        }
    }

    [EffGateEntry(148)]
    private void EffGate_TC_G3Put(PSXAsm asm)
    {
        var p0 = GetEffAsmArgSVECTOR(asm, asm.a0);
        var p1 = GetEffAsmArgSVECTOR(asm, asm.a1);
        var p2 = GetEffAsmArgSVECTOR(asm, asm.a2);
        var c0 = GetEffAsmArgCVECTOR(asm, asm.a3);
        var c1 = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 4));
        var c2 = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 5));
        // The fade is the signed low half of the seventh word; it is sign-extended before DimFade
        // scales it, so a negative value stays negative.
        TC_G3Put(p0, p1, p2, c0, c1, c2, DimFade(asm, (short)GetEffAsmArg(asm, 6)), 0);
    }

    // Entry 149 is skipped on the frames not shown, with the other puts: its history moves on a
    // shown frame only (unlike the trail entries 59 and 63), so at battle speeds 2 and 3 a ribbon
    // spans two or three times the battle frames. The history is read and written during the call
    // alone, through a kept reader, so a ribbon fed every frame makes none.
    [EffGateEntry(149)]
    private void EffGate_TC_GPutG(PSXAsm asm)
    {
        var p0 = GetEffAsmArgSVECTOR(asm, asm.a0);
        var p1 = GetEffAsmArgSVECTOR(asm, asm.a1);
        int n = (int)asm.a2;
        var c0 = GetEffAsmArgCVECTOR(asm, asm.a3);
        var c1 = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 4));
        int fade = DimFade(asm, (short)GetEffAsmArg(asm, 5));
        var wp = GetEffAsmArgDataView(asm, GetEffAsmArg(asm, 6));
        // The thread's dimming has already been applied to fade, and only effects 304 and 305 pass
        // 1 as the last argument.
        TC_GPutG(p0, p1, n, c0, c1, fade, wp, 0, asm.effectNo is 304 or 305 ? 1 : 0);
    }

    /// <summary>The line model: the float routine when the data pointer found a float model.</summary>
    [EffGateEntry(150)]
    private void EffGate_TC_LineTMDPut1(PSXAsm asm)
    {
        var tm = GetEffAsmArgDataPtr(asm, asm.a0);
        // effMdlDef must be read after the conversion of a0 and before another data pointer is
        // converted, since it reflects the latest one; moved, it could pick the routine for the
        // wrong model.
        var def = effMdlDef;
        var c = GetEffAsmArgCVECTOR(asm, asm.a1);
        int fade = DimFade(asm, (short)asm.a2);
        if (def != null) FL_LineTMDPut1(tm, c, fade);
        else TC_LineTMDPut1(tm, c, fade);
    }

    [EffGateEntry(151)]
    private void EffGate_TC_LerzerLineKyuPut1(PSXAsm asm)
    {
        // Both colours are inputs. The dimming goes through the fade word alone, so the colour
        // records keep their values.
        var c0 = GetEffAsmArgCVECTOR(asm, asm.a1);
        var c1 = GetEffAsmArgCVECTOR(asm, asm.a2);
        TC_LerzerLineKyuPut1((int)asm.a0, c0, c1, DimFade(asm, (short)asm.a3), (int)GetEffAsmArg(asm, 4));
    }

    // ---- sub-effects, damage, flags and palettes -----------------------------------------------

    [EffGateEntry(154)]
    private void EffGate_S_ReqArgPosAdd(PSXAsm asm)
    {
        // The position at a1 is adjusted in place by the routine, so it has to be stored back for
        // the program to see the sum.
        uint a1 = asm.a1;
        var sv = GetEffAsmArgSVECTOR(asm, a1);
        S_ReqArgPosAdd((int)asm.a0, sv);
        SetEffAsmArgSVECTOR(asm, a1, sv);
    }

    /// <summary>A sub-effect; v0 the address of the slot claimed, or 0.</summary>
    [EffGateEntry(159)]
    private void EffGate_S_SubEffIn(PSXAsm asm)
    {
        var s = S_SubEffIn((int)asm.a0, (int)asm.a1, GetEffAsmArgSVECTOR(asm, asm.a2));
        // The routine returns the slot object, but the program needs an address, so the slot is
        // found again by its index in the common work. Null, or an object not in the array, gives
        // -1 and so a v0 of 0.
        int k = s == null ? -1 : Array.IndexOf(Dveskara_cw.subeff, s);
        asm.v0 = k < 0 ? 0 : SubEffAddr(k);
    }

    [EffGateEntry(160)]
    private void EffGate_S_SubEffIn2(PSXAsm asm)
    {
        // The kind is fixed and there is no position; a0 is not the kind here but becomes the
        // slot's first data byte below.
        var s = S_SubEffIn(SUB_EFF_EMIT_BATTLER, (int)asm.a1, null);
        // With no slot claimed there is nowhere to put the three bytes, and writing them would
        // fail on null. Unlike entry 159, this entry does not report the outcome in v0.
        if (s == null) return;
        s.d0 = (byte)asm.a0;
        s.d1 = (byte)asm.a2;
        s.d2 = (byte)asm.a3;
    }

    [EffGateEntry(161)] private void EffGate_S_SubRunKemuri2(PSXAsm asm) => S_SubRunKemuri2((int)asm.a0, (int)asm.a1, (int)asm.a2);
    [EffGateEntry(162)] private void EffGate_S_DamageSet(PSXAsm asm) => S_DamageSet((int)asm.a0, (int)asm.a1, (int)asm.a2);

    [EffGateEntry(163)]
    private void EffGate_S_DamagePrSet(PSXAsm asm) =>
        S_DamagePrSet((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4));

    /// <summary>
    /// The first argument is 0 whatever the program has in a0; the program's words are used from a1
    /// on.
    /// </summary>
    [EffGateEntry(165)]
    private void EffGate_S_PalroolSet(PSXAsm asm) =>
        S_PalroolSet(0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4));

    /// <summary>A palette animation over a colour list of the count byte's length copied from the data at a3 (nothing for 0).</summary>
    [EffGateEntry(166)]
    private void EffGate_S_PalchSet(PSXAsm asm)
    {
        uint cn = GetEffAsmArg(asm, 4);
        // Only the low byte of the word is the count, so the list is 1 to 255 bytes long; the test
        // for 0 comes before the pointer at a3 is converted.
        int n = (byte)cn;
        if (n == 0) return;
        var src = GetEffAsmArgDataPtr(asm, asm.a3);
        // The list is copied into an array made for this call, so the animation does not depend on
        // the argument reader or on the program's memory afterwards.
        var cl = new byte[n];
        for (int i = 0; i < n; i++) cl[i] = src.ToByte(i);
        // The count goes on as the whole word cn, not as n, and the first argument is 0 whatever
        // a0 holds, as in entry 165.
        S_PalchSet(0, (int)asm.a1, (int)asm.a2, cl, (int)cn, (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6));
    }

    [EffGateEntry(168)]
    private void EffGate_TC_GetSysSVct(PSXAsm asm)
    {
        // The vector is read from a1, filled by the routine and stored back there; entry 170 goes
        // the other way and so stores nothing in effect memory.
        uint a1 = asm.a1;
        var vp = GetEffAsmArgSVECTOR(asm, a1);
        TC_GetSysSVct((int)asm.a0, vp);
        SetEffAsmArgSVECTOR(asm, a1, vp);
    }

    [EffGateEntry(170)] private void EffGate_TC_SetSysSVct(PSXAsm asm) => TC_SetSysSVct((int)asm.a0, GetEffAsmArgSVECTOR(asm, asm.a1));

    [EffGateEntry(180)]
    private void EffGate_S_FlagDeth(PSXAsm asm)
    {
        // The watch is optional, hence the null test. It is told which battler's outcome is being
        // asked before the answer is fetched, as in entries 181 and 182; the answer itself does
        // not depend on it.
        mEffect.mBattlerWatch?.AskedOutcome((int)asm.a0);
        asm.v0 = (byte)S_FlagDeth((int)asm.a0);
    }

    [EffGateEntry(181)]
    private void EffGate_S_FlagMiss(PSXAsm asm)
    {
        mEffect.mBattlerWatch?.AskedOutcome((int)asm.a0);
        asm.v0 = (byte)S_FlagMiss((int)asm.a0);
    }

    [EffGateEntry(182)]
    private void EffGate_S_FlagPalCheng(PSXAsm asm)
    {
        mEffect.mBattlerWatch?.AskedOutcome((int)asm.a0);
        asm.v0 = (byte)S_FlagPalCheng((int)asm.a0);
    }


    // ---- facing and sound ----------------------------------------------------------------------

    [EffGateEntry(186)] private void EffGate_TC_headAngToHLib(PSXAsm asm) => asm.v0 = TC_headAngToHLib((int)asm.a0);
    [EffGateEntry(187)] private void EffGate_TC_HLibToheadAng(PSXAsm asm) => asm.v0 = TC_HLibToheadAng((int)asm.a0);

    /// <summary>The heading-library code of a 12-bit angle (its low 16 bits).</summary>
    [EffGateEntry(188)]
    private void EffGate_AngToHLib(PSXAsm asm) => asm.v0 = ((unchecked(0u - (asm.a0 & 0xFFFF)) >> 10) + 2) & 3;

    /// <summary>
    /// Both positions are only read; the heading code computed from them is returned in v0 and
    /// nothing is stored in effect memory.
    /// </summary>
    [EffGateEntry(189)]
    private void EffGate_TC_PosToHLib(PSXAsm asm) =>
        asm.v0 = TC_PosToHLib(GetEffAsmArgSVECTOR(asm, asm.a0), GetEffAsmArgSVECTOR(asm, asm.a1));

    /// <summary>
    /// The entries from here to 199 pass their words on as signed numbers and do not set v0, so a
    /// program cannot take a result from them.
    /// </summary>
    [EffGateEntry(191)] private void EffGate_S_SoundOut0(PSXAsm asm) => S_SoundOut0((int)asm.a0, (int)asm.a1);
    [EffGateEntry(192)] private void EffGate_S_SoundOut1(PSXAsm asm) => S_SoundOut1((int)asm.a0, (int)asm.a1);
    [EffGateEntry(193)] private void EffGate_S_SoundOut2(PSXAsm asm) => S_SoundOut2((int)asm.a0, (int)asm.a1);
    [EffGateEntry(195)] private void EffGate_S_SoundOutEff(PSXAsm asm) => S_SoundOutEff((int)asm.a0, (int)asm.a1);
    [EffGateEntry(196)] private void EffGate_S_SoundOutEffC(PSXAsm asm) => S_SoundOutEffC((int)asm.a0, (int)asm.a1, (int)asm.a2);
    [EffGateEntry(197)] private void EffGate_S_MusicFade(PSXAsm asm) => S_MusicFade((int)asm.a0, (int)asm.a1, (int)asm.a2);
    [EffGateEntry(198)] private void EffGate_StopPersonAnim(PSXAsm asm) => StopPersonAnim((int)asm.a0);
    [EffGateEntry(199)] private void EffGate_RestertPersonAnim(PSXAsm asm) => RestertPersonAnim((int)asm.a0);
}
