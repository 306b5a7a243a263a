using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 246. Entry 0 knocks one target into the air: it spins and flies off in a random
/// direction, bounces four times, each bounce damped to six sevenths, then hops home in eight
/// frames; an 8-frame flash (a star disc and a growing ring, two sounds) plays on its first frame
/// and starts again at random while it flies. Entry 1 dashes the first executor: a slide away
/// from its place, nine dashes across the base point in random directions, a slide home; each
/// frame drops a ground sprite under it and the stage shakes by 2 on odd frames until the run is over.
/// </summary>
[EffectModule(246, 0x800C2DB8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2CC8)]
public sealed partial class E246 : PSXAsmModule
{
    /// <summary>Overlay data: the flash colour and the dash's base point.</summary>
    public const uint FlashColour = 0x800C1844, BasePoint = 0x800C1848;

    /// <summary>The ground sprite's child body.</summary>
    public const uint SpriteBody = 0x800C21C8;

    /// <summary>
    /// The horizontal scale the dash hands its ground sprites. The console code stores a register
    /// it never set there (so 0, sprites without width); the sprites take the full width instead,
    /// as their height and effect 245's same sprites have.
    /// </summary>
    public const int SpriteScaleX = 4096;

    // Entry 0's work block: home, the position in quarter units, the landing point, the vertical
    // speed, the travel angle, the hop's progress, the flash counter, the target, the state, half
    // the target's height, the bounces left.
    private const uint Home = Work, Quarter = Work + 8, Landing = Work + 16, Fall = Work + 24, Travel = Work + 26, Hop = Work + 32,
        Flash = Work + 34, KnockTarget = Work + 36, KnockState = Work + 37, HalfHeight = Work + 38, Bounces = Work + 39;

    // Entry 1's work block: home, the slide's start and end, the saved stage offset, the slide's
    // progress, the sprites' x scale, the target, the executor's height, the dashes left, the state.
    private const uint DashHome = Work, From = Work + 8, To = Work + 16, SavedStage = Work + 24, Slide = Work + 28, Scale = Work + 30,
        DashTarget = Work + 32, Lift = Work + 33, Dashes = Work + 34, DashState = Work + 35;

    /// <summary>Entry 0's states.</summary>
    public const int Choose = 0, Airborne = 1, HopHome = 2, Finished = 255;

    /// <summary>Entry 1's states.</summary>
    public const int FirstSlide = 0, PickDirection = 1, Dash = 2, SlideHome = 3, Waiting = 255;

    // Stack frame: stack arguments +16..+39, then the colour (or base point), the position, the
    // slide point and a size pair.
    private const int Frame = 80, RecColour = 40, RecPos = 48, RecOut = 56, RecSize = 64;

    [EffectEntry(0, 0x800C1850)]
    public void E246_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), pos = Rec(RecPos), size = Rec(RecSize);
        CopyWords(colour, FlashColour, 4);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(KnockTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            int t0 = Byte(KnockTarget);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 32);
            if ((Gate(EffGate_S_FlagPalCheng, (uint)t0) & 0xFF) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_GetPosSize, (uint)t0, size, size + 1);
            SetByte(HalfHeight, Byte(size + 1) >> 1);
            SetHalf(Fall, -76);
            Centre(Home, t0);
            SetSV(Quarter, Half(Home) << 2, Half(Home + 2) << 2, Half(Home + 4) << 2);
            SetByte(KnockState, Choose);
            SetHalf(Hop, 0);
            SetByte(Bounces, 4);
            SetHalf(Flash, 0);
        }
        WorkBlock();
        int t = Byte(KnockTarget);
        uint record = PosRecord(t);
        switch (Byte(KnockState))
        {
            case Choose:
                SetHalf(Travel, Rand());
                SetByte(KnockState, Airborne);
                SetHalf(Hop, 0);
                Fly(t, record);
                break;
            case Airborne:
                Fly(t, record);
                break;
            case HopHome:
            {
                int h = AddHalf(Hop, 512) & 0xFFFF;
                uint o = Rec(RecOut);
                Gate(EffGate_LoadAverageShort12, Landing, Home, (uint)(short)(4096 - h), (uint)(short)h, [o]);
                AddHalf(o + 2, -(Sin(h >> 1) / 128));
                SetSV(Quarter, Half(o) << 2, Half(o + 2) << 2, Half(o + 4) << 2);
                int facing = (int)Gate(EffGate_TC_PosToHLib, Landing, Home);
                Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 6), (uint)facing);
                if ((UHalf(Hop)) >= 4096)
                {
                    SetByte(KnockState, Finished);
                    SetHalf(Hop, 0);
                }
                break;
            }
        }
        SetSV(pos, Half(Quarter) / 4, Half(Quarter + 2) / 4, Half(Quarter + 4) / 4);
        Gate(EffGate_S_SetPosSV, (uint)t, pos);
        bool restart = true;
        if (UHalf(Flash) < 8)
        {
            if (UHalf(Flash) == 0)
            {
                Gate(EffGate_S_SoundOutEffC, 1, 257, (uint)t);
                Gate(EffGate_S_SoundOut1, 258, (uint)t);
            }
            int k = AddHalf(Flash, 1) & 0xFFFF;
            Gate(EffGate_TC_GCirclePut, pos, 50, 41, 14, [0, 4096, 4096, colour, 0, (uint)(140 - 140 * k / 12)]);
            Gate(EffGate_TC_GRingPut, pos, 70, 81, 20, [0, (uint)(512 * k), (uint)(512 * k), 0, colour, (uint)(100 - 100 * k / 12)]);
            restart = k >= 8;
        }
        if (restart && (Rand() & 31) == 0 && Byte(KnockState) < HopHome) SetHalf(Flash, 0);
        if (Byte(KnockState) == Finished) End();
        Leave(Frame);
    }

    /// <summary>One airborne frame: the fall, the travel, the spin and the ground test with its bounce.</summary>
    private void Fly(int t, uint record)
    {
        int fall = AddHalf(Fall, 5);
        int y = AddHalf(Quarter + 2, fall);
        int a = Half(Travel);
        AddHalf(Quarter, Cos(a) / 512);
        AddHalf(Quarter + 4, Sin(a) / 512);
        Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 6), 255);
        AddHalf(record + OffsetOfPosAng + 4, 256);
        if (Byte(HalfHeight) + y / 4 < 48) return;
        SetHalf(Quarter + 2, 192 - 4 * Byte(HalfHeight));
        int left = Byte(Bounces) - 1;
        SetByte(Bounces, left);
        SetHalf(Fall, -6 * Math.Abs(Half(Fall)) / 7);
        SetByte(KnockState, Choose);
        if ((left & 0xFF) != 0) return;
        SetByte(KnockState, HopHome);
        SetHalf(Hop, 0);
        SetSV(Landing, Half(Quarter) / 4, Half(Quarter + 2) / 4, Half(Quarter + 4) / 4);
        SetHalf(record + OffsetOfPosAng + 4, 0);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 32);
    }

    [EffectEntry(1, 0x800C227C)]
    public void E246_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint basePoint = Rec(RecColour), o = Rec(RecOut);
        CopyWords(basePoint, BasePoint, 8);
        int cnt = (short)Cnt();
        int x = Executor0();
        if (cnt == 1)
        {
            ChildInit(32, 10);
            SetByte(DashTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Slide, 0);
            SetByte(Dashes, 9);
            SetByte(DashState, FirstSlide);
            Centre(DashHome, x);
            int y = Half(DashHome + 2);
            SetHalf(DashHome + 2, 48);
            SetSV(From, Half(DashHome), Half(DashHome + 2), Half(DashHome + 4));
            SetSV(To, Half(From), Half(From + 2), Half(From + 4));
            AddHalf(To + 4, -260);
            SetByte(Lift, 48 - y);
            SetHalf(Scale, SpriteScaleX);
            SaveStageAxis(StageY, SavedStage);
            Gate(EffGate_S_SoundOutEff, 243, 255);
        }
        WorkBlock();
        switch (Byte(DashState))
        {
            case FirstSlide:
                SlideFrame(x, o, 256);
                if (UHalf(Slide) >= 4096) NextState(DashState, Slide, PickDirection);
                break;
            case PickDirection:
            {
                int r = Rand() & 1023;
                int a = (Rand() & 1) != 0 ? r + 1536 : r - 512;
                int dx = Cos(a) * 260 / 4096;
                int dz = Sin(a) * 260 / 4096;
                int bx = Half(basePoint), by = Half(basePoint + 2), bz = Half(basePoint + 4);
                SetSV(From, bx + dx, by, bz + dz);
                SetSV(To, bx - dx, by, bz - dz);
                SetSV(o, Half(From), Half(From + 2), Half(From + 4));
                Face(x);
                NextState(DashState, Slide, Dash);
                break;
            }
            case Dash:
                SlideFrame(x, o, 455);
                if (UHalf(Slide) == 910) Gate(EffGate_S_SoundOutEffC, 0, 243, (uint)x);
                if (UHalf(Slide) >= 4096)
                {
                    NextState(DashState, Slide, PickDirection);
                    int left = Byte(Dashes) - 1;
                    SetByte(Dashes, left);
                    if ((left & 0xFF) == 0)
                    {
                        SetByte(DashState, SlideHome);
                        SetSV(From, Half(To), Half(To + 2), Half(To + 4));
                        SetSV(To, Half(DashHome), Half(DashHome + 2), Half(DashHome + 4));
                    }
                }
                break;
            case SlideHome:
                SlideFrame(x, o, 256);
                if (UHalf(Slide) >= 4096) NextState(DashState, Slide, Waiting);
                break;
            case Waiting:
                SetSV(o, Half(DashHome), Half(DashHome + 2) - Byte(Lift), Half(DashHome + 4));
                break;
        }
        Gate(EffGate_S_SetPosSV, (uint)x, o);
        if (Byte(DashState) != Waiting)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(o), 48, Half(o + 4));
                SetHalf(c + 8, UHalf(Scale));
            }
            SetStageOffset(StageY, (int)Word(SavedStage) + 2 * (cnt & 1));
        }
        SetThreadAbr(1);
        int ran = (int)(Children(SpriteBody) & 0xFF);
        if (Byte(DashState) == Waiting && ran == 0)
        {
            RestoreStageAxis(StageY, SavedStage);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The slide's progress on by <paramref name="step"/>, the executor's point on it and its facing along it.</summary>
    private void SlideFrame(int x, uint o, int step)
    {
        int w = AddHalf(Slide, step) & 0xFFFF;
        Gate(EffGate_LoadAverageShort12, From, To, (uint)(short)(4096 - w), (uint)(short)w, [o]);
        AddHalf(o + 2, -Byte(Lift));
        Face(x);
    }

    /// <summary>The executor turned along the slide from its start to its end (shape 0).</summary>
    private void Face(int x)
    {
        int facing = (int)Gate(EffGate_TC_PosToHLib, From, To);
        Gate(EffGate_RegisterShapeSetAng, (uint)x, 0, (uint)facing);
    }

    /// <summary>One ground sprite: animation frames 0 to 13 at the dash's x scale, 27 runs.</summary>
    [EffectFunction(SpriteBody)]
    public void E246_800c21c8()
    {
        Enter(40);
        uint c = a0;
        int k = (int)ChildCnt();
        uint d = Link(1);
        ObjAnim(d, c, k >> 1, UHalf(c + 8), 4096, 0, 128);
        if (k >= 26) ChildEnd();
        Leave(40);
    }
}
