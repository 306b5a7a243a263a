using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 412 at the fixed point (0, -40, -100): thread 0 turns eight sprites on a circle that
/// opens from the centre over 12 frames, holds for h frames and opens further for 12 while the
/// sprites play the rest of their animation; thread 1 (unless the target was missed) spins one
/// large pulsing sprite with a flat halo ring, both brightening over the first frames, and shrinks
/// it away from frame d + 1 until its size reaches 0.
/// </summary>
[EffectModule(412, 0x800C2330, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2240)]
public sealed partial class E412 : PSXAsmModule
{
    /// <summary>Thread 1's sprite angles, the halo's outer colour.</summary>
    public const uint SpriteAngles = 0x800C1844, HaloColour = 0x800C184C;

    /// <summary>The centre of both threads.</summary>
    public const int CentreX = 0, CentreY = -40, CentreZ = -100;

    /// <summary>The circling sprites, the frames of the two openings, the state once the circle is done.</summary>
    public const int Sprites = 8, Opening = 12, Done = 255;

    /// <summary>The shrink of thread 1's size a frame once its duration is over.</summary>
    public const int Shrink = 170;

    // Thread 0: the counter, the target, the hold time, the state.
    private const uint Counter = Work, Target = Work + 2, Hold = Work + 3, State = Work + 4;

    // Thread 1: the size, the target, the duration, the brightness.
    private const uint Size = Work, Duration = Work + 3, Bright = Work + 4;

    // Stack frame: stack arguments +16..+47, the centre, P, W, K.
    private const int Frame = 88, RecCtr = 48, RecP = 56, RecW = 64, RecK = 72;

    private void Start()
    {
        SetWord(ThreadRecord + 36, NewWorkBlock());
        SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetByte(Hold, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        SetByte(State, 0);
    }

    /// <summary>The eight sprites on the circle turned 41 c, at <paramref name="radius"/> (or 2n by the halved shift while it first opens).</summary>
    private void Circle(uint p, int cnt, int radius, int frame, bool doubled)
    {
        for (int k = 0; k < Sprites; k++)
        {
            uint a = (uint)(short)(41 * cnt + 512 * k);
            PutSV(p, CentreX, CentreY, CentreZ);
            int c = Cos((int)a), s = Sin((int)a);
            AddHalf(p, doubled ? c * radius / 2048 : c * radius / 4096);
            AddHalf(p + 2, doubled ? s * radius / 2048 : s * radius / 4096);
            ObjAnim(Link(0), p, frame, 4096, 4096, 0, 32);
        }
    }

    [EffectEntry(0, 0x800C1850)]
    public void E412_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Start();
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEff, 277, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 277, (uint)Byte(Target));
        }
        WorkBlock();
        switch (Byte(State))
        {
            case 0:
            {
                int n = AddHalf(Counter, 1);
                Circle(p, cnt, n, n / 2, doubled: true);
                if (n >= Opening) Next(1);
                break;
            }
            case 1:
            {
                int n = AddHalf(Counter, 1);
                Circle(p, cnt, n + 24, 7, doubled: false);
                if (n >= Byte(Hold)) Next(2);
                break;
            }
            case 2:
            {
                int n = AddHalf(Counter, 1);
                Circle(p, cnt, n + Byte(Hold) + 24, n / 2 + 8, doubled: false);
                if (n >= Opening) Next(Done);
                break;
            }
        }
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    [EffectEntry(1, 0x800C1EB4)]
    public void E412_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint ctr = Rec(RecCtr), w = Rec(RecW), k = Rec(RecK);
        CopyWords(w, SpriteAngles, 8);
        CopyWords(k, HaloColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Start();
            SetHalf(Size, 4096);
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        if (cnt <= 18 && Byte(Bright) <= 127) SetByte(Bright, Byte(Bright) + 8);
        SetHalf(w + 4, 80 * cnt);
        int r = Sin(300 * cnt);
        int f = (r + 4096) / 32 + 4096;
        int s = (short)(Half(Size) * f / 4096);
        int q = 3 * s / 2;
        int b = Byte(Bright);
        PutSV(ctr, CentreX, CentreY, CentreZ);
        ObjAnim(Link(1), ctr, 0, q, q, 0, b, w);
        Gate(EffGate_TC_GRingPut, ctr, 0, 290, 32, [0, 4096, 4096, 0, k, (uint)(2 * b)]);
        if (cnt > Byte(Duration))
        {
            AddHalf(Size, -Shrink);
            SetByte(Bright, (Byte(Bright) - 4) & 0xFF);
        }
        if (Half(Size) <= 0) End();
        Leave(Frame);
    }
}
