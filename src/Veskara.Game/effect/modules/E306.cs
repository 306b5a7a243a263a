using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 306, a ring round the caster and a sparkle on the target: thread 0 plays character
/// animation 43 on the first executor and draws round one executor a pulsing, turning ring of
/// sixteen sprites with five small ones circling its centre, fading in, holding for the sequence's
/// hold length and fading out; thread 1 rolls the target's palette, circles four sprites round its
/// centre and, every third frame of its duration, sends out a spinning sprite that swells and
/// fades there; it ends when the last of them is gone.
/// </summary>
[EffectModule(306, 0x800C26B4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C25C4)]
public sealed partial class E306 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's tilt (its x replaced every frame).</summary>
    public const uint Tilt = 0x800C1844;

    /// <summary>Thread 1's child body: one spinning sprite.</summary>
    public const uint SpinBody = 0x800C1E58;

    /// <summary>The load-data items: the small circling sprites, the ring's sprites, the spinning sprite, the target's sparkles.</summary>
    public const int SmallSprite = 0, RingSprite = 1, SpinSprite = 2, SparkleSprite = 3;

    /// <summary>The brightness the ramp climbs to.</summary>
    public const int Full = 128;

    private const int OffsetOfThreadWork = 36;

    // Thread 0: the centre battler, the hold length, the brightness, the animation's code.
    private const uint Centre0 = Work, Hold0 = Work + 1, Bright0 = Work + 2, Anim0 = Work + 3;

    // Thread 1: the duration, the brightness, the target.
    private const uint Duration1 = Work, Bright1 = Work + 2, Target1 = Work + 3;

    // A spinning sprite: its rotation and battler.
    private const int CRot = 0, CBattler = 8;

    private const int Frame = 80, RecTilt = 32, RecS = 40, RecP = 48, RecW = 56, RecH = 57;

    /// <summary>The ramp of both threads: +8 while below 128 before frame 20.</summary>
    private void Ramp(uint bright, int cnt)
    {
        int b = Byte(bright);
        if (b < Full && cnt < 20) SetByte(bright, b + 8);
    }

    /// <summary><paramref name="p"/> = <paramref name="s"/> moved (radius × cos a, 0, radius × sin a) / 4096.</summary>
    private void Circle(uint p, uint s, int a, int radius)
    {
        CopyWords(p, s, 8);
        SetHalf(p, Half(p) + radius * Cos(a) / 4096);
        SetHalf(p + 4, Half(p + 4) + radius * Sin(a) / 4096);
    }

    [EffectEntry(0, 0x800C184C)]
    public void E306_SC_F00()
    {
        Enter(Frame);
        uint tilt = Rec(RecTilt);
        CopyWords(tilt, Tilt, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w0 = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(Centre0, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Hold0, Arg1());
            SetByte(Bright0, 0);
            Gate(EffGate_RegisterAnimCurAng, Anim0, (uint)Executor0(), 43, 8, [64]);
            Gate(EffGate_S_SoundOutEff, 388, 255);
            Gate(EffGate_S_SoundOutEff, 403, 255);
        }
        WorkBlock();
        int centre = Byte(Centre0);
        uint s = Rec(RecS), p = Rec(RecP), w = Rec(RecW), h = Rec(RecH);
        Centre(s, centre);
        Ramp(Bright0, cnt);
        Gate(EffGate_S_GetPosSize, (uint)centre, w, h);
        int r0 = Byte(w) / 2 + 30;
        SetHalf(tilt, 1024 + 40 * cnt);
        Camera();
        SetThreadAbr(3);
        for (int i = 0; i < 16; i++)
        {
            int sin = Sin(70 * cnt + 2048 * i);
            int r = r0 * (3072 + sin / 4) / 4096;
            Gate(EffGate_TC_PersCircleZ, s, p, (uint)(256 * i - 50 * cnt), tilt, [(uint)r]);
            ObjAnim(Link(RingSprite), p, (cnt + i) % 4, 2730, 2730, 0, Byte(Bright0) / 2);
        }
        SetThreadAbr(4);
        for (int j = 0; j < 5; j++)
        {
            Circle(p, s, 32 * cnt + j * 4096 / 5, 5);
            ObjAnim(Link(SmallSprite), p, cnt % 4, 4096, 4096, 0, Byte(Bright0));
        }
        if (cnt >= Byte(Hold0) - 16) SetByte(Bright0, Byte(Bright0) - 8);
        if (Byte(Bright0) == 0)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Anim0));
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2028)]
    public void E306_SC_F01()
    {
        Enter(Frame);
        CopyWords(Rec(RecTilt), Tilt, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(Target1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Duration1, Arg2());
            SetByte(Bright1, 0);
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target1), (uint)UHalf(Duration1), 20, [2]);
        }
        WorkBlock();
        int t = Byte(Target1);
        uint s = Rec(RecS), p = Rec(RecP), w = Rec(RecW), h = Rec(RecH);
        Centre(s, t);
        Ramp(Bright1, cnt);
        Gate(EffGate_S_GetPosSize, (uint)t, w, h);
        int sx = (short)(Byte(w) * 4096 / 60), sy = (short)(Byte(h) * 4096 / 92);
        Camera();
        SetThreadAbr(4);
        for (int i = 0; i < 4; i++)
        {
            Circle(p, s, i * 1024 + 32 * cnt, 7);
            ObjAnim(Link(SparkleSprite), p, cnt % 4, sx, sy, 0, Byte(Bright1));
        }
        int duration = UHalf(Duration1);
        if (cnt % 3 == 1 && cnt < duration)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CRot, Rand());
                SetHalf(c + CRot + 2, Rand());
                SetHalf(c + CRot + 4, Rand());
                SetByte(c + CBattler, t);
            }
        }
        if (cnt >= duration && Byte(Bright1) != 0) SetByte(Bright1, Byte(Bright1) - 8);
        SetThreadAbr(2);
        int ran = ChildrenRan(SpinBody);
        if (Byte(Bright1) == 0 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A spinning sprite: a half sine of fade over 24 runs (peak 80), turning 190 a run about z, scaled to its battler's larger size (at least 2900); 25 runs.</summary>
    [EffectFunction(SpinBody)]
    public void E306_800c1e58()
    {
        uint c = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        AddHalf(c + CRot + 4, 190);
        int fade = Sin(n * 4096 / 24 / 2) * 80 / 4096;
        int battler = Byte(c + CBattler);
        uint p = Rec(RecP), size = Rec(RecW);
        Centre(p, battler);
        Gate(EffGate_S_GetPosSize, (uint)battler, size, 0);
        int scale = Byte(size) * 4096 / 80;
        if ((short)scale < 2900) scale = 2900;
        Gate(EffGate_TC_ObjAnimS, Link(SpinSprite), p, 0, c + CRot, [(uint)scale, (uint)scale, 0, (uint)fade]);
        if (n >= 24) ChildEnd();
        Leave(Frame);
    }
}
