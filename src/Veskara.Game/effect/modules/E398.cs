using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 398: the arc, glow and burst main thread in a blue mix (0, x / 16, x), and at one
/// target the hit with a palette change for n frames and sound 157, then on every odd frame below
/// n (unless missed) a sparkle round the target that swells along a quarter sine over 13 runs; the
/// first target's thread rolls the effect's colour table 2 on every frame it lives.
/// </summary>
[EffectModule(398, 0x800C2B4C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2A54)]
public sealed partial class E398 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2B44, 0, 1, 1, 16, 1, 1);

    /// <summary>The sparkle child body.</summary>
    public const uint SparkleBody = 0x800C25CC;

    /// <summary>The word handed to the colour-table roll (which does not read it).</summary>
    public const uint RollWord = 0x800C2B50;

    /// <summary>The sparkle slots, the sparkle's last run, the frame the thread may end from, the rolled colour table.</summary>
    public const int Slots = 12, LastRun = 12, EndFrame = 9, RolledTable = 2;

    // The work block: the target, the spawn length n, the target index.
    private const uint Target = Work, Length = Work + 1, Index = Work + 2;

    // Stack frame: stack arguments +16..+31, Q, the size byte.
    private const int Frame = 48, RecQ = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E398_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(SparkleBody)]
    public void E398_800c25cc()
    {
        uint r = a0;
        Enter(Frame);
        int g = (short)Sin((int)(ChildCnt() * 1024 / 12));
        ObjAnim(Link(513), r, 0, g, g, 0, 128);
        if ((ChildCnt() & 0xFFFF) >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C26BC)]
    public void E398_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 8);
            SetByte(Index, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Target, Byte(TargetIds + (uint)Byte(Index)));
            SetByte(Length, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Length), 19, [2]);
            Gate(EffGate_S_SoundOutEff, 157, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, q, PosRecord(target) + OffsetOfPosPos);
        int s = LargerSize(target, size);
        if (cnt < Byte(Length) && (cnt & 1) != 0 && !HitMissed(target))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                PutSV(c, Half(q), Half(q + 2), Half(q + 4));
                AddHalf(c, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 4, -12);
                AddHalf(c + 2, (s + 50) * ((Rand() & 63) - 32) / 100);
            }
        }
        int ran = (int)(Children(SparkleBody) & 0xFF);
        if (Byte(Index) == 0) Gate(EffGate_TC_OClutRool, RolledTable, (uint)cnt, RollWord);
        if (ran == 0 && cnt >= EndFrame) End();
        Leave(Frame);
    }
}
