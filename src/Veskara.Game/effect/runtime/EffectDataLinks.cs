namespace Veskara.Game;

// Effect data links and small look-ups: items of link blocks (two-level tables of 16-bit ids),
// item lengths, the colour-table addresses, the heading class between two battlers, the effect
// sound sections, the background display-record address and scroll, and the music commands.
public partial class MainGame
{
    /// <summary>First colour-table number of the overlay slots.</summary>
    public const int OVER_CLUT_NO = 90;

    /// <summary>Colour tables per overlay slot.</summary>
    public const int OVER_CLUT_SIZE = 10;

    /// <summary>Link id of the resident colour tables.</summary>
    public const int RESIDENT_CLUT_LINK = 1536;

    /// <summary>Bytes of one colour table (16 colours of 16 bits).</summary>
    public const int CLUT_BYTES = 32;

    /// <summary>Item id of a link block whose group table holds plain positions from the block's start.</summary>
    public StrReader SO_FileLinkNP(StrReader block, uint id) => new(block.Buff, SO_FileLinkNPAt(block, id));

    /// <summary>
    /// The buffer index of that item, found without making a reader: the group's position and the
    /// item's, each standing at the buffer's end when past it (as the readers of <see cref="SO_FileLinkNP"/> do).
    /// </summary>
    public static int SO_FileLinkNPAt(StrReader block, uint id)
    {
        uint g = (id >> 9) & 0x7F;
        int length = block.Buff.Length;
        int group = Math.Min(unchecked(block.Offset + (int)block.ToUInt32Ary(g)), length);
        int entry = LinkEntry(block, group - block.Offset, (int)(id & 0x1FF));
        return Math.Min(group + 4 * entry, length);
    }

    /// <summary>Entry n of the group at <paramref name="group"/> of <paramref name="block"/>: a 16-bit (width byte 2) or 24-bit count of 4-byte words.</summary>
    private static int LinkEntry(StrReader block, int group, int n)
    {
        int w = block.ToByte(group);
        int at = group + 1 + (w == 2 ? 2 : 3) * n;
        int v = block.ToByte(at) | block.ToByte(at + 1) << 8;
        if (w != 2) v |= block.ToByte(at + 2) << 16;
        return v;
    }

    /// <summary>Entry n of a group: a 16-bit (width byte 2) or 24-bit count of 4-byte words.</summary>
    private static int LinkEntry(StrReader group, int n) => LinkEntry(group, 0, n);

    /// <summary>Item id of the running task's overlay data block.</summary>
    public StrReader TC_FileLinkOverP(uint id) => SO_FileLinkNP(Dveskara_rta.loadDataPtr, id);

    /// <summary>The buffer index of item id of the running task's overlay data block (see <see cref="SO_FileLinkNPAt"/>).</summary>
    public int TC_FileLinkOverAt(uint id) => SO_FileLinkNPAt(Dveskara_rta.loadDataPtr, id);

    /// <summary>Item id of the resident effect data.</summary>
    public StrReader JDP(uint id) => SO_FileLinkP(memdata_ADDR, id);

    /// <summary>Item id of the running task's overlay data.</summary>
    public StrReader ODP(uint id) => TC_FileLinkOverP(id);

    /// <summary>The CLUT number of overlay colour table id.</summary>
    public static int OCOL(int id) => id + OVER_CLUT_NO;

    /// <summary>
    /// Length in bytes of item id: up to the next item of its group, or to the next group for a
    /// group's last item, or to fsize for the last item of the last group.
    /// </summary>
    public int SO_FileLinkSize(StrReader block, int fsize, uint id)
    {
        uint @base = 0;
        if (memdata_ADDR != null && SameSpot(block, memdata_ADDR)) @base = MemDataBaseAddress;
        else if (CD_TMP_AREA != null && SameSpot(block, CD_TMP_AREA)) @base = CdTmpAreaBaseAddress;
        StrReader item = @base != 0 ? SO_FileLinkP(block, id) : SO_FileLinkNP(block, id);
        int g = (int)((id & 0xFFFF) / 512);
        StrReader group = block + unchecked((int)(block.ToUInt32Ary((uint)g) - @base));
        int end = block.Offset + fsize;
        if (4 * (g + 1) < unchecked((int)(block.ToUInt32Ary(0) - @base)))
            end = block.Offset + unchecked((int)(block.ToUInt32Ary((uint)(g + 1)) - @base));
        int w = group.ToByte(0) == 2 ? 2 : 3;
        int first = group.Offset + 4 * LinkEntry(group, 0);
        int nextAt = group.Offset + 1 + w * ((int)(id & 0x1FF) + 1);
        if (nextAt + 3 < first) end = group.Offset + 4 * LinkEntry(group, (int)(id & 0x1FF) + 1);
        return end - item.Offset;
    }

    /// <summary>The colour table of CLUT number cn (low 8 bits): the running task's overlay tables from 90, the resident tables below.</summary>
    public StrReader S_GetClutAddr(int cn)
    {
        cn &= 0xFF;
        if (cn >= OVER_CLUT_NO) return Dveskara_rta.loadPtr + (LOADER_CLUT + CLUT_BYTES * (cn - OVER_CLUT_NO));
        return JDP(RESIDENT_CLUT_LINK) + CLUT_BYTES * cn;
    }

    // Colour tables and textures reach the renderer through the effect texture loader; these load nothing.
    public int S_LoadClut(int number, ushort[] data) => 0;
    public int S_LoadClut(int number, StrReader data) => 0;
    public int S_LoadTex(int number, StrReader data) => 0;
    public int S_LoadOTex(int number, StrReader data) => 0;
    public void S_LoadOClut(int slot, StrReader data) { }

    /// <summary>From rp, steps back while the request there continues into the next (combo bit 0); the request one past where it stopped.</summary>
    public REQ_ANIM S_GetCStartReqP(AryPtr<REQ_ANIM> rp)
    {
        var p = rp;
        while ((p[0].combo & 1) != 0) p = p - 1;
        return p[1];
    }

    /// <summary>Heading class 0-3 from battler id0 towards battler id1 (255 stands for member 0).</summary>
    public byte TC_IDToHeadAng(int id0, int id1)
    {
        var self = new SVECTOR();
        var target = new SVECTOR();
        S_GetPosSV(id0, self);
        S_GetPosSV(id1, target);
        short ang = 0;
        setTargetAng(self, target, ref ang);
        return (byte)SelectAngType(ang);
    }

    /// <summary>Claims an effect sound section for a sound that follows no battler; 0xFFFF when all four are taken by tasks.</summary>
    public ushort S_GetSENoSp()
    {
        var se = Dveskara_cw.efse.se;
        int k = -1;
        for (int i = 0; i < se.Length && k < 0; i++)
            if (se[i].flag != 0 && se[i].mtask == 255) k = i;
        for (int i = 0; i < se.Length && k < 0; i++)
            if (se[i].flag == 0) k = i;
        if (k < 0) return 0xFFFF;
        se[k].time = 0;
        se[k].flag = 1;
        se[k].mtask = 255;
        se[k].tagNo = 255;
        return (ushort)k;
    }

    /// <summary>
    /// Claims an effect sound section for the running task on channel ch (255: any), following
    /// battler id. When all four are held by focused tasks other than the running one there is no
    /// section to take: the call fails (the effect thread ends like a failed run) and no section is written.
    /// </summary>
    public ushort S_GetSENo(int ch, int id)
    {
        var se = Dveskara_cw.efse.se;
        int task = Dveskara_TaskNo;
        int cand = -1, best = 0, seen = 0;
        bool decided = false;
        for (int i = 0; i < se.Length; i++)
        {
            var s = se[i];
            if (s.flag == 0 || s.mtask != task) continue;
            if (s.time >= best)
            {
                cand = i;
                best = s.time;
            }
            if (ch != 255 && s.flag == ch + 2)
            {
                cand = i;
                best = 0x7FFF;
                decided = true;
            }
            if (++seen >= 2) decided = true;
        }
        if (!decided)
        {
            cand = -1;
            for (int i = 0; i < se.Length && cand < 0; i++)
                if (se[i].flag == 0) cand = i;
            if (cand < 0)
            {
                int oldest = -1;
                var tasks = Dveskara_taskc.task;
                for (int i = 0; i < se.Length; i++)
                {
                    var s = se[i];
                    if (s.mtask != 255 && tasks[s.mtask].focus != 0) continue;
                    if (s.time >= oldest)
                    {
                        oldest = s.time;
                        cand = i;
                    }
                }
            }
        }
        if (cand < 0) throw new InvalidOperationException("S_GetSENo: every effect sound section is held by another focused task");
        var c = se[cand];
        c.flag = (byte)(ch + 2);
        c.time = 0;
        c.tagNo = (byte)id;
        c.mtask = (byte)task;
        return (ushort)cand;
    }

    /// <summary>The address of background display record no in section sec; for no -1 the fade flag is raised and 0 returned.</summary>
    public uint effect_BgEf_DispSwitch(int sec, int no)
    {
        if ((short)no == -1)
        {
            BG_DISP_FADE2 = 1;
            return 0;
        }
        return AsmAddr(sec, EFF_BG_DISP.SizeOf * (short)no);
    }

    public void BgEf_Scroll_Set(int x, int y, int bx, int by)
    {
        var w = EFF_BG_SCRWORK;
        w.fbxx = (short)bx;
        w.fbyy = (short)by;
        w.x = (short)x;
        w.y = (short)y;
    }

    public void BgEf_Scroll_Get(out int x, out int y)
    {
        x = EFF_BG_SCRWORK.fbxx;
        y = EFF_BG_SCRWORK.fbyy;
    }

    /// <summary>
    /// Music command: 0 resumes the music, 1 stops every sound effect and the music, 2 stops the
    /// music. Any other command sends nothing (the record would otherwise repeat the last command).
    /// </summary>
    public void S_MusicCom(int com, int arg0, int arg1)
    {
        var snd = SndAccess;
        snd.parm[0] = 0;
        switch (com)
        {
            case 0:
                snd.code = 154;
                SoundAccessSection(SndSeType.None);
                break;
            case 1:
                snd.code = 241;
                SoundAccessSection(SndSeType.None);
                snd.code = 240;
                SoundAccessSection(SndSeType.None);
                break;
            case 2:
                snd.code = 240;
                SoundAccessSection(SndSeType.None);
                break;
        }
    }

    /// <summary>Loads the battle view's world matrix as the geometry rotation and translation.</summary>
    public void OTC_SetSiten()
    {
        SetRotMatrix(Dveskara_cw.view.world);
        SetTransMatrix(Dveskara_cw.view.world);
    }

    /// <summary>The running task's request 0 executor position.</summary>
    public SVECTOR NEXEV0
    {
        get => Dveskara_rta.reqPtr[0].execPos;
        set => Dveskara_rta.reqPtr[0].execPos = value;
    }

    /// <summary>The running task's request 0 first target position.</summary>
    public SVECTOR NTRGV0
    {
        get => Dveskara_rta.reqPtr[0].targetPos[0];
        set => Dveskara_rta.reqPtr[0].targetPos[0] = value;
    }

    /// <summary>The battle file area.</summary>
    public StrReader btexdata_ADDR
    {
        get => CD_TMP_AREA;
        set => CD_TMP_AREA = value;
    }
}
