using Veskara.Engine;

namespace Veskara.Game;

// The battle debug monitor's entry and controls: the monitor keys, the debug technique page of
// the command window, the switch page, the placement page with the debug camera, the action stop,
// the test actions and the fire-position marks. A development hook calls them inside battle frames.
public partial class MainGame
{
    public const uint DebugPadCancel = 0x0040, DebugPadBack = 0x0100;
    public const uint DebugPad2L2 = 0x00010000, DebugPad2R2 = 0x00020000, DebugPad2L1 = 0x00040000, DebugPad2R1 = 0x00080000;
    public const uint DebugPad2RU = 0x00100000, DebugPad2Submit = 0x00200000, DebugPad2Cancel = 0x00400000, DebugPad2RL = 0x00800000;
    public const uint DebugPad2Up = 0x10000000, DebugPad2Right = 0x20000000, DebugPad2Down = 0x40000000, DebugPad2Left = 0x80000000;

    /// <summary>The monitor keys: L2 held opens the status monitor, then R2 held the work monitor.</summary>
    public void DebugKey()
    {
        if ((GLOBAL_ADDR.padd & DebugPadL2) != 0) StatusPrint();
        if ((GLOBAL_ADDR.padd & DebugPadR2) != 0) WorkPrint();
    }

    /// <summary>The debug technique page of the command window: Back opens it, L2 and R2 page through the technique numbers.</summary>
    public bool DebugKeyCommand(ref bool changeCursor)
    {
        var gb = GLOBAL_ADDR;
        var dbg = PARTY_ADDR.debug;
        var wpt = g_veskara_wpt;
        if ((gb.padd & DebugPadBack) != 0)
        {
            dbg.selAll = 1;
            wpt.page = 22;
            MenuDataMake(0, 0);
            changeCursor = true;
        }
        if (wpt.page == 22)
        {
            bool held = (gb.padd & (DebugPadL2 | DebugPadR2)) != 0;
            dbg.selAllRep = held ? dbg.selAllRep + 1 : 0;
            if (dbg.selAllRep >= 5 * mGameBtlSpeed || (gb.padtrg & (DebugPadL2 | DebugPadR2)) != 0)
            {
                dbg.selAllRep = 0;
                int h = (int)wpt.h;
                // paging keeps the cursor's row
                mMonitor.mDebugTechniquePaging = true;
                try
                {
                    if ((gb.padd & DebugPadL2) != 0)
                    {
                        SoundKey(4);
                        dbg.aNum = DebugTechniqueBlockBack(dbg.aNum, h);
                        MenuDataMake(0, 0);
                        changeCursor = true;
                    }
                    if ((gb.padd & DebugPadR2) != 0)
                    {
                        SoundKey(4);
                        dbg.aNum = DebugTechniqueBlockOn(dbg.aNum, h);
                        MenuDataMake(0, 0);
                        changeCursor = true;
                    }
                }
                finally
                {
                    mMonitor.mDebugTechniquePaging = false;
                }
            }
        }
        return wpt.page == 22;
    }

    /// <summary>The first technique of the previous block of <paramref name="h"/> (from the first block: the last block).</summary>
    public static int DebugTechniqueBlockBack(int aNum, int h)
    {
        int last = 526 - h;
        int n = aNum == 0 ? last : aNum - h;
        return n < 0 ? 0 : n;
    }

    /// <summary>The first technique of the next block of <paramref name="h"/> (from the last block: the first).</summary>
    public static int DebugTechniqueBlockOn(int aNum, int h)
    {
        int last = 526 - h;
        int n = aNum == last ? 0 : aNum + h;
        return n > last ? last : n;
    }

    /// <summary>The placement page's next battler: on, then back, wrapping within 0 to 14.</summary>
    public static int DebugNextBattler(int a, bool on, bool back)
    {
        if (on) a++;
        if (back) a--;
        return a < 0 ? 14 : a >= 15 ? 0 : a;
    }

    /// <summary>Whether an entered switch or placement page is left: 2P Submit, or the first controller's Cancel (which every pad has).</summary>
    private bool DebugPageLeave() => (GLOBAL_ADDR.padd & (DebugPad2Submit | DebugPadCancel)) != 0;

    public void ConfigChange()
    {
        int sel = 0, count = 0;
        // the keys are read every fourth frame: those held then, and those pressed since the last
        // reading (a tap between two readings counts once, a key held over a reading once there)
        uint pressed = 0;
        while (!DebugPageLeave())
        {
            FrameTop();
            _clrBtlDbgMsg();
            ConfigChangeText(sel);
            _debugDrawStr(_btlDbgMsg, 20, 20, 0, 128, 128, 128);
            FrameBottom(1);
            pressed |= GLOBAL_ADDR.padtrg;
            if (count % 4 == 0)
            {
                ConfigChangeKeys(ref sel, GLOBAL_ADDR.padd | pressed);
                pressed = 0;
            }
            count++;
        }
        SetBattleGuiFunc(null);
    }

    /// <summary>Appends the switch page: its heading and one line per switch, the selected one marked.</summary>
    public void ConfigChangeText(int sel)
    {
        var dbg = PARTY_ADDR.debug;
        _btlDbgPrint("   CONFIG CHANGE\n");
        _btlDbgPrint("{1}エフェクトデバッグ表示  {0,1}\n", dbg.effPrn, sel == 0 ? "->" : "  ");
        _btlDbgPrint("{1}計算デバッグ表示        {0,1}\n", dbg.calPrn, sel == 1 ? "->" : "  ");
        _btlDbgPrint("{1}act[]デバッグ表示       {0,1}\n", dbg.actPrn, sel == 2 ? "->" : "  ");
        _btlDbgPrint("{1}全部の技術選択可        {0,1}\n", dbg.selAll, sel == 3 ? "->" : "  ");
    }

    /// <summary>One reading of the switch page's keys <paramref name="pad"/>: the cursor, then the value of the (new) selected switch.</summary>
    public void ConfigChangeKeys(ref int sel, uint pad)
    {
        var dbg = PARTY_ADDR.debug;
        if ((pad & DebugPad2Up) != 0 && sel > 0) sel--;
        if ((pad & DebugPad2Down) != 0 && sel < 3) sel++;
        int value = (pad & DebugPad2Right) != 0 ? 1 : (pad & DebugPad2Left) != 0 ? 0 : -1;
        if (value < 0) return;
        switch (sel)
        {
            case 0: dbg.effPrn = (byte)value; break;
            case 1: dbg.calPrn = (byte)value; break;
            case 2: dbg.actPrn = (byte)value; break;
            default: dbg.selAll = value; break;
        }
    }

    public void MovePosition()
    {
        int a = 0;
        while (!DebugPageLeave())
        {
            FrameTop();
            _clrBtlDbgMsg();
            a = MovePositionStep(a);
        }
        SetBattleGuiFunc(null);
    }

    /// <summary>One frame of the placement page for battler <paramref name="a"/> (0-9 party slots, 10-14 monster slots); answers the next battler.</summary>
    public int MovePositionStep(int a)
    {
        var cw = Dveskara_cw;
        var pw = PARTY_ADDR;
        int id = a < 10 ? a : 128 + a - 10;
        CALC_WORK w = CurrentWorkSet(id);
        void Row(string label, Func<int, int> value)
        {
            _btlDbgPrint(label);
            for (int i = 0; i < 5; i++) _btlDbgPrint("{0,5}", value(i));
        }
        Row("\nMEMBER  X =", i => cw.memberPos[i].pos.vx / 4096);
        Row("\nMEMBER  Z =", i => cw.memberPos[i].pos.vz / 4096);
        Row("\nMONSTER X =", i => cw.monsterPos[i].pos.vx / 4096);
        Row("\nMONSTER Z =", i => cw.monsterPos[i].pos.vz / 4096);
        Row("\nSHADOW  X =", i => pw.plaWork[5 + i].xyz[0].vx);
        Row("\nSHADOW  Z =", i => pw.plaWork[5 + i].xyz[0].vz);
        var view = cw.view;
        _btlDbgPrint("\n");
        _btlDbgPrint("ANG X ={0,5}", view.ang.vx);
        _btlDbgPrint(" LOOK X ={0,5}\n", view.look.vx / 4096);
        _btlDbgPrint("ANG Y ={0,5}", view.ang.vy);
        _btlDbgPrint(" LOOK Y ={0,5}\n", view.look.vy / 4096);
        _btlDbgPrint("ANG Z ={0,5}", view.ang.vz);
        _btlDbgPrint(" LOOK Z ={0,5}\n", view.look.vz / 4096);
        _btlDbgPrint("ANG D ={0,5}\n", view.dis);
        uint pad = GLOBAL_ADDR.padd;
        var place = w.xyz[w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0];
        MovePlace(place, pad);
        var pos = w.posTbl.pos;
        pos.vx = place.vx * 4096;
        pos.vz = place.vz * 4096;
        if (a >= 5 && a <= 9) pos.vy = w.xyz_vy;
        CoursolMake(id);
        // the status numbers over the battlers follow the moved place and the camera
        CalcCharacterPos();
        _debugDrawStr(_btlDbgMsg, 20, 20, 0, 128, 128, 128);
        FrameBottom(1);
        DebugCamera();
        bool on = KeyResponse(DebugPad2RU) == 0;
        bool back = KeyResponse(DebugPad2Cancel) == 0;
        return DebugNextBattler(a, on, back);
    }

    /// <summary>The placement page's move of a place: with 2P RL held, 2P Up / Down / Left / Right each move it by 8 on their own.</summary>
    public static void MovePlace(CALC_WORK_XYZ place, uint pad)
    {
        if ((pad & DebugPad2RL) == 0) return;
        if ((pad & DebugPad2Up) != 0) place.vz += 8;
        if ((pad & DebugPad2Down) != 0) place.vz -= 8;
        if ((pad & DebugPad2Left) != 0) place.vx -= 8;
        if ((pad & DebugPad2Right) != 0) place.vx += 8;
    }

    public void DebugCamera()
    {
        var view = Dveskara_cw.view;
        uint pad = GLOBAL_ADDR.padd;
        if ((pad & DebugPad2R1) != 0)
        {
            if ((pad & DebugPad2Right) != 0) view.look.vx += 0x8000;
            if ((pad & DebugPad2Left) != 0) view.look.vx -= 0x8000;
            if ((pad & DebugPad2Up) != 0) view.look.vz += 0x8000;
            if ((pad & DebugPad2Down) != 0) view.look.vz -= 0x8000;
            if ((pad & DebugPad2L1) != 0) view.look.vy -= 0x8000;
            if ((pad & DebugPad2L2) != 0) view.look.vy += 0x8000;
        }
        if ((pad & DebugPad2R2) != 0)
        {
            if ((pad & DebugPad2Up) != 0) view.dis -= 16;
            if ((pad & DebugPad2Down) != 0) view.dis += 16;
            if ((pad & DebugPad2Right) != 0) view.ang.vy -= 16;
            if ((pad & DebugPad2Left) != 0) view.ang.vy += 16;
            if ((pad & DebugPad2L1) != 0) view.ang.vx -= 16;
            if ((pad & DebugPad2L2) != 0) view.ang.vx += 16;
        }
    }

    public void DebugAct()
    {
        if (PARTY_ADDR.debug.actPrn == 0) return;
        while ((GLOBAL_ADDR.padd & DebugPadR2) == 0)
        {
            FrameTop();
            _clrBtlDbgMsg();
            ActPrint();
            _debugDrawStr(_btlDbgMsg, 20, 20, 0, 128, 128, 128);
            FrameBottom(1);
        }
        SetBattleGuiFunc(null);
        KeyTuch();
    }

    /// <summary>Twelve test actions: techniques 512, 513 and 514 by monster slot 0 on party slots 0 to 3, played through the effect stage.</summary>
    public void DebugEffect()
    {
        ActAllClear();
        var gb = GLOBAL_ADDR;
        for (uint tech = 512; tech <= 514; tech++)
        {
            for (byte target = 0; target < 4; target++)
            {
                int n = (int)gb.actMax;
                ACTION act = TEMP_ADDR.act[n];
                WazMagDecide(act, 128u, tech);
                act.tarCou = 1;
                act.tar[0].id = target;
                g_veskara_aWork = CurrentWorkSet(act.exeId[0]);
                ArgPosSet(act);
                gb.actMax++;
            }
        }
        EffectCall(1);
    }

    /// <summary>
    /// The mark page: while 2P RL is held, the first monster's three fire positions of the chosen
    /// direction, each a textured marker whose point is the projected position with its number
    /// above it (the pictures from <see cref="BattleMonitor.DebugMarkTexture"/>), and their values as text.
    /// </summary>
    public void DebugEffectMark()
    {
        SyncCall(EnsureDebugMarkTextures);
        var cw = Dveskara_cw;
        MOVIE_TBL movie = cw.movieTbl_get(5);
        int dir = movie.movieNum & 3;
        var gb = GLOBAL_ADDR;
        while ((gb.padd & DebugPad2RL) != 0)
        {
            FrameTop();
            _clrBtlDbgMsg();
            for (int k = 0; k < 3; k++)
            {
                uint pad = gb.padd;
                if ((pad & DebugPad2Up) != 0) dir = 3;
                else if ((pad & DebugPad2Left) != 0) dir = 2;
                else if ((pad & DebugPad2Right) != 0) dir = 1;
                else if ((pad & DebugPad2Down) != 0) dir = 0;
                CALC_WORK mon = PARTY_ADDR.monWork[0];
                var fp = mon.firePos[dir + 4 * k];
                _btlDbgPrint("X{0,1} {1,4}\n", k + 1, fp.x);
                _btlDbgPrint("Y{0,1} {1,4}\n", k + 1, fp.y);
                movie.movieNum = (byte)(dir + (movie.movieNum >> 4));
                XYZGet(128, out SVECTOR v);
                v.vx = (short)(v.vx + fp.x);
                v.vy = (short)(v.vy + fp.y - (mon.h >> 1));
                var local = MATRIX.Unit();
                RotMatrix(new SVECTOR(), ref local);
                local.t0 = v.vx;
                local.t1 = v.vy;
                local.t2 = v.vz;
                var m = new MATRIX();
                CompMatrix(cw.view.world, local, ref m);
                SetRotMatrix(m);
                SetTransMatrix(m);
                var sxy = new Vector3();
                int p0 = 0, flag = 0;
                RotTransPers(new SVECTOR(), ref sxy, ref p0, ref flag);
                float x = sxy.x, y = sxy.y;
                POLY_PS p = effectRenderer.AllocPrim(PrimType.POLY_FT4, 1);
                p.m0 = new Vector3(x - 8, y - 24, p.m0.z);
                p.m1 = new Vector3(x + 8, y - 24, p.m1.z);
                p.m2 = new Vector3(x - 8, y, p.m2.z);
                p.m3 = new Vector3(x + 8, y, p.m3.z);
                setUVWH(p, DebugMarkU, DebugMarkV, DebugMarkW, DebugMarkH);
                p.c0 = p.c1 = p.c2 = p.c3 = new Color32(128, 128, 128, p.c0.a);
                p.tpage = gb.tpage[0];
                p.clut = gb.clut[10];
                effectAddPrim(OtType.Middle, 1, p, true, true, false, 0f);
                POLY_PS q = effectRenderer.AllocPrim(PrimType.POLY_FT4, 1);
                setXYWH(q, x - 4, y - 40, 8, 16);
                setUVWH(q, (byte)(DebugMarkNumberU + DebugMarkNumberW * k), DebugMarkNumberV, DebugMarkNumberW, DebugMarkNumberH);
                q.c0 = q.c1 = q.c2 = q.c3 = new Color32(128, 128, 128, q.c0.a);
                q.tpage = gb.tpage[0];
                q.clut = gb.clut[7];
                effectAddPrim(OtType.Middle, 1, q, true, true, false, 0f);
            }
            _debugDrawStr(_btlDbgMsg, 20, 20, 0, 128, 128, 128);
            FrameBottom(1);
        }
        SetBattleGuiFunc(null);
    }

    public void DebugShadow()
    {
    }

    public void DebugTexPrint(ushort tpage)
    {
    }
}
