/*
 * Handles choosing a region on a carousel of eight rings holding up to four regions each.
 * RegionSelectStep reads the pad and, when nothing is turning, starts a confirm, a cancel, a ring
 * turn or a region turn. The turns are then played by Moving_Select_Ring and Moving_Select_Region,
 * one frame per call, using RingCnt and RegionCnt, where -1 means at rest. A ring turn also calls
 * Erase_Region and then StandBy_Region on the ring being left, so that its regions set themselves
 * up afresh when they are next drawn.
 */
namespace Veskara.Game;

// Region selection: the pad step of the selection scene, the ring and region turns, and how each
// region of the ring is drawn, stopped and re-armed.
public partial class MainGame
{
    public const uint REG_PAD_L2 = 0x1, REG_PAD_R2 = 0x2, REG_PAD_L1 = 0x4, REG_PAD_R1 = 0x8, REG_PAD_SUBMIT = 0x20,
        REG_PAD_CANCEL = 0x40, REG_PAD_UP = 0x1000, REG_PAD_RIGHT = 0x2000, REG_PAD_DOWN = 0x4000, REG_PAD_LEFT = 0x8000;

    /// <summary>The selection step; true when it confirmed or cancelled (the frame starts again at once).</summary>
    internal bool RegionSelectStep()
    {
        uint pad = mRegPad, old = mRegOldPad;
        // Input is acted on only when both turns are at rest, so a turn can't be interrupted or
        // overlap another.
        bool idle = RingCnt == -1 && RegionCnt == -1;
        // Confirms on the frame after the press: submit must have been down last frame and now be
        // either still down or released with no other button held.
        if ((old & REG_PAD_SUBMIT) != 0 && ((pad & REG_PAD_SUBMIT) != 0 || pad == 0))
        {
            // Only a region whose flag is exactly 1 can be confirmed; otherwise the step goes on
            // to the other buttons.
            if (idle && REGflags[RegionFlagIndex(SelectedCode())] == 1)
            {
                SceneMode = SCENE_DECIDE_FLASH;
                RegionSe(0);
                Arrow_mode = REGBG_ARROW_MODE_FINAL;
                Arrow_pal = (short)((Arrow_pal + 8) & 0xFF);
                Arrow_spa = Arrow_spb = 255;
                // The menu is removed by a callback handed to SetMenuUpdateFunc, which also clears
                // the field so that later code sees no menu.
                SetMenuUpdateFunc(() =>
                {
                    var m = mRegionSelectMenu;
                    if (m != null) m.SceneObject.SetActive(false);
                    MenuManager.RemoveMenu<RegionSelectMenu>();
                    mRegionSelectMenu = null;
                });
                mRegDecideCnt = 0;
                return true;
            }
        }
        // Cancel is refused while the low three bits of EVENTWK.region[2] equal 2.
        if ((pad & REG_PAD_CANCEL) != 0 && (EVENTWK.region[2] & 7) != 2 && idle)
        {
            SceneMode = SCENE_CANCEL;
            RegionSe(3);
            Arrow_mode = REGBG_ARROW_MODE_FINAL;
            Arrow_pal = (short)((Arrow_pal + 8) & 0xFF);
            Arrow_spa = Arrow_spb = 255;
            SetMenuUpdateFunc(() => mRegionSelectMenu?.SetExit());
            mRegCancelCnt = 0;
            return true;
        }
        // Left and right repeat while held, starting another turn as soon as the last one ends,
        // but L2 and R2 need a fresh press for each turn.
        bool next = (pad & REG_PAD_RIGHT) != 0 || ((pad & REG_PAD_R2) != 0 && (old & REG_PAD_R2) == 0);
        bool prev = (pad & REG_PAD_LEFT) != 0 || ((pad & REG_PAD_L2) != 0 && (old & REG_PAD_L2) == 0);
        if ((next || prev) && idle)
        {
            // ring_l is the ring being left and ring_c the one coming in; ring itself changes only
            // midway through the turn. If both directions are pressed, the previous one wins
            // because its block runs second.
            ring_l = ring;
            if (next)
            {
                ring_c = (short)((ring + 1) % 8);
                RingDir = 1;
                REGang[ring] = REGWL_FINAL_ANGLE;
            }
            if (prev)
            {
                // Adding 7 steps back by one without going negative: ring 0 leads to ring 7.
                ring_c = (short)((ring + 7) % 8);
                RingDir = -1;
                REGang[ring] = REGWL_START_ANGLE;
            }
            OBnum[ring_c] = -1;
            RingCnt = 0;
            RegionSe(6);
            // The first four slots from PLANE_COMER serve the incoming ring's regions and the next
            // four serve the outgoing ones.
            for (int k = 0; k < RINGnum[ring_c]; k++) OBnum[PLANE_COMER + k] = OBJECT_REG10_STREAM_O;
            for (int k = 0; k < RINGnum[ring_l]; k++) OBnum[PLANE_COMER + 4 + k] = OBJECT_REG10_STREAM_O;
            return false;
        }
        bool back = (pad & REG_PAD_UP) != 0 || ((pad & REG_PAD_R1) != 0 && (old & REG_PAD_R1) == 0);
        bool fwd = (pad & REG_PAD_DOWN) != 0 || ((pad & REG_PAD_L1) != 0 && (old & REG_PAD_L1) == 0);
        int n = RINGnum[ring];
        // A ring with a single region has nothing to turn to.
        if ((back || fwd) && idle && n != 1)
        {
            RegionCnt = 0;
            RegionDir = (short)(fwd ? 1 : -1);
            RegionSe(5);
            // The selection changes here, before the animation plays, so Moving_Select_Region has
            // to work back to the old one. Adding n keeps the result in range: n = 3, selection 0
            // and direction -1 give 2.
            selreg[ring] = (sbyte)((n + selreg[ring] + RegionDir) % n);
        }
        return false;
    }

    /// <summary>
    /// Remainder that is never negative for a positive n: Mod(-1, 4) is 3, where % alone gives -1.
    /// </summary>
    private static int Mod(int a, int n) => (a % n + n) % n;

    /// <summary>One frame of a ring turn.</summary>
    public void Moving_Select_Ring()
    {
        if (RingCnt == -1) return;
        int c = RingCnt;
        int nc = RINGnum[ring_c], sc_ = selreg[ring_c], nl = RINGnum[ring_l], sl = selreg[ring_l];
        NamePlate(RingCnt, RingDir, RegionCnt, RegionDir, RINGreg[ring_c * 4 + sc_ % nc], RINGreg[ring_l * 4 + sl % nl]);
        if (c <= 20)
        {
            for (int k = 0; k < 7; k++)
            {
                // Turns the seven rings other than the incoming one, ending at 2560 - 256 * k.
                // With RingDir 1 and k = 0, the angle goes from 2304 to 2560.
                REGang[(ring_c + 1 + k) % 8] = (short)(2560 - 256 * k - 256 * RingDir + 256 * RingDir * c / 20);
                if ((rand() & 3) == 0)
                {
                    int nn = RINGnum[ring];
                    var z = ZoomPos[ring * 4 + (selreg[ring] + k) % nn];
                    Disp_Bubble(1, z.vx, z.vy, z.vz, 128);
                }
            }
            var pc = OBpos[ring_c];
            var pl = OBpos[ring_l];
            // The squared remainder runs from 400 to 0 and slows the motion towards the end: at c
            // = 10 only a quarter of the distance is left.
            int f = (20 - c) * (20 - c);
            // Rises from 0 to 32000 at c = 10 and back to 0 at c = 20, so the swap of rings falls
            // on the peak.
            int scale = 32000 * (10 - Math.Abs(c - 10)) / 10;
            const int E = REGWL_MAIN_EYE;
            for (int k = 0; k < 4; k++)
            {
                if (k < nc)
                {
                    var L = Layout(nc, (sc_ + k) % nc);
                    var o = OBpos[PLANE_COMER + k];
                    // Incoming objects travel from the ring's symbol to their seats, and outgoing
                    // ones from their seats to the symbol. Symbol positions include the eye
                    // distance E but Layout seats don't, hence the extra E in z.
                    o.vx = L.vx + -(L.vx - pc.vx) * f / 400;
                    o.vy = L.vy + -(L.vy - pc.vy) * f / 400;
                    o.vz = E + L.vz + -(L.vz - pc.vz + E) * f / 400;
                    SetScale(PLANE_COMER + k, scale);
                }
                if (k < nl)
                {
                    var L = Layout(nl, (sl + k) % nl);
                    var o = OBpos[PLANE_COMER + 4 + k];
                    o.vx = pl.vx + -(pl.vx - L.vx) * f / 400;
                    o.vy = pl.vy + -(pl.vy - L.vy) * f / 400;
                    o.vz = pl.vz + -(pl.vz - E - L.vz) * f / 400;
                    SetScale(PLANE_COMER + 4 + k, scale);
                }
            }
            if (c == 8)
                for (int k = 0; k < 4; k++) Erase_Region(RINGreg[ring_l * 4 + k]);
            if (c == 10)
            {
                // From here on, the incoming ring is the current one. StandBy_Region has to come
                // after Erase_Region, which leaves the mode at NOP; in the other order the regions
                // would stay switched off.
                ring = ring_c;
                for (int k = 0; k < 4; k++) StandBy_Region(RINGreg[ring_l * 4 + k]);
            }
            for (int k = 0; k < 4; k++)
            {
                var rp = REGpos[k];
                if (c < 10)
                {
                    // Seats count from the selected region, which takes seat 0: with nl = 4 and sl
                    // = 3, region 3 gets seat 0 and region 0 gets seat 1.
                    var S = Layout(nl, (nl - sl + k) % nl);
                    int dx = pl.vx, dy = pl.vy, dz = pl.vz - E;
                    rp.vx = (short)(dx - (dx - S.vx) * f / 400);
                    rp.vy = (short)(dy - (dy - S.vy) * f / 400);
                    rp.vz = (short)(dz - (dz - S.vz) * f / 400);
                }
                else
                {
                    var S = Layout(nc, (nc - sc_ + k) % nc);
                    rp.vx = (short)(S.vx - (S.vx - pc.vx) * f / 400);
                    rp.vy = (short)(S.vy - (S.vy - pc.vy) * f / 400);
                    rp.vz = (short)(S.vz - (S.vz + E - pc.vz) * f / 400);
                }
            }
            RingCnt++;
        }
        else
        {
            int n = RINGnum[ring], s = selreg[ring];
            // The closing frame writes exact seats, hides the eight travelling objects and brings
            // back the symbol of the ring that was left. That needs ring_l, so it is cleared
            // afterwards, and RingCnt = -1 lets input in again.
            for (int k = 0; k < 4; k++) CopyS(REGpos[k], Layout(n, (n - s + k) % n));
            for (int i = PLANE_COMER; i < PLANE_COMER + 8; i++) OBnum[i] = -1;
            OBnum[ring_l] = OBJECT_SYMBOL;
            ring_c = ring_l = -1;
            RingCnt = -1;
        }
    }

    /// <summary>One frame of a region turn.</summary>
    public void Moving_Select_Region()
    {
        if (RegionCnt == -1) return;
        int n = RINGnum[ring], s = selreg[ring], d = RegionDir;
        // The second code is the region selected before the turn, found by taking the direction
        // back off.
        NamePlate(RingCnt, RingDir, RegionCnt, RegionDir, RINGreg[ring * 4 + s % n], RINGreg[ring * 4 + Mod(s + n - d, n)]);
        // Counting first means steps 1 to 20 are animated and step 21 snaps to the exact seats.
        int c = ++RegionCnt;
        if (c > 20)
        {
            RegionCnt = -1;
            for (int k = 0; k < n; k++) CopyS(REGpos[k], Layout(n, (n - s + k) % n));
            return;
        }
        int f = (20 - c) * (20 - c);
        for (int k = 0; k < n; k++)
        {
            var I = Layout(n, (k + (n - s) % n) % n);
            var J = Layout(n, Mod((n - s) % n + n + k + d, n));
            var rp = REGpos[k];
            rp.vx = (short)(I.vx - (I.vx - J.vx) * f / 400);
            rp.vy = (short)(I.vy - (I.vy - J.vy) * f / 400);
            rp.vz = (short)(I.vz - (I.vz - J.vz) * f / 400);
            var z = ZoomPos[ring * 4 + (k + s) % n];
            Disp_Bubble(1, z.vx, z.vy, z.vz, 128);
        }
    }

    /// <summary>Draws one region: a symbol when it is closed, else its ambient animation.</summary>
    public void Disp_Region(int number, int RegionCode, VECTOR REGIONpos, int FLAGS)
    {
        // A zero low byte means closed. The symbol borrows the look of the current ring's own
        // symbol slot and tumbles a little on each call.
        if ((FLAGS & 0xFF) == 0)
        {
            int slot = PLANE_UNKNOWN + number;
            OBnum[slot] = undisp == 1 ? (short)-1 : OBJECT_SYMBOL;
            OBret[slot] = OBret[ring];
            OBcen[slot] = OBcen[ring];
            OBtex[slot] = OBtex[ring];
            OBclt[slot] = OBclt[ring];
            OBplt[slot].r = OBplt[ring].r;
            OBplt[slot].g = OBplt[ring].g;
            OBplt[slot].b = OBplt[ring].b;
            CopyV(OBpos[slot], ZoomPos[ring * 4 + number]);
            OBang[slot].vx += 32;
            OBang[slot].vy += 16;
            OBang[slot].vz += 8;
            return;
        }
        // Codes 13 and 23 have no animation, so they are dropped along with anything outside 0 to
        // 24.
        if (RegionCode is < 0 or > 24 or 13 or 23) return;
        RegionAmbient(RegionCode, REGIONpos);
    }

    /// <summary>Stops a region's ambient animation.</summary>
    public void Erase_Region(int RegionCode)
    {
        if (RegionCode is < 0 or > 24 or 13 or 23) return;
        RegionAmbientOff(RegionCode);
    }

    /// <summary>Re-arms a region's ambient animation: it sets itself up on its next call.</summary>
    public void StandBy_Region(int RegionCode)
    {
        if (RegionCode is < 0 or > 24 or 13 or 23) return;
        // Zero is the INIT value, so no set-up happens here.
        SetRegionMode(RegionCode, 0);
    }

    /// <summary>Sets the animation mode byte of a region code (code 8 both of its routines).</summary>
    private void SetRegionMode(int code, byte v)
    {
        // Codes don't always match the field numbers: 0 drives Reg13_Mode, and 21, 22 and 24 drive
        // the T0, T1 and T3 modes. Codes without a case are ignored, which lets
        // RegionAnimModesClear loop straight through 0 to 24.
        switch (code)
        {
            case 0: Reg13_Mode = v; break;
            case 1: Reg01_Mode = v; break;
            case 2: Reg02_Mode = v; break;
            case 3: Reg03_Mode = v; break;
            case 4: Reg04_Mode = v; break;
            case 5: Reg05_Mode = v; break;
            case 6: Reg06_Mode = v; break;
            case 7: Reg07_Mode = v; break;
            case 8: Reg08_Mode = v; RegT2_Mode = v; break;
            case 9: Reg09_Mode = v; break;
            case 10: Reg10_Mode = v; break;
            case 11: Reg11_Mode = v; break;
            case 12: Reg12_Mode = v; break;
            case 14: Reg14_Mode = v; break;
            case 15: Reg15_Mode = v; break;
            case 16: Reg16_Mode = v; break;
            case 17: Reg17_Mode = v; break;
            case 18: Reg18_Mode = v; break;
            case 19: Reg19_Mode = v; break;
            case 20: Reg20_Mode = v; break;
            case 21: RegT0_Mode = v; break;
            case 22: RegT1_Mode = v; break;
            case 24: RegT3_Mode = v; break;
        }
    }

    /// <summary>All 24 animation mode bytes back to their init value.</summary>
    private void RegionAnimModesClear()
    {
        for (int code = 0; code <= 24; code++) SetRegionMode(code, 0);
    }
}
