namespace Veskara.Game;

// Argument readers of effect threads and sequence commands (the bytes after the word that started
// them, at Dveskara_ArgADDR, little-endian, each read moving the pointer on), thread labels, and
// the queries over the battlers' position records.
public partial class MainGame
{
    public byte TC_GetArg1()
    {
        var a = Dveskara_ArgADDR;
        byte v = a.ToByte(0);
        a.Offset += 1;
        return v;
    }

    public short TC_GetArg2()
    {
        var a = Dveskara_ArgADDR;
        short v = a.ToInt16(0);
        a.Offset += 2;
        return v;
    }

    public int TC_GetArg4()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToInt32(0);
        a.Offset += 4;
        return v;
    }

    /// <summary>A 15-bit signed value: bit 14 copied into bit 15.</summary>
    private static short Signed15(int v) => (short)((v & 0x7FFF) | ((v & 0x4000) << 1));

    /// <summary>
    /// A value or a task datum: bit 15 clear, a 15-bit signed value; set, n = value & 0x7FFF names
    /// task variable n (0-255; the table has 32), the target count (256), the executor count (257),
    /// the request's gun-shot count (258), or else stands for itself as a 15-bit signed value.
    /// </summary>
    public short TC_GetTD()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToUInt16(0);
        a.Offset += 2;
        if ((v & 0x8000) == 0) return Signed15(v);
        int n = v & 0x7FFF;
        var t = Dveskara_rta;
        return n switch
        {
            <= 255 => t.Sys.TD[n],
            256 => t.targetNo,
            257 => t.execNo,
            258 => t.reqPtr[0].exec.gunShot,
            _ => Signed15(n),
        };
    }

    /// <summary>A task variable index: the 16-bit value with bit 15 cleared.</summary>
    public ushort TC_GetTDid()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToUInt16(0);
        a.Offset += 2;
        return (ushort)(v & 0x7FFF);
    }

    /// <summary>Thread label: a reader at the running thread's sequence position + the unsigned 16-bit value.</summary>
    public StrReader TC_GetLabel2()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToUInt16(0);
        a.Offset += 2;
        return new StrReader(Dveskara_rth.seqPC, v);
    }

    /// <summary>Thread label with a 24-bit value, sign-extended from bit 23.</summary>
    public StrReader TC_GetLabel3()
    {
        var a = Dveskara_ArgADDR;
        int v = a.ToByte(0) | a.ToByte(1) << 8 | a.ToByte(2) << 16;
        a.Offset += 3;
        return new StrReader(Dveskara_rth.seqPC, (v << 8) >> 8);
    }

    /// <summary>The battler's width and height.</summary>
    public void S_GetPosSize(int ac, ref byte x, ref byte y)
    {
        var p = S_GetPosPtr(ac);
        x = p.w;
        y = p.h;
    }

    /// <summary>The larger of the battler's width and height.</summary>
    public void S_GetPosSize(int ac, ref byte x)
    {
        var p = S_GetPosPtr(ac);
        x = Math.Max(p.w, p.h);
    }

    public byte S_GetPosAng(int ac) => S_GetPosPtr(ac).headAng;

    public byte S_GetPosRace(int ac) => S_GetPosPtr(ac).race;

    /// <summary>The battler's position in whole units, raised (flag's low byte not 0) or lowered by half its height.</summary>
    public void S_GetPosFSV(int ac, int flag, SVECTOR pos)
    {
        var p = S_GetPosPtr(ac);
        TC_CopySVV(pos, p.pos);
        int half = p.h / 2;
        pos.vy = (short)((flag & 0xFF) != 0 ? pos.vy - half : pos.vy + half);
    }

    /// <summary>As <see cref="S_GetPosFSV"/>, then lowered by half the height of ac1.</summary>
    public void S_GetPosFSVT(int ac, int ac1, int flag, SVECTOR pos)
    {
        S_GetPosFSV(ac, flag, pos);
        pos.vy = (short)(pos.vy - S_GetPosPtr(ac1).h / 2);
    }

    /// <summary>Sets the battler's position from whole units.</summary>
    public void S_SetPosSV(int ac, SVECTOR pos) => TC_CopyVSV(S_GetPosPtr(ac).pos, pos);

    /// <summary>The battler id of role tno: 255 none, bit 7 a target, otherwise an executor.</summary>
    public int S_GetMemberID(int tno)
    {
        tno &= 0xFFFF;
        if ((tno & 0xFF) == 255) return 255;
        if ((tno & 0x80) != 0) return TaskTargetId(tno & 0x7F);
        return Dveskara_exeID.ToByte(tno & 0xFF);
    }

    /// <summary>The battler's facing as a 12-bit angle.</summary>
    public int TC_GetChrAng(int ac) => S_GetPosPtr(ac).headAng switch
    {
        0 => 2560,
        1 => 3584,
        2 => 1536,
        3 => 512,
        _ => 0,
    };

    /// <summary>
    /// The battlers that take no part in the roles f excludes (0 executors, 1 targets, 2 both):
    /// their ids into ids (monsters as 128 + number), their count returned; any other f gives 0.
    /// </summary>
    public int S_GetNIncMember(int f, byte[] ids)
    {
        if (f < 0 || f > 2) return 0;
        var t = Dveskara_rta;
        var cw = Dveskara_cw;
        int n = 0;
        for (int i = 0; i < cw.member; i++)
            if (!InRoles(t, f, i)) ids[n++] = (byte)i;
        for (int i = 0; i < cw.monster; i++)
            if (!InRoles(t, f, 128 + i)) ids[n++] = (byte)(128 + i);
        return n;
    }

    private static bool InRoles(TASK t, int f, int id)
    {
        if (f != 1)
            for (int k = 0; k < t.execNo; k++)
                if (t.execID[k] == id) return true;
        if (f != 0)
            for (int k = 0; k < t.targetNo; k++)
                if (t.targetID[k] == id) return true;
        return false;
    }
}
