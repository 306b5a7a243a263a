using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 198: the target's hit reaction and palette roll on the first frame and a sound unless
/// missed, then for D − 1 frames one sparkle a frame at a random point round the target, spread by
/// its size; each plays cels 0-12 at two-thirds size with a glowing six-pointed star that fades.
/// The thread ends on the first frame from frame 9 on when no sparkle is left.
/// </summary>
[EffectModule(198, 0x800C1E54, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D4C)]
public sealed partial class E198 : PSXAsmModule
{
    /// <summary>Overlay data: the star's centre colour.</summary>
    public const uint StarColour = 0x800C1844;

    /// <summary>The sparkle child's body.</summary>
    public const uint SparkleBody = 0x800C1848;

    /// <summary>Work block: the target id and D.</summary>
    public const uint Target = Work, Sparkling = Work + 1;

    // Stack frame: stack arguments +16..+39, then P (or the colour in the child) and the size.
    private const int Frame = 56, RecP = 40, RecK = 40, RecSize = 48;

    [EffectEntry(0, 0x800C1994)]
    public void E198_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Sparkling, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int d = Byte(Sparkling);
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)(d + 16));
            Gate(EffGate_S_PalroolSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)(d + 70), 16, [2]);
            if ((Gate(EffGate_S_FlagMiss, (uint)Byte(Target)) & 0xFF) == 0) Gate(EffGate_S_SoundOutEff, 286, (uint)Byte(Target));
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(Target));
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecSize), 0);
        int spread = Byte(Rec(RecSize)) + 50;
        if (cnt < Byte(Sparkling)) CelSprites.SpreadChild(this, p, spread);
        int n = ChildrenRan(SparkleBody);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One sparkle: cel c of link 0 at two-thirds size and the fading star, for 13 runs.</summary>
    [EffectFunction(SparkleBody)]
    public void E198_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        CopyWords(Rec(RecK), StarColour, 4);
        int k = (int)ChildCnt();
        ObjAnim(Link(0), c, k, 2730, 2730, 0, 128);
        Gate(EffGate_TC_GCirclePut, c, 50, 30, 12, [0, 4096, 4096, Rec(RecK), 0, (uint)(140 - k * 140 / 12)]);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }
}
