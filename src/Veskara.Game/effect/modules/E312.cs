using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 312, spinning sprite bursts on one target: thread 1 rolls the target's palette (colour
/// 17) for N frames, plays sounds 376 and 412, and on frames 1, 4, 7, ... below N starts a sprite
/// at the target with a random turn; each spins 16 a run about z, grows from half to two and a
/// half times a base of the target's larger size (size × 4096 / 190, held to 2000-4096) and
/// brightens and fades along half a sine (peak 140) over 25 runs, drawn additively. The thread
/// ends on the first frame from 9 on that runs no sprite. Thread 0 and entries 2-11 only store the
/// library pointer.
/// </summary>
[EffectModule(312, 0x800C1E34, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C1D44)]
public sealed partial class E312 : PSXAsmModule
{
    /// <summary>The child body: one sprite.</summary>
    public const uint SpriteBody = 0x800C185C;

    /// <summary>The base scale's limits.</summary>
    public const int LeastBase = 2000, MostBase = 4096;

    // The work block: N, the target.
    private const uint Count = Work, Target = Work + 3;

    // A sprite: its turn (x, y, z) and battler.
    private const int CRot = 0, CBattler = 8;

    private const int Frame = 48, RecP = 32, RecSize = 40;

    [EffectEntry(1, 0x800C1A94)]
    public void E312_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int n = Arg2();
            SetHalf(Count, n);
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), (uint)n, 17, [1]);
            Gate(EffGate_S_SoundOutEffC, 0, 376, 255);
            Gate(EffGate_S_SoundOutEffC, 1, 412, 255);
        }
        WorkBlock();
        if (cnt % 3 == 1 && cnt < UHalf(Count))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CRot, Rand());
                SetHalf(c + CRot + 2, Rand());
                SetHalf(c + CRot + 4, Rand());
                SetByte(c + CBattler, Byte(Target));
            }
        }
        SetThreadAbr(2);
        int ran = (byte)Children(SpriteBody);
        // the frame count wraps to negative after frame 32,767, past every frame the count names
        if ((cnt >= 9 || cnt < 0) && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The base scale of a battler whose larger size is <paramref name="size"/>: size × 4096 / 190 as a halfword, held to 2000-4096.</summary>
    public static int BaseScale(int size) => Math.Clamp((int)(short)(size * 4096 / 190), LeastBase, MostBase);

    /// <summary>A sprite: run t of 25, fade sin(t × 4096 / 24 / 2) × 140, scale base / 2 + 2 t base / 24.</summary>
    [EffectFunction(SpriteBody)]
    public void E312_800c185c()
    {
        uint c = a0;
        Enter(Frame);
        AddHalf(c + CRot + 4, 16);
        int t = (int)ChildCnt();
        int fade = Sin((short)(t * 4096 / 24) / 2) * 140 / 4096;
        int battler = Byte(c + CBattler);
        uint p = Rec(RecP);
        Centre(p, battler);
        int b = BaseScale(LargerSize(battler, Rec(RecSize)));
        int scale = b / 2 + 2 * t * b / 24;
        uint data = Link(0);
        Gate(EffGate_TC_ObjAnimS, data, p, 0, c + CRot, [(uint)scale, (uint)scale, 0, (uint)(short)fade]);
        if (t >= 24) ChildEnd();
        Leave(Frame);
    }
}
