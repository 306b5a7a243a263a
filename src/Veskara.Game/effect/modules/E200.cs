using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 200: the target's palette roll and hit reaction on the first frame (a miss ends the
/// thread there), a sound at the target, then for D − 1 frames one sparkle a frame at the
/// executor's body centre, spread sideways by the target's width, each playing cels 0-10 where it
/// was made. The thread ends on the first frame from frame 9 on when no sparkle is left.
/// </summary>
[EffectModule(200, 0x800C1D00, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1BF8)]
public sealed partial class E200 : PSXAsmModule
{
    /// <summary>The sparkle child's body.</summary>
    public const uint SparkleBody = 0x800C1844;

    /// <summary>Work block: the target id and D.</summary>
    public const uint Target = Work, Sparkling = Work + 1;

    // Stack frame: stack arguments +16..+31, then B and the target's width and height.
    private const int Frame = 48, RecB = 32, RecW = 40, RecH = 41;

    [EffectEntry(0, 0x800C18F0)]
    public void E200_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            if (!CelSprites.ExecutorSparklesBegin(this))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 287, (uint)Byte(Target));
        }
        WorkBlock();
        CelSprites.ExecutorSparkles(this, cnt, SparkleBody, Rec(RecB), Rec(RecW), Rec(RecH));
        Leave(Frame);
    }

    /// <summary>One sparkle: cel c of link 0 where it was made, facing the screen, for 11 runs.</summary>
    [EffectFunction(SparkleBody)]
    public void E200_800c1844() => CelSprites.CelChild(this, 0, 4096, 10);
}
