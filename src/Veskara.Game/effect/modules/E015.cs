using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 15, in a world frame turning slowly about the view axis: sprites sent from a circle at
/// depth 3072 toward one point, growing as they go (thread 0); nine homing fireballs with fading
/// trails that burst into two rings of sprites (1); a killed target that trembles and is drawn
/// into the camera on a widening spiral, then hidden (2).
/// </summary>
[EffectModule(15, 0x800C2B30, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2A58)]
public sealed partial class E015 : PSXAsmModule
{
    /// <summary>Overlay data: the point the sprites travel to; the fireball disc's centre colour.</summary>
    public const uint Goal = 0x800C1844, DiscColour = 0x800C184C;

    /// <summary>Child bodies.</summary>
    public const uint Converging = 0x800C1850, Fireball = 0x800C1C4C;

    /// <summary>The camera's eye point in the common work's view.</summary>
    public const uint Eye = 0x30000000 + 10596;

    // Stack frame: stack arguments +16..+39, then Q, D, W, K, V.
    private const int Frame = 88, RecQ = 40, RecD = 48, RecW = 56, RecK = 64, RecV = 72;

    // Threads 0 and 1: world angles, thread 0's next start angle.
    private const uint World = Work, NextAngle = Work + 8;

    // A converging sprite: start S, position, weight, scale.
    private const int SS = 0, SPos = 8, SWeight = 16, SScale = 18;

    // A fireball, burst or trail: target T, position, angles, state, spread or fade, scale.
    private const int FT = 0, FPos = 8, FAng = 16, FState = 24, FSpread = 26, FScale = 28;

    // Thread 2: end E, start B, weight, radius, spiral angle, target.
    private const uint EndP = Work, StartP = Work + 8, Weight2 = Work + 16, Radius2 = Work + 18, Spiral2 = Work + 20, Target2 = Work + 22;

    [EffectEntry(0, 0x800C1968)]
    public void E015_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(17, 20);
            SetSV(World, 0, 0, 0);
            SetHalf(NextAngle, Rand());
            Gate(EffGate_S_SoundOutEffC, 0, 69, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 100);
        if ((cnt & 1) == 0 && cnt < 90)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int a = UHalf(NextAngle);
                int x = Cos(a) / 4, y = Sin(a) / 4;
                SetSV(c + SS, x, y, 3072);
                SetHalf(NextAngle, a + 190);
                SetHalf(c + SWeight, 4096);
                SetHalf(c + SScale, 4096);
            }
        }
        LauncherEnd.TurnWorldAndRun(this, World, cnt, Converging);
        Leave(Frame);
    }

    /// <summary>One converging sprite: toward the goal, on past it, until its depth is below -708.</summary>
    [EffectFunction(Converging)]
    public void E015_800c1850()
    {
        uint c = a0;
        Enter(Frame);
        int t = (ushort)AddHalf(c + SWeight, -128);
        Gate(EffGate_LoadAverageShort12, c + SS, Goal, (uint)(short)t, (uint)(short)(4096 - t), [c + SPos]);
        int s = AddHalf(c + SScale, 160);
        ObjAnim(Link(0), c + SPos, 0, (ushort)s, (ushort)s, 0, 128);
        if (Half(c + SPos + 4) < -708) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C22D8)]
    public void E015_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 30);
            SetSV(World, 0, 0, 0);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 100);
        if ((cnt & 7) == 0 && cnt < 80)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int tx = Rand() % 240 - 120, ty = Rand() % 220 - 110, tz = Rand() % 140 - 400;
                SetSV(c + FT, tx, ty, tz);
                int px = (Rand() & 511) - 255, py = (Rand() & 511) - 255;
                SetSV(c + FPos, px, py, 3072);
                int hx = (Rand() & 2047) - 1024, hy = (Rand() & 2047) - 1024;
                SetSV(c + FAng, hx, hy, 0);
                SetHalf(c + FState, 0);
                SetHalf(c + FScale, 4096);
            }
        }
        LauncherEnd.TurnWorldAndRun(this, World, cnt, Fireball);
        Leave(Frame);
    }

    /// <summary>A fireball in flight (state 0), its burst into two rings (1) or a trail sprite (2).</summary>
    [EffectFunction(Fireball)]
    public void E015_800c1c4c()
    {
        uint c = a0;
        Enter(Frame);
        uint k = Rec(RecK), q = Rec(RecQ);
        CopyWords(k, DiscColour, 4);
        uint pos = c + FPos, ang = c + FAng;
        switch (UHalf(c + FState))
        {
            case 0:
                SetThreadAbr(1);
                int s = (ushort)AddHalf(c + FScale, 128);
                uint d = Rec(RecD), w = Rec(RecW);
                Gate(EffGate_TC_AngToSV, ang, 140, d);
                for (uint i = 0; i < 6; i += 2) SetHalf(pos + i, Half(pos + i) + Half(d + i));
                ObjAnim(Link(1), pos, 0, s, s, 0, 200);
                SetThreadAbr(2);
                Gate(EffGate_TC_GCirclePut, pos & ~1u, 150, 150, 12, [0, (uint)s, (uint)s, k, 0, 256]);
                Gate(EffGate_TC_SVToAng, pos, c + FT, w);
                SetHalf(ang, Half(ang) + 55 * (int)Gate(EffGate_TC_AngAddAng, (uint)Half(w), (uint)Half(ang), 0));
                SetHalf(ang + 2, Half(ang + 2) + 55 * (int)Gate(EffGate_TC_AngAddAng, (uint)Half(w + 2), (uint)Half(ang + 2), 0));
                int cc = (int)ChildCnt();
                if (Half(pos + 4) < -175 || cc >= 29)
                {
                    SetHalf(c + FState, 1);
                    SetHalf(c + FSpread, 0);
                    SetHalf(c + FScale, 6144);
                    SetHalf(ang, Rand());
                    SetHalf(ang + 2, Rand());
                    SetHalf(ang + 4, 0);
                    Gate(EffGate_S_SoundOutEffC, 1, 70, 255);
                    Gate(EffGate_S_SoundOut1, 86, 255);
                }
                if ((cc & 1) == 0)
                {
                    uint t = ChildIn();
                    if (t != 0)
                    {
                        SetSV(t + FPos, Half(pos), Half(pos + 2), Half(pos + 4));
                        SetHalf(t + FState, 2);
                        SetHalf(t + FSpread, 200);
                        SetHalf(t + FScale, UHalf(c + FScale));
                    }
                }
                break;
            case 1:
                SetThreadAbr(2);
                Ring(c, q, 28, 146, 400);
                AddHalf(ang + 2, 1024);
                Ring(c, q, 20, 204, 250);
                AddHalf(ang + 2, -1024);
                if ((ushort)AddHalf(c + FSpread, 32) >= 1000) AddHalf(c + FScale, -512);
                if (UHalf(c + FScale) == 0) ChildEnd();
                break;
            case 2:
                SetThreadAbr(2);
                int ts = UHalf(c + FScale);
                ObjAnim(Link(1), pos, 0, ts, ts, 0, UHalf(c + FSpread));
                int fade = AddHalf(c + FSpread, -20);
                AddHalf(c + FScale, -32);
                if (fade == 0) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    /// <summary>One ring of a burst: <paramref name="count"/> sprites <paramref name="step"/> apart at radius rsin(spread) x <paramref name="span"/> / 4096.</summary>
    private void Ring(uint c, uint q, int count, int step, int span)
    {
        for (int i = 0; i < count; i++)
        {
            int r = Sin(UHalf(c + FSpread)) * span / 4096;
            Gate(EffGate_TC_PersCircleZ, c + FPos, q, (uint)(i * step), c + FAng, [(uint)r]);
            int s = UHalf(c + FScale);
            ObjAnim(Link(2), q, 0, s, s, 0, 240);
        }
    }

    [EffectEntry(2, 0x800C26B4)]
    public void E015_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int i = (int)(Gate(EffGate_TC_GetTD) & 0xFFFF);
            int id = Byte(TargetIds + (uint)i);
            SetByte(Target2, id);
            if ((sbyte)(byte)Gate(EffGate_S_FlagDeth, (uint)id) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_CopySVV, EndP, Eye);
            AddHalf(EndP + 4, 32);
            Gate(EffGate_TC_CopySVV, StartP, PosRecord(id) + OffsetOfPosPos);
            SetHalf(Radius2, 0);
            SetHalf(Spiral2, 0);
            SetHalf(Weight2, 4096);
        }
        WorkBlock();
        int t = Byte(Target2);
        uint rec = PosRecord(t), p = rec + OffsetOfPosPos;
        if (cnt < 40)
        {
            bool even = (cnt & 1) == 0;
            SetWord(p, (uint)((int)Word(p) + (even ? -8192 : 8192)));
            SetWord(p + 8, (uint)((int)Word(p + 8) + (even ? 16384 : -24576)));
        }
        else
        {
            int w = (ushort)AddHalf(Weight2, -128);
            uint v = Rec(RecV);
            Gate(EffGate_LoadAverageShort12, StartP, EndP, (uint)(short)w, (uint)(short)(4096 - w), [v]);
            int radius = UHalf(Radius2), a = UHalf(Spiral2);
            SetHalf(v, Half(v) + Cos(a) * radius / 4096);
            SetHalf(v + 2, Half(v + 2) + Sin(a) * radius / 4096);
            Gate(EffGate_TC_CopyVSV, p, v);
            if (radius < 32) SetHalf(Radius2, radius + 2);
            SetHalf(Spiral2, a + 128);
            if (UHalf(Weight2) < 256)
            {
                Gate(EffGate_WipeNormalPrim, (uint)t);
                End();
            }
        }
        Leave(Frame);
    }
}
