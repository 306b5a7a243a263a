using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 170, a two-hit body attack: the executor plays its body animation in three stages and
/// lands two hits, each with its hit reaction, two sounds and a hit spark with a star-burst glow,
/// both battlers turned round while the second stage runs (entry 0); a sphere of forty resident
/// sprites opens round the target, rises slowly and fades (entry 3).
/// </summary>
[EffectModule(170, 0x800C260C, Aim = EffectAim.Target)]
[EffectStubs(1, 2, 0x800C203C)]
[EffectStubs(4, 11, 0x800C254C)]
public sealed partial class E170 : PSXAsmModule
{
    /// <summary>Overlay data: the centre colour of the star-burst glow.</summary>
    public const uint GlowColour = 0x800C1844;

    /// <summary>The child body: one hit spark.</summary>
    public const uint SparkBody = 0x800C1848;

    private const int OffsetOfPosAngY = 6;

    private const int Frame = 64, RecP = 40, RecK = 48, RecQ = 56;

    // Entry 0: the stage count, the target, the stage.
    private const uint Count = Work, Target = Work + 2, Stage = Work + 3;

    [EffectEntry(0, 0x800C1A08)]
    public void E170_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(4, 2);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, 0);
            SetHalf(Count, 0);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        switch (Byte(Stage))
        {
            case 0:
                AddHalf(Count, 1);
                Body(x, t, 0);
                if (UHalf(Count) >= 8)
                {
                    NextState(Stage, Count, 1);
                    Gate(EffGate_S_SoundOut1, 34, (uint)x);
                }
                break;
            case 1:
            {
                int c = AddHalf(Count, 1);
                Body(x, t, Math.Min(c / 2, 7));
                if (c == 5 && !HitMissed(t)) Hit(x, t, 15, 0);
                if (c >= 12)
                {
                    NextState(Stage, Count, 2);
                    Gate(EffGate_S_SoundOut1, 34, (uint)x);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(Count, 1);
                Body(x, t, Math.Min(c / 2, 8));
                if (!HitMissed(t))
                {
                    SetHalf(xr + OffsetOfPosAngY, 2048);
                    SetHalf(yr + OffsetOfPosAngY, 2048);
                }
                if (c == 5 && !HitMissed(t)) Hit(x, t, 19, 1);
                if (c >= 28) NextState(Stage, Count, 255);
                break;
            }
        }
        Camera();
        Children(SparkBody);
        if (Byte(Stage) == 255)
        {
            SetHalf(xr + OffsetOfPosAngY, 0);
            SetHalf(yr + OffsetOfPosAngY, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>Frame <paramref name="f"/> of the executor's body animation 33 toward the target.</summary>
    private void Body(int x, int t, int f) =>
        Gate(EffGate_PutAnmCharByID, (uint)x, 33, (uint)f, 0, [128, (uint)t, 0x40000000, Word(TaskRecord + 20)]);

    /// <summary>A hit: two sounds, the reaction of <paramref name="time"/> frames and a spark (<paramref name="k"/> 0 left, 1 right).</summary>
    private void Hit(int x, int t, int time, int k)
    {
        Gate(EffGate_S_SoundOutEff, 257, (uint)t);
        Gate(EffGate_S_SoundOutEff, 129, (uint)t);
        Gate(EffGate_S_DamageSet, (uint)x, (uint)t, (uint)time);
        uint c = ChildIn();
        if (c == 0) return;
        SetByte(c, t);
        SetByte(c + 1, k);
    }

    /// <summary>One hit spark: its sprite a frame every second run and a twelve-pointed star glow fading from 256 to 0 over 25 runs.</summary>
    [EffectFunction(SparkBody)]
    public void E170_800c1848()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        uint k = Rec(RecK), p = Rec(RecP);
        CopyWords(k, GlowColour, 4);
        Centre(p, Byte(c));
        AddHalf(p, 24 * Byte(c + 1) - 12);
        AddHalf(p + 4, -10);
        SetThreadAbr(0);
        ObjAnim(Link(0), p, run / 2, 4096, 4096, 0, 128);
        SetThreadAbr(2);
        Gate(EffGate_TC_GCirclePut, p, 70, 55, 24, [0, 4096, 4096, k, 0, (uint)((6144 - 256 * run) / 24)]);
        if (run >= 24) ChildEnd();
        Leave(Frame);
    }

    // Entry 3: the centre, the directions, the radii, the sprite's link, the radius bias, the target, N, the brightness.
    private const uint Centre3 = Work, Angles = Work + 8, Radii = Work + 328, SpriteLink = Work + 408, Bias = Work + 410,
        SphereTarget = Work + 412, Length = Work + 413, Bright = Work + 414;

    [EffectEntry(3, 0x800C206C)]
    public void E170_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Burst.Args(this, SphereTarget, Length);
            Arg1();
            SetHalf(SpriteLink, 519);
            SetHalf(Bias, 0);
            Burst.AimBurst(this, Angles, Radii, 40, 70, 50, 3 * Half(Bias));
            SetByte(Bright, 120);
            if (MissEnds(Byte(SphereTarget)))
            {
                Leave(Frame);
                return;
            }
            Centre(Centre3, Byte(SphereTarget));
        }
        WorkBlock();
        int n = Byte(Length);
        AddHalf(Centre3 + 2, 1);
        uint ct = Rec(RecP), q = Rec(RecQ);
        for (uint i = 0; i < 6; i += 2) SetHalf(ct + i, Half(Centre3 + i));
        int a = Burst.Progress(cnt, n);
        Camera();
        for (uint i = 0; i < 40; i++)
        {
            Burst.Point(this, ct, q, Angles, Radii, i, 102, a);
            uint data = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)UHalf(SpriteLink));
            ObjAnim(data, q, ConsoleMath.Div(7 * cnt, n), 8192, 8192, 0, Byte(Bright) / 2);
        }
        Burst.FadeBurstEnd(this, Bright, cnt, n);
        Leave(Frame);
    }
}
