using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 374: the executor turns into another monster. It flashes for 12 and then 24 frames
/// while sparkles gather round it and three discs fade in; then it is put back where it stood, the
/// new figure's load starts and its sprite stays hidden until the load is over; a white tile, sounds
/// 619, 620 and 217, and for 32 frames a ring of 32 resident sparkles spins outward while the discs
/// fade out. Sounds 217, 239 and 240 on the first frame.
/// </summary>
[EffectModule(374, 0x800C2558, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C2450)]
public sealed partial class E374 : PSXAsmModule
{
    /// <summary>Overlay data: the middle and outer discs' colour, the inner disc's colour.</summary>
    public const uint OuterColour = 0x800C1844, InnerColour = 0x800C1848;

    public const uint GatherBody = 0x800C184C;

    // Work block: the first frame's position, the state timer, the disc size, the battler, the state.
    private const uint Start = Work, Timer = Work + 8, DiscSize = Work + 10, Battler = Work + 12, State = Work + 13;

    private const int Flash = 0, FadeIn = 1, Loading = 2, Ring = 3, Done = 255;

    // A gathering sparkle: its start (+0) and drift direction (+8).
    private const uint Drift = 8;

    private const int GatherLink = 520, RingLink = 525;

    // Stack frame: stack arguments +16..+39, then the colours, P, Q and the size bytes.
    private const int Frame = 80, RecC2 = 40, RecC1 = 44, RecP = 48, RecQ = 56, RecW = 64, RecH = 65, RecS = 66;
    private const int ChildFrame = 48, RecL = 32;

    [EffectEntry(0, 0x800C1A04)]
    public void E374_SC_F00()
    {
        Enter(Frame);
        uint c2 = Rec(RecC2), c1 = Rec(RecC1), p = Rec(RecP), q = Rec(RecQ);
        CopyWords(c2, OuterColour, 4);
        CopyWords(c1, InnerColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 10);
            SetByte(Battler, Executor0());
            SetByte(State, Flash);
            SetHalf(Timer, 0);
            Centre(Start, Byte(Battler));
            BattlerSizes(Byte(Battler), Rec(RecW), Rec(RecH));
            SetHalf(DiscSize, Math.Max(Byte(Rec(RecW)), Byte(Rec(RecH))) & 254);
            uint e0 = (uint)Executor0();
            Gate(EffGate_S_SoundOutEff, 217, e0);
            Gate(EffGate_S_SoundOutEff, 239, e0);
            Gate(EffGate_S_SoundOut1, 240, e0);
        }
        int id = Byte(Battler);
        uint r = PosRecord(id);
        Gate(EffGate_TC_CopySVV, p, r + OffsetOfPosPos);
        int d = 0, s = UHalf(DiscSize);
        switch (Byte(State))
        {
            case Flash:
            {
                int t = AddTimer();
                Shade(r, cnt);
                if (t >= 12)
                {
                    SetHalf(Timer, 0);
                    SetByte(State, FadeIn);
                }
                break;
            }
            case FadeIn:
            {
                int t = AddTimer();
                Shade(r, cnt);
                d = t * 256 / 24;
                if (t >= 24)
                {
                    SetHalf(Timer, 0);
                    SetByte(State, Loading);
                    Gate(EffGate_S_SetPosSV, (uint)id, Start);
                    MonsterChange.Reload(this, id);
                }
                break;
            }
            case Loading:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                d = 256;
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(State, Ring);
                    SetHalf(Timer, 0);
                    Gate(EffGate_TC_PutTileH, 510, 2, 255, 255, [255]);
                    uint e0 = (uint)Executor0();
                    Gate(EffGate_S_SoundOutEff, 619, e0);
                    Gate(EffGate_S_SoundOutEff, 620, e0);
                    Gate(EffGate_S_SoundOut1, 217, e0);
                }
                break;
            case Ring:
            {
                int t = AddTimer();
                int rho = (short)(s * 3 / 2 * t / 32);
                d = 256 - 8 * t;
                int sigma = Cos(t * 32);
                for (int i = 0; i < 32; i++)
                {
                    CopyWords(q, p, 8);
                    uint a = (uint)(cnt * 80 + i * 128);
                    AddHalf(q, Cos((int)a) * rho / 4096);
                    AddHalf(q + 4, Sin((int)a) * rho / 4096);
                    uint da = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(RingLink + (i & 7)));
                    ObjAnim(da, q, (cnt + i / 4) & 7, sigma, sigma, 0, 128);
                }
                if (t >= 32) SetByte(State, Done);
                break;
            }
        }
        int state = Byte(State);
        if (state == Flash || state == FadeIn)
        {
            int size = LargerSize(id, Rec(RecS));
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, SpreadOf(size + 40));
                AddHalf(c + 2, SpreadOf(size + 40));
                AddHalf(c + 4, SpreadOf(size + 40));
                SetHalf(c + Drift, Rand());
            }
        }
        Camera();
        AddHalf(p + 4, -16);
        Gate(EffGate_TC_GCirclePut, p, (uint)s, (uint)s, 32, [0, 4096, 4096, c1, 0, (uint)d]);
        Gate(EffGate_TC_GCirclePut, p, (uint)(4 * s / 3), (uint)(4 * s / 3), 32, [0, 4096, 4096, c2, 0, (uint)d]);
        if ((cnt & 1) != 0) d /= 2;
        Gate(EffGate_TC_GCirclePut, p, (uint)(3 * s / 2), (uint)(3 * s / 2), 32, [0, 4096, 4096, c2, 0, (uint)d]);
        int n = (int)(Children(GatherBody) & 0xFF);
        if (n == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    private int AddTimer()
    {
        int t = (UHalf(Timer) + 1) & 0xFFFF;
        SetHalf(Timer, t);
        return t;
    }

    /// <summary>The battler's shade (its position record's first three bytes): 255 on odd frames, 127 on even ones.</summary>
    private void Shade(uint record, int cnt)
    {
        int v = (cnt & 1) != 0 ? 255 : 127;
        for (uint k = 0; k < 3; k++) SetByte(record + k, v);
    }

    /// <summary>A gathering sparkle: drifting one unit a run along its direction, fading from 128 over 24 runs (doubled on odd runs); 25 runs.</summary>
    [EffectFunction(GatherBody)]
    public void E374_800c184c()
    {
        uint c = a0;
        Enter(ChildFrame);
        int age = (int)ChildCnt();
        uint l = Rec(RecL);
        CopyWords(l, c, 8);
        uint dir = (uint)Half(c + Drift);
        AddHalf(l, Cos((int)dir) * age / 4096);
        AddHalf(l + 4, Sin((int)dir) * age / 4096);
        int fade = 128 - age * 128 / 24;
        if ((age & 1) != 0) fade *= 2;
        uint da = Gate(EffGate_SO_FileLinkP, ResidentData, GatherLink);
        ObjAnim(da, l, age & 7, 4096, 4096, 0, fade);
        if (age >= 24) ChildEnd();
        Leave(ChildFrame);
    }
}
