using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 202: entry 0 opens sprite animation 0 on the target (cels 0-6 over 12 frames), holds
/// cel 7 for N frames with a faint copy pulsing by up to an eighth twice over the hold, and closes
/// it (cels 8-14 over 12 frames), with a sound twice on its first frame and no miss test; entry 1
/// turns sprite 1 over a flat disc in the overlay's colour, both fading in over 16 frames (the
/// palette roll and hit reaction when the sprite is fully bright), and from frame N + 1 shrinks and
/// dims the sprite until its scale is gone. A miss ends entry 1 on its first frame.
/// </summary>
[EffectModule(202, 0x800C21B4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20C4)]
public sealed partial class E202 : PSXAsmModule
{
    /// <summary>Overlay data: the turning sprite's rotation (z replaced every frame) and the disc's outer colour.</summary>
    public const uint SpriteAngle = 0x800C1844, DiscColour = 0x800C184C;

    /// <summary>
    /// Work block of either entry: entry 0's step counter or entry 1's sprite scale, the target id,
    /// the hold time N, entry 0's step or entry 1's sprite brightness.
    /// </summary>
    public const uint Counter = Work, Scale = Work, Target = Work + 2, Hold = Work + 3, Step = Work + 4, Bright = Work + 4;

    /// <summary>Steps of entry 0.</summary>
    public const int Opening = 0, Holding = 1, Closing = 2, Finished = 255;

    // Stack frame: stack arguments +16..+55, then T, the rotation and the colour.
    private const int Frame = 80, RecT = 56, RecQ = 64, RecK = 72;

    [EffectEntry(0, 0x800C1850)]
    public void E202_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            Begin();
            SetByte(Step, Opening);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEff, 277, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 277, (uint)Byte(Target));
        }
        WorkBlock();
        uint t = Rec(RecT);
        Centre(t, Byte(Target));
        switch (Byte(Step))
        {
            case Opening:
            {
                int n = AddHalf(Counter, 1);
                ObjAnim(Link(0), t, n / 2, 4096, 4096, 0, 128);
                if (n >= 12) NextStep(Holding);
                break;
            }
            case Holding:
            {
                int n = AddHalf(Counter, 1);
                int a = (short)ConsoleMath.Div(n * 8192, Byte(Hold));
                int s = (short)(4096 + Sin(a) / 8);
                ObjAnim(Link(0), t, 7, 4096, 4096, 0, 100);
                ObjAnim(Link(0), t, 7, s, s, 0, 28);
                if (n >= Byte(Hold)) NextStep(Closing);
                break;
            }
            case Closing:
            {
                int n = AddHalf(Counter, 1);
                ObjAnim(Link(0), t, n / 2 + 8, 4096, 4096, 0, 128);
                if (n >= 12) NextStep(Finished);
                break;
            }
        }
        if (Byte(Step) == Finished) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1CD0)]
    public void E202_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ), k = Rec(RecK);
        CopyWords(q, SpriteAngle, 8);
        CopyWords(k, DiscColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Begin();
            SetByte(Bright, 0);
            SetHalf(Scale, 4096);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint t = Rec(RecT);
        Centre(t, Byte(Target));
        if (cnt <= 18 && Byte(Bright) < 128)
        {
            SetByte(Bright, Byte(Bright) + 8);
            if (Byte(Bright) >= 128)
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Hold), 24, [2]);
        }
        SetHalf(q + 4, cnt * 80);
        int m = 4096 + (Sin(cnt * 300) + 4096) / 32;
        int s = (short)(Half(Scale) * m / 4096);
        int bright = Byte(Bright);
        ObjAnim(Link(1), t, 0, s, s, 0, bright, q);
        Gate(EffGate_TC_GRingPut, t, 0, 290, 32, [0, 4096, 4096, 0, k, (uint)(2 * bright)]);
        if (cnt > Byte(Hold))
        {
            AddHalf(Scale, -170);
            SetByte(Bright, Byte(Bright) - 4);
        }
        if (Half(Scale) <= 0) End();
        Leave(Frame);
    }

    /// <summary>The first frame of either entry: the work block, the target id by index and N.</summary>
    private void Begin()
    {
        NewWorkBlock();
        SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetByte(Hold, (int)Gate(EffGate_TC_GetTD) & 0xFF);
    }

    /// <summary>Entry 0 moves on to <paramref name="step"/> with its counter at 0.</summary>
    private void NextStep(int step)
    {
        SetByte(Step, step);
        SetHalf(Counter, 0);
    }
}
