using System.Runtime.CompilerServices;
using System.Text;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Debug;

[Collection("Runtime")]
public class BattleMonitorTests
{
    /// <summary>A game object with the battle's work records and a fixed, varied battle state.</summary>
    internal static MainGame FixedBattle()
    {
        var g = new MainGame();
        g.GLOBAL_ADDR = new GLOBAL_WORK();
        g.TEMP_ADDR = new TEMP_WORK();
        g.COMM_ADDR = new COMMON_WORK();
        g.Dveskara_cw = g.COMM_ADDR;
        g.g_veskara_inf = g.GLOBAL_ADDR.info;
        g.g_veskara_quo = g.GLOBAL_ADDR.g_veskara_quo;
        g.g_veskara_wpt = g.GLOBAL_ADDR.wdt;
        g.g_veskara_msz = new MT_SIZE();
        var pw = g.PARTY_ADDR;
        pw.debug.page = 1;
        string?[] names = ["アルバート", "Z", null, "ミカ", "ABCD"];
        CALC_WORK[] all = [.. pw.plaWork, .. pw.monWork];
        for (int i = 0; i < all.Length; i++)
        {
            CALC_WORK w = all[i];
            int k = i + 1;
            w.name = i < 5 ? names[i] : "M" + i;
            w.aFlag = 0x12345678u * (uint)k;
            w.id = (byte)(i < 10 ? i : 118 + i);
            w.lp = (ushort)k; w.maxlp = 12;
            w.hp = (uint)(1000 * k); w.inithp = 900; w.maxhp = 99999;
            w.wp = (ushort)(7 * k); w.maxwp = 70; w.mp = (ushort)(3 * k); w.maxmp = 30;
            w.status0 = 0xdeadbeefu ^ (uint)k; w.status1 = (uint)k; w.status2 = 0xffffffffu; w.status3 = 0;
            w.statusNew = 0xabc; w.statusOld = 0xfff0;
            w.timer0 = 1; w.timer4 = 65535;
            w.actRecord = 0x1f; w.uscnt[2] = 0x22; w.statusResist = 0x100; w.damageResist = 0xfe;
            w.pr_slash = 10 + k; w.pr_spcial = 255; w.total_weight = 44;
            for (int s = 0; s < 7; s++) { w.All[s] = (byte)(20 + s + k); w.Now[s] = (byte)(10 + s); w.Amp[s] = (sbyte)(s - 3); w.Itm[s] = (byte)s; w.Grw[s] = (byte)(0xa0 + s); }
            w.Grw[7] = 0xff; w.wpnAmp = -5; w.armAmp = 7;
            for (int j = 0; j < 10; j++) { w.eqpAtk[j] = (ushort)(0x100 * j + k); w.eqpItm[j] = (byte)(j * 3); w.eqpCpy[j] = (byte)(255 - j); w.bul[j].Cnt = (byte)j; w.bul[j].MaxCnt = 9; w.bul[j].Limit = (byte)(j % 2); }
            w.iq[0] = 3; w.iq[1] = 4; w.w = 0x1a; w.h = 0x30; w.wazBalance = 2; w.magBalance = 0xc;
            w.chaNum = (byte)k; w.objNum = 9; w.keyCount = 0xa; w.dir = 3; w.btlCnt = 0x1234; w.lpLoss = 2;
            w.getType = 1; w.nature = 5; w.bodyParts = 0x81; w.wazaGrade = 4; w.growGrade = 6; w.NotGrowCnt = 0xb;
            w.posi = (short)(k % 4);
            for (int j = 0; j < 4; j++) { w.xyz[j].vx = (short)(-100 * j - k); w.xyz[j].vz = (short)(50 * j); }
            w.eye[0].vx = -1; w.eye[0].vy = 2; w.eye[0].vz = 300; w.eye[1].vx = 4; w.vie[0].vz = -32768; w.vie[1].vy = 32767;
            for (int j = 0; j < 12; j++) { w.firePos[j].x = (sbyte)(j - 6); w.firePos[j].y = (sbyte)(-j * 10); }
            w.treasure[0] = 0x7f; w.treasure[3] = 1; w.ability[1] = 0xbeef; w.gold = 500;
            w.art1Num = 12; w.art2Num = 345;
            for (int j = 0; j < 64; j++) w.getskill[j] = (byte)(j * 4 + k);
            for (int j = 0; j < 16; j++) w.tribialWork.data[j] = (byte)(j * 16);
            for (int j = 0; j < 8; j++) { w.waiPose[j] = (byte)(j % 10); w.atkPose[j] = (byte)((j + k) % 10); w.iqFlag[j] = (ushort)(j * 1000); w.atkType[j] = (ushort)(j * 11); }
        }
        var gb = g.GLOBAL_ADDR;
        gb.actMax = 10;
        gb.actCou = 3;
        for (int i = 0; i < 10; i++)
        {
            ACTION a = g.TEMP_ADDR.act[i];
            a.dex = (uint)(0x10 * i); a.combo = (uint)i; a.comboCou = 1; a.namPrnt = 0xffffffffu; a.aNum = (uint)(500 + i); a.eNum = 3;
            a.exeId[0] = (uint)(new[] { 0, 1, 5, 128, 255, 3, 132, 4, 2, 130 })[i]; a.exeId[1] = 7;
            a.tarCou = (uint)(i % 3); a.tar[0].id = 128; a.tar[9].id = 4; a.wNum = 0xaa; a.bulCou = 2;
        }
        var cw = g.Dveskara_cw;
        cw.gte = 17; cw.gpu = 1234;
        var inf = g.g_veskara_inf;
        inf.Turn = 42; inf.FieldAspect = 0xbeef;
        inf.initEye.vx = -300; inf.initEye.vy = 20; inf.initEye.vz = 5; inf.initVie.vx = 1; inf.initVie.vy = -2; inf.initVie.vz = 30000;
        for (int r = 0; r < 17; r++) for (int c = 0; c < 5; c++) inf.combo[r][c] = (ushort)(r * 0x100 + c);
        for (int i = 0; i < 8; i++) inf.learning[i] = (byte)(0xf0 + i);
        g.PARTYWK_ADR.money = 123456; g.PARTYWK_ADR.btlCnt = 77; g.PARTYWK_ADR.each.parLev = 0x3c;
        g.EVENTWK.battle_data = 0x1f4;
        for (int i = 0; i < 16; i++) gb.eve.Flag[i] = (ushort)(i * 7);
        gb.mainCou = 3; gb.subCou = -1;
        for (int i = 0; i < 10; i++) { gb.mainTarget[i] = i; gb.subTarget[i] = -i; }
        var quo = g.g_veskara_quo;
        quo.sortCou = 4;
        for (int k = 0; k < 10; k++) { quo.sort[k].tarNum = (uint)(0x80 + k); quo.sort[k].value = (uint)(k * 123456789); }
        return g;
    }

    private static string AllPages(MainGame g)
    {
        var text = new StringBuilder();
        for (int side = 0; side < 3; side++)
        {
            for (int page = 1; page <= 12; page++)
            {
                g.PARTY_ADDR.debug.page = page;
                g._clrBtlDbgMsg();
                var (r, gr, b) = g.StatusPageText(side);
                text.Append($"==== status side {side} page {page} colour {r},{gr},{b}\n").Append(g._btlDbgMsg).Append('\n');
            }
        }
        for (int page = 0; page < 4; page++)
        {
            g._clrBtlDbgMsg();
            g.WorkPage(page);
            text.Append($"==== work page {page + 1}\n").Append(g._btlDbgMsg).Append('\n');
            if (page == 0) text.Append("==== names\n").Append(g.MszGet(1001)).Append('\n');
        }
        return text.ToString();
    }

    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "monitor-pages.txt");

    [Fact]
    public void Every_status_and_work_page_prints_its_golden_text_from_a_fixed_battle()
    {
        string text = AllPages(FixedBattle());
        string path = GoldenPath();
        if (Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Assert.Equal(File.ReadAllText(path), text);
    }

    [Fact]
    public void The_name_row_the_heading_and_the_name_block_keep_their_full_width_padding()
    {
        MainGame g = FixedBattle();
        g._clrBtlDbgMsg();
        g.StatusPageText(0);
        string[] lines = g._btlDbgMsg.Split('\n');
        Assert.Equal("味方 1/12 ↑↓ページ切替 ←→敵味方切替", lines[0]);
        Assert.Equal("", lines[1]);
        Assert.Equal("        \u3000アル\u3000\u3000Z\u3000\u3000？\u3000ミカ\u3000AB", lines[2]);
        Assert.Equal("AFLAG H   1234  2468  369d  48d1  5b05", lines[3]);
        Assert.Equal("LP N/M    1/12  2/12  3/12  4/12  5/12", lines[6]);
        g.PARTY_ADDR.debug.page = 0;
        g._clrBtlDbgMsg();
        g.StatusPageText(2);
        // Names of three characters or more show their first two.
        Assert.Equal("敵 0/12 ↑↓ページ切替 ←→敵味方切替\n\n        " + string.Concat(Enumerable.Repeat("\u3000M1", 5)), g._btlDbgMsg);

        g._clrBtlDbgMsg();
        g.PARTY_ADDR.debug.x = 5;
        g.ActPrint();
        Assert.StartsWith("ACTMAX:10 ACTCOU: 3 ←→スクロール\n         5    6    7    8    9\nDEX     50   60   70   80   90", g._btlDbgMsg);
        string pad(string s) => s.PadRight(10, '\u3000');
        // Executors 3, 132, 4, 2 (no name) and 130.
        Assert.Equal(pad("ミカ") + pad("M14") + pad("ABCD") + pad("") + pad("M12"), g.MszGet(1001));
        Assert.Equal(1002u, g.GLOBAL_ADDR.mojc_tmp);
        // Executors 5 (a double) and 255 have no name to show.
        g.PARTY_ADDR.debug.x = 0;
        g._clrBtlDbgMsg();
        g.ActPrint();
        Assert.Equal(pad("アルバート") + pad("Z") + pad("？？？") + pad("M10") + pad("？？？") + pad("ミカ") + pad("M14"), g.MszGet(1001));
    }

    [Fact]
    public void The_action_page_scrolls_by_the_pad_within_the_actions()
    {
        MainGame g = FixedBattle();
        var gb = g.GLOBAL_ADDR;
        var dbg = g.PARTY_ADDR.debug;
        gb.padd = DebugPadRight;
        for (int i = 0; i < 20; i++) { g._clrBtlDbgMsg(); g.ActPrint(); }
        Assert.Equal(9, dbg.x);
        gb.actMax = 0;
        dbg.x = 0;
        g._clrBtlDbgMsg();
        g.ActPrint();
        Assert.StartsWith("ACTMAX: 0 ACTCOU: 3 ←→スクロール\n     \nDEX  \nCOMB ", g._btlDbgMsg);
        Assert.Equal("", g.MszGet(1001));
    }

    [Theory]
    [InlineData(10, 0, true, 516)]
    [InlineData(10, 516, false, 0)]
    [InlineData(10, 510, false, 516)]
    [InlineData(10, 5, true, 0)]
    [InlineData(0, 0, true, 526)]
    [InlineData(0, 526, true, 526)]
    [InlineData(0, 526, false, 0)]
    [InlineData(0, 0, false, 0)]
    public void The_debug_technique_page_wraps_between_its_first_and_last_block(int h, int aNum, bool back, int expected)
    {
        Assert.Equal(expected, back ? DebugTechniqueBlockBack(aNum, h) : DebugTechniqueBlockOn(aNum, h));
    }

    [Fact]
    public void The_placement_page_steps_back_from_the_first_battler_to_the_last_and_on_again()
    {
        Assert.Equal(14, DebugNextBattler(0, on: false, back: true));
        Assert.Equal(0, DebugNextBattler(14, on: true, back: false));
        Assert.Equal(7, DebugNextBattler(7, on: true, back: true));
    }

    [Fact]
    public void The_switch_page_moves_the_cursor_first_and_then_sets_the_new_line()
    {
        MainGame g = FixedBattle();
        int sel = 0;
        g.ConfigChangeKeys(ref sel, DebugPad2Down | DebugPad2Right);
        Assert.Equal(1, sel);
        Assert.Equal(1, g.PARTY_ADDR.debug.calPrn);
        Assert.Equal(0, g.PARTY_ADDR.debug.effPrn);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        g.ConfigChangeKeys(ref sel, DebugPad2Down);
        Assert.Equal(3, sel);
        g.ConfigChangeKeys(ref sel, DebugPad2Up | DebugPad2Down | DebugPad2Left);
        Assert.Equal(3, sel);
    }

    [Theory]
    // the line of each switch, as the page shows it selected and set
    [InlineData(0, "->エフェクトデバッグ表示  1")]
    [InlineData(1, "->計算デバッグ表示        1")]
    [InlineData(2, "->act[]デバッグ表示       1")]
    [InlineData(3, "->全部の技術選択可        1")]
    public void Each_line_of_the_switch_page_sets_its_own_switch_and_shows_it(int line, string shown)
    {
        MainGame g = FixedBattle();
        var dbg = g.PARTY_ADDR.debug;
        int sel = line;
        g.ConfigChangeKeys(ref sel, DebugPad2Right);
        int[] on = [0, 0, 0, 0];
        on[line] = 1;
        Assert.Equal(on, new[] { (int)dbg.effPrn, dbg.calPrn, dbg.actPrn, dbg.selAll });
        g._clrBtlDbgMsg();
        g.ConfigChangeText(sel);
        string[] lines = g._btlDbgMsg.Split('\n');
        Assert.Equal("   CONFIG CHANGE", lines[0]);
        Assert.Equal(shown, lines[1 + line]);
        for (int i = 0; i < 4; i++)
            if (i != line) Assert.Matches("^  [^-].* 0$", lines[1 + i]);
        g.ConfigChangeKeys(ref sel, DebugPad2Left);
        Assert.Equal([0, 0, 0, 0], new[] { (int)dbg.effPrn, dbg.calPrn, dbg.actPrn, dbg.selAll });
    }

    [Theory]
    // 2P RL with one arrow: the place's (x, z) after the move from (100, -40)
    [InlineData(DebugPad2RL | DebugPad2Up, 100, -32)]
    [InlineData(DebugPad2RL | DebugPad2Down, 100, -48)]
    [InlineData(DebugPad2RL | DebugPad2Left, 92, -40)]
    [InlineData(DebugPad2RL | DebugPad2Right, 108, -40)]
    [InlineData(DebugPad2RL | DebugPad2Up | DebugPad2Down, 100, -40)]
    [InlineData(DebugPad2Up | DebugPad2Right, 100, -40)]
    public void The_placement_page_moves_the_place_by_eight_with_2P_RL_held(uint pad, int x, int z)
    {
        var place = new CALC_WORK_XYZ { vx = 100, vz = -40 };
        MovePlace(place, pad);
        Assert.Equal((x, z), (place.vx, place.vz));
    }

    [Theory]
    // the camera keys: the change of look x, y, z, of the distance and of the angles x and y
    [InlineData(DebugPad2R1 | DebugPad2Right, 0x8000, 0, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Left, -0x8000, 0, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Up, 0, 0, 0x8000, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2Down, 0, 0, -0x8000, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2L1, 0, -0x8000, 0, 0, 0, 0)]
    [InlineData(DebugPad2R1 | DebugPad2L2, 0, 0x8000, 0, 0, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Up, 0, 0, 0, -16, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Down, 0, 0, 0, 16, 0, 0)]
    [InlineData(DebugPad2R2 | DebugPad2Right, 0, 0, 0, 0, 0, -16)]
    [InlineData(DebugPad2R2 | DebugPad2Left, 0, 0, 0, 0, 0, 16)]
    [InlineData(DebugPad2R2 | DebugPad2L1, 0, 0, 0, 0, -16, 0)]
    [InlineData(DebugPad2R2 | DebugPad2L2, 0, 0, 0, 0, 16, 0)]
    [InlineData(DebugPad2Right | DebugPad2Up | DebugPad2L1 | DebugPad2L2, 0, 0, 0, 0, 0, 0)]
    public void Each_camera_key_moves_its_own_part_of_the_view(uint pad, int lookX, int lookY, int lookZ, int dis, int angX, int angY)
    {
        MainGame g = FixedBattle();
        var view = g.Dveskara_cw.view;
        view.look.vx = 1000; view.look.vy = 2000; view.look.vz = 3000; view.dis = 400; view.ang.vx = 10; view.ang.vy = 20; view.ang.vz = 30;
        g.GLOBAL_ADDR.padd = pad;
        g.DebugCamera();
        Assert.Equal((1000 + lookX, 2000 + lookY, 3000 + lookZ, 400 + dis, 10 + angX, 20 + angY, 30),
            (view.look.vx, view.look.vy, view.look.vz, view.dis, (int)view.ang.vx, (int)view.ang.vy, (int)view.ang.vz));
    }

    [Fact]
    public void The_camera_moves_only_with_its_shoulder_buttons_and_the_quad_setters_wrap_texture_corners()
    {
        MainGame g = FixedBattle();
        var view = g.Dveskara_cw.view;
        int lookX = view.look.vx, dis = view.dis;
        g.GLOBAL_ADDR.padd = DebugPad2Right | DebugPad2Up;
        g.DebugCamera();
        Assert.Equal((lookX, dis), (view.look.vx, view.dis));
        g.GLOBAL_ADDR.padd = DebugPad2R1 | DebugPad2R2 | DebugPad2Right | DebugPad2Up;
        g.DebugCamera();
        Assert.Equal((lookX + 0x8000, dis - 16), (view.look.vx, view.dis));
        var p = new POLY_PS();
        setUVWH(p, 250, 72, 16, 24);
        Assert.Equal((10f, 10f, 96f, 96f), (p.t1.x, p.t3.x, p.t2.y, p.t3.y));
        setXYWH(p, 1, 2, 3, 4);
        Assert.Equal((4f, 6f), (p.m3.x, p.m3.y));
        g._debugDrawStr("a", 0, 0, 0, 0, 0, 0);
        g._debugDrawStr("b", 0, 0, 0, 0, 0, 0);
        Assert.Equal("b", g.MszGet(1000));
    }
}
