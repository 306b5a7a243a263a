using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 281: entry 0 bounces the battle stage for D frames with an amplitude that swells and dies
/// along a half sine; entry 1 raises two stretching sprites a frame below P from random points of a
/// 340 by 340 square round the stage origin, each at the stage's current height for 23 runs.
/// </summary>
[EffectModule(281, 0x800C1E64, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C1D74)]
public sealed partial class E281 : PSXAsmModule
{
    /// <summary>The child body: a rising sprite.</summary>
    public const uint RiserBody = 0x800C1A78;

    private static readonly StageBounceKind Kind = new() { FirstSound = 362, SecondSound = 363, Turn = 2048, Wave = EffGate_rsin };

    private const int Frame = 48, RecP = 32;

    [EffectEntry(0, 0x800C1844)]
    public void E281_SC_F00()
    {
        Prologue();
        StageBounce.Run(this, Kind);
    }

    /// <summary>A rising sprite: frame k / 2 at the stage's height, x scale 2.0, y scale growing 80 a run from 0.5, freed after run 22.</summary>
    [EffectFunction(RiserBody)]
    public void E281_800c1a78()
    {
        Enter(Frame);
        uint c = a0, pos = Rec(RecP);
        int k = (int)ChildCnt();
        SetSV(pos, Half(c), StageOffset(StageY), Half(c + 4));
        uint data = Link(0);
        ObjAnim(data, pos, k >> 1, 8192, 2048 + 80 * k, 0, 70);
        if (k >= 22) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1B5C)]
    public void E281_SC_F01()
    {
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(51, 8);
            SetByte(Work, Arg1());
        }
        WorkBlock();
        int p = Byte(Work);
        if (cnt < p)
        {
            for (int i = 0; i < 2; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c, Rand() % 340 - 170);
                SetHalf(c + 4, Rand() % 340 - 170);
            }
        }
        SetThreadAbr(4);
        int n = (int)Children(RiserBody) & 0xFF;
        if (cnt >= p && n == 0) End();
    }
}
