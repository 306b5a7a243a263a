// Status animations: every battle frame each visible battler shows the animation of its
// highest-priority lasting status (stars, bubbles, flames, crystals, sparks ...), drawn as small
// object animations at its status position. Each kind's film runs on whether or not anyone shows
// it. Stone and stagnation recolour the battler instead; their palette effects start and end here.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Bits tested against POS_TBL.status. One battler can carry several at once; UpdateStatusAnim
    /// decides which one is drawn.
    /// </summary>
    public const uint POS_PARALYZE = 0x40000000, POS_SLEEP = 0x20000000, POS_PANIC = 0x10000000, POS_CONFUSION = 0x08000000,
        POS_DISTRACTION = 0x04000000, POS_CHARM = 0x02000000, POS_BERSERKER = 0x01000000, POS_POISON = 0x00800000, POS_MAGI = 0x00020000,
        POS_BURRNING = 0x8000, POS_FREEZE = 0x4000, POS_ELECTRIC = 0x2000, POS_NOVARUKA = 0x1000;
    /// <summary>
    /// Values for the command of RegisterStatusPal; TermStatusPal stores 255, which is neither of
    /// them, when the look ends.
    /// </summary>
    public const byte ST_PAL_STAGNATE = 0, ST_PAL_STONED = 1;
    /// <summary>
    /// Phases kept in SANIM_PRIM.stage by StFreeze, run in the order fade, blink, wipe and then
    /// fade again.
    /// </summary>
    public const byte SANIM_FREEZE_FADE = 0, SANIM_FREEZE_BLINK = 1, SANIM_FREEZE_WIPE = 2;
    public const byte SANIM_NOVARUKA_GROW = 0, SANIM_NOVARUKA_SHRINK = 2;
    /// <summary>
    /// Calls per film step before the division by Vlate in FlamePace: 4 gives a step every 4 calls
    /// at a Vlate of 1 and every 2 calls at 2.
    /// </summary>
    public const int SANIM_BURRNING_DELAY = 4, SANIM_NOVARUKA_DELAY = 4;

    /// <summary>Status bits that hide every status animation: invisible, stopped, hidden this frame.</summary>
    private const uint StatusAnimHidden = 0x80000003;

    /// <summary>
    /// Common signature of the drawing operations. count is the frame of the film shared by the
    /// whole kind and max its length; StBurrning, StFreeze and StNovaruka leave count alone and
    /// step a frame of their own in each SANIM_PRIM of animPos.
    /// </summary>
    internal delegate void StatusAnimOp(POS_TBL p, SANIM_POS animPos, StrReader[] ans, int count, int max, int clutid, int abr);

    /// <summary>Every kind's film at its start with its own delay.</summary>
    public void InitStatusMan()
    {
        var tbl = COMM_ADDR.sAnimTbl;
        for (int i = 0; i < tbl.Length && i < InitStatusMan_sAnimDelay.Length; i++)
        {
            // delay is the running countdown and delayBak the value it is reloaded from, so both
            // start equal.
            tbl[i].delay = tbl[i].delayBak = InitStatusMan_sAnimDelay[i];
            tbl[i].count = 0;
        }
    }

    /// <summary>
    /// Slots 0 to 9 are members and 10 to 14 monsters. The same slot number indexes sAnimPos, so a
    /// battler and its animation state stay paired.
    /// </summary>
    private POS_TBL StatusSlot(int s) => s < 10 ? COMM_ADDR.memberPos[s] : COMM_ADDR.monsterPos[s - 10];

    /// <summary>One frame of the status animations: at most one per battler, that of its first status by priority.</summary>
    public void UpdateStatusAnim()
    {
        // The index is the kind and also its priority: entry i goes with sAnimTbl[i] and
        // UpdateStatusAnim_sAnimParam[i], so moving an entry means moving it in all three. The
        // table is built on the first call and kept.
        mPicture.mStatusFuncTbl ??= new StatusAnimOp[]
        {
            StDown, StDown, StHead, StHead, StHead, StStand, StHead, StFaice, StBody, StStand, StBurrning, StFreeze, StElectric, StNovaruka,
        };
        var cw = COMM_ADDR;
        // Collects the status bits of the kinds already passed. A battler with the bits of kinds 3
        // and 8 is drawn in pass 3 and skipped in pass 8, which is what limits each battler to one
        // animation.
        uint excluded = 0;
        for (int i = 0; i < mPicture.mStatusFuncTbl.Length && i < cw.sAnimTbl.Length; i++)
        {
            var param = UpdateStatusAnim_sAnimParam[i];
            var kind = cw.sAnimTbl[i];
            for (int s = 0; s < 15; s++)
            {
                var p = StatusSlot(s);
                // An id of 255 marks an empty slot. The dying test reads flag, while the exclusion
                // and hiding tests read status.
                if (p.id == 255 || (p.flag & POS_DUYING) != 0 || (p.status & (excluded | StatusAnimHidden)) != 0) continue;
                if ((p.status & param.statusBit) != 0)
                    mPicture.mStatusFuncTbl[i](p, cw.sAnimPos[s], kind.ans, kind.count, param.filmMax, param.clutid, param.abr);
            }
            // Stepped once per kind after all slots are drawn, so battlers showing the same kind
            // share a frame and the new count first shows on the next call.
            kind.delay--;
            if (kind.delay == 0)
            {
                if (cw.Vlate == 0) cw.Vlate = 1;
                // A delayBak of 6 at a Vlate of 2 reloads 3. The floor of 1 matters because a
                // reload of 0 would be decremented past the test for 0 above.
                kind.delay = (byte)Math.Max(1, kind.delayBak / cw.Vlate);
                kind.count++;
                if (kind.count >= param.filmMax) kind.count = 0;
            }
            // Added after the slot loop, since adding it earlier would hide the kind from its own
            // pass.
            excluded |= param.statusBit;
        }
        // Records which self-running animations are under way. This runs after the drawing, so an
        // operation sees the flags of the previous call: a flag other than 1 tells it to seed its
        // parts, and the 1 set here lets it carry on next time.
        for (int s = 0; s < 15; s++)
        {
            var p = StatusSlot(s);
            if (p.id == 255) continue;
            var a = cw.sAnimPos[s];
            // Any status bit besides these three clears all three flags first; the tests below may
            // then set one again.
            if ((p.status & ~(POS_BURRNING | POS_FREEZE | POS_NOVARUKA)) != 0) a.flagBurrning = a.flagFreeze = a.flagNovaruka = 0;
            // The mask holds the burning bit and bits of higher value. Burning alone gives 1;
            // burning with poison (0x00800000) gives 0, so the next StBurrning call seeds its
            // flames afresh.
            if ((p.status & 0x7F9E8000) == POS_BURRNING) a.flagBurrning = 1;
            else
            {
                a.flagBurrning = 0;
                if ((p.status & POS_FREEZE) != 0) a.flagFreeze = 1;
                else
                {
                    a.flagFreeze = 0;
                    a.flagNovaruka = (byte)((p.status & POS_NOVARUKA) != 0 ? 1 : 0);
                }
            }
        }
    }

    // ---- shared pieces ---------------------------------------------------------------------------------

    private static bool IsMonsterSet(POS_TBL p) => (p.flag & POS_TYPE_MON) != 0;

    /// <summary>
    /// Monsters do not count as lying, whatever their status.
    /// </summary>
    private static bool LiesDown(POS_TBL p) => !IsMonsterSet(p) && (p.status & (POS_PARALYZE | POS_SLEEP)) != 0;

    private static short AnchorX(POS_TBL p) => (short)(p.statusPos.vx + p.offsetX);

    /// <summary>
    /// Smaller y is higher on the screen, so a lying member's anchor moves up by 8 when the caller
    /// asks for it.
    /// </summary>
    private static short AnchorY(POS_TBL p, bool lying) => (short)(p.statusPos.vy + p.offsetY - (lying && LiesDown(p) ? 8 : 0));

    private byte PrimShade => stageSpec?.primShade ?? 128;

    // The frames per flame step at the present lateness (a lateness of 0 counts as 1; never below 1).
    private int FlamePace(int delay)
    {
        // The result is used as a divisor in count % pace, so it must not reach 0: a delay of 4 at
        // a Vlate of 8 divides to 0 and is raised to 1.
        int late = COMM_ADDR.Vlate == 0 ? 1 : COMM_ADDR.Vlate;
        return Math.Max(1, delay / late);
    }

    // rand() mod m, 0 for a modulus of 0 (a sprite too small for an offset).
    private static int RandMod(int m)
    {
        // The number is drawn before the modulus is checked, so the random sequence advances
        // equally for every size.
        int r = rand();
        return m > 0 ? r % m : 0;
    }

    // A random offset of ±(0 .. half - 1): a draw for the sign (+ when odd), a draw for the size.
    private static short RandOffset(int half)
    {
        bool plus = (rand() & 1) != 0;
        int d = RandMod(half);
        return (short)(plus ? d : -d);
    }

    // One part at (x, y, z); false when the point lies behind the eye and the result counts.
    private bool StPart(POS_TBL p, StrReader[] ans, int x, int y, int z, int frame, int clutid, int fade, int abr, bool tested)
    {
        // posStD is a shared scratch vector, overwritten by each part; nothing may rely on it
        // after the next call.
        var at = posStD;
        at.vx = (short)x;
        at.vy = (short)y;
        at.vz = (short)z;
        // The matrix is set in either case; with tested false, a result of 0 does not stop the
        // drawing.
        if (SetStatusMatrix(at, p.id) == 0 && tested) return false;
        var da = ans?[0];
        if (da != null) TC_ObjAnimPut(da, frame, (uint)clutid, (uint)fade, (uint)abr, 0);
        return true;
    }

    // Part i's frame when the parts run one behind the other: (i mod (max - 1)) + count, 0 from max on.
    private static int StaggeredFrame(int i, int count, int max)
    {
        // With max 4 and count 2, parts 0 to 3 get frames 2, 3, 0 and 2. An overrun goes to frame
        // 0 instead of wrapping by its excess, and the test on max avoids a modulo by 0 for a
        // one-frame film.
        int f = (max > 1 ? i % (max - 1) : 0) + count;
        return f >= max ? 0 : f;
    }

    // The frame after f, 0 at max.
    private static int NextFrame(int f, int max) => f + 1 >= max ? 0 : f + 1;

    // ---- the drawing operations ---------------------------------------------------------------------

    /// <summary>Paralysis and sleep: one part over the lying body.</summary>
    private void StDown(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        // Works from statusPos without the battler's offsets. For a height of 40 the part lies 28
        // above the point on a monster, 14 on a member of the meca race and 12 on other members.
        int y = IsMonsterSet(p)
            ? p.statusPos.vy - (p.h / 2 + 8)
            : p.statusPos.vy + ((p.race & POS_RACE_MECA) != 0 ? 6 : 8) - p.h / 2;
        StPart(p, ans, p.statusPos.vx, y, p.statusPos.vz, count, clutid, PrimShade, abr, true);
    }

    /// <summary>Charm and magic: one part above the head.</summary>
    private void StStand(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr) =>
        StPart(p, ans, AnchorX(p), AnchorY(p, false) - p.h / 2 - 4, p.statusPos.vz, count, clutid, PrimShade, abr, true);

    /// <summary>Panic, confusion, distraction, berserk: three parts round the head.</summary>
    private void StHead(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        // Monsters get a fixed lift of 16, members the lift of 8 if they lie down.
        int x0 = AnchorX(p), y0 = IsMonsterSet(p) ? AnchorY(p, false) - 16 : AnchorY(p, true), z = p.statusPos.vz;
        int w4 = p.w / 4, h2 = p.h / 2;
        StPart(p, ans, x0, y0 - h2 - 8, z, StaggeredFrame(0, count, max), clutid, PrimShade, abr, true);
        StPart(p, ans, x0 - w4, y0 - h2 - 2, z, StaggeredFrame(1, count, max), clutid, PrimShade, abr, true);
        StPart(p, ans, x0 + w4, y0 - h2 - 4, z, StaggeredFrame(2, count, max), clutid, PrimShade, abr, true);
    }

    /// <summary>Poison: six bubbles over the body.</summary>
    private void StFaice(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        int x0 = AnchorX(p), y0 = AnchorY(p, true), z = p.statusPos.vz, w4 = p.w / 4, h2 = p.h / 2;
        // All six heights stay between 4 above and 8 below the top edge y0 - h2, in a middle, a
        // left and a right column.
        Span<(int x, int y)> at = stackalloc (int, int)[]
        {
            (x0, y0 + 8 - h2), (x0 - w4, y0 - h2), (x0 + w4, y0 + 4 - h2),
            (x0 - w4 - 2, y0 - h2 - 4), (x0 + w4 + 4, y0 + 8 - h2), (x0, y0 + 4 - h2),
        };
        for (int i = 0; i < at.Length; i++) StPart(p, ans, at[i].x, at[i].y, z, StaggeredFrame(i, count, max), clutid, PrimShade, abr, true);
    }

    /// <summary>Awakening, rune, Q-nox: six parts up the body, each one frame ahead of the one before.</summary>
    private void StBody(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        int x0 = AnchorX(p), y0 = AnchorY(p, true), z = p.statusPos.vz, w4 = p.w / 4, h2 = p.h / 2;
        Span<(int x, int y)> at = stackalloc (int, int)[]
        {
            (x0, y0 + 12 - h2), (x0 - w4, y0 + 8 - h2), (x0 + w4, y0),
            (x0 - w4 - 2, y0 + h2 + 2), (x0 + w4 + 4, y0 - 8 + h2), (x0, y0 - 4 + h2),
        };
        // Unlike StaggeredFrame, the frames here wrap one by one: max 4 and count 3 give 3, 0, 1,
        // 2, 3, 0.
        int f = count >= max ? count - max : count;
        for (int i = 0; i < at.Length; i++)
        {
            StPart(p, ans, at[i].x, at[i].y, z, f, clutid, PrimShade, abr, true);
            f = NextFrame(f, max);
        }
    }

    /// <summary>Electric shock: eight tries at random spots; each spark drawn takes the next frame.</summary>
    private void StElectric(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        int x0 = AnchorX(p), y0 = AnchorY(p, true), z = p.statusPos.vz, w4 = p.w / 4, h2 = p.h / 2;
        int f = count >= max ? count - max : count;
        for (int t = 0; t < 8; t++)
        {
            int x, y;
            // Monsters vary in size, so their sparks scatter over width and height: a width of 64
            // gives offsets of -31 to 31. Members use fixed spots scaled by their size.
            if (IsMonsterSet(p))
            {
                x = x0 + RandOffset(p.w / 2);
                y = y0 + RandOffset(p.h / 2);
            }
            else
            {
                switch (rand() % 8)
                {
                    case 0: x = x0; y = y0 + 8 - h2; break;
                    // This draw gives no spark and leaves f as it is, so a member may show fewer
                    // than eight.
                    case 1: continue;
                    case 2: x = x0 + w4; y = y0; break;
                    case 3: x = x0 + 2 - w4; y = y0 + h2 + 2; break;
                    case 4: x = x0 + w4 + 2; y = y0 + 8 - h2; break;
                    case 5: x = x0; y = y0 - 4 + h2; break;
                    case 6: x = x0 + w4 + 4; y = y0 - 6 + h2; break;
                    default: x = x0 + w4 + 3; y = y0 - 4 + h2; break;
                }
            }
            StPart(p, ans, x, y, z, f, clutid, PrimShade, abr, false);
            f = NextFrame(f, max);
        }
    }

    /// <summary>
    /// Draws one part at its own frame and scale, where 4096 is full size. Callers turn a flame of
    /// -1 into 0 first. Without film data nothing is drawn, but the caller's counters still run on.
    /// </summary>
    private void StFlame(POS_TBL p, StrReader[] ans, int x, int y, int z, SANIM_PRIM f, int scx, int scy, int clutid, int abr)
    {
        var da = ans?[0];
        if (da == null || da.Length == 0) return;
        var at = mPicture.mStFlamePos;
        at.vx = (short)x;
        at.vy = (short)y;
        at.vz = (short)z;
        TC_ObjAnimChr(da, at, f.flame, p.ang, scx, scy, (uint)(byte)(clutid | 0x80), PrimShade, (uint)(byte)abr);
    }

    /// <summary>Burning: flames circling the battler, each starting after its own random delay.</summary>
    private void StBurrning(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        int n, r, scy, y;
        int x0 = AnchorX(p), w = p.w, h = p.h;
        if (IsMonsterSet(p))
        {
            n = 6;
            // Integer division makes size classes: a width of 96 gives a radius of 32 and a height
            // scale of 3 * 4096, and the base is raised by 16 + 8 to suit the taller flame.
            r = (w / 32) * 8 + 8;
            scy = (w / 48 + 1) * 4096;
            y = AnchorY(p, false) + h / 2 - h / 4 - (w / 48) * 8 - 8;
        }
        else
        {
            n = 3;
            r = w < 33 ? 12 : 24;
            scy = 4096;
            y = AnchorY(p, true) + h / 2 - h / 4;
        }
        // First call of this burning: the flames are spread evenly over a turn of 4096, for six at
        // 0, 682, 1364 and so on, and each waits 0 to 15 calls.
        if (a.flagBurrning != 1)
        {
            for (int k = 0; k < n; k++)
            {
                var f = a.prim[k];
                f.flame = -1;
                f.count = 0;
                f.delay = (byte)(rand() % 16);
                f.ang = (short)(k * (4096 / n));
            }
        }
        // Narrow battlers are circled faster: a width of 24 steps by 48, 48 by 32 and anything
        // wider by 16. A width of 0 is kept out of the division and also gives 16.
        int step = (w == 0 ? 0 : 48 / w) * 16 + 16;
        int pace = FlamePace(SANIM_BURRNING_DELAY);
        for (int k = 0; k < n; k++)
        {
            var f = a.prim[k];
            int x = x0 + r * rcos(f.ang) / 4096;
            int z = p.statusPos.vz + r * rsin(f.ang) / 4096;
            // The angle advances during the delay too, which keeps the flames evenly spaced.
            // Overflow of the short is harmless because 65536 is a whole number of turns.
            f.ang = (short)(f.ang + step);
            if (f.delay != 0)
            {
                f.delay--;
                continue;
            }
            if (f.flame == -1) f.flame = 0;
            StFlame(p, ans, x, y, z, f, 4096, scy, clutid, abr);
            f.count++;
            // The film advances every pace calls. At its end -1 marks the flame as spent, and with
            // no delay it starts again at frame 0 on the next call.
            if (f.count % pace == 0 && ++f.flame >= max)
            {
                f.flame = -1;
                f.delay = 0;
            }
        }
    }

    /// <summary>Freezing: crystals fade in, sparkle for 11 frames, vanish for 11 and start again.</summary>
    private void StFreeze(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        bool mon = IsMonsterSet(p);
        int n = mon ? 4 : 2;
        int x0 = AnchorX(p), y0 = AnchorY(p, true), z = p.statusPos.vz;
        for (int k = 0; k < n; k++)
        {
            var c = a.prim[k];
            // A flame of -1 is left by RestartCrystal, so a monster's crystal takes a new random
            // spot once per cycle. Members keep the two fixed spots chosen below.
            if (mon && (a.flagFreeze != 1 || c.flame == -1))
            {
                c.pos.vx = RandOffset(p.w / 2);
                c.pos.vy = RandOffset(p.h / 2);
            }
            if (a.flagFreeze != 1) RestartCrystal(c);
            int x = mon ? x0 + c.pos.vx : k == 0 ? x0 - 8 : x0 - 8 + p.w / 4;
            int y = mon ? y0 + c.pos.vy : k == 0 ? y0 - p.h / 2 + 12 : y0 + 8;
            switch (c.stage)
            {
                case SANIM_FREEZE_FADE:
                    StPart(p, ans, x, y, z, 0, clutid, c.shade, abr, false);
                    // Clears the -1 mark, so that the spot stays put for the rest of the cycle.
                    c.flame = 0;
                    // After the delay the shade climbs by 4 per call: 32 calls take it from 0 to
                    // 128 and the next one switches to blinking.
                    if (c.delay != 0) c.delay--;
                    else if (c.shade >= 128)
                    {
                        c.shade = 128;
                        c.stage = SANIM_FREEZE_BLINK;
                        c.count = 0;
                    }
                    else c.shade += 4;
                    break;
                case SANIM_FREEZE_BLINK:
                    StPart(p, ans, x, y, z, c.flame, clutid, c.shade, abr, false);
                    c.flame = (sbyte)NextFrame(c.flame, max);
                    if (++c.count >= 11)
                    {
                        c.stage = SANIM_FREEZE_WIPE;
                        c.count = 0;
                    }
                    break;
                default:
                    // Nothing is drawn in this phase; the restart also draws a new delay, so the
                    // crystals drift out of step.
                    if (++c.count >= 11) RestartCrystal(c);
                    break;
            }
        }
    }

    /// <summary>
    /// Puts a crystal back to the start of its fade, leaving pos to the caller. The -1 asks
    /// StFreeze for a new spot on a monster.
    /// </summary>
    private static void RestartCrystal(SANIM_PRIM c)
    {
        c.shade = 0;
        c.stage = SANIM_FREEZE_FADE;
        c.flame = -1;
        c.count = 0;
        c.delay = (byte)(rand() % 16);
    }

    /// <summary>Novaruka: parts that grow and shrink after their own random delays.</summary>
    private void StNovaruka(POS_TBL p, SANIM_POS a, StrReader[] ans, int count, int max, int clutid, int abr)
    {
        bool mon = IsMonsterSet(p);
        int n = mon ? 4 : 3;
        int x0 = AnchorX(p), y0 = AnchorY(p, true), z = p.statusPos.vz - 16, w4 = p.w / 4, h2 = p.h / 2;
        int pace = FlamePace(SANIM_NOVARUKA_DELAY);
        for (int k = 0; k < n; k++)
        {
            var c = a.prim[k];
            // While a monster's part waits with flame -1 it takes a new spot on every call, and
            // the one taken when the delay has run out is the one drawn.
            if (mon && (a.flagNovaruka != 1 || c.flame == -1))
            {
                c.pos.vx = RandOffset(p.w / 2);
                c.pos.vy = RandOffset(p.h / 2);
            }
            if (a.flagNovaruka != 1)
            {
                c.count = 0;
                c.scale = 0;
                c.stage = SANIM_NOVARUKA_GROW;
                c.delay = (byte)(rand() % 16);
                // Members start at 0 because their spots are fixed and need no renewal.
                c.flame = (sbyte)(mon ? -1 : 0);
            }
            if (c.delay != 0)
            {
                c.delay--;
                continue;
            }
            int x, y;
            if (mon) (x, y) = (x0 + c.pos.vx, y0 + c.pos.vy);
            else (x, y) = k switch { 0 => (x0, y0 - h2 + 12), 1 => (x0 - w4 - 2, y0 + h2), _ => (x0 + w4 + 4, y0 + h2 - 8) };
            if (c.flame == -1) c.flame = 0;
            StFlame(p, ans, x, y, z, c, c.scale, c.scale, clutid, abr);
            if (c.stage == SANIM_NOVARUKA_GROW)
            {
                // 64 calls grow the part from 0 to full size; the clamp holds it at exactly 4096.
                c.scale += 64;
                if (c.scale > 4095)
                {
                    c.scale = 4096;
                    c.stage = SANIM_NOVARUKA_SHRINK;
                }
            }
            else
            {
                c.scale -= 64;
                // The scale passes through 0 and the part ends one call later, when it would turn
                // negative: 65 calls from full size. It then waits a new random delay.
                if (c.scale < 0)
                {
                    c.scale = 0;
                    c.stage = SANIM_NOVARUKA_GROW;
                    c.flame = -1;
                    c.delay = (byte)(rand() % 16);
                }
            }
            c.count++;
            // The film loops at its own pace, independent of growing and shrinking.
            if (c.count % pace == 0) c.flame = (sbyte)NextFrame(c.flame, max);
        }
    }

    // ---- status palettes ------------------------------------------------------------------------------

    /// <summary>Prepares the stagnation (0) or stone (1) look on a battler; 0 for mirror images and the shadow double.</summary>
    public int RegisterStatusPal(int id, int command)
    {
        // Recorded before the lookup, so refused calls appear in the trace too.
        EffectCallTrace?.Add($"RegisterStatusPal {id} {command}");
        if (!getStPalTbl(id, out var st)) return 0;
        st.command = (byte)command;
        st.count = 0;
        st.rollCount = 0;
        // Any other command is stored with its counters reset, but colour table and delays keep
        // their previous values.
        if (command == ST_PAL_STONED)
        {
            st.colNum = (byte)StonedClut;
            st.delay = st.delayBak = 1;
        }
        else if (command == ST_PAL_STAGNATE)
        {
            st.colNum = (byte)StagnateClut;
            // The first delay is 60 against a reload value of 1, whereas stone starts with 1 in
            // both.
            st.delay = 60;
            st.delayBak = 1;
        }
        return 1;
    }

    /// <summary>Ends a battler's status look: its own colour table again; 0 for mirror images and the shadow double.</summary>
    public int TermStatusPal(int id)
    {
        if (!getStPalTbl(id, out var st)) return 0;
        // A missing position entry skips the colour table, yet the look is still marked as ended
        // and 1 returned.
        if (getPosTbl(id, out var p)) p.clutid = st.orgClutid;
        st.command = 255;
        return 1;
    }
}
