using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 313, a sprite ring that closes on the target: thread 1 draws six sprites on a ring round
/// the target (radius seven twelfths of its width, at least 70), each circled by four small
/// animated sprites; the ring fades in over 16 frames while it turns, holds until frame A + 16,
/// then within 16 frames shrinks into its centre and starts the hit reaction there, and fades out
/// over 16 more. When the target was missed the centre travels to executor 0 while it closes and
/// the hit reaction starts on the executor. The state's step is chosen through the table of step
/// addresses in the overlay. Thread 0 and entries 2-11 only store the library pointer.
/// </summary>
[EffectModule(313, 0x800C22E0, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1858)]
[EffectStubs(2, 11, 0x800C21F0)]
public sealed partial class E313 : PSXAsmModule
{
    /// <summary>The table of the states' step addresses, and the steps of states 1-4.</summary>
    public const uint HandlerTable = 0x800C1844;

    public static readonly uint[] HandlerAddresses = [0x800C1B28, 0x800C1BEC, 0x800C1C8C, 0x800C1DE4];

    /// <summary>The states: fading in, holding, closing on the target, closing on the way to the executor, fading out, done.</summary>
    public const int FadingIn = 0, Holding = 1, Closing = 2, Travelling = 3, FadingOut = 4, Done = 255;

    /// <summary>The least radius, the ring's angle step, the small sprites' radius.</summary>
    public const int LeastRadius = 70, RingStep = 682, SmallRadius = 31;

    private const int OffsetOfThreadWork = 36;

    // The work block: the centre, radius, counter, base angle, target, A, fade, state.
    private const uint CentreAt = Work, Radius = Work + 8, K = Work + 10, Angle = Work + 12, Target = Work + 14, Hold = Work + 15, Fade = Work + 16, State = Work + 17;

    private const int Frame = 80, RecW = 32, RecH = 33, RecP = 40, RecOut = 48, RecBig = 56, RecSmall = 64;

    /// <summary>The ring's radius for a target of width <paramref name="width"/>: width × 7 / 12 as a byte, at least 70.</summary>
    public static int RingRadius(int width)
    {
        int r = (byte)(width * 7 / 12);
        return r <= LeastRadius - 1 ? LeastRadius : r;
    }

    [EffectEntry(1, 0x800C1870)]
    public void E313_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w0 = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Hold, Arg1());
            BattlerSizes(Byte(Target), Rec(RecW), Rec(RecH));
            SetHalf(Radius, RingRadius(Byte(Rec(RecW))));
            SetByte(Fade, 0);
            SetHalf(Angle, 0);
            SetByte(State, FadingIn);
            SetHalf(K, 0);
            Centre(CentreAt, Byte(Target));
            Gate(EffGate_S_SoundOutEff, 393, 255);
            Gate(EffGate_S_SoundOutEff, 413, 255);
        }
        WorkBlock();
        int scale = 4096, step = 0;
        int state = Byte(State);
        if (state <= FadingOut)
        {
            int h = StepOf(HandlerTable, state, HandlerAddresses);
            switch (h)
            {
                case FadingIn:
                    Turn(cnt);
                    SetByte(Fade, Byte(Fade) + 8);
                    step = RingStep;
                    if (Byte(Fade) >= 128)
                    {
                        SetByte(State, Holding);
                        SetHalf(K, 0);
                    }
                    break;
                case Holding:
                    Turn(cnt);
                    step = RingStep;
                    if (cnt >= Byte(Hold) + 16)
                    {
                        SetByte(State, Closing);
                        SetHalf(K, 0);
                        if (HitMissed(Byte(Target))) SetByte(State, Travelling);
                    }
                    break;
                case Closing:
                case Travelling:
                {
                    int k = AddHalf(K, 1);
                    int hit = Byte(Target);
                    if (h == Travelling)
                    {
                        hit = Executor0();
                        uint p = Rec(RecP), o = Rec(RecOut);
                        Centre(p, hit);
                        Gate(EffGate_LoadAverageShort12, CentreAt, p, (uint)(4096 - 256 * (k & 0xFF)), (uint)(256 * (k & 0xFF)), [o]);
                        SetSV(CentreAt, Half(o), Half(o + 2), Half(o + 4));
                    }
                    step = (16 - k) * RingStep / 16;
                    scale = 4096 - 256 * k;
                    if (k >= 16)
                    {
                        SetByte(State, FadingOut);
                        SetHalf(K, 0);
                        Gate(EffGate_S_DamagePrSet, 255, (uint)hit, 24, 17, [1]);
                    }
                    break;
                }
                case FadingOut:
                    int n = AddHalf(K, 1);
                    SetByte(Fade, Byte(Fade) - 8);
                    scale = 0;
                    if (n >= 16)
                    {
                        SetByte(State, Done);
                        SetHalf(K, 0);
                    }
                    break;
            }
        }
        Camera();
        Draw(cnt, scale * Half(Radius) / 4096, step);
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>The base angle of the turning ring: cnt × 2048 / (A + 16) + 1024, half a turn by frame A + 16.</summary>
    private void Turn(int cnt) => SetHalf(Angle, cnt * 2048 / (Byte(Hold) + 16) + 1024);

    /// <summary>The six ring sprites at radius <paramref name="r"/>, <paramref name="step"/> apart, each with its four small sprites.</summary>
    private void Draw(int cnt, int r, int step)
    {
        int a = Half(Angle);
        uint big = Rec(RecBig), small = Rec(RecSmall);
        for (int i = 0; i < 6; i++)
        {
            SetThreadAbr(2);
            CopyWords(big, CentreAt, 8);
            SetHalf(big, Half(big) + r * Cos(a) / 4096);
            SetHalf(big + 2, Half(big + 2) + r * Sin(a) / 4096);
            ObjAnim(Link(0), big, 0, 4096, 4096, 0, Byte(Fade));
            SetThreadAbr(2);
            int b = 170 * i + 64 * cnt;
            for (int j = 0; j < 4; j++)
            {
                CopyWords(small, big, 8);
                SetHalf(small, Half(small) + Cos(b) * SmallRadius / 4096);
                SetHalf(small + 2, Half(small + 2) + Sin(b) * SmallRadius / 4096);
                ObjAnim(Link(1), small, (cnt + 2 * j) % 12, 4096, 4096, 0, Byte(Fade));
                b += 1024;
            }
            a += step;
        }
    }
}
