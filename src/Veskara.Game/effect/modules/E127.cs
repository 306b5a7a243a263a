/*
 * Runs four tasks at a target, each a method that is called repeatedly and draws and advances one
 * step per call. The first call, when Cnt() is 1, reads the arguments and fills the work block;
 * later calls continue from that block, because the stack records are filled afresh. Entries 0 and
 * 1 also spawn child records for the Riser and Afterimage bodies, and entries 1 and 2 step through
 * numbered stages. HitFlag carries the hit from entry 0 to entry 1, and a task variable holds
 * entries 1 and 2 at the target until marked.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 127: the impact at the target, screen flashes, a widening ground ring and sixteen
/// spinning sprites rising from the ground (entry 0); an image of the first executor dropping
/// beside the target, standing there behind a laser line until a task variable is set and
/// travelling back (1); the executor itself rising out of sight, falling onto the target and
/// hopping back once the variable is set (2); twenty laser rays round the target (3).
/// </summary>
[EffectModule(127, 0x800C3F2C, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C3E68)]
public sealed partial class E127 : PSXAsmModule
{
    /// <summary>Overlay data: the rising sprites' turn, the ring's turn and outer colour, entry 2's stage table and the module's hit flag.</summary>
    public const uint SpriteAngle = 0x800C1844, RingAngle = 0x800C184C, RingColour = 0x800C1854, StageTable = 0x800C1864, HitFlag = 0x800C3F28;

    /// <summary>Child bodies: a rising sprite and an afterimage.</summary>
    public const uint Riser = 0x800C1880, Afterimage = 0x800C1EFC;

    /// <summary>The stage blocks of entry 2's stages 1-5 (any other address runs stage 0's).</summary>
    private static readonly uint[] StageBlocks = [0x800C3118, 0x800C31B4, 0x800C3208, 0x800C34F0, 0x800C3664];

    /// <summary>The common work's sprite shade.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+55, then the records.
    private const int Frame = 152, RecA = 56, RecB = 64, RecC = 72, RecD = 80, RecE = 88, RecF = 96, RecCol = 104, RecLine = 108, RecAng = 112;

    // Entry 0's work block: the target, the ring's length A and the flashes of the first kind.
    private const uint Target0 = Work, Length0 = Work + 1, Flashes0 = Work + 2;

    // A rising sprite: scale, spin, fade, height in eighths, index, battler.
    private const uint RiserScale = 0, RiserSpin = 2, RiserFade = 4, RiserHeight = 6, RiserIndex = 8, RiserBattler = 10;

    /// <summary>The impact: arguments target index and the ring's length A.</summary>
    [EffectEntry(0, 0x800C19E4)]
    public void E127_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(24, 12, Target0, Length0);
            int t = Byte(Target0);
            // When this is true the run returns before the damage, HitFlag, the sounds and the
            // sprites, so entry 1 gets no signal from it.
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(Byte(Length0) + 8), 17, [1]);
            // Entry 1 reads this flag while it waits in stage 2 and switches its laser to a
            // brighter colour.
            SetWord(HitFlag, 1);
            Gate(EffGate_S_SoundOutEff, 49, (uint)t);
            Gate(EffGate_S_SoundOutEff, 205, (uint)t);
            SetByte(Flashes0, 0);
            for (int k = 0; k < 16; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                // Higher indices are smaller and faster: k = 0 starts at 16384 and neither rises
                // nor spins, while k = 15 starts at 4864 and rises 7.5 units a run. A full child
                // list returns 0 and just drops that sprite.
                SetHalf(c + RiserScale, 16384 - 768 * k);
                SetHalf(c + RiserSpin, 0);
                SetHalf(c + RiserFade, 128);
                SetHalf(c + RiserHeight, 0);
                SetHalf(c + RiserIndex, k);
                SetByte(c + RiserBattler, t);
            }
        }
        WorkBlock();
        int target = Byte(Target0), length = Byte(Length0);
        // Only odd runs are counted, so runs 1, 3 and 5 draw the first tile and runs 2 and 4 the
        // second; the third count then stops both.
        if (Byte(Flashes0) <= 2)
        {
            if ((cnt & 1) != 0)
            {
                Gate(EffGate_TC_PutTileH, 510, 2, 190, 0, [100]);
                SetByte(Flashes0, Byte(Flashes0) + 1);
            }
            else Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [0]);
        }
        // The test also keeps length 0 away from the divisions below. The quarter sine widens the
        // ring quickly at first and slowly later: with length 20 at run 10 the scale is about 2896
        // + 1024 = 3920 and the fade is 100.
        if (cnt < length)
        {
            uint centre = Rec(RecA);
            Centre(centre, target);
            SetHalf(centre + 2, 48);
            int scale = Sin(cnt * 1024 / length) + 1024;
            int fade = 200 - cnt * 200 / length;
            Gate(EffGate_TC_GRingPut, centre, 200, 240, 32, [RingAngle, (uint)scale, (uint)scale, 0, RingColour, (uint)fade]);
        }
        Camera();
        RunChildrenEndIf(Riser, cnt >= length);
        Leave(Frame);
    }

    /// <summary>One rising sprite: 4 fainter a run, rising k / 2 and spinning 4k a run, gone after 32 runs.</summary>
    [EffectFunction(Riser)]
    public void E127_800c1880()
    {
        uint c = a0;
        Enter(Frame);
        int k = Half(c + RiserIndex);
        // The fade drops before drawing, so a sprite is drawn first at 124 and last at 0, on run
        // 32, where the test below ends it.
        int fade = AddHalf(c + RiserFade, -4);
        int height = AddHalf(c + RiserHeight, -4 * k);
        int spin = AddHalf(c + RiserSpin, 4 * k);
        uint ang = Rec(RecAng), p = Rec(RecA);
        // The turn is copied to the stack first because the spin is written into it; the overlay's
        // angle is shared by all the sprites and must stay unchanged.
        CopyWords(ang, SpriteAngle, 8);
        SetHalf(ang + 4, spin);
        Centre(p, Byte(c + RiserBattler));
        // Height is kept in eighths so that slow sprites can move by fractions: k = 1 adds -4 a
        // run, one unit every two runs. Negative values go up from the ground at 48, and k = 15
        // ends at -1800 / 8 + 48 = -177.
        SetHalf(p + 2, height / 8 + 48);
        int scale = Half(c + RiserScale);
        Gate(EffGate_TC_ObjAnimS, Link(2), p, 6, ang, [(uint)scale, (uint)scale, 0, (uint)fade]);
        if (fade < 1) ChildEnd();
        Leave(Frame);
    }

    // Entry 1's work block.
    private const uint Drop1 = Work, Offset1 = Work + 8, LineFrom1 = Work + 16, LineTo1 = Work + 24, Counter1 = Work + 36, Target1 = Work + 38,
        Stage1 = Work + 41, Side1 = Work + 42, Var1 = Work + 43;

    // An afterimage: place, start brightness, duration, battler, pose.
    private const uint ImageBright = 8, ImageLife = 9, ImageBattler = 10, ImagePose = 11;

    /// <summary>The executor's image with its weapon (gate 207), unscaled, in the sprite shade; the pose drawn.</summary>
    private int Image(int facing, int anim, int frame, uint pos)
    {
        uint shade = Grey(Rec(RecCol), Byte(PrimShade));
        // The result is the pose number that entry 1 stores in an afterimage, which draws it again
        // later without the weapon gate.
        return (int)Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), (uint)facing, 255, 255,
            [(uint)anim, (uint)frame, 0, Word(TaskRecord + 20), 0, pos, shade]);
    }

    /// <summary>The laser line (gate 58) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void Laser(uint from, uint to, int r, int g, int b) =>
        Gate(EffGate_TC_GLerzerLinePut1, from, to, Rgb(Rec(RecLine), r, g, b), 0, [10]);

    /// <summary>The executor's image: arguments target index, side m and the task variable n.</summary>
    [EffectEntry(1, 0x800C1FE8)]
    public void E127_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        uint t = Rec(RecA), p = Rec(RecB), x = Rec(RecC), h = Rec(RecD);
        if (cnt == 1)
        {
            ChildInit(16, 12);
            // The arguments are taken in sequence, target, side, then task variable, so these
            // reads must keep their order.
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Side1, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Var1, Arg1());
            SetByte(Stage1, 0);
            SetHalf(Counter1, 0);
            // Clearing the variable here makes stage 2 wait for a mark set after this task has
            // started.
            SetTaskVar(Byte(Var1), 0);
            Centre(t, Byte(Target1));
            int sx = Half(t), sz = Half(t + 4);
            switch (Byte(Side1))
            {
                case 0: sz += 80; break;
                case 1: sz -= 80; break;
                case 2: sx -= 80; break;
                case 3: sx += 80; break;
            }
            SetSV(Drop1, sx, -512, sz);
            // The offset from the target is kept rather than the place itself, so the standing
            // point worked out on each run follows a target that moves. A side outside 0 to 3
            // leaves the image at the target's own x and z.
            SetSV(Offset1, Half(Drop1) - Half(t), Half(Drop1 + 2) - Half(t + 2), Half(Drop1 + 4) - Half(t + 4));
        }
        WorkBlock();
        int target = Byte(Target1);
        uint ex = PosRecord(exec);
        Centre(t, target);
        // y grows downward from the ground at 48, so half of the record's byte 67 lifts the image:
        // a value of 60 gives 18.
        SetSV(p, Half(t) + Half(Offset1), 48 - Byte(ex + 67) / 2, Half(t + 4) + Half(Offset1 + 4));
        Camera();
        // 255 means no pose to copy. Only the moving stages 0 and 3 replace it, so the image
        // leaves no afterimages while it stands.
        int pose = 255;
        int c = Half(Counter1);
        switch (Byte(Stage1))
        {
            case 0:
            {
                // The two weights add up to 4096 and slide the image from the drop point to p.
                // Steps of 170 take 25 runs, the last drawn at 4080, just short of p; stage 1 then
                // uses p itself.
                Gate(EffGate_LoadAverageShort12, Drop1, p, (uint)(4096 - c), (uint)c, [x]);
                int d = (int)Gate(EffGate_TC_PosToHLib, x, t);
                pose = Image(d, 14, c * 5 / 4096, x);
                // This equality is met only because the counter climbs from 0 by 170: 16 steps
                // make 2720. Another step size could skip it and lose the sound.
                if (c == 2720) Gate(EffGate_S_SoundOutEff, 116, (uint)target);
                if (AddHalf(Counter1, 170) >= 4096)
                {
                    SetHalf(Counter1, 0);
                    SetByte(Stage1, 1);
                    Gate(EffGate_S_SoundOut1, 15, (uint)target);
                    Gate(EffGate_S_SoundOutEff, 36, (uint)target);
                }
                break;
            }
            case 1:
            {
                CopySV(x, p);
                int d = (int)Gate(EffGate_TC_PosToHLib, x, t);
                Image(d, 11, 0, x);
                // The image has to be drawn before this, since x is now lowered to the ground for
                // the animations and the laser.
                SetHalf(x + 2, 48);
                // Spreads animation frames 0 to 10 over the stage's 16 runs; the last has c = 15
                // and 165 / 16 = 10.
                int f = c * 11 / 16;
                ObjAnim(Link(1), x, f, 8192, 8192, 0, 128);
                uint ang = Rec(RecAng);
                PutSV(ang, 1024, 0, 0);
                Gate(EffGate_TC_ObjAnimS, Link(0), x, (uint)f, ang, [12288, 12288, 0, 128]);
                Camera();
                SetHalf(t + 2, 48);
                Laser(t, x, 190, 0, 250);
                if (AddHalf(Counter1, 1) >= 16)
                {
                    SetHalf(Counter1, 0);
                    SetByte(Stage1, 2);
                }
                break;
            }
            case 2:
            {
                CopySV(x, p);
                int d = (int)Gate(EffGate_TC_PosToHLib, x, t);
                Image(d, 11, 0, x);
                Camera();
                SetHalf(x + 2, 48);
                SetHalf(t + 2, 48);
                if (Word(HitFlag) != 0) Laser(t, x, 240, 120, 240);
                else Laser(t, x, 190, 0, 240);
                if (TaskVarMarked(Byte(Var1)))
                {
                    SetHalf(Counter1, 0);
                    SetByte(Stage1, 3);
                    // Both ends are saved in the work block because t and x are refilled on the
                    // next run; stage 3 fades the line where it last stood, even if the target
                    // moves.
                    CopySV(LineFrom1, t);
                    CopySV(LineTo1, x);
                }
                break;
            }
            case 3:
            {
                Camera();
                // The counter is at most 3840 when drawn, so r falls from 250 to 25 and cannot go
                // below zero.
                int r = 250 - c / 17;
                Laser(LineFrom1, LineTo1, r, r / 2, r);
                Centre(h, exec);
                Gate(EffGate_LoadAverageShort12, p, h, (uint)(4096 - c), (uint)c, [x]);
                int d = (int)Gate(EffGate_TC_PosToHLib, p, h);
                // Half a sine wave over the trip makes a low hop: the lift is 0 at the start and
                // peaks at 6 units when c is 2048.
                SetHalf(x + 2, Half(x + 2) - Sin(c / 2) * 6 / 4096);
                pose = Image(d, 11, 1, x);
                if (AddHalf(Counter1, 256) >= 4096)
                {
                    SetHalf(Counter1, 0);
                    SetByte(Stage1, 4);
                }
                break;
            }
        }
        // A trail image is left on odd runs only. The pose is tested as a byte because a byte is
        // what the child record keeps.
        if ((cnt & 1) != 0 && (pose & 0xFF) != 255)
        {
            uint a = ChildIn();
            if (a != 0)
            {
                CopySV(a, x);
                SetByte(a + ImageBright, 80);
                SetByte(a + ImageLife, 16);
                SetByte(a + ImageBattler, exec);
                SetByte(a + ImagePose, pose);
            }
        }
        RunChildrenEndIf(Afterimage, Byte(Stage1) >= 4);
        Leave(Frame);
    }

    /// <summary>One afterimage: the pose at its place, from its brightness to 0 over its duration.</summary>
    [EffectFunction(Afterimage)]
    public void E127_800c1efc()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int start = Byte(c + ImageBright), life = Byte(c + ImageLife);
        // The brightness falls in a straight line: from 80 over 16 runs it loses 5 a run, giving
        // 40 at k = 8 and 0 at k = 16.
        uint col = Grey(Rec(RecCol), start - ConsoleMath.Div(k * start, life));
        Gate(EffGate_DispEffPrim, (uint)Byte(c + ImageBattler), (uint)Byte(c + ImagePose), 1, 255, [0, c, col]);
        if (k >= life) ChildEnd();
        Leave(Frame);
    }

    // Entry 2's work block.
    private const uint Home2 = Work, High2 = Work + 8, Counter2 = Work + 20, Target2 = Work + 22, Wait2 = Work + 23, Stage2 = Work + 25, Var2 = Work + 26,
        Code2 = Work + 27;

    /// <summary>The executor's pose by angle type (gate 229).</summary>
    private void Pose(int exec, int anim, int frame) =>
        Gate(EffGate_PutAnmCharByAngType, (uint)exec, (uint)anim, (uint)frame, 0, [128, 0, Word(TaskRecord + 20)]);

    /// <summary>The executor's leap: arguments target index, wait W and the task variable n.</summary>
    [EffectEntry(2, 0x800C2D80)]
    public void E127_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            // The wait must be read before the task variable, as both come from successive Arg1
            // calls.
            SetByte(Wait2, Arg1());
            SetByte(Var2, Arg1());
            SetTaskVar(Byte(Var2), 0);
            SetByte(Stage2, 0);
            SetHalf(Counter2, 0);
            // The start place is saved because later stages move the executor itself, and stage 5
            // needs it to bring the executor back.
            Centre(Home2, exec);
            SetSV(High2, Half(Home2), -512, Half(Home2 + 4));
            // Code2 serves two purposes: it holds the animation's code for TermAnim in stages 1
            // and 5, and between them it marks in stage 3 that the hit has been dealt.
            Gate(EffGate_RegisterAnimCurAng, Code2, (uint)exec, 41, 8, [64]);
        }
        WorkBlock();
        int target = Byte(Target2);
        uint t = Rec(RecA), thi = Rec(RecB), tg = Rec(RecC), x = Rec(RecD), r = Rec(RecE);
        Centre(t, target);
        SetSV(thi, Half(t), -512, Half(t + 4));
        SetSV(tg, Half(t), 48 - Byte(PosRecord(exec) + 67) / 2, Half(t + 4));
        Camera();
        int stage = Byte(Stage2);
        // The run that reaches stage 6 already calls End at the bottom; this check also keeps a
        // later stage number from being looked up in StageTable.
        if (stage > 5)
        {
            End();
            Leave(Frame);
            return;
        }
        int c = Half(Counter2);
        // The case number follows from the position of the table's address in StageBlocks, so the
        // order of that array must match the cases.
        switch (StepOf(StageTable, stage, StageBlocks))
        {
            case 0:
                if (AddHalf(Counter2, 1) >= 8)
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 1);
                    Gate(EffGate_S_SoundOut1, 33, (uint)exec);
                }
                break;
            case 1:
                Gate(EffGate_LoadAverageShort12, Home2, High2, (uint)(4096 - c), (uint)c, [x]);
                Gate(EffGate_S_SetPosSV, (uint)exec, x);
                if (AddHalf(Counter2, 170) >= 4096)
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 2);
                    Gate(EffGate_TermAnim, (uint)Byte(Code2));
                }
                break;
            case 2:
                // The count rises before the test, so waits of 0 and 1 both last one run.
                if (AddHalf(Counter2, 1) >= Byte(Wait2))
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 3);
                    // The animation ended in stage 1, so the byte is free to be cleared as stage
                    // 3's hit mark.
                    SetByte(Code2, 0);
                }
                break;
            case 3:
                Gate(EffGate_LoadAverageShort12, thi, tg, (uint)(4096 - c), (uint)c, [x]);
                Gate(EffGate_S_SetPosSV, (uint)exec, x);
                if (!HitMissed(target))
                {
                    Centre(r, target);
                    // A smaller y is higher, so this is true once the executor has sunk below the
                    // target's centre. From then on the target is pushed down with it on each run,
                    // while the flash, damage and sound happen once.
                    if (Half(r + 2) < Half(x + 2))
                    {
                        SetHalf(r + 2, Half(x + 2));
                        Gate(EffGate_S_SetPosSV, (uint)target, r);
                        if (Byte(Code2) == 0)
                        {
                            Gate(EffGate_TC_PutTileH, 510, 2, 190, 190, [190]);
                            SetByte(Code2, 1);
                            Gate(EffGate_S_DamagePrSet, 255, (uint)target, 8, 20, [2]);
                            Gate(EffGate_S_SoundOut1, 15, (uint)target);
                        }
                    }
                }
                Pose(exec, 14, c * 5 / 4096);
                ObjAnim(Link(1), x, 5, 6144, 8192, 0, 128);
                // With > instead of >= the stage lasts 17 runs and the last uses c = 4096, which
                // puts the executor exactly on tg. The landing sounds below play on a miss too.
                if (AddHalf(Counter2, 256) > 4096)
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 4);
                    Gate(EffGate_S_SoundOut1, 15, (uint)target);
                    Gate(EffGate_S_SoundOutEff, 36, (uint)target);
                }
                break;
            case 4:
                Pose(exec, 11, 0);
                // Continues the landing animation from frame 5, two runs a frame, up to frame 21
                // at c = 33; after that only the pose remains while the variable is awaited.
                if (c / 2 + 5 < 22) ObjAnim(Link(1), tg, c / 2 + 5, 6144, 8192, 0, 128);
                AddHalf(Counter2, 1);
                if (TaskVarMarked(Byte(Var2)))
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 5);
                    Gate(EffGate_RegisterAnimByPos, Code2, (uint)exec, 5, 8, [64, Home2]);
                }
                break;
            case 5:
                Gate(EffGate_LoadAverageShort12, tg, Home2, (uint)(4096 - c), (uint)c, [x]);
                // The arc is 70 units high at c = 2048 and back to 0 at c = 4096, so the last of
                // the 17 runs sets the executor down on Home2.
                SetHalf(x + 2, Half(x + 2) - Sin(c / 2) * 70 / 4096);
                Gate(EffGate_S_SetPosSV, (uint)exec, x);
                if (AddHalf(Counter2, 256) > 4096)
                {
                    SetHalf(Counter2, 0);
                    SetByte(Stage2, 6);
                    Gate(EffGate_TermAnim, (uint)Byte(Code2));
                }
                break;
        }
        if (Byte(Stage2) >= 6) End();
        Leave(Frame);
    }

    // Entry 3's work block: per ray the inner and base radii (+4k) and the direction (+80 + 8k), then the target.
    private const uint Radii3 = Work, Rays3 = Work + 80, Target3 = Work + 240;

    /// <summary>The twenty laser rays: argument target index.</summary>
    [EffectEntry(3, 0x800C37E0)]
    public void E127_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target3, TargetId((int)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(Target3)))
            {
                Leave(Frame);
                return;
            }
            // The count of 20 is tied to the block's layout: 20 radius pairs fill 80 bytes and 20
            // directions the next 160, up to Target3. Radii start between 60 and 129.
            for (uint k = 0; k < 20; k++)
            {
                int radius = Rand() % 70 + 60;
                SetHalf(Radii3 + 4 * k, radius);
                SetHalf(Radii3 + 4 * k + 2, radius);
                SetHalf(Rays3 + 8 * k, Rand() % 800 + 200);
                SetHalf(Rays3 + 8 * k + 2, Rand() & 0xFFF);
                SetHalf(Rays3 + 8 * k + 4, 0);
            }
        }
        WorkBlock();
        uint m = Rec(RecA), inner = Rec(RecB), outer = Rec(RecC);
        Centre(m, Byte(Target3));
        // The centre of the rays sinks slowly, then faster: about 40 units at run 32 and 80 at run
        // 48.
        SetHalf(m + 2, Half(m + 2) + (80 * 4096 - 80 * Cos(cnt * 1024 / 48)) / 4096);
        // s is a scale with 4096 as one, so the rays open to twice their radius by run 12; past
        // run 28 it is replaced below and reaches 9792.
        int s = cnt <= 12 ? Sin(cnt * 1024 / 12) * 2 : 8192;
        int g, turn, b;
        if (cnt <= 28)
        {
            // g moves the inner end out towards the outer one. At run 14 it is 75, so a radius of
            // 100 gives ends at 58 and 200; at run 28 it is 256 and the ends meet, leaving a point
            // that flies on.
            g = (4096 - Cos(cnt * 1024 / 28)) / 16;
            turn = 4;
            b = 255;
        }
        else
        {
            g = 256;
            // The turn carries on from 4 and grows to 24, while b fades from 255 to 0 at run 48.
            turn = cnt - 24;
            s = 80 * (cnt - 28) + 8192;
            b = 255 - 255 * (cnt - 28) / 20;
        }
        uint col = (cnt & 1) != 0 ? Rgb(Rec(RecCol), b, 2 * b / 3, 0) : Rgb(Rec(RecCol), 0, 2 * b / 3, b);
        SetThreadAbr(2);
        for (uint k = 0; k < 20; k++)
        {
            int radius = Half(Radii3 + 4 * k + 2);
            int r = radius * g / 256;
            // Only the inner radius is rewritten; the base radius at +2 must stay as drawn at the
            // start, since each run derives both ends from it.
            SetHalf(Radii3 + 4 * k, r);
            uint dir = Rays3 + 8 * k;
            AddHalf(dir + 2, -turn);
            Gate(EffGate_TC_AngToSVMZ, dir, (uint)(r * s / 4096), inner);
            Gate(EffGate_TC_AngToSVMZ, dir, (uint)(radius * s / 4096), outer);
            // The gate gives a displacement from zero, so the centre is added to both ends; inner
            // and outer are reused for the next ray once this one is drawn.
            SetSV(inner, Half(inner) + Half(m), Half(inner + 2) + Half(m + 2), Half(inner + 4) + Half(m + 4));
            SetSV(outer, Half(outer) + Half(m), Half(outer + 2) + Half(m + 2), Half(outer + 4) + Half(m + 4));
            Camera();
            Gate(EffGate_TC_LerzerLinePut1, outer, inner, col, 0, [2]);
        }
        if (cnt >= 48) End();
        Leave(Frame);
    }
}
