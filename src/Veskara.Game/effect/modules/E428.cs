using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 428: the executor, a monster, turns into another. Entry 0 runs it all: three flash
/// cycles of 24 frames; a glow rising over 80 frames (three gouraud discs on the executor, the
/// executor drawn as a flickering tinted copy over a plain one, a sparkle a frame round it); the
/// new figure's load, a wait with the executor hidden and the discs full until the loader is
/// done; then the new animation and 100 frames of fading discs and a subtracting tile. The thread
/// ends on the first frame from then on with no sparkle left.
/// </summary>
[EffectModule(428, 0x800C25E8, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C24E0)]
public sealed partial class E428 : PSXAsmModule
{
    /// <summary>Overlay colours: A, the centre of discs 2 and 3; B, the centre of disc 1.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848;

    /// <summary>Work block: the state's counter, the executor, the state, the animation code, the flash cycles left.</summary>
    public const uint Counter = Work + 8, Executor = Work + 10, State = Work + 11, AnimCode = Work + 12, Cycles = Work + 13;

    /// <summary>States: the flashes, the rising glow, the load awaited, the fade, done.</summary>
    public const int Flash = 10, Rise = 0, WaitLoad = 1, Fade = 2, Done = 255;

    /// <summary>The sparkles' body, their count and block size.</summary>
    public const uint SparkleBody = 0x800C184C, Sparkles = 24, SparkleBlock = 10;

    /// <summary>The rise's and the fade's lengths, and the fade's first disc brightness.</summary>
    public const int RiseFrames = 80, FadeFrames = 100, FadeFrom = 190;

    // Stack frame: stack arguments +16..+39, then P, the two colours, the tint, the grey and the size byte.
    private const int Frame = 80, RecP = 40, RecA = 48, RecB = 52, RecTint = 56, RecGrey = 60, RecSize = 64;

    // The sparkle's frame: stack arguments +16..+31.
    private const int SparkleFrame = 40;

    [EffectEntry(0, 0x800C1A10)]
    public void E428_SC_F00()
    {
        Enter(Frame);
        uint colourA = Rec(RecA), colourB = Rec(RecB);
        CopyWords(colourA, ColourA, 4);
        CopyWords(colourB, ColourB, 4);
        int cnt = (short)Cnt();
        Prologue();
        if (cnt == 1)
        {
            ChildInit(Sparkles, SparkleBlock);
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, Flash);
            SetHalf(Counter, 0);
            SetByte(Cycles, MonsterChange.Cycles);
            Gate(EffGate_StopPersonAnim, (uint)Byte(Executor));
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        int fade = 0;
        int id = Byte(Executor);
        uint p = Rec(RecP);
        Centre(p, id);
        switch (Byte(State))
        {
            case Flash:
                if (MonsterChange.Flash(this, Counter, Cycles))
                {
                    SetByte(State, Rise);
                    Gate(EffGate_S_SoundOutEff, 526, 255);
                    Gate(EffGate_S_SoundOutEff, 527, 255);
                    Gate(EffGate_S_SoundOut1, 611, 255);
                }
                break;
            case Rise:
            {
                int n = AddHalf(Counter, 1);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                MonsterChange.Copies(this, id, p, n, 255, Rec(RecTint), Rec(RecGrey));
                fade = n * 256 / RiseFrames;
                if (n >= RiseFrames)
                {
                    SetByte(State, WaitLoad);
                    SetHalf(Counter, 0);
                    Gate(EffGate_RestertPersonAnim, (uint)id);
                    MonsterChange.Reload(this, id);
                }
                break;
            }
            case WaitLoad:
                fade = 256;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(State, Fade);
                    SetHalf(Counter, 0);
                    Gate(EffGate_RegisterMonAnimCurAng, AnimCode, (uint)Byte(ExecIds), 2, 6, [128]);
                    Gate(EffGate_S_SoundOutEff, 550, 255);
                    Gate(EffGate_S_SoundOutEff, 551, 255);
                    Gate(EffGate_S_SoundOut1, 671, 255);
                }
                break;
            case Fade:
            {
                int n = AddHalf(Counter, 1);
                if (n == 20)
                {
                    Gate(EffGate_S_SoundOutEff, 524, 255);
                    Gate(EffGate_S_SoundOutEff, 525, 255);
                }
                else if (n == 60)
                {
                    Gate(EffGate_S_SoundOutEff, 362, 255);
                    Gate(EffGate_S_SoundOutEff, 363, 255);
                }
                if (n <= 12)
                {
                    int v = 255 - n * 255 / 12;
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)v]);
                }
                fade = FadeFrom - n * FadeFrom / FadeFrames;
                if (n >= FadeFrames) SetByte(State, Done);
                break;
            }
        }
        int state = Byte(State);
        if (state is Rise or WaitLoad) MonsterChange.Sparkle(this, id, p, Rec(RecSize));
        Camera();
        SetHalf(p + 4, Half(p + 4) - 16);
        Disc(p, 140, 140, colourB, fade);
        Disc(p, 220, 190, colourA, fade);
        Disc(p, 240, 240, colourA, (cnt & 1) == 0 ? fade : fade / 2);
        int ran = ChildrenRan(SparkleBody);
        if (ran == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>A gouraud disc of 32 divisions at <paramref name="p"/>, full scale, black rim (gate 146 places it by c0 for this effect).</summary>
    private void Disc(uint p, int c0, int c1, uint colour, int fade) =>
        Gate(EffGate_TC_GCirclePut, p, (uint)c0, (uint)c1, 32, [0, 4096, 4096, colour, 0, (uint)fade]);

    /// <summary>A sparkle: the shared run of the changing programs.</summary>
    [EffectFunction(0x800C184C)]
    public void E428_800c184c()
    {
        uint w = a0;
        Enter(SparkleFrame);
        MonsterChange.SparkleRun(this, w);
        Leave(SparkleFrame);
    }
}
