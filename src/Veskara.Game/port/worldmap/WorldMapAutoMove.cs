/*
 * Drives the flash that clears the ring screen and the movement after it, one step per call, with
 * progress kept in the Move_ fields and SceneMode. DecideStep and AutoTravelStep call AutoMove
 * first and test SceneMode afterwards, because AutoMove can switch the scene within that call. In
 * the decide scenes AutoMove only flashes and DecideStep brings the selected region closer through
 * ZoomPos; in the travel AutoMove also moves mRegTarget. A call with ring -1 has to precede a new
 * sequence, or the old counters carry on.
 */
namespace Veskara.Game;

// The decide sequence and the automatic travel: the other regions and the ring symbols flash and
// vanish, and a travelling region moves from its start through the origin into the eye.
public partial class MainGame
{
    /// <summary>
    /// One step of a flash-and-move sequence; the moving region's ring-table index once the moving
    /// part has begun, else -1. <paramref name="ring"/> -1 resets.
    /// </summary>
    public short AutoMove(int ring, int RINGnum, int REGnum, int ting, int MOVnum, VECTOR TARGETpos)
    {
        // Clearing Move_mode is enough: the next call with a real ring sets the other Move_ fields
        // afresh.
        if (ring == -1)
        {
            Move_mode = 0;
            return -1;
        }
        int n = RINGnum, s = REGnum, t = ting, m = MOVnum;
        // D is 0 only when the destination lies in the shown ring; the moving region is then
        // spared the flash and the erasing below.
        int D = t != ring ? 1 : 0;
        if (Move_mode == 0)
        {
            for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++)
            {
                OBnum[i] = OBJECT_REG10_STREAM_O;
                OBflg[i] = 2;
            }
            if (t == ring)
            {
                // Places are counted from the selected region: n = 4, s = 3, m = 1 gives index 2,
                // and the loop below maps j = 2 back to (3 + 2) % 4 = 1.
                var L = Layout(n, Mod(n + m - s, n));
                Move_SOURCEpos = new VECTOR(L.vx, L.vy, L.vz - 1536);
            }
            else if (t == -1) Move_SOURCEpos = new VECTOR();
            else Move_SOURCEpos = new VECTOR(OBpos[t].vx, OBpos[t].vy, OBpos[t].vz);
            Move_FLAGmove = 0;
            Move_mode = 1;
            Move_cunt = 0;
            Move_FLAGshine = 1;
            Move_FLAGregion = 0;
            Move_move_cunt = 0;
        }
        if (Move_FLAGshine == 1)
        {
            int c = Move_cunt;
            // The planes grow and shrink over c = 0..64: scale 8000 at c = 16, 32000 at c = 32, 0
            // at c = 64. Regions and symbols are removed at the peak, when the planes are largest.
            int a = 32 - Math.Abs(c - 32);
            int scale = a * a * 32000 / 1024;
            for (int j = 1; j < n; j++)
            {
                int q = (s + j) % n;
                if (D == 1 || q != m)
                {
                    var L = Layout(n, j);
                    var o = OBpos[PLANE_COMER + j];
                    o.vx = L.vx;
                    o.vy = L.vy;
                    o.vz = L.vz - 1536;
                    SetScale(PLANE_COMER + j, scale);
                    if (c == 32) Erase_Region(RINGreg[ring * 4 + q]);
                }
            }
            if (c == 32) undisp = 1;
            for (int k = 0; k < 8; k++)
            {
                CopyV(OBpos[PLANE_COMER + 4 + k], OBpos[k]);
                SetScale(PLANE_COMER + 4 + k, scale);
                // Shrinks the symbols from 12384 at c = 0 to 387 at c = 31; at c = 32, where the
                // formula would give 0, the slots are emptied instead.
                if (c <= 31) SetScale(k, 12384 - 387 * c);
                if (c == 32) OBnum[k] = -1;
            }
            if (c == 32)
            {
                // In the decide scenes both flags stay 0, so AutoMove goes on returning -1 and
                // holds the target at the origin.
                if (SceneMode == SCENE_DECIDE_FLASH || SceneMode == SCENE_DECIDE_COME) SceneMode = SCENE_DECIDE_COME;
                else
                {
                    // Both flags already act in this call, on the first movement step and on the
                    // returned index.
                    Move_FLAGregion = 1;
                    Move_FLAGmove = 1;
                }
                Move_cunt = 33;
            }
            else
            {
                Move_cunt++;
                if (Move_cunt > 64)
                {
                    Move_FLAGshine = 0;
                    Move_cunt = 0;
                }
            }
        }
        if (TARGETpos != null)
        {
            if (Move_FLAGmove == 1)
            {
                int tc = Move_move_cunt;
                if (tc < 256)
                {
                    // Eases out towards the origin: at tc = 128 a quarter of the start offset is
                    // left. The long keeps the products from overflowing an int.
                    long w = (256 - tc) * (256 - tc);
                    TARGETpos.vx = (int)(w * Move_SOURCEpos.vx / 65536);
                    TARGETpos.vy = (int)(w * Move_SOURCEpos.vy / 65536);
                    TARGETpos.vz = (int)(w * Move_SOURCEpos.vz / 65536);
                }
                else
                {
                    TARGETpos.vx = 0;
                    TARGETpos.vy = 0;
                    // Gathers speed towards the eye: z is 0 at tc = 256, -384 at 384 and -1536 at
                    // 512, the last step.
                    TARGETpos.vz = (int)(-1536L * (tc - 256) * (tc - 256) / 65536);
                }
                if (tc == 256) SceneMode = SCENE_AUTO_BYE;
                Move_move_cunt++;
                if (Move_move_cunt > 512) Move_FLAGmove = 0;
                if ((rand() & 1) == 0) Disp_Bubble(1, TARGETpos.vx, TARGETpos.vy, TARGETpos.vz, 192);
            }
            else
            {
                TARGETpos.vx = TARGETpos.vy = TARGETpos.vz = 0;
            }
        }
        return (short)(Move_FLAGregion == 1 ? m + 4 * t : -1);
    }

    /// <summary>The decide flash and approach of the selected region.</summary>
    private void DecideStep()
    {
        int n = RINGnum[ring], s = selreg[ring];
        int code = SelectedCode();
        AutoMove(ring, n, s, -1, s, mRegTarget);
        NamePlate(RingCnt, RingDir, RegionCnt, RegionDir, code, code);
        if (SceneMode == SCENE_DECIDE_FLASH)
        {
            for (int p = 0; p < n; p++)
            {
                var z = ZoomPos[ring * 4 + p];
                z.vx = REGpos[p].vx;
                z.vy = REGpos[p].vy;
                z.vz = REGpos[p].vz + REGWL_MAIN_EYE;
                if ((rand() & 7) == 0) Disp_Bubble(1, z.vx, z.vy, z.vz, 192);
            }
        }
        if (SceneMode == SCENE_DECIDE_COME)
        {
            // The factor w / 1024 falls from 1 at cc = 0 to 1/4 at cc = 16 and 1/1024 at cc = 31,
            // so the approach slows as it nears the origin.
            int cc = mRegComeCnt;
            int w = (32 - cc) * (32 - cc);
            var place = REGpos[s];
            var z = ZoomPos[ring * 4 + s];
            z.vx = w * place.vx / 1024;
            z.vy = w * place.vy / 1024;
            z.vz = w * (place.vz - 1536) / 1024;
            Disp_Bubble(4, z.vx, z.vy, z.vz, 192);
            mRegComeCnt++;
            if (mRegComeCnt >= 32) SceneMode = SCENE_DECIDE;
        }
    }

    /// <summary>One frame of the automatic travel.</summary>
    private void AutoTravelStep()
    {
        int n = RINGnum[ring], s = selreg[ring];
        int dest = RINGreg[mRegDestRing * 4 + mRegDestPos];
        int entry = SelectedCode();
        mRegMoving = AutoMove(ring, n, s, mRegDestRing, mRegDestPos, mRegTarget);
        if (SceneMode == SCENE_AUTO_FLASH)
        {
            NamePlate(RingCnt, RingDir, RegionCnt, RegionDir, entry, entry);
            return;
        }
        if (SceneMode != SCENE_AUTO_BYE) return;
        int a = mRegAutoCnt;
        // a2 runs from 0 to 1024 at a = 256, which carries the old region from (64, 48, 320) to
        // (1088, 1072, -704).
        int a2 = a * a >> 6;
        var rp = REGpos[s];
        rp.vx = (short)(64 + a2);
        rp.vy = (short)(48 + a2);
        rp.vz = (short)(320 - a2);
        if ((rand() & 1) == 0) Disp_Bubble(1, rp.vx, rp.vy, rp.vz - 1536, 128);
        mRegAutoCnt++;
        if (mRegAutoCnt <= 19) NamePlate(-1, 0, mRegAutoCnt, 1, dest, entry);
        else NamePlate(RingCnt, RingDir, RegionCnt, RegionDir, dest, dest);
        // Counted from 0, this is reached in the same call as AutoMove's step tc = 512, so
        // departure and travel end together.
        if (mRegAutoCnt >= 257)
        {
            SceneMode = SCENE_AUTO_COME;
            mRegAutoCnt = 0;
            mRegEnd = END_AUTO;
        }
    }
}
