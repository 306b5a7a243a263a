using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 265, a burst over the target: unless missed, the reaction with a palette flash (colour
/// 24, N frames) and sound 353, then one sprite a frame below frame N scattered within ±32% of
/// the target's larger side + 50, each one of five animations (links 0-4, the odd ones full size,
/// the even ones half) for 8 runs; the end once none ran, not before frame 9.
/// </summary>
[EffectModule(265, 0x800C1D98, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1C90)]
public sealed partial class E265 : PSXAsmModule
{
    /// <summary>The child body: one sprite of the burst.</summary>
    public const uint BurstBody = 0x800C1844;

    /// <summary>The palette flash's colour and delay, the sound, the spread's addition to the target's size.</summary>
    public const int FlashColour = 24, FlashDelay = 2, Sound = 353, SpreadExtra = 50;

    // The work block: the target, N.
    private const uint Target = Work, Frames = Work + 1;

    // A sprite: its position +0, its item +8.
    private const int CItem = 8;

    private const int Frame = 48, RecP = 32, RecSize = 40;

    /// <summary>One sprite: frame k of its item at its place, full size for an odd item and half for an even one, 8 runs.</summary>
    [EffectFunction(BurstBody)]
    public void E265_800c1844()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        int item = Byte(c + CItem);
        int scale = (item & 1) != 0 ? 4096 : 2048;
        ObjAnim(Link(item), c, k, scale, scale, 0, 128);
        if (k >= 7) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The burst: the miss test, reaction and sound on the first frame, a sprite a frame while cnt &lt; N.</summary>
    [EffectEntry(0, 0x800C1904)]
    public void E265_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Frames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int hit = Byte(Target);
            if (MissEnds(hit))
            {
                Leave(Frame);
                return;
            }
            StackArg(4, FlashDelay);
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)hit, (uint)Byte(Frames), FlashColour);
            Gate(EffGate_S_SoundOutEff, Sound, (uint)hit);
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecP), size = Rec(RecSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        if (cnt < Byte(Frames))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                ScatterAt(c, p, Byte(size) + SpreadExtra, -12);
                SetByte(c + CItem, cnt % 5);
            }
        }
        int ran = (byte)Children(BurstBody);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
