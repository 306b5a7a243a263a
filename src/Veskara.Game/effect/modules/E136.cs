using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 136: the executor's figure appearing beside a target over a sprite, striking it (the hit
/// on the strike's sixth frame, the target turning at its end) and walking away, its point
/// published as a system vector of the task (entry 0); light trails from the executor circling in
/// onto that point (entry 1).
/// </summary>
[EffectModule(136, 0x800C2734, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2644)]
public sealed partial class E136 : PSXAsmModule
{
    /// <summary>Overlay data: the trail's angle vector; the module's copy of the published point.</summary>
    public const uint TrailAngles = 0x800C1844, Point = 0x800C2738;

    /// <summary>Child body.</summary>
    public const uint Trail = 0x800C217C;

    /// <summary>The task record's word naming its first animation request.</summary>
    private const uint TaskRequest = 0x38000000 + 20;

    // Stack frame: stack arguments +16..+47, then B, P, the shade, the size bytes, E, T, G, V, the colour.
    private const int Frame = 128, RecB = 48, RecP = 56, RecShade = 64, RecSize = 68, RecE = 72, RecT = 80, RecG = 88, RecV = 96, RecColour = 104;

    // Entry 0: the offset, the departure, the angle, the counter, the brightness, the slot, target, executor, state.
    private const uint Offset = Work, Depart = Work + 8, Angle = Work + 16, Counter = Work + 18, Bright = Work + 20, Slot0 = Work + 22,
        Target = Work + 24, Exec = Work + 25, State = Work + 26;

    // Entry 1: the slot and W. A trail: its history, runs left, circling angle, brightness.
    private const uint Slot1 = Work, Window = Work + 3;
    private const int TLeft = 64, TCircle = 66, TBright = 69;

    [EffectEntry(0, 0x800C184C)]
    public void E136_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint size = Rec(RecSize);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Exec, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Slot0, (int)Gate(EffGate_TC_GetTDid));
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), size, size + 1);
            int d = Byte(size) >> 1;
            Gate(EffGate_S_GetPosSize, (uint)Byte(Exec), size, size + 1);
            d += Byte(size) >> 1;
            int a = (int)Gate(EffGate_TC_GetChrAng, (uint)Byte(Target)) + 2048;
            SetHalf(Offset, d * Cos(a) / 4096);
            SetHalf(Offset + 2, 0);
            SetHalf(Offset + 4, d * Sin(a) / 4096);
            SetHalf(Angle, a);
            SetByte(State, 0);
            SetHalf(Counter, 0);
            SetHalf(Bright, 0);
        }
        WorkBlock();
        uint b = Rec(RecB), p = Rec(RecP), shade = Rec(RecShade);
        int target = Byte(Target);
        Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)Byte(Exec), 0, b);
        SetSV(p, Half(b) + Half(Offset), Half(b + 2) + Half(Offset + 2), Half(b + 4) + Half(Offset + 4));
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(Slot0), p);
        int h = (int)Gate(EffGate_TC_PosToHLib, p, b);
        Camera();
        int t = Half(Counter);
        switch (Byte(State))
        {
            case 0:
                if (AddHalf(Counter, 1) == 32) Next(1);
                break;
            case 1:
                if (t >= 9 && Half(Bright) <= 127) AddHalf(Bright, 16);
                Grey(shade, Half(Bright));
                Figure(h, 32, 0, p, shade);
                SetThreadAbr(2);
                ObjAnim(Link(0), p, Half(Counter), 4096, 4096, 0, 128);
                if (AddHalf(Counter, 1) == 32) Next(2);
                break;
            case 2:
                SetThreadAbr(2);
                Grey(shade, 128);
                Figure(h, 32, t < 6 ? t / 2 : 2, p, shade);
                if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0 && t == 5)
                {
                    Gate(EffGate_S_DamageSet, 255, (uint)target, 16);
                    Gate(EffGate_S_SoundOutEff, 194, (uint)target);
                }
                if (AddHalf(Counter, 1) == 16)
                {
                    Next(3);
                    SetSV(Depart, Half(p), Half(p + 2), Half(p + 4));
                    if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0)
                        Gate(EffGate_ChangeBasicAnim, (uint)target, 255, (uint)((h + 2) & 3));
                    Gate(EffGate_S_SoundOutEff, 193, 255);
                }
                break;
            case 3:
                int away = (int)Gate(EffGate_TC_PosToHLib, b, p);
                int a = Half(Angle);
                AddHalf(Depart, Cos(a) / 256);
                AddHalf(Depart + 4, Sin(a) / 256);
                Grey(shade, 128);
                Figure(away, 29, cnt / 2 % 2, Depart, shade);
                if (AddHalf(Counter, 1) == 32) Next(4);
                break;
        }
        if (Byte(State) >= 4) End();
        Leave(Frame);
    }

    /// <summary>The next state of entry 0, its counter back to 0.</summary>
    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>The first executor's figure with its weapon, frame <paramref name="frame"/> of animation <paramref name="anim"/>.</summary>
    private void Figure(int direction, int anim, int frame, uint pos, uint shade) =>
        Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), (uint)direction, 0, 255, [(uint)anim, (uint)frame, 0, Word(TaskRequest), 0, pos, shade]);

    [EffectEntry(1, 0x800C2414)]
    public void E136_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 70);
            Gate(EffGate_TC_GetTD);
            SetHalf(Slot1, (int)Gate(EffGate_TC_GetTDid));
            SetByte(Window, Arg1());
            Gate(EffGate_S_SoundOutEff, 192, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(Slot1), Point);
        AddHalf(Point + 2, 11);
        int w = Byte(Window);
        if (cnt < w)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + TBright, 0);
                SetHalf(c + TLeft, 16);
                SetHalf(c + TCircle, Rand());
            }
        }
        uint ran = Children(Trail);
        if (w < cnt && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of a trail: its head on the line from the point to the executor, circling it, drawn through its last 8 places.</summary>
    [EffectFunction(Trail)]
    public void E136_800c217c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint e = Rec(RecE), t = Rec(RecT), g = Rec(RecG), v = Rec(RecV), colour = Rec(RecColour);
        int left = UHalf(c + TLeft);
        Gate(EffGate_TC_CopySVV, e, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        CopyWords(t, Point, 8);
        int dist = (int)Gate(EffGate_TC_GetSVDis, e, t);
        CopyWords(g, TrailAngles, 8);
        Gate(EffGate_TC_SVToAngMZ, t, e, g);
        Gate(EffGate_TC_AngAddSVMZ, g, (uint)(left * dist / 16), t);
        Gate(EffGate_TC_PersCircleYXZZ, t, v, (uint)UHalf(c + TCircle), g, [(uint)(2 * left)]);
        Grey(colour, Byte(c + TBright) >> 1);
        Camera();
        Gate(EffGate_TC_LerzerLinePutZa1, v, 8, c, colour, [ChildCnt() == 0 ? 0u : 4u]);
        SetHalf(c + TLeft, left - 1);
        AddHalf(c + TCircle, 100);
        if (Byte(c + TBright) < 240) SetByte(c + TBright, Byte(c + TBright) + 48);
        if (UHalf(c + TLeft) == 0) ChildEnd();
        Leave(Frame);
    }
}
