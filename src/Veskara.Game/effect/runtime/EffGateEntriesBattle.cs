namespace Veskara.Game;

// Gate entries 200-288: battler and stage loads, extra copies of battler sprites, animation
// requests, target status, console colour-table and texture-page words, packet queueing,
// matrices, trigonometry and random numbers, and the background records, scroll and music.
// Most of them call the battle code of the game; none is skipped on dropped frames.
public partial class MainGame
{
    /// <summary>Section of the background display records.</summary>
    public const int EFF_BG_DISP_SEC = 0x45;

    /// <summary>The flag0 bit entry 278 sets.</summary>
    public const uint FLAG0_GATE_278 = 0x20;

    // ---- battler and stage loads ---------------------------------------------------------------

    [EffGateEntry(200)]
    private void EffGate_RelieveMemberLoad(PSXAsm asm) =>
        asm.v0 = (uint)RelieveMemberLoad((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4));

    [EffGateEntry(202)]
    private void EffGate_RelieveMonsterLoad(PSXAsm asm) =>
        asm.v0 = (uint)RelieveMonsterLoad((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4),
            (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6));

    [EffGateEntry(203)] private void EffGate_ReloadStageData(PSXAsm asm) => asm.v0 = (uint)ReloadStageData((int)asm.a0);
    [EffGateEntry(204)] private void EffGate_IsActiveLoadOver(PSXAsm asm) => asm.v0 = (uint)IsActiveLoadOver();
    [EffGateEntry(272)] private void EffGate_SetupShadowMonster(PSXAsm asm) => SetupShadowMonster((int)asm.a0);
    [EffGateEntry(275)] private void EffGate_ChangeStageType(PSXAsm asm) => ChangeStageType((int)asm.a0);
    /// <summary>The far layer's load: 1 when it started, 0 while another load runs (as gate 203 answers).</summary>
    [EffGateEntry(285)] private void EffGate_ReloadBackData(PSXAsm asm) => asm.v0 = (uint)ReloadBackData((int)asm.a0);

    // ---- battler sprites and animation requests ------------------------------------------------

    /// <summary>The battler's picture once more; the bosses' blinking under the dimming option follows the scene's settings.</summary>
    [EffGateEntry(205)]
    private void EffGate_DispEffPrim(PSXAsm asm)
    {
        int id = (int)asm.a0, poseNum = (int)asm.a1;
        int abr = (byte)asm.a2;
        int clutid = (int)asm.a3;
        var scale = GetEffAsmArgVECTOR(asm, GetEffAsmArg(asm, 4), true);
        var pos = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 5));
        var shade = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 6));
        int shType = 255, shArg1 = 0;
        int e = asm.effectNo;
        if (e == 442)
        {
            shType = 6;
            uint p = 0, v = 0;
            LoadEffAsm(ref p, asm, asm.s1, MemMode.W);
            LoadEffAsm(ref v, asm, p, MemMode.H);
            shArg1 = (short)v;
        }
        else if (e == 429 && shade != null && shade.g == 0) shade.b = 0;
        if (mDimming && shade != null) BossShade(e, ref abr, shade);
        asm.v0 = (uint)DispEffPrim(id, poseNum, abr, clutid, scale, pos, shade, shType, shArg1);
    }

    /// <summary>The bosses' shade and blend under the dimming option, in the order of the scene's settings.</summary>
    private void BossShade(int e, ref int abr, CVECTOR shade)
    {
        var custom = BattleBrightAdjust.GetCustom();
        if (e == 411)
        {
            float k = abr == 255 ? custom.e411BossBaseBright : custom.e411BossBlinkBright;
            shade.r = (byte)(int)(shade.r * k);
            shade.g = (byte)(int)(shade.g * k);
            shade.b = (byte)(int)(shade.b * k);
        }
        if (e == 408 && custom.e408BossNoBlink)
        {
            shade.r = shade.g = shade.b = 64;
            abr = 0;
            return;
        }
        if (e == 411 && custom.e411BossNoBlink)
        {
            if (abr is 1 or 2) shade.r = shade.g = shade.b = 0;
            return;
        }
        if (e == 417 && custom.e417BossNoBlink)
        {
            shade.r = 32;
            shade.g = 0;
            shade.b = 32;
            abr = 1;
        }
    }

    [EffGateEntry(206)]
    private void EffGate_DispEffPrimR(PSXAsm asm)
    {
        var scale = GetEffAsmArgVECTOR(asm, GetEffAsmArg(asm, 4), true);
        var pos = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 5));
        var shade = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 6));
        asm.v0 = (uint)DispEffPrimR((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, scale, pos, shade,
            (short)GetEffAsmArg(asm, 7), (short)GetEffAsmArg(asm, 8), (short)GetEffAsmArg(asm, 9));
    }

    [EffGateEntry(207)]
    private void EffGate_DispEffPrimWeapon(PSXAsm asm)
    {
        var req = GetEffAsmArgREQ_ANIM(asm, GetEffAsmArg(asm, 7));
        var scale = GetEffAsmArgVECTOR(asm, GetEffAsmArg(asm, 8), true);
        var pos = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 9));
        var shade = GetEffAsmArgCVECTOR(asm, GetEffAsmArg(asm, 10));
        asm.v0 = (uint)DispEffPrimWeapon((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4),
            (int)GetEffAsmArg(asm, 5), (int)GetEffAsmArg(asm, 6), req, scale, pos, shade);
    }

    /// <summary>Stores an animation request's code byte at addr (a store to 0 changes nothing).</summary>
    private void StoreAnimCode(PSXAsm asm, uint addr, byte code) => StoreEffAsm(code, asm, addr, MemMode.BU);

    /// <summary>A registration with a result: v0 the result, the code stored when it is 1 and a0 is an address.</summary>
    private void AnimCodeResult(PSXAsm asm, int result, byte code)
    {
        asm.v0 = (uint)result;
        if (result == 1 && asm.a0 != 0) StoreAnimCode(asm, asm.a0, code);
    }

    [EffGateEntry(213)]
    private void EffGate_RegisterAnimByID(PSXAsm asm)
    {
        byte code = 255;
        int r = RegisterAnimByID(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5));
        AnimCodeResult(asm, r, code);
    }

    [EffGateEntry(214)]
    private void EffGate_RegisterMonAnimByID(PSXAsm asm)
    {
        byte code = 255;
        int r = RegisterMonAnimByID(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4), (int)GetEffAsmArg(asm, 5));
        AnimCodeResult(asm, r, code);
    }

    [EffGateEntry(215)]
    private void EffGate_RegisterAnimByPos(PSXAsm asm)
    {
        byte code = 255;
        var target = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 5));
        RegisterAnimByPos(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4), target);
        StoreAnimCode(asm, asm.a0, code);
    }

    [EffGateEntry(216)]
    private void EffGate_RegisterMonAnimByPos(PSXAsm asm)
    {
        byte code = 255;
        var target = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 5));
        int r = RegisterMonAnimByPos(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4), target);
        AnimCodeResult(asm, r, code);
    }

    [EffGateEntry(217)]
    private void EffGate_RegisterAnimCurAng(PSXAsm asm)
    {
        byte code = 255;
        RegisterAnimCurAng(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4));
        StoreAnimCode(asm, asm.a0, code);
    }

    [EffGateEntry(218)]
    private void EffGate_RegisterMonAnimCurAng(PSXAsm asm)
    {
        byte code = 255;
        int r = RegisterMonAnimCurAng(ref code, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4));
        AnimCodeResult(asm, r, code);
    }

    [EffGateEntry(219)] private void EffGate_TermAnim(PSXAsm asm) => TermAnim((int)asm.a0);
    [EffGateEntry(222)] private void EffGate_WipeNormalPrim(PSXAsm asm) => WipeNormalPrim((int)asm.a0);
    [EffGateEntry(223)] private void EffGate_WipeNormalPrimCurFlame(PSXAsm asm) => WipeNormalPrimCurFlame((int)asm.a0);
    [EffGateEntry(226)] private void EffGate_RegisterShapeCurAng(PSXAsm asm) => RegisterShapeCurAng((int)asm.a0, (int)asm.a1);
    [EffGateEntry(227)] private void EffGate_RegisterShapeSetAng(PSXAsm asm) => RegisterShapeSetAng((int)asm.a0, (int)asm.a1, (int)asm.a2);

    [EffGateEntry(228)]
    private void EffGate_PutAnmCharByID(PSXAsm asm) =>
        asm.v0 = (uint)PutAnmCharByID((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4),
            (int)GetEffAsmArg(asm, 5), GetEffAsmArgREQ_ANIM(asm, GetEffAsmArg(asm, 6)));

    [EffGateEntry(229)]
    private void EffGate_PutAnmCharByAngType(PSXAsm asm) =>
        asm.v0 = (uint)PutAnmCharByAngType((int)asm.a0, (int)asm.a1, (int)asm.a2, (int)asm.a3, (int)GetEffAsmArg(asm, 4),
            (int)GetEffAsmArg(asm, 5), GetEffAsmArgREQ_ANIM(asm, GetEffAsmArg(asm, 6)));

    [EffGateEntry(231)]
    private void EffGate_RegisterMirrorPrim(PSXAsm asm)
    {
        var self = GetEffAsmArgSVECTOR(asm, asm.a3);
        var target = GetEffAsmArgSVECTOR(asm, GetEffAsmArg(asm, 4));
        asm.v0 = (uint)RegisterMirrorPrim((int)asm.a0, (int)asm.a1, (int)asm.a2, self, target, (int)GetEffAsmArg(asm, 5));
    }

    [EffGateEntry(235)] private void EffGate_ChangeBasicAnim(PSXAsm asm) => ChangeBasicAnim((int)asm.a0, (int)asm.a1, (int)asm.a2);

    [EffGateEntry(236)] private void EffGate_SetTargetStatus(PSXAsm asm) => SetTargetStatus(GetEffAsmArgTARGET_DATA(asm, asm.a0));

    // ---- console drawing functions -------------------------------------------------------------

    /// <summary>The colour-table word of a table at video-memory position (a0, a1).</summary>
    [EffGateEntry(237)]
    private void EffGate_GetClut(PSXAsm asm) => asm.v0 = ((asm.a1 & 0x3FF) << 6) | ((asm.a0 >> 4) & 0x3F);

    /// <summary>The texture-page word of colour mode a0, blend a1 and video-memory position (a2, a3).</summary>
    [EffGateEntry(238)]
    private void EffGate_GetTPage(PSXAsm asm)
    {
        uint tp = asm.a0, abr = asm.a1, x = asm.a2, y = asm.a3;
        asm.v0 = ((tp & 3) << 7) | ((abr & 3) << 5) | ((x >> 6) & 0xF) | ((y >> 4) & 0x10) | (((y >> 9) & 1) << 11);
    }

    /// <summary>A rectangle of picture memory sent from a buffer (a0 the rectangle, a1 the buffer): picture memory is not kept, so the entry reads nothing and nothing happens.</summary>
    [EffGateEntry(239)]
    private void EffGate_LoadImage(PSXAsm asm)
    {
    }

    /// <summary>A rectangle of picture memory read into a buffer (a0 the rectangle, a1 the buffer): picture memory is not kept, so the entry reads nothing and the buffer stays as it is.</summary>
    [EffGateEntry(276)]
    private void EffGate_StoreImage(PSXAsm asm)
    {
    }

    /// <summary>
    /// A console packet queued at its ordering-table address with perspective and depth set; effect
    /// 411's boss under the dimming option stays steady. The packet is read through the call's kept
    /// argument reader and its primitive comes from the draw pool, so a call allocates nothing. An
    /// address that names no memory (0 among them) queues nothing.
    /// </summary>
    [EffGateEntry(240)]
    private void EffGate_AddPrim(PSXAsm asm)
    {
        var packet = GetEffAsmArgDataView(asm, asm.a1);
        if (packet == null) return;
        PsPrimToPOLY_PS(asm, asm.a0, packet, out var s, out var type, out int ot);
        if (asm.effectNo == 411 && mDimming)
        {
            var custom = BattleBrightAdjust.GetCustom();
            float k = custom.e411BossBaseBright;
            s.r0 = (byte)(int)(s.r0 * k);
            s.g0 = (byte)(int)(s.g0 * k);
            s.b0 = (byte)(int)(s.b0 * k);
            if (custom.e411BossNoBlink || custom.e411BossBlinkBright == 0f) s.abe = 0;
        }
        effectAddPrim(type, ot, s, true, true, false, 0f);
    }

    [EffGateEntry(247)] private void EffGate_effectSetSemiTrans(PSXAsm asm) => effectSetSemiTrans(GetEffAsmArgDataView(asm, asm.a0), (int)asm.a1);

    [EffGateEntry(250)]
    private void EffGate_LoadAverageShort12(PSXAsm asm)
    {
        var v0 = GetEffAsmArgSVECTOR(asm, asm.a0);
        var v1 = GetEffAsmArgSVECTOR(asm, asm.a1);
        uint s4 = GetEffAsmArg(asm, 4);
        var v2 = GetEffAsmArgSVECTOR(asm, s4);
        LoadAverageShort12(v0, v1, (int)asm.a2, (int)asm.a3, ref v2);
        SetEffAsmArgSVECTOR(asm, s4, v2);
    }

    [EffGateEntry(254)]
    private void EffGate_RotMatrix(PSXAsm asm)
    {
        var r = GetEffAsmArgSVECTOR(asm, asm.a0);
        uint a1 = asm.a1;
        var m = GetEffAsmArgMATRIX(asm, a1);
        RotMatrix(r, ref m);
        SetEffAsmArgMATRIX(asm, a1, m);
        asm.v0 = a1;
    }

    [EffGateEntry(257)]
    private void EffGate_ScaleMatrix(PSXAsm asm)
    {
        uint a0 = asm.a0;
        var m = GetEffAsmArgMATRIX(asm, a0);
        ScaleMatrix(m, GetEffAsmArgVECTOR(asm, asm.a1, true));
        SetEffAsmArgMATRIX(asm, a0, m);
        asm.v0 = a0;
    }

    [EffGateEntry(259)] private void EffGate_SetRotMatrix(PSXAsm asm) => SetRotMatrix(GetEffAsmArgMATRIX(asm, asm.a0));
    [EffGateEntry(262)] private void EffGate_SetTransMatrix(PSXAsm asm) => SetTransMatrix(GetEffAsmArgMATRIX(asm, asm.a0));
    [EffGateEntry(265)] private void EffGate_rcos(PSXAsm asm) => asm.v0 = (uint)rcos((int)asm.a0);
    [EffGateEntry(266)] private void EffGate_rsin(PSXAsm asm) => asm.v0 = (uint)rsin((int)asm.a0);
    [EffGateEntry(267)] private void EffGate_ratan2(PSXAsm asm) => asm.v0 = (uint)ratan2((int)asm.a0, (int)asm.a1);
    [EffGateEntry(268)] private void EffGate_SquareRoot0(PSXAsm asm) => asm.v0 = (uint)SquareRoot0((int)asm.a0);
    [EffGateEntry(269)] private void EffGate_rand(PSXAsm asm) => asm.v0 = (uint)rand();

    // ---- common work, background and music -----------------------------------------------------

    [EffGateEntry(278)] private void EffGate_Flag0Bit20(PSXAsm asm) => Dveskara_cw.flag0 |= FLAG0_GATE_278;

    /// <summary>The address of background display record a0; for 0xFFFF the display fade flag is raised and 0 returned.</summary>
    [EffGateEntry(279)]
    private void EffGate_BgDispRecord(PSXAsm asm) => asm.v0 = effect_BgEf_DispSwitch(EFF_BG_DISP_SEC, (int)(asm.a0 & 0xFFFF));

    [EffGateEntry(286)] private void EffGate_BgEf_Scroll_Set(PSXAsm asm) => BgEf_Scroll_Set((short)asm.a0, (short)asm.a1, (short)asm.a2, (short)asm.a3);

    [EffGateEntry(287)]
    private void EffGate_BgEf_Scroll_Get(PSXAsm asm)
    {
        uint a0 = asm.a0, a1 = asm.a1;
        BgEf_Scroll_Get(out int x, out int y);
        StoreEffAsm((uint)x, asm, a0, MemMode.W);
        StoreEffAsm((uint)y, asm, a1, MemMode.W);
    }

    // The console routine takes two more words, which it does not use.
    [EffGateEntry(288)] private void EffGate_S_MusicCom(PSXAsm asm) => S_MusicCom((int)asm.a0, 0, 0);
}
