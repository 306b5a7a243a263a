namespace Veskara.Game;

// Gate entries 7-55: battler positions, sizes and ids; primitive texture set-up, queueing and
// allocation; the screen tile, the projection centre and distance, matrices and perspective
// circles. Records are converted from effect memory and, where an entry changes them, written
// back to the same address.
public partial class MainGame
{
    /// <summary>Console address of a battler's 80-byte position record: section 0x35 for a monster (bit 0x80), else 0x34.</summary>
    public static uint PosTblAddr(uint id)
    {
        id &= 0xFF;
        return (id & 0x80) != 0 ? 0x35000000u + 80u * (id & 0x7F) : 0x34000000u + 80u * id;
    }

    /// <summary>The battler's record address: the program reads or sets that battler through it.</summary>
    [EffGateEntry(7)]
    private void EffGate_PosTblAddr(PSXAsm asm)
    {
        mEffect.mBattlerWatch?.Read((int)asm.a0);
        asm.v0 = PosTblAddr(asm.a0);
    }

    [EffGateEntry(8)]
    private void EffGate_S_GetPosSize(PSXAsm asm)
    {
        uint a1 = asm.a1, a2 = asm.a2;
        if (a2 != 0)
        {
            var p = S_GetPosPtr((int)asm.a0);
            StoreEffAsm(p.w, asm, a1, MemMode.B);
            StoreEffAsm(p.h, asm, a2, MemMode.B);
            return;
        }
        byte x = 0;
        S_GetPosSize((int)asm.a0, ref x);
        StoreEffAsm(x, asm, a1, MemMode.B);
    }

    [EffGateEntry(9)] private void EffGate_S_GetPosMon(PSXAsm asm) => asm.v0 = S_GetPosMon((int)asm.a0);

    [EffGateEntry(10)] private void EffGate_S_GetPosAng(PSXAsm asm) => asm.v0 = S_GetPosPtr((int)asm.a0).headAng;

    [EffGateEntry(11)]
    private void EffGate_S_GetPosFSV(PSXAsm asm)
    {
        uint a2 = asm.a2;
        var pos = GetEffAsmArgSVECTOR(asm, a2);
        S_GetPosFSV((int)asm.a0, (int)asm.a1, pos);
        SetEffAsmArgSVECTOR(asm, a2, pos);
    }

    [EffGateEntry(12)]
    private void EffGate_S_GetPosFSVT(PSXAsm asm)
    {
        uint a3 = asm.a3;
        var pos = GetEffAsmArgSVECTOR(asm, a3);
        S_GetPosFSVT((int)asm.a0, (int)asm.a1, (int)asm.a2, pos);
        SetEffAsmArgSVECTOR(asm, a3, pos);
    }

    /// <summary>Sets a battler's position; two effects that move sideways nudge it 20 units in their direction (the record only).</summary>
    [EffGateEntry(13)]
    private void EffGate_S_SetPosSV(PSXAsm asm)
    {
        var pos = GetEffAsmArgSVECTOR(asm, asm.a1);
        if (asm.effectNo == 318) pos.vx = (short)(pos.vx + (asm.zkq318_move_dir == 1 ? 20 : -20));
        else if (asm.effectNo == 163) pos.vx = (short)(pos.vx + (asm.zkq163_move_dir == 1 ? 20 : -20));
        S_SetPosSV((int)asm.a0, pos);
    }

    [EffGateEntry(14)] private void EffGate_S_GetMemberID(PSXAsm asm) => asm.v0 = (byte)S_GetMemberID((int)asm.a0);

    [EffGateEntry(15)] private void EffGate_TC_GetChrAng(PSXAsm asm) => asm.v0 = (uint)(int)(short)TC_GetChrAng((int)asm.a0);

    [EffGateEntry(18)] private void EffGate_S_GetPosRace(PSXAsm asm) => asm.v0 = S_GetPosPtr((int)asm.a0).race;

    /// <summary>The battlers outside the roles a0 names, their ids into the bytes at a1; the count.</summary>
    [EffGateEntry(19)]
    private void EffGate_S_GetNIncMember(PSXAsm asm)
    {
        var ids = GetEffAsmArgDataPtr(asm, asm.a1);
        int n = S_GetNIncMember((int)asm.a0, mEffect.mGateIds);
        for (int i = 0; i < n; i++) ids.SetByte(i, mEffect.mGateIds[i]);
        asm.v0 = (byte)n;
    }

    [EffGateEntry(20)] private void EffGate_TC_SetTexO(PSXAsm asm) => TC_SetTexO(GetEffAsmArgDataView(asm, asm.a0), asm.a1, asm.a2, asm.a3);

    /// <summary>
    /// A console packet queued at an ordering-table address with the thread's blend (a blend marker
    /// without a packet). The packet is read through the call's kept argument reader, so a call
    /// makes no reader.
    /// </summary>
    [EffGateEntry(23)]
    private void EffGate_AddPrimAbr(PSXAsm asm)
    {
        var packet = GetEffAsmArgDataView(asm, asm.a1);
        if (packet == null)
        {
            AddPrimAbr(OtType.Middle, 0, null, true, false);
            return;
        }
        PsPrimToPOLY_PS(asm, asm.a0, packet, out var s, out var type, out int ot);
        AddPrimAbr(type, ot, s, true, false);
    }

    [EffGateEntry(24)] private void EffGate_S_GetPolyFT4(PSXAsm asm) => asm.v0 = effectS_GetPolyFT4(asm.a0);
    [EffGateEntry(26)] private void EffGate_S_GetPolyG4(PSXAsm asm) => asm.v0 = effectS_GetPolyG4(asm.a0);
    [EffGateEntry(27)] private void EffGate_S_GetPolyG3(PSXAsm asm) => asm.v0 = effectS_GetPolyG3(asm.a0);
    [EffGateEntry(31)] private void EffGate_S_GetPolyFT3(PSXAsm asm) => asm.v0 = effectS_GetPolyFT3(asm.a0);
    [EffGateEntry(34)] private void EffGate_S_GetLineG2(PSXAsm asm) => asm.v0 = effectS_GetLineG2(asm.a0);
    [EffGateEntry(36)] private void EffGate_S_GetPolyFTf3(PSXAsm asm) => asm.v0 = effectS_GetPolyFTf3(asm.a0);

    /// <summary>
    /// The screen tile. Under the dimming option a subtracting tile (blend 2), and effect 408's
    /// quarter-additive tile (blend 3) in its first 100 frames, take the effect's second
    /// brightness factor.
    /// </summary>
    [EffGateEntry(40)]
    private void EffGate_TC_PutTileH(PSXAsm asm)
    {
        int abr = (int)asm.a1;
        int r = (byte)asm.a2, g = (byte)asm.a3;
        int b = (int)GetEffAsmArg(asm, 4);
        if (mDimming)
        {
            float y = float.NaN;
            if (abr == 2) y = GetEffBright(asm.effectNo).y;
            else if (abr == 3 && asm.effectNo == 408 && Dveskara_rth.cnt <= 99) y = GetEffBright(408).y;
            if (!float.IsNaN(y))
            {
                r = (int)(y * r);
                g = (int)(y * g);
                b = (int)(y * (byte)b);
            }
        }
        TC_PutTileH((int)asm.a0, abr, r, g, b);
    }

    [EffGateEntry(41)] private void EffGate_TC_SetWorldM(PSXAsm asm) => TC_SetWorldM(GetEffAsmArgSVECTOR(asm, asm.a0));
    [EffGateEntry(42)] private void EffGate_TC_PushGteOffs(PSXAsm asm) => TC_PushGteOffs((int)asm.a0, (int)asm.a1);
    [EffGateEntry(43)] private void EffGate_TC_PopGteOffs(PSXAsm asm) => TC_PopGteOffs();
    [EffGateEntry(44)] private void EffGate_TC_PushGteScrZ(PSXAsm asm) => TC_PushGteScrZ((int)asm.a0);
    [EffGateEntry(45)] private void EffGate_TC_PopGteScrZ(PSXAsm asm) => TC_PopGteScrZ();

    [EffGateEntry(46)] private void EffGate_TC_SetRMatrix(PSXAsm asm) => GateRMatrix(asm, 0);
    [EffGateEntry(47)] private void EffGate_TC_SetRMatrixS(PSXAsm asm) => GateRMatrix(asm, 1);
    [EffGateEntry(48)] private void EffGate_TC_SetRMatrixYXZS(PSXAsm asm) => GateRMatrix(asm, 2);

    private void GateRMatrix(PSXAsm asm, int form)
    {
        uint a0 = asm.a0;
        var m = GetEffAsmArgMATRIX(asm, a0);
        var ang = GetEffAsmArgSVECTOR(asm, asm.a1);
        var sc = GetEffAsmArgVECTOR(asm, asm.a2, true);
        int li = (int)asm.a3;
        if (form == 0) TC_SetRMatrix(m, ang, sc, li);
        else if (form == 1) TC_SetRMatrixS(m, ang, sc, li);
        else TC_SetRMatrixYXZS(m, ang, sc, li);
        SetEffAsmArgMATRIX(asm, a0, m);
    }

    [EffGateEntry(49)]
    private void EffGate_TC_SetTMatrixS(PSXAsm asm)
    {
        uint a0 = asm.a0;
        var m = GetEffAsmArgMATRIX(asm, a0);
        TC_SetTMatrixS(m, GetEffAsmArgSVECTOR(asm, asm.a1));
        SetEffAsmArgMATRIX(asm, a0, m);
    }

    [EffGateEntry(51)]
    private void EffGate_TC_SetTMatrixCircle(PSXAsm asm)
    {
        uint a0 = asm.a0;
        var m = GetEffAsmArgMATRIX(asm, a0);
        TC_SetTMatrixCircle(m, GetEffAsmArgSVECTOR(asm, asm.a1), GetEffAsmArgSVECTOR(asm, asm.a2), (int)asm.a3);
        SetEffAsmArgMATRIX(asm, a0, m);
    }

    [EffGateEntry(52)] private void EffGate_TC_PersCircleZ(PSXAsm asm) => GatePersCircle(asm, false);
    [EffGateEntry(53)] private void EffGate_TC_PersCircleYXZZ(PSXAsm asm) => GatePersCircle(asm, true);

    private void GatePersCircle(PSXAsm asm, bool yxz)
    {
        var pos = GetEffAsmArgSVECTOR(asm, asm.a0);
        uint a1 = asm.a1;
        var svv = GetEffAsmArgSVECTOR(asm, a1);
        int angz = (int)asm.a2;
        var ang1 = GetEffAsmArgSVECTOR(asm, asm.a3);
        int dis = (int)GetEffAsmArg(asm, 4);
        if (yxz) TC_PersCircleYXZZ(pos, svv, angz, ang1, dis);
        else TC_PersCircleZ(pos, svv, angz, ang1, dis);
        SetEffAsmArgSVECTOR(asm, a1, svv);
    }

    [EffGateEntry(54)]
    private void EffGate_TC_PersYXZSV(PSXAsm asm)
    {
        var pos = GetEffAsmArgSVECTOR(asm, asm.a0);
        uint a1 = asm.a1;
        var svv = GetEffAsmArgSVECTOR(asm, a1);
        TC_PersYXZSV(pos, svv, GetEffAsmArgSVECTOR(asm, asm.a2));
        SetEffAsmArgSVECTOR(asm, a1, svv);
    }

    [EffGateEntry(55)]
    private void EffGate_TC_PersCircle(PSXAsm asm)
    {
        var pos = GetEffAsmArgSVECTOR(asm, asm.a0);
        uint a1 = asm.a1;
        var svv = GetEffAsmArgSVECTOR(asm, a1);
        TC_PersCircle(pos, svv, GetEffAsmArgSVECTOR(asm, asm.a2), (int)asm.a3);
        SetEffAsmArgSVECTOR(asm, a1, svv);
    }
}
