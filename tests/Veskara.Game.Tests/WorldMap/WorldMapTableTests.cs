using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.WorldMap;

/// <summary>The world map's edge cases on a bare game object.</summary>
public sealed class WorldMapTableTests
{
    private static MainGame NewGame()
    {
        var g = new MainGame();
        g.RegionInit();
        g.PRIM_Initialize();
        return g;
    }

    [Fact]
    public void AllClearAtRing4Position3PutsRegion0InFrontAndHidesRing4sSymbol()
    {
        var g = NewGame();
        g.ring = 4;
        g.selreg[4] = 3;
        // What a visit leaves behind, unlike the starting arrangement: travel balls, shrunk
        // symbols, a sequence under way and an animation stopped.
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) g.OBnum[i] = OBJECT_REG10_STREAM_O;
        for (int i = 0; i < 28; i++) g.OBscl[i] = new VECTOR(5, 5, 5);
        g.Move_mode = 1;
        g.Reg13_Mode = g.RegT3_Mode = 99;   // the animations of region codes 0 and 24, the ends of the codes
        g.All_Clear();
        (int, int, int) P(int k) => (g.REGpos[k].vx, g.REGpos[k].vy, g.REGpos[k].vz);
        Assert.Equal((64, 48, 320), P(3));
        Assert.Equal((256, -64, 640), P(0));
        Assert.Equal((352, -256, 1024), P(1));
        Assert.Equal((288, -512, 1536), P(2));
        for (int k = 0; k < 8; k++) Assert.Equal(k == 4 ? -1 : 169, (int)g.OBnum[k]);
        Assert.Equal((2560, 768), ((int)g.REGang[5], (int)g.REGang[4]));
        Assert.Equal((0, 0, 0), ((int)g.Move_mode, (int)g.Reg13_Mode, (int)g.RegT3_Mode));
        // The symbols and the closed-region symbol slots in draw mode 2 at the symbol scale, turned
        // at random within a turn; the travel slots empty.
        foreach (int i in Enumerable.Range(0, 8).Concat(Enumerable.Range(PLANE_UNKNOWN, 8)))
        {
            Assert.Equal((2, REGION_SCALE, REGION_SCALE, REGION_SCALE), ((int)g.OBflg[i], g.OBscl[i].vx, g.OBscl[i].vy, g.OBscl[i].vz));
            foreach (int a in new int[] { g.OBang[i].vx, g.OBang[i].vy, g.OBang[i].vz }) Assert.InRange(a, 0, 4095);
        }
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) Assert.Equal(-1, (int)g.OBnum[i]);
    }

    public sealed record PadRow(string Case, uint Pad, uint Old, int Ring, int Sel, int Region2, bool Busy,
        int RingC, int RingDir, int Selected, int RegionDir, ushort Scene, int Sound)
    {
        public override string ToString() => Case;
    }

    // The selection step by pad bit, on rings of sizes 2, 4, 4, 1, 4, 4, 1, 3 whose regions are all
    // open but 18 (ring 4, position 2): the incoming ring and its direction (-1, 0 when no ring turn
    // starts), the selected position after it and the region turn's direction (0 when none starts),
    // the scene, and the region sound the step plays (-1 for none): 0 confirm, 3 cancel, 6 a ring
    // turn, 5 a region turn. Right, Left, Up and Down act while held; R2, L2, R1 and L1 only on the
    // frame they are pressed; Submit confirms on its second frame or on its release after one.
    public static TheoryData<PadRow> PadRows => new()
    {
        new("submit held into its second frame: confirm", REG_PAD_SUBMIT, REG_PAD_SUBMIT, 1, 0, 0, false, -1, 0, 0, 0, SCENE_DECIDE_FLASH, 0),
        new("submit let go after one frame: confirm", 0, REG_PAD_SUBMIT, 5, 2, 0, false, -1, 0, 2, 0, SCENE_DECIDE_FLASH, 0),
        new("submit in its first frame: nothing yet", REG_PAD_SUBMIT, 0, 1, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("down after submit: no confirm, a step forward", REG_PAD_DOWN, REG_PAD_SUBMIT, 1, 0, 0, false, -1, 0, 1, 1, SCENE_SELECT, 5),
        new("submit and cancel: the confirm wins", REG_PAD_SUBMIT | REG_PAD_CANCEL, REG_PAD_SUBMIT, 1, 0, 0, false, -1, 0, 0, 0, SCENE_DECIDE_FLASH, 0),
        new("submit on the closed region: the turns still read", REG_PAD_SUBMIT | REG_PAD_RIGHT, REG_PAD_SUBMIT, 4, 2, 0, false, 5, 1, 2, 0, SCENE_SELECT, 6),
        new("submit beside the closed region: confirm", REG_PAD_SUBMIT | REG_PAD_RIGHT, REG_PAD_SUBMIT, 4, 3, 0, false, -1, 0, 3, 0, SCENE_DECIDE_FLASH, 0),
        new("submit during a turn", REG_PAD_SUBMIT, REG_PAD_SUBMIT, 1, 0, 0, true, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("right: the next ring", REG_PAD_RIGHT, REG_PAD_RIGHT, 0, 0, 0, false, 1, 1, 0, 0, SCENE_SELECT, 6),
        new("right from ring 7: ring 0", REG_PAD_RIGHT, 0, 7, 0, 0, false, 0, 1, 0, 0, SCENE_SELECT, 6),
        new("left: the previous ring", REG_PAD_LEFT, REG_PAD_LEFT, 1, 0, 0, false, 0, -1, 0, 0, SCENE_SELECT, 6),
        new("left from ring 0: ring 7", REG_PAD_LEFT, 0, 0, 0, 0, false, 7, -1, 0, 0, SCENE_SELECT, 6),
        new("right and left: the previous ring", REG_PAD_RIGHT | REG_PAD_LEFT, 0, 4, 0, 0, false, 3, -1, 0, 0, SCENE_SELECT, 6),
        new("R2 pressed", REG_PAD_R2, 0, 2, 0, 0, false, 3, 1, 0, 0, SCENE_SELECT, 6),
        new("R2 held", REG_PAD_R2, REG_PAD_R2, 2, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("L2 pressed", REG_PAD_L2, 0, 2, 0, 0, false, 1, -1, 0, 0, SCENE_SELECT, 6),
        new("L2 held", REG_PAD_L2, REG_PAD_L2, 2, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("right during a turn", REG_PAD_RIGHT, 0, 2, 0, 0, true, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("right and up: the ring turn alone", REG_PAD_RIGHT | REG_PAD_UP, 0, 1, 1, 0, false, 2, 1, 1, 0, SCENE_SELECT, 6),
        new("up: a step back", REG_PAD_UP, REG_PAD_UP, 1, 0, 0, false, -1, 0, 3, -1, SCENE_SELECT, 5),
        new("down: a step forward", REG_PAD_DOWN, REG_PAD_DOWN, 1, 3, 0, false, -1, 0, 0, 1, SCENE_SELECT, 5),
        new("up and down: forward", REG_PAD_UP | REG_PAD_DOWN, 0, 5, 1, 0, false, -1, 0, 2, 1, SCENE_SELECT, 5),
        new("R1 pressed: back", REG_PAD_R1, 0, 7, 0, 0, false, -1, 0, 2, -1, SCENE_SELECT, 5),
        new("R1 held", REG_PAD_R1, REG_PAD_R1, 7, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("L1 pressed: forward", REG_PAD_L1, 0, 7, 2, 0, false, -1, 0, 0, 1, SCENE_SELECT, 5),
        new("L1 held", REG_PAD_L1, REG_PAD_L1, 7, 2, 0, false, -1, 0, 2, 0, SCENE_SELECT, -1),
        new("up on a ring of two", REG_PAD_UP, 0, 0, 0, 0, false, -1, 0, 1, -1, SCENE_SELECT, 5),
        new("down on a ring of two", REG_PAD_DOWN, 0, 0, 0, 0, false, -1, 0, 1, 1, SCENE_SELECT, 5),
        new("up on a ring of one", REG_PAD_UP, 0, 3, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("L1 on the other ring of one", REG_PAD_L1, 0, 6, 0, 0, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("down during a turn", REG_PAD_DOWN, 0, 1, 0, 0, true, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("cancel", REG_PAD_CANCEL, 0, 1, 0, 1, false, -1, 0, 0, 0, SCENE_CANCEL, 3),
        new("cancel in travel mode 3", REG_PAD_CANCEL, 0, 1, 0, 3, false, -1, 0, 0, 0, SCENE_CANCEL, 3),
        new("cancel in travel mode 2: the turns still read", REG_PAD_CANCEL | REG_PAD_DOWN, 0, 1, 0, 2, false, -1, 0, 1, 1, SCENE_SELECT, 5),
        new("cancel with bits 0-2 of 10 (mode 2)", REG_PAD_CANCEL, 0, 1, 0, 10, false, -1, 0, 0, 0, SCENE_SELECT, -1),
        new("cancel in travel mode 6", REG_PAD_CANCEL, 0, 1, 0, 6, false, -1, 0, 0, 0, SCENE_CANCEL, 3),
        new("cancel during a turn", REG_PAD_CANCEL, 0, 1, 0, 1, true, -1, 0, 0, 0, SCENE_SELECT, -1),
    };

    /// <summary>
    /// The number of the region sound effect a step played, or -1 when it posted no sound call: the
    /// play command is the last one the command record held (centre pan, from the region set).
    /// </summary>
    private static int RegionSoundPlayed(MainGame g, int postedBefore)
    {
        if (g.mSoundUpdateFunc.Count == postedBefore) return -1;
        var a = g.SndAccess;
        var call = MakeSoundCall(a.code, (int)a.parm[0], (int)a.parm[1], (int)a.parm[2], SndSeType.Region);
        Assert.True(call is { Op: SoundOp.RgnSEPlayDirect, C: 64 }, $"{call}");
        return call!.Value.B;
    }

    [Theory]
    [MemberData(nameof(PadRows))]
    public void TheSelectionStepByPadAndItsSound(PadRow row)
    {
        var g = NewGame();
        g.SceneMode = SCENE_SELECT;
        g.ring = (short)row.Ring;
        g.selreg[row.Ring] = (sbyte)row.Sel;
        g.EVENTWK.region[2] = (byte)row.Region2;
        g.RingCnt = -1;
        g.RegionCnt = row.Busy ? (short)5 : (short)-1;
        g.ring_c = -1;
        g.RingDir = 0;
        g.RegionDir = 0;
        for (int code = 0; code < 32; code++) g.REGflags[code] = (byte)(code == 18 ? 0 : 1);
        for (int k = 0; k < 8; k++) g.OBnum[PLANE_SYMBOL + k] = OBJECT_SYMBOL;
        g.Arrow_mode = 1;
        g.Arrow_pal = 252;
        g.Arrow_spa = g.Arrow_spb = 0;
        g.mRegPad = row.Pad;
        g.mRegOldPad = row.Old;
        int posted = g.mSoundUpdateFunc.Count, menuPosted = g.mMenuUpdateFunc.Count;
        bool again = g.RegionSelectStep();
        Assert.Equal(row.Scene != SCENE_SELECT, again);
        Assert.Equal(row.Scene, g.SceneMode);
        Assert.Equal(row.Sound, RegionSoundPlayed(g, posted));
        Assert.Equal((row.RingC, row.RingDir), ((int)g.ring_c, (int)g.RingDir));
        Assert.Equal((row.Selected, row.RegionDir), ((int)g.selreg[row.Ring], (int)g.RegionDir));
        // A confirm (the menu's removal) or a cancel (its exit) posts one menu action.
        Assert.Equal(again ? 1 : 0, g.mMenuUpdateFunc.Count - menuPosted);
        // A confirm or cancel turns the arrows to their final mode with the next palette (252 + 8 wraps to 4).
        Assert.Equal(again ? (2, 4, 255, 255) : (1, 252, 0, 0), ((int)g.Arrow_mode, (int)g.Arrow_pal, (int)g.Arrow_spa, (int)g.Arrow_spb));
        // The incoming ring's symbol makes way for its regions; every other symbol stays.
        for (int k = 0; k < 8; k++) Assert.Equal(k == row.RingC ? -1 : OBJECT_SYMBOL, (int)g.OBnum[PLANE_SYMBOL + k]);
        if (row.RingC >= 0)
        {
            // The leaving ring's angle, and the travel balls: one per region of the incoming ring, then of the leaving one.
            Assert.Equal(row.RingDir > 0 ? REGWL_FINAL_ANGLE : REGWL_START_ANGLE, (int)g.REGang[row.Ring]);
            Assert.Equal(0, (int)g.RingCnt);
            for (int k = 0; k < 4; k++)
            {
                Assert.Equal(k < g.RINGnum[row.RingC], g.OBnum[PLANE_COMER + k] == OBJECT_REG10_STREAM_O);
                Assert.Equal(k < g.RINGnum[row.Ring], g.OBnum[PLANE_COMER + 4 + k] == OBJECT_REG10_STREAM_O);
            }
        }
        else Assert.Equal(-1, (int)g.RingCnt);
        Assert.Equal(row.RegionDir != 0 ? 0 : row.Busy ? 5 : -1, (int)g.RegionCnt);
    }

    [Theory]
    // A flash-and-move sequence on ring 4 (regions 20, 24, 18, 0) with region 0 selected (position 3):
    // the travel's start, the travel slots that flash (8 + j for the region j steps after the
    // selected one) and the regions that vanish at the 33rd call (shine counter 32); the selected
    // region, and a destination on the same ring, neither flash nor vanish.
    [InlineData("to position 1 of the same ring", 4, 1, 352, -256, -512, new[] { 20, 18 })]
    [InlineData("to position 0 of the same ring", 4, 0, 256, -64, -896, new[] { 24, 18 })]
    [InlineData("to position 1 of ring 1", 1, 1, 700, 80, -90, new[] { 20, 24, 18 })]
    [InlineData("the decide sequence", -1, 3, 0, 0, 0, new[] { 20, 24, 18 })]
    public void AFlashAndMoveSequenceStartsFromTheDestinationAndSparesIt(string what, int t, int m, int sx, int sy, int sz, int[] vanishing)
    {
        _ = what;
        var g = NewGame();
        g.SetTexture_All();
        g.OBpos[1] = new VECTOR(700, 80, -90);
        for (int k = 0; k < 8; k++) g.OBnum[k] = OBJECT_SYMBOL;
        g.OBnum[PLANE_UNKNOWN] = OBJECT_SYMBOL;     // a closed region's symbol in the slot after the travel slots
        // The places of a ring of four, slot by slot, as the flash balls stand in front of them.
        (int, int, int)[] places = [(64, 48, 320 - 1536), (256, -64, 640 - 1536), (352, -256, 1024 - 1536), (288, -512, 1536 - 1536)];
        var modes = new Dictionary<int, string> { [20] = "Reg20_Mode", [24] = "RegT3_Mode", [18] = "Reg18_Mode", [0] = "Reg13_Mode" };
        foreach (var name in modes.Values) typeof(MainGame).GetField(name)!.SetValue(g, (byte)50);
        g.SceneMode = t == -1 ? SCENE_DECIDE_FLASH : SCENE_AUTO_FLASH;
        // What an earlier sequence left in the middle of its travel, reset by a call with ring -1:
        // the new sequence's first call starts every counter, flag and the start afresh.
        (g.Move_mode, g.Move_cunt, g.Move_FLAGshine, g.Move_FLAGregion, g.Move_FLAGmove, g.Move_move_cunt) = (1, 50, 0, 1, 1, 300);
        g.Move_SOURCEpos = new VECTOR(11, 22, 33);
        Assert.Equal(-1, g.AutoMove(-1, 4, 3, t, m, null));
        var target = new VECTOR(5, 6, 7);
        int Call() => g.AutoMove(4, 4, 3, t, m, target);
        Assert.Equal(-1, Call());
        // The twelve travel slots show their balls in draw mode 2; until the moving part the target stays at the origin.
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) Assert.Equal((OBJECT_REG10_STREAM_O, 2), ((int)g.OBnum[i], (int)g.OBflg[i]));
        Assert.Equal(OBJECT_SYMBOL, (int)g.OBnum[PLANE_UNKNOWN]);
        Assert.Equal((0, 0, 0), (target.vx, target.vy, target.vz));
        for (int call = 2; call <= 32; call++) Assert.Equal(-1, Call());
        Assert.Equal((sx, sy, sz), (g.Move_SOURCEpos.vx, g.Move_SOURCEpos.vy, g.Move_SOURCEpos.vz));
        for (int j = 1; j < 4; j++)
        {
            bool flashes = t != 4 || (3 + j) % 4 != m;
            // Shine counter 31: the flash scale (32 − 1)² × 32000 / 1024, the symbols at 12384 − 387 × 31.
            Assert.Equal(flashes ? 30031 : 0, g.OBscl[PLANE_COMER + j].vx);
            var o = g.OBpos[PLANE_COMER + j];
            Assert.Equal(flashes ? places[j] : (0, 0, 0), (o.vx, o.vy, o.vz));
        }
        Assert.Equal(387, g.OBscl[5].vx);
        // A flash ball on each symbol (slot 12 + ring), at the flash scale; nothing has vanished yet.
        Assert.Equal((700, 80, -90, 30031), (g.OBpos[PLANE_COMER + 4 + 1].vx, g.OBpos[PLANE_COMER + 4 + 1].vy, g.OBpos[PLANE_COMER + 4 + 1].vz, g.OBscl[PLANE_COMER + 4 + 1].vx));
        Assert.Equal((0, OBJECT_SYMBOL), ((int)g.undisp, (int)g.OBnum[5]));
        foreach (var name in modes.Values) Assert.Equal(50, (byte)typeof(MainGame).GetField(name)!.GetValue(g)!);
        // The 33rd call: the others vanish with the symbols, and a travel's destination starts to move.
        Assert.Equal(t == -1 ? -1 : m + 4 * t, Call());
        foreach (var (code, name) in modes)
            Assert.Equal(vanishing.Contains(code) ? 99 : 50, (byte)typeof(MainGame).GetField(name)!.GetValue(g)!);
        Assert.Equal((1, -1), ((int)g.undisp, (int)g.OBnum[5]));
        // The twelve travel slots keep their balls.
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) Assert.Equal(OBJECT_REG10_STREAM_O, (int)g.OBnum[i]);
        if (t == -1)
        {
            Assert.Equal((SCENE_DECIDE_COME, 0), (g.SceneMode, (int)g.Move_FLAGmove));
            return;
        }
        Assert.Equal((sx, sy, sz), (target.vx, target.vy, target.vz));
        // The travel reaches the origin at its 256th moving step and the eye at its 512th: a
        // quarter of the start half way to the origin, a quarter of the eye's depth half way on.
        // The shine goes on: at shine counter 40 the balls have shrunk to (32 − 8)² × 32000 / 1024,
        // and it ends with its 65th call.
        int flashing = t == 4 && m == 0 ? 2 : 1;
        for (int tc = 1; tc < 256; tc++)
        {
            Call();
            if (tc == 8) Assert.Equal(18000, g.OBscl[PLANE_COMER + flashing].vx);
            if (tc == 31 || tc == 32) Assert.Equal(tc == 31 ? 1 : 0, (int)g.Move_FLAGshine);
            if (tc == 128) Assert.Equal((sx / 4, sy / 4, sz / 4), (target.vx, target.vy, target.vz));
        }
        Assert.Equal(SCENE_AUTO_FLASH, g.SceneMode);
        Call();
        Assert.Equal((SCENE_AUTO_BYE, 0, 0, 0), (g.SceneMode, target.vx, target.vy, target.vz));
        for (int tc = 257; tc < 512; tc++)
        {
            Call();
            if (tc == 384) Assert.Equal((0, 0, -384), (target.vx, target.vy, target.vz));
        }
        Assert.Equal(1, (int)g.Move_FLAGmove);
        Call();
        Assert.Equal((0, 0, -1536, 0), (target.vx, target.vy, target.vz, (int)g.Move_FLAGmove));
        Call();
        Assert.Equal((0, 0, 0), (target.vx, target.vy, target.vz));
    }

    [Fact]
    public void TheRingTableAndTheRingSizes()
    {
        var g = NewGame();
        sbyte[] rings =
        [
            3, 10, -1, -1, 17, 7, 11, 12, 9, 4, 16, 21, 19, -1, -1, -1,
            20, 24, 18, 0, 14, 22, 2, 8, 15, -1, -1, -1, 1, 5, 6, -1,
        ];
        Assert.Equal(rings, g.RINGreg);
        Assert.Equal(new sbyte[] { 2, 4, 4, 1, 4, 4, 1, 3 }, g.RINGnum);
    }

    // The regions of each ring, as the ring table holds them (ring 0 to 7).
    private static readonly int[][] RingRegions =
    [
        [3, 10], [17, 7, 11, 12], [9, 4, 16, 21], [19], [20, 24, 18, 0], [14, 22, 2, 8], [15], [1, 5, 6],
    ];

    // The animation mode bytes of the region codes (code 8 has two; 13 and 23 none).
    private static string[] ModeBytes(int code) => code switch
    {
        0 => ["Reg13_Mode"],
        8 => ["Reg08_Mode", "RegT2_Mode"],
        21 => ["RegT0_Mode"],
        22 => ["RegT1_Mode"],
        24 => ["RegT3_Mode"],
        13 or 23 => [],
        _ => [$"Reg{code:00}_Mode"],
    };

    // The layout table by ring size: the places of slots 0 to size − 1.
    private static readonly (int, int, int)[][] LayoutSlots =
    [
        [(64, 48, 320)],
        [(64, 48, 320), (288, -512, 1536)],
        [(64, 48, 320), (304, -160, 832), (288, -512, 1536)],
        [(64, 48, 320), (256, -64, 640), (352, -256, 1024), (288, -512, 1536)],
    ];

    [Theory]
    // A ring turn stops the leaving ring's regions at its eighth frame and re-arms them at its
    // tenth (mode byte 0): the regions it reaches through the ring table are that ring's, and no
    // other. The incoming ring's regions, its selection at position 1 (not the slot order's own
    // start), settle in their slots at the turn's last frame and stay there when it finishes.
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, -1)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    public void ARingTurnReArmsTheRegionsItLeavesAndSettlesTheIncomingOnes(int leaving, int dir)
    {
        var g = NewGame();
        g.SetTexture_All();
        var modes = Enumerable.Range(0, 25).SelectMany(ModeBytes).Distinct()
            .Select(n => typeof(MainGame).GetField(n)!).ToArray();
        foreach (var m in modes) m.SetValue(g, (byte)50);
        g.ring = (short)leaving;
        g.ring_l = (short)leaving;
        g.ring_c = (short)((leaving + dir + 8) % 8);
        g.RingDir = (short)dir;
        g.RingCnt = 0;
        int incoming = g.ring_c, n = g.RINGnum[incoming], sel = n > 1 ? 1 : 0;
        g.selreg[incoming] = (sbyte)sel;
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) g.OBnum[i] = OBJECT_REG10_STREAM_O;
        var armed = RingRegions[leaving].SelectMany(ModeBytes).ToHashSet();
        void Expect(int leavingMode, int ringNow)
        {
            foreach (var m in modes)
                Assert.True((armed.Contains(m.Name) ? leavingMode : 50) == (byte)m.GetValue(g)!, $"ring {leaving}, counter {g.RingCnt}: {m.Name}");
            Assert.Equal(ringNow, (int)g.ring);
        }
        for (int c = 0; c <= 7; c++) g.Moving_Select_Ring();
        Expect(50, leaving);
        g.Moving_Select_Ring();           // counter 8: stopped
        Expect(99, leaving);
        g.Moving_Select_Ring();           // counter 9: still stopped, still the leaving ring
        Expect(99, leaving);
        g.Moving_Select_Ring();           // counter 10: the incoming ring, the leaving one's re-armed
        Expect(0, incoming);
        for (int c = 11; c <= 21; c++)
        {
            g.Moving_Select_Ring();           // counter 20, then the finishing call
            if (c < 20) continue;
            for (int p = 0; p < n; p++)
                Assert.Equal(LayoutSlots[n - 1][(p - sel + n) % n], (g.REGpos[p].vx, g.REGpos[p].vy, g.REGpos[p].vz));
        }
        // The finishing call: the eight balls of the two rings go, the leaving ring's symbol returns.
        Assert.Equal((-1, -1, -1), ((int)g.RingCnt, (int)g.ring_c, (int)g.ring_l));
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++) Assert.Equal(i < PLANE_COMER + 8 ? -1 : OBJECT_REG10_STREAM_O, (int)g.OBnum[i]);
        Assert.Equal(OBJECT_SYMBOL, (int)g.OBnum[leaving]);
    }

    [Theory]
    // Every ring with every selected position: the region of position p stands in layout slot
    // (p − selected) mod size of its size's row.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EachRingsRegionsStandInTheirLayoutSlots(int ring)
    {
        var layout = LayoutSlots;
        var g = NewGame();
        int n = g.RINGnum[ring];
        for (int sel = 0; sel < n; sel++)
        {
            g.ring = (short)ring;
            g.selreg[ring] = (sbyte)sel;
            g.All_Clear();
            for (int p = 0; p < n; p++)
                Assert.Equal(layout[n - 1][(p - sel + n) % n], (g.REGpos[p].vx, g.REGpos[p].vy, g.REGpos[p].vz));
            // The next ring stands at 2560, each further one 256 less: the current one at 768.
            for (int k = 0; k < 8; k++) Assert.Equal(2560 - 256 * k, g.REGang[(ring + 1 + k) % 8]);
        }
    }

    [Theory]
    // Each picture of the directory that both languages share: page, blend, position, size and colour-table width.
    [InlineData(RegOut.tim_bg, 7, 0, 448, 0, 64, 128, 256)]
    [InlineData(RegOut.tim_bubble, 6, 1, 408, 234, 12, 8, 16)]
    [InlineData(RegOut.dontgo, 7, 1, 448, 148, 24, 96, 16)]
    [InlineData(RegOut.tex_reg01_wall, 6, 0, 432, 178, 16, 55, 16)]
    [InlineData(RegOut.tex_reg02_prisoner, 5, 0, 352, 178, 8, 28, 16)]
    [InlineData(RegOut.tex_reg06_boro0, 5, 0, 320, 178, 16, 32, 256)]
    [InlineData(RegOut.tex_reg06_boro1, 5, 0, 336, 178, 16, 32, 256)]
    [InlineData(RegOut.tex_reg10_gb, 6, 1, 408, 210, 24, 24, 16)]
    [InlineData(RegOut.tex_reg10_stream, 6, 1, 384, 50, 32, 128, 16)]
    [InlineData(RegOut.tex_reg11_ring, 6, 1, 416, 50, 32, 128, 16)]
    [InlineData(RegOut.tex_reg12_geo, 5, 0, 368, 114, 16, 64, 16)]
    [InlineData(RegOut.tex_reg12_sea, 5, 1, 368, 50, 16, 64, 16)]
    [InlineData(RegOut.tex_reg14_gs, 6, 0, 400, 210, 8, 32, 16)]
    [InlineData(RegOut.tex_reg14_leaf0, 6, 0, 392, 210, 8, 32, 16)]
    [InlineData(RegOut.tex_reg14_leaf0 + 1, 5, 0, 376, 210, 8, 32, 16)]
    [InlineData(RegOut.tex_reg14_leaf0 + 2, 5, 0, 368, 210, 8, 32, 16)]
    [InlineData(RegOut.tex_reg14_leaf0 + 3, 5, 0, 376, 178, 8, 32, 16)]
    [InlineData(RegOut.tex_reg14_leaf4, 6, 0, 384, 210, 8, 32, 16)]
    [InlineData(RegOut.tex_reg15_shell, 5, 0, 320, 50, 48, 128, 16)]
    [InlineData(RegOut.tex_reg15_spark, 5, 1, 368, 178, 8, 32, 16)]
    [InlineData(RegOut.tex_reg16_building, 6, 0, 384, 178, 48, 32, 256)]
    [InlineData(RegOut.tex_reg18_cord, 7, 0, 448, 128, 63, 20, 16)]
    [InlineData(RegOut.tex_cursor, 5, 0, 126, 209, 36, 36, 16)]
    public void EachSharedPictureOfTheDirectory(RegOut entry, int tno, int blend, int gx, int gy, int gw, int gh, int cw)
    {
        var g = NewGame();
        foreach (var dir in new[] { g.TEXRET_JP, g.TEXRET_EN })
        {
            var t = dir[(int)entry];
            Assert.Equal((tno, blend, gx, gy, gw, gh, cw), (t.tno, t.blend, t.gx, t.gy, t.gw, t.gh, t.loc_cw));
        }
    }

    [Theory]
    // Each name plate in Japanese and in the other languages (gx, gy, gw, gh), and the texel rectangle
    // its sprite slot takes: u from 4 × gx and 4 × (gx + gw), v from gy and gy + gh, each in 8 bits.
    // The plates the other languages do not use keep their slot as it was.
    [InlineData(0, 352, 336, 27, 20, 320, 256, 21, 25, true)]
    [InlineData(1, 320, 436, 14, 20, 320, 281, 12, 26, true)]
    [InlineData(2, 320, 376, 27, 20, 334, 436, 27, 20, false)]
    [InlineData(3, 320, 456, 22, 20, 320, 307, 21, 25, true)]
    [InlineData(4, 320, 356, 32, 20, 320, 332, 27, 25, true)]
    [InlineData(5, 352, 356, 27, 20, 320, 357, 18, 26, true)]
    [InlineData(6, 366, 396, 13, 20, 334, 436, 13, 20, false)]
    [InlineData(7, 320, 276, 36, 20, 334, 436, 36, 20, false)]
    [InlineData(8, 320, 316, 36, 20, 320, 383, 36, 25, true)]
    [InlineData(9, 356, 276, 27, 20, 320, 408, 17, 25, true)]
    [InlineData(10, 343, 396, 17, 20, 334, 436, 17, 20, false)]
    [InlineData(11, 320, 294, 37, 20, 320, 433, 45, 26, true)]
    [InlineData(12, 343, 416, 18, 20, 320, 459, 18, 25, true)]
    [InlineData(13, 320, 256, 32, 20, 334, 436, 32, 20, false)]
    [InlineData(14, 373, 256, 8, 20, 320, 484, 12, 26, true)]
    [InlineData(15, 356, 316, 27, 20, 334, 436, 27, 20, false)]
    [InlineData(16, 352, 256, 21, 20, 341, 256, 25, 25, true)]
    [InlineData(17, 334, 436, 37, 20, 333, 281, 34, 26, true)]
    [InlineData(18, 365, 296, 18, 20, 341, 307, 27, 25, true)]
    [InlineData(19, 320, 336, 32, 20, 347, 332, 33, 25, true)]
    [InlineData(20, 320, 396, 23, 20, 338, 357, 30, 26, true)]
    [InlineData(21, 342, 456, 17, 20, 356, 383, 24, 25, true)]
    [InlineData(22, 361, 416, 21, 20, 333, 484, 19, 26, true)]
    [InlineData(23, 347, 376, 27, 20, 334, 436, 27, 20, false)]
    [InlineData(24, 320, 416, 23, 20, 338, 408, 30, 25, true)]
    public void EachNamePlate(int slot, int jx, int jy, int jw, int jh, int ex, int ey, int ew, int eh, bool usedInEnglish)
    {
        var g = NewGame();
        foreach (var (language, tno, x, y, w, h) in new[] { (eLanguage.Japanese, 21, jx, jy, jw, jh), (eLanguage.English, 22, ex, ey, ew, eh) })
        {
            var t = (language == eLanguage.Japanese ? g.TEXRET_JP : g.TEXRET_EN)[(int)RegOut.tex_name00 + slot];
            Assert.Equal((tno, 0, x, y, w, h, 16), (t.tno, t.blend, t.gx, t.gy, t.gw, t.gh, t.loc_cw));
            var fresh = NewGame();
            fresh.mLanguage = language;
            fresh.SetTexture_All();
            var s = fresh.SPRITE_BUFFER[slot];
            if (language == eLanguage.English && !usedInEnglish)
                Assert.Equal((0, 0, 0, 0), (s.u0, s.u1, s.v0, s.v1));
            else
                Assert.Equal((4 * x & 255, 4 * (x + w) & 255, y & 255, (y + h) & 255, 127), (s.u0, s.u1, s.v0, s.v1, s.c.r));
        }
    }

    [Theory]
    [InlineData(1024, 256, 20971520, -1280)]
    [InlineData(0, 256, 0, 0)]
    public void SetFogNearGivesTheDepthCueCoefficients(int a, int h, int dqb, int dqa)
    {
        var g = NewGame();
        g.SetFogNear(a, h);
        Assert.Equal((dqb, dqa), (g.mGteDQB, (int)g.mGteDQA));
    }

    [Fact]
    public void TexturesGoToTheirSlotsAndEnglishClearsTheSkippedNamePlates()
    {
        var g = NewGame();
        g.mLanguage = eLanguage.Japanese;
        g.SetTexture_All();
        var s1 = g.SPRITE_BUFFER[1];
        Assert.Equal((0, 56, 180, 200), (s1.u0, s1.u1, s1.v0, s1.v1));
        Assert.Equal(0x26, (int)g.OBtex[221]);
        Assert.Equal(2, (int)g.OBclt[221]);
        Assert.NotNull(g.SPRITE_BUFFER[2].tret);

        g.mLanguage = eLanguage.English;
        g.SetTexture_All();
        foreach (int k in new[] { 2, 6, 7, 10, 13, 15, 23 })
        {
            Assert.Null(g.SPRITE_BUFFER[k].tret);
            Assert.Equal(0, g.SPRITE_BUFFER[k].u1);
        }
        Assert.Equal(22, (int)g.SPRITE_BUFFER[1].tret.tno);
    }

    /// <summary>A model file of one model: one face of the given type, its first texture byte u.</summary>
    private static byte[] OneFaceFile(uint type, byte u, int n = 1)
    {
        int size = PrimRecordSize(type);
        var f = new byte[8 + 60 * n + size];
        BitConverter.TryWriteBytes(f.AsSpan(4), (uint)n);
        for (int m = 0; m < n; m++)
        {
            BitConverter.TryWriteBytes(f.AsSpan(8 + 60 * m), (uint)(8 + 60 * n));
            BitConverter.TryWriteBytes(f.AsSpan(12 + 60 * m), 1u);
            BitConverter.TryWriteBytes(f.AsSpan(16 + 60 * m), type);
        }
        var r = f.AsSpan(8 + 60 * n);
        r[0] = u;
        int vAt = size - 24;
        BitConverter.TryWriteBytes(r[(vAt + 8)..], (short)100);
        BitConverter.TryWriteBytes(r[(vAt + 18)..], (short)100);
        BitConverter.TryWriteBytes(r[(size - 32 + 4)..], (short)4096);
        return f;
    }

    private static (MainGame G, List<POLY_PS> Prims) Drawing(uint type, short mode, byte u = 0)
    {
        var g = NewGame();
        g.Total_Initialize();
        g.CMPaddress = new StrReader(OneFaceFile(type, u), 0);
        Assert.Null(g.CMP_Reader());
        g.scmat = new MATRIX();
        for (int i = 0; i < 3; i++) g.scmat.Set(i, i, 4096);
        g.scmat.t2 = 1000;
        for (int i = 0; i < 3; i++) g.gbmat.Set(i, i, 4096);
        g.OBnum[0] = 0;
        g.OBflg[0] = mode;
        g.OBscl[0] = new VECTOR(4096, 4096, 4096);
        g.mLanguage = eLanguage.Japanese;
        g.SetTexture(RegOut.tex_reg06_boro0, out var boro);
        g.OBret[0] = boro;
        var prims = new List<POLY_PS>();
        g.mRegPrimHook = (p, _) => prims.Add(p);
        return (g, prims);
    }

    [Fact]
    public void ATextModelInMode0MapsUOfAnEightBitPicture()
    {
        var (g, prims) = Drawing(PRIM_TEXT, 0, 0x25);
        g.Disp_PolygonPrimitive();
        var p = Assert.Single(prims);
        Assert.Equal(PrimType.POLY_FT3, p.type);
        Assert.Equal(5f, p.u0);
    }

    [Theory]
    [InlineData(3u, false)]
    [InlineData(0x34000609u, true)]
    public void GrtxWithOrWithoutBit0x20000DrawsAlike(uint unused, bool cleared)
    {
        _ = unused;
        var (g, prims) = Drawing(cleared ? PRIM_GRTX & ~0x20000u : PRIM_GRTX, 2);
        g.Disp_PolygonPrimitive();
        Assert.Equal(PrimType.POLY_GT3, Assert.Single(prims).type);
    }

    [Fact]
    public void AnUnbuiltTypeAndModeIsLoggedOncePerVisitAndMode3DrawsNothing()
    {
        using var log = new LogCapture();
        var (g, prims) = Drawing(PRIM_FLAT, 0);
        g.Disp_PolygonPrimitive();
        g.Disp_PolygonPrimitive();
        Assert.Empty(prims);
        Assert.Single(log.Lines, l => l.Text.Contains("未実装00: adispflat_ndf", StringComparison.Ordinal));
        g.OBflg[0] = 3;
        g.Disp_PolygonPrimitive();
        Assert.Empty(prims);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.05f, 0)]
    [InlineData(-0.5f, -1)]
    public void ClipValuesBelowOneCountAsFrontOrDropped(float area, int clip)
    {
        Assert.Equal(clip, NormalClip(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, area, 0)));
    }

    [Fact]
    public void ArrowsDisappearInSixteenCallsAndOneRegionRingsFadeUpDown()
    {
        var g = NewGame();
        g.SetTexture_All();
        g.Disp_Arrow(0, -1, 0, -1, 0, 2);
        for (int i = 0; i < 16; i++) g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((255, 0, 0), ((int)g.Arrow_mode, (int)g.Arrow_spa, (int)g.Arrow_spb));

        g.ring = 3;
        g.Arrow_mode = 0;
        g.Arrow_spa = g.Arrow_spb = 256;
        g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((3, 255), ((int)g.Arrow_mode, (int)g.Arrow_spb));
        for (int i = 0; i < 16; i++) g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((0, 0), ((int)g.Arrow_mode, (int)g.Arrow_spb));
    }

    [Fact]
    public void The154thBubbleReusesSlot26()
    {
        var g = NewGame();
        g.Disp_Bubble(0, 0, 0, 0, 0);
        Assert.All(Enumerable.Range(26, 153), i => Assert.Equal(-1, g.SPRITE_BUFFER[i].flg));
        g.Disp_Bubble(153, 0, 0, 0, 128);
        Assert.Equal(0, (int)g.Bubble_number);
        g.Disp_Bubble(0, 0, 0, 0, 0);
        Assert.Equal(1, (int)g.BUBBLEcunt[0]);
        g.Disp_Bubble(1, 5000, 0, 0, 128);
        Assert.Equal(0, (int)g.BUBBLEcunt[0]);
        Assert.InRange(g.SPRITE_BUFFER[26].x0, 5000 - 64 - 4, 5000 + 64);
    }

    public static TheoryData<string, byte[]?> BadFiles()
    {
        var tooMany = new byte[8 + 60 * 179];
        BitConverter.TryWriteBytes(tooMany.AsSpan(4), 179u);
        var shortRecords = new byte[40];
        BitConverter.TryWriteBytes(shortRecords.AsSpan(4), 2u);
        var listPast = OneFaceFile(PRIM_FLGR, 0);
        BitConverter.TryWriteBytes(listPast.AsSpan(12), 5u);
        return new TheoryData<string, byte[]?>
        {
            { "missing", null }, { "header", new byte[6] }, { "more than 178", tooMany }, { "records", shortRecords }, { "list", listPast },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadModelFileIsRefusedAndLeavesTheModelsAlone(string what, byte[]? file)
    {
        _ = what;
        var g = NewGame();
        g.PriPNM[3] = 7;
        g.CMPaddress = file == null ? null : new StrReader(file, 0);
        Assert.NotNull(g.CMP_Reader());
        Assert.Equal(7u, g.PriPNM[3]);
    }

    [Theory]
    // A file of no models sets the count and leaves every model entry as it was; a file of one
    // model sets entry 0 and leaves the entries past it alone.
    [InlineData(0u)]
    [InlineData(1u)]
    public void TheModelEntriesPastTheFilesCountKeepWhatTheyHeld(uint count)
    {
        var g = NewGame();
        for (int m = 0; m < 4; m++) { g.PriPOF[m] = 40; g.PriPNM[m] = 7; g.PriTYP[m] = PRIM_FLAT; }
        var file = count == 0 ? new byte[8] : OneFaceFile(PRIM_FLGR, 0);
        g.CMPaddress = new StrReader(file, 0);
        Assert.Null(g.CMP_Reader());
        Assert.Equal(count, g.Objects);
        Assert.Equal(count == 0 ? 7u : 1u, g.PriPNM[0]);
        Assert.Equal(count == 0 ? PRIM_FLAT : PRIM_FLGR, g.PriTYP[0]);
        Assert.Equal([7u, 7u, 7u], g.PriPNM[1..4]);
        Assert.Equal([40u, 40u, 40u], g.PriPOF[1..4]);
    }

    [Fact]
    public void AnEntryKeptFromAnEarlierFileIsDrawnOnlyWhileItsListFitsTheFile()
    {
        var (g, prims) = Drawing(PRIM_TEXT, 0, 0x25);
        // Model 5 kept from a larger file: its list lies past the end of this one.
        g.PriPOF[5] = 4000; g.PriPNM[5] = 2; g.PriTYP[5] = PRIM_TEXT;
        g.OBnum[1] = 5;
        g.OBflg[1] = 0;
        g.OBscl[1] = g.OBscl[0];
        g.OBret[1] = g.OBret[0];
        g.Disp_PolygonPrimitive();
        Assert.Single(prims);
        // Kept as well, but inside this file: drawn as the file's own model 0 is.
        g.PriPOF[5] = g.PriPOF[0]; g.PriPNM[5] = 1;
        prims.Clear();
        g.Disp_PolygonPrimitive();
        Assert.Equal(2, prims.Count);
    }

    // The world-map work that a visit's reset names, each put back to what a new game object holds.
    private static readonly string[] ResetByRegionInit =
    [
        "Move_mode", "Move_cunt", "Move_FLAGshine", "Move_FLAGregion", "Move_FLAGmove", "Move_move_cunt", "Move_SOURCEpos",
        "Arrow_mode", "Arrow_pal", "Arrow_spa", "Arrow_spb", "Arrow_ScaleL", "Arrow_ScaleR", "Arrow_ScaleU", "Arrow_ScaleD",
        "Bubble_mode", "Bubble_number", "BG_mode", "BG_cunt", "BG_rascunt", "Name_mode",
        "REGflags", "ZoomPos", "REGpos", "REGang",
        "ring", "ring_c", "ring_l", "RingCnt", "RingDir", "RegionCnt", "RegionDir", "SceneMode",
        "lookang", "lookpos", "lookref", "undisp", "L_Offset",
        "Reg01_Mode", "Reg02_Mode", "Reg03_Mode", "Reg04_Mode", "Reg05_Mode", "Reg06_Mode", "Reg07_Mode", "Reg08_Mode",
        "Reg09_Mode", "Reg10_Mode", "Reg11_Mode", "Reg12_Mode", "Reg13_Mode", "Reg14_Mode", "Reg15_Mode", "Reg16_Mode",
        "Reg17_Mode", "Reg18_Mode", "Reg19_Mode", "Reg20_Mode", "RegT0_Mode", "RegT1_Mode", "RegT2_Mode", "RegT3_Mode",
        "Reg01_cunt", "Reg01_osang", "Reg01_osang2", "Reg01_GLOBALtheta", "Reg01_GLOBALgamma", "Reg02_cunt",
        "Reg03_LINEtheta", "Reg03_LINEgamma", "Reg04_cunt", "Reg04_now_food", "Reg04_now_step", "Reg04_now_shadow",
        "Reg05_cunt", "Reg05_now_step", "Reg05_end_step", "Reg05_glang", "Reg05_angle", "Reg06_cunt", "Reg07_cunt",
        "Reg08_cunt", "Reg09_cunt", "Reg10_GLOBALtheta", "Reg10_GLOBALgamma", "Reg11_cunt", "Reg12_direct", "Reg12_cunt",
        "Reg13_cunt", "Reg14_cunt", "Reg14_ok", "Reg15_cunt", "Reg16_cunt", "Reg16_angle", "Reg16_LINEtheta",
        "Reg16_LINEgamma", "Reg17_cunt", "Reg19_cunt", "Reg20_now_rainbow", "RegT0_cunt", "RegT0_TOTALtheta",
        "RegT0_TOTALgamma", "RegT1_cunt", "RegT1_heat", "RegT1_MELONang", "RegT1_now_step", "RegT1_end_step",
        "RegT1_LINEtheta", "RegT1_LINEgamma", "RegT2_cunt", "RegT3_cunt",
        "Reg05_image_turn", "Reg08_turn_table", "Reg11_RINGang", "Reg11_RINGcount", "RegT1_LIGHTnow", "RegT1_LIGHTcnt",
    ];

    /// <summary>A value as its numbers, vectors and arrays spelled out.</summary>
    private static string Spelled(object v) => v switch
    {
        null => "null",
        Array a => "[" + string.Join(" ", a.Cast<object>().Select(Spelled)) + "]",
        _ when v.GetType().IsPrimitive => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!,
        _ => "(" + string.Join(" ", v.GetType().GetFields().Select(f => Spelled(f.GetValue(v)))) + ")",
    };

    /// <summary>Sets every number of a value (in place for vectors and arrays) to 7, unlike any starting value.</summary>
    private static object Dirtied(object v, Type type)
    {
        if (type.IsPrimitive) return Convert.ChangeType(7, type);
        if (v is Array a)
        {
            for (int i = 0; i < a.Length; i++) a.SetValue(Dirtied(a.GetValue(i), type.GetElementType()!), i);
            return a;
        }
        foreach (var f in type.GetFields()) f.SetValue(v, Dirtied(f.GetValue(v), f.FieldType));
        return v;
    }

    [Fact]
    public void RegionInitPutsBackWhatAVisitLeftAndKeepsEachRingsSelection()
    {
        var fresh = new MainGame();
        var g = NewGame();
        foreach (string name in ResetByRegionInit)
        {
            var f = typeof(MainGame).GetField(name) ?? throw new MissingFieldException(name);
            f.SetValue(g, Dirtied(f.GetValue(g), f.FieldType));
            Assert.NotEqual(Spelled(f.GetValue(fresh)), Spelled(f.GetValue(g)));
        }
        g.selreg[5] = 2;
        g.RegionInit();
        foreach (string name in ResetByRegionInit)
        {
            var f = typeof(MainGame).GetField(name)!;
            Assert.True(Spelled(f.GetValue(fresh)) == Spelled(f.GetValue(g)), name);
        }
        // The numbers 0 to 63 with 55 in place of the core 54; the turn table 0 to 11.
        Assert.Equal(Enumerable.Range(0, 64).Select(i => (sbyte)(i == 54 ? 55 : i)), g.Reg05_image_turn);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (byte)i), g.Reg08_turn_table);
        Assert.Equal((255, 2, -1, -1), ((int)g.Arrow_mode, (int)g.BG_cunt, (int)g.ring_c, (int)g.RingCnt));
        Assert.Equal(2, (int)g.selreg[5]);
    }

    [Theory]
    // Each writer of the line buffer at its last place that fits and one step past it: a short
    // vector at byte 4 × word + 8 × step, a vector at 4 × word + 16 × step, a colour at 4 × (word + step).
    [InlineData("short vector", 4090u, 2, 3 | (0x0605 << 16), 3)]
    [InlineData("vector", 4088u, 1, 0x0605, 2)]
    [InlineData("colour", 4090u, 5, 0x0605, 6)]
    public void EachLineWriterFillsTheBufferToItsLastByteAndDropsWhatWouldPassIt(string kind, uint word, int step, int last, int pastStep)
    {
        var g = NewGame();
        int Last() => g.LINE_BUFFER.ToInt32(16380);
        void Write(int s)
        {
            if (kind == "short vector") g.SetLineBuffer(word, s, new SVECTOR(1, 2, 3, 0x0605));
            else if (kind == "vector") g.SetLineBuffer(word, s, new VECTOR(1, 2, 3, 0x0605));
            else g.SetLineBuffer(word, s, new CVECTOR(5, 6, 0, 0));
        }
        Write(step);
        Assert.Equal((last, 0), (Last(), g.mLineBufferDropped));
        g.LINE_BUFFER.SetInt32(16380, 0);
        Write(pastStep);
        Assert.Equal((0, 1), (Last(), g.mLineBufferDropped));
    }

    [Fact]
    public void TheLineBufferBeginsAtByteZeroAndAWordCursorAtItsEndWritesTheLastWord()
    {
        var g = NewGame();
        // word 0, step 0 is byte 0 for every writer, and nothing is dropped there
        g.SetLineBuffer(0, 0, new SVECTOR(-2, 300, -4000, 9));
        Assert.Equal(-2, g.LINE_BUFFER.ToInt16(0));
        g.SetLineBuffer(0, 0, new VECTOR(-70000, 5, 123456, -8));
        Assert.Equal(-70000, g.LINE_BUFFER.ToInt32(0));
        g.SetLineBuffer(0, 0, new CVECTOR(201, 7, 99, 250));
        Assert.Equal(201, g.LINE_BUFFER[0]);
        Assert.Equal(0, g.mLineBufferDropped);
        // the word writers take a cursor at the buffer's end (word 4096) into its last word
        g.SetLineBuffer(4096u, -5);
        Assert.Equal(-5, g.LINE_BUFFER.ToInt32(16380));
        g.SetLineBuffer(4096u, 0xDEADBEEFu);
        Assert.Equal(0xDEADBEEFu, (uint)g.LINE_BUFFER.ToInt32(16380));
    }

    [Fact]
    public void TheLineBufferReadersTakeWhatTheWritersPutByWordAndStep()
    {
        var g = NewGame();
        // Step 3 from word 10: the short vector at byte 64, the vector at byte 88, the colour at byte 52.
        g.SetLineBuffer(10, 3, new SVECTOR(-2, 300, -4000, 9));
        g.SetLineBuffer(10, 3, new VECTOR(-70000, 5, 123456, -8));
        g.SetLineBuffer(10, 3, new CVECTOR(201, 7, 99, 250));
        g.GetLineBuffer(10, 3, out SVECTOR s);
        g.GetLineBuffer(10, 3, out VECTOR v);
        g.GetLineBuffer(10, 3, out CVECTOR c);
        Assert.Equal((-2, 300, -4000, 9), (s.vx, s.vy, s.vz, s.pad));
        Assert.Equal((-70000, 5, 123456, -8), (v.vx, v.vy, v.vz, v.pad));
        Assert.Equal((201, 7, 99, 250), (c.r, c.g, c.b, c.cd));
        Assert.Equal((-2 & 0xFFFF) | (300 << 16), g.GetLineBuffer(16));
        Assert.Equal(-70000, g.GetLineBuffer(22));
        g.SetLineBuffer(30, 0xFFFF_FFFEu);
        Assert.Equal(-2, g.GetLineBuffer(30));
    }

    [Fact]
    public void LineWritersKeepRoomForTheEndWord()
    {
        var g = NewGame();
        Assert.True(g.LineBufferRoom(LINE_BUFFER_WORDS - 8, 7));
        Assert.False(g.LineBufferRoom(LINE_BUFFER_WORDS - 7, 7));
        Assert.Equal(1, g.mLineBufferDropped);
        g.SetLineBuffer(LINE_BUFFER_WORDS + 10, -5);
        Assert.Equal(-5, g.GetLineBuffer(LINE_BUFFER_WORDS - 1));
        // The first word past the buffer: written into the last one, read as 0.
        g.SetLineBuffer(LINE_BUFFER_WORDS, -6);
        Assert.Equal((-6, 0), (g.GetLineBuffer(LINE_BUFFER_WORDS - 1), g.GetLineBuffer(LINE_BUFFER_WORDS)));
    }
}
