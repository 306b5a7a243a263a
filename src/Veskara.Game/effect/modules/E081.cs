using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 81: a screen-aligned sprite at one target for 65 frames (entry 0), subtracted from the
/// screen: a wide flat band narrowing to the sprite's width, opening to full height, looping
/// animation frames 0-9 up to frame 49, then playing 10-25 while it closes again; the target's
/// hit reaction on the first frame.
/// </summary>
[EffectModule(81, 0x800C1CD8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1BD0)]
public sealed partial class E081 : PSXAsmModule
{
    /// <summary>The last frame that shapes the band and loops the first ten animation frames.</summary>
    public const int LoopEnd = 49;

    // Work: the x scale, the y scale, the target.
    private const uint ScaleX = Work, ScaleY = Work + 2, Target = Work + 4;

    // Stack frame: stack arguments +16..+39, the target's position.
    private const int Frame = 80, RecPos = 40;

    [EffectEntry(0, 0x800C1844)]
    public void E081_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(ScaleX, 16384);
            SetHalf(ScaleY, 256);
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), 50);
        }
        WorkBlock();
        uint pos = Rec(RecPos);
        Gate(EffGate_TC_CopySVV, pos, PosRecord(Byte(Target)) + OffsetOfPosPos);
        if (cnt <= LoopEnd)
        {
            if (Half(ScaleX) == 4096)
            {
                if (Half(ScaleY) <= 4095) AddHalf(ScaleY, 256);
            }
            else AddHalf(ScaleX, -2048);
        }
        Camera();
        uint d = Link(0);
        int k = cnt <= LoopEnd ? cnt % 10 : cnt - 40;
        Gate(EffGate_TC_ObjAnimNP, d, pos, (uint)k, 0, [0, (uint)Half(ScaleX), (uint)Half(ScaleY), 0, 128, 3]);
        if (cnt > LoopEnd && cnt >= 58) AddHalf(ScaleY, -512);
        if (Half(ScaleY) < 1) End();
        Leave(Frame);
    }
}
