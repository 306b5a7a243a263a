using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 180, a laser triangle: three corners on a circle around the target; after a wind-up
/// the executor dashes from corner to corner drawing a green laser behind it and leaving
/// afterimages, hitting the target in the middle of each dash; the triangle shrinks onto the
/// target and a wide fading triangle with spokes widens and turns (thread 0); the executor leaps
/// to a point 88 from the target (thread 1); a model head with a tail of five segments spirals
/// around the target, climbs and rises away (thread 2, one per variant M).
/// </summary>
[EffectModule(180, 0x800C4284, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C41AC)]
public sealed partial class E180 : PSXAsmModule
{
    /// <summary>Overlay data: thread 0's state table (nine words).</summary>
    public const uint StateTable = 0x800C1854;

    /// <summary>Module words: the texture-scroll rectangle, and the word passed with every scroll.</summary>
    public const uint ScrollRect = 0x800C4288, ScrollSource = 0x800C5290;

    /// <summary>The child body: a spark or an afterimage.</summary>
    public const uint ChildBody = 0x800C1878;

    /// <summary>The console addresses of thread 0's states 1-8 (any other table word runs state 0).</summary>
    public static readonly uint[] StateAddresses = [0x800C1F74, 0x800C2224, 0x800C2304, 0x800C2608, 0x800C2730, 0x800C2A40, 0x800C2B74, 0x800C2E18];

    private const int OffsetOfPosPoseNum = 62;

    private const int Frame = 160, RecT = 32, RecP0 = 40, RecP1 = 48, RecP2 = 56, RecQ = 64, RecM = 72, RecColour = 80, RecA = 88,
        RecG = 96, RecS = 104, RecMatrix = 120;

    private static readonly SideLeapKind Leap = new() { Fixed = 88 };

    // Thread 0: corner angles, count, radius, target, N, state, facing.
    private const uint Corners0 = Work + 8, C0 = Work + 36, D0 = Work + 38, T0 = Work + 40, N0 = Work + 41, State0 = Work + 43, Facing0 = Work + 44;

    [EffectEntry(0, 0x800C19E4)]
    public void E180_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 12);
            SetByte(T0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(N0, Arg1());
            SetByte(State0, 0);
            SetHalf(C0, 0);
            uint e = Rec(RecP0), tp = Rec(RecP1), a = Rec(RecA);
            Centre(e, x);
            Centre(tp, Byte(T0));
            Gate(EffGate_TC_SVToAngMZ, tp, e, a);
            for (uint k = 0; k < 3; k++) SetSV(Corners0 + 8 * k, 0, Half(a + 2) + 1365 * (int)k, Half(a + 4));
            SetHalf(e + 2, 0);
            SetHalf(tp + 2, 0);
            SetHalf(D0, (int)Gate(EffGate_TC_GetSVDis, e, tp));
        }
        WorkBlock();
        int t = Byte(T0);
        uint xr = PosRecord(x);
        uint tt = Rec(RecT);
        Gate(EffGate_S_GetPosFSVT, (uint)t, (uint)x, 0, tt);
        PlaceCorners(tt, Half(D0));
        Camera();
        SetThreadAbr(2);
        int state = Byte(State0);
        if (state <= 8)
        {
            switch (StepOf(StateTable, state, StateAddresses))
            {
                case 1: Dash(x, t, tt, 0, 2, 5, 2); break;
                case 2: Hold(x, 32, 1, 2, 3); break;
                case 3: Dash(x, t, tt, 1, 5, 32, 4); break;
                case 4: Hold(x, 40, 2, 5, 5); break;
                case 5: Dash(x, t, tt, 2, 7, 40, 6); break;
                case 6: Hold(x, 40, 3, 11, 7); break;
                case 7: Shrink(x, t, tt); break;
                case 8: Fade(x, tt); break;
                default: WindUp(x, t); break;
            }
        }
        state = Byte(State0);
        if (state is 1 or 3 or 5)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Centre(c, x);
                SetByte(c + 9, x);
                SetByte(c + 8, 1);
                SetByte(c + 10, Byte(xr + OffsetOfPosPoseNum));
            }
        }
        Children(ChildBody);
        if (Byte(State0) == 255) End();
        Leave(Frame);
    }

    private uint Corner(int k) => Rec(RecP0 + 8 * k);

    /// <summary>The three corners: the target's point <paramref name="tt"/> moved <paramref name="d"/> along each corner's angles.</summary>
    private void PlaceCorners(uint tt, int d)
    {
        for (int k = 0; k < 3; k++)
        {
            uint p = Corner(k);
            CopyWords(p, tt, 8);
            Gate(EffGate_TC_AngAddSVMZ, Corners0 + 8 * (uint)k, (uint)d, p);
        }
    }

    private void Laser(uint a, uint b, int width, int fade = 256)
    {
        Gate(EffGate_TC_GLerzerLinePut1, a, b, Rec(RecColour), (uint)fade, [(uint)width]);
    }

    private void Green(int g)
    {
        uint c = Rec(RecColour);
        SetByte(c, 0);
        SetByte(c + 1, g);
        SetByte(c + 2, 0);
        SetByte(c + 3, 0);
    }

    /// <summary>The lines of the legs done so far: P0 → P1 after one leg, P1 → P2 after two, P2 → P0 after three.</summary>
    private void Legs(int done, int width)
    {
        Green(255);
        for (int k = 0; k < done; k++) Laser(Corner(k), Corner((k + 1) % 3), width);
    }

    private void Pose(int x, int anim, int frame, int facing) =>
        Gate(EffGate_PutAnmCharByAngType, (uint)x, (uint)anim, (uint)frame, 0, [128, (uint)facing, Word(TaskRecord + 20)]);

    private void Shape(int x, int shape, int facing) => Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, shape), (uint)facing);

    private bool Hit(int t) => (Gate(EffGate_S_FlagMiss, (uint)t) & 0xFF) == 0;

    private void Spark(uint at)
    {
        uint c = ChildIn();
        if (c == 0) return;
        CopyWords(c, at, 6);
        SetByte(c + 8, 0);
    }

    private bool EndOfState(int c, int limit, int next)
    {
        if (c < limit) return false;
        SetHalf(C0, 0);
        SetByte(State0, next);
        return true;
    }

    private void WindUp(int x, int t)
    {
        int c = AddHalf(C0, 1);
        int h0 = (int)Gate(EffGate_TC_PosToHLib, Corner(0), Corner(1));
        Pose(x, 5, 0, h0);
        if (!EndOfState(c, 20, 1)) return;
        SetByte(Facing0, h0);
        Gate(EffGate_S_SoundOut1, 34, (uint)x);
        if (!Hit(t)) return;
        Gate(EffGate_S_SoundOutEff, 264, 255);
        Gate(EffGate_S_SoundOutEff, 265, 255);
    }

    /// <summary>
    /// A dash from corner <paramref name="from"/> to the next in eight frames: the pose of
    /// animation <paramref name="anim"/> (5: five steps, 32: three) or, for anim 40, shape 40
    /// turning; the lines of the legs done and the one behind the executor; the hit on the fourth
    /// frame; then state <paramref name="next"/> facing from P1 toward P0 after the first two legs.
    /// </summary>
    private void Dash(int x, int t, uint tt, int from, int width, int anim, int next)
    {
        int c = AddHalf(C0, 1);
        uint q = Rec(RecQ);
        Gate(EffGate_LoadAverageShort12, Corner(from), Corner((from + 1) % 3), (uint)(4096 - 512 * c), (uint)(512 * c), [q]);
        Gate(EffGate_S_SetPosSV, (uint)x, q);
        if (anim == 40) Shape(x, 40, (Byte(Facing0) + c / 2) & 3);
        else Pose(x, anim, (anim == 5 ? 5 : 3) * c / 8, Byte(Facing0));
        Camera();
        Legs(from, width);
        Laser(Corner(from), q, width);
        if (c == 4 && Hit(t))
        {
            Gate(EffGate_S_SoundOut1, 18, (uint)t);
            Gate(EffGate_S_DamageSet, (uint)x, (uint)t, 30);
            uint m = Rec(RecM);
            for (uint o = 0; o < 6; o += 2) SetHalf(m + o, (Half(q + o) + Half(tt + o)) / 2);
            Spark(m);
        }
        if (EndOfState(c, 8, next) && from < 2) SetByte(Facing0, (int)Gate(EffGate_TC_PosToHLib, Corner(1), Corner(0)));
    }

    /// <summary>A hold of twenty frames after a dash: pose 32 or shape 40, the lines of the legs done; the next dash's sound before states 3 and 5.</summary>
    private void Hold(int x, int anim, int legs, int width, int next)
    {
        int c = AddHalf(C0, 1);
        if (anim == 32) Pose(x, 32, 0, Byte(Facing0));
        else Shape(x, anim, Byte(Facing0));
        Legs(legs, width);
        if (EndOfState(c, 20, next) && next != 7) Gate(EffGate_S_SoundOut1, 34, (uint)x);
    }

    private void Shrink(int x, int t, uint tt)
    {
        int c = AddHalf(C0, 1);
        PlaceCorners(tt, Half(D0) * (8 - c) / 8);
        Legs(3, 11);
        Shape(x, 3, Byte(Facing0));
        if (!EndOfState(c, 8, 8)) return;
        SetHalf(D0, 0);
        if (Hit(t)) Spark(tt);
    }

    private void Fade(int x, uint tt)
    {
        int c = AddHalf(C0, 1);
        int n = Byte(N0);
        if (c <= 6) Gate(EffGate_TC_PutTileH, 510, (uint)((c & 1) | 2), 128, 128, [128]);
        int d = AddHalf(D0, 32);
        for (uint k = 0; k < 3; k++) AddHalf(Corners0 + 8 * k + 2, 140);
        PlaceCorners(tt, d);
        Green(ConsoleMath.Div(255 * (n - c), n) & 0xFF);
        for (int k = 0; k < 3; k++) Laser(tt, Corner(k), 32, 0);
        for (int k = 0; k < 3; k++) Laser(Corner(k), Corner((k + 1) % 3), 32);
        Shape(x, 3, Byte(Facing0));
        if (c >= n) SetByte(State0, 255);
    }

    [EffectFunction(0x800C1878)]
    public void E180_800c1878()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 8))
        {
            case 0:
                SetThreadAbr(4);
                ObjAnim(Link(2), c, k, 4096, 4096, 0, 128);
                if (k >= 21) ChildEnd();
                break;
            case 1:
                SetThreadAbr(2);
                uint g = Rec(RecColour);
                int grey = 64 + k * 64 / 12;
                for (uint o = 0; o < 3; o++) SetByte(g + o, grey);
                Gate(EffGate_DispEffPrim, (uint)Byte(c + 9), (uint)Byte(c + 10), 1, 255, [0, c, g]);
                if (k >= 20) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C32C8)]
    public void E180_SC_F01() => SideLeap.LeapToSide(this, Leap);

    // Thread 2: previous head offset, the trail records, orbit angle, height, radius, count, wobble, target, state, M.
    private const uint Prev2 = Work, Trail2 = Work + 8, Phi2 = Work + 176, Y2 = Work + 178, R2 = Work + 180, C2 = Work + 182,
        Wobble2 = Work + 184, T2 = Work + 186, State2 = Work + 187, M2 = Work + 188;

    private static uint Record(int j) => Trail2 + 8 * (uint)j;

    [EffectEntry(2, 0x800C3774)]
    public void E180_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(T2, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(M2, Arg1());
            for (int j = 0; j < 20; j++) SetHalf(Record(j) + 6, 1);
            SetHalf(Phi2, Byte(M2) * 4096 / 3 + 200);
            SetByte(State2, 0);
            SetHalf(C2, 0);
            SetHalf(Y2, 0);
            SetHalf(Wobble2, 0);
            if (MissEnds(Byte(T2)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(T2), 114);
            if (Byte(M2) == 0) Gate(EffGate_TC_OTexScrollInit, 0, 192, 128, 64, [ScrollRect]);
        }
        WorkBlock();
        int t = Byte(T2), m = Byte(M2);
        if (cnt > 2 && m == 0) Gate(EffGate_TC_OTexScrollY, 3, ScrollRect, ScrollSource);
        uint pt = Rec(RecT);
        Gate(EffGate_S_GetPosFSV, (uint)t, 0, pt);
        int bright = 128, s = 8192;
        int c = AddHalf(C2, 1);
        switch (Byte(State2))
        {
            case 0:
                AddHalf(Phi2, 80);
                SetHalf(R2, c * 80 / 32);
                if (c > 31) NextTrailState(1);
                break;
            case 1:
                AddHalf(Phi2, 80);
                AddHalf(Y2, -1);
                if (c > 49) NextTrailState(2);
                break;
            case 2:
                if (c <= 4)
                {
                    if ((c & 1) != 0) Gate(EffGate_TC_PutTileH, 510, 3, 128, 128, [128]);
                    else Gate(EffGate_TC_PutTileH, 510, 2, 200, 0, [0]);
                }
                AddHalf(Phi2, 26);
                AddHalf(Y2, -7);
                AddHalf(R2, 8);
                bright = c <= 15 ? 128 : (32 - c) * 8;
                if (c > 31) NextTrailState(255);
                break;
        }
        int wobble = AddHalf(Wobble2, 128);
        int yw = Half(Y2) + 29 * Sin(wobble) / 4096;
        if (Byte(State2) == 0)
        {
            yw = Half(Y2);
            SetHalf(Wobble2, 0);
        }
        int phi = UHalf(Phi2), r = Half(R2);
        int rx = Cos(phi) * r / 4096;
        int rz = Sin(phi) * r / 4096;
        SetSV(Record(0), rx, yw, rz);
        for (int j = 19; j >= 0; j--) CopyWords(Record(j + 1), Record(j), 8);
        if (Byte(State2) <= 1) Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 5), (uint)((-cnt / 2) & 3));
        Camera();
        uint colour = Rec(RecColour), scale = Rec(RecS), g = Rec(RecG), p = Rec(RecP0), mat = Rec(RecMatrix);
        for (uint o = 0; o < 3; o++) SetByte(colour + o, bright);
        SetThreadAbr(2);
        for (uint o = 0; o < 12; o += 4) SetWord(scale + o, (uint)s);
        Gate(EffGate_TC_SVToAngMZ, Prev2, Record(0), g);
        if (Half(Record(20) + 6) == 0) Segment(Record(0), pt, p, mat, g, scale, colour, 0, m);
        int sj = s;
        for (int j = 4; j <= 20; j += 4)
        {
            if (Half(Record(j) + 6) != 0) break;
            Gate(EffGate_TC_SVToAngMZ, Record(j), Record(j - 1), g);
            SetWord(scale, (uint)sj);
            SetWord(scale + 4, (uint)sj);
            SetWord(scale + 8, 10240);
            Segment(Record(j), pt, p, mat, g, scale, colour, 1, m);
            sj = sj * 4 / 5;
        }
        SetHalf(Record(0) + 6, 0);
        CopyWords(Prev2, Record(0), 6);
        if (Byte(State2) == 255) End();
        Leave(Frame);
    }

    private void NextTrailState(int next)
    {
        SetByte(State2, next);
        SetHalf(C2, 0);
    }

    /// <summary>Model item <paramref name="item"/> at the trail record <paramref name="rec"/> beside the target's point, turned and scaled.</summary>
    private void Segment(uint rec, uint pt, uint p, uint mat, uint g, uint scale, uint colour, int item, int m)
    {
        SetSV(p, Half(rec) + Half(pt), Half(rec + 2) + Half(pt + 2), Half(rec + 4) + Half(pt + 4));
        PlaceModel(mat, p, g, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(item), colour, 2, (uint)(91 + m));
    }
}
