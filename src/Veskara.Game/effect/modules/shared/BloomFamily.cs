using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 275 and 276 apart: the sprites' brightness word, the opening sounds, the
/// blend, whether a sprite rises and shrinks (275) or sinks and grows (276), the palette roll's
/// colour and sound, and how the scattered burst plays (forwards in table 0 or backwards in 91).
/// </summary>
public sealed record BloomMember
{
    public uint BrightnessWord { get; init; }
    public int[] Sounds { get; init; } = [];
    public int Blend { get; init; } = 4;
    public bool BodySetsBlend { get; init; } = true;
    public bool Sinks { get; init; }
    public int RollColour { get; init; } = 22;
    public int RollSound { get; init; } = -1;
    public bool BurstBackwards { get; init; }
}

/// <summary>
/// Effects 275 and 276 on one target: entry 0 blooms a sprite every second frame for N frames,
/// each 33 runs turning, changing size, moving a target and a half high and swelling and fading,
/// then dims the group over 24 frames; entry 1, unless the target was missed, rolls its palette
/// and scatters an 8-frame burst round it each frame below P.
/// </summary>
public abstract class BloomFamily : PSXAsmModule
{
    protected BloomFamily(PSXAsm asm) : base(asm) { }

    protected abstract BloomMember Member { get; }

    /// <summary>Overlay data: the sprites' base angles.</summary>
    public const uint BaseAngles = 0x800C1844;

    // Entry 0's work block: stage counter C, period N, stage, target.
    private const uint Count = Work, Span = Work + 2, Stage = Work + 3, Target = Work + 4;

    // Entry 1's work block: target, period P.
    private const uint BurstTarget = Work, BurstSpan = Work + 1;

    private const int Frame = 64, RecP = 32, RecR = 40, RecS = 48;

    protected void Blooms(uint body)
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(24, 6);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Span, Arg1());
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            foreach (int s in Member.Sounds) Gate(EffGate_S_SoundOutEff, (uint)s, (uint)Byte(Target));
        }
        WorkBlock();
        int b = 128;
        int c = AddHalf(Count, 1) & 0xFFFF;
        if (Byte(Stage) == 0)
        {
            if ((c & 1) != 0)
            {
                uint ch = ChildIn();
                if (ch != 0)
                {
                    int target = Byte(Target);
                    SetByte(ch + 2, target);
                    BattlerSizes(target, ch + 3, ch + 4);
                    SetHalf(ch, -100 * (short)Cnt());
                }
            }
            if (c >= Byte(Span)) Next(1);
        }
        else
        {
            b = 128 - c * 128 / 24;
            if (c >= 24) Next(255);
        }
        SetHalf(Member.BrightnessWord, b);
        SetThreadAbr(Member.Blend);
        Children(body);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    protected void Bloom()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        if (Member.BodySetsBlend) SetThreadAbr(Member.Blend);
        uint ang = Rec(RecR), pos = Rec(RecP);
        CopyWords(ang, BaseAngles, 8);
        SetHalf(ang + 4, Half(c) - 160 * k);
        int fade = ((Sin(64 * k) / 32) & 0xFF) * UHalf(Member.BrightnessWord) / 128;
        int turn = Member.Sinks ? (32 - k) * 32 : 32 * k;
        int scale = Byte(c + 3) * (8192 - Sin(turn)) / 70;
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + 2), 0, pos);
        int lift = ((Byte(c + 4) * 3) >> 1) * (4096 - Cos(turn)) / 4096;
        SetHalf(pos + 2, Half(pos + 2) - lift);
        uint s = (uint)(scale & 0xFFFF);
        Gate(EffGate_TC_ObjAnimS, Link(0), pos, 0, ang, [s, s, 0, (uint)fade]);
        if (k >= 32) ChildEnd();
        Leave(Frame);
    }

    protected void Bursts(uint body)
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstSpan, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int target = Byte(BurstTarget);
            if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)target, (uint)Byte(BurstSpan), (uint)Member.RollColour, [2]);
            if (Member.RollSound >= 0) Gate(EffGate_S_SoundOutEff, (uint)Member.RollSound, (uint)target);
        }
        WorkBlock();
        int t = Byte(BurstTarget);
        uint pos = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)t, 0, pos);
        int size = LargerSize(t, Rec(RecS)) + 40;
        if (cnt < Byte(BurstSpan))
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetSV(ch, Half(pos), Half(pos + 2), Half(pos + 4));
                AddHalf(ch, SpreadOf(size));
                AddHalf(ch + 2, -128);
                AddHalf(ch + 4, SpreadOf(size));
            }
        }
        int n = (int)Children(body) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    protected void Burst()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        if (Member.BurstBackwards)
            Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)(7 - k), 0, [4096, 4096, 91, 128]);
        else ObjAnim(Link(1), c, k, 4096, 4096, 0, 128);
        if (k >= 7) ChildEnd();
        Leave(Frame);
    }
}
