/*
 * Plays the entries of one effect as tasks that run once a frame. On run 1 of Cnt() an entry fills
 * a work block, which keeps its state between runs, while the records from Rec are stack scratch
 * for a single run. Entries 0 to 2 keep a phase byte in that block; a phase draws, counts and
 * finally sets the next one, which starts on the following run. Entry 0 also spawns pieces, driven
 * through Children, and waits for them before ending. Entry 3 has no phases and follows the run
 * count and a fade level. Up is negative y, and 4096 is a full turn.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 128 on one executor and one target: a copy of the executor's figure lifts the target,
/// slams it down and bounces it spinning over a fading star-shaped glow with rings of sprites
/// (entry 0); copies of the figure strike the target 18 times from four diagonal directions, then
/// slash and deliver a finishing blow (entry 1); the executor vanishes and returns once a task
/// variable is set (entry 2); 70 sprites of a resident item fly out of the target (entry 3).
/// </summary>
[EffectModule(128, 0x800C47C4, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C46F0)]
public sealed partial class E128 : PSXAsmModule
{
    /// <summary>Overlay data: the glow disc's rotation and inner colour, the strike disc's inner colour, the strikes' figure animations.</summary>
    public const uint DiscAngles = 0x800C1844, DiscColour = 0x800C184C, StrikeColour = 0x800C1850, StrikeAnims = 0x800C47B0;

    /// <summary>The child body of entry 0: a rising sprite (mode 0) or a spreading ground ring (mode 1).</summary>
    public const uint Piece = 0x800C1868;

    /// <summary>The task's first request, handed to the figure drawing.</summary>
    private const uint Request = 0x40000000;

    /// <summary>The common work's sprite shade.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+47, then the records.
    private const int Frame = 144, RecP = 48, RecQ = 56, RecAng = 64, RecCol = 72, RecShade = 76, RecSize = 80, RecR = 88, RecT = 96, RecW = 104,
        RecM = 112, RecH = 120;

    // Entry 0's work block.
    private const uint Base = Work, Fig = Work + 8, T0 = Work + 16, N0 = Work + 18, Target0 = Work + 20, Phase0 = Work + 21, Arg0 = Work + 22, Bright0 = Work + 23;

    // A piece: centre, ring angle, ring radius, mode.
    private const uint PieceAngle = 8, PieceRadius = 10, PieceMode = 12;

    // Entry 1's work block.
    private const uint Offset1 = Work, Kept1 = Work + 8, Hit1 = Work + 16, C1 = Work + 24, Target1 = Work + 26, Bright1 = Work + 28, Phase1 = Work + 29,
        Dir1 = Work + 30, Strike1 = Work + 31, Slash1 = Work + 32;

    // Entry 2's work block.
    private const uint SavedY2 = Work + 8, Slot2 = Work + 12, Bright2 = Work + 13, C2 = Work + 14, Phase2 = Work + 15;

    // Entry 3's work block.
    private const uint Centre3 = Work, Angles3 = Work + 8, Radii3 = Work + 568, Item3 = Work + 708, Spin3 = Work + 710, Target3 = Work + 712,
        Length3 = Work + 713, Fade3 = Work + 714;

    /// <summary>
    /// Fixes the work block's layout: Angles3 takes 8 bytes a sprite (8 + 70 * 8 = 568, where
    /// Radii3 starts) and Radii3 takes 2 (568 + 70 * 2 = 708, where Item3 starts). A new count has
    /// to move those offsets and the ones after them.
    /// </summary>
    private const int Sprites3 = 70;

    /// <summary>The colour record of figure brightness <paramref name="b"/>: the sprite shade × b / 128 in r, g and b.</summary>
    private uint Bright(int b)
    {
        // A level of 128 gives the full shade; a shade of 100 at level 32 gives 25. Bright and
        // Plain write the same stack record, so the returned colour holds until the next call of
        // either.
        uint at = Grey(Rec(RecShade), UHalf(PrimShade) * b / 128);
        SetByte(at + 3, 0);
        return at;
    }

    /// <summary>The plain colour record: the sprite shade's low byte in r, g and b.</summary>
    private uint Plain()
    {
        uint at = Grey(Rec(RecShade), UHalf(PrimShade));
        SetByte(at + 3, 0);
        return at;
    }

    /// <summary>The executor's figure with its weapon (gate 207): direction, blend, pose animation and frame, at a place in a colour.</summary>
    private void Figure(int dir, int abr, int anim, int flame, uint pos, uint shade) =>
        Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), (uint)dir, (uint)abr, 255, [(uint)anim, (uint)flame, 0, Request, 0, pos, shade]);

    /// <summary>
    /// Draws one frame of a data link at scale 4096 with level 128, the argument that entry 3
    /// lowers to fade its sprites.
    /// </summary>
    private uint Sprite(int link, uint pos, int frame) => ObjAnim(Link(link), pos, frame, 4096, 4096, 0, 128);

    /// <summary>The signed quotient as the console divides: a divisor of 0 gives -1 (1 for a negative dividend).</summary>
    private static int ConsoleDiv(int a, int b) => b == 0 ? (a < 0 ? 1 : -1) : a / b;

    /// <summary>
    /// Phases 0 to 2 go to Lift, Fall and Bounce; phase 3 has no case and lets the remaining pieces
    /// finish. T0 is the motion timer and N0 the frame counter, and Lift and Fall zero both as they
    /// hand over.
    /// </summary>
    [EffectEntry(0, 0x800C1AC8)]
    public void E128_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecAng), col = Rec(RecCol);
        CopyWords(ang, DiscAngles, 8);
        CopyWords(col, DiscColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 14);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Arg0, Arg1());
            int t = Byte(Target0);
            Gate(EffGate_TC_CopySVV, Base, PosRecord(t) + OffsetOfPosPos);
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)t, size, size + 1);
            int h = Byte(size + 1);
            // The figure stands above the target and to one side: a second size byte of 64 puts it
            // 3 * 64 / 8 = 24 below Base in x.
            SetSV(Fig, Half(Base) - 3 * h / 8, Half(Base + 2) - 96, Half(Base + 4) - 8);
            // A miss stops the entry during set-up, and this exit too has to close the stack frame
            // opened by Enter.
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            SetByte(Phase0, 0);
            SetHalf(T0, 0);
            SetHalf(N0, 0);
            SetByte(Bright0, 0);
        }
        WorkBlock();
        int target = Byte(Target0);
        uint rec = PosRecord(target);
        uint p = Rec(RecP), q = Rec(RecQ);
        switch (Byte(Phase0))
        {
            case 0:
                Lift(target, rec, p, q);
                break;
            case 1:
                Fall(target, rec, p, q);
                break;
            case 2:
                Bounce(cnt, target, rec, p, q, ang, col);
                break;
        }
        Camera();
        uint ran = Children(Piece);
        // A ring spawned late in Bounce still has most of its 17 runs to play, so phase 3 alone
        // does not end the task.
        if (Byte(Phase0) >= 3 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>Phase 0: the target rises 80 over 16 frames under the figure; at the top the flash, three sounds, the palette flash and a rising sprite.</summary>
    private void Lift(int target, uint rec, uint p, uint q)
    {
        // T0 gains 256 a run and reaches 4096 on run 16. The lift uses t / 4, which is then 1024,
        // a quarter turn, where the sine peaks; so the rise slows towards the top and ends at the
        // full 80.
        int t = AddHalf(T0, 256);
        CopySV(p, Fig);
        // Four steps of 32 take the level from 0 to 128, where the test stops it.
        if (Byte(Bright0) <= 127) SetByte(Bright0, Byte(Bright0) + 32);
        int dir = (int)Gate(EffGate_TC_PosToHLib, p, Base);
        int n = Half(N0);
        // n runs from 0 to 15: the pose holds frame 0 up to n = 5, then moves on every second run
        // to (15 - 4) / 2 = 5.
        int flame = n < 4 ? 0 : (n - 4) / 2;
        if (n <= 11)
        {
            Figure(dir, 1, 0, flame, p, Bright(Byte(Bright0)));
            Camera();
            SetThreadAbr(2);
            Sprite(1, p, n);
        }
        else Figure(dir, 255, 0, flame, p, Bright(Byte(Bright0)));
        SetSV(q, Half(Base), Half(Base + 2) - 80 * Sin(t / 4) / 4096, Half(Base + 4));
        Gate(EffGate_S_SetPosSV, (uint)target, q);
        AddHalf(Fig + 2, 1);
        AddHalf(N0, 1);
        if (t < 4096) return;
        SetByte(Phase0, 1);
        SetHalf(T0, 0);
        SetHalf(N0, 0);
        // Base takes the raised position because Fall lowers Base itself and has to start from the
        // top.
        CopySV(Base, q);
        Gate(EffGate_TC_PutTileH, 1, 2, 190, 190, [190]);
        // Half a turn, so the target falls upside down; Bounce starts its spin from this same
        // 2048.
        SetHalf(rec + OffsetOfPosAng + 4, 2048);
        Gate(EffGate_S_SoundOutEff, 231, (uint)target);
        Gate(EffGate_S_SoundOutEff, 232, (uint)target);
        Gate(EffGate_S_SoundOut1, 16, (uint)target);
        Gate(EffGate_S_DamagePrSet, 255, (uint)target, 8, 23, [1]);
        // ChildIn can give 0, and the piece is then left out for good, as the phase has already
        // moved on.
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + PieceMode, 0);
            CopySV(c, q);
        }
    }

    /// <summary>Phase 1: the target drops 20 a frame to its ground line 48 - h / 2, where the second flash and palette roll mark the landing.</summary>
    private void Fall(int target, uint rec, uint p, uint q)
    {
        AddHalf(Fig + 2, 1);
        CopySV(p, Fig);
        int dir = (int)Gate(EffGate_TC_PosToHLib, p, Base);
        Figure(dir, 255, 0, 7, p, Plain());
        int ground = 48 - (Byte(rec + 67) >> 1);
        // Setting y to the ground line also makes the test below pass, so the landing is handled
        // in this same run. With a byte of 20 the line is 48 - 10 = 38, and a y that comes to 30
        // is set to 38.
        if (AddHalf(Base + 2, 20) >= 29) SetHalf(Base + 2, ground);
        CopySV(q, Base);
        Gate(EffGate_S_SetPosSV, (uint)target, q);
        if (Half(Base + 2) < ground) return;
        SetByte(Phase0, 2);
        SetHalf(T0, 0);
        SetHalf(N0, 0);
        SetByte(Bright0, 128);
        Gate(EffGate_TC_PutTileH, 1, 2, 190, 190, [190]);
        Gate(EffGate_S_DamagePrSet, 255, (uint)target, 56, 23, [1]);
    }

    /// <summary>Phase 2: 32 frames of bounce and spin (three and a half turns) over the fading glow disc, a ring of sprites every odd frame.</summary>
    private void Bounce(int cnt, int target, uint rec, uint p, uint q, uint ang, uint col)
    {
        int t = AddHalf(T0, 128);
        // The angle ends at 7 * 2048 + 2048 = 16384, four whole turns, so resetting it to 0 at the
        // end of the phase causes no jump.
        SetHalf(rec + OffsetOfPosAng + 4, 7 * (t / 2) + 2048);
        bool odd = (cnt & 1) != 0;
        // N0 also gains 1 at the end of the method. With the extra step on odd runs it reaches 3
        // after two runs whichever parity comes first, so the flash covers one odd and one even
        // run.
        if (Half(N0) <= 2)
        {
            if (odd)
            {
                Gate(EffGate_TC_PutTileH, 510, 2, 120, 120, [120]);
                AddHalf(N0, 1);
            }
            else Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        }
        AddHalf(Fig + 2, 1);
        CopySV(p, Fig);
        // Eight steps of 16 bring 128 exactly to 0, so the byte does not wrap, and the figure is
        // fully faded before n passes 9 and it is no longer drawn.
        if (Byte(Bright0) != 0) SetByte(Bright0, Byte(Bright0) - 16);
        int dir = (int)Gate(EffGate_TC_PosToHLib, p, Base);
        int n = Half(N0);
        if (n <= 9)
        {
            Figure(dir, 1, 0, 7, p, Bright(Byte(Bright0)));
            Camera();
            SetThreadAbr(2);
            Sprite(0, p, n);
        }
        // t / 2 covers half a turn: the height peaks at 40 when t is 2048 and is back to 0 at
        // 4096, which returns the target to where it landed.
        SetSV(q, Half(Base), Half(Base + 2) - 40 * Sin(t / 2) / 4096, Half(Base + 4));
        Gate(EffGate_S_SetPosSV, (uint)target, q);
        if (odd)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + PieceMode, 1);
                SetHalf(c + PieceAngle, 0);
                SetHalf(c + PieceRadius, 0);
                CopySV(c, q);
            }
        }
        uint r = Rec(RecR);
        // The glow follows the target in x and z but stays at y 48 during the bounce. Its level
        // falls from 250 through 125 at t = 2048 to 0 in the phase's last run.
        SetSV(r, Half(q), 48, Half(q + 4));
        Gate(EffGate_TC_GCirclePut, r + 1, 300, 220, 32, [ang, 4096, 4096, col, 0, (uint)(250 - 250 * t / 4096)]);
        AddHalf(N0, 1);
        if (t >= 4096)
        {
            SetHalf(rec + OffsetOfPosAng + 4, 0);
            SetByte(Phase0, 3);
            SetHalf(T0, 0);
        }
    }

    /// <summary>One run of a piece: a rising sprite of link 10 (23 runs) or a ring of eight link 11 sprites spreading on the ground (17 runs).</summary>
    [EffectFunction(Piece)]
    public void E128_800c1868()
    {
        // a0 holds the address of the piece's record, which Lift or Bounce filled. k counts its
        // runs from 0, so ending at k >= 22 gives 23 runs.
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        switch (Byte(c + PieceMode))
        {
            case 0:
                ObjAnim(Link(10), c, k >> 1, 6144, 6144, 0, 128);
                AddHalf(c + 2, 2);
                if (k >= 22) ChildEnd();
                break;
            case 1:
                int x = Half(c), z = Half(c + 4), radius = Half(c + PieceRadius), baseAngle = Half(c + PieceAngle);
                uint s = Rec(RecP);
                for (int i = 0; i < 8; i++)
                {
                    // 512 is an eighth of a turn, so the eight sprites close the circle.
                    uint a = (uint)(short)(baseAngle + 512 * i);
                    int cos = Cos((int)a), sin = Sin((int)a);
                    SetSV(s, x + radius * cos / 4096, 48, z + radius * sin / 4096);
                    ObjAnim(Link(11), s, k >> 1, 6144, 4096, 0, 128);
                }
                // Radius and angle grow after the drawing: the first ring is drawn at radius 0,
                // the 17th at 160 and turned by 800.
                AddHalf(c + PieceRadius, 10);
                AddHalf(c + PieceAngle, 50);
                if (k >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    /// <summary>
    /// One task plays one copy of the figure, and Arg1 is the copy's index. Its place is worked out
    /// anew from the target plus Offset1 on each run, until phase 3 switches to Kept1. C1 counts
    /// the runs inside a phase or strike. Phase 0 fades the copy in, 1 strikes, 2 pauses, 3 gives
    /// the finishing blow and 4 fades it out.
    /// </summary>
    [EffectEntry(1, 0x800C2A78)]
    public void E128_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint col = Rec(RecCol);
        CopyWords(col, StrikeColour, 4);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Dir1, Arg1());
            SetByte(Phase1, 0);
            SetHalf(C1, 0);
            SetByte(Bright1, 0);
            SetByte(Strike1, 0);
            // Copies start three steps apart, so they do not show the same slash frame together.
            SetByte(Slash1, 3 * Byte(Dir1));
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)exec, size, size + 1);
            int we = Byte(size);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target1), size, size + 1);
            int r = (short)(6 * (we + Byte(size)) / 11);
            // Indexes 0 to 3 give 512, 1536, 2560 and 3584, the four diagonals. Widths of 44 and
            // 66 give r = 60, and index 0 then stands 42 away in both x and z.
            uint p = (uint)((short)(Byte(Dir1) * 1024) + 512);
            int x = r * Cos((int)p) / 4096;
            int z = r * Sin((int)p) / 4096;
            SetSV(Offset1, x, 0, z);
            Gate(EffGate_S_SoundOut1, 175, (uint)Byte(Target1));
        }
        WorkBlock();
        int target = Byte(Target1), d = Byte(Dir1);
        uint t = Rec(RecT), w = Rec(RecW);
        Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)exec, 0, t);
        SetSV(w, Half(t) + Half(Offset1), Half(t + 2) + Half(Offset1 + 2), Half(t + 4) + Half(Offset1 + 4));
        int dir = (int)Gate(EffGate_TC_PosToHLib, w, t);
        Camera();
        int c = Half(C1);
        switch (Byte(Phase1))
        {
            case 0:
                // The figure stays dark for nine runs while the sprite plays, then gains 7 * 16 =
                // 112 by c = 15; the strikes that follow draw it in the plain shade.
                if (c >= 9 && Byte(Bright1) <= 127) SetByte(Bright1, Byte(Bright1) + 16);
                Figure(dir, 1, 12, 0, w, Bright(Byte(Bright1)));
                SetThreadAbr(2);
                Sprite(1, w, c);
                if (AddHalf(C1, 1) >= 16)
                {
                    SetHalf(C1, 0);
                    SetByte(Phase1, 1);
                    Gate(EffGate_S_SoundOutEff, 212, (uint)target);
                    Gate(EffGate_S_SoundOutEff, 213, (uint)target);
                }
                break;
            case 1:
                Strike(c, d, dir, target, t, w, col);
                break;
            case 2:
                SetThreadAbr(2);
                Figure(dir, 255, 2, 0, w, Plain());
                // On a miss the slash is left out, but the figure still plays and C1 still counts,
                // so the copy keeps its timing.
                if (!HitMissed(target) && Byte(Slash1) <= 35)
                {
                    // Slash1 carries on from the strikes: copy 0 arrives with 72 % 22 = 6.
                    // Dividing by 3 instead of 2 slows the slash, so these 12 runs show frames 2
                    // to 5. A dir of 0 to 3 picks links 2 to 5.
                    Sprite(2 + dir, Midpoint(w, t), Byte(Slash1) / 3);
                    SetByte(Slash1, Byte(Slash1) + 1);
                }
                if (AddHalf(C1, 1) >= 12)
                {
                    SetHalf(C1, 0);
                    SetByte(Bright1, 128);
                    SetByte(Phase1, 3);
                    // Freezes the figure's place, so a target that moves under the finishing blow
                    // does not drag the copy along.
                    CopySV(Kept1, w);
                }
                break;
            case 3:
                SetThreadAbr(2);
                // c / 2 would reach 8 at c = 16, so the last four runs hold frame 7.
                Figure(dir, 255, 2, c >= 16 ? 7 : c / 2, Kept1, Plain());
                if (!HitMissed(target))
                {
                    // Only the copy with index 0 makes the sounds, flashes and hits, so they are
                    // not multiplied by the number of copies.
                    if (d == 0 && c == 6)
                    {
                        Gate(EffGate_S_SoundOutEff, 149, (uint)target);
                        Gate(EffGate_S_SoundOutEff, 72, (uint)target);
                        Gate(EffGate_TC_PutTileH, 510, 3, 120, 120, [120]);
                    }
                    else if (d == 0 && c == 7)
                    {
                        Gate(EffGate_S_DamageSet, 255, (uint)target, 24);
                        Gate(EffGate_TC_PutTileH, 1, 2, 190, 80, [140]);
                    }
                    SetThreadAbr(2);
                    uint g = Rec(RecH);
                    SetSV(g, Half(t), 48, Half(t + 4));
                    Sprite(6 + dir, g, c / 2);
                }
                if (AddHalf(C1, 1) >= 20)
                {
                    SetHalf(C1, 0);
                    SetByte(Bright1, 128);
                    SetByte(Phase1, 4);
                }
                break;
            case 4:
                if (c <= 7)
                {
                    // The level enters at 128 and reaches 0 at c = 7, the figure's last run; the
                    // sprite plays on to c = 10.
                    SetByte(Bright1, Byte(Bright1) - 16);
                    Figure(dir, 1, 2, 7, Kept1, Bright(Byte(Bright1)));
                }
                Camera();
                SetThreadAbr(2);
                Sprite(0, Kept1, c);
                if (AddHalf(C1, 1) >= 11)
                {
                    SetHalf(C1, 0);
                    SetByte(Phase1, 5);
                }
                break;
        }
        if (Byte(Phase1) >= 5) End();
        Leave(Frame);
    }

    /// <summary>Phase 1 of a strike copy: 18 strikes of 4 frames, each with two hit marks, a glow disc on the struck point and a slash halfway; the first copy's sounds, flashes and hits.</summary>
    private void Strike(int c, int d, int dir, int target, uint t, uint w, uint col)
    {
        if (c == 0)
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int e = Byte(size);
            // The random part is -32 to 31, so a size of 60 gives -16 to 15. The offset is picked
            // on a strike's first run and kept in the work block, so its marks and disc share one
            // point.
            SetHalf(Hit1, ((Rand() & 63) - 32) * e / 120);
            SetHalf(Hit1 + 2, ((Rand() & 63) - 32) * e / 120);
            SetHalf(Hit1 + 4, -8);
        }
        // The table is read with indexes 0 to 17: the step that brings Strike1 to 18 also leaves
        // this phase.
        int a = Byte(StrikeAnims + (uint)Byte(Strike1));
        SetThreadAbr(2);
        Figure(dir, 255, a, c, w, Plain());
        if (!HitMissed(target))
        {
            if (d == 0 && c == 0)
            {
                Gate(EffGate_S_SoundOut1, 15, (uint)target);
                Gate(EffGate_TC_PutTileH, 510, 3, 120, 120, [120]);
            }
            else if (d == 0 && c == 1)
            {
                Gate(EffGate_S_DamageSet, 255, (uint)target, 8);
                Gate(EffGate_TC_PutTileH, 1, 2, 190, 80, [140]);
            }
            // Animation 9 borrows mark 3 and runs one step ahead. The mark is drawn at step m and
            // again at m - 1 under blend 4, which is then set back to 2 for the disc and the
            // slash.
            int an = a == 9 ? 3 : a, m = a == 9 ? c + 2 : c + 1;
            int exec = Byte(ExecIds);
            Gate(EffGate_TC_HitMarkPutPos, (uint)exec, (uint)dir, (uint)target, Hit1, [(uint)an, 12, (uint)m]);
            SetThreadAbr(4);
            Gate(EffGate_TC_HitMarkPutPos, (uint)exec, (uint)dir, (uint)target, Hit1, [(uint)an, 12, (uint)(m - 1)]);
            SetThreadAbr(2);
            uint h = Rec(RecH);
            Centre(h, target);
            SetSV(h, Half(h) + Half(Hit1), Half(h + 2) + Half(Hit1 + 2), Half(h + 4) + Half(Hit1 + 4));
            // The disc's level drops over the strike's four runs: 140, 105, 70, 35.
            Gate(EffGate_TC_GCirclePut, h, 60, 60, 18, [0, 4096, 4096, col, 0, (uint)(short)(140 - 35 * c)]);
            Sprite(2 + dir, Midpoint(w, t), Byte(Slash1) >> 1);
            SetByte(Slash1, (Byte(Slash1) + 1) % 22);
        }
        if (AddHalf(C1, 1) >= 4)
        {
            SetHalf(C1, 0);
            SetByte(Bright1, 128);
            SetByte(Strike1, Byte(Strike1) + 1);
            if (Byte(Strike1) >= 18) SetByte(Phase1, 2);
        }
    }

    /// <summary>M, halfway between the figure and the target, on the stack; its address.</summary>
    private uint Midpoint(uint w, uint t)
    {
        uint m = Rec(RecM);
        SetSV(m, (Half(w) + Half(t)) / 2, (Half(w + 2) + Half(t + 2)) / 2, (Half(w + 4) + Half(t + 4)) / 2);
        return m;
    }

    /// <summary>
    /// The executor is hidden by moving it away, with its height held in SavedY2 until the return.
    /// Phase 0 fades it out, phase 1 waits and phase 2 fades it in. The byte at record + 69 is 1
    /// during the fades and 255 once they end.
    /// </summary>
    [EffectEntry(2, 0x800C3D1C)]
    public void E128_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int exec = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Slot2, Arg1());
            // Clearing the variable first keeps a mark left in the slot from bringing the executor
            // back at once.
            SetTaskVar(Byte(Slot2), 0);
            SetByte(Phase2, 0);
            SetByte(Bright2, 128);
            SetByte(C2, 0);
            Gate(EffGate_S_SoundOutEff, 175, (uint)exec);
        }
        WorkBlock();
        uint r = PosRecord(exec), p = Rec(RecP);
        Gate(EffGate_TC_CopySVV, p, r + OffsetOfPosPos);
        switch (Byte(Phase2))
        {
            case 0:
                if (Byte(Bright2) != 0) SetByte(Bright2, Byte(Bright2) - 16);
                Shade(r, Byte(Bright2));
                SetByte(r + 69, 1);
                SetThreadAbr(2);
                Sprite(0, p, Byte(C2));
                SetByte(C2, Byte(C2) + 1);
                if (Byte(C2) >= 10)
                {
                    SetByte(Phase2, 1);
                    SetByte(C2, 0);
                    SetByte(r + 69, 255);
                    // The height has to be saved before it is overwritten. 0xFFC00000 is -4194304,
                    // which at 4096 a unit is 1024 units up.
                    SetWord(SavedY2, Word(r + 16));
                    SetWord(r + 16, 0xFFC00000);
                }
                break;
            case 1:
                // There is no time limit: the executor stays hidden, and the task alive, until the
                // slot is marked. p was read before the height is restored, so the sprite waits
                // for the next run to be drawn in the right place.
                if (TaskVarMarked(Byte(Slot2)))
                {
                    SetByte(Phase2, 2);
                    SetByte(C2, 0);
                    SetByte(Bright2, 0);
                    SetByte(r + 69, 1);
                    SetWord(r + 16, Word(SavedY2));
                }
                break;
            case 2:
                // Steps 8 to 15 add 8 * 16 = 128, so full brightness is reached on the phase's
                // last run.
                if (Byte(C2) >= 8 && Byte(Bright2) <= 127) SetByte(Bright2, Byte(Bright2) + 16);
                Shade(r, Byte(Bright2));
                SetByte(r + 69, 1);
                SetThreadAbr(2);
                Sprite(1, p, Byte(C2));
                SetByte(C2, Byte(C2) + 1);
                if (Byte(C2) >= 16)
                {
                    SetByte(r + 69, 255);
                    SetByte(Phase2, 3);
                }
                break;
        }
        if (Byte(Phase2) >= 3) End();
        Leave(Frame);
    }

    /// <summary>The executor's shade: r, g and b of brightness <paramref name="b"/>.</summary>
    private void Shade(uint record, int b)
    {
        // A level of 128 leaves the shade as it is and 0 gives black; the record's fourth byte is
        // not touched.
        int level = UHalf(PrimShade) * b / 128;
        for (uint k = 0; k < 3; k++) SetByte(record + k, level & 0xFF);
    }

    /// <summary>
    /// Angles and radii are drawn once, on run 1; later runs only scale the radii by a sine, turn
    /// the angles and lower the fade level. Arg1 gives the length in runs, and a value other than 0
    /// also picks item 520 and a spin of 32.
    /// </summary>
    [EffectEntry(3, 0x800C41CC)]
    public void E128_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target3, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Length3, Arg1());
            bool big = Arg1() != 0;
            SetHalf(Item3, big ? 520 : 519);
            SetHalf(Spin3, big ? 32 : 0);
            int q = UHalf(Spin3);
            for (uint i = 0; i < Sprites3; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, Angles3 + 8 * i);
                // Without spin the radii are 100 to 219; a spin of 32 adds 96 to both ends.
                SetHalf(Radii3 + 2 * i, 100 + 3 * q + Rand() % 120);
            }
            SetByte(Fade3, 120);
            if (MissEnds(Byte(Target3)))
            {
                Leave(Frame);
                return;
            }
            // The centre is taken once, so the burst does not follow a target that moves later; it
            // just sinks by 1 a run.
            Centre(Centre3, Byte(Target3));
        }
        WorkBlock();
        AddHalf(Centre3 + 2, 1);
        uint z = Rec(RecQ), s = Rec(RecP);
        CopyWords(z, Centre3, 8);
        int length = Byte(Length3);
        // The angle reaches 1024, a quarter turn, at run length, so the sprites start fast and
        // slow down. With length 40, run 20 gives 512, and a radius of 200 is drawn at 141. A
        // length of 0 gives -1 here, where a plain division would throw.
        int a = ConsoleDiv(cnt * 1024, length);
        Camera();
        int spin = UHalf(Spin3);
        for (uint i = 0; i < Sprites3; i++)
        {
            int dis = UHalf(Radii3 + 2 * i) * Sin(a & 0xFFFF) / 4096;
            Gate(EffGate_TC_PersCircleZ, z, s, 58 * i, Angles3 + 8 * i, [(uint)(dis & 0xFFFF)]);
            uint item = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, (uint)UHalf(Item3));
            ObjAnim(item, s, ConsoleDiv(7 * cnt, length), 4096, 4096, 0, Byte(Fade3));
            AddHalf(Angles3 + 8 * i + 2, spin);
        }
        // The level of 120 takes 12 steps, runs length - 11 to length, so it reaches 0 in the very
        // run that may end the task and does not wrap. For a length under 12 the fade starts on
        // run 1 and the task ends on run 12.
        if (cnt >= length - 11) SetByte(Fade3, Byte(Fade3) - 10);
        if (cnt >= length && Byte(Fade3) == 0) End();
        Leave(Frame);
    }
}
